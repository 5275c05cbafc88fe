using Engine.UI;
using Game.Frame.Sdk;

namespace Game.LevelUI.Panels;

/// <summary>
/// The level banner of the success and game-over panels and of the bonus-level announcement: a body, a border, a
/// caption and sliding reflection images, coloured, tilted and slid in by the panel that owns it.
/// </summary>
public class UIBandeauSuccessGameOver : Behaviour
{
    public Image? imagePanel;
    public Image? imagePanelBorder;
    public Label? text;
    public RectTransform? reflectImagesParent;
    /// <summary>The banner that announces a bonus level when a level starts.</summary>
    public bool isBonusBandeauAtStart;

    public string bandeauBonustext => MenuManagerSettings.instance != null ? MenuManagerSettings.instance.bandeauBonusText : MenuManagerSettings.DefaultBonusText;

    protected override void Start()
    {
        if (isBonusBandeauAtStart && text != null) text.Text = CvLocalizationManager.Translate(bandeauBonustext) ?? "";
    }

    protected override void OnEnable() => ResetScale();

    protected override void OnDisable() => ResetScale();

    private void ResetScale()
    {
        Tween.Kill(Transform);
        Transform.LocalScale = Vector3.one;
    }
}
