namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The saved form of the last event: its kind as a number and its start in the 64-bit binary date form.</summary>
[Serializable]
public class TemporaryEventsSave
{
    public int LastEventEventTypeIndex;
    public long LastEventLaunchDate;

    public TemporaryEventsState ToState() => new()
    {
        EventType = (TemporaryEventType)LastEventEventTypeIndex,
        Date = DateTime.FromBinary(LastEventLaunchDate),
    };
}
