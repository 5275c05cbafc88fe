using Game.Meta.Store;

namespace Game.Meta.Analytics;

/// <summary>A fading screen the meta analytics watch while it is enabled (registered when enabled, gone when disabled).</summary>
public abstract class AnalyticsView<T> : View<T>, IAnalyticsObservable where T : AnalyticsView<T>
{
    protected override void OnEnable() => AnalyticsFacade.AttachObservable(this);

    protected override void OnDisable() => AnalyticsFacade.DettachObservable(this);
}
