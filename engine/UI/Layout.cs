/*
 * Turns the sizes that objects ask for into rectangles, one axis at a time; axis 0 is horizontal
 * and 1 vertical throughout. Layout elements offer minimum, preferred and flexible sizes,
 * LayoutUtility reduces those on one object to a single number, and groups and fitters use the
 * numbers to set rectangles. A group has four steps that must run in order: horizontal
 * calculation, which also gathers the children, horizontal placement, vertical calculation and
 * vertical placement. The calculated totals stay in the group between steps. UISystem.RunLayout
 * starts the pass.
 */
namespace Engine.UI;

/// <summary>Sizes an object offers to layout groups and size fitters (a negative value means "no opinion").</summary>
public interface ILayoutElement
{
    /// <summary>
    /// A parent group reads its children's results, so nested groups must calculate from the
    /// innermost outwards.
    /// </summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Sets rectangles during the layout pass: first all widths, then all heights.</summary>
public interface ILayoutController
{
    /// <summary>
    /// Placement runs the other way, parents first, because a group reads its own rectangle to
    /// place its children. Widths come before heights since wrapped text and flexible grids derive
    /// their height from their width.
    /// </summary>
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own rectangle (runs before the groups on the same object).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>Padding of a layout group, in canvas units.</summary>
[Serializable]
public class RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.Left = left; this.Right = right; this.Top = top; this.Bottom = bottom;
    }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes an object offers to layout (values below 0 are not set), or takes it out of layout.</summary>
public class LayoutElement : UIBehaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// A negative value is passed over by LayoutUtility, so a size left at -1 lets another element
    /// on the object answer.
    /// </summary>
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
    /// <summary>
    /// Priority 1 beats labels and groups, which start at 0: a preferred width of 120 set here wins
    /// over a label's 80.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
}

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
    /// Never less than the minimum: a minimum of 100 and a preferred width of 60 give 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Property(rect, 0, 0f), Property(rect, 1, 0f));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Property(rect, 3, 0f), Property(rect, 4, 0f));

    /// <summary>
    /// Scans the components once, keeping the value of the highest priority seen so far; equal
    /// priorities keep the larger value. The result is the fallback when no enabled element offers
    /// zero or more.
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
            // Tested before the size is read, which spares measuring a label whose answer could
            // not win.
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
            // Must come before best is raised, or an element with no opinion would hide the value
            // of a lower-priority one.
            if (v < 0f) continue;
            if (priority > best) { value = v; best = priority; }
            else if (v > value) value = v;
        }
        return value;
    }

    internal static bool IgnoresLayout(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is LayoutElement le && le.IsActiveAndEnabled && le.IgnoreLayout) return true;
        return false;
    }
}

/// <summary>Runs the layout pass now (layout otherwise runs once per frame, after the late updates).</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// root does not narrow the work; the whole layout pass runs.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? root) => UISystem.RunLayout();

    /// <summary>Layout runs every frame; kept so callers can say what they mean.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect) { }
}

/// <summary>
/// Base of the groups that place their active children (those with a rectangle, not ignoring layout) inside their
/// own rectangle minus <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Groups run every frame.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    /// <summary>
    /// Filled by the horizontal calculation and reused by the other three steps, so a child added
    /// in between waits for the next pass.
    /// </summary>
    private readonly List<RectTransform> _children = new();
    private readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected List<RectTransform> RectChildren => _children;

    /// <summary>
    /// Gathers the children in hierarchy order, which is also their placing order. Overrides call
    /// this first, before they measure anything.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || LayoutUtility.IgnoresLayout(go)) continue;
            _children.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float MinWidth => _totalMin[0];
    public virtual float PreferredWidth => _totalPreferred[0];
    public virtual float FlexibleWidth => _totalFlexible[0];
    public virtual float MinHeight => _totalMin[1];
    public virtual float PreferredHeight => _totalPreferred[1];
    public virtual float FlexibleHeight => _totalFlexible[1];
    public virtual int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    /// <summary>
    /// Relies on TextAnchor being numbered row by row, three to a row. Value 5 gives 5 % 3 = 2, so
    /// 1 across, and 5 / 3 = 1, so 0.5 down.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>
    /// Leading edge of the content after the spare space is split by the alignment. Width 300,
    /// padding 10 on both sides and content 200 leave 80; centred, the start is 10 + 40 = 50.
    /// Content that is too large makes the surplus negative, and centred content then sticks out of
    /// the padded area on both sides.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = RectTransform.Rect.size[axis];
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along an axis from the left or top edge at <paramref name="pos"/>, keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scaleFactor = 1f)
    {
        var size = rect.SizeDelta[axis];
        SetChildAlongAxis(rect, axis, pos, size, scaleFactor);
    }

    /// <summary>Places and sizes a child along an axis from the left or top edge (a scaled child takes size x scale).</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        var edge = axis == 0 ? RectEdge.Left : RectEdge.Top;
        // with a scale, the inset is measured on the scaled size around the pivot
        var pivot = rect.Pivot[axis];
        // Size 100 at scale 2 with pivot 0.5 gives an inset of pos + 50; growing around its pivot,
        // the child then reaches back to pos. The vertical pivot is flipped because the inset runs
        // from the top.
        float inset = pos + (scaleFactor - 1f) * size * (axis == 0 ? pivot : 1f - pivot);
        rect.SetInsetAndSizeFromParentEdge(edge, inset, size);
    }
}

/// <summary>Lays children out in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// Gives a child a flexible size of at least 1, so its cell grows into spare room even where
    /// the child's own size is left alone.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>The group sets its children's widths (from their layout sizes); otherwise it only places them.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    public bool ChildScaleWidth { get; set; }
    public bool ChildScaleHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool useScale = axis == 0 ? ChildScaleWidth : ChildScaleHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when the axis runs across the group: a column on axis 0 or a row on axis 1. Then
        // the largest child counts; otherwise the children add up.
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
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                // Adds one gap per child, and the surplus one is taken off after the loop: three
                // children of 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190.
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // Keeps preferred at or above the minimum, which the interpolation when placing depends
        // on.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Needs the totals CalcAlongAxis stored for the same axis. Across the group, children are
    /// placed one by one against the full inner size. Along it they share the room: sizes go from
    /// minimum to preferred first, then flexible children divide what is left.
    /// </summary>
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
                // With an inner size of 200, minimum 50 and preferred 120, a child gets 120, or
                // 200 if it is flexible. Where the inner size is below the minimum, it keeps the
                // minimum and overflows.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (control) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    // The group leaves this child's size alone, so the alignment places it inside
                    // its cell: a child of 50 in a cell of 200, centred, moves by 75.
                    float offsetInCell = (required - child.SizeDelta[axis]) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        // Size handed out per unit of flexibility. A surplus of 90 over flexible sizes 1 and 2
        // gives 30 per unit, so 30 and 60 more.
        float flexMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // Without flexible children the whole block shifts by the alignment. Padding comes off
            // because GetStartOffset adds it again.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0f) flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // 0 gives minimum and 1 preferred sizes: totals of 100 and 200 in a size of 150 give 0.5,
        // so a child of 20 to 60 gets 40. Equal totals skip the division by zero.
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
            // Advances by the scaled size, the room the child takes up on screen, and not by the
            // size set on it.
            pos += childSize * scale + Spacing;
        }
    }

    /// <summary>
    /// A child the group does not control counts with its present size as minimum and preferred,
    /// and what its layout elements offer is not read.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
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
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}

/// <summary>Children side by side from the left, <see cref="HorizontalOrVerticalLayoutGroup.Spacing"/> apart.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Children stacked from the top, <see cref="HorizontalOrVerticalLayoutGroup.Spacing"/> apart.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>
/// The order matters: the grid reads value % 2 as right and value / 2 as lower.
/// </summary>
public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in a grid of equal cells of <see cref="CellSize"/>, filled along <see cref="StartAxis"/> from <see cref="StartCorner"/>.</summary>
public class GridLayoutGroup : LayoutGroup
{
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; } = Vector2.zero;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>
    /// Values below 1 count as 1; with a flexible constraint the number is not used.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        int constraint = Math.Max(1, ConstraintCount);
        if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraint;
        else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children give a root of 3.16 and so 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        // Pitch of one column. The last has no gap after it, hence the subtraction: 4 columns of
        // 100 with spacing 10 take 440 - 10 = 430 plus padding.
        float cell = CellSize.x + Spacing.x;
        SetLayoutInputForAxis(
            Padding.Horizontal + cell * minColumns - Spacing.x,
            Padding.Horizontal + cell * preferredColumns - Spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = RectChildren.Count;
        int constraint = Math.Max(1, ConstraintCount);
        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) minRows = constraint;
        else
        {
            float width = RectTransform.Rect.width;
            // Uses the width set by the horizontal step. Adding one spacing makes up for the
            // missing last gap: without padding, 320 plus 10 over a pitch of 110 fits 3 columns,
            // where 320 alone would give 2. The 0.001 absorbs rounding.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        float min = Padding.Vertical + (CellSize.y + Spacing.y) * minRows - Spacing.y;
        SetLayoutInputForAxis(min, min, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        int count = children.Count;
        if (axis == 0)
        {
            // sizes first, so the vertical pass can place them
            for (int i = 0; i < count; i++)
            {
                var rt = children[i];
                SetChildAlongAxis(rt, 0, 0f, CellSize.x, 1f);
                SetChildAlongAxis(rt, 1, 0f, CellSize.y, 1f);
            }
            return;
        }
        // Columns and rows both need the final width and height, so both positions are set in this
        // second call.
        var size = RectTransform.Rect.size;
        int cellCountX = 1, cellCountY = 1;
        int constraint = Math.Max(1, ConstraintCount);
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraint;
            // Rounds up in whole numbers: 7 children in 3 columns give 2 full rows and a
            // remainder, so 3.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraint;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A pitch of zero or less would break the division, so the count is unlimited here and
            // clamped to the children below.
            cellCountX = CellSize.x + Spacing.x <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.x - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
            cellCountY = CellSize.y + Spacing.y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.y - Padding.Vertical + Spacing.y + 0.001f) / (CellSize.y + Spacing.y)));
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        // perMainAxis is how many cells fit before wrapping; the actual counts cover the cells in
        // use, so alignment works on the filled block. Room for 5 columns with 3 children gives 3
        // by 1.
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        var required = new Vector2(actualX * CellSize.x + (actualX - 1) * Spacing.x, actualY * CellSize.y + (actualY - 1) * Spacing.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (StartAxis == GridAxis.Horizontal) { px = i % perMainAxis; py = i / perMainAxis; }
            else { px = i / perMainAxis; py = i % perMainAxis; }
            // Mirrors inside the used block: with 3 columns the first child goes to column 2, at
            // the right.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.x + (CellSize.x + Spacing.x) * px, CellSize.x, 1f);
            SetChildAlongAxis(children[i], 1, start.y + (CellSize.y + Spacing.y) * py, CellSize.y, 1f);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own rectangle to the minimum or preferred size of what is on it (a label, a layout group).</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, HorizontalFit);
    public void SetLayoutVertical() => Fit(1, VerticalFit);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        // Reads the elements on this same object, so a group here must have calculated first. If
        // none offers a size the answer is 0 and the rectangle closes up.
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
