namespace Game.Meta.Analytics;

/// <summary>A component the meta analytics watch while it is enabled: it registers with the facade when enabled and leaves when disabled.</summary>
public abstract class AnalyticsBehaviour : Behaviour, IAnalyticsObservable
{
    protected override void OnEnable() => AnalyticsFacade.AttachObservable(this);

    protected override void OnDisable() => AnalyticsFacade.DettachObservable(this);
}
