namespace Game.Meta.Analytics;

/// <summary>Something the meta analytics can watch once it is registered with the analytics facade.</summary>
public interface IAnalyticsObservable
{
}
