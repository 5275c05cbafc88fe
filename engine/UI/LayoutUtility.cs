/*
 * Resolves one size for a rectangle from the layout elements on its object. The public getters
 * pass a slot number to Property, which scans the components on every call and caches nothing.
 * IgnoresLayout is separate: LayoutGroup calls it while collecting children.
 */
namespace Engine.UI;

/// <summary>Reads the sizes the layout elements on an object offer.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, 0, 0f);
    public static float GetMinHeight(RectTransform rect) => Property(rect, 3, 0f);
    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, 2, 0f);
    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, 5, 0f);
    /// <summary>
    /// Preferred never falls below minimum: min 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Property(rect, 0, 0f), Property(rect, 1, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Property(rect, 3, 0f), Property(rect, 4, 0f));

    /// <summary>
    /// Slots 0 to 2 are min, preferred and flexible width; 3 to 5 the same for height. The highest
    /// priority offering a value of 0 or more wins, and ties take the larger.
    /// </summary>
    private static float Property(RectTransform rect, int which, float fallback)
    {
        if (rect is null || rect.IsDestroyed) return fallback;
        float value = fallback;
        int best = int.MinValue;
        var list = rect.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement e) continue;
            if (list[i] is Behaviour b && !b.IsActiveAndEnabled) continue;
            int priority = e.LayoutPriority;
            if (priority < best) continue;
            float v = which switch
            {
                0 => e.MinWidth,
                1 => e.PreferredWidth,
                2 => e.FlexibleWidth,
                3 => e.MinHeight,
                4 => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // Skipped before best is raised, so an unset value does not hide a lower priority: -1
            // at priority 1 leaves 200 from priority 0 standing.
            if (v < 0f) continue;
            if (priority > best) { value = v; best = priority; }
            else if (v > value) value = v;
        }
        return value;
    }

    /// <summary>
    /// A disabled LayoutElement does not count; one active element with the flag is enough.
    /// </summary>
    internal static bool IgnoresLayout(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement le && le.IsActiveAndEnabled && le.IgnoreLayout) return true;
        return false;
    }
}
