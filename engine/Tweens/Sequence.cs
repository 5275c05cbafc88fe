namespace Engine;

/// <summary>
/// A timeline of tweens, callbacks and intervals, itself a tween (it can loop, be delayed, nested in another
/// sequence, killed or yielded). Build it in the frame it is created: once it has started it cannot be changed.
/// A tween put in a sequence is driven by it from then on (its own time scale, time mode and target no
/// longer matter; kill, pause and complete the sequence instead). Children read their start values when the
/// playhead first reaches them, so a tween appended after another starts from where that one ended.
/// </summary>
public readonly struct Sequence : IYieldInstruction, IEquatable<Sequence>
{
    private readonly TweenHandle _handle;

    internal Sequence(SequenceTween core) => _handle = new TweenHandle(core);

    public static implicit operator TweenHandle(Sequence s) => s._handle;

    /// <summary>The sequence as a plain tween handle.</summary>
    public TweenHandle Handle => _handle;

    private SequenceTween? Editable(string what)
    {
        if (_handle.Live is not SequenceTween s) return null;
        if (!s.CanEdit(out var reason))
        {
            Log.Error($"Cannot {what}: {reason}");
            return null;
        }
        return s;
    }

    // ---- building ----

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        if (Editable("append to a sequence") is { } s) Add(s, tween, s.Duration);
        return this;
    }

    /// <summary>Adds a tween starting together with the tween added last.</summary>
    public Sequence Join(TweenHandle tween)
    {
        if (Editable("join a tween to a sequence") is { } s) Add(s, tween, s.LastStart);
        return this;
    }

    /// <summary>Adds a tween starting at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        if (Editable("insert into a sequence") is { } s) Add(s, tween, ValidTime(time));
        return this;
    }

    /// <summary>Adds a gap of <paramref name="seconds"/> at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable("append an interval to a sequence") is { } s)
        {
            if (!float.IsFinite(seconds) || seconds < 0f)
            {
                Log.Error($"Sequence interval {seconds} is invalid; 0 used");
                seconds = 0f;
            }
            s.AddInterval(seconds);
        }
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable("append a callback to a sequence") is { } s) AddCallback(s, callback, s.Duration);
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline (fired when the playhead passes it going forward).</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (Editable("insert a callback into a sequence") is { } s) AddCallback(s, callback, ValidTime(time));
        return this;
    }

    private static double ValidTime(float time)
    {
        if (float.IsFinite(time) && time >= 0f) return time;
        Log.Error($"Sequence time {time} is invalid; 0 used");
        return 0d;
    }

    private static void AddCallback(SequenceTween s, Action callback, double at)
    {
        if (callback is null)
        {
            Log.Error("Sequence callback is null; ignored");
            return;
        }
        s.AddCallback(callback, at);
    }

    private static void Add(SequenceTween s, TweenHandle tween, double at)
    {
        var c = tween.Live;
        if (c is null)
        {
            Log.Error("Cannot add to a sequence: the tween has ended or was never created");
            return;
        }
        if (c.Parent is not null)
        {
            Log.Error("Cannot add to a sequence: the tween already belongs to a sequence");
            return;
        }
        if (c.Reached)
        {
            Log.Error("Cannot add to a sequence: the tween has already started");
            return;
        }
        for (TweenCore? p = s; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, c))
            {
                Log.Error("Cannot add a sequence to itself or to a sequence it holds");
                return;
            }
        }
        if (c.Loops < 0)
        {
            Log.Error("A tween inside a sequence cannot loop endlessly; it plays once");
            c.Loops = 1;
        }
        c.Playing = true;
        s.AddChild(c, at);
    }

    // ---- queries ----

    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public bool IsComplete => _handle.IsComplete;
    public float Elapsed => _handle.Elapsed;
    /// <summary>Length of the timeline (one loop) in seconds.</summary>
    public float Duration => _handle.Duration;
    public float TotalDuration => _handle.TotalDuration;

    bool IYieldInstruction.KeepWaiting => _handle.IsActive;

    // ---- options (as on TweenHandle; a sequence's ease defaults to linear) ----

    public Sequence WithEase(Easing ease) { _handle.WithEase(ease); return this; }
    public Sequence WithEase(AnimationCurve curve) { _handle.WithEase(curve); return this; }
    public Sequence WithDelay(float seconds) { _handle.WithDelay(seconds); return this; }
    /// <summary>Loops of the whole timeline; incremental loops repeat like restart loops.</summary>
    public Sequence WithLoops(int loops, LoopMode mode = LoopMode.Restart) { _handle.WithLoops(loops, mode); return this; }
    public Sequence WithUnscaledTime(bool unscaled = true) { _handle.WithUnscaledTime(unscaled); return this; }
    public Sequence WithTimeScale(float scale) { _handle.WithTimeScale(scale); return this; }
    public Sequence WithTarget(object? target) { _handle.WithTarget(target); return this; }
    public Sequence WhenStarted(Action? callback) { _handle.WhenStarted(callback); return this; }
    public Sequence WhenUpdated(Action? callback) { _handle.WhenUpdated(callback); return this; }
    public Sequence WhenCompleted(Action? callback) { _handle.WhenCompleted(callback); return this; }
    public Sequence WhenKilled(Action? callback) { _handle.WhenKilled(callback); return this; }

    // ---- controls ----

    public void Kill(bool complete = false) => _handle.Kill(complete);
    public void Complete() => _handle.Complete();
    public void Pause() => _handle.Pause();
    public void Resume() => _handle.Resume();
    public Task<bool> AsTask() => _handle.AsTask();

    public bool Equals(Sequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
