using System.Collections;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>
/// The page that covers the screen while the game boots into its scenes: the loading colour, an optional logo and
/// a bar that fills slowly (10 s) while nothing is ready. At the first change of the active scene that finds the SDK
/// facade, the bar finishes fast (a nominal 2 s sped up tenfold, about 0.34 s), announcing its start and its end.
/// The page keeps its root across scene loads and removes itself with that root at the next change of the active
/// scene, and at the latest once the game scene is active, so it never covers a running level.
/// </summary>
public class UILoadingPage : Behaviour
{
    public const float StartFill = 0.05f;
    public const float SlowFillDuration = 10f;
    public const float FastFillDuration = 2f;
    public const float FastFillSpeedUp = 10f;
    public const float SpeedUpDuration = 0.3f;
    public const string FirstChangeLog = "UILoadingPage SceneManagerOnactiveSceneChanged1";
    public const string FillDoneLog = "UiLoadingPage onLoadingPageFillAmountImageDone.Raise";

    public CurrentLevel? _currentLevel;
    /// <summary>Raised when the final fill completes.</summary>
    public CvGameEvent? onLoadingPageFillAmountImageDone;
    /// <summary>Raised when the final fill starts.</summary>
    public CvGameEvent? onLoadingPageStartAnim;
    public GlobalBool? useLogo;
    /// <summary>False removes the page at its first frame.</summary>
    public GlobalBool? useLoadingPage;
    public MenuManagerSettings? settings;
    public CanvasGroup? CanvasGroup;
    public Image? background;
    public Image? fillImage;
    public GameObject? LOGO;
    /// <summary>The running fill tween.</summary>
    [NotSerialized] public TweenHandle tween;
    [NotSerialized] public Routine? routine;

    private Action<Scene?, Scene>? _firstChange;
    private Action<Scene?, Scene>? _secondChange;
    private Action? _fastFillStarted;
    private Action? _fastFillDone;

    /// <summary>The object removed with the page: its parent, or the page's own object at the root.</summary>
    private GameObject PageRoot => Transform.Parent != null ? Transform.Parent.GameObject : GameObject;

    protected override void Awake()
    {
        if (fillImage != null) fillImage.FillAmount = StartFill;
        if (SUtil.isPlaying) DontDestroyOnLoad(Transform.Root.GameObject);
    }

    protected override void Start()
    {
        if (SUtil.isPlaying) routine = StartRoutine(Run());
    }

    protected override void OnDisable() => Unregister();

    protected override void OnDestroy() => Unregister();

    /// <summary>The background takes the loading colour; the logo shows exactly when it is used.</summary>
    public void Setup()
    {
        if (background != null && settings != null) background.Color = settings.loadingPageBackgroundColor;
        if (LOGO != null) LOGO.SetActive(useLogo != null && useLogo.value);
    }

    private IEnumerator Run()
    {
        if (useLoadingPage == null || !useLoadingPage.value)
        {
            Destroy(PageRoot);
            yield break;
        }
        _firstChange = OnFirstActiveSceneChange;
        SceneManager.ActiveSceneChanged += _firstChange;
        if (CanvasGroup != null)
        {
            CanvasGroup.Alpha = 1f;
            CanvasGroup.BlocksRaycasts = true;
            CanvasGroup.Interactable = true;
        }
        yield return null;
        Setup();
        if (fillImage == null) yield break;
        Tween.Kill(fillImage);
        fillImage.FillAmount = StartFill;
        tween = Tween.Fill(fillImage, 1f, SlowFillDuration).WithEase(Easing.Linear).WithUnscaledTime();
    }

    private void OnFirstActiveSceneChange(Scene? previous, Scene next)
    {
        Log.Info(FirstChangeLog);
        CvBrine? facade = FindObjectOfType<CvBrine>();
        if (facade == null)
        {
            if (IsGameScene(next)) Remove();
            return;
        }
        if (_firstChange != null) SceneManager.ActiveSceneChanged -= _firstChange;
        _firstChange = null;
        if (!CvBrine.isInit) CvBrine.instance = facade;
        if (IsGameScene(next))
        {
            Remove();
            return;
        }

        tween.Kill();
        if (fillImage != null)
        {
            tween = Tween.Fill(fillImage, 1f, FastFillDuration).WithEase(Easing.Linear).WithUnscaledTime()
                .WhenStarted(_fastFillStarted ??= FastFillStarted)
                .WhenCompleted(_fastFillDone ??= FastFillDone);
        }
        _secondChange = OnSecondActiveSceneChange;
        SceneManager.ActiveSceneChanged += _secondChange;
        if (tween.IsActive) Tween.TimeScaleOf(tween, FastFillSpeedUp, SpeedUpDuration).WithUnscaledTime();
    }

    private void OnSecondActiveSceneChange(Scene? previous, Scene next) => Remove();

    private static bool IsGameScene(Scene scene) => scene.BuildIndex == SceneIndex.Game;

    private void FastFillStarted()
    {
        if (onLoadingPageStartAnim != null) onLoadingPageStartAnim.Raise();
    }

    private void FastFillDone()
    {
        Log.Info(FillDoneLog);
        if (onLoadingPageFillAmountImageDone != null) onLoadingPageFillAmountImageDone.Raise();
    }

    /// <summary>The page goes with its root: handlers off, object off, the bar's tweens killed.</summary>
    private void Remove()
    {
        Unregister();
        GameObject.SetActive(false);
        if (fillImage != null) Tween.Kill(fillImage);
        tween.Kill();
        Destroy(PageRoot);
    }

    private void Unregister()
    {
        if (_firstChange != null) SceneManager.ActiveSceneChanged -= _firstChange;
        if (_secondChange != null) SceneManager.ActiveSceneChanged -= _secondChange;
        _firstChange = null;
        _secondChange = null;
    }
}
