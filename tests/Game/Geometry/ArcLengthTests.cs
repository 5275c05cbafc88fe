/*
 * Checks the arc-length maths of BezierCurve against shapes whose lengths are known in closed
 * form: straight segments, a unit quarter circle and a cusp. Small builders make the segments, and
 * Named picks one by the text in the theory data. Where a test hands FindTValue a segment of its
 * own, it first stores the measured curveLength, since the search starts from the share d /
 * length. The tests of the fast search run Init instead and use the segments and samples the curve
 * has built.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class ArcLengthTests : CurveTest
{
    /// <summary>
    /// The segment leaves the first node by its start handle p1 and reaches the second by its end
    /// handle p2. The two outer handles play no part, so they sit on their nodes.
    /// </summary>
    private static Bezier Segment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        new(Node(p0, p1, p0), Node(p3, p3, p2));

    /// <summary>
    /// Handles at the thirds give x(t) = t, so the speed is 1 throughout and distance equals
    /// parameter.
    /// </summary>
    private static Bezier StraightAtThirds() => Segment(Vector3.zero, new Vector3(1f / 3f, 0f, 0f), new Vector3(2f / 3f, 0f, 0f), new Vector3(1f, 0f, 0f));

    /// <summary>
    /// Handles lying on their nodes give x(t) = 3t^2 - 2t^3, whose derivative vanishes at both
    /// ends.
    /// </summary>
    private static Bezier StraightWithCollapsedHandles() => Segment(Vector3.zero, Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f));

    private static Bezier QuarterArc() => Segment(new Vector3(1f, 0f, 0f), new Vector3(1f, QuarterCircleHandle, 0f),
        new Vector3(QuarterCircleHandle, 1f, 0f), new Vector3(0f, 1f, 0f));

    /// <summary>
    /// Simpson's rule is exact for the quadratic speed of the collapsed row and would give 1.
    /// Counting the speed as 1 instead of 0 at both ends, each weighted (1 / 20) / 3 = 1/60, adds
    /// the 1/30.
    /// </summary>
    public static TheoryData<string, int, float, float> Lengths => new()
    {
        // segment, Simpson intervals, expected length, tolerance
        { "straight at thirds", 20, 1f, 1e-5f },
        { "straight at thirds", 1, 2f / 3f, 1e-5f },      // n = 1: (b - a) / 3 * (f(a) + f(b))
        { "collapsed handles", 20, 1f + 1f / 30f, 1e-4f }, // the speed is 6t - 6t^2 inside, 1 at both ends
        { "quarter circle", 20, MathF.PI / 2f, 5e-4f },
    };

    private static Bezier Named(string name) => name switch
    {
        "straight at thirds" => StraightAtThirds(),
        "collapsed handles" => StraightWithCollapsedHandles(),
        _ => QuarterArc(),
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void LengthSimpsons_MeasuresKnownSegments(string segment, int intervals, float expected, float tolerance)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f));
        Assert.InRange(curve.GetLengthSimpsons(0f, 1f, Named(segment), intervals), expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void Curve_MeasuresTheQuarterCircleAsAQuarterOfItsCircumference()
    {
        BezierCurve curve = Curve(QuarterCircle());
        curve.Init(false);
        Assert.InRange(curve.totalCurveLength, MathF.PI / 2f - 5e-4f, MathF.PI / 2f + 5e-4f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1.5f)]  // outside [0, 1]: the first guess d / length
    [InlineData(-0.2f, -0.2f)]
    public void FindTValue_OnAConstantSpeedSegment_IsTheShareOfTheLength(float d, float expected)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f));
        Bezier segment = StraightAtThirds();
        // Must come before the search, which divides d by this length. The length is 1 here, so d
        // itself is the expected parameter.
        segment.curveLength = curve.GetLengthSimpsons(segment, 20);
        Assert.Equal(expected, curve.FindTValue(d, segment), 1e-4f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.785398f)]
    [InlineData(1.4f)]
    public void FindTValue_OnTheQuarterCircle_ReachesTheAskedLength(float d)
    {
        BezierCurve curve = Curve(QuarterCircle());
        Bezier arc = QuarterArc();
        arc.curveLength = curve.GetLengthSimpsons(arc, 20);

        float t = curve.FindTValue(d, arc);

        // Measuring back from 0 to t closes the circle: the length up to the found parameter must
        // be d again.
        Assert.InRange(curve.GetLengthSimpsons(0f, t, arc, 20), d - 2e-3f, d + 2e-3f);
        // On a unit circle the arc length is the angle in radians, so d = 0.785398 must land at 45
        // degrees; 57.29578 converts radians to degrees.
        Assert.InRange(Vector3.Angle(new Vector3(1f, 0f, 0f), curve.DeCasteljausAlgorithm(arc, t)), d * 57.29578f - 0.2f, d * 57.29578f + 0.2f);
    }

    [Fact]
    public void FindTValue_AtACusp_StopsAtTheFirstGuess()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f));
        // out to x = 0.75 and back: the speed vanishes at t = 0.5
        Bezier cusp = Segment(Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 0f), Vector3.zero);
        cusp.curveLength = curve.GetLengthSimpsons(cusp, 20);

        // By symmetry half the length lies at t = 0.5, which is also the first guess. With no
        // speed there a Newton step would divide by zero, so the guess must come back unchanged.
        Assert.Equal(0.5f, curve.FindTValue(cusp.curveLength / 2f, cusp));
        Assert.Equal(0f, curve.arcLength);
    }

    [Fact]
    public void Derivatives_FollowTheCubic()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f));
        Bezier arc = QuarterArc();

        AssertNear(new Vector3(0f, 3f * QuarterCircleHandle, 0f), curve.DeCasteljausAlgorithmDerivative(arc, 0f));
        AssertNear(new Vector3(0f, 1f, 0f), curve.GetVelocity(arc, 0f));
        AssertNear(new Vector3(-1f, 0f, 0f), curve.GetVelocity(arc, 1f));
        // the second derivative at the start: 6 (p0 - 2 p1 + p2)
        AssertNear(6f * (arc.p0 - 2f * arc.p1 + arc.p2), curve.GetSecondDerivativeVec(arc, 0f));

        // the value forms nudge a collapsed end inside the segment and keep their results
        Bezier collapsed = StraightWithCollapsedHandles();
        // The segment form answers a zero derivative at the start with p2 - p1, here (1, 0, 0),
        // while the value form below evaluates 6t(1 - t) at t = 0.0001.
        Assert.Equal(collapsed.p2 - collapsed.p1, curve.DeCasteljausAlgorithmDerivative(collapsed, 0f));
        Vector3 nudged = curve.DeCasteljausAlgorithmDerivative(0f, collapsed.p0, collapsed.p1, collapsed.p2, collapsed.p3);
        AssertNear(new Vector3(6f * 0.0001f * (1f - 0.0001f), 0f, 0f), nudged, 1e-6f);
        Assert.Equal(nudged, curve.dU);
        AssertNear(Vector3.right, curve.GetVelocity(1f, collapsed.p0, collapsed.p1, collapsed.p2, collapsed.p3));
        AssertNear(Vector3.right, curve.tangent);
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.9f)]
    [InlineData(1.3f)]
    public void FastParameterSearch_AgreesWithTheNewtonSearch(float d)
    {
        BezierCurve curve = Curve(QuarterCircle(), "0.1");
        curve.Init(false);
        Bezier arc = curve.bezierList[0];

        float exact = curve.FindTValue(d, arc);

        Assert.Equal(exact, curve.Find_t_From_Distance_Fast(d, arc), 2e-3f);
        // With a single segment, distance along the curve and distance along the segment are the
        // same, so both overloads must agree.
        Assert.Equal(exact, curve.Find_t_From_Distance_Fast(d, out Bezier? segment), 2e-3f);
        Assert.Same(arc, segment);
    }

    [Theory]
    [InlineData(-1f, 0, 0f)]
    [InlineData(2.5f, 1, 1f)]   // within the second segment
    [InlineData(9f, 1, 1f)]     // past the end
    public void FastParameterSearch_OverTheCurve_FindsTheSegment(float d, int segmentIndex, float t)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f, 3f), "0.5");
        curve.Init(false);

        float found = curve.Find_t_From_Distance_Fast(d, out Bezier? segment);

        Assert.Same(curve.bezierList[segmentIndex], segment);
        // The segments are 1 and 2 long, so d = 2.5 lies 1.5 into the second: 1.5 / 2 = 0.75. The
        // t of that data row is not used; it counts just for distances off the curve, which stop
        // at 0 or 1.
        Assert.Equal(d is > 0f and < 3f ? 0.75f : t, found, 1e-3f);
    }
}
