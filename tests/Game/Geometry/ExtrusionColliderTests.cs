/*
 * Checks which colliders PolygonExtrusion puts on a built body: none, one using the body mesh, one
 * using a simplified outline, or a set of convex pieces that together keep a concave shape. Body
 * builds from a loop curve with the settings under test, while other tests call
 * CreateConcaveMeshColliders directly or use the form of CreateMesh that takes points. A piece is
 * a prism over one triangle of the outline's cap, so piece counts follow from the triangulation.
 * Direct calls pass a tolerance of 0 to keep the outline unsimplified.
 */
using Engine;
using Game.Geometry.Extrusion;

namespace Tests.Game.Geometry;

public class ExtrusionColliderTests : ExtrusionTest
{
    /// <summary>A 4 × 4 square whose sides bulge out by 0.05 at their middles: a collider outline at 0.5 drops the bulges.</summary>
    private static readonly Vector3[] BulgedSquare =
        [new(0, 0, 0), new(2, -0.05f, 0), new(4, 0, 0), new(4.05f, 2, 0), new(4, 4, 0), new(2, 4.05f, 0), new(0, 4, 0), new(-0.05f, 2, 0)];

    /// <summary>
    /// Applies the caller's settings last, so they can override the common ones: depth 1, extruded,
    /// on the soil layer.
    /// </summary>
    private static PolygonExtrusion Body(Vector3[] corners, Action<PolygonExtrusion> setUp) => Extrusion(LoopCurve(corners), e =>
    {
        e.extrudeMesh = true;
        e.extrusionDepth = 1f;
        e.layer.Set(Layers.Soil);
        setUp(e);
    });

    /// <summary>
    /// The rows show the precedence. Without addMeshCollider nothing else matters; convex then wins
    /// over the other two flags; keepConcave wins over simplify; simplify only counts when it is
    /// the last one left.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, "one convex over the body")]
    [InlineData(true, false, false, false, "one over the body")]
    [InlineData(true, false, false, true, "one over a simplified outline")]
    [InlineData(true, false, true, false, "pieces")]
    [InlineData(true, false, true, true, "pieces")]
    [InlineData(false, false, true, true, "none")]
    public void ColliderSetUp_FollowsTheSettings(bool add, bool convex, bool keepConcave, bool simplify, string expected)
    {
        PolygonExtrusion extrusion = Body(BulgedSquare, e =>
        {
            e.addMeshCollider = add;
            e.convexCollider = convex;
            e.keepConcaveCollider = keepConcave;
            e.simplifyCollider = simplify;
        });

        extrusion.CreateMesh();

        GameObject body = extrusion.newMeshFilter!.GameObject;
        Mesh bodyMesh = extrusion.newMeshFilter.SharedMesh!;
        MeshCollider[] colliders = body.GetComponents<MeshCollider>();
        Assert.Equal(Layers.Soil, body.Layer);
        switch (expected)
        {
            case "none":
                Assert.Empty(colliders);
                break;
            case "pieces":
                // With pieces the single collider field stays null and the array holds them all,
                // so code reading only newMeshCollider would miss them.
                Assert.Null(extrusion.newMeshCollider);
                Assert.True(colliders.Length > 1);
                Assert.Equal(colliders, extrusion.newMeshColliders);
                Assert.All(colliders, c =>
                {
                    Assert.True(c.Convex);
                    // A triangular prism has 3 + 3 corners. Its 24 indices are 8 triangles: one at
                    // each end and two for each of the three sides.
                    Assert.Equal(6, c.SharedMesh!.VertexCount);
                    Assert.Equal(24, c.SharedMesh.Triangles.Length);
                });
                break;
            default:
                MeshCollider single = Assert.Single(colliders);
                Assert.Same(extrusion.newMeshCollider, single);
                Assert.Equal(convex, single.Convex);
                if (expected == "one over a simplified outline")
                {
                    Assert.NotSame(bodyMesh, single.SharedMesh);
                    Assert.True(single.SharedMesh!.VertexCount < bodyMesh.VertexCount);
                    // The middles lie only 0.05 off the sides, below the 0.5 tolerance, so three
                    // of them go. The last point, (-0.05, 2), stays as the end of the outline,
                    // which leaves five points and 30 vertices.
                    Assert.Equal(2 * 5 * 2 + 2 * 5, single.SharedMesh.VertexCount); // four corners and the last point
                }
                else Assert.Same(bodyMesh, single.SharedMesh);
                break;
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void RigidBody_IsAddedWhenAsked_KinematicWhenAsked(bool add, bool kinematic)
    {
        PolygonExtrusion extrusion = Body(Square2, e => { e.addRigidBody = add; e.kinematicRigidbody = kinematic; });

        extrusion.CreateMesh();

        Rigidbody? body = extrusion.newMeshFilter!.GetComponent<Rigidbody>();
        // The kinematic flag alone adds nothing; it is only read once a rigid body is asked for.
        Assert.Equal(add, body is not null);
        if (body is not null) Assert.Equal(kinematic, body.IsKinematic);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0)] // |cross|² = 0.01
    [InlineData(1f, 1f, 1)]   // |cross|² = 1
    public void ThinCapTriangles_GetNoPiece(float legX, float legY, int expectedPieces)
    {
        PolygonExtrusion extrusion = new GameObject("Pieces").AddComponent<PolygonExtrusion>();

        // A sliver is skipped instead of becoming a collider. Legs of 0.1 and 1 give a cross
        // product of 0.1, squared 0.01, which falls under the cutoff; legs of 1 and 1 pass it.
        List<Mesh> pieces = extrusion.CreateConcaveMeshColliders(Points(0, 0, legX, 0, 0, legY), simplifyColliderCurve: 0f);

        Assert.Equal(expectedPieces, pieces.Count);
    }

    [Fact]
    public void PiecesOfAnInflatedBody_SpanItsWholeHeightAroundTheOutlinePlane()
    {
        PolygonExtrusion extrusion = new GameObject("Pieces").AddComponent<PolygonExtrusion>();
        extrusion.extrusionType = ExtrusionType.SMOOTH;
        // Doubling z makes local and world lengths differ: a depth of 0.5 is 1 in the world. At
        // unit scale a mix-up of the two would go unnoticed.
        extrusion.Transform.LocalScale = new Vector3(1f, 1f, 2f);

        Mesh piece = Assert.Single(extrusion.CreateConcaveMeshColliders(Points(0, 0, 2, 0, 0, 2), extrusionDepth: 0.5f, simplifyColliderCurve: 0f));

        // in the world the outline goes down to -1 and the piece up twice that: ±0.5 in the body's own frame
        Assert.Equal(-0.5f, piece.Bounds.min.z, 4);
        Assert.Equal(0.5f, piece.Bounds.max.z, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pieces_OfAUnitSquare_ArePrismsSpanningTheBodysDepth(bool clockwise)
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        // Reversing the corners flips the plane normal, and the prisms must still cover the same
        // depth as the body.
        if (clockwise) Array.Reverse(corners);
        PolygonExtrusion extrusion = Body(corners, e => { e.convexCollider = false; e.keepConcaveCollider = true; e.simplifyColliderCurve = 0f; });

        extrusion.CreateMesh();

        Bounds body = extrusion.newMeshFilter!.SharedMesh!.Bounds;
        // A square's cap has two triangles, hence two pieces.
        Assert.Equal(2, extrusion.newMeshColliders.Length);
        foreach (MeshCollider piece in extrusion.newMeshColliders)
        {
            Mesh prism = piece.SharedMesh!;
            Assert.Equal(6, prism.VertexCount);
            Assert.Equal(24, prism.Triangles.Length);
            Assert.Equal(body.min.z, prism.Bounds.min.z, 4);
            Assert.Equal(body.max.z, prism.Bounds.max.z, 4);
            // Vertices 0 to 2 form one end and 3 to 5 the other in the same order, each one unit
            // against the plane normal, which is the body's depth.
            for (int i = 0; i < 3; i++)
                AssertNear(prism.Vertices[i] - extrusion.planeNormal, prism.Vertices[i + 3]);
        }
    }

    [Fact]
    public void PointsForm_BuildsPiecesFromItsOutline_WithItsTolerance()
    {
        PolygonExtrusion extrusion = new GameObject("Drawing").AddComponent<PolygonExtrusion>();

        GameObject body = extrusion.CreateMesh(Points(0, 0, 0, 4, 4, 4, 4, 0), [Points(1, 1, 3, 1, 3, 3, 1, 3)], out _, out _,
            simplifyColliderCurve: 0f, keepConcaveCollider: true, layer: Layers.Wall, addRigidBody: true)!;

        MeshCollider[] pieces = body.GetComponents<MeshCollider>();
        // Four outline points and four hole points make 4 + 4 + 2 - 2 = 8 triangles, with one
        // piece for each.
        Assert.Equal(8, pieces.Length); // the ring of a square around a square hole
        Assert.All(pieces, p => Assert.True(p.Convex));
        Assert.Equal(Layers.Wall, body.Layer);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Bounds mesh = body.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;
        // The pieces must line up with the top of the body mesh, not just have the right height.
        Assert.All(pieces, p => Assert.Equal(mesh.max.z, p.SharedMesh!.Bounds.max.z, 4));
    }

    [Fact]
    public void PointsForm_AskedForASimplifiedColliderWithoutAnOutlineCurve_UsesTheBodyMesh()
    {
        PolygonExtrusion extrusion = new GameObject("Drawing").AddComponent<PolygonExtrusion>();

        GameObject body = extrusion.CreateMesh(Points(0, 0, 0, 2, 2, 2, 2, 0), null, out _, out _, simplifyCollider: true)!;

        MeshCollider collider = Assert.Single(body.GetComponents<MeshCollider>());
        // Simplifying works on the outline curve, and this form only has points. It falls back to
        // the body mesh and logs why, so the body still gets a collider.
        Assert.Same(body.GetComponent<MeshFilter>()!.SharedMesh, collider.SharedMesh);
        Assert.Contains(Logged, e => e.Message.Contains("needs an outline curve"));
    }
}
