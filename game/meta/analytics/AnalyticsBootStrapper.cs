namespace Game.Meta.Analytics;

/// <summary>
/// Builds the meta analytics' observers (scope, collect, rewarded video, in this order) when it is created, once per
/// run and only while the settings switch the meta analytics on.
/// </summary>
public class AnalyticsBootStrapper : Behaviour
{
    protected override void Awake()
    {
        if (!ZelvarSettings.IsAnalyticsEnable)
            return;
        AnalyticsFacade.FillObservers(new List<AnalyticsObserver>
        {
            new MetaScopeAnalyticsObserver(),
            new MetaCollectAnalyticsObserver(),
            new MetaRVAnalyticsObserver(),
        });
    }
}
