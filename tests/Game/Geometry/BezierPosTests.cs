/*
 * Tests BezierPos, one sample on a curve: blending two samples, moving a sample into world space,
 * and copying from nothing. Sample builds the inputs with identity matrices, so expected values
 * can be worked out by hand.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class BezierPosTests : CurveTest
{
    /// <summary>
    /// The one distance serves as both distance and total distance, and forward is derived from the
    /// rotation so that the two agree.
    /// </summary>
    private static BezierPos Sample(float t, float distance, Vector3 position, Quaternion rotation, Vector2 scale) =>
        new(0, Matrix4x4.identity, Matrix4x4.identity, t, distance, distance, position, rotation, scale, rotation * Vector3.forward);

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Interpolating_ClampsTheRatioToTheTwoSamples(float ratio, float expected)
    {
        BezierPos a = Sample(0.2f, 1f, Vector3.zero, Quaternion.identity, Vector2.one);
        BezierPos b = Sample(0.6f, 3f, new Vector3(4f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), new Vector2(3f, 1f));

        // For ratio 0.25: t = 0.2 + 0.4 * 0.25 = 0.3 and distance = 1 + 2 * 0.25 = 1.5. The total
        // distance is taken as given, not blended.
        var between = new BezierPos(a, b, ratio, 7f);

        Assert.Equal(0.2f + 0.4f * expected, between.t, 5);
        Assert.Equal(1f + 2f * expected, between.distance, 5);
        Assert.Equal(7f, between.totalDistance);
        Assert.Equal(new Vector3(4f * expected, 0f, 0f), between.position);
        Assert.Equal(new Vector2(1f + 2f * expected, 1f), between.scale);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f * expected, 0f), between.rotation) < 1.5f); // a normalised blend, not a slerp
        Assert.Equal(between.rotation * Vector3.forward, between.forward);
        Assert.Same(a, between.prevBezierPos);
        Assert.Same(b, between.nextBezierPos);
    }

    [Fact]
    public void ComputeGlobalPosition_MovesTheFrameThroughTheMatrix()
    {
        BezierPos sample = Sample(0f, 0f, new Vector3(1f, 0f, 0f), Quaternion.identity, Vector2.one);
        Assert.Equal(Vector3.up, sample.normal);
        Assert.Equal(Vector3.right, sample.right);

        Matrix4x4 turnAndShift = Matrix4x4.TRS(new Vector3(0f, 0f, 5f), Quaternion.AngleAxis(90f, Vector3.up), Vector3.one);
        // The quarter turn about y takes (1, 0, 0) to (0, 0, -1), and the shift makes it (0, 0,
        // 4). Directions turn but do not shift, and the matrix passed in is not stored on the
        // sample.
        sample.ComputeGlobalPosition(turnAndShift);

        AssertNear(new Vector3(0f, 0f, 4f), sample.globalPosition);
        AssertNear(new Vector3(1f, 0f, 0f), sample.globalForward);
        AssertNear(Vector3.up, sample.globalNormal);
        Assert.Equal(Matrix4x4.identity, sample.localToWorldMatrix);
    }

    [Fact]
    public void Copy_OfNoSample_LogsAndHoldsOnlyTheIndex()
    {
        // A null source is logged rather than thrown, and the matrices passed in are not taken
        // over.
        var copy = new BezierPos(3, null, Matrix4x4.identity, Matrix4x4.identity);

        Assert.Equal(3, copy.bezierIndex);
        Assert.Equal(Matrix4x4.zero, copy.localToWorldMatrix);
        Assert.Contains("bezierPosToCopy is null", Errors);
    }
}
