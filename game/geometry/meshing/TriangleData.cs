namespace Game.Geometry.Meshing;

/// <summary>Managed copies of the arrays exchanged with the triangulator (x, y pairs; three corners a triangle).</summary>
internal sealed class TriangleData
{
    public double[] Points = [];
    public int[] PointMarkers = [];
    public int[] Triangles = [];
    public int TriangleAttributeCount;
    public double[] TriangleAttributes = [];
    public double[]? TriangleAreas;
    public int[] Neighbors = [];
    public int[] Segments = [];
    public int[] SegmentMarkers = [];
    public double[] Holes = [];
    public double[] Regions = [];

    public int PointCount => Points.Length / 2;

    public int TriangleCount => Triangles.Length / 3;
}
