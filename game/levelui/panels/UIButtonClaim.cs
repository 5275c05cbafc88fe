/*
 * Colours the button once in Start, then lets Show and Hide animate its canvas group, with scale
 * and alpha tweened side by side. Both start by killing the tweens already running, so the latest
 * call wins. UICollectRewardContainer bypasses them and sets the GameObject and canvasGroup of its
 * claim buttons directly.
 */
using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>A claim button of the reward popup, coloured by <see cref="ButtonRvClaimSettings"/>.</summary>
public class UIButtonClaim : Behaviour
{
    public const float TweenDuration = 0.3f;
    public const float ShownScale = 2f;

    public CanvasGroup? canvasGroup;
    public Image? imageOutline;
    public Label? text;
    public Image? imageMain;

    private Action? _hidden;

    protected override void Start()
    {
        Setup();
        CanvasGroups.SetUsable(canvasGroup, true);
    }

    public void Setup()
    {
        // Without settings the button keeps its present colours but is still made usable below.
        ButtonRvClaimSettings? s = ButtonRvClaimSettings.instance;
        if (s != null)
        {
            if (imageOutline != null) imageOutline.Color = s.buttonRvCLaimOulineColor;
            if (text != null) text.Color = s.buttonRvCLaimTextColor;
            if (imageMain != null) imageMain.Color = s.buttonRvCLaimMainColor;
        }
        CanvasGroups.SetUsable(canvasGroup, true);
    }

    /// <summary>Grows from 0 to twice its size while fading in; usable at once.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (canvasGroup == null) return;
        Transform t = canvasGroup.Transform;
        // The fade is keyed to the group and the scaling to its transform, hence two kills; a
        // leftover Hide fade would deactivate the button on completing.
        Tween.Kill(canvasGroup);
        Tween.Kill(t);
        t.LocalScale = Vector3.zero;
        Tween.Scale(t, ShownScale, TweenDuration);
        Tween.Fade(canvasGroup, 1f, TweenDuration);
        CanvasGroups.SetUsable(canvasGroup, true);
    }

    /// <summary>Unusable at once; shrinks and fades out, then deactivated.</summary>
    public void Hide()
    {
        if (canvasGroup == null) return;
        Transform t = canvasGroup.Transform;
        Tween.Kill(canvasGroup);
        Tween.Kill(t);
        Tween.Scale(t, 0f, TweenDuration);
        // Deactivation waits for the fade's end, 0.3 s on; the delegate is created once and
        // reused.
        Tween.Fade(canvasGroup, 0f, TweenDuration).WhenCompleted(_hidden ??= () => GameObject.SetActive(false));
        CanvasGroups.SetUsable(canvasGroup, false);
    }
}
