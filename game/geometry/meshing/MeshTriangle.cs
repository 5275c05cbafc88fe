namespace Game.Geometry.Meshing;

/// <summary>
/// One triangle of a <see cref="TriangleMesh"/>: three corners counter-clockwise, the neighbour across the edge
/// opposite each corner, its region label and its area limit for the next refinement.
/// </summary>
public sealed class MeshTriangle
{
    private readonly TriangleMesh _mesh;
    private readonly int _v0, _v1, _v2, _n0, _n1, _n2;

    internal MeshTriangle(TriangleMesh mesh, int id, int v0, int v1, int v2, int n0, int n1, int n2, double region)
    {
        _mesh = mesh;
        Id = id;
        (_v0, _v1, _v2) = (v0, v1, v2);
        (_n0, _n1, _n2) = (n0, n1, n2);
        Region = region;
    }

    /// <summary>Position of this triangle in its mesh's list.</summary>
    public int Id { get; }

    /// <summary>The region label (0 where the polygon has no regions).</summary>
    public double Region { get; }

    /// <summary>Largest area this triangle may keep when the mesh is refined with per-triangle limits; 0 or less: none.</summary>
    public double AreaLimit { get; set; }

    /// <summary>Index into the mesh's vertices of corner 0, 1 or 2.</summary>
    public int GetVertexIndex(int corner) => corner switch
    {
        0 => _v0,
        1 => _v1,
        2 => _v2,
        _ => throw new ArgumentOutOfRangeException(nameof(corner), corner, "a triangle has corners 0 to 2"),
    };

    public TriangleVertex GetVertex(int corner) => _mesh.Vertices[GetVertexIndex(corner)];

    /// <summary>The triangle across the edge opposite the corner, or null on the mesh boundary.</summary>
    public MeshTriangle? GetNeighbor(int corner)
    {
        int n = corner switch
        {
            0 => _n0,
            1 => _n1,
            2 => _n2,
            _ => throw new ArgumentOutOfRangeException(nameof(corner), corner, "a triangle has edges 0 to 2"),
        };
        return n < 0 ? null : _mesh.Triangles[n];
    }

    internal int NeighborIndex(int corner) => corner == 0 ? _n0 : corner == 1 ? _n1 : _n2;

    public double Area
    {
        get
        {
            TriangleVertex a = GetVertex(0), b = GetVertex(1), c = GetVertex(2);
            return Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
    }
}
