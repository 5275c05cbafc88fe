namespace Game.Meta.Analytics;

/// <summary>A meta screen was shown or hidden; its <see cref="IMetaScopeAnalytics.VisibilityState"/> tells which.</summary>
public delegate void MetaViewShowEvent(IMetaScopeAnalytics metaView);

/// <summary>A meta screen the analytics can follow: it reports each show and hide, who opened it and its module name.</summary>
public interface IMetaScopeAnalytics : IAnalyticsObservable
{
    event MetaViewShowEvent showStateChanged;

    /// <summary>True while the screen is shown.</summary>
    bool VisibilityState { get; }

    /// <summary>Who opened the screen last.</summary>
    string OpenningSource { get; set; }

    string ModuleName { get; }
}
