/*
 * Defines the event assets that call registered listener components, with a designer event, an
 * asset and a listener for each payload shape. An asset's Raise gives RaiseAll the payload and a
 * callback; the callback calls OnEventRaised on a listener, which invokes its designer-bound
 * event. Listeners register in OnEnable and withdraw in OnDisable. Several arguments travel as one
 * tuple that the callback unpacks, so the three types of a shape must agree on argument types and
 * order.
 */
using Game.Meta.Features;
using Game.Meta.Items;

namespace Game.Frame.Events;

// The payload-less event asset, its listener and the typed twins. Each typed raise passes its
// payload unchanged to every registered listener, newest first; each listener forwards it to
// its designer-bound event in the same order.

/// <summary>Designer-bound event without arguments.</summary>
[Serializable]
public class SerializedEvent : DesignerEvent
{
}

/// <summary>The payload-less event asset.</summary>
public class CvGameEvent : ICvGameEvent<CvGameEventListener>
{
    /// <summary>
    /// RaiseAll needs some payload, so a 0 is passed and the callback discards it.
    /// </summary>
    public void Raise() => RaiseAll(0, static (listener, _) => listener.OnEventRaised());

    /// <summary>The same as <see cref="Raise"/>, for designer bindings.</summary>
    public void Invoke() => Raise();
}

/// <summary>Forwards raises of its <see cref="CvGameEvent"/> to <see cref="response"/>.</summary>
public class CvGameEventListener : ICvGameEventListener
{
    /// <summary>
    /// Enabling and disabling each read this field afresh; change it only while the listener is
    /// disabled, so that both calls get the same asset.
    /// </summary>
    public CvGameEvent? soGameEvent;
    /// <summary>
    /// Starts as an empty event, so a raise with no designer bindings still has an object to
    /// invoke. The typed listeners name their counterpart Action.
    /// </summary>
    public SerializedEvent response = new();

    /// <summary>
    /// Public because the asset's callback calls it from outside the class.
    /// </summary>
    public void OnEventRaised() => response.Invoke();

    protected override void OnEnable() => Listen(soGameEvent, this);

    protected override void OnDisable() => StopListening(soGameEvent, this);
}

/// <summary>
/// Closes the generic designer event over bool, giving the listener's field a concrete,
/// serializable type; the other shapes repeat this pattern.
/// </summary>
[Serializable]
public class SerializedEventBool : DesignerEvent<bool>
{
}

/// <summary>
/// The frame dispatchers raise assets of this type with the level-started flag, so its listeners
/// may run on every frame or physics step.
/// </summary>
public class CvGameEventBool : ICvGameEvent<CvGameEventListenerBool>
{
    /// <summary>
    /// The static callback captures nothing and gets the value as a parameter, so frequent raises
    /// create no closure.
    /// </summary>
    public void Raise(bool value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerBool : ICvGameEventListener
{
    /// <summary>
    /// Typed to the bool asset, so the compiler rejects an asset of another payload shape.
    /// </summary>
    public CvGameEventBool? gameEvent;
    public SerializedEventBool Action = new();

    public void OnEventRaised(bool value) => Action.Invoke(value);

    /// <summary>
    /// Registration follows the enabled state: a raise made while the listener is disabled is not
    /// replayed when it is enabled.
    /// </summary>
    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventFloat : DesignerEvent<float>
{
}

/// <summary>
/// Float has its own asset type; an int passed to Raise is widened to float before it reaches the
/// listeners.
/// </summary>
public class CvGameEventFloat : ICvGameEvent<CvGameEventListenerFloat>
{
    public void Raise(float value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerFloat : ICvGameEventListener
{
    public CvGameEventFloat? gameEvent;
    public SerializedEventFloat Action = new();

    public void OnEventRaised(float value) => Action.Invoke(value);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventInt : DesignerEvent<int>
{
}

/// <summary>
/// Base of the claim-coins channel, whose payload is a single int.
/// </summary>
public class CvGameEventInt : ICvGameEvent<CvGameEventListenerInt>
{
    public void Raise(int value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerInt : ICvGameEventListener
{
    public CvGameEventInt? gameEvent;
    public SerializedEventInt Action = new();

    public void OnEventRaised(int value) => Action.Invoke(value);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventIntBool : DesignerEvent<int, bool>
{
}

public class CvGameEventIntBool : ICvGameEvent<CvGameEventListenerIntBool>
{
    /// <summary>
    /// Packs both arguments because RaiseAll carries one payload: Raise(3, true) sends (3, true),
    /// and the callback calls OnEventRaised(3, true).
    /// </summary>
    public void Raise(int value0, bool value1) => RaiseAll((value0, value1), static (listener, p) => listener.OnEventRaised(p.Item1, p.Item2));
}

public class CvGameEventListenerIntBool : ICvGameEventListener
{
    public CvGameEventIntBool? gameEvent;
    public SerializedEventIntBool Action = new();

    /// <summary>
    /// Bound targets receive the int first and the bool second, matching the type arguments of
    /// SerializedEventIntBool.
    /// </summary>
    public void OnEventRaised(int value0, bool value1) => Action.Invoke(value0, value1);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventIntBoolInt : DesignerEvent<int, bool, int>
{
}

public class CvGameEventIntBoolInt : ICvGameEvent<CvGameEventListenerIntBoolInt>
{
    /// <summary>
    /// The first and third arguments are both ints, so swapping Item1 and Item3 would still
    /// compile; Raise(7, true, 2) must arrive as 7, true, 2.
    /// </summary>
    public void Raise(int value0, bool value1, int value2) => RaiseAll((value0, value1, value2), static (listener, p) => listener.OnEventRaised(p.Item1, p.Item2, p.Item3));
}

public class CvGameEventListenerIntBoolInt : ICvGameEventListener
{
    public CvGameEventIntBoolInt? gameEvent;
    public SerializedEventIntBoolInt Action = new();

    /// <summary>
    /// Last step for the level-completed channel, whose named listener inherits this method
    /// unchanged.
    /// </summary>
    public void OnEventRaised(int value0, bool value1, int value2) => Action.Invoke(value0, value1, value2);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventIntInt : DesignerEvent<int, int>
{
}

public class CvGameEventIntInt : ICvGameEvent<CvGameEventListenerIntInt>
{
    /// <summary>
    /// Both arguments have the same type, so only their position tells them apart; keep the order
    /// the same here, in OnEventRaised and in the bound targets.
    /// </summary>
    public void Raise(int value0, int value1) => RaiseAll((value0, value1), static (listener, p) => listener.OnEventRaised(p.Item1, p.Item2));
}

public class CvGameEventListenerIntInt : ICvGameEventListener
{
    public CvGameEventIntInt? gameEvent;
    public SerializedEventIntInt Action = new();

    public void OnEventRaised(int value0, int value1) => Action.Invoke(value0, value1);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventString : DesignerEvent<string>
{
}

public class CvGameEventString : ICvGameEvent<CvGameEventListenerString>
{
    /// <summary>
    /// The string is handed on without a check, so a null that gets past the compiler's nullable
    /// warnings reaches the bound targets.
    /// </summary>
    public void Raise(string value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerString : ICvGameEventListener
{
    public CvGameEventString? gameEvent;
    public SerializedEventString Action = new();

    public void OnEventRaised(string value) => Action.Invoke(value);

    /// <summary>
    /// The named game-over listener has no code of its own and relies on this registration.
    /// </summary>
    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventVector3 : DesignerEvent<Vector3>
{
}

public class CvGameEventVector3 : ICvGameEvent<CvGameEventListenerVector3>
{
    /// <summary>
    /// One Vector3 is a single payload, so no tuple is needed, unlike the shapes with several
    /// arguments.
    /// </summary>
    public void Raise(Vector3 value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerVector3 : ICvGameEventListener
{
    public CvGameEventVector3? gameEvent;
    public SerializedEventVector3 Action = new();

    public void OnEventRaised(Vector3 value) => Action.Invoke(value);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

/// <summary>
/// The payload is the list itself, not a series of separate raises for its elements.
/// </summary>
[Serializable]
public class SerializedEventListVector3 : DesignerEvent<List<Vector3>>
{
}

public class CvGameEventListVector3 : ICvGameEvent<CvGameEventLIstenerListVector3>
{
    /// <summary>
    /// No copy is made here: listeners share the caller's list, so one that changes it changes what
    /// the later listeners see. An empty list is raised like any other.
    /// </summary>
    public void Raise(List<Vector3> value) => RaiseAll(value, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventLIstenerListVector3 : ICvGameEventListener
{
    public CvGameEventListVector3? gameEvent;
    public SerializedEventListVector3 Action = new();

    public void OnEventRaised(List<Vector3> value) => Action.Invoke(value);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventEntity : DesignerEvent<GameObject>
{
}

public class CvGameEventEntity : ICvGameEvent<CvGameEventListenerEntity>
{
    /// <summary>
    /// Passes a reference to the object, not a clone, so what a listener does to it affects the
    /// caller's object.
    /// </summary>
    public void Raise(GameObject entity) => RaiseAll(entity, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerEntity : ICvGameEventListener
{
    public CvGameEventEntity? gameEvent;
    public SerializedEventEntity Action = new();

    public void OnEventRaised(GameObject entity) => Action.Invoke(entity);

    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventEntityBool : DesignerEvent<GameObject, bool>
{
}

public class CvGameEventEntityBool : ICvGameEvent<CvGameEventListenerEntityBool>
{
    /// <summary>
    /// Pairs the object with its bool in one tuple, so that each listener gets the two values of
    /// the same raise.
    /// </summary>
    public void Raise(GameObject entity, bool value) => RaiseAll((entity, value), static (listener, p) => listener.OnEventRaised(p.Item1, p.Item2));
}

public class CvGameEventListenerEntityBool : ICvGameEventListener
{
    public CvGameEventEntityBool? gameEvent;
    public SerializedEventEntityBool Action = new();

    public void OnEventRaised(GameObject entity, bool value) => Action.Invoke(entity, value);

    /// <summary>
    /// Runs whenever the component is enabled again, restoring the registration that OnDisable
    /// withdrew.
    /// </summary>
    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventSkin : DesignerEvent<Skin>
{
}

public class CvGameEventSkin : ICvGameEvent<CvGameEventListenerSkin>
{
    /// <summary>
    /// Skin comes from the game's own namespaces imported above, which ties this otherwise general
    /// event code to them.
    /// </summary>
    public void Raise(Skin skin) => RaiseAll(skin, static (listener, p) => listener.OnEventRaised(p));
}

public class CvGameEventListenerSkin : ICvGameEventListener
{
    public CvGameEventSkin? gameEvent;
    public SerializedEventSkin Action = new();

    public void OnEventRaised(Skin skin) => Action.Invoke(skin);

    /// <summary>
    /// A listener enabled again after others registers after them, and so is called before them,
    /// since raises go newest first.
    /// </summary>
    protected override void OnEnable() => Listen(gameEvent, this);

    protected override void OnDisable() => StopListening(gameEvent, this);
}

[Serializable]
public class SerializedEventTemporaryEventTypeBool : DesignerEvent<TemporaryEventType, bool>
{
}

public class CvGameEventTemporaryEventTypeBool : ICvGameEvent<CvGameEventListenerTemporaryEventTypeBool>
{
    /// <summary>
    /// The tuple's items are positional: Item1 is the type and Item2 is firstShow, whatever the
    /// parameter names are.
    /// </summary>
    public void Raise(TemporaryEventType type, bool firstShow) => RaiseAll((type, firstShow), static (listener, p) => listener.OnEventRaised(p.Item1, p.Item2));
}

public class CvGameEventListenerTemporaryEventTypeBool : ICvGameEventListener
{
    public CvGameEventTemporaryEventTypeBool? gameEvent;
    public SerializedEventTemporaryEventTypeBool Action = new();

    /// <summary>
    /// Passes firstShow on without acting on it; any difference between a first and a later showing
    /// is up to the bound targets.
    /// </summary>
    public void OnEventRaised(TemporaryEventType type, bool firstShow) => Action.Invoke(type, firstShow);

    protected override void OnEnable() => Listen(gameEvent, this);

    /// <summary>
    /// Withdraws this listener from the asset, which is a separate object and would otherwise keep
    /// calling a disabled component.
    /// </summary>
    protected override void OnDisable() => StopListening(gameEvent, this);
}
