namespace Game.Meta.Analytics;

/// <summary>A rewarded video's end, reported by what played it, with whether it was watched to the end.</summary>
public delegate void RVEvent(IMetaRVAnalytics metaRV, bool value);

/// <summary>Something that plays rewarded videos: it reports each video's end and what the video was for.</summary>
public interface IMetaRVAnalytics : IAnalyticsObservable
{
    event RVEvent onRVCompleted;

    RewardedVideoType RVType { get; set; }
}
