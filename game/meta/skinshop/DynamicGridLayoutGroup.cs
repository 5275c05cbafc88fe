using Engine.UI;

namespace Game.Meta.SkinShop;

/// <summary>Each frame sizes a grid's cells so that <see cref="line"/> rows and <see cref="column"/> columns fill its own rectangle.</summary>
public class DynamicGridLayoutGroup : UIBehaviour
{
    public uint line = 2;
    public uint column = 3;
    public GridLayoutGroup? gridLayoutGroup;
    [NotSerialized] public RectTransform? rectTransform;

    protected override void Update()
    {
        if (gridLayoutGroup == null)
            return;
        rectTransform ??= RectTransform;
        gridLayoutGroup.CellSize = CellFor(gridLayoutGroup, rectTransform.Rect.size, line, column);
    }

    /// <summary>
    /// The cell that fits <paramref name="line"/> rows and <paramref name="column"/> columns in the size, after the grid's
    /// padding and spacing. A count of 0 counts as 1 (a grid cannot have no row or column).
    /// </summary>
    public static Vector2 CellFor(GridLayoutGroup grid, Vector2 size, uint line, uint column)
    {
        uint rows = Math.Max(1u, line), columns = Math.Max(1u, column);
        RectOffset padding = grid.Padding;
        float width = (size.x - (grid.Spacing.x * (columns - 1u) + padding.Left + padding.Right)) / columns;
        float height = (size.y - (grid.Spacing.y * (rows - 1u) + padding.Top + padding.Bottom)) / rows;
        return new Vector2(width, height);
    }
}
