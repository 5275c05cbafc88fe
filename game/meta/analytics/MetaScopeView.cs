using System.Runtime.CompilerServices;

namespace Game.Meta.Analytics;

/// <summary>A fading screen that reports its shows (with who opened it) and hides to the meta analytics.</summary>
public abstract class MetaScopeView<T> : AnalyticsView<T>, IMetaScopeAnalytics where T : MetaScopeView<T>
{
    public event MetaViewShowEvent? showStateChanged;

    public string OpenningSource { get; set; } = "";

    public bool VisibilityState => m_Visible;

    public abstract string ModuleName { get; }

    /// <summary>Records the opener (the calling file's name, or a plain label), fades in, then reports the show.</summary>
    public override void Show([CallerFilePath] string source = "")
    {
        OpenningSource = MetaAnalyticsHelper.SourceName(source);
        base.Show(source);
        showStateChanged?.Invoke(this);
    }

    public override void Hide()
    {
        base.Hide();
        showStateChanged?.Invoke(this);
    }
}
