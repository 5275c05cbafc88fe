/*
 * Holds an integer rectangle as a corner plus a size and works out the edges from them on each
 * read, so no edge can go stale when a field changes. Contains and Overlaps both test those edges
 * as half-open ranges, and equality compares the four stored values exactly.
 */
using System.Globalization;

namespace Engine;

/// <summary>2D rectangle of ints (pixel or tile areas).</summary>
public struct RectInt : IEquatable<RectInt>
{
    public int x;
    public int y;
    public int width;
    public int height;

    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public RectInt(Vector2Int position, Vector2Int size) : this(position.x, position.y, size.x, size.y)
    {
    }

    public Vector2Int position
    {
        readonly get => new(x, y);
        // Moves the rectangle without resizing it: width and height stay, so xMax and yMax shift
        // along.
        set { x = value.x; y = value.y; }
    }

    public Vector2Int size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    public readonly int xMin => x;
    public readonly int yMin => y;
    /// <summary>
    /// One past the last column: x 2 with width 3 gives 5 and covers 2, 3 and 4.
    /// </summary>
    public readonly int xMax => x + width;
    public readonly int yMax => y + height;
    public readonly Vector2Int min => new(xMin, yMin);
    public readonly Vector2Int max => new(xMax, yMax);
    /// <summary>
    /// Dividing by 2f keeps the half that integer division would drop: x 0 with width 3 gives 1.5.
    /// </summary>
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>True for cells from min (included) to max (excluded).</summary>
    public readonly bool Contains(Vector2Int p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;

    /// <summary>
    /// Strict comparisons keep rectangles that only share an edge apart: x ranges 0 to 2 and 2 to 4
    /// don't overlap.
    /// </summary>
    public readonly bool Overlaps(RectInt other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    public static implicit operator Rect(RectInt r) => new(r.x, r.y, r.width, r.height);

    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

    public readonly bool Equals(RectInt o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is RectInt r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"(x:{x}, y:{y}, width:{width}, height:{height})");
}
