namespace Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationType
{
    /// <summary>The world position, to <see cref="TweenAnimation.EndValue"/>.</summary>
    Move,
    /// <summary>The local position.</summary>
    LocalMove,
    /// <summary>The local scale.</summary>
    Scale,
    /// <summary>The world Euler angles (degrees, as given).</summary>
    Rotate,
    /// <summary>The local Euler angles (degrees, as given).</summary>
    LocalRotate,
    /// <summary>The alpha of the first canvas group, graphic or renderer on the object that has one, to <see cref="TweenAnimation.EndValue"/>.x.</summary>
    Fade,
}

/// <summary>
/// A tween set up as designer data on an object: what it animates, the end value, the duration, delay, ease and
/// loops. With <see cref="AutoPlay"/> it plays when it starts and again each time it is enabled afterwards; it
/// stops (where it is) when disabled. <see cref="Target"/> is the object's own transform unless set.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType AnimationType { get; set; } = TweenAnimationType.Move;

    /// <summary>The end value (an offset from the start value when <see cref="Relative"/>); a fade reads x.</summary>
    public Vector3 EndValue { get; set; }

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public Easing Ease { get; set; } = Easing.OutQuad;

    /// <summary>1 plays once, -1 loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopMode LoopMode { get; set; } = LoopMode.Restart;
    public bool Relative { get; set; }
    public bool IgnoreTimeScale { get; set; }
    public bool AutoPlay { get; set; } = true;

    /// <summary>The transform to animate; the own transform when unset.</summary>
    public Transform? Target { get; set; }

    private TweenHandle _handle;
    private bool _started;

    /// <summary>True while the tween runs (started and not paused, killed or complete).</summary>
    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>Plays from the current values, replacing a tween this component is running.</summary>
    public void Play()
    {
        _handle.Kill();
        Transform target = Target != null ? Target : Transform;
        TweenHandle h = AnimationType switch
        {
            TweenAnimationType.Move => Tween.Move(target, EndValue, Duration),
            TweenAnimationType.LocalMove => Tween.LocalMove(target, EndValue, Duration),
            TweenAnimationType.Scale => Tween.Scale(target, EndValue, Duration),
            TweenAnimationType.Rotate => Tween.Rotate(target, EndValue, Duration, RotationPath.FullAngles),
            TweenAnimationType.LocalRotate => Tween.LocalRotate(target, EndValue, Duration, RotationPath.FullAngles),
            _ => Fade(target),
        };
        h.WithEase(Ease).WithDelay(Delay).WithLoops(Loops, LoopMode);
        if (Relative) h.WithRelative();
        if (IgnoreTimeScale) h.WithUnscaledTime();
        _handle = h;
    }

    /// <summary>Stops the running tween where it is.</summary>
    public void Kill() => _handle.Kill();

    public void Pause() => _handle.Pause();

    public void Resume() => _handle.Resume();

    protected override void Start()
    {
        _started = true;
        if (AutoPlay) Play();
    }

    protected override void OnEnable()
    {
        if (_started && AutoPlay) Play();
    }

    protected override void OnDisable() => _handle.Kill();

    private TweenHandle Fade(Transform target)
    {
        if (target.GameObject.GetComponent<IHasAlpha>() is { } alpha) return Tween.Fade(alpha, EndValue.x, Duration);
        Log.Error($"TweenAnimation on {Name}: {target.Name} has nothing with an alpha to fade", this);
        return default;
    }
}
