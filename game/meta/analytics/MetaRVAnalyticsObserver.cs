/*
 * Records a rewarded video's purpose when a bound module raises onRVCompleted, filling the
 * inherited properties and then ending the event with TrackEvent.
 */
namespace Game.Meta.Analytics;

/// <summary>Follows the rewarded videos the meta modules play ("meta_rv_watched", with the video's purpose).</summary>
public class MetaRVAnalyticsObserver : AnalyticsObserver
{
    public override Type TypeWatched => typeof(IMetaRVAnalytics);

    public override string EventType => "meta";

    public override void Bind(IAnalyticsObservable observable)
    {
        if (observable is IMetaRVAnalytics rv)
            rv.onRVCompleted += OnRVCompleted;
    }

    public override void Unbind(IAnalyticsObservable observable)
    {
        if (observable is IMetaRVAnalytics rv)
            rv.onRVCompleted -= OnRVCompleted;
    }

    private void OnRVCompleted(IMetaRVAnalytics metaRV, bool value)
    {
        eventCustomData[MetaAnalyticsHelper.ModuleOpenId] = StoredOpenId();
        // The purpose is read only now, so the module must set RVType before it raises the event;
        // SkipLevel is stored as the text "SkipLevel".
        eventCustomData[MetaAnalyticsHelper.RvType] = metaRV.RVType.ToString();
        TrackEvent(MetaAnalyticsHelper.MetaRVWatched);
    }
}
