/*
 * Checks the nearest-point searches of BezierCurve against curves whose answers are known or can
 * be found by brute force. GetClosestBezierPos picks one of the stored samples, while
 * GetClosestBezierPoint finds a point between them and writes it into a record the curve reuses,
 * so a result holds only until the next such call. Tests build a curve through the fixture, move
 * it if needed, call Init(false) where they read stored samples or segments directly, then query
 * with a world-space point. The later tests cover zero-length and stalling curves, the static line
 * and plane helpers, and the component that draws the nearest point of several curves.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class ClosestPointTests : CurveTest
{
    /// <summary>
    /// From A (0, 0, 0) out along +x and back along -x to B (0, -4, 0), then on to (-4, -4, 0), with one sample per
    /// node: the stored samples are A and B, both facing up.
    /// </summary>
    private static BezierCurve Hairpin() => Curve(
    [
        Node(Vector3.zero, new Vector3(4f, 0f, 0f), Vector3.zero),
        Node(new Vector3(0f, -4f, 0f), new Vector3(-4f / 3f, -4f, 0f), new Vector3(4f, -4f, 0f)),
        Node(new Vector3(-4f, -4f, 0f), new Vector3(-4f, -4f, 0f), new Vector3(-8f / 3f, -4f, 0f)),
    ], "100", c => c.forceNormals = true);

    /// <summary>
    /// A sample's score is the squared distance, multiplied by the factor when the point lies on
    /// its down side. From (0, -1, 0) A scores 1 * factor and B scores 3 * 3 = 9, so any factor
    /// above 9 moves the answer from A to B, although A is nearer.
    /// </summary>
    [Theory]
    [InlineData(10f, -4f)] // 1 below A scores 10, 3 above B scores 9
    [InlineData(1f, 0f)]
    public void StoredSampleQuery_FavoursTheUpSideByTheFactor(float factor, float expectedY)
    {
        BezierCurve curve = Hairpin();

        BezierPos best = curve.GetClosestBezierPos(new Vector3(0f, -1f, 0f), factor)!;

        AssertNear(new Vector3(0f, expectedY, 0f), best.position);
    }

    [Fact]
    public void StoredSampleQuery_OnASample_PicksThatSample()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.Transform.Position = new Vector3(0f, 2f, 0f);
        // Init captures localToWorldMatrix, so it has to follow the move. The query point below
        // goes through that same matrix and lands on the sample, where the distance is zero and
        // the factor of 10 has nothing to multiply.
        curve.Init(false);
        BezierPos sample = curve.bezierPosList[2];

        Assert.Same(sample, curve.GetClosestBezierPos(curve.localToWorldMatrix.MultiplyPoint3x4(sample.position), 10f));
    }

    /// <summary>
    /// The point (1.4, 1.4) lies on the 45 degree diagonal, so the nearest point of the unit circle
    /// is (√½, √½), an arc length of π/4 from the start. The query is in world space, hence the
    /// added 10, while position, forward and normal come back in curve space.
    /// </summary>
    [Fact]
    public void ClosestPoint_OfAPointOffTheQuarterCircle_LiesOnTheCircleTowardsIt()
    {
        BezierCurve curve = Curve(QuarterCircle(), "0.1");
        curve.Transform.Position = new Vector3(10f, 0f, 0f);

        BezierPos closest = curve.GetClosestBezierPoint(new Vector3(10f + 1.4f, 1.4f, 0f), true, 1f)!;

        float half = MathF.Sqrt(0.5f);
        AssertNear(new Vector3(half, half, 0f), closest.position, 5e-3f);
        AssertNear(new Vector3(10f + half, half, 0f), closest.globalPosition, 5e-3f);
        Assert.Equal(MathF.PI / 4f, closest.totalDistance, 5e-3f);
        AssertNear(new Vector3(-half, half, 0f), closest.forward, 1e-2f);
        // The up axis points at the centre, the opposite of the direction from the centre to the
        // point.
        AssertNear(new Vector3(-half, -half, 0f), closest.normal, 1e-2f);
        // The neighbours are the samples on either side of the found point, so their distances
        // must bracket its own.
        Assert.True(closest.prevBezierPos!.totalDistance < closest.totalDistance);
        Assert.True(closest.nextBezierPos!.totalDistance > closest.totalDistance);
    }

    [Fact]
    public void ClosestPoint_IsOneRecordPerCurve_RefilledByEachCall()
    {
        BezierCurve curve = Curve(AlongX(0f, 4f), "0.5");

        BezierPos first = curve.GetClosestBezierPoint(new Vector3(1.2f, 1f, 0f), false, 1f)!;
        // Read before the second call, which overwrites the record that first refers to.
        float firstDistance = first.totalDistance;
        BezierPos second = curve.GetClosestBezierPoint(new Vector3(3.3f, -1f, 0f), false, 1f)!;

        Assert.Same(first, second);
        Assert.Same(curve.tmpBezierPos, second);
        Assert.Equal(1.2f, firstDistance, 1e-3f);
        Assert.Equal(3.3f, second.totalDistance, 1e-3f);
        AssertNear(new Vector3(3.3f, 0f, 0f), second.position);
    }

    /// <summary>
    /// On a curve from x = 0 to x = 4, a point at x = 6 projects beyond the end and one at x = -2
    /// before the start, so the search must clamp instead of extrapolating.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f)]
    [InlineData(-2f, 0f)]
    public void ClosestPoint_PastTheEndsOfAnOpenCurve_CopiesTheEndSample(float x, float expectedX)
    {
        BezierCurve curve = Curve(AlongX(0f, 4f), "0.5");
        curve.Init(false);

        BezierPos closest = curve.GetClosestBezierPoint(new Vector3(x, 0.5f, 0f), false, 1f)!;

        BezierPos end = expectedX == 0f ? curve.bezierPosList[0] : curve.bezierPosList[^1];
        // The end sample's values are copied into the reusable record, so a later query cannot
        // overwrite the stored sample. Links are copied as references: at the start of an open
        // curve the stored sample is its own predecessor, so the copy's predecessor is that stored
        // sample, not the copy.
        Assert.NotSame(end, closest);
        Assert.Equal(end.position, closest.position);
        Assert.Equal(end.totalDistance, closest.totalDistance);
        Assert.Same(end.prevBezierPos, closest.prevBezierPos);
    }

    /// <summary>
    /// The point (3, 0, -1) is 1 past the plane that ends the first segment and 1 short of the
    /// plane that starts the second, so neither segment holds its projection. Both frames then
    /// weigh the same, and the blend of +x and +z, normalised, is (√½, 0, √½).
    /// </summary>
    [Fact]
    public void ClosestPoint_InTheWedgeOfACorner_BlendsTheTwoFramesMeetingThere()
    {
        // along +x to (2, 0, 0), then along +z
        BezierCurve curve = Curve(Polyline(Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f)), "0.5",
            c => c.bezierNodesInfo[1].hardEdge = true);
        curve.Init(false);
        BezierPos corner = curve.bezierList[1].startBezierPos!;

        // outside the corner, as far from both planes
        BezierPos closest = curve.GetClosestBezierPoint(new Vector3(3f, 0f, -1f), false, 1f)!;

        AssertNear(new Vector3(2f, 0f, 0f), closest.position);
        Assert.Equal(corner.totalDistance, closest.totalDistance);
        AssertNear(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)), closest.forward);
    }

    /// <summary>Curves whose nearest points a stored-sample search gets wrong: stalls, doubling back, twists, a loop.</summary>
    public static TheoryData<string> HardCurves => new() { "stall", "hairpin", "twisted S", "cusp", "loop", "coarse U" };

    /// <summary>
    /// Each name in HardCurves needs an arm here, as an unknown one throws. Handles are given as
    /// positions in curve space, not as offsets from their node: first the one towards the next
    /// node, then the one towards the previous.
    /// </summary>
    private static BezierCurve HardCurve(string name) => name switch
    {
        // straight along x, the speed dropping to zero half-way (t = 0.5) and picking up again
        "stall" => Curve([Node(Vector3.zero, new Vector3(4f, 0f, 0f), Vector3.zero), Node(new Vector3(4f, 0f, 0f), Vector3.zero, Vector3.zero)], "0.1"),
        "hairpin" => Hairpin(),
        "twisted S" => Curve(
        [
            Node(Vector3.zero, new Vector3(2f, 2f, 0f), Vector3.zero),
            Node(new Vector3(3f, 1f, 2f), new Vector3(4f, 0f, 3f), new Vector3(2f, 2f, 1f)),
            Node(new Vector3(6f, -1f, 0f), Vector3.zero, new Vector3(6f, 1f, 2f)),
        ], "0.25"),
        // the handles cross: the curve turns back on itself in a sharp point
        "cusp" => Curve([Node(Vector3.zero, new Vector3(3f, 3f, 0f), Vector3.zero), Node(new Vector3(3f, 0f, 0f), Vector3.zero, new Vector3(0f, 3f, 0f))], "0.2"),
        "loop" => Curve(
        [
            Node(new Vector3(2f, 0f, 0f), new Vector3(2f, 1.1f, 0f), new Vector3(2f, -1.1f, 0f)),
            Node(new Vector3(-2f, 0f, 0f), new Vector3(-2f, -1.1f, 0f), new Vector3(-2f, 1.1f, 0f)),
        ], "0.3", c => c.loop = true),
        // a U whose two arms lie closer than its samples
        "coarse U" => Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, 6f), new Vector3(0.6f, 0f, 6f), new Vector3(0.6f, 0f, 0f)), "5"),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(HardCurves))]
    public void ClosestPoint_IsTheCurvesNearestPoint_AsADenseSearchFindsIt(string name)
    {
        BezierCurve curve = HardCurve(name);
        curve.Init(false);
        float length = curve.totalCurveLength;
        // The fixed seed repeats the same 40 points on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (int i = 0; i < 40; i++)
        {
            // These curves are never moved, so p serves both as the world-space query and as a
            // curve-space point for the distances below.
            var p = new Vector3(Next(random, -3f, 7f), Next(random, -4f, 3f), Next(random, -2f, 7f));
            BezierPos closest = curve.GetClosestBezierPoint(p, true, 1f)!;

            float dense = float.PositiveInfinity;
            foreach (Bezier segment in curve.bezierList)
                for (int k = 0; k <= 20000; k++)
                    dense = MathF.Min(dense, Vector3.Distance(p, curve.DeCasteljausAlgorithm(segment, k / 20000f)));
            float found = Vector3.Distance(p, closest.position);
            // Only one side is bounded: the dense search tries 20001 parameters per segment and
            // can itself miss the minimum slightly, so a smaller found distance is fine. Distances
            // are compared instead of positions because two arms can be equally near.
            Assert.True(found <= dense + 1e-4f * length, $"{name}, {p}: {found} from {closest.position}, a dense search finds {dense}");
            // Feeding the reported distance back in must lead to the same place, which ties
            // totalDistance to position.
            AssertNear(closest.position, curve.GetBezierPointAt(closest.totalDistance)!.position, 2e-3f * length);
            // One NaN or infinity among the terms makes the whole sum non-finite, so a single
            // check covers all four.
            Assert.True(float.IsFinite(closest.forward.x + closest.forward.y + closest.forward.z + closest.totalDistance), $"{name}, {p}");
        }
    }

    private static float Next(Random random, float from, float to) => from + (float)random.NextDouble() * (to - from);

    [Fact]
    public void DegenerateCurves_GiveFiniteDocumentedResults()
    {
        // a curve that is a single point: samples there, facing their frame's forward axis
        BezierCurve point = Curve([Node(Vector3.one, Vector3.one, Vector3.one), Node(Vector3.one, Vector3.one, Vector3.one)], "0.1");
        point.Init(false);
        Assert.Equal(0f, point.totalCurveLength);
        Assert.All(point.bezierPosList, s =>
        {
            AssertNear(Vector3.one, s.position);
            AssertNear(s.rotation * Vector3.forward, s.forward);
            Assert.Equal(1f, s.forward.magnitude, 1e-4f);
        });
        // With no length there is no arc to search, so the parameter stays at 0 instead of coming
        // from a division by zero.
        Assert.Equal(0f, point.FindTValue(0.5f, point.bezierList[0]));
        AssertNear(Vector3.one, point.GetBezierPointAt(0.5f)!.position);
        AssertNear(Vector3.one, point.GetBezierPointFastLerpAt(0.5f, true)!.globalPosition);
        AssertNear(Vector3.one, point.GetClosestBezierPoint(new Vector3(3f, 2f, 1f), true, 1f)!.position);

        // where the speed drops to zero, the sample faces the way the curve goes on
        BezierCurve stall = HardCurve("stall");
        stall.Init(false);
        // At spacing 0.1 a sample falls on x = 2, where t = 0.5 and the derivative is zero, so its
        // direction cannot come from normalising that derivative.
        BezierPos middle = stall.bezierPosList.OrderBy(s => MathF.Abs(s.t - 0.5f)).First();
        Assert.Equal(0.5f, middle.t, 1e-4f);
        AssertNear(Vector3.right, middle.forward);
        // Here x = 2 + 2(2t - 1)³, so x = 1.95 belongs to t ≈ 0.354: near the stall a tiny step in
        // distance is a large step in t, which a search has to cope with.
        BezierPos near = stall.GetClosestBezierPoint(new Vector3(1.95f, 1f, 0f), false, 1f)!;
        AssertNear(new Vector3(1.95f, 0f, 0f), near.position);
        Assert.Equal(1.95f, near.totalDistance, 1e-3f);
    }

    [Fact]
    public void LineAndPlaneHelpers()
    {
        Vector3 a = Vector3.zero, c = new(2f, 0f, 0f);
        // The expected values equal (b - a) / (b - c) along the line: 1 / -1 = -1 for b between
        // the ends, and 3 / 1 = 3 for b beyond c.
        Assert.Equal(-1f, BezierCurve.GetPercentageAlong(a, new Vector3(1f, 0f, 0f), c), 1e-5f);
        Assert.Equal(3f, BezierCurve.GetPercentageAlong(a, new Vector3(3f, 0f, 0f), c), 1e-5f);
        AssertNear(new Vector3(1f, 0f, 0f), BezierCurve.GetPoint(new Vector3(1f, 3f, 0f), a, c));
        AssertNear(Vector3.forward, BezierCurve.GetNormal(a, c, new Vector3(0f, 1f, 0f)));
        Assert.True(BezierCurve.IsLeft(Vector3.right, a, new Vector3(-1f, 5f, 0f)));
        // A point exactly on the plane counts as left.
        Assert.True(BezierCurve.IsLeft(Vector3.right, a, new Vector3(0f, 5f, 0f)));
        Assert.False(BezierCurve.IsLeft(Vector3.right, a, new Vector3(1f, 5f, 0f)));
    }

    [Fact]
    public void Demo_MarksTheNearestPointOfItsCurves()
    {
        BezierCurve near = Curve(AlongX(0f, 4f), "0.5");
        near.Transform.Position = new Vector3(0f, 0f, 5f);
        BezierCurve far = Curve(AlongX(0f, 4f), "0.5");
        var probe = new GameObject("Probe");
        probe.Transform.Position = new Vector3(1f, 0f, 4f);
        ClosestBezierPoint demo = probe.AddComponent<ClosestBezierPoint>();
        // The farther curve comes first, 4 away from the probe against 1, so the demo must replace
        // its first candidate to pass.
        demo.bezierCurveList = [far, near];

        demo.DrawGizmos();

        AssertNear(new Vector3(1f, 0f, 5f), demo.closest!.globalPosition);
        Assert.Same(near.tmpBezierPos, demo.closest);
        Assert.Equal(2 * 48 + 4, DebugDraw.Count); // two spheres, a line and three axes
    }
}
