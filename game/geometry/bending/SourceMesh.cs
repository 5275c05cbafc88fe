namespace Game.Geometry.Bending;

/// <summary>
/// A mesh to bend, with a pending rotation, scale and translation, and its vertex data built on first read. The
/// value is treated as immutable: <see cref="Translate(Vector3)"/>, <see cref="Rotate"/> and
/// <see cref="Scale(Vector3)"/> return a copy with that one value replaced and no data built yet.
/// </summary>
/// <remarks>
/// The data build rotates, then scales (component-wise, normals too and not renormalised), then translates each
/// vertex; an odd number of negative scale components flips the triangle winding. A rotation of four zero
/// components, the starting value, counts as no rotation. Both benders, along a curve and along a spline, read their
/// sources through this type.
/// </remarks>
public class SourceMesh
{
    private readonly Vector3 _translation;
    private readonly Quaternion _rotation;
    private readonly Vector3 _scale = Vector3.one;
    private readonly Mesh _mesh;
    private List<MeshVertex>? _vertices;
    private int[]? _triangles;
    private float _minX;
    private float _length;

    private SourceMesh(Mesh mesh) => _mesh = mesh;

    private SourceMesh(SourceMesh other, Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        _mesh = other._mesh;
        _translation = translation;
        _rotation = rotation;
        _scale = scale;
    }

    /// <summary>A source over the mesh with no transform.</summary>
    public static SourceMesh Build(Mesh mesh) => new(mesh);

    public Mesh Mesh => _mesh;

    public Vector3 Translation => _translation;

    public Quaternion Rotation => _rotation;

    public Vector3 ScaleFactors => _scale;

    public SourceMesh Translate(Vector3 translation) => new(this, translation, _rotation, _scale);

    public SourceMesh Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    public SourceMesh Rotate(Quaternion rotation) => new(this, _translation, rotation, _scale);

    public SourceMesh Scale(Vector3 scale) => new(this, _translation, _rotation, scale);

    public SourceMesh Scale(float x, float y, float z) => Scale(new Vector3(x, y, z));

    /// <summary>The transformed vertices, one per mesh vertex, with zero texture coordinates.</summary>
    public List<MeshVertex> Vertices
    {
        get
        {
            if (_vertices is null) BuildData();
            return _vertices!;
        }
    }

    /// <summary>The mesh's triangles (every sub-mesh), reversed when the scale mirrors.</summary>
    public int[] Triangles
    {
        get
        {
            if (_vertices is null) BuildData();
            return _triangles!;
        }
    }

    /// <summary>The smallest x of the transformed vertices.</summary>
    public float MinX
    {
        get
        {
            if (_vertices is null) BuildData();
            return _minX;
        }
    }

    /// <summary>The extent along x of the transformed vertices (0 without vertices).</summary>
    public float Length
    {
        get
        {
            if (_vertices is null) BuildData();
            return _length;
        }
    }

    private void BuildData()
    {
        int negatives = (_scale.x < 0f ? 1 : 0) + (_scale.y < 0f ? 1 : 0) + (_scale.z < 0f ? 1 : 0);
        _triangles = negatives % 2 == 1 ? MeshUtility.GetReversedTriangles(_mesh) : (int[])_mesh.Triangles.Clone();

        bool rotates = !IsZero(_rotation) && _rotation != Quaternion.identity;
        bool scales = !_scale.Equals(Vector3.one);
        bool translates = !_translation.Equals(Vector3.zero);
        Vector3[] positions = _mesh.Vertices;
        Vector3[] normals = _mesh.Normals;
        var vertices = new List<MeshVertex>(positions.Length);
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            Vector3 n = i < normals.Length ? normals[i] : Vector3.zero;
            if (rotates)
            {
                p = _rotation * p;
                n = _rotation * n;
            }
            if (scales)
            {
                p = Vector3.Scale(p, _scale);
                n = Vector3.Scale(n, _scale);
            }
            if (translates) p += _translation;
            vertices.Add(new MeshVertex(p, n));
            if (p.x < minX) minX = p.x;
            if (p.x > maxX) maxX = p.x;
        }
        _minX = minX;
        _length = vertices.Count > 0 ? MathF.Abs(maxX - minX) : 0f;
        _vertices = vertices;
    }

    private static bool IsZero(Quaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && q.w == 0f;
}
