using Engine;

namespace Tests.Engine.Rendering;

internal static class MeshAssert
{
    /// <summary>The same geometry: every vertex attribute, every sub-mesh's triangles and the bounds, bit for bit.</summary>
    public static void SameGeometry(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.SubMeshCount, actual.SubMeshCount);
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Tangents, actual.Tangents);
        Assert.Equal(expected.Uv, actual.Uv);
        Assert.Equal(expected.Colors, actual.Colors);
        for (int s = 0; s < expected.SubMeshCount; s++)
            Assert.Equal(expected.GetTriangles(s), actual.GetTriangles(s));
        Assert.Equal(expected.Bounds, actual.Bounds);
    }
}
