using Game.Geometry.Meshing;
using Tests.Engine.Core;

namespace Tests.Game.Geometry;

/// <summary>Polygons and mesh measurements for the tests of the Triangle binding and what is built on it.</summary>
public abstract class TriangleTest : EngineTest
{
    public override void Dispose()
    {
        TriangleLibrary.SimulateMissing = false;
        base.Dispose();
    }

    /// <summary>A ring through the x, y pairs.</summary>
    protected static TriangleContour Ring(params double[] xy) =>
        new(Enumerable.Range(0, xy.Length / 2).Select(i => new TriangleVertex(xy[2 * i], xy[2 * i + 1])));

    /// <summary>The outline ring with hole rings (each given a seed inside it).</summary>
    protected static TrianglePolygon Polygon(TriangleContour outline, params TriangleContour[] holes)
    {
        var polygon = new TrianglePolygon();
        polygon.Add(outline);
        foreach (TriangleContour hole in holes) polygon.Add(hole, hole: true);
        return polygon;
    }

    protected static TriangleContour Square(double from, double to) => Ring(from, from, to, from, to, to, from, to);

    protected static double TotalArea(TriangleMesh mesh) => mesh.Triangles.Sum(t => t.Area);

    protected static (double X, double Y) Centroid(MeshTriangle t) =>
        ((t.GetVertex(0).X + t.GetVertex(1).X + t.GetVertex(2).X) / 3, (t.GetVertex(0).Y + t.GetVertex(1).Y + t.GetVertex(2).Y) / 3);

    protected static bool IsOnSquareBoundary(TriangleVertex v, double from, double to) =>
        Math.Abs(v.X - from) < 1e-9 || Math.Abs(v.X - to) < 1e-9 || Math.Abs(v.Y - from) < 1e-9 || Math.Abs(v.Y - to) < 1e-9;
}
