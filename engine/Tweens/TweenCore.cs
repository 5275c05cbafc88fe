namespace Engine;

/// <summary>How a tween repeats.</summary>
public enum LoopMode
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops run backwards, so an even loop count ends where the tween started.</summary>
    Yoyo,
    /// <summary>Each loop starts where the last ended (a move by 1 moves by 1 more each loop; a turn of 360° adds a full turn).</summary>
    Incremental,
}

/// <summary>
/// The timing of one tween or sequence: delay, duration, loops, ease and callbacks. Instances are pooled by
/// <see cref="TweenSystem"/>; game code reaches them through <see cref="TweenHandle"/>, whose generation
/// number tells a live tween from a recycled one.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>Slack on time comparisons, so sums of frame times reach their targets.</summary>
    internal const double Epsilon = 1e-5;

    internal int Generation = 1;
    // the outcome of the generation before the current one, kept for late IsComplete questions
    internal int PreviousGeneration;
    internal bool PreviousCompleted;

    internal bool Active;
    internal bool Playing;
    internal bool Complete;
    internal bool Retired;
    internal bool RetiredCompleted;
    internal SequenceTween? Parent;

    internal float Duration;
    internal float Delay;
    internal int Loops = 1; // -1 endless
    internal LoopMode LoopMode;
    internal Easing Ease;
    internal AnimationCurve? Curve;
    internal float TimeScale = 1f;
    internal bool Unscaled;
    internal bool Relative;
    internal object? Target;
    internal Action? OnStart, OnUpdate, OnComplete, OnKill;
    internal TaskCompletionSource<bool>? Completion;

    private double _time;
    private bool _reached;
    private bool _initialized;
    private bool _startFired;
    private int _lastLoop = -1;

    internal double Time => _reached ? _time : 0d;
    internal bool Reached => _reached;
    internal bool Initialized => _initialized;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal double FullDuration =>
        Loops < 0 ? double.PositiveInfinity : Delay + Math.Max(0f, Duration) * (double)Loops;

    /// <summary>Sequences replay the loops a frame skipped so their callbacks and children see every loop end.</summary>
    protected virtual bool StepsThroughLoops => false;

    /// <summary>True when the tween's target object was destroyed (or its other target is gone).</summary>
    internal virtual bool TargetGone => _targetDropped || Target is EngineObject eo && eo.IsDestroyed;

    // The destroyed target was let go of (an unload) while the tween waits for the pass that retires it.
    private bool _targetDropped;

    /// <summary>
    /// For a tween whose target is gone, which the next pass retires: lets go of the target and of the callbacks only
    /// an update would call; the kill callback and the waiting code stay for the retirement.
    /// </summary>
    internal virtual void DropGoneTarget()
    {
        _targetDropped = true;
        Target = null;
        OnStart = OnUpdate = OnComplete = null;
    }

    /// <summary>Reads the start values; runs once, when the playhead first passes the delay.</summary>
    protected abstract void Capture();

    /// <summary>Writes the state at eased progress <paramref name="eased"/> of loop <paramref name="incrementalLoop"/> (0 unless incremental).</summary>
    protected abstract void ApplyProgress(float eased, int incrementalLoop);

    /// <summary>A restarting loop begins (sequences rewind their children).</summary>
    protected virtual void OnLoopRestart() { }

    internal abstract void ReturnToPool();

    internal void Activate(float duration, Easing ease)
    {
        _targetDropped = false;
        Active = true;
        Playing = true;
        Complete = false;
        Retired = false;
        RetiredCompleted = false;
        Parent = null;
        Duration = duration;
        Delay = 0f;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        Ease = ease;
        Curve = null;
        TimeScale = 1f;
        Unscaled = false;
        Relative = false;
        Target = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Completion = null;
        _time = 0;
        _reached = false;
        _initialized = false;
        _startFired = false;
        _lastLoop = -1;
    }

    /// <summary>Clears references and moves to the next generation (stale handles stop matching).</summary>
    internal virtual void Recycle()
    {
        PreviousGeneration = Generation;
        PreviousCompleted = RetiredCompleted;
        Generation++;
        if (Generation <= 0) Generation = 1;
        Active = false;
        Parent = null;
        Target = null;
        Curve = null;
        OnStart = OnUpdate = OnComplete = OnKill = null;
        Completion = null;
    }

    /// <summary>Back to the state before the first update, keeping the captured start values (sequence loops).</summary>
    internal virtual void Rewind()
    {
        _reached = false;
        _startFired = false;
        _lastLoop = -1;
        Complete = false;
    }

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(double dt) => Goto((_reached ? _time : 0d) + dt);

    /// <summary>
    /// Moves the playhead to <paramref name="t"/> seconds from the tween's creation (its delay included) and
    /// applies the state there, firing the start, update and complete callbacks it crosses. With
    /// <paramref name="forceEnd"/> the current loop is taken to its end and the tween completes.
    /// </summary>
    internal void Goto(double t, bool forceEnd = false)
    {
        double prev = _reached ? _time : double.NegativeInfinity;
        _reached = true;
        _time = t;
        bool forward = t >= prev;

        if (!forceEnd && t < Delay - Epsilon)
        {
            // a sequence running backwards took this tween back before its start
            if (_initialized && prev >= Delay - Epsilon)
            {
                ApplyLoop(0, 0d);
                Complete = false;
            }
            return;
        }
        if (!_initialized)
        {
            _initialized = true;
            Capture();
            if (!Active) return;
        }
        if (!_startFired)
        {
            _startFired = true;
            Fire(OnStart);
            if (!Active) return;
        }

        Locate(t - Delay, out int loop, out double frac, out bool ended);
        if (forceEnd && !ended)
        {
            frac = 1d;
            ended = true;
        }

        int from = Math.Max(_lastLoop, 0);
        if (StepsThroughLoops && forward && loop > from)
        {
            // finish every loop the playhead passed (at most a bounded number per update)
            int to = Math.Min(loop, from + 1000);
            for (int k = from; k < to; k++)
            {
                ApplyLoop(k, 1d);
                if (!Active) return;
                if (LoopMode != LoopMode.Yoyo)
                {
                    OnLoopRestart();
                    if (!Active) return;
                }
            }
        }
        _lastLoop = loop;

        ApplyLoop(loop, frac);
        if (!Active) return;
        Fire(OnUpdate);
        if (!Active) return;
        if (ended)
        {
            if (!Complete)
            {
                Complete = true;
                Fire(OnComplete);
            }
        }
        else
        {
            Complete = false;
        }
    }

    private void Locate(double tau, out int loop, out double frac, out bool ended)
    {
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            frac = 1d;
            ended = true;
            return;
        }
        if (tau < 0) tau = 0;
        double d = Duration;
        if (Loops > 0 && tau >= d * Loops - Epsilon)
        {
            loop = Loops - 1;
            frac = 1d;
            ended = true;
            return;
        }
        double n = Math.Floor((tau + Epsilon) / d);
        loop = n >= int.MaxValue ? int.MaxValue - 1 : (int)n;
        frac = Math.Clamp((tau - n * d) / d, 0d, 1d);
        ended = false;
    }

    /// <summary>Applies loop <paramref name="loop"/> at raw fraction <paramref name="frac"/>: yoyo reversal, then the ease.</summary>
    internal void ApplyLoop(int loop, double frac)
    {
        float f = (float)frac;
        if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1) f = 1f - f;
        float eased = Curve is not null ? Curve.Evaluate(f) : Ease.Evaluate(f);
        ApplyProgress(eased, LoopMode == LoopMode.Incremental ? loop : 0);
    }

    /// <summary>Completes a top-level tween now: its end state (the current loop's end when endless), then complete and kill.</summary>
    internal void CompleteNow()
    {
        if (!Active) return;
        if (Loops < 0) Goto(Math.Max(Time, Delay), forceEnd: true);
        else Goto(FullDuration, forceEnd: true);
        if (Active) Retire(Complete);
    }

    /// <summary>Ends this tween (and its children): no further updates, the kill callback runs, waiting code resumes.</summary>
    internal virtual void Retire(bool completed)
    {
        if (Retired) return;
        Retired = true;
        Active = false;
        RetiredCompleted = completed;
        Fire(OnKill);
        Completion?.TrySetResult(completed);
    }

    /// <summary>Drops the tween without any callback (engine reset).</summary>
    internal virtual void Abandon()
    {
        Retired = true;
        Active = false;
        Completion?.TrySetResult(false);
    }

    internal bool RootPlaying
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t.Active && t.Playing;
        }
    }

    internal static void Fire(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
