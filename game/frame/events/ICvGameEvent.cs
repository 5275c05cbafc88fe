namespace Game.Frame.Events;

/// <summary>
/// An event asset of the list family: listener components register while they are enabled and
/// a raise calls them newest registration first.
/// </summary>
/// <remarks>
/// A raise walks the list by index from the newest entry down. Listeners may register and
/// unregister (themselves or others) while they are called: a removal below the walk's position
/// moves the position down with the list, so no listener is called twice or skipped, a removed
/// listener that was not reached yet is not called, and one registered during the raise is first
/// called by the next raise. An exception from a listener is logged and the walk goes on. Nested
/// raises of the same asset each keep their own position. Main thread only.
/// </remarks>
public abstract class ICvGameEvent<TListener> : DataAsset where TListener : ICvGameEventListener
{
    protected bool firstTime = true;
    protected readonly List<TListener> eventListeners = new();
    protected int count;
    public TextDescription _textDescription = new();

    // Position of each raise in progress, innermost last.
    private int[] _walks = new int[4];
    private int _depth;

    /// <summary>Registered listeners, oldest first.</summary>
    public IReadOnlyList<TListener> Listeners => eventListeners;

    public void RegisterListener(TListener listener)
    {
        StartCounting();
        count++;
        eventListeners.Add(listener);
    }

    /// <summary>Removes the listener's first registration; a listener that is not registered changes nothing.</summary>
    public void UnregisterListener(TListener listener)
    {
        StartCounting();
        int index = eventListeners.IndexOf(listener);
        if (index < 0)
            return;
        count--;
        eventListeners.RemoveAt(index);
        for (int d = 0; d < _depth; d++)
        {
            if (index < _walks[d])
                _walks[d]--;
        }
    }

    /// <summary>Calls every registered listener, newest first, passing <paramref name="payload"/> to <paramref name="call"/>.</summary>
    protected void RaiseAll<TPayload>(TPayload payload, Action<TListener, TPayload> call)
    {
        if (_depth == _walks.Length)
            Array.Resize(ref _walks, _walks.Length * 2);
        int d = _depth++;
        try
        {
            for (_walks[d] = count - 1; _walks[d] >= 0; _walks[d]--)
            {
                int i = _walks[d];
                if (i >= eventListeners.Count)
                    continue;
                TListener listener = eventListeners[i];
                try
                {
                    call(listener, payload);
                }
                catch (Exception e)
                {
                    Log.Exception(e, listener);
                }
            }
        }
        finally
        {
            _depth--;
        }
    }

    protected override void ResetRuntimeState()
    {
        firstTime = true;
        eventListeners.Clear();
        count = 0;
        _depth = 0;
    }

    private void StartCounting()
    {
        if (!firstTime)
            return;
        firstTime = false;
        count = 0;
    }
}
