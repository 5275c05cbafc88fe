using Game.Frame.Events;
using Game.Frame.Palettes;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Items;

namespace Game.Frame.Flow;

/// <summary>
/// The game scene's switchboard between the game manager and the event assets: it holds the event assets the game
/// manager raises and hands them over when the manager wakes, and offers one entry per user action or game signal
/// for the scene's listeners, dispatchers and buttons, each forwarding to the game manager.
/// </summary>
public class GameManagerEventHandler : Behaviour
{
    public LevelManager? levelManager;

    /// <summary>The game manager served, set at hand-over.</summary>
    [NotSerialized] public IGameManager? iGM;

    public CvGameEvent? onGameManagerStarted;
    public CvGameEvent? onMainSceneWillBeReload;
    public CvGameEventBool? gameHasStartedEvent;
    public CvGameEventIntBoolInt? levelCompletedEvent;
    public CvGameEventString? gameOverWhyEvent;
    public CvGameEventIntInt? initMenuManager;
    public CvGameEvent? addFeverAmount;
    public CvGameEventInt? addPoint;
    public CvGameEvent? incrementProgression;
    public CvGameEventBool? incrementProgressionBool;
    public CvGameEventFloat? incrementProgressionFloat;
    public CvGameEventInt? forceProgressionInt;
    public CvGameEventFloat? forceProgressionFloat;
    public CvGameEvent? onFeverDone;

    /// <summary>The shared game-has-started value.</summary>
    public GlobalBool? gameHasStarted;

    /// <summary>Held for the scene's listeners; not handed over.</summary>
    public CvGameEvent? onShopOpened;
    public CvGameEvent? onShopClosed;

    public bool HideProperties = true;

    public MenuManagerSettings? menuManagerSettings => MenuManagerSettings.instance;
    public IColorManager? colorManager => IColorManager.instance;
    public CurrentLevel? currentLevel => CurrentLevel.instance;

    /// <summary>Called by the game manager while it wakes: stores it and hands the event assets over.</summary>
    public void DOAwake(IGameManager gameManager)
    {
        Log.Info("GameManagerEventHandler DO AWAKE");
        iGM = gameManager;
        DOiT();
    }

    /// <summary>Copies the level sequence and the fourteen flow events into the game manager, then the shared value when set.</summary>
    public void DOiT()
    {
        if (iGM == null) return;
        iGM.levelManager = levelManager;
        iGM.onGameManagerStarted = onGameManagerStarted;
        iGM.onMainSceneWillBeReload = onMainSceneWillBeReload;
        iGM.gameHasStartedEvent = gameHasStartedEvent;
        iGM.levelCompletedEvent = levelCompletedEvent;
        iGM.gameOverWhyEvent = gameOverWhyEvent;
        iGM.initMenuManager = initMenuManager;
        iGM.addFeverAmount = addFeverAmount;
        iGM.addPoint = addPoint;
        iGM.incrementProgression = incrementProgression;
        iGM.incrementProgressionBool = incrementProgressionBool;
        iGM.incrementProgressionFloat = incrementProgressionFloat;
        iGM.forceProgressionInt = forceProgressionInt;
        iGM.forceProgressionFloat = forceProgressionFloat;
        iGM.onFeverDone = onFeverDone;
        iGM.SetGameHasStartedGB(gameHasStarted);
    }

    public void OnClickedStartButton() => Manager(nameof(OnClickedStartButton))?.OnClickedButtonStart();

    public void ProgressionCompleted() => Manager(nameof(ProgressionCompleted))?.OnUiProgessionCompletedEventCallback();

    public void OnClickedNextLevelButtonSuccessUI() => Manager(nameof(OnClickedNextLevelButtonSuccessUI))?.ReloadLevel();

    public void OnClickedRetryButtonGameOverUI() => Manager(nameof(OnClickedRetryButtonGameOverUI))?.ReloadLevel();

    public void OnClickedSkipButtonGameOverUI() => Manager(nameof(OnClickedSkipButtonGameOverUI))?.SkipLevel();

    public void OnFeverStart() => Manager(nameof(OnFeverStart))?.OnFeverTriggered();

    public void ONUpdate(bool gameHasStarted) => Manager(nameof(ONUpdate))?.ONUpdate(gameHasStarted);

    public void ONFixedUpdate(bool gameHasStarted) => Manager(nameof(ONFixedUpdate))?.ONFixedUpdate(gameHasStarted);

    public void OnGameWinLose(bool isWin) => Manager(nameof(OnGameWinLose))?.OnGameWinLose(isWin);

    public void OnSkinUpdated(Skin skin) => Manager(nameof(OnSkinUpdated))?.OnSkinUpdated(skin);

    public void OnShopOpened() => Manager(nameof(OnShopOpened))?.OnShopOpened();

    public void OnShopClosed() => Manager(nameof(OnShopClosed))?.OnShopClosed();

    public void GameHasStarted(bool started)
    {
    }

    private IGameManager? Manager(string entry)
    {
        if (iGM != null) return iGM;
        Log.Error("GameManagerEventHandler." + entry + ": no game manager has woken up yet", this);
        return null;
    }
}
