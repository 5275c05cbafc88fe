/*
 * Checks the queries that turn a distance along a curve into a sample, and the lists that give one
 * vector per stored sample. GetBezierPointAt solves for the curve parameter, while the fast, lerp
 * and mesh-bender queries are held to agree with it within small tolerances. At or beyond the ends
 * the answer is a stored sample itself, so changes made to it show up in the curve. World-space
 * results depend on the matrix captured when the curve was initialised, so tests place the
 * transform before that.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class CurveQueryTests : CurveTest
{
    /// <summary>
    /// Distances up to zero are clamped to the start. Assert.Same shows that the stored sample is
    /// returned, not a copy.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void QueriesAtOrBeforeTheStart_AnswerTheFirstStoredSample(float d)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.Init(false);
        BezierPos first = curve.bezierPosList[0];

        Assert.Same(first, curve.GetBezierPointAt(d));
        Assert.Same(first, curve.GetBezierPointFastAt(d, true));
        Assert.Same(first, curve.GetBezierPointFastLerpAt(d, true));
        Assert.Same(first, curve.GetBezierPointFastLerpAt_ForMeshBender(d));
    }

    [Fact]
    public void QueriesAtTheEnd_AnswerTheStoredEndSample()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f, 2f), "0.25");
        curve.Transform.Position = new Vector3(0f, 0f, 3f);
        curve.Init(false);
        BezierPos end = curve.bezierList[^1].endBezierPos!;
        // Cleared to reveal which queries write it. The order matters: the calls up to the zero
        // check must leave it alone, and only the later call passing true fills it in again, as
        // (2, 0, 0) moved by (0, 0, 3).
        end.globalPosition = Vector3.zero;

        Assert.Same(curve.bezierPosList[^1], curve.GetBezierPointAt(curve.totalCurveLength));
        Assert.Same(end, curve.GetBezierPointFastLerpAt_ForMeshBender(curve.totalCurveLength));
        Assert.Same(end, curve.GetBezierPointFastAt(curve.totalCurveLength + 1f, false));
        Assert.Equal(Vector3.zero, end.globalPosition);
        Assert.Same(end, curve.GetBezierPointFastLerpAt(curve.totalCurveLength, true));
        AssertNear(new Vector3(2f, 0f, 3f), end.globalPosition);
    }

    [Fact]
    public void LerpSample_InterpolatesBetweenTheTwoStoredSamplesAroundTheDistance()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.Init(false);

        // The distance 0.3 is (0.3 - 0.25) / 0.25 = 0.2 of the way between the samples at 0.25 and
        // 0.5, so x = 0.25 + 0.2 * 0.25 = 0.3.
        BezierPos sample = curve.GetBezierPointFastLerpAt(0.3f, false)!;

        Assert.Equal(0.25f, sample.prevBezierPos!.totalDistance, 1e-4f);
        Assert.Equal(0.5f, sample.nextBezierPos!.totalDistance, 1e-4f);
        // Compared exactly, since the sample carries the requested distance and not an
        // interpolated one.
        Assert.Equal(0.3f, sample.totalDistance);
        AssertNear(new Vector3(0.3f, 0f, 0f), sample.position);
        Assert.Equal(0.3f, sample.t, 1e-3f);
        Assert.Equal(Vector3.zero, sample.globalPosition);
    }

    [Fact]
    public void ExactSample_FindsTheParameterByItsArcLength()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");

        BezierPos sample = curve.GetBezierPointAt(0.3f)!;

        // The fixture's handles at thirds give constant speed, so on a segment of length 1 the
        // parameter equals the distance.
        Assert.Equal(0.3f, sample.t, 1e-4f);
        Assert.Equal(0.3f, sample.distance, 1e-6f);
        AssertNear(new Vector3(0.3f, 0f, 0f), sample.position);
        Assert.Equal(0.25f, sample.prevBezierPos!.totalDistance, 1e-4f);
        Assert.Equal(0.5f, sample.nextBezierPos!.totalDistance, 1e-4f);
        AssertNear(Vector3.up, sample.normal);
    }

    /// <summary>
    /// The distance 1.51 lies just before the node at π/2 ≈ 1.571. The next 0.1 step, 1.6, is
    /// already on the second arc, so this case tests the crossing between segments.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.42f)]
    [InlineData(0.9f)]
    [InlineData(1.51f)]
    public void ExactFastAndLerpSamples_AgreeOnTheQuarterCircle(float d)
    {
        // two arcs: the second carries on to (-1, 0, 0)
        List<BezierNodeInfo> nodes = QuarterCircle();
        // QuarterCircle leaves this handle on its node. Moving it out along -x gives the second
        // arc a rounded start that continues the first without a kink.
        nodes[1].startControlPointLocalPos = new Vector3(-QuarterCircleHandle, 1f, 0f);
        nodes.Add(Node(new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(-1f, QuarterCircleHandle, 0f)));
        BezierCurve curve = Curve(nodes, "0.1");
        curve.Transform.Position = new Vector3(5f, 0f, 0f);

        BezierPos exact = curve.GetBezierPointAt(d)!;
        BezierPos fast = curve.GetBezierPointFastAt(d, true)!;
        BezierPos lerp = curve.GetBezierPointFastLerpAt(d, true)!;
        BezierPos bender = curve.GetBezierPointFastLerpAt_ForMeshBender(d);

        float angle = d; // on a unit circle the arc length is the angle
        var onCircle = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        AssertNear(onCircle, exact.position, 2e-3f);
        AssertNear(exact.position, fast.position, 2e-3f);
        AssertNear(exact.position, lerp.position, 2e-3f);
        // Both queries interpolate between the same stored samples, so they must agree far more
        // closely than either does with the exact one.
        AssertNear(lerp.position, bender.position, 1e-6f);
        AssertNear(exact.normal, lerp.normal, 1e-2f);
        AssertNear(exact.forward, fast.forward, 1e-2f);
        AssertNear(onCircle + new Vector3(5f, 0f, 0f), lerp.globalPosition, 2e-3f);
        Assert.Equal(exact.t, fast.t, 2e-3f);
    }

    /// <summary>
    /// A single node forms no segment, so there is nothing to sample and these queries answer null,
    /// which callers must check for.
    /// </summary>
    [Fact]
    public void CurveWithoutSamples_AnswersNone()
    {
        BezierCurve curve = Curve(AlongX(0f));

        Assert.Null(curve.GetBezierPointAt(0.5f));
        Assert.Null(curve.GetBezierPointFastAt(0.5f, true));
        Assert.Null(curve.GetBezierPointFastLerpAt(0.5f, true));
        Assert.Null(curve.GetBezierPointList(BEZIER_POINT_TYPE.POSITION));
    }

    [Fact]
    public void PointLists_GiveOneVectorPerSample_WorldOnesThroughTheCapturedMatrix()
    {
        BezierCurve curve = Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, 1f)), "0.5");
        curve.Transform.Position = new Vector3(1f, 0f, 0f);
        curve.Init(false);
        // Moved after Init on purpose: positions and directions in world space still use the
        // captured offset of (1, 0, 0), so sample 1 is at (1, 0, 0.5).
        curve.Transform.SetPositionAndRotation(new Vector3(9f, 9f, 9f), Quaternion.Euler(0f, 90f, 0f));

        Assert.Equal(curve.bezierPosList.Select(s => s.position), curve.GetBezierPointList(BEZIER_POINT_TYPE.POSITION)!);
        List<Vector3> world = curve.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_POSITION)!;
        AssertNear(new Vector3(1f, 0f, 0.5f), world[1]);
        AssertNear(Vector3.forward, curve.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_TANGENT)![0]);
        AssertNear(Vector3.up, curve.GetBezierPointList(BEZIER_POINT_TYPE.NORMAL)![2]);
        AssertNear(Vector3.right, curve.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_PERPENDICULAR)![2]);
        AssertNear(Vector3.zero, curve.GetBezierPointList(BEZIER_POINT_TYPE.ROTATION)![0]);
        // Rotations come as Euler angles in degrees, and the world ones follow the transform's
        // current rotation, here 90 degrees about y, not the captured matrix.
        AssertNear(new Vector3(0f, 90f, 0f), curve.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_ROTATION)![0], 1e-2f);
        // An undefined kind gives an empty list. Null is the answer for a curve without samples.
        Assert.Empty(curve.GetBezierPointList((BEZIER_POINT_TYPE)42)!);
    }
}
