/*
 * Assembles the menu canvas in code: one root object carries the MenuManager, and builder classes
 * hang the panels and widgets under it. Build first gives the manager its shared settings and
 * values, then builds the panels and stores the references that the manager and the panels need of
 * each other. WireListeners comes after that, since it binds to objects the builders have made. It
 * puts listener components on the root, each joining an event asset to methods by name, so the
 * game reaches the menu through assets and not through direct references.
 */
using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Widgets;

namespace Content.Scenes;

/// <summary>
/// Scene 2: the menu manager's canvas, which survives every later scene load. It holds the level UI's panels (the
/// in-game HUD with the progression bar and the start hint, the success panel with its reward popups, the game-over
/// panel with the revive popup, the stars panel over them), the upgrades with the offline-earnings popup, the fever
/// gauge and the ammunition panel, the confetti, the tutorial hand, and the listeners from the game manager's events
/// to the menu and its panels. The buttons raise event assets that the game scene's handler hears.
/// </summary>
public static class MenuScene
{
    public const string MenuManagerObjectName = "MenuManager";
    /// <summary>
    /// Lower than the 200 of NoInternetCanvas, whose message has to cover this canvas.
    /// </summary>
    public const int SortingOrder = 10;

    private static T Load<T>(string path) where T : class => FlowAssets.Load<T>(path);

    /// <summary>
    /// The order matters: the panels take the root's transform as parent, later steps read fields
    /// of panels built earlier, and the wiring needs the finished panels.
    /// </summary>
    public static void Build(Scene scene)
    {
        var root = UIBuild.Canvas(MenuManagerObjectName, SortingOrder, out var canvas);
        var menu = root.AddComponent<MenuManager>();
        menu.canvas = canvas;
        menu.menuManagerCanvasGroup = root.AddComponent<CanvasGroup>();
        // The settings and the shared values below are assets found by path, so the manager holds
        // references to them and no copies of single numbers or flags.
        menu.settings = Load<MenuManagerSettings>(FlowAssets.MenuManagerSettingsPath);
        menu.NO_TEXT_SCORE = Load<GlobalBool>(FlowAssets.NoTextScorePath);
        menu.NO_UI = Load<GlobalBool>(FlowAssets.NoUiPath);
        menu.isOldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);
        menu.useSceneCamInsteadOfUICam = Load<GlobalBool>(FlowAssets.UseSceneCamPath);
        menu.textScorePosition = Load<GlobalVector3>(FlowAssets.TextScorePositionPath);
        menu.uiCam = Load<GlobalEntity>(FlowAssets.UiCamPath);

        Transform t = root.Transform;
        // Fetched once and passed to the builders that need it.
        var sprites = LevelUISprites.Get();
        var inGame = InGamePanelBuilder.Build(t, menu, sprites);
        var success = LevelEndPanelsBuilder.BuildSuccess(t, sprites);
        var gameOver = LevelEndPanelsBuilder.BuildGameOver(t, sprites);
        menu.uiPanelSuccess = success;
        menu.uiPanelGameOver = gameOver;
        // The continue screen belongs to the game-over panel; the manager only gets a second
        // reference to it, so that panel has to be built first.
        menu._continueScreen = gameOver.continueScreen;
        var stars = ProgressionWidgetsBuilder.BuildStarsPanel(t);
        ProgressionWidgetsBuilder.WireStarsPanel(stars, root);
        // The stars panel is needed in two places, by the in-game panel and by its progress icon.
        // The icon must already have been set by InGamePanelBuilder, as it is used here without a
        // null check.
        inGame.starsPanel = stars;
        inGame.FillImageIcon!.starsPanel = stars;

        // The group starts as a stretched object without children; Build only hands its
        // CanvasGroup to the manager.
        var gameModes = UIBuild.Stretch("GameModeSelection", t).GameObject.AddComponent<CanvasGroup>();
        menu.gameModeSelectionCanvasGroup = gameModes;

        // The confetti builder also yields the UI camera through its out parameter, so the
        // manager's camera can be set only after this call.
        menu.uiConfettis = ConfettiBuilder.Build(t, sprites, out Camera uiCamera);
        menu.UI_CAM = uiCamera;
        menu.uiTutorial = TutorialHandBuilder.Build(t, sprites);
        menu.panelMunition = HudWidgetsBuilder.BuildMunitionPanel(t, root);
        HudWidgetsBuilder.BuildFeverGauge(t, sprites, root);
        UpgradesBuilder.Build(t, sprites, root);

        // The shop button is built first, because the argument is evaluated before the call that
        // takes it.
        Meta.MetaMenuButtons.Build(t, Meta.ShopButtonBuilder.Build(t));
        TestToolsBuilder.BuildHiddenButtons(t);
        WireListeners(root, menu, inGame, success, gameOver);
        DeviceAdaptationObjects.BuildScaler(t);
    }

    /// <summary>
    /// Adds the listeners to the root, so they live as long as the menu canvas. Bindings name their
    /// method with nameof, which yields the bare method name: nameof(IMenuManager.OnGameStarted) is
    /// "OnGameStarted", looked up on the manager. Renaming a method in code stays checked by the
    /// compiler, while its parameters must still suit the event's payload.
    /// </summary>
    private static void WireListeners(GameObject root, MenuManager menu, UIPanelInGame inGame, UIPanelSuccess success, UIPanelGameOver gameOver)
    {
        // Both parts come from InGamePanelBuilder and are bound directly below, so they must not
        // be null here.
        UIProgression bar = inGame.fillImage!;
        UITutoContainer hint = inGame.tutoContainer!;

        var init = root.AddComponent<CvGameEventListenerIntInt>();
        init.gameEvent = Load<CvGameEventIntInt>(FrameAssets.InitMenuManagerPath);
        init.Action.AddBinding(inGame, nameof(UIPanelInGame.Init));

        // One start event sets up the manager, both end panels, the progression bar and the
        // in-game panel; a new panel that needs setting up at this moment gets its binding here.
        var started = root.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(menu, nameof(IMenuManager.OnGameManagerStarted));
        started.response.AddBinding(success, nameof(UIPanelSuccess.Setup));
        started.response.AddBinding(gameOver, nameof(UIPanelGameOver.Setup));
        started.response.AddBinding(bar, nameof(UIProgression.OnGameManagerStarted));
        started.response.AddBinding(inGame, nameof(UIPanelInGame.OnGameManagerStarted));

        var gameStarted = root.AddComponent<CvGameEventListener_OnGameStarted>();
        gameStarted.gameEvent = Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        gameStarted.Action.AddBinding(inGame, nameof(UIPanelInGame.OnGameHasStarted));
        gameStarted.Action.AddBinding(menu, nameof(IMenuManager.OnGameStarted));
        // This link does not pass through an event asset: the manager's own doOnStart calls the
        // in-game panel.
        menu.doOnStart.AddBinding(inGame, nameof(UIPanelInGame.DOOnStart));

        // The end of a level reaches five targets with the same int, bool and int payload. Success
        // and game-over panel both hear it, whatever the result, so telling the two cases apart is
        // left to the receivers.
        var completed = root.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(menu, nameof(IMenuManager.OnLevelCompleted));
        completed.Action.AddBinding(bar, nameof(UIProgression.OnLevelCompleted));
        completed.Action.AddBinding(hint, nameof(UITutoContainer.OnLevelCompleted));
        completed.Action.AddBinding(success, nameof(UIPanelSuccess.OnLevelCompleted));
        completed.Action.AddBinding(gameOver, nameof(UIPanelGameOver.OnLevelCompleted));

        var why = root.AddComponent<CvGameEventListener_OnGameOver>();
        why.gameEvent = Load<CvGameEventString>(FlowAssets.GameOverWhyPath);
        why.Action.AddBinding(gameOver, nameof(UIPanelGameOver.GameOverWhy));

        // The listener type has to match the payload of the asset at the path, since Listen loads
        // the asset as that type. ForceProgression is bound for float and int, Increment for
        // float, bool and, further down, no payload; the name alone does not tell these apart.
        Listen<CvGameEventListenerFloat>(root, FlowAssets.ForceProgressionFloatPath, inGame, nameof(UIPanelInGame.ForceProgression));
        Listen<CvGameEventListenerInt>(root, FlowAssets.ForceProgressionIntPath, inGame, nameof(UIPanelInGame.ForceProgression));
        Listen<CvGameEventListenerFloat>(root, FlowAssets.IncrementProgressionFloatPath, inGame, nameof(UIPanelInGame.Increment));
        Listen<CvGameEventListenerBool>(root, FlowAssets.IncrementProgressionBoolPath, inGame, nameof(UIPanelInGame.Increment));
        Listen<CvGameEventListenerBool>(root, FlowAssets.ShowBonusBandeauPath, inGame, nameof(UIPanelInGame.DOUIBonusLevelAnimATSTART));
        GameScene.Listen<CvGameEventListener>(root, FlowAssets.IncrementProgressionPath, inGame, nameof(UIPanelInGame.Increment));
        GameScene.Listen<CvGameEventListener>(root, FlowAssets.HideTextScorePath, bar, nameof(UIProgression.HideTextScore));
        GameScene.Listen<CvGameEventListener>(root, FlowAssets.ShowTextScorePath, bar, nameof(UIProgression.ShowTextScore));

        // Points take two steps: the event calls OnAddPoint on the manager, and the manager's
        // onScoreUpdated then informs the in-game panel.
        var points = root.AddComponent<CvGameEventListenerInt>();
        points.gameEvent = Load<CvGameEventInt>(FlowAssets.AddPointPath);
        points.Action.AddBinding(menu, nameof(IMenuManager.OnAddPoint));
        menu.onScoreUpdated.AddFixedBinding(inGame, nameof(UIPanelInGame.OnScoreUpdated));
    }

    /// <summary>A listener of a typed event asset that calls <paramref name="method"/> with the payload.</summary>
    private static void Listen<TListener>(GameObject go, string eventPath, EngineObject target, string method)
        where TListener : Component, new()
    {
        var listener = go.AddComponent<TListener>();
        // The event field and the action are typed per listener, so each payload type needs its
        // own case. With CvGameEventListenerFloat and ForceProgressionFloatPath, the first case
        // loads a CvGameEventFloat and binds ForceProgression. A type without a case would be
        // added to the object but get neither event nor binding.
        switch (listener)
        {
            case CvGameEventListenerFloat f:
                f.gameEvent = Load<CvGameEventFloat>(eventPath);
                f.Action.AddBinding(target, method);
                break;
            case CvGameEventListenerInt i:
                i.gameEvent = Load<CvGameEventInt>(eventPath);
                i.Action.AddBinding(target, method);
                break;
            case CvGameEventListenerBool b:
                b.gameEvent = Load<CvGameEventBool>(eventPath);
                b.Action.AddBinding(target, method);
                break;
        }
    }
}
