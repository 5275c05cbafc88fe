using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from a few solid shapes: every face gets its own vertices and its
/// own normal, so the one sun light draws each facet in a single tone. Every shape is placed by a matrix (unit
/// shapes scaled, turned and moved), and every face is tinted a little lighter or darker by a seeded hash so that
/// large surfaces read as facets. Build-time only: it allocates.
/// </summary>
public sealed class LowPolyBuilder
{
    private readonly MeshBuilder _mesh;
    private SceneryNoise _noise;

    /// <param name="seed">Seed of the per-face tint and of the jitter of blobs and rocks.</param>
    public LowPolyBuilder(uint seed = 1u) : this(seed, new MeshBuilder()) { }

    /// <summary>A builder that adds its faces to <paramref name="mesh"/> (an empty one).</summary>
    internal LowPolyBuilder(uint seed, MeshBuilder mesh)
    {
        _noise = new SceneryNoise(seed);
        _mesh = mesh;
    }

    /// <summary>Largest share by which a face's tint strays from its colour (0.05: ± 5 %).</summary>
    public float FaceVariation { get; set; } = 0.05f;

    public int VertexCount => _mesh.VertexCount;

    /// <summary>
    /// When set, the shapes draw their faces' tints from the noise as usual but add no faces: a build whose mesh is
    /// already made runs again only for what it does besides the mesh (its colliders, its child objects).
    /// </summary>
    public bool SkipFaces { get; set; }

    /// <summary>The random source of this builder (jitter of shapes, scatter).</summary>
    public ref SceneryNoise Noise => ref _noise;

    /// <summary>Makes room for <paramref name="faces"/> more triangles (a large shape that knows its size grows its lists once).</summary>
    public void Reserve(int faces)
    {
        if (!SkipFaces)
            _mesh.Reserve(faces * 3, faces * 3);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        FillInto(mesh);
        return mesh;
    }

    /// <summary>Sets <paramref name="mesh"/>'s geometry to the faces built (as <see cref="ToMesh"/> would make it).</summary>
    public void FillInto(Mesh mesh)
    {
        _mesh.FillInto(mesh);
        mesh.RecalculateBounds();
    }

    // ---- faces ----

    /// <summary>A triangle facing away from <paramref name="inside"/>, in one tone.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside) => TriangleToned(a, b, c, Tint(color), inside);

    /// <summary>A triangle facing along <paramref name="normal"/>, in one tone.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 normal) =>
        Triangle(a, b, c, color, (a + b + c) / 3f - normal);

    /// <summary>A quad (a, b, c, d around its edge) facing away from <paramref name="inside"/>, both halves in one tone.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.sqrMagnitude < 1e-12f)
            return;
        if (Vector3.Dot(n, (a + b + c + d) / 4f - inside) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }
        n = n.normalized;
        Color tone = Tint(color);
        Face(a, b, c, n, tone);
        Face(a, c, d, n, tone);
    }

    /// <summary>A flat polygon (a fan around its centre, so convex or star-shaped) facing up, in one tone.</summary>
    public void FlatPolygon(IReadOnlyList<Vector3> points, Color color)
    {
        if (points.Count < 3)
            return;
        Color tone = Tint(color);
        Vector3 center = Vector3.zero;
        foreach (Vector3 p in points)
            center += p;
        center /= points.Count;
        Vector3 below = center - Vector3.up;
        for (int i = 0; i < points.Count; i++)
            TriangleToned(center, points[i], points[(i + 1) % points.Count], tone, below);
    }

    // ---- solids (each a unit shape placed by a matrix) ----

    /// <summary>A box: the unit cube centred on the origin, placed by <paramref name="m"/>; the top may take its own colour.</summary>
    public void Box(Matrix4x4 m, Color color, Color? top = null)
    {
        Vector3 P(float x, float y, float z) => m.MultiplyPoint3x4(new Vector3(x, y, z));
        Vector3 c = m.MultiplyPoint3x4(Vector3.zero);
        Vector3 a0 = P(-0.5f, -0.5f, -0.5f), a1 = P(0.5f, -0.5f, -0.5f), a2 = P(0.5f, -0.5f, 0.5f), a3 = P(-0.5f, -0.5f, 0.5f);
        Vector3 b0 = P(-0.5f, 0.5f, -0.5f), b1 = P(0.5f, 0.5f, -0.5f), b2 = P(0.5f, 0.5f, 0.5f), b3 = P(-0.5f, 0.5f, 0.5f);
        Quad(b0, b1, b2, b3, top ?? color, c);
        Quad(a0, a1, a2, a3, color, c);
        Quad(a0, a1, b1, b0, color, c);
        Quad(a1, a2, b2, b1, color, c);
        Quad(a2, a3, b3, b2, color, c);
        Quad(a3, a0, b0, b3, color, c);
    }

    /// <summary>A box from its centre, size and turn about the vertical (degrees).</summary>
    public void Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, Color? top = null) =>
        Box(Matrix4x4.TRS(center, Quaternion.Euler(0f, yaw, 0f), size), color, top);

    /// <summary>
    /// A prism of <paramref name="sides"/> sides standing on the origin, radius 1 at the bottom and
    /// <paramref name="topShare"/> at the top (0: a cone), height 1, placed by <paramref name="m"/>.
    /// </summary>
    public void Prism(Matrix4x4 m, int sides, float topShare, Color color, bool bottom = false, Color? top = null, float turn = 0f)
    {
        sides = Math.Max(3, sides);
        Vector3 axisBottom = m.MultiplyPoint3x4(Vector3.zero);
        Vector3 axisTop = m.MultiplyPoint3x4(Vector3.up);
        Vector3 inside = m.MultiplyPoint3x4(new Vector3(0f, topShare > 0f ? 0.5f : 0.3f, 0f));
        Span<Vector3> low = stackalloc Vector3[sides];
        Span<Vector3> high = stackalloc Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (i + turn) * MathF.PI * 2f / sides;
            var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            low[i] = m.MultiplyPoint3x4(ring);
            high[i] = m.MultiplyPoint3x4(ring * topShare + Vector3.up);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topShare > 0f)
                Quad(low[i], low[j], high[j], high[i], color, inside);
            else
                Triangle(low[i], low[j], axisTop, color, inside);
        }
        if (topShare > 0f)
        {
            Color capTone = Tint(top ?? color);
            for (int i = 0; i < sides; i++)
                TriangleToned(high[i], high[(i + 1) % sides], axisTop, capTone, inside);
        }
        if (bottom)
        {
            for (int i = 0; i < sides; i++)
                Triangle(low[i], low[(i + 1) % sides], axisBottom, color, inside);
        }
    }

    /// <summary>A prism standing on <paramref name="foot"/> with its radii and height.</summary>
    public void Prism(Vector3 foot, float radius, float topRadius, float height, int sides, Color color, float yaw = 0f, Color? top = null) =>
        Prism(Matrix4x4.TRS(foot, Quaternion.Euler(0f, yaw, 0f), new Vector3(radius, height, radius)), sides,
            radius > 0f ? topRadius / radius : 0f, color, false, top);

    /// <summary>
    /// A lumpy ball: an icosahedron split once (80 faces; 20 unsplit for balls under <see cref="SmallBall"/> across),
    /// each corner pushed in or out by up to <paramref name="jitter"/> of the radius, placed by <paramref name="m"/>
    /// (unit radius); faces below <paramref name="flatBelow"/> (in unit height) are pressed flat, for rocks that sit on
    /// the ground.
    /// </summary>
    public void Blob(Matrix4x4 m, Color color, float jitter = 0.15f, float flatBelow = -2f)
    {
        bool small = m.MultiplyVector(Vector3.one).magnitude < SmallBall * 0.87f;
        ReadOnlySpan<Vector3> ico = Icosphere.Vertices;
        int count = small ? 12 : ico.Length;
        Span<Vector3> moved = stackalloc Vector3[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 p = ico[i] * (1f + _noise.Range(-jitter, jitter));
            if (p.y < flatBelow)
                p.y = flatBelow;
            moved[i] = m.MultiplyPoint3x4(p);
        }
        Vector3 inside = m.MultiplyPoint3x4(Vector3.zero);
        ReadOnlySpan<int> faces = small ? Icosphere.CoarseFaces : Icosphere.Faces;
        for (int f = 0; f < faces.Length; f += 3)
            Triangle(moved[faces[f]], moved[faces[f + 1]], moved[faces[f + 2]], color, inside);
    }

    /// <summary>Balls smaller than this across (metres) are drawn with 20 faces.</summary>
    public const float SmallBall = 0.5f;

    /// <summary>A lumpy ball from its centre and radii.</summary>
    public void Blob(Vector3 center, Vector3 radii, Color color, float jitter = 0.15f, float flatBelow = -2f) =>
        Blob(Matrix4x4.TRS(center, Quaternion.Euler(0f, _noise.Range(0f, 360f), 0f), radii), color, jitter, flatBelow);

    /// <summary>
    /// A gable roof over a rectangle of <paramref name="width"/> (across the ridge) by <paramref name="length"/> (along
    /// it, local z), its eaves at <paramref name="eaves"/> height and its ridge <paramref name="rise"/> higher, with
    /// thick slopes and the two gable triangles in the wall colour.
    /// </summary>
    public void GableRoof(Matrix4x4 m, float width, float length, float eaves, float rise, float overhang, Color roof, Color gable)
    {
        Vector3 P(float x, float y, float z) => m.MultiplyPoint3x4(new Vector3(x, y, z));
        float hw = width / 2f;
        float hl = length / 2f;
        float ho = hw + overhang;
        float lo = hl + overhang;
        float drop = rise * overhang / hw;
        Vector3 inside = P(0f, eaves + rise * 0.3f, 0f);
        // gable ends, in the walls' plane
        Triangle(P(-hw, eaves, -hl), P(hw, eaves, -hl), P(0f, eaves + rise, -hl), gable, inside);
        Triangle(P(-hw, eaves, hl), P(hw, eaves, hl), P(0f, eaves + rise, hl), gable, inside);
        // slopes, 0.12 thick
        const float t = 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 eaveLow = new(side * ho, eaves - drop, 0f);
            Vector3 ridge = new(0f, eaves + rise, 0f);
            Vector3 a = P(eaveLow.x, eaveLow.y, -lo), b = P(eaveLow.x, eaveLow.y, lo);
            Vector3 c = P(ridge.x, ridge.y, lo), d = P(ridge.x, ridge.y, -lo);
            Vector3 a2 = P(eaveLow.x, eaveLow.y + t, -lo), b2 = P(eaveLow.x, eaveLow.y + t, lo);
            Vector3 c2 = P(ridge.x, ridge.y + t, lo), d2 = P(ridge.x, ridge.y + t, -lo);
            Vector3 under = P(side * hw * 0.5f, eaves - rise, 0f);
            Vector3 over = P(side * hw * 0.5f, eaves + rise * 3f, 0f);
            Quad(a2, b2, c2, d2, roof, under);                 // top
            Quad(a, b, c, d, roof * 0.8f, over);               // underside
            Quad(a, b, b2, a2, roof, inside);                  // eave edge
            Quad(a, a2, d2, d, roof, P(side * hw * 0.5f, eaves, 0f));
            Quad(b, b2, c2, c, roof, P(side * hw * 0.5f, eaves, 0f));
        }
    }

    /// <summary>A low triangular ridge lying on the ground from <paramref name="from"/> to <paramref name="to"/> (a furrow's bank).</summary>
    public void Ridge(Vector3 from, Vector3 to, float halfWidth, float height, Color color)
    {
        Vector3 along = to - from;
        along.y = 0f;
        if (along.sqrMagnitude < 1e-6f)
            return;
        Vector3 side = Vector3.Cross(Vector3.up, along.normalized) * halfWidth;
        Vector3 up = new(0f, height, 0f);
        Vector3 inside = (from + to) / 2f;
        Quad(from - side, to - side, to + up, from + up, color, inside);
        Quad(from + side, to + side, to + up, from + up, color, inside);
        Triangle(from - side, from + side, from + up, color, inside);
        Triangle(to - side, to + side, to + up, color, inside);
    }

    // ---- internals ----

    private void TriangleToned(Vector3 a, Vector3 b, Vector3 c, Color tone, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.sqrMagnitude < 1e-12f)
            return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        Face(a, b, c, n.normalized, tone);
    }

    private Color Tint(Color color)
    {
        float f = 1f + _noise.Range(-FaceVariation, FaceVariation);
        return new Color(color.r * f, color.g * f, color.b * f, 1f);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color tone)
    {
        if (SkipFaces)
            return;
        int i0 = _mesh.AddVertex(a, normal, Vector2.zero, tone, default);
        int i1 = _mesh.AddVertex(b, normal, Vector2.zero, tone, default);
        int i2 = _mesh.AddVertex(c, normal, Vector2.zero, tone, default);
        _mesh.AddTriangle(i0, i1, i2);
    }
}
