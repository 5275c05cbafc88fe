using Game.Meta.Store;

namespace Game.Meta.Analytics;

/// <summary>
/// Turns the events of one kind of meta module into named analytics events: it subscribes to the modules it
/// understands, fills <see cref="eventCustomData"/> with an event's properties and ends each event with
/// <see cref="TrackEvent"/>, which sends nothing and clears the properties for the next one.
/// </summary>
public abstract class AnalyticsObserver
{
    /// <summary>The properties of the event being built.</summary>
    protected readonly Dictionary<string, object?> eventCustomData = new();

    /// <summary>The observable interface this observer handles.</summary>
    public abstract Type TypeWatched { get; }

    public abstract string EventType { get; }

    public abstract void Bind(IAnalyticsObservable observable);

    public abstract void Unbind(IAnalyticsObservable observable);

    /// <summary>Whether the observable's type implements or derives from <see cref="TypeWatched"/>.</summary>
    public bool IsCandidate(IAnalyticsObservable observable) => observable != null && TypeWatched.IsInstanceOfType(observable);

    /// <summary>Ends the event: nothing is sent in this build; the properties are cleared.</summary>
    protected virtual void TrackEvent(string eventName)
    {
        if (ZelvarSettings.IsAnalyticsEnable)
            eventCustomData.Clear();
    }

    /// <summary>The identifier of the most recent meta-screen opening (0 when none was opened).</summary>
    protected static int StoredOpenId() => BinaryPrefs.GetInt(MetaAnalyticsHelper.ModuleOpenId, 0);
}
