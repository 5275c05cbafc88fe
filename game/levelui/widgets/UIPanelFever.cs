using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>The fever gauge's states.</summary>
public enum FEVER_STATE
{
    INCREMENT = 0,
    DECREMENT = 1,
    IN_FEVER = 2,
    PAUSE = 3,
    IDLE = 4,
}

/// <summary>
/// The fever gauge: each fever point raises its target by a fixed amount; the shown value catches up, pauses, then
/// drains ever faster and the gauge fades away. A full gauge starts the fever, at once (a pulse and
/// <see cref="onFeverTriggered"/>) or, in button mode, on a tap of the fever button; the fever-done event empties
/// it. While a fever runs, points and frames are ignored. State changes wait 10 frames once their condition holds.
/// The gauge exists only while <see cref="useFever"/> is on; its entries are reached through scene wiring.
/// </summary>
public class UIPanelFever : UIPanelInterface
{
    public const int StateFrames = 10;
    public const float TriggerValue = 0.99f;
    public const float Overshoot = 0.1f;
    public const float FadeOutBelow = 0.03f;
    public const float PulseScale = 1.2f;
    public const float PulseDuration = 0.15f;
    public const float DoneFadeDuration = 0.3f;

    public FEVER_STATE _STATE = FEVER_STATE.IDLE;
    public Image? imageFill;
    public Image? imageBorder;
    public Image? imageBack;
    [NotSerialized] public Vector3 defaultScale;
    public Label? text;
    /// <summary>The gauge's target.</summary>
    [NotSerialized] public float currentAmount;
    [NotSerialized] public float currentAlpha;
    /// <summary>The pause's countdown.</summary>
    [NotSerialized] public float currentTimeStamp;
    /// <summary>The drain per second.</summary>
    [NotSerialized] public float currentDecrementSpeed;
    /// <summary>Raised when the fever starts.</summary>
    public CvGameEvent? onFeverTriggered;
    [NotSerialized] public bool isEnabled;
    [NotSerialized] public bool isInFever;
    public ButtonFever? buttonFever;
    public GlobalBool? useFever;
    /// <summary>Frames left before a state change.</summary>
    [NotSerialized] public int frameStamp = 30;

    private Action? _onClickedTrigger;

    public FEVER_STATE STATE
    {
        get => _STATE;
        set => _STATE = value;
    }

    private static FeverSettings? Settings => FeverSettings.instance;

    private float Value
    {
        get => Settings != null ? Settings.currentValue : 0f;
        set
        {
            if (Settings != null) Settings.currentValue = value;
        }
    }

    private CanvasGroup? Group => container != null ? container.canvasGroup : null;

    protected override void Awake()
    {
        base.Awake();
        if (useFever == null || !useFever.value)
        {
            Destroy(GameObject);
            return;
        }
        if (container != null) container.Hide();
        if ((Settings == null || !Settings.triggerFeverWithButton) && buttonFever != null) Destroy(buttonFever.GameObject);
        isEnabled = false;
        defaultScale = container != null ? container.Transform.LocalScale : Vector3.one;
    }

    protected override void Start() => Init();

    /// <summary>Empty and hidden, idle, with the settings' colours.</summary>
    public void Init()
    {
        Value = 0f;
        STATE = FEVER_STATE.IDLE;
        currentAmount = 0f;
        SetFill(0f);
        currentAlpha = 0f;
        if (container != null) container.Hide();
        isEnabled = false;
        isInFever = false;
        Setup();
    }

    public void Setup()
    {
        FeverSettings? s = Settings;
        if (s != null)
        {
            if (imageBack != null) imageBack.Color = s.feverBarBack;
            if (imageFill != null) imageFill.Sprite = s.gradientFever;
            if (imageBorder != null) imageBorder.Color = s.feverBarBorder;
            if (text != null) text.Color = s.feverBarTextColor;
        }
        if (buttonFever != null) buttonFever.Setup(s);
        STATE = FEVER_STATE.IDLE;
    }

    public void ResetFrameStamp() => frameStamp = StateFrames;

    /// <summary>A fever point: the target grows (a near-full target becomes full) and a fill starts when none runs.</summary>
    public void Add1Fever()
    {
        if (isInFever) return;
        FeverSettings? s = Settings;
        if (s == null) return;
        currentAmount += s.incrementalValue;
        currentTimeStamp = s.timeStamp;
        if (currentAmount > s.acceptableValueToTriggerFever) currentAmount = 1f;
        if (STATE == FEVER_STATE.INCREMENT) return;
        frameStamp = StateFrames;
        STATE = FEVER_STATE.INCREMENT;
        currentAmount = Math.Max(currentAmount, s.giveALittleBitFeverAt0);
        isEnabled = true;
        ShowContainer();
        currentDecrementSpeed = s.decrementalSpeed;
    }

    /// <summary>Each frame: the fill, the pause and the drain.</summary>
    public void OnUpdate()
    {
        if (!isEnabled || isInFever) return;
        FeverSettings? s = Settings;
        if (s == null) return;
        float dt = Time.DeltaTime;
        switch (STATE)
        {
            case FEVER_STATE.INCREMENT:
                Increment(s, dt);
                break;
            case FEVER_STATE.PAUSE:
                currentAlpha = 1f;
                currentTimeStamp -= dt / s.timeStamp;
                if (currentTimeStamp <= 0f && CountDownFrames()) STATE = FEVER_STATE.DECREMENT;
                break;
            case FEVER_STATE.DECREMENT:
                Decrement(s, dt);
                break;
        }
    }

    /// <summary>The gauge is full: the fever starts, or in button mode the button waits for its tap.</summary>
    public void FeverTriggeredLogic()
    {
        SetFill(1f);
        STATE = FEVER_STATE.IN_FEVER;
        isInFever = true;
        Value = 0f;
        currentAmount = 0f;
        FeverSettings? s = Settings;
        if (s != null && s.triggerFeverWithButton)
        {
            if (buttonFever != null) buttonFever.Activate(_onClickedTrigger ??= OnClickedTriggerButton);
            if (Group != null) Tween.Fade(Group, 0f, s.fadeSpeed);
            return;
        }
        if (container != null)
        {
            Transform t = container.Transform;
            Vector3 rest = defaultScale;
            Tween.Scale(t, Vector3.one * PulseScale, PulseDuration).WithRelative().WithLoops(2, LoopMode.Yoyo)
                .WhenCompleted(() => t.LocalScale = rest);
        }
        if (onFeverTriggered != null) onFeverTriggered.Raise();
    }

    public void OnClickedTriggerButton()
    {
        if (onFeverTriggered != null) onFeverTriggered.Raise();
        isInFever = true;
        if (buttonFever != null) buttonFever.Desactivate();
    }

    /// <summary>The fever is over: the gauge fades out and empties, then can fill again.</summary>
    public void OnFeverDone()
    {
        Value = 0f;
        currentAmount = 0f;
        if (Group != null) Tween.Fade(Group, 0f, DoneFadeDuration);
        if (imageFill == null)
        {
            FeverEnded();
            return;
        }
        Tween.Fill(imageFill, 0f, DoneFadeDuration).WhenCompleted(FeverEnded);
    }

    public void OnGameStarted(bool isStarted)
    {
        if (!isStarted) Init();
    }

    public void OnLevelCompleted(int level, bool success, int score) => Init();

    private void Increment(FeverSettings s, float dt)
    {
        float v = Value;
        if (v > TriggerValue)
        {
            FeverTriggeredLogic();
        }
        else
        {
            if (v < currentAmount)
            {
                v += (currentAmount + Overshoot - v) * s.incrementalSmoothSpeed * dt;
                Value = v;
            }
            else if (CountDownFrames())
            {
                STATE = FEVER_STATE.PAUSE;
            }
            SetFill(v);
        }
        if (currentAlpha < 1f)
        {
            currentAlpha += dt / s.fadeSpeed;
            SetAlpha(currentAlpha);
        }
    }

    private void Decrement(FeverSettings s, float dt)
    {
        float v = Value;
        if (v < 0f)
        {
            Value = 0f;
            SetFill(0f);
            currentAmount = 0f;
            return;
        }
        v -= currentDecrementSpeed * dt;
        Value = v;
        SetFill(v);
        currentAmount = v;
        currentDecrementSpeed += s.decrementalSpeedAcceleration * dt;
        if (v <= FadeOutBelow)
        {
            currentAlpha -= dt / s.fadeSpeed;
            SetAlpha(currentAlpha);
        }
        if (currentAlpha > 0f || !CountDownFrames()) return;
        STATE = FEVER_STATE.IDLE;
        isEnabled = false;
        SetAlpha(0f);
        if (container != null) container.Hide();
    }

    // True once the frame count is used up (and restarts it); otherwise counts one frame down.
    private bool CountDownFrames()
    {
        if (frameStamp <= 0)
        {
            frameStamp = StateFrames;
            return true;
        }
        frameStamp--;
        return false;
    }

    private void FeverEnded()
    {
        currentAmount = 0f;
        SetFill(0f);
        currentAlpha = 0f;
        isEnabled = false;
        isInFever = false;
    }

    private void ShowContainer()
    {
        if (container == null) return;
        container.GameObject.SetActive(true);
        if (container.canvasGroup != null) container.canvasGroup.GameObject.SetActive(true);
        if (container.canvas != null) container.canvas.Enabled = true;
    }

    private void SetFill(float amount)
    {
        if (imageFill != null) imageFill.FillAmount = amount;
    }

    private void SetAlpha(float alpha)
    {
        if (Group != null) Group.Alpha = alpha;
    }
}
