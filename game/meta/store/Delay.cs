using Engine;

namespace Game.Meta.Store;

/// <summary>
/// A one-shot countdown of <see cref="delay"/> seconds on a <see cref="Timer"/>, started when the component starts
/// (with <see cref="atStart"/>) or on demand; it reports each tick and the end.
/// </summary>
public class Delay : Behaviour
{
    public bool atStart = true;
    public float tickPeriod;
    public float delay;

    [NotSerialized] public Timer? timer;
    [NotSerialized] public bool isInitialized;

    public event TimeEvent? DelayTicked;
    public event TimeEvent? DelayEnded;

    protected override void Start()
    {
        if (atStart)
            StartCountdown();
    }

    /// <summary>Builds the timer once and hears its ticks and its end.</summary>
    public virtual void Initialize()
    {
        if (isInitialized)
            return;
        isInitialized = true;
        timer = new Timer(delay, 0, 0f, false);
        timer.Ticked += Tick;
        timer.Stopped += EndOfCountdown;
    }

    /// <summary>Starts the countdown from the full delay.</summary>
    public virtual void StartCountdown()
    {
        Initialize();
        timer!.Start();
    }

    /// <summary>Stops the countdown without reporting its end.</summary>
    public virtual void ResetCountdown()
    {
        Initialize();
        timer!.ForceStop();
    }

    public virtual void Tick(Timer _timer) => DelayTicked?.Invoke(_timer);

    public virtual void EndOfCountdown(Timer _timer) => DelayEnded?.Invoke(_timer);

    protected override void OnDestroy() => timer?.Dispose();
}
