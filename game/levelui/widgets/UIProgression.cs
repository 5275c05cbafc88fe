using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The base of the HUD's progression widgets: the level label ("LEVEL n"), the score label with its pulse, the step
/// counter, the completed flag, the event raised when the widget reaches its end, and the bar's grow-in when the
/// level starts and shrink-out when it stops. The in-game panel forwards the game manager's progression events to
/// the virtual operations, which do nothing here; once <see cref="completed"/> is set, the subclasses ignore
/// increments and forced values until the next <see cref="Init"/>.
/// </summary>
public class UIProgression : CvBehaviour
{
    public const float BarTweenDuration = 0.5f;
    public const float BarTweenDelay = 0.15f;
    public const float ScoreFadeDuration = 0.3f;
    public const float ScorePulseScale = 1.2f;
    public const float ScorePulseDuration = 0.1f;

    public GlobalEntity? uiProgressionBarRoundLeftGO;
    public GlobalEntity? uiProgressionBarRoundRightGO;
    public CvGameEvent? barTweenScaleInStart;
    public CvGameEvent? barTweenScaleInEnd;
    public CvGameEvent? barTweenScaleOutStart;
    public CvGameEvent? barTweenScaleOutEnd;
    public GlobalBool? displayTextScore;
    public GlobalVector3? textScoreAnchoredPosition;
    public GlobalVector3? textScorePosition;
    /// <summary>Raised when the widget reaches its end.</summary>
    public CvGameEvent? progressionCompletedEvent;
    [NotSerialized] public bool completed;
    public CanvasGroup? canvasGroup;
    public RectTransform? containerBar;
    public Label? textLevel;
    public Label? textScore;
    [NotSerialized] public int currentStep;
    [NotSerialized] public int steps;
    [NotSerialized] public bool tweenScaleTextScoreIsTweening;

    private Action? _scaleInEnded;
    private Action? _scaleOutEnded;
    private Action? _pulseEnded;
    private Action? _hideScoreLabel;

    public MenuManagerSettings? settings => MenuManagerSettings.instance;

    public PROGRESSION_BAR_TYPE PROGRESSION_BAR_TYPE => settings != null ? settings.PROGRESSION_BAR_TYPE : PROGRESSION_BAR_TYPE.BAR;

    private static int CurrentScore => Score.instance != null ? Score.value : 0;

    private bool IsNothing => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.NOTHING;

    private bool ShowsWhenStarted => settings == null || settings.showProgressionWhenGameHasStarted;

    protected override void Awake()
    {
        InitTransform();
        if (textScore != null)
        {
            textScore.Text = CurrentScore.ToString();
            textScore.GameObject.SetActive(displayTextScore != null && displayTextScore.value);
            RectTransform? rect = RectTransform.Of(textScore);
            if (textScoreAnchoredPosition != null && rect != null)
                textScoreAnchoredPosition.value = new Vector3(rect.AnchoredPosition.x, rect.AnchoredPosition.y, 0f);
            if (textScorePosition != null) textScorePosition.value = textScore.Transform.Position;
            if (!IsNothing) textScore.Alpha = 0f;
        }
        if (SUtil.isPlaying && textLevel != null)
            textLevel.GameObject.SetActive(settings == null || !settings.UsesGridStepBonus);
    }

    protected override void OnEnable()
    {
        if (SUtil.isPlaying) OnGameManagerStarted();
    }

    /// <summary>Starts a level: nothing done yet, the level label shows "LEVEL n", the score label is hidden.</summary>
    public virtual void Init(int currentLevel, int steps)
    {
        completed = false;
        currentStep = 0;
        this.steps = steps;
        if (textLevel != null)
        {
            textLevel.Text = "LEVEL " + currentLevel.ToString();
            textLevel.Transform.LocalScale = Vector3.one;
        }
        if (textScore != null) textScore.GameObject.SetActive(false);
        Setup();
    }

    public virtual void HideTextScore()
    {
        if (textScore == null) return;
        KillLabelTweens(textScore);
        textScore.Transform.LocalScale = Vector3.one;
        Tween.Fade(textScore, 0f, ScoreFadeDuration).WithUnscaledTime().WhenCompleted(_hideScoreLabel ??= HideScoreLabel);
    }

    public virtual void ShowTextScore()
    {
        if (textScore == null) return;
        textScore.GameObject.SetActive(true);
        KillLabelTweens(textScore);
        textScore.Transform.LocalScale = Vector3.one;
        Tween.Fade(textScore, 1f, ScoreFadeDuration).WithUnscaledTime();
    }

    /// <summary>The level and score labels take the menu settings' colours.</summary>
    public virtual void Setup()
    {
        MenuManagerSettings? s = settings;
        if (s == null) return;
        if (textLevel != null) textLevel.Color = s.textLevelColor;
        if (textScore != null) textScore.Color = s.textScoreColor;
    }

    public virtual void Increment(float pourcentToAdd)
    {
    }

    public virtual void Increment(bool isPerfect)
    {
    }

    public virtual void Increment()
    {
    }

    public virtual void ForceProgression(float currentProgression)
    {
    }

    public virtual void ForceProgression(int currentProgressionInt)
    {
    }

    public virtual void DecrementProgression(int amount)
    {
    }

    public virtual void DecrementProgression(float amount)
    {
    }

    public virtual void OnLevelCompleted(int level, bool success, int score)
    {
    }

    public virtual void DOSetupForBonusLevel()
    {
    }

    /// <summary>The bar starts folded (x scale 0) when it grows in at the level's start, else it shows at once.</summary>
    public virtual void OnGameManagerStarted()
    {
        if (containerBar == null) return;
        containerBar.Transform.LocalScale = ShowsWhenStarted ? new Vector3(0f, 1f, 1f) : Vector3.one;
    }

    /// <summary>Started: the bar grows in; stopped: the level label and the bar shrink out. Nothing when the bar always shows.</summary>
    public virtual void OnGameHasStarted(bool isStarted)
    {
        if (!ShowsWhenStarted) return;
        if (isStarted)
        {
            if (barTweenScaleInStart != null) barTweenScaleInStart.Raise();
            if (containerBar == null) return;
            Tween.ScaleX(containerBar.Transform, 1f, BarTweenDuration).WithEase(Easing.OutBounce).WithDelay(BarTweenDelay)
                .WhenCompleted(_scaleInEnded ??= ScaleInEnded);
            return;
        }
        if (textLevel != null)
            Tween.Scale(textLevel.Transform, 0f, BarTweenDuration).WithEase(Easing.InBack).WithDelay(BarTweenDelay);
        if (barTweenScaleOutStart != null) barTweenScaleOutStart.Raise();
        if (containerBar == null) return;
        Tween.Scale(containerBar.Transform, Vector3.zero, BarTweenDuration).WithEase(Easing.InBack).WithDelay(BarTweenDelay)
            .WhenCompleted(_scaleOutEnded ??= ScaleOutEnded);
    }

    /// <summary>The score label shows the score and pulses, unless a pulse is running (then only the number changes).</summary>
    public void OnScoreUpdated()
    {
        if (IsNothing || textScore == null) return;
        textScore.Text = CurrentScore.ToString();
        if (tweenScaleTextScoreIsTweening) return;
        tweenScaleTextScoreIsTweening = true;
        textScore.Transform.LocalScale = Vector3.one;
        Tween.Scale(textScore.Transform, ScorePulseScale, ScorePulseDuration).WithLoops(2, LoopMode.Yoyo).WithUnscaledTime()
            .WhenCompleted(_pulseEnded ??= PulseEnded);
    }

    /// <summary>The level has started: the score label fades in.</summary>
    public void DOOnStart()
    {
        if (IsNothing) return;
        tweenScaleTextScoreIsTweening = false;
        if (textScore == null) return;
        KillLabelTweens(textScore);
        textScore.Transform.LocalScale = Vector3.one;
        Tween.Fade(textScore, 1f, ScoreFadeDuration).WithUnscaledTime();
    }

    public void On_TouchStart()
    {
        if (textScore == null) return;
        if (displayTextScore != null && displayTextScore.value) Tween.Fade(textScore, 1f, 1f);
        else textScore.GameObject.SetActive(false);
    }

    /// <summary>Raises the completed event; the subclasses call it once when they reach their end.</summary>
    protected void RaiseProgressionCompleted()
    {
        if (progressionCompletedEvent != null) progressionCompletedEvent.Raise();
    }

    private void ScaleInEnded()
    {
        if (containerBar != null) containerBar.Transform.LocalScale = Vector3.one;
        if (barTweenScaleInEnd != null) barTweenScaleInEnd.Raise();
    }

    private void ScaleOutEnded()
    {
        if (containerBar != null) containerBar.Transform.LocalScale = Vector3.zero;
        if (barTweenScaleOutEnd != null) barTweenScaleOutEnd.Raise();
    }

    private void PulseEnded() => tweenScaleTextScoreIsTweening = false;

    private void HideScoreLabel()
    {
        if (textScore != null) textScore.GameObject.SetActive(false);
    }

    private static void KillLabelTweens(Label label)
    {
        Tween.Kill(label);
        Tween.Kill(label.Transform);
    }
}
