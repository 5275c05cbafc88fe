/*
 * Records what collector modules give as property sets under the key names of MetaAnalyticsHelper.
 * AnalyticsFacade calls Bind for a matching module, which subscribes both handlers, and Unbind
 * takes the same two off again. The handlers share the inherited dictionary and must end with
 * TrackEvent, which empties it, so that a pack's name does not carry over into the next item's
 * properties.
 */
using Game.Meta.Items;

namespace Game.Meta.Analytics;

/// <summary>Follows what the meta modules give: each pack ("meta_pack_collected") and each item ("meta_item_collected").</summary>
public class MetaCollectAnalyticsObserver : AnalyticsObserver
{
    public override Type TypeWatched => typeof(IMetaCollectorAnalytics);

    public override string EventType => "meta";

    public override void Bind(IAnalyticsObservable observable)
    {
        if (observable is not IMetaCollectorAnalytics collector)
            return;
        collector.packCollected += OnPackCollected;
        collector.itemCollected += OnItemCollected;
    }

    public override void Unbind(IAnalyticsObservable observable)
    {
        if (observable is not IMetaCollectorAnalytics collector)
            return;
        collector.packCollected -= OnPackCollected;
        collector.itemCollected -= OnItemCollected;
    }

    private void OnPackCollected(Pack pack, string source)
    {
        eventCustomData[MetaAnalyticsHelper.PackName] = pack != null ? pack.Name : "";
        eventCustomData[MetaAnalyticsHelper.Pack] = pack;
        eventCustomData[MetaAnalyticsHelper.ModuleName] = source;
        // The id is read from the store, where MetaScopeAnalyticsObserver puts it at each opening,
        // so it belongs to the latest screen opened.
        eventCustomData[MetaAnalyticsHelper.ModuleOpenId] = StoredOpenId();
        TrackEvent(MetaAnalyticsHelper.MetaPackCollected);
    }

    /// <summary>
    /// An item given alone has a null pack, and the amount keeps its sign: a price of 50 is
    /// recorded as -50.
    /// </summary>
    private void OnItemCollected(Item item, Pack? pack, int amount, string source)
    {
        eventCustomData[MetaAnalyticsHelper.ItemName] = item != null ? item.itemName : "";
        eventCustomData[MetaAnalyticsHelper.Item] = item;
        eventCustomData[MetaAnalyticsHelper.Pack] = pack;
        eventCustomData[MetaAnalyticsHelper.ItemQuantity] = amount;
        eventCustomData[MetaAnalyticsHelper.ModuleName] = source;
        eventCustomData[MetaAnalyticsHelper.ModuleOpenId] = StoredOpenId();
        TrackEvent(MetaAnalyticsHelper.MetaItemCollected);
    }
}
