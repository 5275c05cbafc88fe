/*
 * Casts a fixed set of rays with the world's ray cache on and then off, and requires both answers
 * to agree while the scene changes between rounds. The one test builds a small scene, alters it
 * bit by bit (steps, teleports, layer, trigger flag, size, enabling, creation, destruction) and
 * calls its local Check after each alteration. Check sends the probes down both paths and hands
 * the pairs of hits to Same. An answer wrongly kept across a change shows as a mismatch in the
 * Check that follows it.
 */
using Engine;

namespace Tests.Engine.PhysicsTests;

/// <summary>Rays cast again get the last answer only while nothing they could meet has changed.</summary>
public class RayCacheTests : PhysicsTest
{
    private static readonly Ray[] Probes =
    [
        new(new Vector3(0f, 2f, 0f), Vector3.down),
        new(new Vector3(3f, 2f, 0f), Vector3.down),
        new(new Vector3(-3f, 1.5f, 2f), Vector3.down),
        new(new Vector3(-6f, 0.5f, 0f), Vector3.right),
        new(new Vector3(0f, 0.5f, -6f), Vector3.forward),
        new(new Vector3(6f, 4f, 6f), new Vector3(-1f, -0.6f, -1f)),
    ];

    private readonly RaycastHit[] _hits = new RaycastHit[8];

    [Fact]
    public void KeptAnswersMatchFreshCastsThroughMovesTeleportsAndChangesOfTheWorld()
    {
        Ground();
        var crate = Box("Crate", new Vector3(3f, 0.5f, 0f), Vector3.one);
        var wall = Box("Wall", new Vector3(0f, 0.5f, 4f), new Vector3(6f, 1f, 0.5f), Layers.Wall);
        var zone = Box("Zone", new Vector3(-3f, 0.5f, 2f), Vector3.one * 1.5f, trigger: true);
        var rolling = Sphere("Rolling", new Vector3(-4f, 0.5f, 0f), 0.5f);
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0f, 0.6f, 0f);
        walker.AddComponent<CapsuleCollider>().Height = 1.2f;
        var body = walker.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var lift = Box("Lift", new Vector3(6f, 0.25f, 6f), Vector3.one * 0.5f);
        lift.AddComponent<Rigidbody>().IsKinematic = true;

        var world = Physics.World;
        // Read before the first round, so the assertion after it can tell whether the cache
        // answered anything at all.
        int answered = world.RayCacheAnswers;
        void Check(string when)
        {
            // The first pass follows a change and would expose an answer kept from before it. The
            // second repeats the same casts with nothing changed between, which gives the cache
            // something to answer.
            for (int pass = 0; pass < 2; pass++)
                foreach (var ray in Probes)
                    foreach (int mask in new[] { Physics.DefaultRaycastLayers, 1 << Layers.Wall })
                        foreach (var q in new[] { QueryTriggerInteraction.Ignore, QueryTriggerInteraction.Collide })
                        {
                            world.RayCacheEnabled = true;
                            bool a = Physics.Raycast(ray, out var ha, 20f, mask, q);
                            int na = Physics.RaycastNonAlloc(ray, _hits, 20f, mask, q);
                            // Copied out because the uncached cast below writes into the same
                            // buffer.
                            var all = _hits.Take(na).ToArray();
                            world.RayCacheEnabled = false;
                            bool b = Physics.Raycast(ray, out var hb, 20f, mask, q);
                            int nb = Physics.RaycastNonAlloc(ray, _hits, 20f, mask, q);
                            world.RayCacheEnabled = true;
                            Assert.True(a == b, $"{when}: {ray.origin} {mask} {q}");
                            Same(hb, ha, when);
                            Assert.Equal(nb, na);
                            for (int i = 0; i < na; i++) Same(_hits[i], all[i], when);
                        }
        }

        Check("at rest");
        // Without this the comparisons would also pass if the cache never answered.
        Assert.True(world.RayCacheAnswers > answered);
        for (int step = 0; step < 40; step++)
        {
            // The walker is driven for twenty steps and then held at zero, so the rounds cover
            // both a moving and a halted body.
            body.Velocity = step < 20 ? new Vector3(0.15f, 0f, 0f) : Vector3.zero;
            rolling.GetComponent<Rigidbody>()!.Velocity = new Vector3(1f, 0f, 0f);
            lift.Transform.Position += new Vector3(0f, 0.02f, 0f);
            Host.Step();
            Check($"step {step}");
        }
        // Puts the walker in the path of the second probe, with no step before the casts, so the
        // write itself has to invalidate what was kept.
        body.Position = new Vector3(3f, 0.6f, 0f);
        Check("teleported body");
        body.Rotation = Quaternion.Euler(0f, 30f, 0f);
        Check("turned body");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // No step runs here, so the crate's new transform is brought into the world by hand.
        Physics.SyncTransforms();
        Check("moved static crate");
        wall.Layer = Layers.Default;
        Check("wall changed layer");
        // The zone's top is at 0.5 + 0.75 = 1.25, so the third probe, starting at 1.5, now meets
        // it after 0.25 even when triggers are ignored.
        zone.GetComponent<BoxCollider>()!.IsTrigger = false;
        Check("zone made solid");
        Physics.QueriesHitTriggers = false;
        Check("triggers ignored by default");
        Physics.QueriesHitTriggers = true;
        crate.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 3f, 2f);
        Check("crate resized");
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Check("crate disabled");
        Box("New", new Vector3(-3f, 0.5f, 2f), Vector3.one);
        Check("new box");
        EngineObject.DestroyImmediate(wall);
        Check("wall destroyed");
    }

    /// <summary>
    /// Two misses agree because both colliders are null. Distances are compared as raw bits, so a
    /// difference in the last place fails.
    /// </summary>
    private static void Same(RaycastHit expected, RaycastHit actual, string when)
    {
        Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{when}: {expected.Collider?.Name} / {actual.Collider?.Name}");
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Distance), BitConverter.SingleToInt32Bits(actual.Distance));
        Assert.True(expected.Point.Equals(actual.Point) && expected.Normal.Equals(actual.Normal), when);
    }
}
