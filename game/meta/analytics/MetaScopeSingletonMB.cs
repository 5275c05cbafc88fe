namespace Game.Meta.Analytics;

/// <summary>
/// A singleton screen manager that reports its shows and hides to the meta analytics: the subclass calls
/// <see cref="OnShow"/> and <see cref="OnHide"/> when its screen changes and supplies its state and name.
/// </summary>
public abstract class MetaScopeSingletonMB<T> : AnalyticsSingletonMB<T>, IMetaScopeAnalytics where T : MetaScopeSingletonMB<T>
{
    public event MetaViewShowEvent? showStateChanged;

    public string OpenningSource { get; set; } = "";

    public abstract bool VisibilityState { get; }

    public abstract string ModuleName { get; }

    /// <summary>The screen was shown by <paramref name="source"/> (a file path or a plain label).</summary>
    protected virtual void OnShow(string source)
    {
        OpenningSource = MetaAnalyticsHelper.SourceName(source);
        showStateChanged?.Invoke(this);
    }

    protected virtual void OnHide() => showStateChanged?.Invoke(this);
}
