using System.Collections;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Widgets;

namespace Game.LevelUI.Panels;

/// <summary>
/// The heads-up panel of a level: the progression widget chosen by the menu settings' bar type, the level label, the
/// logo, the start hint and the bonus-level banner; without a start button it starts the level on the first touch.
/// It lives on the menu canvas kept across scene loads, so it sets itself up once per game scene, when the game
/// manager starts, and forwards the game manager's progression events to its widget. All entries are reached
/// through scene wiring.
/// </summary>
public class UIPanelInGame : UIPanelInterface
{
    public const float NothingLevelTextY = 640.64f;
    public const float LogoScale = 0.65f;
    public const float BannerFadeDuration = 0.48f;
    public const float BannerScaleDuration = 0.5f;
    public const float LevelTextFadeDuration = 0.3f;

    /// <summary>Raised on the first touch.</summary>
    public CvGameEvent? onClickedStartButton;
    public CurrentLevel? currentLevel;
    public bool freshLaunch = true;
    [NotSerialized] public UIProgression? currentUiProgression;
    public GlobalVector3? textScoreAnchoredPosition;
    public GlobalVector3? textScorePosition;
    public GlobalBool? useLogo;
    public GlobalBool? displayTextLevel;
    public GlobalBool? displayTextScore;
    public UITutoContainer? tutoContainer;
    private Routine? _waitForTouch;
    public UILogo? logo;
    public UIGridManager? uiGridManager;
    public FillImage? fillImage;
    public FillImageRace? fillImageRace;
    public FillImageWithIcon? FillImageIcon;
    public bool firstSetupDone;
    /// <summary>True: a start button starts the level; false: the first touch does.</summary>
    public GlobalBool? useButtonToStart;
    [NotSerialized] public bool _alreadyShown;
    public GlobalBool? showTutoInEditor;
    public UIBandeauSuccessGameOver? uiBandeauStartBonusLevel;
    public StarsPanel? starsPanel;

    private SceneChangeHook? _sceneChanges;
    private Action? _bannerHidden;

    /// <summary>Set-up done for the current game scene.</summary>
    public bool alreadyShown
    {
        get => _alreadyShown;
        set => _alreadyShown = value;
    }

    private MenuManagerSettings? Settings => MenuManagerSettings.instance;

    private PROGRESSION_BAR_TYPE BarType => Settings != null ? Settings.PROGRESSION_BAR_TYPE : PROGRESSION_BAR_TYPE.BAR;

    private bool IsNothing => BarType == PROGRESSION_BAR_TYPE.NOTHING;

    private static bool On(GlobalBool? flag) => flag != null && flag.value;

    protected override void Awake()
    {
        InitTransform();
        if (!SUtil.isPlaying) return;
        if (uiBandeauStartBonusLevel != null) uiBandeauStartBonusLevel.GameObject.SetActive(false);
        AwakeSetup();
        FirstSetup();
        _sceneChanges = new SceneChangeHook(() => alreadyShown = false);
    }

    protected override void Start()
    {
        if (container != null) container.Hide();
    }

    protected override void OnDestroy()
    {
        _sceneChanges?.Dispose();
        _sceneChanges = null;
    }

    // ---- forwarded progression ----

    /// <summary>A level starts: the widget's object is activated and the widget initialised with the level and its steps.</summary>
    public void Init(int currentLevel, int steps)
    {
        if (currentUiProgression == null) return;
        currentUiProgression.GameObject.SetActive(true);
        currentUiProgression.Init(currentLevel, steps);
    }

    public void Increment()
    {
        if (Widget is { } w) w.Increment();
    }

    public void Increment(bool isPerfect)
    {
        if (Widget is { } w) w.Increment(isPerfect);
    }

    public void Increment(float pourcentToAdd)
    {
        if (Widget is { } w) w.Increment(pourcentToAdd);
    }

    /// <summary>The game manager's progression of the running level (0..1), each frame; reaches the widget for every bar type.</summary>
    public void ForceProgression(float currentProgression)
    {
        if (currentUiProgression != null) currentUiProgression.ForceProgression(currentProgression);
    }

    public void ForceProgression(int currentProgression)
    {
        if (Widget is { } w) w.ForceProgression(currentProgression);
    }

    public void DecrementProgression(int amount)
    {
        if (Widget is { } w) w.DecrementProgression(amount);
    }

    public void DecrementProgression(float amount)
    {
        if (Widget is { } w) w.DecrementProgression(amount);
    }

    public void OnScoreUpdated()
    {
        if (Widget is { } w) w.OnScoreUpdated();
    }

    /// <summary>The level has started (the menu manager's on-start event): the widget's start, then the hint.</summary>
    public void DOOnStart()
    {
        if (Widget is not { } w) return;
        w.DOOnStart();
        ShowTuto();
    }

    // ---- the level's set-up and start ----

    /// <summary>Once per game scene: the logo, the hint and the first-touch wait, the level label, then the panel shows.</summary>
    public void OnGameManagerStarted()
    {
        if (alreadyShown) return;
        freshLaunch = false;
        Setup();
        firstSetupDone = true;
        alreadyShown = true;
        if (container != null) container.Show();
    }

    /// <summary>
    /// The level runs: the logo and the level label go, a bonus banner still showing is dismissed, and the bar grows
    /// in, whichever way the level was started.
    /// </summary>
    public void OnGameHasStarted(bool isStarted)
    {
        if (!isStarted) return;
        // a level that goes on without its first touch (the game showed another room of it) drops the hint at once
        if (_waitForTouch != null && _waitForTouch.IsRunning)
        {
            StopRoutine(_waitForTouch);
            _waitForTouch = null;
            if (tutoContainer != null) tutoContainer.ForceHideTuto();
        }
        if (logo != null) logo.Hide();
        if (currentUiProgression != null && currentUiProgression.textLevel != null)
            currentUiProgression.textLevel.GameObject.SetActive(false);
        DismissBonusBanner();
        alreadyShown = true;
        if (currentUiProgression != null) currentUiProgression.OnGameHasStarted(true);
    }

    public void On_TouchStart()
    {
        if (!On(displayTextLevel) || currentUiProgression == null || currentUiProgression.textLevel == null) return;
        Tween.Fade(currentUiProgression.textLevel, 0f, LevelTextFadeDuration);
    }

    /// <summary>Announces a bonus level with the banner (true), or removes the banner (false).</summary>
    public void DOUIBonusLevelAnimATSTART(bool show)
    {
        UIBandeauSuccessGameOver? banner = uiBandeauStartBonusLevel;
        if (!show)
        {
            if (banner != null) banner.GameObject.SetActive(false);
            return;
        }
        if (starsPanel != null) starsPanel.Hide();
        if (currentUiProgression != null) currentUiProgression.DOSetupForBonusLevel();
        if (banner == null) return;
        banner.GameObject.SetActive(true);
        CanvasGroup? group = banner.GameObject.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 1f;
        if (container != null) container.Show();

        PanelAnimations.PopIn(banner.Transform);
        PanelAnimations.SlideBanner(banner);
    }

    /// <summary>
    /// Shows the start hint, and hides the logo, only while the panel has not yet been shown for this game scene:
    /// at the set-up before the level starts, never again once it runs.
    /// </summary>
    public void ShowTuto()
    {
        if (!SUtil.isPlaying || alreadyShown) return;
        if (tutoContainer != null) tutoContainer.Show();
        if (On(useLogo) && logo != null) logo.Hide();
    }

    // ---- helpers ----

    private UIProgression? Widget => IsNothing ? null : currentUiProgression;

    private void Setup()
    {
        if (!SUtil.isPlaying) return;
        if (On(useLogo) && logo != null)
        {
            logo.GameObject.SetActive(true);
            if (logo.canvasGroup != null) logo.canvasGroup.Alpha = 1f;
            Tween.Kill(logo.Transform);
            logo.Transform.LocalScale = new Vector3(LogoScale, LogoScale, LogoScale);
        }
        if (!On(useButtonToStart))
        {
            if (tutoContainer != null) tutoContainer.GameObject.SetActive(true);
            ShowTuto();
            _waitForTouch = StartRoutine(WaitForTouch());
        }
        else if (tutoContainer != null)
        {
            tutoContainer.GameObject.SetActive(false);
        }
        Label? levelText = currentUiProgression != null ? currentUiProgression.textLevel : null;
        if (levelText == null) return;
        bool display = On(displayTextLevel);
        levelText.GameObject.SetActive(display && (Settings == null || !Settings.UsesGridStepBonus));
        levelText.Alpha = display ? 1f : 0f;
    }

    /// <summary>
    /// Waits for the primary pointer to be held down (checked at once, then each frame), then asks for the start once.
    /// A press that begins on the UI (a menu button, a screen over the farm) is not the first touch, however it moves.
    /// </summary>
    private IEnumerator WaitForTouch()
    {
        bool pressOnUI = false;
        while (true)
        {
            bool down = Input.GetMouseButton(0) || Input.TouchCount > 0;
            if (!down)
                pressOnUI = false;
            else if (!pressOnUI && EventSystem.IsPointerOverUI())
                pressOnUI = true;
            else if (!pressOnUI)
                break;
            yield return null;
        }
        _waitForTouch = null;
        if (onClickedStartButton != null) onClickedStartButton.Raise();
        if (tutoContainer != null) tutoContainer.Hide();
    }

    private void AwakeSetup()
    {
        if (uiBandeauStartBonusLevel != null && uiBandeauStartBonusLevel.imagePanel != null && Settings != null)
            uiBandeauStartBonusLevel.imagePanel.Color = Settings.bonusLevelBandeauColor;
        PROGRESSION_BAR_TYPE type = BarType;
        SetWidgetActive(fillImage, type == PROGRESSION_BAR_TYPE.BAR);
        SetWidgetActive(fillImageRace, type == PROGRESSION_BAR_TYPE.BAR_RACE);
        SetWidgetActive(FillImageIcon, type == PROGRESSION_BAR_TYPE.BAR_ICON);
        SetWidgetActive(uiGridManager, type == PROGRESSION_BAR_TYPE.GRIDS);
        currentUiProgression = type switch
        {
            PROGRESSION_BAR_TYPE.NOTHING or PROGRESSION_BAR_TYPE.BAR => fillImage,
            PROGRESSION_BAR_TYPE.BAR_RACE => fillImageRace,
            PROGRESSION_BAR_TYPE.BAR_ICON => FillImageIcon,
            PROGRESSION_BAR_TYPE.GRIDS => uiGridManager,
            _ => null,
        };
        if (type == PROGRESSION_BAR_TYPE.NOTHING) KeepLevelTextAlone();
    }

    /// <summary>Bar type NOTHING: the plain bar's level label moves out of the bar, which is hidden.</summary>
    private void KeepLevelTextAlone()
    {
        if (fillImage == null) return;
        Label? levelText = fillImage.textLevel;
        if (levelText != null)
        {
            Transform t = levelText.Transform;
            t.SetParent(fillImage.Transform.Parent, true);
            if (fillImage.fillImage != null) t.Position = fillImage.fillImage.Transform.Position;
            levelText.Alpha = 1f;
            levelText.GameObject.SetActive(true);
            RectTransform? rect = RectTransform.Of(levelText);
            if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.x, NothingLevelTextY);
        }
        if (fillImage.containerBar != null) fillImage.containerBar.GameObject.SetActive(false);
    }

    /// <summary>Once per run: the widgets the bar type can never use are destroyed, and the logo when it is not used.</summary>
    private void FirstSetup()
    {
        if (firstSetupDone) return;
        switch (BarType)
        {
            case PROGRESSION_BAR_TYPE.BAR_ICON:
                DestroyWidget(fillImage);
                DestroyWidget(uiGridManager);
                break;
            case PROGRESSION_BAR_TYPE.GRIDS:
                DestroyWidget(fillImage);
                DestroyWidget(FillImageIcon);
                break;
            default:
                DestroyWidget(FillImageIcon);
                DestroyWidget(uiGridManager);
                break;
        }
        if (!On(useLogo) && logo != null) Destroy(logo.GameObject);
    }

    private void DismissBonusBanner()
    {
        UIBandeauSuccessGameOver? banner = uiBandeauStartBonusLevel;
        if (banner == null || !banner.GameObject.ActiveInHierarchy) return;
        Tween.Kill(banner.Transform);
        if (banner.text != null) Tween.Kill(banner.text.Transform);
        CanvasGroup? group = banner.GameObject.GetComponent<CanvasGroup>();
        if (group != null) Tween.Fade(group, 0f, BannerFadeDuration).WithEase(Easing.OutBack);
        Tween.ScaleY(banner.Transform, 0f, BannerScaleDuration).WithEase(Easing.OutBack)
            .WhenCompleted(_bannerHidden ??= HideBanner);
        if (currentUiProgression != null) currentUiProgression.DOSetupForBonusLevel();
    }

    private void HideBanner()
    {
        if (uiBandeauStartBonusLevel != null) uiBandeauStartBonusLevel.GameObject.SetActive(false);
    }

    private static void SetWidgetActive(Component? widget, bool active)
    {
        if (widget != null) widget.GameObject.SetActive(active);
    }

    private static void DestroyWidget(Component? widget)
    {
        if (widget != null) Destroy(widget.GameObject);
    }
}
