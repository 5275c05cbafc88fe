/*
 * Assembles the boot scene from code: each helper creates an object, adds its components and fills
 * their fields with assets loaded by path. The objects mostly talk through shared event assets and
 * not through direct references. The main link is the A/B event: BuildAbTestHandler gives it to
 * the handler, and BuildBootObject listens for it and passes it on to the SO component. Build runs
 * the helpers in order and then calls the builders for fading, effects, the meta economy and the
 * loading page.
 */
using Content.Frame;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Sound;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>
/// Scene 0: the boot object "INIT SINGLETON SO" with the publisher SDK object under it, the SDK object with
/// the facade and its siblings, the ad-network shell, the A/B handler "ABTEST HANDLER", and the fade and
/// sound objects. Every one of them survives the later scene loads.
/// </summary>
public static class BootScene
{
    /// <summary>
    /// Names of the objects made here. The Pockle object hangs under the boot object, and the
    /// internet checker and notifications under the SDK object; the others name objects of their
    /// own.
    /// </summary>
    public const string SdkObjectName = "CVBRINE";
    public const string PockleObjectName = "POCKLE";
    public const string AbTestHandlerObjectName = "ABTEST HANDLER";
    public const string AdsManagerObjectName = "ADS MANAGER";
    public const string InternetCheckerObjectName = "INTERNET CHECKER";
    public const string NotificationsObjectName = "NOTIFICATIONS";
    public const string FadeManagerObjectName = "FadeManager";
    public const string SoundManagerObjectName = "SoundManager";
    public const string LogoObjectName = "LOADING LOGO";

    /// <summary>
    /// A missing asset is logged and returned as null despite the non-null type, so a wrong path
    /// surfaces at the first use of the field and not here.
    /// </summary>
    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    public static void Build(Scene scene)
    {
        // The boot object comes first, so its listener for the A/B event is in place before
        // BuildAbTestHandler creates the handler that holds the same event.
        BuildBootObject();
        BuildSdkObject();
        BuildAdsManager();
        BuildAbTestHandler();
        BuildLogoOverlay();
        FadeManagerObject.Build(FadeManagerObjectName);
        BuildSoundManager();
        // Boot needs the detector alone; the resolution scaler has a separate builder, which takes
        // the menu manager as its parent.
        DeviceAdaptationObjects.BuildDetector();
        PooledEffects.PoolManager(); // kept across loads, as the detector
        MetaObjects.Build(); // the meta economy, kept for the whole run
        LevelUI.LoadingPageBuilder.Build(); // covers the boot until the game scene is active
    }

    private static void BuildBootObject()
    {
        var root = new GameObject(SO.ObjectName);

        var pockle = new GameObject(PockleObjectName);
        pockle.Transform.SetParent(root.Transform, false);
        pockle.AddComponent<Pockle>().settings = Load<PockleSettings>(FrameAssets.PockleSettingsPath);
        // Switched off after its settings are assigned. SO receives the object itself through
        // pockleGO, so it can reach it while it is inactive.
        pockle.SetActive(false);

        var so = root.AddComponent<SO>();
        so.pockleGO = pockle;
        so.so_so = Load<SO_SO>(FrameAssets.SoSoPath);
        so._CvBrineSettings = Load<CvBrineSettings>(FrameAssets.CvBrineSettingsPath);
        so._RemoteConfigDefaultValue = Load<RemoteConfigDefaultValue>(FrameAssets.RemoteConfigDefaultValuePath);

        // The A/B handler's initialised event hands over to the menu scene.
        var listener = root.AddComponent<CvGameEventListener>();
        // Must be the same asset path that BuildAbTestHandler gives the handler, or the SO
        // component would not hear that event.
        listener.soGameEvent = Load<CvGameEvent>(FrameAssets.OnABTestInitializedPath);
        listener.response.AddBinding(so, nameof(SO.OnABTestHandlerInitialized));
    }

    /// <summary>
    /// Puts the SDK components on one object, so that they can find each other there, and hangs the
    /// checker and the notifications below it as children. The value assets are found by joining
    /// FrameAssets.Values with a literal name, so a misspelt name compiles and shows up as a logged
    /// missing asset.
    /// </summary>
    private static void BuildSdkObject()
    {
        var root = new GameObject(SdkObjectName);
        root.AddComponent<CvRemoteConfig>();
        root.AddComponent<InternetReachabilityVerifier>();
        root.AddComponent<AdsManager>();
        // Has to be added before the notifications object is built at the end of this method,
        // which fetches it from the root with GetComponent.
        root.AddComponent<NotificationHelper>();

        var analytics = root.AddComponent<CvAnalytics>();
        analytics.GAME_COUNT = Load<GlobalPlayerPrefsInt>(FrameAssets.Values + "GAME_COUNT");
        analytics.GAME_START = Load<GlobalPlayerPrefsInt>(FrameAssets.Values + "GAME_START");

        var facade = root.AddComponent<CvBrine>();
        facade.LEVEL_PLAYED_SINCE_WAKE_UP = Load<GlobalInt>(FrameAssets.Values + "LEVEL_PLAYED_SINCE_WAKE_UP");
        facade.FS_INTERSTITIAL_COUNT = Load<GlobalInt>(FrameAssets.Values + "FS_INTERSTITIAL_COUNT");
        facade.useLoadingPage = Load<GlobalBool>(FrameAssets.Values + "useLoadingPage");
        facade.screenWidth = Load<GlobalFloat>(FrameAssets.Values + "screenWidth");
        facade.screenHeight = Load<GlobalFloat>(FrameAssets.Values + "screenHeight");
        facade.screenRatioWidthHeight = Load<GlobalFloat>(FrameAssets.Values + "screenRatioWidthHeight");
        facade.screenRatioHeightWidth = Load<GlobalFloat>(FrameAssets.Values + "screenRatioHeightWidth");
        facade.initMenuManager = Load<CvGameEventIntInt>(FrameAssets.InitMenuManagerPath);
        facade.onRewardedVideoAvailable = Load<CvGameEventBool>(FrameAssets.OnRewardedVideoAvailablePath);

        // The facade hears the level flow through the flow's event assets.
        var completed = root.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(facade, nameof(CvBrine.OnLevelCompleted));
        var reloading = root.AddComponent<CvGameEventListener_OnMainSceneWillBeReloaded>();
        reloading.soGameEvent = Load<CvGameEvent>(FlowAssets.OnMainSceneWillBeReloadPath);
        reloading.response.AddBinding(facade, nameof(CvBrine.OnMainSceneWillBeReloaded));
        var managerStarted = root.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        managerStarted.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        managerStarted.response.AddBinding(facade, nameof(CvBrine.OnGameManagerStarted));

        var checkerObject = new GameObject(InternetCheckerObjectName);
        checkerObject.Transform.SetParent(root.Transform, false);
        var checker = checkerObject.AddComponent<CvInternetChecker>();
        checker.InternetStatus = Load<GlobalBool>(FrameAssets.Values + "InternetStatus");
        checker.OnInternetStatusChanged = Load<CvGameEventBool>(FrameAssets.OnInternetStatusChangedPath);
        // The checker goes in with its status value and change event already set. CrossPromoPanel
        // then adds its component to the SDK root and its canvas below it.
        NoInternetCanvas.Build(checker);
        CrossPromoPanel.Build(root);

        var notifications = new GameObject(NotificationsObjectName);
        notifications.Transform.SetParent(root.Transform, false);
        notifications.AddComponent<NotifAndDailyRewardHelper>().notificationHelper = root.GetComponent<NotificationHelper>();
    }

    /// <summary>
    /// CvBrineAdsManager is a different component from the AdsManager on the SDK object. It loads
    /// its settings from the same path as the boot object, so a change to that asset reaches both.
    /// </summary>
    private static void BuildAdsManager()
    {
        var root = new GameObject(AdsManagerObjectName);
        root.AddComponent<CvBrineAdsManager>().cvBrineSettings = Load<CvBrineSettings>(FrameAssets.CvBrineSettingsPath);
    }

    /// <summary>
    /// Gives the handler its flags, level lists and the event that the boot object listens for.
    /// </summary>
    private static void BuildAbTestHandler()
    {
        var root = new GameObject(AbTestHandlerObjectName);
        var handler = root.AddComponent<ABTestHandler>();
        var flags = Load<ABTestHandlerSO>(FrameAssets.ABTestHandlerSOPath);
        handler._ABTestHandlerSO = flags;
        handler._levelManager = Load<LevelManager>(FrameAssets.LevelManagerPath);
        handler.listLevel01 = Load<LevelListSO>(FrameAssets.LevelListPath);
        // Both lists are the same object, so the two level variants hold the same levels, and a
        // change made through one shows in the other.
        handler.listLevel02 = handler.listLevel01;
        handler.OnABTestInitialized = Load<CvGameEvent>(FrameAssets.OnABTestInitializedPath);
        handler._CvABTests = Load<CvABTests>(FrameAssets.CvABTestsPath);
        handler._GlobalVariables = Load<GlobalVariables>(FrameAssets.GlobalVariablesPath);
        // The bonus settings come from the flags asset, so change them there and not on the
        // handler.
        handler.useGridStepToBonus = flags.USE_GRID_STEP_FOR_BONUS;
        handler.totalStepsToBonus = flags.totalStepsToBonus;
        handler.RV_START = true; // the start screen offers its video bonus
    }

    /// <summary>
    /// The sound table is an asset, so sounds are added there and not in this code.
    /// </summary>
    private static void BuildSoundManager()
    {
        var root = new GameObject(SoundManagerObjectName);
        root.AddComponent<SoundManager>()._soundManagerDicoSoundSO = Load<SoundManagerDicoSoundSO>(SoundAssets.DicoPath);
    }

    /// <summary>A full-screen canvas whose logo group shows on changes to the further game scenes.</summary>
    private static void BuildLogoOverlay()
    {
        var root = new GameObject(LogoObjectName);
        root.AddComponent<RectTransform>();
        // An order of 100 puts this canvas above those with a lower one, such as the
        // cross-promotion panel at 40.
        root.AddComponent<Canvas>().SortingOrder = 100;
        UIBuild.Scaler(root);

        var logo = new GameObject("Logo");
        var rect = logo.AddComponent<RectTransform>();
        logo.Transform.SetParent(root.Transform, false);
        // Anchors from corner to corner with no extra size make the logo fill the canvas at any
        // resolution.
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        rect.SizeDelta = Vector2.zero;
        var group = logo.AddComponent<CanvasGroup>();
        logo.AddComponent<Image>().Color = Color.white;

        // The component sits on the root and is given the child's group, so it can change the
        // logo's alpha without touching the canvas.
        root.AddComponent<LoadingLogoMuskwa>().canvasGroup = group;
    }
}
