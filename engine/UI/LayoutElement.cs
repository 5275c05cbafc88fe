namespace Engine.UI;

/// <summary>Overrides the sizes an object offers to layout (values below 0 are not set), or takes it out of layout.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    [Serialized] private bool _ignoreLayout;

    /// <summary>Takes the object out of its group's layout (the groups find their children again when it changes).</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value) return;
            _ignoreLayout = value;
            HierarchyVersion.Changed();
        }
    }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}
