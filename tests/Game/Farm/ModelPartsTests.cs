using Content.Farm;
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Rendering;

namespace Tests.Game.Farm;

/// <summary>The models' parts are drawn when their meshes are first drawn or read.</summary>
public class ModelPartsTests : EngineTest
{
    // Every template built with the parts drawn at once, then again with them drawn on first use, read only after
    // every template is built: a drawing that used something changed after its part was placed (a loop's counter)
    // would differ.
    [Fact]
    public void EveryTemplatesParts_DrawnOnFirstUse_AreTheMeshesDrawnAtOnce()
    {
        global::Content.GameContent.RegisterAll();
        string[] names = Templates.Names.ToArray();
        List<Mesh> Meshes(bool onFirstUse)
        {
            ModelParts.MeshesOnFirstUse = onFirstUse;
            Templates.ResetBuilt();
            var meshes = new List<Mesh>();
            foreach (string name in names)
                if (Templates.Get(name) is { } root)
                    foreach (MeshFilter filter in root.GetComponentsInChildren<MeshFilter>(true))
                        if (filter.SharedMesh is { } mesh)
                            meshes.Add(mesh);
            return meshes;
        }
        try
        {
            List<Mesh> atOnce = Meshes(onFirstUse: false);
            List<Mesh> later = Meshes(onFirstUse: true);
            Assert.True(later.Count(m => m.IsMakePending) > 50, "the parts' meshes wait for their first use");
            Assert.Equal(atOnce.Count, later.Count);
            for (int i = 0; i < atOnce.Count; i++)
            {
                Mesh a = atOnce[i], b = later[i];
                Assert.Equal(a.Name, b.Name);
                Assert.True(a.Vertices.AsSpan().SequenceEqual(b.Vertices) && a.Colors.AsSpan().SequenceEqual(b.Colors), $"mesh {i} {a.Name} differs");
                MeshAssert.SameGeometry(a, b);
                Assert.Equal(a.Version, b.Version);
            }
        }
        finally
        {
            ModelParts.MeshesOnFirstUse = true;
            Templates.ResetBuilt();
        }
    }
}
