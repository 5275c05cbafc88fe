using Content.Farm;
using Content.Frame;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Frame.CameraRig;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.TouchControls;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>
/// Scene 3, reloaded for every level: the save trigger and the farm's managers, the game manager and its event
/// handler with the listeners of the menu's buttons, the frame, physics-step and after-frame dispatchers, the camera
/// rig with the main camera and the light, the joystick canvas with the joystick manager and the gesture forwarder
/// (which feeds the player's touch controller), the tap-to-move player with its state machine on the farmer's body,
/// and an empty ground. The level itself comes from the level sequence's template at run time.
/// </summary>
public static class GameScene
{
    public const string GameManagerObjectName = "GameManager";
    public const string EventHandlerObjectName = "GameManagerEventHandler";
    public const string CameraParentObjectName = "MainCameraParent";
    public const string LightObjectName = "Directional Light";
    public const string JoystickCanvasObjectName = "JoystickCanvas";
    public const string PlayerObjectName = "Player";
    public const string GroundObjectName = "Ground";

    /// <summary>
    /// The follow camera's offset from the farmer and its pitch: in the portrait window the farmer stands a little
    /// below the middle, with some 6 m of the farm to each side and the yard ahead up to the trees.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 15f, -9.4f);
    public const float CameraPitch = 50f;

    private static T Load<T>(string path) where T : class => FlowAssets.Load<T>(path);

    public static void Build(Scene scene)
    {
        var gameHasStarted = Load<GlobalBool>(FlowAssets.GameHasStartedPath);

        // The save trigger and the farm manager come first: the game manager's one-time reset runs while it is
        // being created and needs both.
        new GameObject("Save").AddComponent<Save>();
        PlayerControlsMouse mouse = BuildFarmContent(scene);

        var handler = BuildEventHandler(gameHasStarted);
        BuildWinLoseRatio();
        BuildDispatchers(gameHasStarted);
        var cameraParent = BuildCameraRig(out var light);
        var (player, controller) = BuildPlayer(mouse);
        BuildTouch(controller);
        BuildGround();
        BuildGameManager(handler, player, cameraParent, light);
    }

    /// <summary>
    /// The farm's own objects of this scene (its data loader and farm manager, the controls, the weather) are added
    /// here by the farm's scene content; the objects re-created from the saved farm follow when the scene starts.
    /// </summary>
    private static PlayerControlsMouse BuildFarmContent(Scene scene) => Farm.FarmContent.AddFarmManagers();

    /// <summary>Levels won less levels lost: one more at each success, one less at each failure.</summary>
    private static void BuildWinLoseRatio()
    {
        var go = new GameObject("WinLoseRatioManager");
        var ratio = go.AddComponent<WinLoseRatioManager>();
        ratio.winLoseRatioSO = Load<GlobalPlayerPrefsInt>(FrameAssets.WinLoseRatioPath);
        var completed = go.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(ratio, nameof(WinLoseRatioManager.OnSuccess));
    }

    private static GameManagerEventHandler BuildEventHandler(GlobalBool gameHasStarted)
    {
        var go = new GameObject(EventHandlerObjectName);
        var handler = go.AddComponent<GameManagerEventHandler>();
        handler.levelManager = Load<LevelManager>(FrameAssets.LevelManagerPath);
        handler.onGameManagerStarted = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        handler.onMainSceneWillBeReload = Load<CvGameEvent>(FlowAssets.OnMainSceneWillBeReloadPath);
        handler.gameHasStartedEvent = Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        handler.levelCompletedEvent = Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        handler.gameOverWhyEvent = Load<CvGameEventString>(FlowAssets.GameOverWhyPath);
        handler.initMenuManager = Load<CvGameEventIntInt>(FrameAssets.InitMenuManagerPath);
        handler.addFeverAmount = Load<CvGameEvent>(FlowAssets.AddFeverAmountPath);
        handler.addPoint = Load<CvGameEventInt>(FlowAssets.AddPointPath);
        handler.incrementProgression = Load<CvGameEvent>(FlowAssets.IncrementProgressionPath);
        handler.incrementProgressionBool = Load<CvGameEventBool>(FlowAssets.IncrementProgressionBoolPath);
        handler.incrementProgressionFloat = Load<CvGameEventFloat>(FlowAssets.IncrementProgressionFloatPath);
        handler.forceProgressionInt = Load<CvGameEventInt>(FlowAssets.ForceProgressionIntPath);
        handler.forceProgressionFloat = Load<CvGameEventFloat>(FlowAssets.ForceProgressionFloatPath);
        handler.onFeverDone = Load<CvGameEvent>(FlowAssets.OnFeverDonePath);
        handler.gameHasStarted = gameHasStarted;
        handler.onShopOpened = Load<CvGameEvent>(FlowAssets.OnShopOpenedPath);
        handler.onShopClosed = Load<CvGameEvent>(FlowAssets.OnShopClosedPath);

        Listen<CvGameEventListener_OnClickedStartButton>(go, FlowAssets.OnClickedStartButtonPath, handler, nameof(GameManagerEventHandler.OnClickedStartButton));
        Listen<CvGameEventListener_OnClickedNextLevelButton>(go, FlowAssets.OnClickedNextButtonPath, handler, nameof(GameManagerEventHandler.OnClickedNextLevelButtonSuccessUI));
        Listen<CvGameEventListener>(go, FlowAssets.OnClickedRetryButtonPath, handler, nameof(GameManagerEventHandler.OnClickedRetryButtonGameOverUI));
        Listen<CvGameEventListener>(go, FlowAssets.OnClickedSkipButtonPath, handler, nameof(GameManagerEventHandler.OnClickedSkipButtonGameOverUI));
        Listen<CvGameEventListener>(go, FlowAssets.OnShopOpenedPath, handler, nameof(GameManagerEventHandler.OnShopOpened));
        Listen<CvGameEventListener>(go, FlowAssets.OnShopClosedPath, handler, nameof(GameManagerEventHandler.OnShopClosed));
        Listen<CvGameEventListener_OnProgressionCompleted>(go, LevelUI.LevelUIAssets.OnProgressionCompletedPath, handler, nameof(GameManagerEventHandler.ProgressionCompleted));
        Listen<CvGameEventListener>(go, LevelUI.LevelUIAssets.OnFeverTriggeredPath, handler, nameof(GameManagerEventHandler.OnFeverStart));

        var update = go.AddComponent<UpdateBoolEventListener>();
        update.gameEvent = Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        update.Action.AddBinding(handler, nameof(GameManagerEventHandler.ONUpdate));
        var fixedUpdate = go.AddComponent<FixedUpdateBoolEventListener>();
        fixedUpdate.gameEvent = Load<CvGameEventBool>(FlowAssets.OnFixedUpdateBoolPath);
        fixedUpdate.Action.AddBinding(handler, nameof(GameManagerEventHandler.ONFixedUpdate));
        return handler;
    }

    /// <summary>Adds a listener of the event asset at <paramref name="eventPath"/> that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    internal static void Listen<T>(GameObject go, string eventPath, EngineObject target, string method) where T : CvGameEventListener, new()
    {
        var listener = go.AddComponent<T>();
        listener.soGameEvent = Load<CvGameEvent>(eventPath);
        listener.response.AddBinding(target, method);
    }

    private static void BuildDispatchers(GlobalBool gameHasStarted)
    {
        var update = new GameObject("UpdateManager").AddComponent<UpdateManager>();
        update.OnUpdate = Load<CvGameEvent>(FlowAssets.OnUpdatePath);
        update.OnUpdateBool = Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        update.gameIsStarted = gameHasStarted;

        var fixedUpdate = new GameObject("FixedUpdateManager").AddComponent<FixedUpdateManager>();
        fixedUpdate.OnFixedUpdate = Load<CvGameEvent>(FlowAssets.OnFixedUpdatePath);
        fixedUpdate.OnFixedUpdateBool = Load<CvGameEventBool>(FlowAssets.OnFixedUpdateBoolPath);
        fixedUpdate.gameIsStarted = gameHasStarted;

        var late = new GameObject("LateUpdateManager").AddComponent<LateUpdateManager>();
        late.OnLateUpdateManager = Load<CvGameEventBool>(FlowAssets.OnLateUpdateBoolPath);
        late.gameIsStarted = gameHasStarted;
    }

    private static MainCameraParent BuildCameraRig(out GameObject light)
    {
        var rig = new GameObject(CameraParentObjectName);
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.Transform.SetParent(rig.Transform, false);
        camObject.Transform.LocalPosition = CameraOffset;
        camObject.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        var camera = camObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camObject.AddComponent<TheCamera>().follow_offset = CameraOffset;

        var parent = rig.AddComponent<MainCameraParent>();
        parent.mainCamera = camera;
        parent.screenWidth = Load<GlobalFloat>(FrameAssets.Values + "screenWidth");
        parent.screenHeight = Load<GlobalFloat>(FrameAssets.Values + "screenHeight");
        parent.screenRatioWidthHeight = Load<GlobalFloat>(FrameAssets.Values + "screenRatioWidthHeight");
        parent.screenRatioHeightWidth = Load<GlobalFloat>(FrameAssets.Values + "screenRatioHeightWidth");

        var started = rig.AddComponent<SOGameEventListener_GameManagerHasStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(parent, nameof(MainCameraParent.OnGameManagerStarted));
        // an upgrade bought before the level: the rig celebrates, then tells the upgrades to come back
        parent.OnAnimCamUpgradeUICompleted = Load<CvGameEvent>(FrameAssets.OnAnimCamUpgradeUICompletedPath);
        var upgraded = rig.AddComponent<CvGameEventListenerString>();
        upgraded.gameEvent = Load<CvGameEventString>(LevelUI.LevelUIAssets.OnUpgradeCompetencePath);
        upgraded.Action.AddBinding(parent, nameof(MainCameraParent.OnUpgradeCompetence));

        light = new GameObject(LightObjectName);
        light.Transform.SetParent(rig.Transform, false);
        // the farm's clock turns the sun about the vertical from this start: the morning sun comes from the front
        // right, so fronts facing the camera are lit and shadows fall away from it
        light.Transform.LocalEulerAngles = new Vector3(50f, 50f, 0f);
        var sun = light.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
        RenderSettings.AmbientLight = new Color(0.5f, 0.54f, 0.62f);
        RenderSettings.Skybox = Load<Material>(FlowAssets.SkyboxMaterialPath);
        return parent;
    }

    // The farmer's body with the game's tap-to-move player, its state machine and its touch controller.
    private static (Player, PlayerController) BuildPlayer(PlayerControlsMouse mouse)
    {
        GameObject go = EngineObject.Instantiate(Templates.Get(FarmerContent.FarmerTemplate)!);
        go.Name = PlayerObjectName;
        return FarmerGameContent.AddPlayer(go, mouse);
    }

    internal static void BuildTouch(PlayerController controller)
    {
        new GameObject("JoystickManager").AddComponent<JoystickManager>();

        var gestures = new GameObject("GestureBehavior").AddComponent<GestureBehavior>();
        gestures.touchGameplay = controller;

        var root = UIBuild.Canvas(JoystickCanvasObjectName, 5, out _);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var baseRect = UIBuild.At("Joystick", root.Transform, Vector2.zero, new Vector2(200f, 200f));
        var visual = UIBuild.Stretch("Visual", baseRect.Transform);
        visual.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handle = UIBuild.At("Handle", root.Transform, Vector2.zero, new Vector2(100f, 100f));
        handle.GameObject.AddComponent<Image>().RaycastTarget = false;

        // the joystick sizes itself and starts listening when created: it is wired before it is
        root.SetActive(false);
        var joystick = root.AddComponent<Joystick>();
        joystick.settings = Load<JoystickData>(FlowAssets.JoystickDataPath);
        joystick.fingerRegisteringValidator = Load<FingerRegisteringValidator>(FlowAssets.FingerValidatorPath);
        joystick.canvasGroup = group;
        joystick.canvasScaler = root.GetComponent<CanvasScaler>();
        joystick.joystickRect = baseRect;
        joystick.handleRect = handle;
        joystick.visualRect = visual;
        joystick.initAtStart = true;
        joystick.onMoveStart.AddBinding(gestures, nameof(GestureBehavior.OnMoveStart));
        joystick.onMove.AddBinding(gestures, nameof(GestureBehavior.OnMove));
        joystick.onMoveEnd.AddBinding(gestures, nameof(GestureBehavior.OnMoveEnd));
        joystick.onShortTap.AddBinding(gestures, nameof(GestureBehavior.OnShortTap));
        root.SetActive(true);
    }

    private static void BuildGround()
    {
        var ground = MeshFactory.CreatePrimitive(PrimitiveType.Plane, GroundObjectName);
        ground.Layer = LayerMask.NameToLayer("Floor");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        // a hair below the levels' own meadow, which covers it where a level brings one
        ground.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        MeshRenderer groundRenderer = ground.GetComponent<MeshRenderer>()!;
        groundRenderer.SharedMaterial = Load<Material>(FlowAssets.Ground1MaterialPath);
        groundRenderer.ShadowCastingMode = ShadowCastingMode.Off; // flat: it only receives
        ground.AddComponent<GroundCollider>().Size = new Vector2(10f, 10f);
    }

    private static void BuildGameManager(GameManagerEventHandler handler, Player player, MainCameraParent cameraParent, GameObject light)
    {
        var go = new GameObject(GameManagerObjectName);
        var manager = go.AddComponent<GameManager>();
        manager._gameManagerEventHandler = handler;
        manager.NO_SHADOW = Load<GlobalBool>(FlowAssets.NoShadowPath);
        manager.IS_LEVEL_BONUS = Load<GlobalBool>(FlowAssets.IsLevelBonusPath);
        manager.LEVEL_PLAYED_SINCE_WAKE_UP = Load<GlobalInt>(FrameAssets.Values + "LEVEL_PLAYED_SINCE_WAKE_UP");
        manager.progression = Load<GlobalFloat>(FlowAssets.ProgressionPath);
        manager.hideTextScore = Load<CvGameEvent>(FlowAssets.HideTextScorePath);
        manager.showTextScore = Load<CvGameEvent>(FlowAssets.ShowTextScorePath);
        manager.DOShowUIBonusBandeauEvent = Load<CvGameEventBool>(FlowAssets.ShowBonusBandeauPath);
        manager.player = player;
        manager.cameraParent = cameraParent;
        manager._canvasBackground = LevelUI.CanvasBackgroundBuilder.Build(cameraParent.mainCamera!);
        manager._creativeTest = LevelUI.TestToolsBuilder.BuildHook(manager._canvasBackground);
        manager.sceneLight = light;
        go.AddComponent<GameManagerDebugKeys>();
    }
}
