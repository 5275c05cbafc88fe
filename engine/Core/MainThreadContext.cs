namespace Engine;

/// <summary>
/// The main thread's synchronisation context: continuations of asynchronous methods are queued here and run
/// once per frame, after resumed routines. Exceptions they throw are written to the log.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    public static readonly MainThreadContext Instance = new();

    private readonly object _lock = new();
    private Queue<(SendOrPostCallback cb, object? state)> _queue = new();
    private Queue<(SendOrPostCallback cb, object? state)> _running = new();

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_lock) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of queued continuations.</summary>
    public int Pending { get { lock (_lock) return _queue.Count; } }

    /// <summary>Runs the continuations queued before this call; ones they queue wait for the next pump.</summary>
    public void Pump()
    {
        lock (_lock)
        {
            if (_queue.Count == 0) return;
            (_queue, _running) = (_running, _queue);
        }
        while (_running.Count > 0)
        {
            var (cb, state) = _running.Dequeue();
            try { cb(state); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void Clear()
    {
        lock (_lock) { _queue.Clear(); _running.Clear(); }
    }

    /// <summary>Makes this the current thread's context (the host's main thread).</summary>
    public static void Install() => SetSynchronizationContext(Instance);
}
