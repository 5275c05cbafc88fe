using Game.Meta.Analytics;

namespace Game.Meta.Placeholders;

/// <summary>
/// Placeholder of the meta analytics facade until the analytics observers are built: modules register and
/// unregister, and nothing watches them.
/// </summary>
public static class AnalyticsFacade
{
    public static void AttachObservable(IAnalyticsObservable observable)
    {
    }

    public static void DettachObservable(IAnalyticsObservable observable)
    {
    }
}
