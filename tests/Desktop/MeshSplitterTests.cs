using global::Desktop.Rendering;

namespace Tests.Desktop;

public class MeshSplitterTests
{
    /// <summary>A strip of quads with its own vertices per quad: 4 vertices and 2 triangles each.</summary>
    private static int[] Quads(int quads)
    {
        var t = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4;
            t[q * 6] = v; t[q * 6 + 1] = v + 1; t[q * 6 + 2] = v + 2;
            t[q * 6 + 3] = v; t[q * 6 + 4] = v + 2; t[q * 6 + 5] = v + 3;
        }
        return t;
    }

    private static List<(int, int, int)> Rebuilt(List<MeshChunk> chunks)
    {
        var tris = new List<(int, int, int)>();
        foreach (var c in chunks)
            for (int i = 0; i < c.Indices.Length; i += 3)
                tris.Add((c.SourceVertices[c.Indices[i]], c.SourceVertices[c.Indices[i + 1]], c.SourceVertices[c.Indices[i + 2]]));
        return tris;
    }

    [Theory]
    [InlineData(10, 65536, 1)]            // small: one chunk
    [InlineData(16384, 65536, 1)]         // exactly 65,536 vertices still fit
    [InlineData(16385, 65536, 2)]         // one vertex more: a second chunk
    [InlineData(50000, 65536, 4)]         // 200,000 vertices
    [InlineData(7, 6, 7)]                 // chunks of 6 vertices: one quad each
    public void LargeMeshesSplitIntoChunksThatKeepEveryTriangle(int quads, int max, int expectedChunks)
    {
        var tris = Quads(quads);
        var chunks = MeshSplitter.Split(tris, quads * 4, out int dropped, max);

        Assert.Equal(0, dropped);
        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c =>
        {
            Assert.True(c.SourceVertices.Length <= max);
            Assert.All(c.Indices, i => Assert.True(i < c.SourceVertices.Length));
        });
        var expected = new List<(int, int, int)>();
        for (int i = 0; i < tris.Length; i += 3) expected.Add((tris[i], tris[i + 1], tris[i + 2]));
        Assert.Equal(expected, Rebuilt(chunks)); // same triangles, same order, same winding
    }

    [Fact]
    public void SharedVerticesAreNotDuplicatedWithinAChunk()
    {
        // a fan of 5 triangles around vertex 0
        int[] fan = [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5, 0, 5, 6];
        var chunk = Assert.Single(MeshSplitter.Split(fan, 7, out _));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], chunk.SourceVertices);
    }

    [Fact]
    public void BadTrianglesAreDroppedAndCounted()
    {
        int[] tris = [0, 1, 2, 0, 1, 9, -1, 0, 1, 2, 1, 0, 0, 1]; // out of range twice, then a trailing pair
        var chunks = MeshSplitter.Split(tris, 3, out int dropped);
        Assert.Equal(3, dropped);
        Assert.Equal([(0, 1, 2), (2, 1, 0)], Rebuilt(chunks));
    }
}
