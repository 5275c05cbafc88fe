/*
 * Plays child tweens and callbacks placed at offsets on one shared timeline. The Add methods store
 * entries and recompute the length here and in each enclosing sequence. During playback
 * ApplyProgress turns eased progress into a playhead position, and Drive steps the entries from
 * the previous position to the new one, forward or backward. Setup must run before entries are
 * added, and Recycle hands the children back to their pools.
 */
namespace Engine;

/// <summary>
/// A timeline of tweens, callbacks and gaps. Its own playhead (with its delay, loops and ease) drives each
/// child to the matching local time; children capture their start values when the playhead first reaches them.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    /// <summary>
    /// Holds either a Child or a Callback; At is its offset in seconds from the start of the
    /// timeline.
    /// </summary>
    private struct Entry
    {
        public TweenCore? Child;
        public Action? Callback;
        public double At;
    }

    private readonly List<Entry> _entries = new();
    private double _seqTime;
    /// <summary>
    /// While false, _seqTime is not a valid previous position and Drive treats the playhead as
    /// coming from before the timeline.
    /// </summary>
    private bool _driven;
    private double _lastStart;
    /// <summary>
    /// Lower bound on the length, needed because callbacks and gaps have no child whose end could
    /// extend it.
    /// </summary>
    private double _gapEnd;

    internal void Setup()
    {
        Activate(0f, Easing.Linear);
        _entries.Clear();
        _driven = false;
        _seqTime = 0;
        _lastStart = 0;
        _gapEnd = 0;
    }

    protected override bool StepsThroughLoops => true;

    internal double LastStart => _lastStart;

    /// <summary>False (with the reason) once this sequence or one holding it has started.</summary>
    internal bool CanEdit(out string reason)
    {
        for (TweenCore? s = this; s is not null; s = s.Parent)
        {
            if (s.Reached)
            {
                reason = "the sequence has already started";
                return false;
            }
        }
        reason = "";
        return true;
    }

    internal void AddChild(TweenCore child, double at)
    {
        child.Parent = this;
        _entries.Add(new Entry { Child = child, At = at });
        _lastStart = at;
        RecomputeUp();
    }

    internal void AddCallback(Action callback, double at)
    {
        _entries.Add(new Entry { Callback = callback, At = at });
        _gapEnd = Math.Max(_gapEnd, at);
        RecomputeUp();
    }

    internal void AddInterval(double seconds)
    {
        // Counts from the current end: with a child filling 0 to 2, an interval of 1 gives a
        // length of 3.
        _gapEnd = Duration + Math.Max(0d, seconds);
        RecomputeUp();
    }

    /// <summary>Recomputes the length of this sequence and of every sequence holding it.</summary>
    internal void RecomputeUp()
    {
        // Goes from the inside out, since a parent's length is computed from its child's updated
        // FullDuration.
        for (var s = this; s is not null; s = s.Parent) s.Recompute();
    }

    private void Recompute()
    {
        double end = _gapEnd;
        foreach (var e in _entries)
            if (e.Child is { } c) end = Math.Max(end, e.At + c.FullDuration);
        Duration = (float)end;
    }

    protected override void Capture() { }

    protected override void ApplyProgress(float eased, int incrementalLoop) => Drive(eased * (double)Duration);

    private void Drive(double s)
    {
        // Negative infinity makes the first drive run forward and lets a callback at 0 fire.
        double prev = _driven ? _seqTime : double.NegativeInfinity;
        _driven = true;
        _seqTime = s;
        int n = _entries.Count;
        if (s >= prev)
        {
            for (int i = 0; i < n && Active; i++) Step(_entries[i], prev, s, true);
        }
        else
        {
            // Reverse order lets the earlier child write last when two drive the same property.
            for (int i = n - 1; i >= 0 && Active; i--) Step(_entries[i], prev, s, false);
        }
    }

    private static void Step(in Entry e, double prev, double s, bool forward)
    {
        if (e.Callback is not null)
        {
            // callbacks fire when the playhead passes them going forward
            if (forward && prev < e.At - Epsilon && s >= e.At - Epsilon) Fire(e.Callback);
            return;
        }
        var c = e.Child!;
        double local = s - e.At;
        if (local < 0)
        {
            // Only a child already reached is moved back before its start; an unreached one stays
            // untouched, so it does not capture start values early.
            if (!forward && c.Reached && c.Time > local) c.Goto(local);
            return;
        }
        double full = c.FullDuration;
        // A large step still lands the child on its end: At 1, length 2 and s 5 give local 4, cut
        // to 2.
        if (local > full) local = full;
        if (c.Reached && local == c.Time) return;
        if (c.TargetGone) return;
        c.Goto(local);
    }

    protected override void OnLoopRestart()
    {
        // back to the start of the timeline: start states in reverse order, then every child as new
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var c = _entries[i].Child;
            if (c is null) continue;
            if (c.Initialized && c.Reached && !c.TargetGone) c.ApplyLoop(0, 0d);
            c.Rewind();
        }
        // Makes the next loop start from before the timeline, so its callbacks fire again.
        _driven = false;
    }

    internal override void Rewind()
    {
        base.Rewind();
        foreach (var e in _entries) e.Child?.Rewind();
        _driven = false;
    }

    internal override void Retire(bool completed)
    {
        if (Retired) return;
        base.Retire(completed);
        foreach (var e in _entries) e.Child?.Retire(completed);
    }

    internal override void Abandon()
    {
        base.Abandon();
        foreach (var e in _entries) e.Child?.Abandon();
    }

    internal override void Recycle()
    {
        foreach (var e in _entries)
        {
            if (e.Child is { } c)
            {
                // A nested sequence releases its own children here, before it is pooled itself.
                c.Recycle();
                c.ReturnToPool();
            }
        }
        _entries.Clear();
        base.Recycle();
    }

    internal override void ReturnToPool() => TweenSystem.Instance.Release(this);
}
