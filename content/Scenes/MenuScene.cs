using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Placeholders;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>
/// Scene 2: the menu manager's canvas, which survives every later scene load. It holds the level UI's panels as
/// placeholders (start, in-game with the praise label and progression, success with its next button, game over
/// with retry and skip), the confetti, and the listeners from the game manager's events to the menu slots. The
/// buttons raise event assets that the game scene's handler hears.
/// </summary>
public static class MenuScene
{
    public const string MenuManagerObjectName = "MenuManager";
    public const int SortingOrder = 10;

    private static T Load<T>(string path) where T : class => FlowAssets.Load<T>(path);

    public static void Build(Scene scene)
    {
        var root = UIBuild.Canvas(MenuManagerObjectName, SortingOrder, out var canvas);
        var menu = root.AddComponent<MenuManager>();
        menu.canvas = canvas;
        menu.menuManagerCanvasGroup = root.AddComponent<CanvasGroup>();
        menu.settings = Load<MenuManagerSettings>(FlowAssets.MenuManagerSettingsPath);
        menu.NO_TEXT_SCORE = Load<GlobalBool>(FlowAssets.NoTextScorePath);
        menu.NO_UI = Load<GlobalBool>(FlowAssets.NoUiPath);
        menu.isOldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);
        menu.useSceneCamInsteadOfUICam = Load<GlobalBool>(FlowAssets.UseSceneCamPath);
        menu.textScorePosition = Load<GlobalVector3>(FlowAssets.TextScorePositionPath);
        menu.uiCam = Load<GlobalEntity>(FlowAssets.UiCamPath);

        Transform t = root.Transform;
        var start = BuildStartPanel(t);
        BuildInGamePanel(t, menu);
        var success = BuildSuccessPanel(t);
        var gameOver = BuildGameOverPanel(t);
        menu.uiPanelSuccess = success;
        menu.uiPanelGameOver = gameOver;

        var gameModes = UIBuild.Stretch("GameModeSelection", t).GameObject.AddComponent<CanvasGroup>();
        menu.gameModeSelectionCanvasGroup = gameModes;

        var confettiRoot = UIBuild.Stretch("Confettis", t);
        menu.uiConfettis = confettiRoot.GameObject.AddComponent<UIConfettis>();
        var confettis = UIBuild.At("Emitters", confettiRoot.Transform, new Vector2(0.5f, 0.8f), new Vector2(900f, 200f));
        UIBuild.Text(confettis, "* * * * *", 96, new Color(1f, 0.85f, 0.2f, 1f));
        confettis.GameObject.SetActive(false);
        menu.uiConfettis.confettis = confettis.GameObject;

        menu._continueScreen = new GameObject("ContinueScreen").AddComponent<ContinueScreen>();
        menu._continueScreen.Transform.SetParent(t, false);
        menu.uiTutorial = new GameObject("UITutorial").AddComponent<UITutorial>();
        menu.uiTutorial.Transform.SetParent(t, false);
        menu.panelMunition = new GameObject("PanelMunition").AddComponent<PanelMunition>();
        menu.panelMunition.Transform.SetParent(t, false);
        menu.panelMunition.onPanelEmpty = Load<CvGameEvent>(FlowAssets.OnPanelMunitionEmptyPath);

        WireListeners(root, menu, start, success, gameOver);
        DeviceAdaptationObjects.BuildScaler(t);
    }

    private static UIPanelStart BuildStartPanel(Transform parent)
    {
        var panel = UIBuild.Stretch("PanelStart", parent).GameObject.AddComponent<UIPanelStart>();
        var containerRect = UIBuild.Stretch("Container", panel.Transform);
        panel.container = UIBuild.Container(containerRect);
        // The whole screen is the start button; it is invisible but takes the first tap.
        var area = containerRect.GameObject.AddComponent<Image>();
        area.Color = new Color(0f, 0f, 0f, 0f);
        var button = containerRect.GameObject.AddComponent<Button>();
        button.OnClick.AddBinding(Load<CvGameEvent>(FlowAssets.OnClickedStartButtonPath), nameof(CvGameEvent.Raise));
        UIBuild.Text(UIBuild.At("TapToStart", containerRect.Transform, new Vector2(0.5f, 0.3f), new Vector2(900f, 120f)), "TAP TO START", 72, Color.white);
        SUtilHide(panel.container);
        return panel;
    }

    private static void BuildInGamePanel(Transform parent, MenuManager menu)
    {
        var panel = UIBuild.Stretch("PanelInGame", parent);
        menu.uiPanelInGame = panel.GameObject;

        menu.textComboCount = UIBuild.Text(UIBuild.At("TextComboCount", panel.Transform, new Vector2(0.5f, 0.7f), new Vector2(900f, 140f)), "", 96, Color.white);
        menu.textDiamond = UIBuild.Text(UIBuild.At("TextDiamond", panel.Transform, new Vector2(0.85f, 0.96f), new Vector2(240f, 80f)), "0", 56, Color.white);
        menu.textDiamond.RichText = true;
        menu.textNewBestScore = UIBuild.Text(UIBuild.At("TextNewBestScore", panel.Transform, new Vector2(0.5f, 0.6f), new Vector2(900f, 100f)), "NEW BEST SCORE", 64, Color.white);
        menu.textNewBestScore.RichText = true;

        var progressionRoot = UIBuild.At("Progression", panel.Transform, new Vector2(0.5f, 0.93f), new Vector2(700f, 60f));
        var progression = progressionRoot.GameObject.AddComponent<Progression>();
        var group = UIBuild.Stretch("ProgressionGroup", progressionRoot.Transform);
        progression.canvasGroupParent = group.GameObject.AddComponent<CanvasGroup>();
        var bar = group.GameObject.AddComponent<Image>();
        bar.Color = new Color(1f, 1f, 1f, 0.35f);
        bar.RaycastTarget = false;
        menu.progression = progression;
    }

    private static UIPanelSuccess BuildSuccessPanel(Transform parent)
    {
        var panel = UIBuild.Stretch("PanelSuccess", parent).GameObject.AddComponent<UIPanelSuccess>();
        var container = EndPanel(panel.Transform, "LEVEL COMPLETE", new Color(0.1f, 0.3f, 0.15f, 0.6f));
        panel.container = container;
        UIBuild.Button("ButtonNext", container.Transform, new Vector2(0.5f, 0.3f), "NEXT", Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath), nameof(CvGameEvent.Raise));
        return panel;
    }

    private static UIPanelGameOver BuildGameOverPanel(Transform parent)
    {
        var panel = UIBuild.Stretch("PanelGameOver", parent).GameObject.AddComponent<UIPanelGameOver>();
        var container = EndPanel(panel.Transform, "GAME OVER", new Color(0.35f, 0.08f, 0.08f, 0.6f));
        panel.container = container;
        UIBuild.Button("ButtonRetry", container.Transform, new Vector2(0.5f, 0.35f), "RETRY", Load<CvGameEvent>(FlowAssets.OnClickedRetryButtonPath), nameof(CvGameEvent.Raise));
        UIBuild.Button("ButtonSkip", container.Transform, new Vector2(0.5f, 0.2f), "SKIP", Load<CvGameEvent>(FlowAssets.OnClickedSkipButtonPath), nameof(CvGameEvent.Raise));
        return panel;
    }

    private static UIPanelContainer EndPanel(Transform parent, string title, Color background)
    {
        var rect = UIBuild.Stretch("Container", parent);
        var container = UIBuild.Container(rect);
        rect.GameObject.AddComponent<Image>().Color = background;
        UIBuild.Text(UIBuild.At("Title", rect.Transform, new Vector2(0.5f, 0.65f), new Vector2(1000f, 160f)), title, 110, Color.white);
        SUtilHide(container);
        return container;
    }

    /// <summary>Panels start hidden: transparent, letting input through, inactive.</summary>
    private static void SUtilHide(UIPanelContainer container)
    {
        container.canvasGroup!.Alpha = 0f;
        container.canvasGroup.Interactable = false;
        container.canvasGroup.BlocksRaycasts = false;
        container.GameObject.SetActive(false);
    }

    private static void WireListeners(GameObject root, MenuManager menu, UIPanelStart start, UIPanelSuccess success, UIPanelGameOver gameOver)
    {
        var started = root.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(menu, nameof(IMenuManager.OnGameManagerStarted));
        started.response.AddBinding(start, nameof(UIPanelStart.OnGameManagerStarted));
        started.response.AddBinding(success, nameof(UIPanelSuccess.OnGameManagerStarted));
        started.response.AddBinding(gameOver, nameof(UIPanelGameOver.OnGameManagerStarted));

        var completed = root.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(menu, nameof(IMenuManager.OnLevelCompleted));
        completed.Action.AddBinding(success, nameof(UIPanelSuccess.OnLevelCompleted));
        completed.Action.AddBinding(gameOver, nameof(UIPanelGameOver.OnLevelCompleted));

        var gameStarted = root.AddComponent<CvGameEventListener_OnGameStarted>();
        gameStarted.gameEvent = Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        gameStarted.Action.AddBinding(menu, nameof(IMenuManager.OnGameStarted));
        gameStarted.Action.AddBinding(start, nameof(UIPanelStart.OnGameStarted));

        var points = root.AddComponent<CvGameEventListenerInt>();
        points.gameEvent = Load<CvGameEventInt>(FlowAssets.AddPointPath);
        points.Action.AddBinding(menu, nameof(IMenuManager.OnAddPoint));
    }
}
