/*
 * Passes the pointer events of one UI object on to listeners registered per event type. Add files
 * a listener under an entry of the shared Triggers list; each handler below hands its data to
 * Raise with its own event type, and Raise invokes the callbacks of the matching entries. A type
 * without an entry simply has no effect.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick,
    InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll,
}

/// <summary>Forwards the pointer events of its object to listeners by event type.</summary>
public class EventTrigger : UIBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    [Serializable]
    public class Entry
    {
        /// <summary>
        /// An entry built without setting this reacts to clicks.
        /// </summary>
        public EventTriggerType EventID = EventTriggerType.PointerClick;
        public UIEvent<PointerEventData> Callback = new();
    }

    /// <summary>
    /// May hold several entries of one type when filled directly: Raise invokes them all, while Add
    /// extends only the first. Entries must not be null, since both methods read EventID unchecked.
    /// </summary>
    public List<Entry> Triggers = new();

    /// <summary>Adds a listener for one event type (creating its entry if needed).</summary>
    public void Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        Entry? entry = null;
        foreach (var e in Triggers) if (e.EventID == type) { entry = e; break; }
        if (entry is null) { entry = new Entry { EventID = type }; Triggers.Add(entry); }
        entry.Callback.AddListener(listener);
    }

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        // Indexing instead of foreach lets a listener call Add during the raise without an
        // enumeration error; a matching entry appended then is still reached in this same loop.
        for (int i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventID == type) Triggers[i].Callback.Invoke(data);
    }

    /// <summary>
    /// An override of any of these handlers must call the base method, or the listeners of that
    /// type are not invoked.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
}
