using Game.Meta.Store;

namespace Game.Meta.Analytics;

/// <summary>A scene singleton the meta analytics watch while it is enabled (registered when enabled, gone when disabled).</summary>
public abstract class AnalyticsSingletonMB<T> : SingletonMB<T>, IAnalyticsObservable where T : AnalyticsSingletonMB<T>
{
    protected override void OnEnable() => AnalyticsFacade.AttachObservable(this);

    protected override void OnDisable() => AnalyticsFacade.DettachObservable(this);
}
