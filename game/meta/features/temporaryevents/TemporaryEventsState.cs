namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The last started event: its kind and the local date and time it started.</summary>
public class TemporaryEventsState
{
    public TemporaryEventType EventType;
    public DateTime Date;

    public TemporaryEventsSave ToSave() => new() { LastEventEventTypeIndex = (int)EventType, LastEventLaunchDate = Date.ToBinary() };
}
