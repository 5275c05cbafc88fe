/*
 * Builds a flat rectangular grid mesh in the XZ plane, offset by half its size so that it sits
 * around the object's origin. RefreshMesh in the base class reaches Build through BuildMesh, and
 * Fill hands the finished arrays to the mesh. Vertices are stored row by row, and the triangle
 * loop relies on that same order.
 */
namespace Game.Farm.Core;

/// <summary>A flat grid of quads, <see cref="width"/> by <see cref="height"/>, one per <see cref="spacing"/>.</summary>
public class GrassMesh : GrassShape
{
    public float width = 1f;
    public float height = 1f;
    public float spacing = 1f;

    protected override Mesh BuildMesh() => Build(width, height, spacing);

    /// <summary>The grid; empty for a size or spacing below 0.01.</summary>
    public static Mesh Build(float width, float height, float spacing)
    {
        var mesh = new Mesh("GrassMesh");
        if (width < 0.01f || height < 0.01f || spacing < 0.01f)
            return mesh;
        int cols = Mathf.RoundToInt(width / spacing);
        int rows = Mathf.RoundToInt(height / spacing);
        // Points outnumber cells by one each way: 4 columns and 2 rows need 5 * 3 = 15 vertices.
        int count = (cols + 1) * (rows + 1);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var tangents = new Vector4[count];
        var uv = new Vector2[count];
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c <= cols; c++)
            {
                int v = r * (cols + 1) + c;
                // With width 2 and spacing 0.5, x runs from -1 to 1 while u runs from 0 to 1.
                vertices[v] = new Vector3(c * spacing - width / 2f, 0f, r * spacing - height / 2f);
                normals[v] = Vector3.up;
                tangents[v] = new Vector4(-1f, 0f, 0f, -1f);
                uv[v] = new Vector2(c * spacing / width, r * spacing / height);
            }
        }
        var triangles = new int[rows * cols * 6];
        int t = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int v = r * (cols + 1) + c;
                // The vertex one row further along z, as a row holds cols + 1 vertices.
                int up = v + cols + 1;
                // Both triangles share the diagonal from v to up + 1 and wind the same way, facing
                // up like the normals.
                triangles[t++] = v;
                triangles[t++] = up + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v;
                triangles[t++] = up;
                triangles[t++] = up + 1;
            }
        }
        return Fill(mesh, vertices, normals, tangents, uv, triangles);
    }
}
