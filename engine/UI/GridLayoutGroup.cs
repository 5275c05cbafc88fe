/*
 * Places children in equal cells and reports the size the grid needs to the layout pass. The four
 * steps must run in order: the horizontal input gathers the children, the horizontal layout sizes
 * them, the vertical input counts rows from the width set by then, and the vertical layout gives
 * the final positions on both axes. That last step also records the state it placed the cells
 * with, and the Placed test lets later passes skip the work while that state still holds.
 */
namespace Engine.UI;

/// <summary>
/// The order matters: SetCellsAlongAxis takes the corner apart by its numeric value.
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
    /// Read only by the two fixed constraints, and values below 1 count as 1, which also keeps the
    /// divisions by it valid.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    // The cells follow from the settings, the children (the hierarchy version), the group's own rectangle (its
    // version) and the cells' own rectangles (their change counts) and nothing else: while none changed since the
    // cells were placed, the steps of the layout pass skip the group. Other rectangles moving (a camera's canvas
    // following it) leave it alone.
    private int _placedHierarchy = -1, _placedRect = -1, _placedCells = -1, _childrenHierarchy = -1;
    private Placing _placedWith;

    /// <summary>
    /// A copy of the settings that decide the cells. It stores the four padding numbers, not the
    /// Padding object, so editing a member of that object is noticed too. A new setting that
    /// affects placement must be added both here and in Same, or changing it will not move the
    /// cells.
    /// </summary>
    private readonly struct Placing(GridLayoutGroup g)
    {
        private readonly GridCorner _corner = g.StartCorner;
        private readonly GridAxis _axis = g.StartAxis;
        private readonly Vector2 _cell = g.CellSize, _spacing = g.Spacing;
        private readonly GridConstraint _constraint = g.Constraint;
        private readonly int _count = g.ConstraintCount;
        private readonly TextAnchor _alignment = g.ChildAlignment;
        private readonly int _left = g.Padding.Left, _right = g.Padding.Right, _top = g.Padding.Top, _bottom = g.Padding.Bottom;

        public bool Same(in Placing o) =>
            _corner == o._corner && _axis == o._axis && _cell.Equals(o._cell) && _spacing.Equals(o._spacing) &&
            _constraint == o._constraint && _count == o._count && _alignment == o._alignment &&
            _left == o._left && _right == o._right && _top == o._top && _bottom == o._bottom;
    }

    /// <summary>
    /// The hierarchy test comes first, so the change counts are summed only over a child list that
    /// still matches the hierarchy.
    /// </summary>
    private bool Placed => _placedHierarchy == HierarchyVersion.Current && _placedRect == RectTransform.Version &&
                           _placedCells == CellChanges() && new Placing(this).Same(_placedWith);

    // The sum of the cells' change counts, which only grow: the same sum, no cell changed.
    private int CellChanges()
    {
        var cells = RectChildren;
        int n = 0;
        for (int i = 0; i < cells.Count; i++) n += cells[i].OwnChanges;
        return n;
    }

    public override void CalculateLayoutInputHorizontal()
    {
        if (Placed) return;
        base.CalculateLayoutInputHorizontal();
        // Remembers which hierarchy the child list belongs to; SetLayoutVertical checks it before
        // declaring the cells placed.
        _childrenHierarchy = HierarchyVersion.Current;
        int count = RectChildren.Count;
        int minColumns, preferredColumns;
        int constraint = Math.Max(1, ConstraintCount);
        // With a fixed row count the columns follow from the children: 7 children in 3 rows give
        // 2.33, rounded up to 3. Taking off 0.001 keeps a rounding error on an exact division from
        // adding a column.
        if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = constraint;
        else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
        else
        {
            minColumns = 1;
            // Prefers a roughly square grid: 10 children give 3.16, so 4 columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        float cell = CellSize.x + Spacing.x;
        // Each column brings one spacing, and the last one is taken off again: 3 columns of 100
        // with spacing 10 need 3 * 110 - 10 = 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + cell * minColumns - Spacing.x,
            Padding.Horizontal + cell * preferredColumns - Spacing.x,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        if (Placed) return;
        int count = RectChildren.Count;
        int constraint = Math.Max(1, ConstraintCount);
        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) minRows = constraint;
        else
        {
            float width = RectTransform.Rect.width;
            // Adding one spacing to the width makes up for the last column having none: 320 wide
            // with cells of 100 and spacing 10 gives 330 / 110 = 3 columns, where 320 / 110 would
            // give 2. The 0.001 absorbs rounding just below a whole number.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        float min = Padding.Vertical + (CellSize.y + Spacing.y) * minRows - Spacing.y;
        SetLayoutInputForAxis(min, min, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        if (!Placed) SetCellsAlongAxis(0);
    }

    public override void SetLayoutVertical()
    {
        if (Placed) return;
        SetCellsAlongAxis(1);
        // The records are taken after placing, because moving the cells raises their change
        // counts; taken earlier, they would not match on the next pass. If the hierarchy changed
        // since the children were gathered, -1 makes the next pass gather them again.
        _placedHierarchy = _childrenHierarchy == HierarchyVersion.Current ? _childrenHierarchy : -1; // children found at it
        _placedRect = RectTransform.Version;
        _placedCells = CellChanges();
        _placedWith = new Placing(this);
    }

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
        var size = RectTransform.Rect.size;
        int cellCountX = 1, cellCountY = 1;
        int constraint = Math.Max(1, ConstraintCount);
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraint;
            // Rounds up in whole numbers: 7 children in 3 columns need 2 full rows and 1 more.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraint;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less cannot be divided by, so the count becomes unlimited and
            // is cut down to the number of children below.
            cellCountX = CellSize.x + Spacing.x <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.x - Padding.Horizontal + Spacing.x + 0.001f) / (CellSize.x + Spacing.x)));
            cellCountY = CellSize.y + Spacing.y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.y - Padding.Vertical + Spacing.y + 0.001f) / (CellSize.y + Spacing.y)));
        }
        // The remainder tells left from right and the quotient upper from lower: LowerLeft is 2,
        // so cornerX is 0 and cornerY is 1.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellCountX;
            // Counts only columns in use, so that alignment works on the visible block: with room
            // for 5 columns and 3 children, actualX is 3 and actualY is 1.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        // The block's size without padding, as GetStartOffset expects it.
        var required = new Vector2(actualX * CellSize.x + (actualX - 1) * Spacing.x, actualY * CellSize.y + (actualY - 1) * Spacing.y);
        var start = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < count; i++)
        {
            int px, py;
            // With 3 cells per row, child 4 lands in column 1 of row 1, counted from zero.
            if (StartAxis == GridAxis.Horizontal) { px = i % perMainAxis; py = i / perMainAxis; }
            else { px = i / perMainAxis; py = i % perMainAxis; }
            // Mirrors the index for a right or lower corner: in 3 used columns, column 0 becomes
            // 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.x + (CellSize.x + Spacing.x) * px, CellSize.x, 1f);
            SetChildAlongAxis(children[i], 1, start.y + (CellSize.y + Spacing.y) * py, CellSize.y, 1f);
        }
    }
}
