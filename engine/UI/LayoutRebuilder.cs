namespace Engine.UI;

/// <summary>Runs the layout pass now (layout otherwise runs once per frame, after the late updates).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform? root) => UISystem.RunLayout();

    /// <summary>Layout runs every frame; kept so callers can say what they mean.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect) { }
}
