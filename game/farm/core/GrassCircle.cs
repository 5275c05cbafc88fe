/*
 * Builds a flat disc mesh from one centre vertex and rings of points laid out spoke by spoke. The
 * base class's RefreshMesh calls BuildMesh, which passes the current fields to the static Build,
 * so a field changed later shows only after another refresh. Build places the vertices first, then
 * joins neighbouring spokes by index.
 */
namespace Game.Farm.Core;

/// <summary>A flat disc of rings, <see cref="radius"/> wide, one ring per <see cref="spacing"/>.</summary>
public class GrassCircle : GrassShape
{
    public float radius = 1f;
    public float spacing = 1f;

    /// <summary>Segments around the disc.</summary>
    public int precision = 10;

    protected override Mesh BuildMesh() => Build(radius, spacing, precision);

    /// <summary>The disc; empty for a radius or spacing below 0.01 or no segments.</summary>
    public static Mesh Build(float radius, float spacing, int precision)
    {
        var mesh = new Mesh("GrassMesh");
        if (radius < 0.01f || spacing < 0.01f || precision <= 0)
            return mesh;
        // Rounding makes the spacing approximate: radius 1 and spacing 0.3 give 3 rings about
        // 0.333 apart, the outermost exactly on the radius.
        int n = Math.Max(1, Mathf.RoundToInt(radius / spacing));
        int p = precision;
        // The extra spoke repeats the first at 360 degrees, so segment i can use spoke i + 1
        // without wrapping.
        int count = n * (p + 1) + 1;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var tangents = new Vector4[count];
        var uv = new Vector2[count];
        var tangent = new Vector4(-1f, 0f, 0f, -1f);
        vertices[0] = Vector3.zero;
        normals[0] = Vector3.up;
        tangents[0] = tangent;
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= p; i++)
        {
            float a = i * 360f / p * Mathf.Deg2Rad;
            for (int j = 0; j < n; j++)
            {
                int v = 1 + i * n + j;
                float r = (j + 1) / (float)n * radius;
                float x = r * MathF.Cos(a);
                float z = r * MathF.Sin(a);
                vertices[v] = new Vector3(x, 0f, z);
                normals[v] = Vector3.up;
                tangents[v] = tangent;
                uv[v] = new Vector2(Mathf.Clamp01(x / (2f * radius) + 0.5f), Mathf.Clamp01(z / (2f * radius) + 0.5f));
            }
        }
        // Each segment has one centre triangle and n - 1 quads: 3 + 6(n - 1) indices, 15 for 3
        // rings.
        var triangles = new int[p * (6 * n - 3)];
        int t = 0;
        for (int i = 0; i < p; i++)
        {
            triangles[t++] = 0;
            triangles[t++] = V(i + 1, 0);
            triangles[t++] = V(i, 0);
            for (int j = 0; j < n - 1; j++)
            {
                triangles[t++] = V(i, j);
                triangles[t++] = V(i + 1, j);
                triangles[t++] = V(i, j + 1);
                triangles[t++] = V(i + 1, j);
                triangles[t++] = V(i + 1, j + 1);
                triangles[t++] = V(i, j + 1);
            }
        }
        return Fill(mesh, vertices, normals, tangents, uv, triangles);

        // Index of ring j on spoke i, skipping the centre at 0; it must match the layout used when
        // filling the vertices.
        int V(int i, int j) => 1 + i * n + j;
    }
}
