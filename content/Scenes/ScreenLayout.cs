using Engine;
using Engine.UI;

namespace Content.Scenes;

/// <summary>
/// Where the screen's parts go, on the reference portrait screen of 1080 × 1920 canvas units, which every game
/// canvas shows whole (<see cref="UIBuild.Scaler"/>): the farm's HUD along the bottom edge, the level frame's bar
/// and gear along the top, and between them two side columns for the meta buttons, clear of the gear's unfolded
/// column on the left and of the farm's pause button on the right; the middle is left to the farm, the upgrade
/// cards and the tutorial's text. Parts anchored to an edge keep their distance to it on any screen.
/// </summary>
internal static class ScreenLayout
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>Distance of the side columns from the screen's left and right edges.</summary>
    public const float SideMargin = 16f;

    /// <summary>A meta button of a side column (its icon above its caption).</summary>
    public static readonly Vector2 MetaButtonSize = new(170f, 170f);

    /// <summary>The bottom of the side columns' lowest cell: above the HUD's CRAFT button and produce counters.</summary>
    public const float SideColumnBottom = 860f;

    /// <summary>Height of a side column's cell, its gap included.</summary>
    public const float SideColumnStep = 185f;

    /// <summary>Cells in each side column, up to the gear's unfolded column (left) and the pause button (right).</summary>
    public const int SideColumnCells = 3;

    /// <summary>The middle between the side columns, where the upgrade cards and the tutorial's text fit.</summary>
    public const float MiddleLeft = SideMargin + 170f + 14f;

    public const float MiddleRight = Width - MiddleLeft;

    /// <summary>
    /// A rectangle of a side column: <paramref name="cell"/> 0 is the lowest. Anchored to the bottom corner of its side,
    /// so the columns keep their place above the HUD on a taller screen and at the edges of a wider one.
    /// </summary>
    public static RectTransform SideCell(string name, Transform parent, bool right, int cell)
    {
        if (cell < 0 || cell >= SideColumnCells) throw new ArgumentOutOfRangeException(nameof(cell), cell, "a side column has " + SideColumnCells + " cells");
        var anchor = new Vector2(right ? 1f : 0f, 0f);
        RectTransform rect = UIBuild.At(name, parent, anchor, MetaButtonSize);
        rect.Pivot = new Vector2(right ? 1f : 0f, 0f);
        rect.AnchoredPosition = new Vector2(right ? -SideMargin : SideMargin, SideColumnBottom + cell * SideColumnStep);
        return rect;
    }
}
