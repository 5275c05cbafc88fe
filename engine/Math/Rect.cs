using System.Globalization;

namespace Engine;

/// <summary>2D rectangle from a corner (x, y) and a size. Width or height may be negative.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y)
    {
    }

    public static Rect zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) =>
        new(xmin, ymin, xmax - xmin, ymax - ymin);

    public void Set(float newX, float newY, float newWidth, float newHeight)
    {
        x = newX;
        y = newY;
        width = newWidth;
        height = newHeight;
    }

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.x; y = value.y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.x; height = value.y; }
    }

    /// <summary>Centre point; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.x - width * 0.5f; y = value.y - height * 0.5f; }
    }

    /// <summary>Left edge, same as x. Setting it keeps xMax where it is (the width changes).</summary>
    public float xMin
    {
        readonly get => x;
        set { float max = xMax; x = value; width = max - value; }
    }

    /// <summary>Bottom edge, same as y. Setting it keeps yMax where it is.</summary>
    public float yMin
    {
        readonly get => y;
        set { float max = yMax; y = value; height = max - value; }
    }

    /// <summary>x + width. Setting it keeps xMin where it is.</summary>
    public float xMax
    {
        readonly get => x + width;
        set => width = value - x;
    }

    /// <summary>y + height. Setting it keeps yMin where it is.</summary>
    public float yMax
    {
        readonly get => y + height;
        set => height = value - y;
    }

    public Vector2 min
    {
        readonly get => new(xMin, yMin);
        set { xMin = value.x; yMin = value.y; }
    }

    public Vector2 max
    {
        readonly get => new(xMax, yMax);
        set { xMax = value.x; yMax = value.y; }
    }

    /// <summary>True when the point is inside; min edges included, max edges excluded. A negative size contains nothing.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.x >= xMin && point.x < xMax && point.y >= yMin && point.y < yMax;

    /// <summary>Contains for the x and y of a 3D point.</summary>
    public readonly bool Contains(Vector3 point) => Contains(new Vector2(point.x, point.y));

    /// <summary>Contains; with allowInverse a negative width or height is treated as its mirror.</summary>
    public readonly bool Contains(Vector3 point, bool allowInverse)
    {
        if (!allowInverse) return Contains(point);
        float x0 = MathF.Min(x, x + width), x1 = MathF.Max(x, x + width);
        float y0 = MathF.Min(y, y + height), y1 = MathF.Max(y, y + height);
        return point.x >= x0 && point.x < x1 && point.y >= y0 && point.y < y1;
    }

    /// <summary>True when the interiors overlap (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.xMax > xMin && other.xMin < xMax && other.yMax > yMin && other.yMin < yMax;

    /// <summary>Overlaps; with allowInverse negative sizes are treated as their mirror.</summary>
    public readonly bool Overlaps(Rect other, bool allowInverse) =>
        allowInverse ? Sorted(this).Overlaps(Sorted(other)) : Overlaps(other);

    private static Rect Sorted(Rect r) =>
        MinMaxRect(MathF.Min(r.x, r.x + r.width), MathF.Min(r.y, r.y + r.height),
                   MathF.Max(r.x, r.x + r.width), MathF.Max(r.y, r.y + r.height));

    /// <summary>Point at normalised coordinates (0..1) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rect, Vector2 normalizedRectCoordinates) => new(
        Mathf.Lerp(rect.x, rect.xMax, normalizedRectCoordinates.x),
        Mathf.Lerp(rect.y, rect.yMax, normalizedRectCoordinates.y));

    /// <summary>Normalised coordinates (0..1, clamped) of a point relative to the rectangle.</summary>
    public static Vector2 PointToNormalized(Rect rect, Vector2 point) => new(
        Mathf.InverseLerp(rect.x, rect.xMax, point.x),
        Mathf.InverseLerp(rect.y, rect.yMax, point.y));

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})");
}
