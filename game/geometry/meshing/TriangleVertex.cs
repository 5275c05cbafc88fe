namespace Game.Geometry.Meshing;

/// <summary>A vertex of a triangulation: its position and boundary marker (0 inside the mesh).</summary>
public readonly record struct TriangleVertex(double X, double Y, int Marker = 0)
{
    public TriangleVertex(Vector2 point, int marker = 0) : this(point.x, point.y, marker) { }

    public Vector2 ToVector2() => new((float)X, (float)Y);
}
