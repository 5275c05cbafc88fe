namespace Game.Geometry.Meshing;

/// <summary>A plain point of the triangulator's plane: a hole seed or a region seed.</summary>
public readonly record struct TrianglePoint(double X, double Y)
{
    public TrianglePoint(Vector2 point) : this(point.x, point.y) { }

    public Vector2 ToVector2() => new((float)X, (float)Y);
}
