/*
 * Pins down what the Physics queries return: rays, sweeps, overlaps and closest points against
 * box, sphere, capsule, mesh and ground colliders. Most tests build a small scene with the
 * inherited helpers and compare hits with distances that can be worked out by hand from positions
 * and sizes. Two tests differ: one demands that repeated buffered queries allocate nothing, and
 * the last compares ColliderShape's remembered ray answers bit for bit with a plain
 * TransformedShape.
 */
using Engine;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tests.Engine.Math;

namespace Tests.Engine.PhysicsTests;

public class QueryTests : PhysicsTest
{
    /// <summary>
    /// The IgnoreRaycast rows show that the default mask leaves that layer out while AllLayers
    /// still reaches it.
    /// </summary>
    [Theory]
    [InlineData(Layers.Wall, 1 << Layers.Wall, true)]
    [InlineData(Layers.Wall, Physics.DefaultRaycastLayers, true)]
    [InlineData(Layers.Wall, 1 << Layers.Floor, false)]
    [InlineData(Layers.IgnoreRaycast, Physics.DefaultRaycastLayers, false)]
    [InlineData(Layers.IgnoreRaycast, Physics.AllLayers, true)]
    public void RayAgainstBoxHonoursTheLayerMask(int layer, int mask, bool expected)
    {
        var wall = Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), layer);

        bool hit = Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.forward, out var info, 100f, mask);

        Assert.Equal(expected, hit);
        if (!expected) return;
        Assert.Same(wall.GetComponent<BoxCollider>(), info.Collider);
        Assert.Same(wall.Transform, info.Transform);
        // The box is 1 deep and centred at z = 5, so its near face lies at 4.5.
        Assert.Equal(4.5f, info.Distance, 3);
        MathAssert.Near(new Vector3(0f, 1f, 4.5f), info.Point, 1e-3f);
        MathAssert.Near(Vector3.back, info.Normal, 1e-3f);
    }

    [Fact]
    public void RayStopsAtMaxDistanceAndIgnoresCollidersAroundItsOrigin()
    {
        // The near face is at z = 9.5, between the two ray lengths of 9 and 11. The box around the
        // origin must be passed over, or the shorter ray would hit.
        Box("Far", new Vector3(0f, 0f, 10f), Vector3.one);
        Box("Around", Vector3.zero, Vector3.one * 2f);

        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, out _, 9f));
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 11f));
        Assert.Equal("Far", hit.Collider!.Name);

        // a hit counts only nearer than the length: one exactly at the end is not reported
        Ground(-3f);
        Assert.False(Physics.Raycast(new Vector3(0f, -2f, 0f), Vector3.down, out _, 1f));
        Assert.True(Physics.Raycast(new Vector3(0f, -2f, 0f), Vector3.down, out hit, MathF.BitIncrement(1f)));
        Assert.Equal(1f, hit.Distance);
    }

    [Fact]
    public void RaycastAllReportsEveryColliderNearestFirst()
    {
        // created far to near so the order cannot come from creation
        Box("C", new Vector3(0f, 0f, 9f), Vector3.one);
        Box("B", new Vector3(0f, 0f, 6f), Vector3.one);
        Box("A", new Vector3(0f, 0f, 3f), Vector3.one);
        Box("Aside", new Vector3(5f, 0f, 6f), Vector3.one);

        var hits = Physics.RaycastAll(new Ray(Vector3.zero, Vector3.forward), 100f);
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        // Three boxes lie on the ray but the buffer holds two: the count stops at the buffer's
        // length and the nearest hits are the ones kept.
        var buffer = new RaycastHit[2];
        int n = Physics.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), buffer, 100f);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "A", "B" }, buffer.Select(h => h.Collider!.Name));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Solid")]
    [InlineData(QueryTriggerInteraction.Collide, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Solid")]
    public void QueriesSkipTriggersWhenAsked(QueryTriggerInteraction mode, bool globalHitsTriggers, string expected)
    {
        Physics.QueriesHitTriggers = globalHitsTriggers;
        // The trigger's near face at z = 2 comes before the solid's at 7.5, so the name returned
        // tells whether triggers were skipped.
        Box("Zone", new Vector3(0f, 0f, 3f), Vector3.one * 2f, trigger: true);
        Box("Solid", new Vector3(0f, 0f, 8f), Vector3.one);

        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f, Physics.AllLayers, mode));
        Assert.Equal(expected, hit.Collider!.Name);
    }

    [Fact]
    public void OverlapSphereFindsSolidsAndTriggersUnlessIgnored()
    {
        Box("Zone", new Vector3(1f, 0f, 0f), Vector3.one, trigger: true);
        Box("Crate", new Vector3(-1f, 0f, 0f), Vector3.one);
        Box("Far", new Vector3(10f, 0f, 0f), Vector3.one);
        // The ball's lowest point is at y = 0.7, inside the query radius of 1 although its centre
        // is outside.
        Sphere("Ball", new Vector3(0f, 1.2f, 0f), 0.5f, dynamic: false);

        var all = Physics.OverlapSphere(Vector3.zero, 1f, Physics.AllLayers, QueryTriggerInteraction.Collide);
        // Names are sorted before comparing because the order of overlap results is not part of
        // what is checked.
        Assert.Equal(new[] { "Ball", "Crate", "Zone" }, all.Select(c => c.Name).Order());

        var solids = Physics.OverlapSphere(Vector3.zero, 1f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Ball", "Crate" }, solids.Select(c => c.Name).Order());

        // At least the ball and the crate overlap the sphere, so a result of 1 shows the count is
        // capped by the buffer.
        var buffer = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.zero, 1f, buffer));
        Assert.True(Physics.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(5f, 0f, 0f), 0.5f));
    }

    [Fact]
    public void OverlapBoxIsExactForRotatedBoxesAndCapsulesCoverTheirCaps()
    {
        // The post covers 1.2 to 1.4 in x and z. Half-extents of 1.25 reach it when unturned;
        // turned by 45° the box's face meets the diagonal at 1.25, short of the post's near corner
        // at 1.2 × √2 ≈ 1.70.
        Box("Post", new Vector3(1.3f, 0f, 1.3f), Vector3.one * 0.2f);

        // axis-aligned 2x2x2 box at the origin reaches the post's corner area; turned 45° it does not
        Assert.True(Physics.CheckBox(Vector3.zero, Vector3.one * 1.25f));
        Assert.False(Physics.CheckBox(Vector3.zero, Vector3.one * 1.25f, Quaternion.Euler(0f, 45f, 0f)));
        // Turned by -45° the long axis runs along the diagonal x = z and reaches 2, past the near
        // corner at 1.70.
        Assert.True(Physics.CheckBox(Vector3.zero, new Vector3(2f, 0.5f, 0.1f), Quaternion.Euler(0f, -45f, 0f)));

        // The upper cap's centre at y = -1 is 0.9 below the post's underside at -0.1, so a radius
        // of 0.95 touches and 0.8 does not.
        Assert.True(Physics.CheckCapsule(new Vector3(1.3f, -3f, 1.3f), new Vector3(1.3f, -1f, 1.3f), 0.95f));
        Assert.False(Physics.CheckCapsule(new Vector3(1.3f, -3f, 1.3f), new Vector3(1.3f, -1f, 1.3f), 0.8f));
    }

    [Fact]
    public void SphereCastReportsTravelContactAndNormalAndSkipsStartingOverlaps()
    {
        Ground();
        // This box overlaps the sphere at its start and must not be reported as a hit at distance
        // 0.
        Box("Around", new Vector3(0f, 5f, 0f), Vector3.one * 0.2f);

        Assert.True(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, Vector3.down, out var hit, 20f));
        Assert.Equal("Ground", hit.Collider!.Name);
        // The distance is the travel of the centre: from y = 5 until the radius of 0.5 touches the
        // ground. The capsule's lower end starts at the same height, so it travels 4.5 too, and a
        // sweep of 4 falls short.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(0f, hit.Point.y, 2);
        MathAssert.Near(Vector3.up, hit.Normal, 1e-3f);

        Assert.True(Physics.CapsuleCast(new Vector3(0f, 5f, 3f), new Vector3(0f, 7f, 3f), 0.5f, Vector3.down, out hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.False(Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.5f, Vector3.down, out _, 4f));
    }

    [Fact]
    public void CollidersFollowScaleMovesAndTheirEnabledFlag()
    {
        var wall = Box("Wall", new Vector3(0f, 0f, 5f), Vector3.one);
        // Scaling z by 4 makes the box span 3 to 7, hence the hit at 3 once a step has
        // synchronised the collider.
        wall.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        Host.Step();
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out var hit, 100f));
        Assert.Equal(3f, hit.Distance, 3);
        MathAssert.Near(new Vector3(0f, 0f, 5f), wall.GetComponent<BoxCollider>()!.Bounds.center, 1e-4f);
        MathAssert.Near(new Vector3(1f, 1f, 4f), wall.GetComponent<BoxCollider>()!.Bounds.size, 1e-4f);

        // moved by code: seen at the next sync (a physics step or SyncTransforms), or at once with automatic sync
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f));
        Assert.Equal(3f, hit.Distance, 3);
        // Until this call the ray still finds the old place at 3; afterwards the half-depth of 2
        // puts the near face at 20 - 2 = 18.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f));
        Assert.Equal(18f, hit.Distance, 3);
        Physics.AutoSyncTransforms = true;
        wall.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.True(Physics.Raycast(Vector3.zero, Vector3.forward, out hit, 100f));
        Assert.Equal(28f, hit.Distance, 3);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
        // The collider is enabled again first, so the last miss can only come from the inactive
        // object.
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        wall.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.zero, Vector3.forward, 100f));
    }

    [Fact]
    public void CapsuleAndSphereClosestPointsAndBounds()
    {
        var go = new GameObject("Body");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x. Height includes the caps, so the cap centres sit
        // at 4 / 2 - 0.5 = 1.5 either side of the middle.
        capsule.Direction = 0;
        capsule.Height = 4f;
        capsule.Radius = 0.5f;

        MathAssert.Near(new Vector3(-2f, 0.5f, -0.5f), capsule.Bounds.min, 1e-4f);
        MathAssert.Near(new Vector3(1.5f, 1.5f, 0f), capsule.ClosestPoint(new Vector3(1.5f, 5f, 0f)), 1e-4f);
        // A point already inside the capsule comes back unchanged.
        MathAssert.Near(new Vector3(0.2f, 1.1f, 0f), capsule.ClosestPoint(new Vector3(0.2f, 1.1f, 0f)), 1e-6f);
        // The ray falls 0.3 beyond the cap's centre, where the surface is √(0.25 - 0.09) = 0.4
        // above it.
        Assert.True(Physics.Raycast(new Vector3(1.8f, 5f, 0f), Vector3.down, out var hit, 10f));
        Assert.Equal(1.4f, hit.Point.y, 3); // on the cap sphere around (1.5, 1, 0)
    }

    [Fact]
    public void MeshCollidersHitFromTheFrontAndRejectBadIndices()
    {
        var go = new GameObject("Terrain") { Layer = Layers.Floor };
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetTriangles(
            [new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f)],
            [0, 1, 2, 0, 2, 3]);

        // straight down the edge the two triangles share, as grid-snapped positions do
        Assert.True(Physics.Raycast(new Vector3(1f, 3f, 1f), Vector3.down, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
        // This ray meets the quad exactly at one of its corners, which must count as a hit; the
        // normal checked next still belongs to the ray before it.
        Assert.True(Physics.Raycast(new Vector3(-5f, 3f, 5f), Vector3.down, 10f));
        MathAssert.Near(Vector3.up, hit.Normal, 1e-3f);
        // From below the ray meets the back of the triangles, which is not a hit.
        Assert.False(Physics.Raycast(new Vector3(1f, -3f, 1f), Vector3.up, 10f));
        MathAssert.Near(new Vector3(2f, 0f, 5f), mesh.ClosestPoint(new Vector3(2f, 4f, 9f)), 1e-4f);

        // Index 2 has no vertex here. The call logs an error and leaves the collider empty instead
        // of keeping the earlier triangles.
        mesh.SetTriangles([Vector3.zero, Vector3.one], [0, 1, 2]);
        Assert.Contains(Errors, e => e.Contains("outside the 2 vertices"));
        Assert.Equal(0, mesh.TriangleCount);
        Assert.False(Physics.Raycast(new Vector3(1f, 3f, 1f), Vector3.down, 10f));
    }

    [Fact]
    public void MeshColliderOverASharedMesh_TakesItsTriangles_UntilGivenOthers()
    {
        var quad = new Mesh("Quad")
        {
            Vertices = [new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, -5f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var mesh = new GameObject("Floor").AddComponent<MeshCollider>();

        mesh.SharedMesh = quad;

        Assert.Same(quad, mesh.SharedMesh);
        Assert.Equal(2, mesh.TriangleCount);
        Assert.True(Physics.Raycast(new Vector3(1f, 3f, 1f), Vector3.down, 10f));

        // Giving triangles directly drops the link to the shared mesh.
        mesh.SetTriangles([Vector3.zero, Vector3.right, Vector3.forward], [0, 2, 1]);
        Assert.Null(mesh.SharedMesh);
        // SharedMesh already reads null, yet assigning null must still clear the triangles given
        // directly.
        mesh.SharedMesh = null;
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Fact]
    public void SteadyQueriesWithBuffersDoNotAllocate()
    {
        Ground();
        for (int i = 0; i < 20; i++) Box("Crate" + i, new Vector3(i * 2f, 0.5f, 0f), Vector3.one);
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        // The ray runs along the whole row of 20 crates, more than the 8 slots of the buffer, so
        // the overflowing case is covered too.
        var ray = new Ray(new Vector3(-5f, 0.5f, 0f), Vector3.right);

        void Run()
        {
            for (int i = 0; i < 50; i++)
            {
                Physics.Raycast(ray, out _, 100f);
                Physics.RaycastNonAlloc(ray, hits, 100f);
                Physics.OverlapSphereNonAlloc(new Vector3(4f, 0.5f, 0f), 2f, found);
                Physics.OverlapBoxNonAlloc(new Vector3(4f, 0.5f, 0f), Vector3.one, found, Quaternion.Euler(0f, 30f, 0f));
                Physics.SphereCast(new Vector3(4f, 5f, 0f), 0.3f, Vector3.down, out _, 10f);
                Physics.CheckCapsule(new Vector3(4f, 0f, 0f), new Vector3(4f, 2f, 0f), 0.5f);
            }
        }

        // The first run takes one-time costs such as filling caches; only the second is measured,
        // and only on this thread.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RememberedRayTestsAnswerBitForBitAsTheSearchItself()
    {
        // each remembered shape beside a twin that searches every time; more distinct rays than the table has slots,
        // then the same rays again in another order, rays one bit apart, and a shape that shares a ray with another
        var owner = new GameObject("Owner").AddComponent<BoxCollider>();
        var turn = JMatrix.CreateFromQuaternion(Quaternion.Euler(10f, 35f, -20f).ToJ());
        RigidBodyShape[] inners = [new BoxShape(2f, 1f, 1.5f), new SphereShape(0.8f), new CapsuleShape(0.4f, 1.2f)];
        // Both twins wrap the same inner shape with the same offset and turn, so any difference
        // comes from the remembering.
        var shapes = inners.Select(s => (remembered: new ColliderShape(owner, s, new JVector(0.2f, -0.1f, 0.3f), turn),
            searched: new TransformedShape(s, new JVector(0.2f, -0.1f, 0.3f), turn))).ToArray();
        var rng = new System.Random(7);
        float R() => (float)(rng.NextDouble() * 4.0 - 2.0);
        var rays = new List<(JVector o, JVector d)>();
        for (int i = 0; i < 1500; i++)
        {
            var o = new JVector(R(), R(), R());
            // Aiming at the origin with up to 0.6 of jitter per axis sends many rays through the
            // shapes, which lie close to it.
            var d = JVector.Normalize(-o + new JVector(R(), R(), R()) * 0.3f);
            rays.Add((o, d));
            // Adding 1 to the bit pattern gives the neighbouring float in X, a ray that must not
            // be taken for the one before it.
            rays.Add((o, new JVector(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(d.X) + 1), d.Y, d.Z)));
        }
        int hits = 0;
        void Cast(JVector o, JVector d)
        {
            foreach (var (remembered, searched) in shapes)
            {
                bool a = remembered.LocalRayCast(in o, in d, out var na, out float la);
                bool b = searched.LocalRayCast(in o, in d, out var nb, out float lb);
                Assert.Equal(b, a);
                // Comparing bits tells 0 from -0, which ordinary float equality would let pass;
                // the distance must agree on misses too.
                Assert.Equal(BitConverter.SingleToInt32Bits(lb), BitConverter.SingleToInt32Bits(la));
                Assert.True(na.Equals(nb));
                if (a) hits++;
            }
        }
        foreach (var (o, d) in rays) Cast(o, d);
        for (int i = rays.Count - 1; i >= 0; i -= 3) Cast(rays[i].o, rays[i].d);
        // Each of these 40 rays returns after only 39 others, so a remembered answer has little
        // time to be overwritten.
        for (int k = 0; k < 3; k++)
            for (int i = 0; i < 40; i++) Cast(rays[i].o, rays[i].d);
        // Guards against an empty success, where nearly all rays miss and the hit results are
        // hardly compared.
        Assert.True(hits > 1000);

        // two rays that share a slot and differ in one coordinate, one hitting and one missing, taking turns
        var box = shapes[0].remembered;
        // The ray points at the origin, which is about 0.37 from the box's centre and so within
        // its smallest half-extent of 0.5: it hits however the box is turned.
        var aim = new JVector(1.6f, 1.2f, 1.4f);
        var at = JVector.Normalize(-aim);
        // Coordinates 0 to 2 vary the origin and 3 to 5 the direction, so leaving any one of the
        // six out of the ray comparison would be noticed.
        for (int coordinate = 0; coordinate < 6; coordinate++)
        {
            int slot = RayMemo.SlotIndex(box.ShapeId, aim, at);
            var (o, d) = (aim, at);
            int tries = 0;
            // Draws random shifts of one coordinate until the changed ray falls in the same slot
            // as the aimed ray and misses the box.
            do
            {
                if (++tries % 100_000 == 0)
                {
                    // for some shape numbers every ray of the slot along this coordinate hits: aim a hair aside
                    aim = aim with { X = aim.X + 1e-3f };
                    at = JVector.Normalize(-aim);
                    // The slot depends on the ray, so it has to be worked out again whenever the
                    // aim moves.
                    slot = RayMemo.SlotIndex(box.ShapeId, aim, at);
                }
                float shift = R() * 1.5f;
                (o, d) = coordinate switch
                {
                    0 => (aim with { X = aim.X + shift }, at),
                    1 => (aim with { Y = aim.Y + shift }, at),
                    2 => (aim with { Z = aim.Z + shift }, at),
                    3 => (aim, at with { X = at.X + shift }),
                    4 => (aim, at with { Y = at.Y + shift }),
                    _ => (aim, at with { Z = at.Z + shift }),
                };
            } while (RayMemo.SlotIndex(box.ShapeId, o, d) != slot || shapes[0].searched.LocalRayCast(in o, in d, out _, out _));
            // Taking turns makes each ray find its rival's answer in the slot; a match that
            // overlooked the changed coordinate would return a hit for a miss or the reverse.
            for (int k = 0; k < 2; k++) { Cast(aim, at); Cast(o, d); }
        }
    }
}
