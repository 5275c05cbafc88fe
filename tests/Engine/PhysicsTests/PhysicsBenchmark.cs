/*
 * Prints timings and asserts no limits, so a slow result does not fail the run. The attribute
 * decides at discovery whether the fact is skipped; the fact then builds a seeded scene, steers
 * and steps it until it has settled, and times 300 steps and their ray batches on separate
 * stopwatches. Afterwards it bakes navigation over the same ground mesh and times 100 path queries
 * on the result.
 */
using System.Diagnostics;
using Engine;
using Xunit.Abstractions;

namespace Tests.Engine.PhysicsTests;

/// <summary>A fact that runs only when FARM_BENCHMARK=1 is set (a measurement, not a timed test).</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    public BenchmarkFactAttribute()
    {
        // Leaving Skip null lets xUnit run the fact; any other value of the variable, or none,
        // gets it reported as skipped with this text.
        if (Environment.GetEnvironmentVariable("FARM_BENCHMARK") != "1") Skip = "benchmark: set FARM_BENCHMARK=1 to run";
    }
}

/// <summary>
/// Cost of a physics step in a farm-sized scene: a 120 × 120 m ground mesh, 600 static props, 40 trigger
/// zones and 200 bodies steered like walking characters, with 1,000 ray casts per step.
/// Run: FARM_BENCHMARK=1 dotnet test tests/Tests.csproj --filter PhysicsBenchmark
/// </summary>
public class PhysicsBenchmark(ITestOutputHelper output) : PhysicsTest
{
    [BenchmarkFact]
    public void FarmScene()
    {
        // The fixed seed repeats the same sequence of draws, so adding, removing or reordering a
        // call to R changes the layout of what is built after it.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        // ground: a 1 m grid mesh, gently rolling
        const int cells = 120;
        // A grid of 120 cells needs 121 vertices per side; the row stride is therefore cells + 1
        // here and in the triangle indices.
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts[z * (cells + 1) + x] = new Vector3(x - cells / 2f, 0.3f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f), z - cells / 2f);
        var tris = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // v is the cell's corner at low x and low z. For x = 2, z = 1 it is 123, giving
                // triangles (123, 244, 245) and (123, 245, 124), both wound to face up.
                int v = z * (cells + 1) + x;
                tris[t++] = v; tris[t++] = v + cells + 1; tris[t++] = v + cells + 2;
                tris[t++] = v; tris[t++] = v + cells + 2; tris[t++] = v + 1;
            }
        var ground = new GameObject("Ground") { Layer = Layers.Floor };
        ground.AddComponent<MeshCollider>().SetTriangles(verts, tris);

        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3(R(-55f, 55f), 0f, R(-55f, 55f));
            // Cycling by remainder gives 200 each of fences, trees and rocks, none with a
            // Rigidbody.
            switch (i % 3)
            {
                case 0: Box("Fence" + i, p + Vector3.up * 0.5f, new Vector3(R(1f, 4f), 1f, 0.2f), Layers.Wall); break;
                case 1:
                {
                    var tree = new GameObject("Tree" + i);
                    tree.Transform.Position = p + Vector3.up * 2f;
                    tree.AddComponent<CapsuleCollider>().Radius = 0.4f;
                    break;
                }
                default: Sphere("Rock" + i, p, R(0.3f, 1f), dynamic: false); break;
            }
        }
        for (int i = 0; i < 40; i++) Box("Zone" + i, new Vector3(R(-50f, 50f), 1f, R(-50f, 50f)), new Vector3(4f, 2f, 4f), trigger: true);

        var bodies = new Rigidbody[200];
        var targets = new Vector3[200];
        for (int i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject("Walker" + i) { Layer = Layers.Player };
            // The capsule's lower end starts at 1.2 - 0.9 = 0.3, the highest the rolling ground
            // can reach, so walkers do not start inside the mesh.
            go.Transform.Position = new Vector3(R(-50f, 50f), 1.2f, R(-50f, 50f));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Height = 1.8f;
            capsule.Radius = 0.35f;
            bodies[i] = go.AddComponent<Rigidbody>();
            bodies[i].Constraints = RigidbodyConstraints.FreezeRotation;
            targets[i] = new Vector3(R(-50f, 50f), 0f, R(-50f, 50f));
        }

        var hits = new RaycastHit[4];
        var origins = new Vector3[1000];
        for (int i = 0; i < origins.Length; i++) origins[i] = new Vector3(R(-55f, 55f), 10f, R(-55f, 55f));

        void Steer()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var d = targets[i] - bodies[i].Position;
                d.y = 0f;
                // A walker within 1 m of its target draws a new one and keeps its present velocity
                // until the next call.
                if (d.sqrMagnitude < 1f) { targets[i] = new Vector3(R(-50f, 50f), 0f, R(-50f, 50f)); continue; }
                var v = d.normalized * 3f;
                // Only the horizontal velocity is steered; keeping the vertical part leaves
                // falling and ground contact to the solver.
                v.y = bodies[i].Velocity.y;
                bodies[i].Velocity = v;
            }
        }

        int Rays()
        {
            int n = 0;
            for (int i = 0; i < origins.Length; i++)
            {
                // Even rays drop from 10 m onto the ground and add at most 1; odd rays run level
                // at 1 m height and can add up to 4, the buffer's length.
                if (i % 2 == 0) n += Physics.Raycast(origins[i], Vector3.down, out _, 20f) ? 1 : 0;
                else n += Physics.RaycastNonAlloc(new Ray(origins[i] - Vector3.up * 9f, Vector3.right), hits, 15f);
            }
            return n;
        }

        // warm up: settle the bodies
        for (int i = 0; i < 600; i++) { Steer(); Physics.World.Step(Time.FixedDeltaTime); }

        const int steps = 300;
        var stepWatch = new Stopwatch();
        var rayWatch = new Stopwatch();
        // The counter covers the calling thread only, and the difference taken after the loop
        // includes Steer as well as the step and the rays.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int hitCount = 0;
        for (int s = 0; s < steps; s++)
        {
            Steer();
            // Start and Stop accumulate over the loop, so steering stays out of both times and the
            // totals are divided by steps when printed.
            stepWatch.Start();
            Physics.World.Step(Time.FixedDeltaTime);
            stepWatch.Stop();
            rayWatch.Start();
            hitCount += Rays();
            rayWatch.Stop();
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        var buildWatch = Stopwatch.StartNew();
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(110f, 20f, 110f);
        // Only the Floor layer is walkable, which of the objects built here only the ground mesh
        // has.
        surface.WalkableLayers = 1 << Layers.Floor;
        surface.Build();
        buildWatch.Stop();
        var path = new NavMeshPath();
        var pathWatch = Stopwatch.StartNew();
        // Counts a query only when it succeeds and the path reaches its end, so partial paths show
        // up as a lower figure in the printed ratio.
        int complete = 0;
        for (int i = 0; i < 100; i++)
            if (NavMesh.CalculatePath(new Vector3(R(-50f, 50f), 0f, R(-50f, 50f)), new Vector3(R(-50f, 50f), 0f, R(-50f, 50f)), 1, path)
                && path.Status == NavMeshPathStatus.PathComplete) complete++;
        pathWatch.Stop();

        output.WriteLine($"bodies {Physics.World.BodyCount}, colliders {Physics.World.ColliderCount}");
        output.WriteLine($"step (200 moving bodies): {stepWatch.Elapsed.TotalMilliseconds / steps:F3} ms");
        output.WriteLine($"1,000 ray casts: {rayWatch.Elapsed.TotalMilliseconds / steps:F3} ms ({hitCount / steps} hits)");
        output.WriteLine($"allocated per step (step + rays): {alloc / steps} bytes");
        output.WriteLine($"navigation bake 110 x 110 m at 0.5 m: {buildWatch.Elapsed.TotalMilliseconds:F0} ms, {surface.WalkableCellCount(1)} walkable cells");
        output.WriteLine($"path query: {pathWatch.Elapsed.TotalMilliseconds / 100:F3} ms ({complete}/100 complete)");
    }
}
