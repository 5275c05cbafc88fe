using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>
/// The start button of a level: shown before the level (always on level 1), it asks for the start when pressed and
/// hides until the next game manager starts. While the upgrade hand tutorial points at an upgrade button it steps
/// aside and comes back after 10 s of real time below level 10, at once from level 10 on. At most one re-show is
/// pending; a new one replaces it. All entries are reached through scene wiring.
/// </summary>
public class UIButtonStart : Behaviour
{
    public const float ReshowDelay = 10f;
    public const int ReshowAtOnceFromLevel = 10;

    /// <summary>The last start button created.</summary>
    public static UIButtonStart? instance;

    public GlobalEntity? buttonStartGO;
    public GlobalBool? gameHasStarted;
    public GlobalBool? isShowingUpgradeHandTuto;
    public GlobalBool? useButtonToStart;
    public GameObject? container;
    public GameObject? buttonStartLarge;
    public CvGameEvent? onClickedStartButton;
    public Image? imageOutline;
    public Label? text;
    public Image? imageMain;

    /// <summary>The pending delayed re-show, if any.</summary>
    [NotSerialized] public TweenHandle tweenActivateAfterUpgradeCompetence;

    private Action? _reshow;

    private static int Level => CurrentLevel.instance != null ? CurrentLevel.instance.currentLevel : 1;

    private static bool On(GlobalBool? flag) => flag != null && flag.value;

    /// <summary>A re-show is waiting.</summary>
    public bool ReshowPending => tweenActivateAfterUpgradeCompetence.IsActive;

    protected override void Awake()
    {
        instance = this;
        if (buttonStartGO != null) buttonStartGO.value = GameObject;
        if (!SUtil.isPlaying) return;
        ButtonStartSettings? settings = ButtonStartSettings.instance;
        if (buttonStartLarge != null && settings != null && !settings.largeButtonStart) Destroy(buttonStartLarge);
        Show(true);
    }

    protected override void Start()
    {
        Setup();
        if (On(useButtonToStart)) Show(true);
    }

    protected override void OnDisable() => KillReshow();

    /// <summary>The outline, caption and body take the start-button settings' colours.</summary>
    public void Setup()
    {
        ButtonStartSettings? s = ButtonStartSettings.instance;
        if (s == null) return;
        if (imageOutline != null) imageOutline.Color = s.buttonStartOulineColor;
        if (text != null) text.Color = s.buttonStartTextColor;
        if (imageMain != null) imageMain.Color = s.buttonStartMainCOlor;
    }

    /// <summary>Shown on level 1 whatever the start mode; later only when levels start by the button and no hand tutorial hides it.</summary>
    public void OnGameManagerStarted()
    {
        if (Level <= 1)
        {
            GameObject.SetActive(true);
            Show(true);
            return;
        }
        if (!On(useButtonToStart))
        {
            Show(false);
            return;
        }
        if (On(isShowingUpgradeHandTuto))
        {
            Show(false);
            ReactivateLogic();
            return;
        }
        Show(true);
    }

    /// <summary>A medium pulse, the start request, and the button hides.</summary>
    public void OnClicked()
    {
        HapticHelper.MediumImpact();
        if (onClickedStartButton != null) onClickedStartButton.Raise();
        Show(false);
    }

    /// <summary>Replaces a pending re-show: at once from level 10 on, else after 10 s of real time.</summary>
    public void ReactivateLogic()
    {
        KillReshow();
        if (Level >= ReshowAtOnceFromLevel)
        {
            Show(true);
            return;
        }
        tweenActivateAfterUpgradeCompetence = Tween.After(ReshowDelay, _reshow ??= Reshow).WithUnscaledTime();
    }

    public void OnShowUiHandUpgradeTuto()
    {
        Show(false);
        ReactivateLogic();
    }

    public void OnHideUiHandUpgradeTuto() => Show(true);

    /// <summary>An upgrade is being bought: the button hides and no re-show stays pending (the name is not used).</summary>
    public void OnUpgradeCompetenceLevel(string competence)
    {
        Show(false);
        KillReshow();
    }

    public void OnAnimUpgradeCompleted()
    {
        Show(true);
        KillReshow();
    }

    public void OnGameHasStarted(bool started)
    {
        if (!started) return;
        Show(false);
        KillReshow();
    }

    private void Reshow() => Show(true);

    private void KillReshow()
    {
        tweenActivateAfterUpgradeCompetence.Kill();
        tweenActivateAfterUpgradeCompetence = default;
    }

    private void Show(bool shown)
    {
        if (container != null) container.SetActive(shown);
    }
}
