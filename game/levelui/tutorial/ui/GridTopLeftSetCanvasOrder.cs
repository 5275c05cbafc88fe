using Engine.UI;

namespace Game.LevelUI.Tutorial.UI;

/// <summary>
/// The gear menu that exists only before a level starts: shown closed when the game manager starts, closed and
/// hidden when the level starts. It fades designer-listed canvas groups and, while open, raises the buttons'
/// canvases above every other canvas (sorting order 30000 + its child count); closed, they sit at the child count
/// minus their index.
/// </summary>
public class GridTopLeftSetCanvasOrder : Behaviour
{
    public const string ClickedLog = "GRID TOP LEFT ===> ON CLICKED";
    public const float SpacingDuration = 0.2f;
    public const float FadeDuration = 0.3f;
    public const int OpenSortingOrder = 30000;

    public GridLayoutGroup? grid;
    public float openValue = 8.54f;
    public float closeValue = -50.6f;
    public bool isOpen;
    public List<CanvasGroup?> canvaGroups = new();
    public Image? imageEngrenage;
    public Canvas?[] canvases = [];
    [NotSerialized] public TweenHandle floatTweener;

    private Action<float>? _spacing;

    protected override void Start() => ShowClosed();

    public void OnGameManagerStarted() => ShowClosed();

    public void OnGameHasStarted(bool started)
    {
        if (!started) return;
        ForceClose();
        if (grid != null) grid.GameObject.SetActive(false);
    }

    /// <summary>Closed at once: each button's canvas at the child count minus its index, the groups transparent, not interactable and letting rays through.</summary>
    public void ForceClose()
    {
        int n = Transform.ChildCount;
        for (int i = 0; i < canvases.Length; i++)
        {
            if (canvases[i] is { } canvas) canvas.SortingOrder = n - i;
        }
        DOGridSpacing(closeValue);
        foreach (CanvasGroup? group in canvaGroups)
        {
            if (group == null) continue;
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false; // a folded button takes no tap meant for what lies beside the gear
        }
        isOpen = false;
    }

    /// <summary>The gear: folds or unfolds the column (spacing in 0.2 s, fades in 0.3 s) and moves the canvases' order with it.</summary>
    public void OnClicked()
    {
        Log.Info(ClickedLog);
        floatTweener.Kill();
        bool open = !isOpen;
        float from = grid != null ? grid.Spacing.y : closeValue;
        floatTweener = Tween.Value(from, open ? openValue : closeValue, SpacingDuration, _spacing ??= DOGridSpacing);
        if (imageEngrenage != null)
            Tween.LocalRotate(imageEngrenage.Transform, new Vector3(0f, 0f, open ? 360f : -360f), FadeDuration, RotationPath.FullAngles);
        foreach (CanvasGroup? group in canvaGroups)
        {
            if (group == null) continue;
            Tween.Kill(group);
            Tween.Fade(group, open ? 1f : 0f, FadeDuration);
            group.Interactable = open;
            group.BlocksRaycasts = open;
        }
        SetButtonCanvasSortingOrders(open ? OpenSortingOrder : 0);
        isOpen = open;
    }

    /// <summary>Every button's canvas gets the sorting order <paramref name="toAdd"/> + the menu's child count.</summary>
    public void SetButtonCanvasSortingOrders(int toAdd)
    {
        int n = Transform.ChildCount;
        foreach (Canvas? canvas in canvases)
        {
            if (canvas != null) canvas.SortingOrder = toAdd + n;
        }
    }

    public void DOGridSpacing(float value)
    {
        if (grid != null) grid.Spacing = new Vector2(0f, value);
    }

    private void ShowClosed()
    {
        if (grid != null) grid.GameObject.SetActive(true);
        ForceClose();
    }
}
