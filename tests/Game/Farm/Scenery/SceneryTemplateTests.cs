/*
 * Instantiates scenery templates and checks what comes to life: the mesh and its material, the
 * layers, and what physics queries hit. Place puts each copy under an inactive parent, so its
 * position and settings are in before it wakes; most tests then step the host once and query.
 * SolidAt answers for the default layer alone, so floor and water are probed with their own layer
 * masks. The last two tests hand Place a shared level object, which they wake themselves once it
 * is complete, to check the merged batch and the reuse of meshes between two builds of the same
 * level.
 */
using Content.Farm;
using Content.Farm.Scenery;
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Rendering;

namespace Tests.Game.Farm.Scenery;

/// <summary>The scenery pieces: how they draw, where they are solid, and the merge of a level's still scenery.</summary>
public class SceneryTemplateTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so this runs before each one, and so before
    /// Place looks up its first template.
    /// </summary>
    public SceneryTemplateTests() => FarmContent.Register();

    /// <summary>A copy of a template under an inactive parent, given its settings, then brought to life with its parent.</summary>
    private static GameObject Place(string template, Vector3 position, Action<GameObject>? set = null, GameObject? parent = null)
    {
        GameObject holder = parent ?? new GameObject("Holder");
        // With a parent passed in, waking is left to the caller: the parent is switched off here
        // and stays off, so several pieces can be added and then wake together.
        bool wake = parent == null;
        holder.SetActive(false);
        GameObject copy = EngineObject.Instantiate(Templates.Get(template)!, holder.Transform);
        // The position must be set before the piece wakes, because a mesh can depend on it: the
        // expected meadow and wildflowers further down are built from a seed taken from the
        // position.
        copy.Transform.Position = position;
        set?.Invoke(copy);
        if (wake)
            holder.SetActive(true);
        return copy;
    }

    /// <summary>
    /// True as soon as any part of the box touches a collider, so a true answer proves only a
    /// touch, while a false one proves the whole box free. The extents are halves: 0.05 probes a
    /// width of 0.1 m. Triggers do not count.
    /// </summary>
    private static bool SolidAt(Vector3 center, Vector3 halfExtents) =>
        Physics.CheckBox(center, halfExtents, Quaternion.identity, 1 << Layers.Default, QueryTriggerInteraction.Ignore);

    /// <summary>Every face is flat (its three corners share its normal) and faces the way its normal points, so the sun
    /// shades it as one facet and the back-face culling keeps it.</summary>
    private static void AssertFlatAndFacingOut(Mesh mesh)
    {
        // A mesh with no triangles would pass the loop below unchecked, so an empty one is refused
        // first.
        Assert.True(mesh.VertexCount > 0, mesh.Name);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        int[] tris = mesh.Triangles;
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cross product takes its direction from the order of the corners: swapping two of
            // them turns it round and the dot product goes to about -1. The 0.99 allows a
            // deviation of some 8 degrees.
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]).normalized;
            Assert.True(Vector3.Dot(face, n[a]) > 0.99f, $"{mesh.Name}: face {i / 3} is wound against its normal");
            // Only corner a was held against the face; these two equalities carry the result to b
            // and c. Facets that face different ways therefore cannot share a vertex.
            Assert.Equal(n[a], n[b]);
            Assert.Equal(n[a], n[c]);
        }
    }

    /// <summary>
    /// The flag in each row is the answer SolidAt must give at the piece's own origin; the dirt
    /// tile is the one row to be walked over.
    /// </summary>
    [Theory]
    [InlineData(SceneryTemplates.Barn, true)]
    [InlineData(SceneryTemplates.House, true)]
    [InlineData(SceneryTemplates.TreeOak, true)]
    [InlineData(SceneryTemplates.TreePine, true)]
    [InlineData(SceneryTemplates.TreeApple, true)]
    [InlineData(SceneryTemplates.Bush, true)]
    [InlineData(SceneryTemplates.RockSmall, true)]
    [InlineData(SceneryTemplates.RockLarge, true)]
    [InlineData(SceneryTemplates.HayBale, true)]
    [InlineData(SceneryTemplates.HayStack, true)]
    [InlineData(SceneryTemplates.FencePost, true)]
    [InlineData(SceneryTemplates.FenceSegment, true)]
    [InlineData(SceneryTemplates.DirtTile, false)]
    public void AFixedPiece_DrawsFlatFacetsInTheSharedMaterial_AndIsSolidOnlyWhereTheFarmerMustNotPass(string template, bool solid)
    {
        GameObject piece = Place(template, new Vector3(3f, 0f, 2f));
        Host.Step();

        MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
        Assert.Same(SceneryMaterials.Lit, renderer.SharedMaterial);
        Assert.NotNull(piece.GetComponent<StaticScenery>());
        AssertFlatAndFacingOut(piece.GetComponent<MeshFilter>()!.SharedMesh!);
        Assert.Equal(Layers.Default, piece.Layer);
        // The probe is a thin column from 0.2 to 0.8 m above the ground, so a collider lower than
        // 0.2 m would not count as solid.
        Assert.Equal(solid, SolidAt(new Vector3(3f, 0.5f, 2f), new Vector3(0.05f, 0.3f, 0.05f)));
        // the piece stands on the ground, neither floating nor sunk
        Assert.InRange(renderer.Bounds.min.y, -0.05f, 0.03f);
    }

    [Fact]
    public void AGateFrame_IsSolidAtItsPosts_AndOpenAcrossItsOpening()
    {
        Place(SceneryTemplates.GateFrame, Vector3.zero);
        Host.Step();

        // Half the opening reaches the inner edge of a post, and 0.12 m more goes into it; the
        // probes then cover 0.07 to 0.17 m beyond that edge.
        float post = SceneryTemplates.GateOpening / 2f + 0.12f;
        Assert.True(SolidAt(new Vector3(-post, 0.8f, 0f), Vector3.one * 0.05f));
        Assert.True(SolidAt(new Vector3(post, 0.8f, 0f), Vector3.one * 0.05f));
        // One box fills the opening but for 5 cm at each side, from 0.1 to 1.5 m high and 0.4 m to
        // the front and back, so anything solid in the way is found.
        Assert.False(SolidAt(new Vector3(0f, 0.8f, 0f), new Vector3(SceneryTemplates.GateOpening / 2f - 0.05f, 0.7f, 0.4f)));
    }

    [Fact]
    public void AFencedArea_ClosesEverySideButItsOpenings_AndLeavesOutTheSidesItIsTold()
    {
        Place(SceneryTemplates.FenceArea, new Vector3(10f, 0f, 10f), go =>
        {
            FenceArea fence = go.GetComponent<FenceArea>()!;
            // Centred on (10, 10), the area runs from x 4 to 16 and from z 6 to 14; north is the
            // side at z 14 and east the one at x 16.
            fence.size = new Vector2(12f, 8f);
            // The first number is the offset of the opening's centre from the middle of the side,
            // the second its width: 10 + 2 gives x 12, and 3 m around it gives 10.5 to 13.5.
            fence.gap_north = new Vector2(2f, 3f);
            fence.no_east = true;
        });
        Host.Step();

        // Steps of 0.5 m add up exactly in a float, so the loops below do reach their last corner.
        // Between two probes 0.4 m stays unsampled.
        var small = new Vector3(0.05f, 0.3f, 0.05f);
        // south side closed along its whole length, corners included
        for (float x = 4f; x <= 16f; x += 0.5f)
            Assert.True(SolidAt(new Vector3(x, 0.6f, 6f), small), $"south side open at x {x}");
        // west side closed
        for (float z = 6f; z <= 14f; z += 0.5f)
            Assert.True(SolidAt(new Vector3(4f, 0.6f, z), small), $"west side open at z {z}");
        // the north opening: 3 m wide around x = 12 (2 m right of the side's middle), solid on both sides of it
        Assert.False(SolidAt(new Vector3(12f, 0.6f, 14f), new Vector3(1.4f, 0.5f, 0.3f)));
        // Both probes stand 0.5 m outside the opening, whose edges are at x 10.5 and 13.5.
        Assert.True(SolidAt(new Vector3(10f, 0.6f, 14f), small));
        Assert.True(SolidAt(new Vector3(14f, 0.6f, 14f), small));
        // the east side was left out
        Assert.False(SolidAt(new Vector3(16f, 0.6f, 10f), new Vector3(0.3f, 0.5f, 3.5f)));
    }

    [Fact]
    public void TheMeadow_IsFloorOverItsWholeSize_LevelWithItsObject()
    {
        // The size is width along x and depth along z around the object, so this floor covers x
        // -10 to 10 and z -10 to 20. The rays below fall at its centre, half a metre inside two
        // opposite corners, and 1 m past its east edge.
        GameObject meadow = Place(SceneryTemplates.Meadow, new Vector3(0f, 0f, 5f), go => go.GetComponent<MeadowGround>()!.size = new Vector2(20f, 30f));
        Host.Step();

        Assert.Equal(Layers.Floor, meadow.Layer);
        foreach (Vector3 at in new[] { new Vector3(0f, 0f, 5f), new Vector3(9.5f, 0f, -9.5f), new Vector3(-9.5f, 0f, 19.5f) })
        {
            Assert.True(Physics.Raycast(at + Vector3.up * 5f, Vector3.down, out RaycastHit hit, 10f, 1 << Layers.Floor), $"no floor at {at}");
            Assert.Equal(0f, hit.Point.y, 3);
        }
        Assert.False(Physics.Raycast(new Vector3(11f, 5f, 5f), Vector3.down, out _, 10f, 1 << Layers.Floor));
        AssertFlatAndFacingOut(meadow.GetComponent<MeshFilter>()!.SharedMesh!);
        Assert.Equal(ShadowCastingMode.Off, meadow.GetComponent<MeshRenderer>()!.ShadowCastingMode);
    }

    [Theory]
    [InlineData(SceneryTemplates.DirtPath)]
    [InlineData(SceneryTemplates.DirtPatch)]
    [InlineData(SceneryTemplates.Wildflowers)]
    public void ALookOnlyPiece_DrawsButLetsWalkingTapsAndPlacementThrough(string template)
    {
        GameObject piece = Place(template, new Vector3(2f, 0f, 2f), go =>
        {
            // Only the patch row has this component; its facets are thus checked with furrows on,
            // and the other rows keep their template's settings.
            if (go.GetComponent<DirtPatch>() is { } patch)
                patch.furrows = true;
        });
        Host.Step();

        Assert.Empty(piece.GetComponentsInChildren<Collider>());
        AssertFlatAndFacingOut(piece.GetComponent<MeshFilter>()!.SharedMesh!);
    }

    [Theory]
    [InlineData(SceneryTemplates.Wildflowers)]
    [InlineData(SceneryTemplates.Meadow)]
    public void APieceWhoseFacesAreBuiltOffTheMainThread_GetsTheMeshItsBuildMakesOnIt(string template)
    {
        var at = new Vector3(3f, 0f, -2f);
        GameObject piece = Place(template, at, go =>
        {
            if (go.GetComponent<Wildflowers>() is { } w)
                (w.count, w.size, w.seed) = (70, new Vector2(6f, 9f), 4);
            if (go.GetComponent<MeadowGround>() is { } m)
                (m.size, m.seed) = (new Vector2(14f, 10f), 4);
        });
        // Position and seed number must be those given to the piece above, as must the count and
        // size passed below; changing one side alone makes the meshes differ.
        var builder = new LowPolyBuilder(SceneryNoise.SeedOf(at, 4u));
        if (piece.GetComponent<MeadowGround>() is { } meadow)
            MeadowGround.Facets(builder, meadow.size, meadow.light, meadow.dark, at);
        else
            Wildflowers.Scatter(builder, 70, new Vector2(6f, 9f));
        Mesh expected = builder.ToMesh(piece.Name);

        // No step of the host comes before this read, so the geometry has to be complete whenever
        // it is asked for.
        Mesh made = piece.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(piece.Name, made.Name);
        MeshAssert.SameGeometry(expected, made);
        Assert.Equal(expected.Version, made.Version);
    }

    [Fact]
    public void APond_HoldsWaterOnTheWaterLayerUnderItsSurface_AndIsWalledOnTheWaterWallLayer()
    {
        GameObject pond = Place(SceneryTemplates.Pond, new Vector3(-5f, 0f, 0f), go => go.GetComponent<Pond>()!.size = new Vector2(5f, 3f));
        Host.Step();

        Transform water = pond.Transform.Find(Pond.WaterObjectName)!;
        Assert.Equal(Layers.Water, water.GameObject.Layer);
        Assert.Same(SceneryMaterials.Water, water.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The ray starts at 0.5 m and is 0.7 m long, so it finds water only down to 0.2 m below
        // the ground.
        Assert.True(Physics.Raycast(new Vector3(-5f, 0.5f, 0f), Vector3.down, 0.7f, 1 << Layers.Water), "water just under the ground");
        Assert.False(SolidAt(new Vector3(-5f, 0.3f, 0f), new Vector3(1.8f, 0.2f, 0.6f)), "nothing on the default layer");
        // The same box that was free on the default layer must hit here, so the wall is there but
        // on its own layer.
        Assert.True(Physics.CheckBox(new Vector3(-5f, 0.3f, 0f), new Vector3(1.8f, 0.2f, 0.6f), Quaternion.identity, 1 << Layers.WaterWall));
        // The pond's edge is at z 1.5 and this box begins at z 2.4.
        Assert.False(Physics.CheckBox(new Vector3(-5f, 0.3f, 2.6f), new Vector3(0.2f, 0.2f, 0.2f), Quaternion.identity, Physics.AllLayers)); // the shore beyond is free
    }

    [Fact]
    public void TheBatch_MergesTheMarkedSceneryOfItsLevel_IntoFewMeshes_AndLeavesTheRestAlone()
    {
        var level = new GameObject("Level");
        level.SetActive(false);
        var placed = new List<GameObject>();
        for (int i = 0; i < 10; i++)
            placed.Add(Place(i % 2 == 0 ? SceneryTemplates.TreeOak : SceneryTemplates.FenceSegment, new Vector3(i * 1.5f, 0f, 3f), parent: level));
        placed.Add(Place(SceneryTemplates.Pond, new Vector3(4f, 0f, 0.5f), parent: level));
        GameObject moving = MeshFactory.CreatePrimitive(PrimitiveType.Cube, "NotScenery");
        moving.Transform.SetParent(level.Transform, false);
        GameObject batch = Place(SceneryTemplates.StaticBatch, Vector3.zero, parent: level);
        level.SetActive(true);
        // Counted before the step in which the batch merges, from the pieces' own meshes, the
        // pond's water included and the cube left out.
        int vertices = placed.Sum(go => go.GetComponentsInChildren<MeshFilter>().Sum(f => f.SharedMesh!.VertexCount));
        // The pond was added last, so the one before it is the fence segment at x 13.5, the far
        // end of the row.
        Bounds before = placed[^2].GetComponent<MeshRenderer>()!.Bounds;

        Host.Step();

        Assert.All(placed.SelectMany(go => go.GetComponentsInChildren<MeshRenderer>()), r => Assert.False(r.Enabled));
        Assert.True(moving.GetComponent<MeshRenderer>()!.Enabled);
        IReadOnlyList<GameObject> merged = batch.GetComponent<SceneryBatch>()!.Merged;
        Assert.Equal(2, merged.Count); // one for the lit pieces, one for the water, all in one cell
        // only drawn: made when first read
        Assert.All(merged, go => Assert.True(go.GetComponent<MeshFilter>()!.SharedMesh!.IsMakePending));
        // Equal sums mean that no piece was dropped or merged twice. This read has to follow the
        // pending check, since reading a mesh may make it.
        Assert.Equal(vertices, merged.Sum(go => go.GetComponent<MeshFilter>()!.SharedMesh!.VertexCount));
        GameObject water = merged.Single(go => go.GetComponent<MeshRenderer>()!.SharedMaterial == SceneryMaterials.Water);
        Assert.Equal(Layers.Water, water.Layer);
        // the merged mesh keeps the pieces where they stood
        Bounds lit = merged.Single(go => go != water).GetComponent<MeshRenderer>()!.Bounds;
        Assert.True(lit.Contains(before.min) && lit.Contains(before.max));
        // colliders stay with the pieces
        Assert.True(SolidAt(new Vector3(0f, 0.5f, 3f), Vector3.one * 0.05f));
    }

    [Fact]
    public void ALevelBuiltAgain_TakesTheMeshesMadeTheFirstTime_AndStillGetsItsColliders()
    {
        // a level as a day change reloads it: the same pieces, the same settings, the same places
        (GameObject fence, GameObject meadow, SceneryBatch batch) Build(float meadowWidth)
        {
            var level = new GameObject("Level");
            level.SetActive(false);
            GameObject f = Place(SceneryTemplates.FenceArea, new Vector3(0f, 0f, 4f), go => go.GetComponent<FenceArea>()!.size = new Vector2(6f, 4f), level);
            GameObject m = Place(SceneryTemplates.Meadow, new Vector3(0f, 0f, 5f), go => go.GetComponent<MeadowGround>()!.size = new Vector2(meadowWidth, 30f), level);
            Place(SceneryTemplates.TreeOak, new Vector3(5f, 0f, 9f), parent: level);
            GameObject b = Place(SceneryTemplates.StaticBatch, Vector3.zero, parent: level);
            level.SetActive(true);
            Host.Step();
            return (f, m, b.GetComponent<SceneryBatch>()!);
        }
        // Hands out the mesh object itself, so Assert.Same below tells a reused mesh from an equal
        // one built anew.
        Mesh MeshOf(GameObject go) => go.GetComponent<MeshFilter>()!.SharedMesh!;

        (Vector3, Vector3)[] SolidsOf(GameObject go) => go.GetComponents<BoxCollider>().Select(b => (b.Center, b.Size)).ToArray();

        var first = Build(20f);
        (Mesh fence, Mesh meadow, Mesh[] merged, (Vector3, Vector3)[] solids) made =
            (MeshOf(first.fence), MeshOf(first.meadow), first.batch.Merged.Select(MeshOf).ToArray(), SolidsOf(first.fence));
        // The fence's parent is the whole level. The step lets the destruction take effect before
        // the second build, so the old colliders cannot answer the physics checks meant for the
        // new ones.
        EngineObject.Destroy(first.fence.Transform.Parent!.GameObject);
        Host.Step();
        var again = Build(20f);

        Assert.Same(made.fence, MeshOf(again.fence));
        Assert.Same(made.meadow, MeshOf(again.meadow));
        // The arrays are compared pair by pair, so the batch must also list its merged meshes in
        // the same order.
        Assert.Equal(made.merged, again.batch.Merged.Select(MeshOf));
        // Two empty arrays would be equal as well, so the next check needs at least one box to
        // mean anything.
        Assert.NotEmpty(made.solids);
        Assert.Equal(made.solids, SolidsOf(again.fence)); // the fence is not built again: it gets the boxes of its first build
        Assert.True(SolidAt(new Vector3(-3f, 0.5f, 4f), Vector3.one * 0.05f), "the fence's west side is solid again");
        Assert.True(Physics.Raycast(new Vector3(9.5f, 5f, 5f), Vector3.down, 10f, 1 << Layers.Floor), "the meadow is floor again");

        // other settings make a mesh of their own
        var wider = Build(24f);
        Assert.NotSame(made.meadow, MeshOf(wider.meadow));
        Assert.True(MeshOf(wider.meadow).Bounds.size.x > made.meadow.Bounds.size.x);
    }
}
