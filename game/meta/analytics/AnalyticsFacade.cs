using Game.Frame.Sdk;

namespace Game.Meta.Analytics;

/// <summary>
/// Matches the meta modules that register (<see cref="AttachObservable"/>) against the observers, which subscribe to
/// the events they understand. Modules registering before the observers exist wait in <see cref="earlyBindings"/>
/// and are bound when the observers are filled; a module that leaves before then is dropped from the wait. With the
/// meta analytics switched off nothing waits, so nothing piles up over a session.
/// </summary>
public static class AnalyticsFacade
{
    public static List<AnalyticsObserver> observers = new();
    public static List<IAnalyticsObservable> earlyBindings = new();

    static AnalyticsFacade() => RunState.OnReset(() =>
    {
        observers = new List<AnalyticsObserver>();
        earlyBindings = new List<IAnalyticsObservable>();
        IsInitialized = false;
    });

    /// <summary>The observers have been filled.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Takes the observers, once, and binds the modules that registered before.</summary>
    public static void FillObservers(List<AnalyticsObserver> list)
    {
        if (IsInitialized || list == null)
            return;
        observers = list;
        IsInitialized = true;
        List<IAnalyticsObservable> early = earlyBindings;
        earlyBindings = new List<IAnalyticsObservable>();
        foreach (IAnalyticsObservable observable in early)
        {
            if (observable is EngineObject engineObject && engineObject == null)
                continue;
            AttachObservable(observable);
        }
    }

    /// <summary>Binds the module to every observer that understands it (or keeps it until the observers exist).</summary>
    public static void AttachObservable(IAnalyticsObservable observable)
    {
        if (observable == null)
            return;
        if (!IsInitialized)
        {
            if (ZelvarSettings.IsAnalyticsEnable)
                earlyBindings.Add(observable);
            return;
        }
        foreach (AnalyticsObserver observer in observers)
            if (observer.IsCandidate(observable))
                observer.Bind(observable);
    }

    /// <summary>Unbinds the module from every observer that understands it (or drops it from the wait).</summary>
    public static void DettachObservable(IAnalyticsObservable observable)
    {
        if (observable == null)
            return;
        if (!IsInitialized)
        {
            earlyBindings.Remove(observable);
            return;
        }
        foreach (AnalyticsObserver observer in observers)
            if (observer.IsCandidate(observable))
                observer.Unbind(observable);
    }
}
