using System.Collections;

namespace Engine;

/// <summary>Something a routine can yield that keeps it waiting while <see cref="KeepWaiting"/> is true (checked once per frame).</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits the given number of frames.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}

/// <summary>Waits scaled seconds (stalls while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits unscaled seconds (goes on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    bool IYieldInstruction.KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    bool IYieldInstruction.KeepWaiting => condition();
}

/// <summary>Resumes after the frame's after-frame hooks and drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes right after the next physics step (which may be several frames away at a low time scale).</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A running timed routine. Yield it from another routine to wait for it.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal Behaviour? Owner;
    internal bool Resuming;
    internal int ParkedFrame;
    internal int FramesLeft;
    internal double WakeTime;

    internal Routine(Behaviour? owner) => Owner = owner;

    public bool IsRunning { get; internal set; } = true;

    bool IYieldInstruction.KeepWaiting => IsRunning;
}

internal enum WaitPhase { Frame, EndOfFrame, FixedStep }

/// <summary>The scheduler behind <see cref="Behaviour.StartRoutine"/>.</summary>
public static class Routines
{
    private static readonly List<Routine> s_frame = new();
    private static readonly List<Routine> s_endOfFrame = new();
    private static readonly List<Routine> s_fixed = new();
    private static readonly List<Routine> s_swap = new();

    internal static int Count => s_frame.Count + s_endOfFrame.Count + s_fixed.Count;

    internal static Routine Start(Behaviour? owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Error($"Routine could not start: object {owner.Name} is inactive or destroyed", owner);
            r.IsRunning = false;
            return r;
        }
        r.Stack.Push(body);
        Step(r);
        return r;
    }

    /// <summary>Starts a routine owned by no component (it stops only when it ends or on engine reset).</summary>
    public static Routine StartDetached(IEnumerator body) => Start(null, body);

    internal static void Stop(Routine? r)
    {
        if (r is null) return;
        r.IsRunning = false;
        r.Stack.Clear();
        r.Waiting = null;
    }

    internal static void StopAll(Behaviour owner)
    {
        StopOwned(s_frame, owner);
        StopOwned(s_endOfFrame, owner);
        StopOwned(s_fixed, owner);
    }

    internal static void StopAllOn(GameObject go)
    {
        StopOn(s_frame, go);
        StopOn(s_endOfFrame, go);
        StopOn(s_fixed, go);
    }

    private static void StopOwned(List<Routine> list, Behaviour owner)
    {
        foreach (var r in list) if (ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    private static void StopOn(List<Routine> list, GameObject go)
    {
        foreach (var r in list)
            if (r.Owner is { } o && o.GameObject.Transform.IsChildOf(go.Transform)) Stop(r);
    }

    /// <summary>Advances a routine until it yields something to wait for, or ends.</summary>
    private static void Step(Routine r)
    {
        if (r.Resuming) return;
        r.Resuming = true;
        try
        {
            while (r.IsRunning)
            {
                if (r.Stack.Count == 0) { r.IsRunning = false; break; }
                var top = r.Stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e, r.Owner);
                    Stop(r);
                    break;
                }
                if (!r.IsRunning) break;
                if (!moved) { r.Stack.Pop(); continue; }
                var y = top.Current;
                if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
                Park(r, y);
                break;
            }
        }
        finally { r.Resuming = false; }
    }

    private static void Park(Routine r, object? y)
    {
        switch (y)
        {
            case WaitForSeconds w: r.WakeTime = Time.TimeSinceStart + w.Seconds; break;
            case WaitForSecondsRealtime w: r.WakeTime = Time.RealTime + w.Seconds; break;
            case WaitFrames f: r.FramesLeft = f.Frames; break;
        }
        r.ParkedFrame = Time.FrameCount;
        r.Waiting = y;
        var list = y switch
        {
            WaitForEndOfFrame => s_endOfFrame,
            WaitForFixedUpdate => s_fixed,
            _ => s_frame,
        };
        list.Add(r);
    }

    private static bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitFrames:
                r.FramesLeft--;
                return r.FramesLeft <= 0;
            case WaitForSeconds: return Time.TimeSinceStart >= r.WakeTime;
            case WaitForSecondsRealtime: return Time.RealTime >= r.WakeTime;
            case IYieldInstruction yi:
                try { return !yi.KeepWaiting; }
                catch (Exception e) { Log.Exception(e, r.Owner); Stop(r); return false; }
            case Task t: return t.IsCompleted;
            default: return true; // any other value waits one frame
        }
    }

    internal static void RunFrame() => Run(s_frame, true);
    internal static void RunEndOfFrame() => Run(s_endOfFrame, false);
    internal static void RunFixed() => Run(s_fixed, false);

    private static void Run(List<Routine> list, bool check)
    {
        if (list.Count == 0) return;
        // Routines parked during this pass (including resumed ones) wait for the next pass.
        s_swap.Clear();
        s_swap.AddRange(list);
        list.Clear();
        foreach (var r in s_swap)
        {
            if (!r.IsRunning) continue;
            if (r.Owner is { } o && (o.IsDestroyed || !o.GameObject.ActiveInHierarchy)) { Stop(r); continue; }
            // a routine parked earlier in this frame waits at least until the next frame's pass
            if (check && (r.ParkedFrame == Time.FrameCount || !Ready(r))) { if (r.IsRunning) list.Add(r); continue; }
            r.Waiting = null;
            Step(r);
        }
        s_swap.Clear();
    }

    internal static void Reset()
    {
        foreach (var r in s_frame) Stop(r);
        foreach (var r in s_endOfFrame) Stop(r);
        foreach (var r in s_fixed) Stop(r);
        s_frame.Clear(); s_endOfFrame.Clear(); s_fixed.Clear(); s_swap.Clear();
    }
}
