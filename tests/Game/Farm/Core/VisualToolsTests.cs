/*
 * Checks ground probing, generated grass meshes, material blend switching and small visual
 * components on the test host. The physics tests place colliders through Floor and Crate and sync
 * transforms by hand, because they query without stepping a frame. Mesh tests call the static
 * Build methods and compare counts that follow from the grid or ring layout. Component tests step
 * Host instead, so that the components run over time, and several build their object inactive so
 * that fields are set before it starts.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Core;

public class VisualToolsTests : FarmSceneTest
{
    private static GameObject Floor()
    {
        // Layer 9 is what the 1 << 9 masks below select. Crates stay on layer 0, so a probe can
        // hit one without accepting it as ground.
        var floor = new GameObject("Floor") { Layer = 9 };
        floor.AddComponent<GroundCollider>();
        return floor;
    }

    private static GameObject Crate(Vector3 center)
    {
        var crate = new GameObject("Crate");
        crate.Transform.Position = center;
        crate.AddComponent<BoxCollider>();
        return crate;
    }

    [Fact]
    public void FindGroundPosition_FailsWhereAnObjectStandsOnTheGround()
    {
        Floor();
        Crate(new Vector3(0f, 0.5f, 0f));
        // Positions were set by code and no frame has run, so without this call the queries could
        // still see the colliders where they were created.
        Physics.SyncTransforms();

        // The unit box centred at 0.5 has its top at y = 1. The probe meets that top first, its
        // layer is not in the mask, and so the call fails while still handing back the point it
        // hit.
        Assert.False(PhysicsTool.FindGroundPosition(new Vector3(0f, 0f, 0f), 5f, 1 << 9, out Vector3 onCrate));
        Assert.Equal(1f, onCrate.y, 3);

        Assert.True(PhysicsTool.FindGroundPosition(new Vector3(3f, 0f, 0f), 5f, 1 << 9, out Vector3 ground));
        AssertNear(new Vector3(3f, 0f, 0f), ground);

        // From y = 20 a reach of 5 ends far above the floor. With nothing hit, the out value is
        // the position that was passed in.
        Assert.False(PhysicsTool.FindGroundPosition(new Vector3(3f, 20f, 0f), 5f, 1 << 9, out Vector3 air));
        Assert.Equal(new Vector3(3f, 20f, 0f), air);
        // Starting at y = 3, the probe goes through the crate on layer 0 and on to the floor on
        // layer 9, so layers behind the first hit count too.
        Assert.Equal([0, 9], PhysicsTool.DetectGroundLayers(new Vector3(0f, 3f, 0f), 10f));
    }

    [Fact]
    public void DetectGround_IgnoresTheBodysOwnColliders()
    {
        Floor();
        GameObject body = Crate(new Vector3(0f, 0.5f, 0f));
        body.Transform.Position = new Vector3(0f, 0.5f, 0f);
        Physics.SyncTransforms();

        // The start at y = 0.9 lies inside the body's own box, which reaches up to 1, so a probe
        // that counted it would not get to the floor. The expected -0.5 equals the floor's height
        // 0 less the body's height 0.5.
        Assert.True(PhysicsTool.DetectGround(body.Transform, new Vector3(0f, 0.9f, 0f), 2f, 0.3f, Physics.AllLayers,
            out float distance, out Vector3 normal));
        Assert.Equal(-0.5f, distance, 2);
        AssertNear(Vector3.up, normal);

        // A start at 9 with a reach of 2 finds nothing. Callers then get distance 0 and an upward
        // normal, so the return value alone tells a miss from standing exactly on the ground.
        Assert.False(PhysicsTool.DetectGround(body.Transform, new Vector3(0f, 9f, 0f), 2f, 0.3f, Physics.AllLayers,
            out float none, out Vector3 up));
        Assert.Equal(0f, none);
        Assert.Equal(Vector3.up, up);
    }

    [Fact]
    public void LayerHelpers()
    {
        // The order is part of the expectation: the highest layer comes first.
        Assert.Equal([9, 0], PhysicsTool.LayerMaskToLayers((1 << 9) | 1));
        // Shifting an int uses only the low five bits of the count, so layer 35 becomes 35 - 32 =
        // 3 instead of an empty mask.
        Assert.Equal(1 << 3, PhysicsTool.LayerToLayerMask(35).Value);
        Assert.True(PhysicsTool.IsLayerInLayerMask(12, PlayerControlsMouse.FloorLayer));
        Assert.False(PhysicsTool.IsAnyLayerInLayerMask([0, 4], PlayerControlsMouse.FloorLayer));
        Assert.Equal(new Vector3(0f, 1f, 0f), PhysicsTool.FlipNormalUp(new Vector3(0f, -1f, 0f)));
    }

    /// <summary>
    /// Columns are width / spacing and rows height / spacing, with (columns + 1) * (rows + 1)
    /// vertices. The first case has 4 by 2 cells, hence 5 * 3 = 15 vertices and 8 * 2 = 16
    /// triangles. In the last case the width rounds to no column at all, and the mesh must be empty
    /// rather than keep a line of unused vertices.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f, 15, 16)]
    [InlineData(1f, 1f, 1f, 4, 2)]
    [InlineData(1.25f, 1f, 0.5f, 9, 8)] // 2.5 columns round to 2
    [InlineData(0.005f, 1f, 1f, 0, 0)]
    public void GrassMesh_IsAGridOfTwoTrianglesPerCell(float width, float height, float spacing, int vertices, int triangles)
    {
        Mesh mesh = GrassMesh.Build(width, height, spacing);
        Assert.Equal("GrassMesh", mesh.Name);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        if (vertices > 0)
        {
            // The grid is centred on its object, so the first vertex is the corner at minus half
            // of each side.
            Assert.Equal(new Vector3(-width / 2f, 0f, -height / 2f), mesh.Vertices[0]);
            Assert.All(mesh.Normals, n => Assert.Equal(Vector3.up, n));
        }
    }

    /// <summary>
    /// Each ring has precision + 1 vertices, since its first point is repeated to close the circle.
    /// Radius 2 at spacing 1 gives 1 + 2 * 5 = 11 vertices. The inner ring needs 4 triangles to the
    /// centre and the outer one 4 * 2 to the inner, 12 together. Precision 0 gives an empty mesh.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4, 6, 4)]
    [InlineData(2f, 1f, 4, 11, 12)]
    [InlineData(1f, 1f, 0, 0, 0)]
    public void GrassCircle_IsACentreAndRingsOfSegments(float radius, float spacing, int precision, int vertices, int triangles)
    {
        Mesh mesh = GrassCircle.Build(radius, spacing, precision);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        if (vertices > 0)
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), mesh.Uv[0]);
            // The last vertex is the closing point of the outermost ring, back at the angle where
            // the ring began.
            AssertNear(new Vector3(radius, 0f, 0f), mesh.Vertices[vertices - 1]);
        }
    }

    [Fact]
    public void TheGrassComponents_GiveTheirMeshToTheFilter()
    {
        var go = new GameObject("Grass");
        // Kept inactive until the width is set, because the mesh is built when the component
        // starts. A width of 3 then gives 4 * 2 = 8 vertices; a build before the assignment would
        // use the default width.
        go.SetActive(false);
        MeshFilter filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        GrassMesh grass = go.AddComponent<GrassMesh>();
        grass.width = 3f;
        go.SetActive(true);
        Assert.Same(grass.GetMesh(), filter.SharedMesh);
        Assert.Equal(8, filter.SharedMesh!.VertexCount);
    }

    /// <summary>
    /// A queue of -1 in the table marks the case that must read back as the ordinary geometry
    /// queue.
    /// </summary>
    [Theory]
    [InlineData(BlendMode.Opaque, 1, 0, 1, false, false, false, -1)]
    [InlineData(BlendMode.Cutout, 1, 0, 1, true, false, false, 2450)]
    [InlineData(BlendMode.Fade, 5, 10, 0, false, true, false, 3000)]
    [InlineData(BlendMode.Transparent, 1, 10, 0, false, false, true, 3000)]
    public void ChangeRenderMode_SetsTheBlendTable(BlendMode mode, int src, int dst, int zwrite, bool test, bool blend, bool premultiply, int queue)
    {
        var m = new Material(ShaderKind.Lit);
        // Switched on beforehand so that the modes other than Cutout have to clear a keyword left
        // by an earlier mode, not merely avoid setting it.
        m.EnableKeyword("_ALPHATEST_ON");
        MaterialTool.ChangeRenderMode(m, mode);

        Assert.Equal(src, m.GetInt("_SrcBlend"));
        Assert.Equal(dst, m.GetInt("_DstBlend"));
        Assert.Equal(zwrite, m.GetInt("_ZWrite"));
        Assert.Equal(test, m.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(blend, m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal(premultiply, m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        Assert.Equal(queue == -1 ? RenderQueue.Geometry : queue, m.RenderQueue);
    }

    [Fact]
    public void ChangeRenderMode_LeavesAMaterialWithoutDepthWritingAlone()
    {
        // Both blend properties are given values but no _ZWrite is, and having a colour is not
        // enough for IsStandard. The source blend therefore stays 1, where Fade would have written
        // 5.
        var m = new Material(ShaderKind.Unlit);
        m.SetFloat("_SrcBlend", 1f);
        m.SetFloat("_DstBlend", 0f);

        MaterialTool.ChangeRenderMode(m, BlendMode.Fade);

        Assert.False(MaterialTool.IsStandard(m));
        Assert.True(MaterialTool.HasColor(m));
        Assert.Equal(1, m.GetInt("_SrcBlend"));
        Assert.False(m.IsKeywordEnabled("_ALPHABLEND_ON"));
    }

    [Fact]
    public void TransparentBehindFX_FadesAnObjectBetweenTheCameraAndItsTarget()
    {
        // The target lies at the first vector minus the second, here the origin. The tree at z =
        // -2 is thus between it and the camera at z = -8, and later at z = 2 it is behind the
        // target.
        AddFarmCamera(new Vector3(0f, 6f, -8f), new Vector3(0f, 6f, -8f));
        GameObject tree = MeshFactory.CreatePrimitive(PrimitiveType.Cube, "Tree");
        var bark = new Material(ShaderKind.Lit) { Color = new Color(0.4f, 0.3f, 0.2f, 1f) };
        tree.GetComponent<MeshRenderer>()!.SharedMaterial = bark;
        tree.Transform.Position = new Vector3(0f, 0f, -2f);
        TransparentBehindFX fx = tree.AddComponent<TransparentBehindFX>();
        MeshRenderer render = tree.GetComponent<MeshRenderer>()!;

        Host.StepSeconds(0.3f);
        Material faded = render.SharedMaterial!;
        Assert.True(fx.IsSeeThrough());
        Assert.Equal(0.5f, faded.Color.a, 3);
        Assert.Equal(3000, faded.RenderQueue);
        // The fade works on a material of its own. Changing bark itself would make every object
        // sharing it see-through.
        Assert.NotSame(bark, faded);

        tree.Transform.Position = new Vector3(0f, 0f, 2f);
        Host.StepSeconds(0.3f);
        Assert.False(fx.IsSeeThrough());
        Assert.Equal(1f, render.SharedMaterial!.Color.a);
        Assert.Same(fx, Assert.Single(TransparentBehindFX.GetAll()));
    }

    [Fact]
    public void SmallComponents_SpawnFXExpires_CameraFXFollowsTheTarget_ChestLidOpensWithItsPanel()
    {
        var effect = new GameObject("Puff");
        effect.SetActive(false);
        effect.AddComponent<SpawnFX>().lifetime = 0.5f;
        effect.SetActive(true);

        AddFarmCamera(new Vector3(5f, 6f, -8f), new Vector3(0f, 6f, -8f));
        CameraFX holder = new GameObject("Holder").AddComponent<CameraFX>();

        var chest = new GameObject("Chest");
        chest.SetActive(false);
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(chest.Transform, false);
        // This id equals the storage id given to the panel below, which is how the lid can tell
        // that its own chest is the open one.
        chest.AddComponent<UniqueID>().unique_id = "chest_1";
        chest.AddComponent<Selectable>();
        chest.AddComponent<ChestAnim>().chest_lid = lid.Transform;
        chest.SetActive(true);
        ItemSlotPanel panel = FarmUIKit.Panel<ItemSlotPanel>(1);
        panel.SetInventory(InventoryType.Storage, "chest_1", 1);
        panel.Show(true);

        // One second covers all three parts: it outlasts the 0.5 second lifetime, lets the holder
        // reach the target and gives the lid time to swing. The lid is compared by angle, within
        // one degree, as it need not land exactly.
        Host.StepSeconds(1f);

        // A destroyed engine object converts to false although the C# reference is still there, so
        // a plain null assertion would not do here.
        Assert.False(effect);
        AssertNear(new Vector3(5f, 0f, 0f), holder.Transform.Position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-90f, 0f, 0f), lid.Transform.LocalRotation) < 1f);

        panel.Hide(true);
        Host.StepSeconds(1f);
        Assert.True(Quaternion.Angle(Quaternion.identity, lid.Transform.LocalRotation) < 1f);
    }
}
