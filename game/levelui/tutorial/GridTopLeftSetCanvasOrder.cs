using Engine.UI;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// The gear menu of the top-left corner: the gear unfolds a column of setting buttons (spreading them and fading
/// them in) and folds it again (stacking them under the gear, transparent and not interactable). Folded buttons also
/// let pointer rays through, so a tap beside the gear never lands on a button nobody sees. It finds its buttons among
/// its children each time. Each click starts the new spacing from the current one.
/// </summary>
public class GridTopLeftSetCanvasOrder : Behaviour
{
    public const float FoldDuration = 0.3f;

    public GridLayoutGroup? grid;
    /// <summary>The column's spacing when open.</summary>
    public float openValue = 8.54f;
    /// <summary>The column's spacing when closed: the buttons stacked under the gear.</summary>
    public float closeValue = -50.6f;
    public bool isOpen;
    public Image? imageEngrenage;
    /// <summary>The active buttons found at the last fold or unfold.</summary>
    [NotSerialized] public List<GridTopLeftElement> g = new();
    [NotSerialized] public TweenHandle floatTweener;

    private Action<float>? _spacing;

    protected override void Start() => ForceClose();

    /// <summary>Closed at once: the buttons transparent and not interactable, stacked.</summary>
    public void ForceClose()
    {
        FindButtons();
        foreach (GridTopLeftElement button in g)
        {
            if (button.canvasGroup == null) continue;
            button.canvasGroup.Alpha = 0f;
            button.canvasGroup.Interactable = false;
            button.canvasGroup.BlocksRaycasts = false;
        }
        DOGridSpacing(closeValue);
        isOpen = false;
    }

    /// <summary>The gear: folds an open column, unfolds a closed one, in 0.3 s, the gear turning a full turn.</summary>
    public void OnClicked()
    {
        floatTweener.Kill();
        FindButtons();
        bool open = !isOpen;
        float from = grid != null ? grid.Spacing.y : closeValue;
        floatTweener = Tween.Value(from, open ? openValue : closeValue, FoldDuration, _spacing ??= DOGridSpacing);
        if (imageEngrenage != null)
            Tween.LocalRotate(imageEngrenage.Transform, new Vector3(0f, 0f, open ? 360f : -360f), FoldDuration, RotationPath.FullAngles);
        foreach (GridTopLeftElement button in g)
        {
            if (button.canvasGroup == null) continue;
            Tween.Fade(button.canvasGroup, open ? 1f : 0f, FoldDuration);
            button.canvasGroup.Interactable = open;
            button.canvasGroup.BlocksRaycasts = open;
        }
        isOpen = open;
    }

    /// <summary>The column's spacing becomes (0, <paramref name="value"/>).</summary>
    public void DOGridSpacing(float value)
    {
        if (grid != null) grid.Spacing = new Vector2(0f, value);
    }

    private void FindButtons()
    {
        g.Clear();
        foreach (GridTopLeftElement button in GetComponentsInChildren<GridTopLeftElement>(false))
        {
            if (button.GameObject.ActiveInHierarchy) g.Add(button);
        }
    }
}
