/*
 * Names the level flow's shared assets by path and registers a factory for the values, events,
 * settings and materials it builds. Code that raises an event and code that listens to it meet
 * through the same path constant, usually by way of Load, without knowing each other. Register has
 * to run before anything loads these paths, FillGlobalVariables included, since that reads back
 * the four materials registered here. A new asset needs both a path constant and a matching line
 * in one of the private Register methods.
 */
using Engine;
using Engine.UI;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.TouchControls;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Content.Frame;

/// <summary>
/// The level flow's designer assets: the fade, menu and game-manager value assets, the flow and button event
/// assets shared by the menu and game scenes, the dispatchers' events, the floating score-text template (which the
/// level UI's menu settings name), the joystick tuning and the colour targets of the level palette.
/// </summary>
public static class FlowAssets
{
    /// <summary>
    /// These repeat the frame's folder prefixes under short names, so a path here changes with
    /// FrameAssets. Each prefix has to end in a slash, because names are simply appended to it.
    /// </summary>
    public const string Values = FrameAssets.Values;
    public const string Events = FrameAssets.Events;
    /// <summary>
    /// Unlike the two prefixes above, this one is spelled out here; "Materials/" + "Ocean" gives
    /// "Materials/Ocean".
    /// </summary>
    public const string Materials = "Materials/";

    // Fades.
    public const string FadeColorInPath = Values + "Fade_colorIn";
    public const string FadeColorOutPath = Values + "Fade_colorOut";
    public const string FadeDurationInPath = Values + "Fade_durationIn";
    public const string FadeDurationOutPath = Values + "Fade_durationOut";
    public const string FadeDelayInPath = Values + "Fade_delayIn";
    public const string FadeDelayOutPath = Values + "Fade_delayOut";

    // Menu manager.
    public const string NoTextScorePath = Values + "NO_TEXT_SCORE";
    public const string NoUiPath = Values + "NO_UI";
    public const string IsOldDevicePath = Values + "isOldDevice";
    public const string UseSceneCamPath = Values + "useSceneCamInsteadOfUICam";
    public const string TextScorePositionPath = Values + "textScorePosition";
    public const string UiCamPath = Values + "uiCam";
    public const string MenuManagerSettingsPath = FrameAssets.Settings + "MenuManagerSettings";
    /// <summary>
    /// A template name without a folder: it is registered with Templates, not with Resources, so
    /// Load does not apply to it.
    /// </summary>
    public const string TextScoreTemplate = "TextScoreInGame";

    // Game manager.
    public const string NoShadowPath = Values + "NO_SHADOW";
    public const string IsLevelBonusPath = Values + "IS_LEVEL_BONUS";
    public const string ProgressionPath = Values + "progression";
    public const string GameHasStartedPath = Values + "gameHasStarted";

    // Flow events raised by the game manager.
    public const string OnGameManagerStartedPath = Events + "OnGameManagerStarted";
    public const string OnMainSceneWillBeReloadPath = Events + "OnMainSceneWillBeReload";
    /// <summary>
    /// Not to be confused with GameHasStartedPath: that one is a stored bool that can be read at
    /// any moment, this one the event.
    /// </summary>
    public const string GameHasStartedEventPath = Events + "OnGameHasStarted";
    public const string LevelCompletedPath = Events + "OnLevelCompleted";
    public const string GameOverWhyPath = Events + "OnGameOver";
    public const string AddFeverAmountPath = Events + "AddFeverAmount";
    public const string IncrementProgressionPath = Events + "IncrementProgression";
    public const string OnFeverDonePath = Events + "OnFeverDone";
    public const string AddPointPath = Events + "AddPoint";
    public const string ForceProgressionIntPath = Events + "ForceProgressionInt";
    public const string IncrementProgressionBoolPath = Events + "IncrementProgressionBool";
    public const string IncrementProgressionFloatPath = Events + "IncrementProgressionFloat";
    public const string ForceProgressionFloatPath = Events + "ForceProgressionFloat";
    public const string HideTextScorePath = Events + "HideTextScore";
    public const string ShowTextScorePath = Events + "ShowTextScore";
    public const string ShowBonusBandeauPath = Events + "DOShowUIBonusBandeau";
    public const string OnShopOpenedPath = Events + "OnShopOpened";
    public const string OnShopClosedPath = Events + "OnShopClosed";

    // Buttons of the persistent menu canvas, heard by the game scene's handler.
    public const string OnClickedStartButtonPath = Events + "OnClickedStartButton";
    public const string OnClickedNextButtonPath = Events + "OnClickedNextButton";
    public const string OnClickedRetryButtonPath = Events + "OnClickedRetryButton";
    public const string OnClickedSkipButtonPath = Events + "OnClickedSkipButton";
    public const string OnPanelMunitionEmptyPath = Events + "OnPanelMunitionEmpty";

    // Dispatchers.
    public const string OnUpdatePath = Events + "Dispatch/OnUpdate";
    public const string OnUpdateBoolPath = Events + "Dispatch/UpdateBoolEvent";
    public const string OnFixedUpdatePath = Events + "Dispatch/OnFixedUpdate";
    public const string OnFixedUpdateBoolPath = Events + "Dispatch/FixedUpdateBoolEvent";
    /// <summary>
    /// The late update has only this bool form, while the update and the fixed update each have a
    /// plain event as well.
    /// </summary>
    public const string OnLateUpdateBoolPath = Events + "Dispatch/LateUpdateBoolEvent";

    // Touch.
    public const string JoystickDataPath = FrameAssets.Settings + "JoystickData";
    public const string FingerValidatorPath = FrameAssets.Settings + "FingerRegisteringValidator";

    // Colour targets of the level palette.
    public const string SkyboxMaterialPath = Materials + "Skybox";
    public const string OceanMaterialPath = Materials + "Ocean";
    public const string Ground1MaterialPath = Materials + "Ground1";
    public const string Ground2MaterialPath = Materials + "Ground2";

    /// <summary>
    /// The starting values of the two fade duration assets. Code that should follow a change made
    /// at run time has to read the asset, not the constant.
    /// </summary>
    public const float FadeInDuration = 0.35f;
    public const float FadeOutDuration = 0.5f;

    /// <summary>
    /// Asks for a log entry when the path is missing. The exclamation mark only quiets the compiler
    /// and checks nothing, so a path loaded before its registration can still come back as null.
    /// </summary>
    public static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>
    /// Static and not reset in this class, so a scene reload does not register the assets a second
    /// time.
    /// </summary>
    private static bool s_registered;

    /// <summary>Registers the flow's assets once per process (the frame's registration and the farm's, whose HUD listens to the level's end).</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        // Set before the work, so a call made while the steps below run returns at once. It also
        // stays set if a step throws, and a later call then does not try again.
        s_registered = true;
        // The order of these four steps is free: no factory they pass reads an asset registered by
        // another.
        RegisterValues();
        RegisterEvents();
        RegisterSettings();
        RegisterMaterials();
    }

    /// <summary>The palette's colour targets for the shared variables asset.</summary>
    public static void FillGlobalVariables(GlobalVariables variables)
    {
        // Needs Register to have run first. It overwrites the four fields each time and leaves the
        // rest of the variables asset alone.
        variables.skyboxMat = Load<Material>(SkyboxMaterialPath);
        variables.oceanMat = Load<Material>(OceanMaterialPath);
        variables.ground1Mat = Load<Material>(Ground1MaterialPath);
        variables.ground2Mat = Load<Material>(Ground2MaterialPath);
    }

    /// <summary>
    /// Each line passes a factory with the starting value, and the type built there is the one a
    /// caller has to name in Load. Flags start false, progression at zero.
    /// </summary>
    private static void RegisterValues()
    {
        // Both fades start out black and, with the zero delays below, differ only in their
        // duration.
        Resources.Register(FadeColorInPath, () => new GlobalColor { value = Color.black });
        Resources.Register(FadeColorOutPath, () => new GlobalColor { value = Color.black });
        Resources.Register(FadeDurationInPath, () => new GlobalFloat(FadeInDuration));
        Resources.Register(FadeDurationOutPath, () => new GlobalFloat(FadeOutDuration));
        Resources.Register(FadeDelayInPath, () => new GlobalFloat(0f));
        Resources.Register(FadeDelayOutPath, () => new GlobalFloat(0f));

        Resources.Register(NoTextScorePath, () => new GlobalBool(false));
        Resources.Register(NoUiPath, () => new GlobalBool(false));
        Resources.Register(IsOldDevicePath, () => new GlobalBool(false));
        Resources.Register(UseSceneCamPath, () => new GlobalBool(false));
        Resources.Register(TextScorePositionPath, () => new GlobalVector3 { value = new Vector3(270f, 720f, 0f) });
        // Built with no value given, unlike its neighbours, so a reader has to allow for it not
        // being set yet.
        Resources.Register(UiCamPath, () => new GlobalEntity());

        Resources.Register(NoShadowPath, () => new GlobalBool(false));
        Resources.Register(IsLevelBonusPath, () => new GlobalBool(false));
        Resources.Register(ProgressionPath, () => new GlobalFloat(0f));
        Resources.Register(GameHasStartedPath, () => new GlobalBool(false));
    }

    /// <summary>
    /// The type built for a path fixes what the event carries, so changing it here means changing
    /// those who raise it and those who listen.
    /// </summary>
    private static void RegisterEvents()
    {
        Resources.Register(OnGameManagerStartedPath, () => new CvGameEvent_OnGameManagerStarted());
        Resources.Register(OnMainSceneWillBeReloadPath, () => new CvGameEvent_OnMainSceneWillBeReloaded());
        Resources.Register(GameHasStartedEventPath, () => new CvGameEventBool_OnGameHasStarted());
        Resources.Register(LevelCompletedPath, () => new CvGameEventIntBoolInt_OnLevelCompleted());
        Resources.Register(GameOverWhyPath, () => new CvGameEventString_OnGameOver());
        Resources.Register(AddFeverAmountPath, () => new CvGameEvent_OnAddOneFever());
        Resources.Register(IncrementProgressionPath, () => new CvGameEvent());
        Resources.Register(OnFeverDonePath, () => new CvGameEvent_OnFeverEnd());
        Resources.Register(AddPointPath, () => new CvGameEventInt());
        // The int, bool and float forms of the progression events are separate objects under
        // separate paths; a listener has to pick the same form as the code that raises it.
        Resources.Register(ForceProgressionIntPath, () => new CvGameEventInt());
        Resources.Register(IncrementProgressionBoolPath, () => new CvGameEventBool());
        Resources.Register(IncrementProgressionFloatPath, () => new CvGameEventFloat());
        Resources.Register(ForceProgressionFloatPath, () => new CvGameEventFloat());
        Resources.Register(HideTextScorePath, () => new CvGameEvent());
        Resources.Register(ShowTextScorePath, () => new CvGameEvent());
        Resources.Register(ShowBonusBandeauPath, () => new CvGameEventBool());
        Resources.Register(OnShopOpenedPath, () => new CvGameEvent());
        Resources.Register(OnShopClosedPath, () => new CvGameEvent());

        Resources.Register(OnClickedStartButtonPath, () => new CvGameEvent_OnClickedStartButton());
        Resources.Register(OnClickedNextButtonPath, () => new CvGameEvent_OnClickedNextButton());
        // Retry and Skip share the plain event type, so only their paths tell them apart, whereas
        // Start and Next have types of their own.
        Resources.Register(OnClickedRetryButtonPath, () => new CvGameEvent());
        Resources.Register(OnClickedSkipButtonPath, () => new CvGameEvent());
        Resources.Register(OnPanelMunitionEmptyPath, () => new CvGameEvent_OnPanelMunitionEmpty());

        Resources.Register(OnUpdatePath, () => new CvGameEvent_OnUpdate());
        Resources.Register(OnUpdateBoolPath, () => new UpdateBoolEvent());
        Resources.Register(OnFixedUpdatePath, () => new CvGameEvent_OnFixedUpdate());
        Resources.Register(OnFixedUpdateBoolPath, () => new FixedUpdateBoolEvent());
        Resources.Register(OnLateUpdateBoolPath, () => new LateUpdateBoolEvent());
    }

    private static void RegisterSettings()
    {
        // Passes the method itself as the factory for the template.
        Templates.Register(TextScoreTemplate, TextScoreInGameTemplate);
        // The handle's size is written as a fraction, 0.5 and not 50. The dead and drag radii are
        // equal, each a sixth of the joystick's radius (0.02 of 0.12).
        Resources.Register(JoystickDataPath, () => new JoystickData
        {
            joystickMode = JOYSTICK_MODE.DRAG,
            joystickRadius = 0.12f,
            handleRadiusPercentage = 0.5f,
            deadRadius = 0.02f,
            dragRadius = 0.02f,
        });
        Resources.Register(FingerValidatorPath, () => new NullFingerRegisteringValidator());
    }

    /// <summary>
    /// Only the shader kind is chosen here; no colour is set, as these materials are the palette's
    /// targets. Both grounds use the lit shader but are separate materials, so that each can take
    /// its own colour.
    /// </summary>
    private static void RegisterMaterials()
    {
        Resources.Register(SkyboxMaterialPath, () => new Material(ShaderKind.SkyGradient));
        Resources.Register(OceanMaterialPath, () => new Material(ShaderKind.Water));
        Resources.Register(Ground1MaterialPath, () => new Material(ShaderKind.Lit));
        Resources.Register(Ground2MaterialPath, () => new Material(ShaderKind.Lit));
    }

    /// <summary>The floating score text: a label that rises and fades, pooled, a few instances made ahead.</summary>
    private static GameObject TextScoreInGameTemplate()
    {
        var go = new GameObject(TextScoreTemplate);
        var rect = go.AddComponent<RectTransform>();
        // Tall enough for one line at the label's font size of 64.
        rect.SizeDelta = new Vector2(300f, 90f);
        var label = go.AddComponent<Label>();
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.white;
        // Keeps the floating text from catching taps meant for the controls beneath it.
        label.RaycastTarget = false;
        var text = go.AddComponent<ITextScoreInGame>();
        text.text = label;
        text.prepoolTotal = 5;
        return go;
    }
}
