/*
 * Runs a persistent menu canvas, from the choice of one surviving copy to the score and praise
 * shown during levels. Awake settles which copy stays and DOAwake sets it up; Start's routine then
 * waits for the level sequence and loads the game scene. Later scene loads come back through
 * stored handlers that refresh the camera, the counters and the text pool. The score and best
 * score live in the shared Score and BestScore holders, not in fields here. Several virtual
 * operations call the static ones in turn, so their inner steps also go through Live and the
 * current instance.
 */
using System.Collections;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Widgets;

namespace Game.Frame.Menu;

/// <summary>
/// The menu manager: the UI canvas of the menu scene that survives every later scene load and that the level UI's
/// panels and widgets hang on. It loads the game scene once the level sequence is ready, keeps the score and best
/// score of the running level, shows short praise texts in one label, spawns floating score texts from a pool,
/// shows end-of-level confetti and gives static access to the level UI's panels.
/// Each public static operation forwards to <see cref="instance"/>'s virtual operation of the same name with a
/// leading underscore, which subclasses override.
/// </summary>
public class IMenuManager : Behaviour
{
    public const string DiamondCountKey = "DIAMOND_COUNT";

    [Serializable] public class OnScoreUpdated : DesignerEvent<int> { }
    [Serializable] public class OnBestScoreUpdated : DesignerEvent<int> { }

    /// <summary>The surviving manager.</summary>
    public static IMenuManager? instance;

    // the scene camera it last found (read against null) goes with its scene
    static IMenuManager() => RunState.OnUnload(static () =>
    {
        // The pattern tests the bare reference, whatever == the component type may define; a
        // manager object is needed here only because its field is passed by ref.
        if (instance is not null)
            RunState.DropDestroyed(ref instance.cam);
    });

    public GlobalBool? NO_TEXT_SCORE;
    public GlobalBool? NO_UI;
    public GlobalBool? isOldDevice;
    public GlobalBool? useSceneCamInsteadOfUICam;
    public GlobalVector3? textScorePosition;
    public GlobalEntity? uiCam;

    public MenuManagerSettings? settings;
    public List<SavePositionAwakeAndResetOnEnable?> _savePositionAwakeAndResetOnEnableList = new();

    public SerializedEvent doOnStart = new();
    public OnScoreUpdated onScoreUpdated = new();
    public OnBestScoreUpdated onBestScoreUpdated = new();

    public Camera? UI_CAM;
    public Canvas? canvas;
    public CanvasGroup? menuManagerCanvasGroup;
    public CanvasGroup? gameModeSelectionCanvasGroup;
    public GameObject? uiPanelInGame;
    public UIPanelSuccess? uiPanelSuccess;
    public UIPanelGameOver? uiPanelGameOver;
    public ContinueScreen? _continueScreen;
    public UIConfettis? uiConfettis;
    public PanelMunition? panelMunition;
    public UITutorial? uiTutorial;
    public Progression? progression;
    public Label? textDiamond;
    public Label? textNewBestScore;
    public Label? textComboCount;

    [NotSerialized] public Camera? cam;
    [NotSerialized] public ITextScoreInGame? textScoreInGameUITemplate;
    [NotSerialized] public bool canSpawnTextScoreInGameUITemplate;
    [NotSerialized] public int diamondCount;
    /// <summary>
    /// While true, Timed puts the tweens on unscaled time, so they keep moving when Time.TimeScale
    /// is 0.
    /// </summary>
    [NotSerialized] public bool tweenIndependantTimeScale = true;

    // Set on the copy that became the instance; a refused copy does nothing more before it is gone.
    private bool _isSurvivor;
    /// <summary>
    /// The handlers are kept in fields because -= removes only an equal delegate, and a lambda
    /// written again at the point of removal would be a different one.
    /// </summary>
    private Action<Scene>? _noUiOnUnloaded;
    private Action<Scene, LoadSceneMode>? _noUiOnLoaded;
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;
    private Action<Scene, LoadSceneMode>? _initOnSceneLoaded;
    private Action? _hideComboLabel;

    /// <summary>
    /// These three accessors give null without a manager and, unlike the operations that go through
    /// Live, log no warning.
    /// </summary>
    public static Canvas? CANVAS => instance != null ? instance.canvas : null;
    public static ContinueScreen? continueScreen => instance != null ? instance._continueScreen : null;
    public static UITutorial? UITutorial => instance != null ? instance.uiTutorial : null;

    // ---- creation ----

    protected override void Awake()
    {
        if (UI_CAM != null) UI_CAM.DepthTextureMode = DepthTextureMode.None;
        // Runs before the duplicate check, so a copy that is about to be refused initialises its
        // elements too.
        foreach (SavePositionAwakeAndResetOnEnable? element in _savePositionAwakeAndResetOnEnableList)
        {
            if (element != null) element.INIT();
        }
        // While no instance is published, the search decides: the copy it returns survives, and
        // another copy that finds it destroys itself. Once an instance exists, a newcomer always
        // loses to it.
        IMenuManager? first = instance != null ? instance : FindObjectOfType<IMenuManager>();
        if (!ReferenceEquals(first, this))
        {
            Destroy(GameObject);
            return;
        }
        DOAwake();
    }

    protected override void Start()
    {
        // The flag is set only in DOAwake, so a refused copy whose Start still runs cannot load
        // the game scene a second time.
        if (_isSurvivor) StartRoutine(LoadGameSceneWhenReady());
    }

    /// <summary>
    /// Drops the two handlers that refresh the menu; the pair that flips the UI camera stays
    /// subscribed until OnDestroy. On a refused copy the fields are null and nothing is removed.
    /// </summary>
    protected override void OnDisable() => UnsubscribeSceneHandlers();

    protected override void OnDestroy()
    {
        UnsubscribeSceneHandlers();
        if (_noUiOnUnloaded != null) SceneManager.SceneUnloaded -= _noUiOnUnloaded;
        if (_noUiOnLoaded != null) SceneManager.SceneLoaded -= _noUiOnLoaded;
        _noUiOnUnloaded = null;
        _noUiOnLoaded = null;
        // A refused copy is destroyed while the survivor is published, so the static field is
        // cleared only by its own holder.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnApplicationQuit() => Log.Info("IMenuManager - application quits");

    private void UnsubscribeSceneHandlers()
    {
        if (_onSceneLoaded != null) SceneManager.SceneLoaded -= _onSceneLoaded;
        if (_initOnSceneLoaded != null) SceneManager.SceneLoaded -= _initOnSceneLoaded;
        _onSceneLoaded = null;
        _initOnSceneLoaded = null;
    }

    private IEnumerator LoadGameSceneWhenReady()
    {
        if (menuManagerCanvasGroup != null) menuManagerCanvasGroup.Alpha = 1f;
        // Subscribed before the load requested at the end of this routine, so INIT runs for the
        // game scene as well. The lambda makes a virtual call and so reaches a subclass's
        // override.
        _initOnSceneLoaded = (_, _) => INIT();
        SceneManager.SceneLoaded += _initOnSceneLoaded;
        Hide(textNewBestScore);
        // The widget stays disabled until _ShowProgression enables it again.
        if (instance != null && instance.progression != null) instance.progression.IsEnabled = false;
        yield return null;

        bool warned = false;
        // Polls once per frame with no time limit. A missing level manager is reported once, not
        // on each frame; one that exists but is not yet initialised is waited for silently.
        while (LevelManager.instance == null || !LevelManager.instance.isInit)
        {
            if (LevelManager.instance == null && !warned)
            {
                warned = true;
                Log.Warning("IMenuManager: no level sequence yet; the game scene waits for it", this);
            }
            yield return null;
        }
        // Two more frames pass after the level manager reports ready before the load is requested.
        yield return null;
        yield return null;
        CvSceneManager.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
    }

    // ---- virtual operations ----

    public virtual ITextScoreInGame? _SpawnTextInGameUI(string text, Vector3 screenPosition)
    {
        if (textScoreInGameUITemplate == null)
        {
            Log.Warning("IMenuManager: no floating score-text template; nothing is spawned", this);
            return null;
        }
        // The pool may give nothing, so callers must accept null even when a template is set.
        ITextScoreInGame? spawned = textScoreInGameUITemplate.GetPooledInstance<ITextScoreInGame>();
        return spawned != null ? spawned.INIT(text, screenPosition) : null;
    }

    public virtual void InitUIPool()
    {
        if (textScoreInGameUITemplate != null) textScoreInGameUITemplate.InitPool(Transform);
    }

    public virtual void DespawnUIPool()
    {
        if (textScoreInGameUITemplate != null) textScoreInGameUITemplate.DespawnAll();
    }

    /// <summary>Bound to the game-manager-started event: hides the praise label and the confetti.</summary>
    public virtual void OnGameManagerStarted()
    {
        _HideCongrats();
        if (uiConfettis != null) uiConfettis.Hide();
    }

    /// <summary>Bound to the level-completed event (level, success, score); confetti on success.</summary>
    public virtual void OnLevelCompleted(int currentLevel, bool levelCompleted, int score)
    {
        if (!levelCompleted)
        {
            // This and OnSuccess below are the static operations, which lead back to _OnGameOver
            // or _OnSuccess on the current instance. The score argument is not read: saving uses
            // Score.value.
            OnGameOver(currentLevel);
            return;
        }
        OnSuccess(currentLevel);
        if (uiConfettis != null) uiConfettis.Show();
    }

    /// <summary>One more diamond, shown with a small pulse of its label; not written to the preference store.</summary>
    public virtual void _Add1Diamond()
    {
        if (instance == null) return;
        // Only the count in memory grows. INIT reads the stored number again after a scene load,
        // so a diamond not stored elsewhere by then drops out of the count.
        instance.diamondCount++;
        if (textDiamond == null) return;
        textDiamond.Text = instance.diamondCount.ToString();
        // A second diamond may arrive during the pulse, so the running tween is stopped and the
        // scale set back to 1 first. The two yoyo loops then go from 1 to 1.1 and back, 0.3
        // seconds in all.
        KillTweens(textDiamond);
        textDiamond.Transform.LocalScale = Vector3.one;
        Timed(Tween.Scale(textDiamond.Transform, 1.1f, 0.15f).WithLoops(2, LoopMode.Yoyo));
    }

    /// <summary>Initialisation of the surviving manager.</summary>
    public virtual void DOAwake()
    {
        _isSurvivor = true;
        // Both scales are static and outlive scenes, so a slowed or paused value left from earlier
        // would carry over without this.
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;

        _noUiOnUnloaded = _ => FlipUiCamera();
        _noUiOnLoaded = (_, _) => FlipUiCamera();
        SceneManager.SceneUnloaded += _noUiOnUnloaded;
        SceneManager.SceneLoaded += _noUiOnLoaded;

        // Keeps the canvas invisible during the set-up below; Start's routine or the next scene
        // load raises the alpha to 1.
        if (menuManagerCanvasGroup != null) menuManagerCanvasGroup.Alpha = 0f;
        if (uiCam != null) uiCam.value = UI_CAM != null ? UI_CAM.GameObject : null;
        Score.value = 0;

        textScoreInGameUITemplate = settings != null ? settings.textScoreInGameUiTemplate : null;
        canSpawnTextScoreInGameUITemplate = textScoreInGameUITemplate != null;

        Hide(textComboCount);
        if (uiPanelInGame != null) uiPanelInGame.SetActive(true);
        // The panel objects are made active and enabled first and only their containers are hidden
        // afterwards, so the panels stay active with their content out of view.
        ShowPanel(uiPanelSuccess);
        ShowPanel(uiPanelGameOver);
        if (uiPanelSuccess != null && uiPanelSuccess.container != null) uiPanelSuccess.container.Hide();
        if (uiPanelGameOver != null && uiPanelGameOver.container != null) uiPanelGameOver.container.Hide();

        _onSceneLoaded = OnSceneLoaded;
        SceneManager.SceneLoaded += _onSceneLoaded;
        DontDestroyOnLoad(GameObject);
        // Published before InitUIPool and INIT, so overrides of those two can already use the
        // static operations.
        instance = this;

        InitUIPool();
        INIT();
    }

    /// <summary>Bound to the game-started event.</summary>
    public virtual void OnGameStarted(bool started)
    {
        if (started) DO_ON_START();
    }

    /// <summary>Level completed without confetti.</summary>
    public virtual void OnLevelCompleted(int level, bool success)
    {
        if (success) OnSuccess(level);
        else OnGameOver(level);
    }

    /// <summary>Runs at creation and after every scene load once the start routine has run.</summary>
    public virtual void INIT()
    {
        if (textNewBestScore != null) Hide(textNewBestScore);
        diamondCount = Preferences.GetInt(DiamondCountKey, 0);
        if (textDiamond != null) textDiamond.Text = diamondCount.ToString();
        // Zero scale keeps the combo label out of sight even while its object is active; the
        // praise and combo methods set the scale again when they show text.
        if (textComboCount != null) textComboCount.Transform.LocalScale = Vector3.zero;
        if (gameModeSelectionCanvasGroup != null) gameModeSelectionCanvasGroup.GameObject.SetActive(false);
        // The main camera can change with each scene, so the persistent canvas has to be given the
        // current one on every run.
        if (On(useSceneCamInsteadOfUICam) && canvas != null) canvas.WorldCamera = Camera.Main;
    }

    /// <summary>A short praise text: grows a little and fades out; nothing on old devices.</summary>
    public virtual void _DOCongrats(string s)
    {
        if (instance != null && On(instance.isOldDevice)) return;
        // The growth lasts 0.65 seconds; the fade waits 0.15 and takes 0.5, so both end together.
        // The long variant ends both at 2 seconds: a wait of 1 plus a fade of 1.
        Praise(s, 1.1f, 0.65f, 0.5f, 0.15f);
    }

    /// <summary>A long praise text, shown on old devices too.</summary>
    public virtual void _DOCongratsLONG(string s) => Praise(s, 1.25f, 2f, 1f, 1f);

    public virtual void _HideCongrats()
    {
        Label? label = textComboCount;
        if (label == null) return;
        // Stops a praise still in progress, so that its delayed fade does not compete with this
        // one. The new fade starts from the alpha the label has now, and the label is deactivated
        // when it ends.
        KillTweens(label);
        Timed(Tween.Fade(label, 0f, 0.15f)).WhenCompleted(_hideComboLabel ??= HideComboLabel);
    }

    public virtual void _AnimTextComboCount(string s, int comboCount)
    {
        if (comboCount <= 0)
        {
            if (instance != null) Hide(instance.textComboCount);
            return;
        }
        Label? label = textComboCount;
        if (label == null) return;
        // With "x" and 3 the label reads "x3"; it then starts at scale 1.25 and settles to 1 in
        // 0.15 seconds.
        label.Text = s + comboCount.ToString();
        Tween.Kill(label.Transform);
        label.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        Timed(Tween.Scale(label.Transform, 1f, 0.15f));
    }

    public virtual void _AnimOutTextComboCount(float duration, float delay)
    {
        Label? label = textComboCount;
        if (label == null) return;
        // Removes an earlier scale tween, including a delayed one that has not begun, so the last
        // call decides the label's size.
        Tween.Kill(label.Transform);
        Timed(Tween.Scale(label.Transform, 0f, duration).WithDelay(delay));
    }

    public virtual int _GetLastScore() => Score.value;

    /// <summary>Raises the best score to the score when beaten, telling the listeners; the argument is not used.</summary>
    public virtual void _SaveLastScore(bool isSuccess)
    {
        int score = Score.value;
        // The comparison is strict: a score of 10 against a best of 10 changes nothing and raises
        // no event.
        if (BestScore.value < score)
        {
            BestScore.value = score;
            onBestScoreUpdated.Invoke(score);
        }
    }

    public virtual void _ResetLastScore() => Score.value = 0;

    /// <summary>
    /// The score is saved but not cleared, so points carry on into the next level; the game-over
    /// path clears them.
    /// </summary>
    public virtual void _OnSuccess(int level) => SaveLastScore(true);

    public virtual void _OnGameOver(int level)
    {
        // Saving must come first, because after the reset the best score would be compared with 0.
        SaveLastScore(false);
        ResetLastScore();
    }

    /// <summary>Adds the whole part of <paramref name="meters"/> + 1 to the cumulated score and fills the progression widget.</summary>
    public virtual void _ShowProgression(float meters, Action? callback)
    {
        // The old total is stored before the addition. The cast cuts off the fraction: 12.7 meters
        // become 13.7 and add 13, and 0.4 meters add 1.
        SUtil.cumulatedScore_previous = SUtil.cumulatedScore;
        SUtil.cumulatedScore += (int)(meters + 1f);
        if (progression == null)
        {
            Log.Warning("IMenuManager: no progression widget to fill", this);
            // The callback still runs without a widget, so a caller that continues from it is not
            // left waiting.
            callback?.Invoke();
            return;
        }
        progression.IsEnabled = true;
        progression.DOFill(callback);
    }

    public virtual void _DOFadeOutProgression(float duration, float delay)
    {
        if (progression == null || progression.canvasGroupParent == null) return;
        Timed(Tween.Fade(progression.canvasGroupParent, 0f, duration).WithDelay(delay));
    }

    /// <summary>Bound to the add-point event: a floating "+N" text, then the score grows and is announced.</summary>
    public virtual void OnAddPoint(int pointToAdd)
    {
        // Goes through the static method, which also applies the NO_TEXT_SCORE switch. The points
        // below are added whether or not a text appears.
        if (canSpawnTextScoreInGameUITemplate)
            SpawnTextInGameUI("+" + pointToAdd.ToString(), textScorePosition != null ? textScorePosition.value : Vector3.zero);
        Score.value += pointToAdd;
        // Listeners get the new total, not the points added: 7 plus 3 announces 10.
        onScoreUpdated.Invoke(Score.value);
    }

    /// <summary>
    /// Skips the started argument that OnGameStarted checks, but the SUtil.isPlaying test in
    /// DO_ON_START still applies.
    /// </summary>
    public virtual void _ForceOnStart() => DO_ON_START();

    public virtual void DO_ON_START()
    {
        if (SUtil.isPlaying) doOnStart.Invoke();
    }

    // ---- static operations ----

    public static void DOCongrats(string s)
    {
        var m = Live(nameof(DOCongrats));
        // The device flag is tested here as well as in the base method, so an override reached
        // through this call does not run on old devices either.
        if (m != null && !On(m.isOldDevice)) m._DOCongrats(s);
    }

    public static void DOCongratsLONG(string s) => Live(nameof(DOCongratsLONG))?._DOCongratsLONG(s);

    public static void HideCongrats() => Live(nameof(HideCongrats))?._HideCongrats();

    public static void AnimTextComboCount(string s, int comboCount) => Live(nameof(AnimTextComboCount))?._AnimTextComboCount(s, comboCount);

    public static void AnimOutTextComboCount(float duration, float delay) => Live(nameof(AnimOutTextComboCount))?._AnimOutTextComboCount(duration, delay);

    /// <summary>
    /// Gives 0 without a manager, the same as for a score of 0.
    /// </summary>
    public static int GetLastScore() => Live(nameof(GetLastScore))?._GetLastScore() ?? 0;

    public static void SaveLastScore(bool isSuccess) => Live(nameof(SaveLastScore))?._SaveLastScore(isSuccess);

    public static void ResetLastScore() => Live(nameof(ResetLastScore))?._ResetLastScore();

    public static void OnSuccess(int level) => Live(nameof(OnSuccess))?._OnSuccess(level);

    public static void OnGameOver(int level) => Live(nameof(OnGameOver))?._OnGameOver(level);

    public static void ShowProgression(float meters, Action? callback) => Live(nameof(ShowProgression))?._ShowProgression(meters, callback);

    public static void DOFadeOutProgression(float duration, float delay) => Live(nameof(DOFadeOutProgression))?._DOFadeOutProgression(duration, delay);

    public static void ForceOnStart() => Live(nameof(ForceOnStart))?._ForceOnStart();

    public static void Add1Diamond() => Live(nameof(Add1Diamond))?._Add1Diamond();

    /// <summary>A floating text at a screen position; none while floating score texts are switched off.</summary>
    public static ITextScoreInGame? SpawnTextInGameUI(string text, Vector3 screenPosition)
    {
        var m = Live(nameof(SpawnTextInGameUI));
        if (m == null || On(m.NO_TEXT_SCORE)) return null;
        return m._SpawnTextInGameUI(text, screenPosition);
    }

    public static void InitMunitionPanel(int count)
    {
        var panel = Live(nameof(InitMunitionPanel))?.panelMunition;
        if (panel != null) panel.Init(count);
    }

    public static void UseOneMunition()
    {
        var panel = Live(nameof(UseOneMunition))?.panelMunition;
        if (panel != null) panel.DOUseOneMunition();
    }

    public static bool CanUseMunition()
    {
        var panel = Live(nameof(CanUseMunition))?.panelMunition;
        // Without a manager or a panel the answer is false, so callers treat munition as not
        // usable.
        return panel != null && panel.canUseMunition;
    }

    public static void ShowPopupContinue(Action<bool>? onRewardedVideoSuccess)
    {
        var panel = Live(nameof(ShowPopupContinue))?.uiPanelGameOver;
        // With no panel to ask the player, the callback gets false at once and the caller still
        // receives an answer.
        if (panel != null) panel.ShowPopupContinue(onRewardedVideoSuccess);
        else onRewardedVideoSuccess?.Invoke(false);
    }

    // ---- helpers ----

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (menuManagerCanvasGroup != null) menuManagerCanvasGroup.Alpha = 1f;
        // The manager outlives the scene, so the camera is looked up anew and texts spawned
        // earlier are returned to the pool.
        cam = Camera.Main;
        DespawnUIPool();
    }

    private void FlipUiCamera()
    {
        // Acts only while NO_UI is on. Each call toggles the camera object, so an unload followed
        // by a load flips it twice and leaves it as it was, while a load alone flips it once.
        if (!On(NO_UI) || UI_CAM == null) return;
        GameObject camObject = UI_CAM.GameObject;
        camObject.SetActive(!camObject.ActiveSelf);
    }

    private void Praise(string s, float scale, float scaleDuration, float fadeDuration, float fadeDelay)
    {
        Label? label = textComboCount;
        if (label == null) return;
        label.GameObject.SetActive(true);
        label.Text = s;
        // Old tweens are stopped before the scale and alpha are reset; otherwise a fade from the
        // previous praise could go on changing the new text and hide it early.
        KillTweens(label);
        label.Transform.LocalScale = Vector3.one;
        label.Alpha = 0.75f;
        Timed(Tween.Scale(label.Transform, scale, scaleDuration));
        Timed(Tween.Fade(label, 0f, fadeDuration).WithDelay(fadeDelay)).WhenCompleted(_hideComboLabel ??= HideComboLabel);
    }

    private void HideComboLabel()
    {
        if (textComboCount == null) return;
        // Ends a praise or a hide once its fade completes. Any tween still running on the label is
        // then killed, so none goes on changing it while hidden.
        Hide(textComboCount);
        KillTweens(textComboCount);
    }

    private TweenHandle Timed(TweenHandle tween) => tweenIndependantTimeScale ? tween.WithUnscaledTime() : tween;

    private static void KillTweens(Label label)
    {
        // Fades are started on the label and scalings on its transform, so both targets have to be
        // killed.
        Tween.Kill(label);
        Tween.Kill(label.Transform);
    }

    private static void Hide(Component? component)
    {
        if (component != null) component.GameObject.SetActive(false);
    }

    private static void ShowPanel(Behaviour? panel)
    {
        if (panel == null) return;
        panel.GameObject.SetActive(true);
        panel.Enabled = true;
    }

    /// <summary>
    /// A flag asset that is not assigned counts as off.
    /// </summary>
    private static bool On(GlobalBool? flag) => flag != null && flag.value;

    private static IMenuManager? Live(string operation)
    {
        // Returns a literal null when there is no manager, which lets callers chain with ?. and
        // skip the operation; the name passed in only serves the warning.
        if (instance != null) return instance;
        Log.Warning("IMenuManager." + operation + ": no menu manager; nothing is done");
        return null;
    }
}
