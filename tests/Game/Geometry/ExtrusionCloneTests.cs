/*
 * Checks PolygonExtrusionClone, which keeps copies of a source extrusion's built body under its
 * own transform. Some tests hand BuildClones a made-up body from Holder; another builds and erases
 * a real source and expects the copies to follow without a direct call. Clone assigns the source
 * before the component becomes active, and from then on the source lists it. Where objects are
 * destroyed, a frame is run before checking that they are gone.
 */
using Engine;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class ExtrusionCloneTests : ExtrusionTest
{
    private static PolygonExtrusionClone Clone(PolygonExtrusion? source)
    {
        var go = new GameObject("Copies");
        // Kept inactive while the component is added, so that its source is already set when
        // activation registers it with that source.
        go.SetActive(false);
        PolygonExtrusionClone clone = go.AddComponent<PolygonExtrusionClone>();
        clone.polygonExtrusionHoleSource = source;
        go.SetActive(true);
        return clone;
    }

    private static MeshFilter Holder(Vector3 localPosition, bool renderer)
    {
        var parent = new GameObject("Body parent");
        // The parent's offset makes local and world placement differ: a body at local (1, 0, 0)
        // stands at (6, 5, 5) in the world. Copying the world position would then fail the test.
        parent.Transform.Position = new Vector3(5f, 5f, 5f);
        var holder = new GameObject("Body");
        holder.Transform.SetParent(parent.Transform, false);
        holder.Transform.LocalPosition = localPosition;
        holder.Transform.LocalRotation = Quaternion.Euler(0f, 30f, 0f);
        holder.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        MeshFilter filter = holder.AddComponent<MeshFilter>();
        filter.SharedMesh = MeshFactory.Cube();
        if (renderer)
        {
            MeshRenderer r = holder.AddComponent<MeshRenderer>();
            // Two materials, shadows only and no received shadows differ from a plain renderer, so
            // a setting that is not copied shows up.
            r.SharedMaterials = [new Material(ShaderKind.Lit), new Material(ShaderKind.Unlit)];
            r.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
            r.ReceiveShadows = false;
        }
        return filter;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACopy_SitsAtItsHoldersLocalPlacementOnce_WithOrWithoutARenderer(bool renderer)
    {
        PolygonExtrusionClone clone = Clone(new GameObject("Source").AddComponent<PolygonExtrusion>());
        MeshFilter holder = Holder(new Vector3(1f, 0f, 0f), renderer);

        clone.BuildClones(holder);

        GameObject copy = Assert.Single(clone.goClones);
        // The name carries the index of the copied body in the list given to BuildClones.
        Assert.Equal("clone_0", copy.Name);
        Assert.Same(clone.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 0f, 0f), copy.Transform.LocalPosition);
        Assert.Equal(holder.Transform.LocalRotation, copy.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f, 1f, 1f), copy.Transform.LocalScale);
        // The mesh is shared with the body, not duplicated.
        Assert.Same(holder.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        MeshRenderer? copied = copy.GetComponent<MeshRenderer>();
        Assert.Equal(renderer, copied != null);
        if (!renderer) return;
        Assert.Equal(holder.GetComponent<MeshRenderer>()!.SharedMaterials, copied!.SharedMaterials);
        Assert.Equal(ShadowCastingMode.ShadowsOnly, copied.ShadowCastingMode);
        Assert.False(copied.ReceiveShadows);
    }

    [Fact]
    public void Copies_FollowTheSourcesBuilds_ShareItsColliderMesh_AndGoWithItsErase()
    {
        PolygonExtrusion source = Extrusion(LoopCurve(Square2), e =>
        {
            e.extrudeMesh = true;
            e.extrusionDepth = 0.5f;
            e.convexCollider = true;
        });
        PolygonExtrusionClone clone = Clone(source);
        Assert.Contains(clone, source.polygonExtrusionClones);

        // BuildClones is not called here: the source's own build refreshes the clones listed on
        // it.
        source.CreateMesh();
        GameObject first = Assert.Single(clone.goClones);
        source.CreateMesh();
        Host.Step();

        GameObject copy = Assert.Single(clone.goClones);
        // A destroyed object converts to false, so this shows that the second build replaced the
        // first copy instead of adding to it.
        Assert.False(first);
        Assert.Same(source.newMeshFilter!.SharedMesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        MeshCollider collider = copy.GetComponent<MeshCollider>()!;
        Assert.True(collider.Convex);
        Assert.Same(source.newMeshCollider!.SharedMesh, collider.SharedMesh);

        source.EraseMesh();
        Host.Step();
        Assert.Empty(clone.goClones);
        Assert.False(copy);

        // Destroying the clone must also take it off the source's list, or later builds would
        // still reach it.
        EngineObject.Destroy(clone.GameObject);
        Host.Step();
        Assert.DoesNotContain(clone, source.polygonExtrusionClones);
    }

    [Fact]
    public void AConcaveBodysPieceColliders_AreCopiedOnlyAsTheFirst()
    {
        PolygonExtrusionClone clone = Clone(new GameObject("Source").AddComponent<PolygonExtrusion>());
        MeshFilter holder = Holder(Vector3.zero, renderer: true);
        Mesh[] pieces = [MeshFactory.Cube(), MeshFactory.Cube(), MeshFactory.Cube()];
        foreach (Mesh piece in pieces) holder.GameObject.AddComponent<MeshCollider>().SharedMesh = piece;

        clone.BuildClones(holder);

        // The body carries three colliders, but its copy gets only one, with the first piece's
        // mesh.
        MeshCollider copied = Assert.Single(clone.goClones[0].GetComponents<MeshCollider>());
        Assert.Same(pieces[0], copied.SharedMesh);
    }

    [Fact]
    public void Rebuilding_KeepsOnlyTheLastCopies_AndACloneWithoutASourceOnlyClearsThem()
    {
        PolygonExtrusionClone clone = Clone(new GameObject("Source").AddComponent<PolygonExtrusion>());
        MeshFilter a = Holder(Vector3.zero, true), b = Holder(Vector3.one, false);
        clone.BuildClones([a, null, b]);
        // The null entry makes no copy yet still uses up its index, so the third entry is clone_2
        // and not clone_1.
        Assert.Equal(["clone_0", "clone_2"], clone.goClones.Select(c => c.Name));

        clone.BuildClones(b);
        Host.Step();
        // The list and the hierarchy are separate; the children are counted to prove that the two
        // earlier copies really left the scene.
        Assert.Single(clone.Transform.Children);

        // Without a source the call still removes the existing copies, but makes none for the body
        // it is given.
        clone.polygonExtrusionHoleSource = null;
        clone.BuildClones(a);
        Host.Step();
        Assert.Empty(clone.goClones);
        Assert.Empty(clone.Transform.Children);
    }
}
