/*
 * Computes sizes and positions for children in a single row or column. CalcAlongAxis adds up the
 * children's minimum, preferred and flexible sizes and stores the totals; SetChildrenAlongAxis
 * reads those totals back to share out the real size, so it must run after it for the same axis.
 * Both get each child's sizes from GetChildSizes and must be given the same isVertical value.
 */
namespace Engine.UI;

/// <summary>Lays children out in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildForceExpandWidth { get; set; } = true;
    /// <summary>
    /// Expanding enlarges a child's slot; the child itself grows only if the group also controls
    /// that dimension.
    /// </summary>
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>The group sets its children's widths (from their layout sizes); otherwise it only places them.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// Counts the child's local scale in the space it takes up; otherwise the scale is taken as 1.
    /// </summary>
    public bool ChildScaleWidth { get; set; }
    public bool ChildScaleHeight { get; set; }
    /// <summary>
    /// Affects only the direction in which children are lined up, not the totals, which do not
    /// depend on order.
    /// </summary>
    public bool ReverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True on the axis across the line of children: the width of a column or the height of a
        // row.
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = axis == 0 ? child.Transform.LocalScale.x : child.Transform.LocalScale.y;
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOther)
            {
                // Across the line the largest child decides, with padding added to each candidate.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop added a spacing after each child, one too many: children of 50 and 70 with
            // spacing 10 total 130, not 140.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Rect.size[axis];
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        int count = children.Count;

        if (alongOther)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int n = 0; n < count; n++)
            {
                var child = children[n];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                float scale = useScale ? (axis == 0 ? child.Transform.LocalScale.x : child.Transform.LocalScale.y) : 1f;
                // A flexible child fills the inner size, others stop at their preferred size. With
                // size 200 and padding 20, a child of minimum 50 and preferred 100 gets 180 if
                // flexible, else 100. The minimum holds even when the inner size is smaller.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (control) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    // The child keeps its size and is aligned within its slot: 100 wide in a slot
                    // of 180 at alignment 0.5 moves by 40.
                    float offsetInCell = (required - child.SizeDelta[axis]) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // Spare room either shifts the whole block by its alignment, when no child is
            // flexible, or is divided by flexible weight: 100 spare with weights 1 and 3 gives 25
            // and 75.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0f) flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Shows how far children grow from minimum to preferred: totals of 100 and 200 in a size
        // of 150 give 0.5. Below the total minimum it stays 0, so children keep their minimum and
        // run past the edge. Equal totals skip the division by zero.
        float lerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            lerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int n = 0; n < count; n++)
        {
            var child = children[ReverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float scale = useScale ? (axis == 0 ? child.Transform.LocalScale.x : child.Transform.LocalScale.y) : 1f;
            float childSize = Mathf.LerpUnclamped(min, preferred, lerp) + flexible * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize, scale);
            else
            {
                float offsetInCell = (childSize - child.SizeDelta[axis]) * alignment;
                SetChildPositionAlongAxis(child, axis, pos + offsetInCell, scale);
            }
            // Advances by the scaled size: 50 at scale 2 with spacing 10 moves on by 110.
            pos += childSize * scale + Spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // An uncontrolled child offers its current size as both minimum and preferred, so its
            // slot does not shrink below it.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Raises a missing or negative weight to 1 and keeps larger ones, so a weight of 3 still
        // gets three times the share.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}
