using Engine.UI;
using Game.Frame.Util;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The fever button of a full gauge in button mode: it fades in, its rays spin, and a tap on any of its buttons
/// starts the fever. It stays visible while the gauge behind it fades (it ignores its parents' groups).
/// </summary>
public class ButtonFever : Behaviour
{
    public const float FadeInDuration = 1f;
    public const float RaysTurnSeconds = 5f;
    public const float RiseDuration = 1f;

    public CanvasGroup? feverButtonCanvasGroup;
    public Button[] triggerButtons = [];
    public Transform? imageParent;
    public Transform? rayonFadeBack;
    public Image? imageBorder;
    public Image? imageBack;
    public Image? imageRayon;
    public Image? iconFever;

    protected override void Start()
    {
        SUtil.DisableCG(feverButtonCanvasGroup);
        if (feverButtonCanvasGroup != null) feverButtonCanvasGroup.IgnoreParentGroups = false;
    }

    protected override void OnDisable()
    {
        if (rayonFadeBack != null) Tween.Kill(rayonFadeBack);
    }

    /// <summary>The button's colours and icon, in button mode only.</summary>
    public void Setup(FeverSettings? settings)
    {
        if (settings == null || !settings.triggerFeverWithButton) return;
        if (imageBorder != null) imageBorder.Color = settings.feverButtonBorderColor;
        if (imageBack != null) imageBack.Color = settings.feverButtonBackColor;
        if (imageRayon != null) imageRayon.Color = settings.feverButtonRayonColor;
        if (iconFever != null)
        {
            iconFever.Sprite = settings.feverIcon;
            iconFever.Color = settings.feverButtonIconColor;
        }
    }

    /// <summary>Shows the button: it fades in and rises, its rays spin, and a tap calls <paramref name="onClicked"/>.</summary>
    public void Activate(Action onClicked)
    {
        GameObject.SetActive(true);
        if (feverButtonCanvasGroup != null)
        {
            CanvasGroup group = feverButtonCanvasGroup;
            group.GameObject.SetActive(true);
            Tween.Kill(group);
            group.Alpha = 0f;
            Tween.Fade(group, 1f, FadeInDuration);
            group.Interactable = true;
            group.BlocksRaycasts = true;
            group.IgnoreParentGroups = true;
        }
        foreach (Button button in triggerButtons)
        {
            if (button == null) continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(onClicked);
        }
        if (rayonFadeBack != null) PanelAnimations.SpinForever(rayonFadeBack, RaysTurnSeconds, unscaled: false);
        if (imageParent != null)
        {
            imageParent.Position += Vector3.up;
            Tween.LocalMoveY(imageParent, 0f, RiseDuration);
        }
    }

    /// <summary>Hides the button and drops its taps.</summary>
    public void Desactivate()
    {
        foreach (Button button in triggerButtons)
            if (button != null) button.OnClick.RemoveAllListeners();
        if (feverButtonCanvasGroup == null) return;
        feverButtonCanvasGroup.Alpha = 0f;
        feverButtonCanvasGroup.Interactable = false;
        feverButtonCanvasGroup.BlocksRaycasts = false;
        feverButtonCanvasGroup.IgnoreParentGroups = false;
    }
}
