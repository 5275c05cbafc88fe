using Game.Meta.Items;

namespace Game.Meta.Analytics;

/// <summary>A pack was given by the module named <paramref name="source"/>.</summary>
public delegate void PackEvent(Pack pack, string source);

/// <summary>An item changed hands (a negative amount is a price paid), within a pack or alone.</summary>
public delegate void ItemCollectEvent(Item item, Pack? pack, int amount, string source);

/// <summary>Something that gives items and packs: it reports each one it gives.</summary>
public interface IMetaCollectorAnalytics : IAnalyticsObservable
{
    event PackEvent packCollected;
    event ItemCollectEvent itemCollected;
}
