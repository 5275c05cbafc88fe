/*
 * Connects scene components to the delegate-based event assets, for one, two or three arguments.
 * Enabling adds ActionCalled to the asset's multicast callback, a raise then runs it and invokes
 * the designer-bound Action, and disabling removes it again.
 */
namespace Game.Frame.Events;

/// <summary>Subscribes to its event asset while enabled and forwards each raise to <see cref="Action"/>.</summary>
public class CvGameEventListenerT<T, TEvent, TSerialized> : ICvGameEventListener
    where TEvent : CvGameEventT<T>
    where TSerialized : DesignerEvent<T>, new()
{
    /// <summary>
    /// Read again on disable, so it must still hold the asset subscribed to on enable; swap it only
    /// while the listener is disabled.
    /// </summary>
    public TEvent? gameEvent;
    public TSerialized Action = new();

    public void ActionCalled(T value) => Action.Invoke(value);

    protected override void OnEnable()
    {
        // Without an asset the listener only warns and stays unsubscribed until it is next
        // enabled.
        if (gameEvent == null)
            WarnNoEvent();
        else
            gameEvent.Action += ActionCalled;
    }

    protected override void OnDisable()
    {
        // Removal works because delegates compare by target and method: this new ActionCalled
        // delegate equals the one added on enable.
        if (gameEvent != null)
            gameEvent.Action -= ActionCalled;
    }
}

/// <summary>
/// Two-argument form; the constraints make the asset and the designer event agree on both types and
/// their order.
/// </summary>
public class CvGameEventListenerT0T1<T0, T1, TEvent, TSerialized> : ICvGameEventListener
    where TEvent : CvGameEventT0T1<T0, T1>
    where TSerialized : DesignerEvent<T0, T1>, new()
{
    public TEvent? gameEvent;
    public TSerialized Action = new();

    public void ActionCalled(T0 t0, T1 t1) => Action.Invoke(t0, t1);

    protected override void OnEnable()
    {
        if (gameEvent == null)
            WarnNoEvent();
        else
            gameEvent.Action += ActionCalled;
    }

    protected override void OnDisable()
    {
        if (gameEvent != null)
            gameEvent.Action -= ActionCalled;
    }
}

public class CvGameEventListenerT0T1T2<T0, T1, T2, TEvent, TSerialized> : ICvGameEventListener
    where TEvent : CvGameEventT0T1T2<T0, T1, T2>
    where TSerialized : DesignerEvent<T0, T1, T2>, new()
{
    public TEvent? gameEvent;
    public TSerialized Action = new();

    public void ActionCalled(T0 t0, T1 t1, T2 t2) => Action.Invoke(t0, t1, t2);

    protected override void OnEnable()
    {
        if (gameEvent == null)
            WarnNoEvent();
        else
            gameEvent.Action += ActionCalled;
    }

    protected override void OnDisable()
    {
        if (gameEvent != null)
            gameEvent.Action -= ActionCalled;
    }
}
