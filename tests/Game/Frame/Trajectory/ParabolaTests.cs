/*
 * Checks the parabola calculation against free-fall formulas, and also its obstacle handling, the
 * marker viewer, the aiming driver and a capsule overlap query. MakeParabola and Launcher set up
 * the scene, and GetParabolaWithRange returns the points, speeds, time and summit that the
 * trajectory tests compare. Obstacle and overlap tests step the host after adding boxes and before
 * they query. Positions are compared through AssertNear, which allows a small distance between the
 * vectors.
 */
using Engine;
using Game.Frame.Trajectory;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Frame.Trajectory;

public class ParabolaTests : PhysicsTest
{
    private const float G = 9.81f;

    private static Parabola MakeParabola(float ground = 0f)
    {
        var go = new GameObject("Parabola");
        // Kept inactive while the references are filled in, so activation code runs only once
        // start, end, ground height and mask are set.
        go.SetActive(false);
        var parabola = go.AddComponent<Parabola>();
        parabola.start = Child(go, "start");
        parabola.end = Child(go, "end");
        parabola.defaultGroundHeight = ground;
        // The mask is a bit set, so the layer number has to be shifted into its bit position.
        parabola.stopProjectileMask = 1 << Layers.Wall;
        go.SetActive(true);
        return parabola;

        static Transform Child(GameObject parent, string name)
        {
            var c = new GameObject(name);
            c.Transform.SetParent(parent.Transform, false);
            return c.Transform;
        }
    }

    private static Transform Launcher(Vector3 at, float pitchUp, float yaw = 0f)
    {
        var go = new GameObject("Launcher");
        go.Transform.Position = at;
        // A positive X angle tilts the forward axis down, so an upward pitch is negated: 45
        // degrees up is stored as -45.
        go.Transform.EulerAngles = new Vector3(-pitchUp, yaw, 0f);
        return go.Transform;
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(5f, 4f)]
    public void LevelLaunch_FallsItsHeightOverTheRangeWithTheFreeFallTime(float h, float range)
    {
        Parabola parabola = MakeParabola();
        var at = new Vector3(1f, h, 2f);

        Parabola.ParabolaData data = parabola.GetParabolaWithRange(Launcher(at, 0f), range, 11, false, false);

        // With no initial rise the drop is a * range², so h = 2 over a range of 10 gives a =
        // -0.02.
        Assert.Equal(-h / (range * range), parabola._a, 5);
        // Range divided by fall time: for h = 2 the fall lasts about 0.639 s, so covering 10 units
        // needs about 15.66 units per second.
        Assert.Equal(range * MathF.Sqrt(G / (2f * h)), data.Vx, 3);
        Assert.Equal(0f, data.Vy, 3);
        Assert.Equal(MathF.Sqrt(2f * h / G), data.FlightTime, 3);
        // A level launch never climbs, so its highest point is the launch point itself.
        AssertNear(at, data.WorldParabolaSummit);
        AssertNear(at, data.WorldSpacePoints[0]);
        AssertNear(new Vector3(1f, 0f, 2f + range), data.WorldSpacePoints[^1]);
    }

    [Theory]
    // launch height, landing plane, pitch up, yaw
    [InlineData(0f, 0f, 45f, 0f)]
    [InlineData(1f, 1f, 45f, 90f)]
    [InlineData(4f, 1f, 30f, 0f)]
    public void UpwardLaunch_LandsItsRangeAheadOnThePlaneWithMatchingSpeedsTimeAndSummit(float y, float ground, float pitch, float yaw)
    {
        Parabola parabola = MakeParabola(ground);
        const float range = 10f;
        var at = new Vector3(0f, y, 0f);

        Parabola.ParabolaData data = parabola.GetParabolaWithRange(Launcher(at, pitch, yaw), range, 21, false, false);

        Vector3 landing = data.WorldSpacePoints[^1];
        Assert.Equal(ground, landing.y, 3);
        // Measured across X and Z together, so the check also holds for the launch turned by 90
        // degrees.
        Assert.Equal(range, new Vector2(landing.x - at.x, landing.z - at.z).magnitude, 3);
        Assert.Equal(y - ground, data.WorldHeightBetweenStartAndEnd, 4);
        // the speeds, the flight time and the summit describe the same flight
        Assert.Equal(MathF.Tan(pitch * Mathf.Deg2Rad), data.Vy / data.Vx, 3);
        Assert.Equal(range, data.Vx * data.FlightTime, 2);
        // The climb is Vy² / 2G. At 45 degrees over level ground with a range of 10, both speeds
        // are about 7.0 and the summit lies 2.5 above the launch.
        Assert.Equal(y + data.Vy * data.Vy / (2f * G), data.WorldMaxHeight, 3);
        Assert.Equal(data.WorldMaxHeight, data.WorldParabolaSummit.y, 4);
        Assert.Equal(MathF.Sqrt(data.Vx * data.Vx + data.Vy * data.Vy), data.Velocity, 4);
    }

    [Fact]
    public void Obstacle_CutsTheArcAtItsHitPointOrRefinesItUpToThePointBefore()
    {
        Parabola parabola = MakeParabola();
        Transform launcher = Launcher(new Vector3(0f, 2f, 0f), 20f);
        List<Vector3> free = parabola.GetParabolaWithRange(launcher, 10f, 11, false, false).WorldSpacePoints;
        // a wall across segment 3 (between points 3 and 4)
        float wallZ = (free[3].z + free[4].z) / 2f;
        // The wall is 0.01 thick and centred between two points, so the arc crosses it inside the
        // segment and not at a sampled point.
        Box("Wall", new Vector3(0f, 0f, wallZ), new Vector3(10f, 20f, 0.01f), Layers.Wall);
        Host.Step();

        List<Vector3> cut = parabola.GetParabolaWithRange(launcher, 10f, 11, true, false).WorldSpacePoints;
        // Points 0 to 3 survive unchanged, and the hit point on the wall becomes the fifth.
        Assert.Equal(5, cut.Count);
        for (int i = 0; i < 4; i++) AssertNear(free[i], cut[i]);
        Assert.Equal(wallZ - 0.005f, cut[4].z, 3); // the wall's near face

        // With the last flag set, the full 11 points are spread again over the shorter arc. It
        // then ends at point 3, the last one before the wall, and not at the hit point.
        List<Vector3> refined = parabola.GetParabolaWithRange(launcher, 10f, 11, true, true).WorldSpacePoints;
        Assert.Equal(11, refined.Count);
        AssertNear(free[0], refined[0]);
        AssertNear(free[3], refined[^1]);
        // Strictly rising Z shows that no point is repeated and none runs backwards.
        Assert.True(refined.Zip(refined.Skip(1)).All(p => p.Second.z > p.First.z));
    }

    private static GameObject MarkerTemplate(string name) => Templates.Build(() => new GameObject(name));

    [Fact]
    public void Viewer_PlacesMarkersOnThePointsAndHidesThoseBeyondTheLast()
    {
        var viewer = new GameObject("Viewer").AddComponent<ParabolaViewer>();
        viewer.trajectoryMarkerTemplate = MarkerTemplate("marker");
        viewer.endMarkerTemplate = MarkerTemplate("end");
        viewer.markerStartScale = 1f;
        viewer.markerEndScale = 3f;
        viewer.showFirstMarker = true;

        // Before Initialize there are no markers to place, so the call must report an error and
        // not throw.
        viewer.UpdatePositions([Vector3.zero]);
        Assert.Contains(ParabolaViewer.NotInitializedError, Errors);

        viewer.Initialize(5, null);
        viewer.Initialize(9, null); // once only
        Assert.Equal(5, viewer._markers.Count);
        // Scale runs linearly from the first marker to the last: marker 2 of 5 is halfway, so 1 +
        // (3 - 1) * 2 / 4 = 2.
        Assert.Equal(2f, viewer._markers[2].Transform.LocalScale.x, 4);

        viewer.UpdatePositions([new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)]);
        // Three points use the first three markers; the other two stay in the list but are
        // switched off.
        Assert.Equal([true, true, true, false, false], viewer._markers.Select(m => m.ActiveSelf));
        AssertNear(new Vector3(1f, 0f, 1f), viewer._markers[2].Transform.Position);
        AssertNear(new Vector3(1f, 0f, 1f), viewer._endMarker!.Transform.Position);
        // A marker faces the next point, here from (0, 0, 1) to (1, 0, 1). The last has no next
        // point and keeps the direction of the final segment.
        AssertNear(Vector3.right, viewer._markers[1].Transform.Forward);
        AssertNear(Vector3.right, viewer._markers[2].Transform.Forward);

        // Six points for five markers goes one over the limit.
        viewer.UpdatePositions(Enumerable.Repeat(Vector3.zero, 6).ToList());
        Assert.Contains(ParabolaViewer.TooManyPointsError, Errors);
    }

    [Fact]
    public void AimingDriver_TurnsWithTheAxesWithinItsLimitsAndAimsFartherWhenHigher()
    {
        Parabola parabola = MakeParabola();
        var go = new GameObject("Aim");
        go.SetActive(false);
        go.Transform.EulerAngles = new Vector3(350f, 0f, 0f); // 10 degrees up
        var aim = go.AddComponent<ParabolaTest>();
        aim.parabola = parabola;
        aim.arrowSpawn = go.Transform;
        aim.hLimit = new Vector2(-30f, 30f);
        aim.vLimit = new Vector2(-40f, 10f);
        aim.resolution = 8;
        go.SetActive(true);
        go.Transform.Position = new Vector3(0f, 1f, 0f);

        Host.Keys.Add(KeyCode.RightArrow);
        Host.Keys.Add(KeyCode.UpArrow);
        Host.StepSeconds(2f);
        Assert.Equal(30f, aim.EulerAngles.y, 3);
        // The lower limit of -40 reads back as 310, since the angle is reported from 0 to 360.
        // Looking up decreases X, so this is the highest aim.
        Assert.Equal(310f, aim.EulerAngles.x, 3);
        // Saved now because the next steps recalculate the trajectory.
        Vector3 highest = aim._parabolaData.WorldSpacePoints[^1];

        Host.Keys.Remove(KeyCode.UpArrow);
        Host.Keys.Add(KeyCode.DownArrow);
        Host.StepSeconds(2f);
        Vector3 lowest = aim._parabolaData.WorldSpacePoints[^1];

        // The launcher stands at X = 0 and Z = 0, so the landing point's horizontal length is the
        // range itself.
        Assert.Equal(aim.rangeMax, new Vector2(highest.x, highest.z).magnitude, 2);
        Assert.Equal(aim.rangeMin, new Vector2(lowest.x, lowest.z).magnitude, 2);
    }

    [Fact]
    public void OverlapCapsule_ListsTheCollidersInsideTheScaledUprightCapsule()
    {
        var go = new GameObject("Capsule");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // Scaling by 2 gives the capsule a radius of 1 and a height of 4, from Y = -1 to 3. This
        // box is about 0.94 from the upper cap's centre at Y = 2 and so lies inside; unscaled, the
        // capsule would end at Y = 2 and miss it.
        Box("Near", new Vector3(0.8f, 2.5f, 0f), Vector3.one * 0.2f, Layers.Wall);
        Box("Far", new Vector3(2f, 1f, 0f), Vector3.one * 0.2f, Layers.Wall);
        Host.Step();

        Collider[] inside = LcPhysics.OverlapCapsule(capsule, 1 << Layers.Wall, 1f);

        Assert.Equal(["Near"], inside.Select(c => c.Name));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected} got {actual}");
}
