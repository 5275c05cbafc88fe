using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>The success panel's button that plays the won level again: it lowers the level number the success raised.</summary>
public class UIButtonReset : Behaviour
{
    public const float ShowDuration = 0.5f;
    public const float HideDuration = 0.3f;

    public GlobalBool? useResetButton;
    public CanvasGroup? canvasGroup;
    public Image? imageOutline;
    public Image? imageMain;
    public Image? imageIcon;
    public UIButtonNextLevel? buttonNextLevel;

    private Action? _hidden;

    private bool Used => useResetButton != null && useResetButton.value;

    protected override void Awake()
    {
        if (SUtil.isPlaying && !Used) Destroy(GameObject);
    }

    protected override void Start()
    {
        if (SUtil.isPlaying && Used) Setup();
    }

    public void Setup()
    {
        ButtonNextLevelSettings? s = ButtonNextLevelSettings.instance;
        if (s == null) return;
        if (imageOutline != null) imageOutline.Color = s.buttonNextLevelOulineColor;
        if (imageIcon != null) imageIcon.Color = s.buttonNextLevelTextColor;
        if (imageMain != null) imageMain.Color = s.buttonNextLevelMainColor;
    }

    /// <summary>From transparent, fades in over 0.5 s, usable at once.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        ButtonFades.FadeIn(canvasGroup, ShowDuration);
    }

    /// <summary>The level just won is played again on the next reload.</summary>
    public void OnClicked()
    {
        CurrentLevel? level = CurrentLevel.instance;
        if (level != null) level.currentLevel = level.currentLevel - 1;
    }

    /// <summary>The next-level button was pressed: this one fades away.</summary>
    public void OnClickedButtonNextLevel()
    {
        if (canvasGroup == null)
        {
            GameObject.SetActive(false);
            return;
        }
        ButtonFades.FadeOut(canvasGroup, HideDuration, _hidden ??= () => GameObject.SetActive(false));
    }
}
