/*
 * Casts 3000 generated rays into a crowded scene, first with the world's own tree walk on and then
 * with it off, and requires the same hits in the same order. Scene and rays come from one seeded
 * generator, so a ray number in a failure message leads back to the same ray. The ray cache is
 * turned off before the loop, since a kept answer could otherwise stand in for the second path.
 * Counts of hits and ties at the end show that the rays met enough geometry for the comparison to
 * mean something.
 */
using Engine;

namespace Tests.Engine.PhysicsTests;

/// <summary>The world's own walk of the tree for rays answers as the physics library's tree query, bit for bit.</summary>
public class RayWalkTests : PhysicsTest
{
    [Fact]
    public void TheWorldsWalk_AnswersEveryRayAsTheLibrarysQuery_TiesAndOriginsInsideShapesIncluded()
    {
        // two grounds at one height (every downward ray meets both at the same distance), crates side by side with
        // faces in one plane, balls, capsules on moving bodies (their tree boxes are widened by their speed), a
        // triangle mesh, triggers and a wall layer
        Ground();
        Ground();
        // The draws form one sequence, so adding, removing or reordering a call to R changes the
        // scene and the rays that come after it.
        var rng = new System.Random(11);
        float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        // Unit crates one apart, from x -6 to 5, touch face to face. Crates 0, 3, 6 and 9 go on
        // the wall layer, so a wall-only ray has to pass over their neighbours.
        for (int i = 0; i < 12; i++)
            Box("Crate" + i, new Vector3(i - 6f, 0.5f, 2f), Vector3.one, i % 3 == 0 ? Layers.Wall : 0);
        for (int i = 0; i < 30; i++)
        {
            var go = Box("Rock" + i, new Vector3(R(-10f, 10f), R(0f, 2f), R(-10f, 10f)), new Vector3(R(0.2f, 2f), R(0.2f, 2f), R(0.2f, 2f)), trigger: i % 7 == 0);
            go.Transform.Rotation = Quaternion.Euler(R(0f, 360f), R(0f, 360f), R(0f, 360f));
        }
        for (int i = 0; i < 10; i++) Sphere("Ball" + i, new Vector3(R(-10f, 10f), R(0.5f, 3f), R(-10f, 10f)), R(0.2f, 1f), dynamic: i % 2 == 0);
        var walkers = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var walker = new GameObject("Walker" + i);
            walker.Transform.Position = new Vector3(R(-8f, 8f), 1f, R(-8f, 8f));
            walker.AddComponent<CapsuleCollider>().Height = 1.6f;
            var body = walker.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezeRotation;
            walkers.Add(body);
        }
        var terrain = new GameObject("Terrain").AddComponent<MeshCollider>();
        terrain.SetTriangles(
            [new Vector3(-12f, 0.3f, -12f), new Vector3(-12f, 0.8f, -4f), new Vector3(-4f, 0.3f, -4f), new Vector3(-4f, 0.1f, -12f)],
            [0, 1, 2, 0, 2, 3]);
        // Set before the steps, so that the tree boxes are updated for bodies that have a speed.
        foreach (var body in walkers) body.Velocity = new Vector3(R(-3f, 3f), 0f, R(-3f, 3f));
        Host.Step(10);

        var world = Physics.World;
        world.RayCacheEnabled = false;
        // One buffer for each path, so both lists are still whole when they are compared.
        var hitsA = new RaycastHit[16];
        var hitsB = new RaycastHit[16];
        int hits = 0, ties = 0;
        Vector3[] axes = [Vector3.down, Vector3.up, Vector3.right, Vector3.forward, new Vector3(1f, -1f, 0f)];
        for (int i = 0; i < 3000; i++)
        {
            var origin = i % 5 == 0
                ? new Vector3(Mathf.Round(R(-10f, 10f)), R(0f, 3f), Mathf.Round(R(-10f, 10f))) // on the crates' and grounds' planes
                : new Vector3(R(-12f, 12f), R(-0.5f, 4f), R(-12f, 12f));
            // Three and five share no factor, so the axis rays go through all five axes: rays 0,
            // 3, 6, 9 and 12 take axes 0, 3, 1, 4 and 2.
            var direction = i % 3 == 0 ? axes[i % axes.Length] : new Vector3(R(-1f, 1f), R(-1f, 0.5f), R(-1f, 1f));
            // The choices overlap by divisibility. Ray 12, for example, runs along an axis, has no
            // length limit, sees walls alone and ignores triggers.
            float length = i % 4 == 0 ? float.PositiveInfinity : R(0.1f, 20f);
            int mask = i % 6 == 0 ? 1 << Layers.Wall : Physics.DefaultRaycastLayers;
            var q = i % 2 == 0 ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;

            world.RayWalkEnabled = true;
            bool a = Physics.Raycast(origin, direction, out var ha, length, mask, q);
            int na = Physics.RaycastNonAlloc(origin, direction, hitsA, length, mask, q);
            world.RayWalkEnabled = false;
            bool b = Physics.Raycast(origin, direction, out var hb, length, mask, q);
            int nb = Physics.RaycastNonAlloc(origin, direction, hitsB, length, mask, q);
            world.RayWalkEnabled = true;

            string what = $"ray {i} from {origin} along {direction}";
            Assert.True(a == b, what);
            Same(hb, ha, what);
            Assert.Equal(nb, na);
            for (int k = 0; k < na; k++) Same(hitsB[k], hitsA[k], what);
            if (a) hits++;
            // A tie is two leading hits at exactly equal distance, as the doubled ground gives.
            // There the order of the list depends on how the path breaks ties, which Same then
            // checks by collider.
            if (na > 1 && hitsA[0].Distance == hitsA[1].Distance) ties++;
        }
        // These are floors, not expected totals: they fail if a change to the scene or the
        // generator leaves the rays with too little to hit.
        Assert.True(hits > 1000, $"{hits} hits");
        Assert.True(ties > 50, $"{ties} ties");
    }

    /// <summary>
    /// Colliders are compared by reference, so two equal boxes at one distance still count as
    /// different answers, and two misses match as null. Distances must agree to the last bit.
    /// </summary>
    private static void Same(RaycastHit expected, RaycastHit actual, string what)
    {
        Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{what}: {expected.Collider?.Name} / {actual.Collider?.Name}");
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Distance), BitConverter.SingleToInt32Bits(actual.Distance));
        Assert.True(expected.Point.Equals(actual.Point) && expected.Normal.Equals(actual.Normal), what);
    }
}
