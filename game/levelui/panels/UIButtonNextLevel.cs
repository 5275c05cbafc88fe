using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>The next-level button of the success panel: coloured by its settings, faded in and out in unscaled time.</summary>
public class UIButtonNextLevel : Behaviour
{
    public const float ShowDuration = 0.5f;
    public const float HideDuration = 0.3f;

    public CanvasGroup? canvasGroup;
    public Image? imageOutline;
    public Label? text;
    public Image? imageMain;

    private Action? _hidden;

    protected override void Start() => Setup();

    public void Setup()
    {
        ButtonNextLevelSettings? s = ButtonNextLevelSettings.instance;
        if (s == null) return;
        if (imageOutline != null) imageOutline.Color = s.buttonNextLevelOulineColor;
        if (text != null) text.Color = s.buttonNextLevelTextColor;
        if (imageMain != null) imageMain.Color = s.buttonNextLevelMainColor;
    }

    /// <summary>Fades in over 0.5 s, usable at once.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (canvasGroup != null) ButtonFades.FadeIn(canvasGroup, ShowDuration);
    }

    /// <summary>Unusable at once, fades out over 0.3 s, then deactivated.</summary>
    public void Hide()
    {
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        DOFadeOut();
    }

    /// <summary>The same as <see cref="Hide"/>, leaving running fades alone.</summary>
    public void DOFadeOut()
    {
        if (canvasGroup == null)
        {
            GameObject.SetActive(false);
            return;
        }
        ButtonFades.FadeOut(canvasGroup, HideDuration, _hidden ??= () => GameObject.SetActive(false));
    }
}
