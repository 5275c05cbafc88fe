using Engine.Services;
using Engine.UI;
using Game.Frame.Sdk;

namespace Game.LevelUI.Panels;

/// <summary>
/// The press pulse of a level UI button: each click gives a light haptic tap (when vibration is on) and squeezes the
/// button to 0.85 of its rest scale and back in 0.2 s of real time, during which the button takes no input. A click
/// during a pulse restarts it from the current scale. The level flow switches the button off while a level runs.
/// </summary>
public class ButtonAnimation : Behaviour
{
    public const float PressScale = 0.85f;
    public const float PressDuration = 0.1f;

    /// <summary>The rest scale, taken when the component is created.</summary>
    [NotSerialized] public Vector3 defaultLocalScale;
    public Button? button;
    /// <summary>The running pulse, if any.</summary>
    [NotSerialized] public TweenHandle twenner;

    private Action? _clicked;
    private Action? _pulseStarted;
    private Action? _pulseEnded;
    private bool _pulseRecorded;
    private bool _started;
    private bool _listening;

    protected override void Awake()
    {
        defaultLocalScale = Transform.LocalScale;
        button = GetComponent<Button>();
    }

    protected override void Start()
    {
        _started = true;
        AddListener();
    }

    /// <summary>
    /// Listens again after being switched off (a hidden and shown button keeps its pulse). A pulse cut short while
    /// the button was away is ended here: its tweens go and the rest scale and input come back, so the button is
    /// never left squeezed and dead.
    /// </summary>
    protected override void OnEnable()
    {
        if (_started) AddListener();
        if (!_pulseRecorded) return;
        Tween.Kill(Transform);
        PulseEnded();
    }

    protected override void OnDisable() => RemoveListener();

    protected override void OnDestroy() => RemoveListener();

    public void OnClicked()
    {
        if (HapticHelper.vibrationEnabled) Haptics.Play(HapticPattern.LightImpact);
        twenner.Kill();
        _pulseRecorded = true;
        twenner = Tween.Scale(Transform, defaultLocalScale * PressScale, PressDuration)
            .WithLoops(2, LoopMode.Yoyo)
            .WithUnscaledTime()
            .WhenStarted(_pulseStarted ??= PulseStarted)
            .WhenCompleted(_pulseEnded ??= PulseEnded);
    }

    /// <summary>The level runs: the button takes no clicks.</summary>
    public void OnGameStart()
    {
        if (FetchButton() is { } b) b.Interactable = false;
    }

    /// <summary>The level is over: the button takes clicks again.</summary>
    public void OnGameOver()
    {
        if (FetchButton() is { } b) b.Interactable = true;
    }

    public void OnUpdateWorldBuilder(int level)
    {
    }

    private Button? FetchButton()
    {
        if (button == null) button = GetComponent<Button>();
        return button;
    }

    private void PulseStarted() => SetTakesInput(false);

    private void PulseEnded()
    {
        SetTakesInput(true);
        Transform.LocalScale = defaultLocalScale;
        twenner = default;
        _pulseRecorded = false;
    }

    private void SetTakesInput(bool takes)
    {
        if (button == null) return;
        button.Interactable = takes;
        Graphic? image = button.GameObject.GetComponent<Graphic>();
        if (image != null) image.RaycastTarget = takes;
    }

    private void AddListener()
    {
        if (_listening || FetchButton() is not { } b) return;
        b.OnClick.AddListener(_clicked ??= OnClicked);
        _listening = true;
    }

    private void RemoveListener()
    {
        if (!_listening) return;
        _listening = false;
        if (button != null && _clicked != null) button.OnClick.RemoveListener(_clicked);
    }
}
