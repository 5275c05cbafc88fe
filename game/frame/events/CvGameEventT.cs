/*
 * Holds event assets that keep their subscribers in one multicast delegate, for one to three
 * arguments. Subscribing and unsubscribing go through AtomicDelegate, which replaces the whole
 * immutable delegate, and Raise invokes whichever delegate it reads at that moment. A subscriber
 * removed during a raise is therefore still called in that raise, and one added waits for the
 * next.
 */
namespace Game.Frame.Events;

// The delegate family: event assets holding one multicast callback, which calls its subscribers
// oldest first. Subscribing swaps the combined callback in with a compare-and-swap loop.

internal static class AtomicDelegate
{
    /// <summary>
    /// If two threads add A and B to an empty field at once, one exchange wins with A; the other
    /// finds A instead of null, combines again and stores A+B, so neither is lost.
    /// </summary>
    public static void Combine<T>(ref T? field, T handler) where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            var combined = (T)Delegate.Combine(seen, handler);
            T? found = Interlocked.CompareExchange(ref field, combined, seen);
            if (ReferenceEquals(found, seen))
                return;
            // The exchange failed, so retry from the value it found.
            seen = found;
        }
    }

    public static void Remove<T>(ref T? field, T handler) where T : Delegate
    {
        T? seen = Volatile.Read(ref field);
        while (true)
        {
            // Takes out the last matching entry only: a handler added twice needs two removals.
            // The result is null once the list is empty.
            var reduced = (T?)Delegate.Remove(seen, handler);
            T? found = Interlocked.CompareExchange(ref field, reduced, seen);
            if (ReferenceEquals(found, seen))
                return;
            seen = found;
        }
    }
}

public class CvGameEventT<T> : DataAsset
{
    private System.Action<T>? _action;

    public event System.Action<T>? Action
    {
        // A null handler is ignored, leaving the field untouched.
        add { if (value is not null) AtomicDelegate.Combine(ref _action, value); }
        remove { if (value is not null) AtomicDelegate.Remove(ref _action, value); }
    }

    /// <summary>Calls the subscribers, oldest first; nothing while nobody is subscribed.</summary>
    public void Raise(T value) => _action?.Invoke(value);

    /// <summary>
    /// Drops all subscribers, so whoever still needs the event must subscribe again after a reset.
    /// </summary>
    protected override void ResetRuntimeState() => _action = null;
}

public class CvGameEventT0T1<T0, T1> : DataAsset
{
    private System.Action<T0, T1>? _action;

    public event System.Action<T0, T1>? Action
    {
        add { if (value is not null) AtomicDelegate.Combine(ref _action, value); }
        remove { if (value is not null) AtomicDelegate.Remove(ref _action, value); }
    }

    /// <summary>
    /// An exception from one subscriber ends the call, and later subscribers miss this raise.
    /// </summary>
    public void Raise(T0 t0, T1 t1) => _action?.Invoke(t0, t1);

    protected override void ResetRuntimeState() => _action = null;
}

public class CvGameEventT0T1T2<T0, T1, T2> : DataAsset
{
    private System.Action<T0, T1, T2>? _action;

    public event System.Action<T0, T1, T2>? Action
    {
        add { if (value is not null) AtomicDelegate.Combine(ref _action, value); }
        remove { if (value is not null) AtomicDelegate.Remove(ref _action, value); }
    }

    public void Raise(T0 t0, T1 t1, T2 t2) => _action?.Invoke(t0, t1, t2);

    protected override void ResetRuntimeState() => _action = null;
}
