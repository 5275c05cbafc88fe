namespace Engine;

/// <summary>
/// A reference to one running tween (or sequence). Options return the handle so they chain:
/// <c>Tween.Scale(t, 1.1f, 0.65f).WithEase(Easing.OutBack).WithUnscaledTime().WhenCompleted(Hide)</c>.
/// A handle stays safe after its tween ended and its pooled object was reused: it then refers to nothing,
/// options and controls do nothing and <see cref="IsActive"/> is false. The default handle refers to nothing.
/// Yielding a handle from a routine waits until the tween completes or is killed.
/// </summary>
public readonly struct TweenHandle : IYieldInstruction, IEquatable<TweenHandle>
{
    internal readonly TweenCore? Core;
    internal readonly int Generation;

    internal TweenHandle(TweenCore core)
    {
        Core = core;
        Generation = core.Generation;
    }

    /// <summary>The tween while it runs (or is paused); null once it ended or for the default handle.</summary>
    internal TweenCore? Live => Core is not null && Core.Generation == Generation && Core.Active ? Core : null;

    // ---- queries ----

    /// <summary>True while the tween exists: not completed, not killed (paused tweens are active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and not paused (a tween inside a sequence follows its sequence).</summary>
    public bool IsPlaying => Live is { } c && c.RootPlaying;

    /// <summary>
    /// True once the tween reached its end (completed, or was completed by a control). A tween that was killed
    /// without completing is not complete. Still answered after the tween ended, until its pooled object has been
    /// reused and that next tween has ended too (then false).
    /// </summary>
    public bool IsComplete
    {
        get
        {
            if (Core is null) return false;
            if (Core.Generation == Generation) return Core.Complete;
            return Core.PreviousGeneration == Generation && Core.PreviousCompleted;
        }
    }

    /// <summary>Seconds the tween's playhead has run (delay included); 0 once it ended.</summary>
    public float Elapsed => Live is { } c ? (float)c.Time : 0f;

    /// <summary>Length of one loop in seconds (a sequence: its timeline).</summary>
    public float Duration => Live is { } c ? c.Duration : 0f;

    /// <summary>Delay plus every loop, in seconds; infinite for endless loops.</summary>
    public float TotalDuration => Live is { } c ? (float)c.FullDuration : 0f;

    /// <summary>This tween's own speed factor (1 by default), on top of the global <see cref="Tween.TimeScale"/>.</summary>
    public float TimeScale => Live is { } c ? c.TimeScale : 0f;

    bool IYieldInstruction.KeepWaiting => IsActive;

    // ---- options ----

    /// <summary>The ease of each loop (the default is <see cref="Tween.DefaultEase"/>; sequences are linear).</summary>
    public TweenHandle WithEase(Easing ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve over normalised time: progress = curve value at the loop's time share (0..1).</summary>
    public TweenHandle WithEase(AnimationCurve curve)
    {
        if (curve is null)
        {
            Log.Error("Tween ease curve is null; the ease is kept");
            return this;
        }
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (the start values are read when it starts).</summary>
    public TweenHandle WithDelay(float seconds)
    {
        if (Live is { } c)
        {
            if (!float.IsFinite(seconds))
            {
                Log.Error($"Tween delay {seconds} is not a finite number; 0 used");
                seconds = 0f;
            }
            c.Delay = Math.Max(0f, seconds);
            TimingChanged(c);
        }
        return this;
    }

    /// <summary>
    /// Number of loops (1 plays once; -1 loops endlessly) and how each loop repeats. Two yoyo loops go there
    /// and back. Inside a sequence a tween cannot loop endlessly (it plays once).
    /// </summary>
    public TweenHandle WithLoops(int loops, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } c)
        {
            if (loops < 0 && c.Parent is not null)
            {
                Log.Error("A tween inside a sequence cannot loop endlessly; it plays once");
                loops = 1;
            }
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopMode = mode;
            TimingChanged(c);
        }
        return this;
    }

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public TweenHandle WithRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>Runs on unscaled time (ignores <see cref="Time.TimeScale"/>; still follows <see cref="Tween.TimeScale"/>).</summary>
    public TweenHandle WithUnscaledTime(bool unscaled = true)
    {
        if (Live is { } c) c.Unscaled = unscaled;
        return this;
    }

    /// <summary>This tween's own speed factor (negative and NaN values are refused).</summary>
    public TweenHandle WithTimeScale(float scale)
    {
        if (Live is { } c)
        {
            if (float.IsNaN(scale) || scale < 0f) Log.Error($"Tween time scale {scale} is invalid; kept {c.TimeScale}");
            else c.TimeScale = scale;
        }
        return this;
    }

    /// <summary>
    /// The object the tween belongs to, for <see cref="Tween.Kill"/> and friends; when it is an engine object,
    /// the tween stops by itself once that object is destroyed. Shortcut tweens already target what they drive.
    /// </summary>
    public TweenHandle WithTarget(object? target)
    {
        if (Live is { } c) c.Target = target;
        return this;
    }

    // ---- callbacks (each replaces the previous one of its kind) ----

    /// <summary>Runs once, when the tween starts after its delay.</summary>
    public TweenHandle WhenStarted(Action? callback)
    {
        if (Live is { } c) c.OnStart = callback;
        return this;
    }

    /// <summary>Runs after every update of the tween's values.</summary>
    public TweenHandle WhenUpdated(Action? callback)
    {
        if (Live is { } c) c.OnUpdate = callback;
        return this;
    }

    /// <summary>Runs once, when the tween reaches its end (never for endless loops unless completed by a control, never when killed).</summary>
    public TweenHandle WhenCompleted(Action? callback)
    {
        if (Live is { } c) c.OnComplete = callback;
        return this;
    }

    /// <summary>Runs once, when the tween ends in any way: completed, killed, or stopped with its destroyed target.</summary>
    public TweenHandle WhenKilled(Action? callback)
    {
        if (Live is { } c) c.OnKill = callback;
        return this;
    }

    // ---- controls ----

    /// <summary>Stops the tween. Without <paramref name="complete"/> it stays where it is and its completion callback does not run.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } c) return;
        if (!TopLevel(c, "killed")) return;
        if (complete) c.CompleteNow();
        else c.Retire(false);
    }

    /// <summary>Jumps to the end (the current loop's end when endless), runs the completion callback and ends the tween.</summary>
    public void Complete() => Kill(true);

    public void Pause()
    {
        if (Live is { } c && TopLevel(c, "paused")) c.Playing = false;
    }

    public void Resume()
    {
        if (Live is { } c && TopLevel(c, "resumed")) c.Playing = true;
    }

    /// <summary>A task that ends with the tween: true when it completed, false when it was killed.</summary>
    public Task<bool> AsTask()
    {
        if (Live is not { } c) return Task.FromResult(IsComplete);
        c.Completion ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        return c.Completion.Task;
    }

    private static bool TopLevel(TweenCore c, string what)
    {
        if (c.Parent is null) return true;
        Log.Error($"A tween inside a sequence cannot be {what} on its own; control the sequence");
        return false;
    }

    internal static void TimingChanged(TweenCore c)
    {
        c.Parent?.RecomputeUp();
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(Core, other.Core) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => Core is null ? 0 : HashCode.Combine(Core.GetHashCode(), Generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
