/*
 * Receives shows and hides through the single showStateChanged event and tells them apart by
 * VisibilityState, which the screen must therefore update before raising it. An opening writes a
 * new id and a raised count to BinaryPrefs. The other meta observers read that id through
 * StoredOpenId, which ties their events to the opening.
 */
using Game.Meta.Store;

namespace Game.Meta.Analytics;

/// <summary>
/// Follows the meta screens: an opening draws a new opening identifier and counts the module's openings in the
/// per-key store ("meta_rvm_open"); a closing reports the stored identifier ("meta_rvm_close").
/// </summary>
public class MetaScopeAnalyticsObserver : AnalyticsObserver
{
    public override Type TypeWatched => typeof(IMetaScopeAnalytics);

    public override string EventType => "meta";

    public override void Bind(IAnalyticsObservable observable)
    {
        if (observable is IMetaScopeAnalytics scope)
            scope.showStateChanged += OnShowStateChanged;
    }

    public override void Unbind(IAnalyticsObservable observable)
    {
        if (observable is IMetaScopeAnalytics scope)
            scope.showStateChanged -= OnShowStateChanged;
    }

    private void OnShowStateChanged(IMetaScopeAnalytics metaView)
    {
        eventCustomData[MetaAnalyticsHelper.ModuleName] = metaView.ModuleName;
        if (!metaView.VisibilityState)
        {
            eventCustomData[MetaAnalyticsHelper.ModuleOpenId] = StoredOpenId();
            TrackEvent(MetaAnalyticsHelper.MetaRVMClose);
            return;
        }
        // Stored at once, so that the events up to the next opening carry this id; being a hash
        // code, it can be negative.
        int openId = Guid.NewGuid().GetHashCode();
        BinaryPrefs.SetInt(MetaAnalyticsHelper.ModuleOpenId, openId);
        eventCustomData[MetaAnalyticsHelper.ModuleOpenId] = openId;
        string countKey = MetaAnalyticsHelper.OpenCountKey(metaView.ModuleName);
        // A module without a stored count reads as 0, so its first opening reports 1 and the next
        // 2, each module under its own key.
        int count = BinaryPrefs.GetInt(countKey, 0) + 1;
        BinaryPrefs.SetInt(countKey, count);
        eventCustomData[MetaAnalyticsHelper.ModuleOpenCount] = count;
        eventCustomData[MetaAnalyticsHelper.Source] = metaView.OpenningSource;
        TrackEvent(MetaAnalyticsHelper.MetaRVMOpen);
    }
}
