using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Fade;
using Game.Frame.Menu;
using Game.Frame.Palettes;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Sound;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Game.LevelUI.Panels;
using Game.LevelUI.TestTools;
using Game.Meta.Items;

namespace Game.Frame.Flow;

/// <summary>
/// The studio's level-flow controller of the game scene: starts the level on the first touch, ends it in success or
/// game over, advances the level number and reloads the game scene behind a fade. It reaches the menus, views and
/// meta features only through the event assets that <see cref="GameManagerEventHandler"/> hands to it.
/// </summary>
public class IGameManager : CvBehaviour
{
    // The level whose game start the last game scene counted while that scene has not started it; -1 for none.
    private static int s_startCountedUnplayed = -1;

    static IGameManager() => RunState.OnReset(static () => s_startCountedUnplayed = -1);

    public const float CrossPromoDelay = 0.1f;
    public const int CrossPromoLevels = 3;
    public const float ReloadDelay = 1f / 60f;

    public CanvasBackground? _canvasBackground;
    public LevelManager? levelManager;
    public GlobalBool? NO_SHADOW;
    public CvGameEvent? hideTextScore;
    public CvGameEvent? showTextScore;
    public GlobalBool? IS_LEVEL_BONUS;
    public GlobalInt? LEVEL_PLAYED_SINCE_WAKE_UP;
    public CvGameEventBool? DOShowUIBonusBandeauEvent;
    public GameManagerEventHandler? _gameManagerEventHandler;
    public GlobalFloat? progression;
    public GameObject?[] toDisableAtStart = [];
    /// <summary>The scene's hook of the hidden test tool, which the tool finds through the manager after each load.</summary>
    public CreativeTest? _creativeTest;

    // The flow events, handed over by the event handler when the manager wakes.
    public CvGameEvent? onGameManagerStarted;
    public CvGameEvent? onMainSceneWillBeReload;
    public CvGameEventBool? gameHasStartedEvent;
    public CvGameEventIntBoolInt? levelCompletedEvent;
    public CvGameEventString? gameOverWhyEvent;
    public CvGameEventIntInt? initMenuManager;
    public CvGameEvent? addFeverAmount;
    public CvGameEvent? incrementProgression;
    public CvGameEvent? onFeverDone;
    public CvGameEventInt? addPoint;
    public CvGameEventInt? forceProgressionInt;
    public CvGameEventBool? incrementProgressionBool;
    public CvGameEventFloat? incrementProgressionFloat;
    public CvGameEventFloat? forceProgressionFloat;

    /// <summary>The shared game-has-started value.</summary>
    public GlobalBool? gameHasStartedGB;

    /// <summary>Set once a game over has been handled: blocks later game overs and the progression push.</summary>
    [NotSerialized] public bool showingPopupContinue;

    /// <summary>The held load of the next game scene, none until the level ends.</summary>
    [NotSerialized] public SceneLoadOperation? _async;

    // Stands in for the shared value when no scene supplies one.
    private bool _gameHasStartedLocal;
    private Action? _fadeInGameEnd;
    private Action? _interstitialDone;
    private Action? _reloadNow;

    public GlobalVariables? globalVariables => GlobalVariables.instance;
    public IColorManager? colorManager => IColorManager.instance;
    public MenuManagerSettings? menuManagerSettings => MenuManagerSettings.instance;

    /// <summary>
    /// Whether the level runs. Setting a new value raises <see cref="gameHasStartedEvent"/> first and stores the value
    /// after, so listeners still read the old value; setting the same value does nothing.
    /// </summary>
    public bool gameHasStarted
    {
        get => gameHasStartedGB != null ? gameHasStartedGB.value : _gameHasStartedLocal;
        set
        {
            if (value == gameHasStarted) return;
            if (value) s_startCountedUnplayed = -1;
            if (gameHasStartedEvent != null) gameHasStartedEvent.Raise(value);
            if (gameHasStartedGB != null) gameHasStartedGB.value = value;
            else _gameHasStartedLocal = value;
        }
    }

    /// <summary>Takes the scene's shared game-has-started value; none leaves the manager's own in place.</summary>
    public void SetGameHasStartedGB(GlobalBool? value)
    {
        if (value != null) gameHasStartedGB = value;
    }

    protected static int Level => CurrentLevel.instance != null ? CurrentLevel.Get() : 1;

    protected float ProgressionValue
    {
        get => progression != null ? progression.value : 0f;
        set
        {
            if (progression != null) progression.value = value;
        }
    }

    // ---- wake-up and start ----

    /// <summary>The base wake-up: shadows, level number, event hand-over, time scales, flags. Always succeeds.</summary>
    public virtual bool DOAwake()
    {
        if (NO_SHADOW != null && NO_SHADOW.value) RenderSettings.Shadows = false;
        if (CurrentLevel.instance != null && CurrentLevel.instance.currentLevel <= 0) CurrentLevel.instance.currentLevel = 1;
        if (_gameManagerEventHandler != null) _gameManagerEventHandler.DOAwake(this);
        else Log.Error("IGameManager: no event handler; the flow events stay unset", this);
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;
        if (gameHasStartedGB != null) gameHasStartedGB.value = false;
        gameHasStarted = false;
        foreach (GameObject? go in toDisableAtStart)
        {
            if (go != null) go.SetActive(false);
        }
        return true;
    }

    protected override void Start() => DOStart();

    /// <summary>
    /// The base start hook: without the boot scene it loads scene 0 and answers false; otherwise it counts the level,
    /// reports the game start (not again for a scene that replaces one which never started the same level), uncovers
    /// the screen, applies the colours and announces the start.
    /// </summary>
    public virtual bool DOStart()
    {
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;
        if (!CvBrine.isInit)
        {
            Log.Warning("IGameManager: the boot scene has not run; loading it", this);
            CvSceneManager.LoadScene(SceneIndex.Boot, LoadSceneMode.Single);
            return false;
        }
        // a load that shows another room of the running level (or the level again after a night) goes on with it;
        // so does a load that replaces a game scene which never started its level (the one-time reset of the saved
        // farm reloads the scene as soon as it has started): either is still the same game, counted once
        bool goOn = LevelRooms.TakeGoOn();
        if (!goOn && s_startCountedUnplayed != Level)
        {
            if (LEVEL_PLAYED_SINCE_WAKE_UP != null)
            {
                LEVEL_PLAYED_SINCE_WAKE_UP.value++;
                if (LEVEL_PLAYED_SINCE_WAKE_UP.value <= CrossPromoLevels)
                    Tween.After(CrossPromoDelay, CvBrine.ShowCrossPromo).WithUnscaledTime();
            }
            CvBrine.OnGameStarted(Level);
        }
        s_startCountedUnplayed = Level;
        if (FadeManager.instance != null) FadeManager.instance.DOFadeOut(null);
        SetColors();
        GameManagerStarted();
        if (goOn) ONStart();
        return true;
    }

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnApplicationQuit() => OnQuit();

    // ---- virtual operations ----

    public virtual void ShowTextScore()
    {
        if (showTextScore != null) showTextScore.Raise();
    }

    public virtual void HideTextScore()
    {
        if (hideTextScore != null) hideTextScore.Raise();
    }

    public virtual void DOUIBonusLevelAnim(bool showBonusBandeau)
    {
        if (DOShowUIBonusBandeauEvent != null) DOShowUIBonusBandeauEvent.Raise(showBonusBandeau);
    }

    public virtual void GameManagerStarted()
    {
        if (onGameManagerStarted != null) onGameManagerStarted.Raise();
    }

    public virtual void OnClickedButtonStart() => ONStart();

    /// <summary>Starts the level once: later calls while it runs do nothing.</summary>
    public virtual void ONStart()
    {
        if (gameHasStarted) return;
        gameHasStarted = true;
        CvBrine.HideCrossPromo();
    }

    /// <summary>Recolours the registered materials for the current level.</summary>
    public virtual void SetColors()
    {
        if (colorManager == null)
        {
            Log.Warning("no ColorManager", this);
            return;
        }
        colorManager.SetColors(Level);
    }

    /// <summary>The progress bar's circle takes the level's "sky1" colour, its outline that colour halfway to black.</summary>
    public virtual void SetUiColors()
    {
        IColorManager? colors = colorManager;
        if (colors == null) return;
        Color sky = colors.GetColor(Level, "sky1");
        MenuManagerSettings? settings = menuManagerSettings;
        if (settings == null || settings.progressBarSettings == null) return;
        settings.progressBarSettings.colorCircle = sky;
        settings.progressBarSettings.colorCircleOutline = Color.Lerp(sky, Color.black, 0.5f);
    }

    public virtual void IncrementProgression()
    {
        if (incrementProgression != null) incrementProgression.Raise();
    }

    public virtual void IncrementProgression(bool isPerfect)
    {
        if (incrementProgressionBool != null) incrementProgressionBool.Raise(isPerfect);
    }

    public virtual void IncrementProgression(float pourcentToAdd)
    {
        if (incrementProgressionFloat != null) incrementProgressionFloat.Raise(pourcentToAdd);
    }

    public virtual void ForceProgression(float currentProgression)
    {
        if (forceProgressionFloat != null) forceProgressionFloat.Raise(currentProgression);
    }

    public virtual void ForceProgression(int currentProgressionInt)
    {
        if (forceProgressionInt != null) forceProgressionInt.Raise(currentProgressionInt);
    }

    public virtual void AddFeverAmount()
    {
        if (addFeverAmount != null) addFeverAmount.Raise();
    }

    public virtual void AddPoint(int point)
    {
        if (addPoint != null) addPoint.Raise(point);
    }

    public virtual void OnFeverDone()
    {
        if (onFeverDone != null) onFeverDone.Raise();
    }

    /// <summary>
    /// Ends the running level in success: the next game scene starts loading (held), the level number advances and
    /// the level-completed event carries the new number. Ignored while the level has not started.
    /// </summary>
    public virtual void OnSuccess()
    {
        if (!gameHasStarted) return;
        GameEndedLogic();
        HapticHelper.Success();
        ProgressionValue = 1f;
        if (CurrentLevel.instance != null) CurrentLevel.instance.currentLevel = Level + 1;
        if (levelCompletedEvent != null) levelCompletedEvent.Raise(Level, true, Score.instance != null ? Score.value : 0);
    }

    /// <summary>
    /// Ends the running level as failed: the reason is announced, the screen flashes and the level completes as
    /// failed at once. Ignored while the level has not started and after a first game over.
    /// </summary>
    public virtual void OnGameOver(string? reasonOfGameOver)
    {
        if (!gameHasStarted || showingPopupContinue) return;
        if (gameOverWhyEvent != null) gameOverWhyEvent.Raise(reasonOfGameOver ?? "");
        if (FadeManager.instance != null) FadeManager.instance.DOFlash(null);
        OnGameOver_PopupContinueCallback(false);
        showingPopupContinue = true;
    }

    public virtual void OnGameOver_PopupContinueCallback(bool success)
    {
        if (success) OnGameOver_PopupContinue_SUCCESS_Callback();
        else OnGameOver_PopupContinue_FAIL_Callback();
    }

    public virtual void OnGameOver_PopupContinue_SUCCESS_Callback() => gameHasStarted = true;

    public virtual void OnGameOver_PopupContinue_FAIL_Callback()
    {
        gameHasStarted = false;
        GameEndedLogic();
        HapticHelper.Failure();
        if (levelCompletedEvent != null) levelCompletedEvent.Raise(Level, false, Score.instance != null ? Score.value : 0);
    }

    public virtual void DisableLevel()
    {
    }

    /// <summary>Common end of a level: sounds stop, the next game scene starts loading with its activation held.</summary>
    public virtual void GameEndedLogic()
    {
        StopSounds();
        if (_async == null)
        {
            _async = CvSceneManager.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
            _async.AllowSceneActivation = false;
        }
        gameHasStarted = false;
        IMenuManager.AnimOutTextComboCount(0.1f, 0f);
    }

    /// <summary>Covers the screen, then reloads the game scene.</summary>
    public virtual void ReloadLevel()
    {
        _fadeInGameEnd ??= FadeInGameEndCallBack;
        if (FadeManager.instance != null)
        {
            FadeManager.instance.DOFadeIn(_fadeInGameEnd);
            return;
        }
        Log.Warning("IGameManager: no fade manager; reloading uncovered", this);
        _fadeInGameEnd();
    }

    public virtual void ShowInterstitial() => CvBrine.ShowInterstitial(_interstitialDone ??= MyInterstitialCallback);

    /// <summary>Runs once the screen is covered: interstitial, reload announced, preferences flushed, scene activated 1/60 s later.</summary>
    public virtual void FadeInGameEndCallBack()
    {
        ShowInterstitial();
        if (onMainSceneWillBeReload != null) onMainSceneWillBeReload.Raise();
        Preferences.Flush();
        Tween.After(ReloadDelay, _reloadNow ??= ActivateNextScene).WithUnscaledTime();
    }

    public virtual void OnUiProgessionCompletedEventCallback() => OnSuccess();

    public virtual void MyInterstitialCallback()
    {
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;
    }

    public virtual void OnFeverTriggered()
    {
    }

    public virtual void ONUpdate(bool gameHasStarted)
    {
    }

    public virtual void ONFixedUpdate(bool gameHasStarted)
    {
    }

    /// <summary>Runs when the application quits.</summary>
    public virtual void OnQuit()
    {
    }

    public virtual void OnGameWinLose(bool win)
    {
        HideTextScore();
        if (win) OnSuccess();
        else OnGameOver("");
    }

    public virtual void OnSkinUpdated(Skin skin) => Log.Info("IGameManager ---> OnSkinUpdated : " + (skin != null ? skin.Name : "none"));

    /// <summary>Moves on to the next level without completing this one.</summary>
    public virtual void SkipLevel()
    {
        Log.Info("IGameManager ---> SkipLevel");
        if (CurrentLevel.instance != null) CurrentLevel.instance.currentLevel = Level + 1;
        ReloadLevel();
    }

    public virtual void UpdatePlayerSkin(PlayerBase playerP, Skin skin, bool atStart)
    {
    }

    public virtual void OnShopOpened()
    {
        if (SUtil.isPlaying) CvBrine.HideCrossPromo();
    }

    public virtual void OnShopClosed()
    {
    }

    // ---- tester entries ----

    /// <summary>Starts the level if needed and ends it in success.</summary>
    public void ForceGameSuccess()
    {
        if (!SUtil.isPlaying) return;
        gameHasStarted = true;
        OnSuccess();
    }

    /// <summary>Starts the level if needed and ends it as game over.</summary>
    public void ForceGameSOver()
    {
        if (!SUtil.isPlaying) return;
        gameHasStarted = true;
        OnGameOver("");
    }

    public void ForceShowCrossPromo()
    {
        if (SUtil.isPlaying) CvBrine.ShowCrossPromo();
    }

    public void ForceHideCrossPromo()
    {
        if (SUtil.isPlaying) CvBrine.HideCrossPromo();
    }

    public void ForceShowButtonStart()
    {
    }

    public void OnUpgradeCompetenceLevel(string competence)
    {
    }

    public void AnimUpgradeCompleted()
    {
    }

    // ---- helpers ----

    private void ActivateNextScene()
    {
        StopAllRoutines();
        if (_async != null) _async.AllowSceneActivation = true;
        else CvSceneManager.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
        Tween.KillAll();
    }

    private static void StopSounds()
    {
        if (SoundManager.instance != null) SoundManager.DespawnAll();
    }
}
