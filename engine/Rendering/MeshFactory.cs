namespace Engine;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad, Cone }

/// <summary>
/// Procedural shapes for the low-poly look, centred on the origin. Sizes default to the usual primitives:
/// cube 1, sphere diameter 1, cylinder and capsule 1 wide and 2 tall, cone 1 wide and 1 tall, plane 10 × 10 on
/// the ground (facing +y), quad 1 × 1 facing −z (towards a camera looking along +z).
/// </summary>
public static class MeshFactory
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_shared = new();

    /// <summary>One shared mesh per primitive type (rebuilt if it was destroyed). Do not change it in place.</summary>
    public static Mesh Shared(PrimitiveType type)
    {
        if (s_shared.TryGetValue(type, out var m) && !m.IsDestroyed) return m;
        m = Create(type);
        s_shared[type] = m;
        return m;
    }

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(),
        PrimitiveType.Capsule => Capsule(),
        PrimitiveType.Cylinder => Cylinder(),
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Plane => Plane(),
        PrimitiveType.Quad => Quad(),
        PrimitiveType.Cone => Cone(),
        _ => Cube(),
    };

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size, size, size));

    /// <summary>An axis-aligned box, 4 vertices per face (flat shading).</summary>
    public static Mesh Box(Vector3 size, string name = "Cube")
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.zero, size);
        return b.ToMesh(name);
    }

    /// <summary>Adds a box centred on <paramref name="center"/> to a builder.</summary>
    public static void AddBox(MeshBuilder b, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        b.AddQuad(center + new Vector3(0, 0, -h.z), Vector3.back, Vector3.up, h.x, h.y);
        b.AddQuad(center + new Vector3(0, 0, h.z), Vector3.forward, Vector3.up, h.x, h.y);
        b.AddQuad(center + new Vector3(-h.x, 0, 0), Vector3.left, Vector3.up, h.z, h.y);
        b.AddQuad(center + new Vector3(h.x, 0, 0), Vector3.right, Vector3.up, h.z, h.y);
        b.AddQuad(center + new Vector3(0, h.y, 0), Vector3.up, Vector3.forward, h.x, h.z);
        b.AddQuad(center + new Vector3(0, -h.y, 0), Vector3.down, Vector3.back, h.x, h.z);
    }

    /// <summary>A latitude/longitude sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        AddLatLong(b, radius, segments, rings, 0f, 0f);
        return b.ToMesh("Sphere");
    }

    /// <summary>A capsule along y: a cylinder of <paramref name="height"/> − 2 × radius between two half spheres.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1)); // even, so the equator is a ring
        float half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        AddLatLong(b, radius, segments, rings, half, -half);
        return b.ToMesh("Capsule");
    }

    // Rings from the top pole down; rows above the equator are lifted by `upper`, the others moved by `lower`.
    private static void AddLatLong(MeshBuilder b, float radius, int segments, int rings, float upper, float lower)
    {
        int equator = rings / 2;
        bool split = upper != lower;
        int rows = split ? rings + 2 : rings + 1;
        var rowStart = new int[rows];
        var rowCenter = new Vector3[rows];
        int row = 0;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float sy = MathF.Cos(theta), sr = MathF.Sin(theta);
            int copies = split && i == equator ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float offset = split ? (i < equator || (i == equator && k == 0) ? upper : lower) : 0f;
                rowStart[row] = b.VertexCount;
                rowCenter[row] = new Vector3(0, offset, 0);
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    var n = new Vector3(sr * MathF.Cos(phi), sy, sr * MathF.Sin(phi));
                    float v = split ? 0.5f + (n.y * radius + offset) / (2f * (radius + upper)) : 1f - (float)i / rings;
                    b.AddVertex(n * radius + rowCenter[row], n, new Vector2((float)j / segments, v));
                }
                row++;
            }
        }
        for (int r = 0; r + 1 < rows; r++)
            for (int j = 0; j < segments; j++)
            {
                int a = rowStart[r] + j, c = rowStart[r] + j + 1;
                int d = rowStart[r + 1] + j, e = rowStart[r + 1] + j + 1;
                var mid = (rowCenter[r] + rowCenter[r + 1]) * 0.5f;
                var outward = ((VertexOf(b, a, mid) + VertexOf(b, e, mid)) * 0.5f);
                b.AddTriangleFacing(a, d, e, outward);
                b.AddTriangleFacing(a, e, c, outward);
            }
    }

    private static Vector3 VertexOf(MeshBuilder b, int index, Vector3 center) => b.PositionAt(index) - center;

    /// <summary>A cylinder along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int start = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.AddVertex(n * radius + new Vector3(0, -h, 0), n, new Vector2((float)j / segments, 0));
            b.AddVertex(n * radius + new Vector3(0, h, 0), n, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int lo = start + 2 * j, hi = lo + 1, lo2 = lo + 2, hi2 = lo + 3;
            var outward = b.PositionAt(lo) + b.PositionAt(lo2);
            outward.y = 0;
            b.AddTriangleFacing(lo, hi, hi2, outward);
            b.AddTriangleFacing(lo, hi2, lo2, outward);
        }
        AddDisc(b, new Vector3(0, h, 0), Vector3.up, radius, segments);
        AddDisc(b, new Vector3(0, -h, 0), Vector3.down, radius, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>A cone along y: base disc at y = −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        float slope = height > 1e-6f ? radius / height : 0f;
        for (int j = 0; j < segments; j++)
        {
            float a0 = 2f * MathF.PI * j / segments, a1 = 2f * MathF.PI * (j + 1) / segments, am = (a0 + a1) * 0.5f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var dm = new Vector3(MathF.Cos(am), 0, MathF.Sin(am));
            var n0 = new Vector3(d0.x, slope, d0.z).normalized;
            var n1 = new Vector3(d1.x, slope, d1.z).normalized;
            var nm = new Vector3(dm.x, slope, dm.z).normalized;
            int i0 = b.AddVertex(d0 * radius + new Vector3(0, -h, 0), n0, new Vector2((float)j / segments, 0));
            int i1 = b.AddVertex(d1 * radius + new Vector3(0, -h, 0), n1, new Vector2((float)(j + 1) / segments, 0));
            int ia = b.AddVertex(new Vector3(0, h, 0), nm, new Vector2((j + 0.5f) / segments, 1));
            b.AddTriangleFacing(i0, ia, i1, nm);
        }
        AddDisc(b, new Vector3(0, -h, 0), Vector3.down, radius, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>A filled circle facing <paramref name="normal"/> (a fan around a centre vertex).</summary>
    public static void AddDisc(MeshBuilder b, Vector3 center, Vector3 normal, float radius, int segments)
    {
        normal = normal.normalized;
        var axisA = Vector3.Cross(normal, MathF.Abs(normal.y) < 0.99f ? Vector3.up : Vector3.forward).normalized;
        var axisB = Vector3.Cross(normal, axisA);
        int c = b.AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cx = MathF.Cos(phi), sz = MathF.Sin(phi);
            b.AddVertex(center + (axisA * cx + axisB * sz) * radius, normal, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
        }
        for (int j = 0; j < segments; j++) b.AddTriangleFacing(c, first + j, first + j + 1, normal);
    }

    /// <summary>A flat grid on the ground facing +y, <paramref name="subdivisions"/> cells along each side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var tangent = new Vector4(1, 0, 0, -1);
        for (int r = 0; r <= subdivisions; r++)
            for (int c = 0; c <= subdivisions; c++)
            {
                float u = (float)c / subdivisions, v = (float)r / subdivisions;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v), Color.white, tangent);
            }
        int stride = subdivisions + 1;
        for (int r = 0; r < subdivisions; r++)
            for (int c = 0; c < subdivisions; c++)
            {
                int a = r * stride + c;
                b.AddTriangleFacing(a, a + stride, a + stride + 1, Vector3.up);
                b.AddTriangleFacing(a, a + stride + 1, a + 1, Vector3.up);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A 1 × 1 (by default) square in the xy plane facing −z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.zero, Vector3.back, Vector3.up, width * 0.5f, height * 0.5f);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// Creates an object with a mesh filter and a mesh renderer showing a shared primitive mesh with the default lit
    /// material.
    /// </summary>
    public static GameObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = Shared(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.DefaultLit;
        return go;
    }
}
