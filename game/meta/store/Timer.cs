using Engine;

namespace Game.Meta.Store;

/// <summary>A notification of a <see cref="Timer"/>, carrying the timer.</summary>
public delegate void TimeEvent(Timer timer);

/// <summary>
/// A countdown advanced by the time manager once per physics step while it runs: it ticks (every update, or every
/// <see cref="tickRate"/> seconds), ends after <see cref="duration"/> seconds, or loops once per duration until
/// stopped. A plain object, not a component; starting one needs a time manager in the loaded scenes.
/// </summary>
public class Timer
{
    public float duration;
    /// <summary>Seconds between ticks; 0 ticks on every update.</summary>
    public float tickRate;
    public bool loop;
    /// <summary>A tag given at construction.</summary>
    public int context;
    /// <summary>Real seconds since start-up at the last start.</summary>
    public float startTime;
    /// <summary>Seconds advanced since the last start.</summary>
    public float past;
    public int tickCount;
    public int loopCount;
    public bool isRunning;

    public event TimeEvent? Started;
    public event TimeEvent? Ticked;
    public event TimeEvent? Paused;
    public event TimeEvent? Resumed;
    public event TimeEvent? Looped;
    public event TimeEvent? Stopped;

    public Timer()
    {
    }

    public Timer(float duration, int context, float tickRate, bool loop)
    {
        this.duration = duration;
        this.context = context;
        this.tickRate = tickRate;
        this.loop = loop;
    }

    /// <summary>
    /// Whether the timer advances. Setting another value raises <see cref="Resumed"/> or <see cref="Paused"/>; a paused
    /// timer stays registered with the time manager.
    /// </summary>
    public bool IsRunning
    {
        get => isRunning;
        set
        {
            if (isRunning == value)
                return;
            isRunning = value;
            if (value)
                Resumed?.Invoke(this);
            else
                Paused?.Invoke(this);
        }
    }

    public float Past => past;

    public float StartTime => startTime;

    public float Duration => duration;

    /// <summary>The share of the duration advanced, 0..1 (1 for a timer without duration).</summary>
    public float PastNormalized => duration > 0f ? Mathf.Clamp01(past / duration) : 1f;

    public float Left => duration - past;

    public float LeftNormalized => 1f - PastNormalized;

    public bool IsOver => past >= duration;

    /// <summary>
    /// Starts (or restarts) the timer from zero and raises <see cref="Started"/>. A positive
    /// <paramref name="_duration"/> replaces the duration; 0 keeps it. Without a time manager nothing starts.
    /// </summary>
    public void Start(float _duration = 0f)
    {
        TimeManager? manager = TimeManager.Instance;
        if (manager == null)
        {
            Log.Error("Timer: no time manager in the loaded scenes; the timer is not started");
            return;
        }
        if (isRunning)
            ForceStop();
        if (_duration > 0f)
            duration = _duration;
        startTime = Time.RealtimeSinceStartup;
        past = 0f;
        isRunning = true;
        manager.AddTimer(this);
        Started?.Invoke(this);
    }

    /// <summary><see cref="ForceStop"/>, then <see cref="Stopped"/>.</summary>
    public void Stop()
    {
        ForceStop();
        Stopped?.Invoke(this);
    }

    /// <summary>Zeroes the timer, marks it stopped and unregisters it, raising nothing.</summary>
    public void ForceStop()
    {
        Reset();
        TimeManager? manager = TimeManager.Instance;
        if (manager != null)
            manager.RemoveTimer(this);
    }

    /// <summary>Zeroes the timer and marks it stopped; it stays registered.</summary>
    public void Reset()
    {
        startTime = 0f;
        past = 0f;
        tickCount = 0;
        loopCount = 0;
        isRunning = false;
    }

    /// <summary>Drops every subscriber of the six notifications.</summary>
    public void Unbind()
    {
        Started = null;
        Ticked = null;
        Paused = null;
        Resumed = null;
        Looped = null;
        Stopped = null;
    }

    /// <summary>Stops and unregisters the timer, then drops its subscribers: nothing of its owner is called again.</summary>
    public void Dispose()
    {
        ForceStop();
        Unbind();
    }

    /// <summary>Advances a running timer: at most one tick, then the end (a loop, or the stop of a one-shot timer).</summary>
    public void Update(float delta)
    {
        if (!isRunning)
            return;
        past += delta;
        if (tickRate == 0f || past / tickRate > tickCount)
        {
            tickCount++;
            Ticked?.Invoke(this);
        }
        if (!isRunning || past < duration)
            return;
        if (!loop)
        {
            Stop();
            return;
        }
        if (duration <= 0f || loopCount < Math.Floor(past / duration))
        {
            loopCount++;
            Looped?.Invoke(this);
        }
    }
}
