/*
 * Checks a road that runs as a Catmull-Rom curve through its child markers, is sampled into short
 * segments, and is measured and drawn by distance. Road() builds the object tree, and the tests
 * then compare sampled positions, lengths and points at a distance with values worked out by hand
 * or by CatmullRom. The line tests build on this: InitLineRenderer lists samples along the whole
 * road, and UpdateLineRenderer draws one stretch of it. They take their expected points from
 * GetPathPoint, so they rely on the distance test holding.
 */
using Engine;
using Game.Leftovers.Games.Sorrel;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Game.Leftovers.Games;

public class RoadPathTests : EngineTest
{
    /// <summary>A road through markers at <paramref name="markers"/>, with a line renderer on a child.</summary>
    private static RoadPath Road(params Vector3[] markers)
    {
        // The markers hang under the road before RoadPath is added, because callers read its ends
        // and length straight after this method, with no CurveExtract call in between. The line is
        // assigned last, so it is still unset while the component is being added.
        var go = new GameObject("Road");
        foreach (Vector3 at in markers)
        {
            var marker = new GameObject("Marker");
            marker.Transform.SetParent(go.Transform, false);
            marker.Transform.Position = at;
            marker.AddComponent<RoadPathPoint>();
        }
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Transform.SetParent(go.Transform, false);
        var road = go.AddComponent<RoadPath>();
        road.line = line;
        return road;
    }

    // the Catmull-Rom point of the portion p1..p2, written in its matrix form
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t) + (3f * p1 - p0 - 3f * p2 + p3) * (t * t * t));

    /// <summary>
    /// An S-shaped road: four markers 10 apart give three portions, with a right-angle turn at each
    /// inner marker. It is point-symmetric about (10, 0, 5).
    /// </summary>
    private static readonly Vector3[] Bend = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(20f, 0f, 10f)];

    [Fact]
    public void TheRoad_SamplesEachPortionOnTheCatmullRomCurve_WithMirroredOuterPointsAtItsEnds()
    {
        RoadPath road = Road(Bend);
        Assert.Equal(Bend[0], road.startPosition);
        Assert.Equal(Bend[^1], road.endPosition);
        // The end portions lack an outer neighbour, so the inner one is mirrored through the end
        // marker: here (0,0,0) - (10,0,0) = (-10,0,0), and at the far end (20,0,10) + (10,0,0) =
        // (30,0,10).
        Vector3 before = Bend[0] - (Bend[1] - Bend[0]);
        Vector3 after = Bend[3] + (Bend[3] - Bend[2]);
        Vector3[][] outer = [[before, Bend[2]], [Bend[0], Bend[3]], [Bend[1], after]];
        float total = 0f;
        for (int i = 0; i < 3; i++)
        {
            RoadPathPoint marker = road.roadPathPointList![i];
            // Both ends of a portion are sampled, so there is one position more than there are
            // segments.
            Assert.Equal(road.pathPrecision + 1, marker.segmentsPositions.Count);
            // The expected parameter is j / 10, so this comparison holds for a pathPrecision of
            // 10; changing that default means changing the divisor too.
            for (int j = 0; j <= road.pathPrecision; j++)
                MathAssert.Near(CatmullRom(outer[i][0], Bend[i], Bend[i + 1], outer[i][1], j / 10f), marker.segmentsPositions[j]);
            Assert.Equal(marker.segmentsLength.Sum(), marker.splinePortionLength, 4);
            total += marker.splinePortionLength;
        }
        Assert.Equal(total, road.roadLength, 4);
        // leaving the first marker, the road heads straight for the second
        Vector3 leaving = road.CurveInterpolation(null, Bend[2], Bend[0], Bend[1], 1e-3f) - Bend[0];
        // The null neighbour is mirrored to (-10,0,0), which makes the tangent at the start
        // (10,0,0). At t = 0.001 the curve has moved about 0.01 in x and -0.000005 in z, a
        // sideways share of 0.0005 that fits the tolerance.
        MathAssert.Near(Vector3.right, leaving.normalized, 1e-3f);
    }

    [Fact]
    public void ThePointAtADistance_IsTheStartBefore0_TheEndFromTheLength_AndOnTheCurveBetween()
    {
        // Evenly spaced markers on a straight line make the curve advance at constant speed, so a
        // distance along the road equals the x coordinate.
        RoadPath road = Road(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f));
        Assert.Equal(20f, road.roadLength, 3);
        Assert.Equal(Vector3.zero, road.GetPathPoint(-1f));
        Assert.Equal(new Vector3(20f, 0f, 0f), road.GetPathPoint(road.roadLength));
        Assert.Equal(new Vector3(20f, 0f, 0f), road.GetPathPoint(1000f));
        MathAssert.Near(new Vector3(5f, 0f, 0f), road.GetPathPoint(5f), 1e-3f);
        MathAssert.Near(new Vector3(13f, 0f, 0f), road.GetPathPoint(13f), 1e-3f);

        RoadPath bend = Road(Bend);
        Vector3 p = bend.GetPathPoint(bend.roadLength * 0.5f);
        // By symmetry half the length falls near (10, 0, 5), the middle of the second portion.
        float nearestSample = bend.roadPathPointList!.SelectMany(m => m.segmentsPositions).Min(s => Vector3.Distance(s, p));
        Assert.InRange(nearestSample, 0f, 1.1f); // within a segment of the sampled curve
    }

    [Fact]
    public void ARoadOfOneMarker_HasNoLength_AndARoadWithoutMarkersKeepsItsEnds()
    {
        RoadPath one = Road(new Vector3(3f, 1f, 2f));
        Assert.Equal(one.startPosition, one.endPosition);
        Assert.Equal(new Vector3(3f, 1f, 2f), one.endPosition);
        Assert.Equal(0f, one.roadLength);

        RoadPath none = Road();
        // The ends are set by hand before CurveExtract runs again, so a run that overwrote them
        // for lack of markers would show.
        none.startPosition = new Vector3(1f, 0f, 0f);
        none.endPosition = new Vector3(2f, 0f, 0f);
        none.CurveExtract();
        Assert.Equal(new Vector3(1f, 0f, 0f), none.startPosition);
        Assert.Equal(new Vector3(2f, 0f, 0f), none.endPosition);
        Assert.Equal(0f, none.GetPathLength());
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0.5f)] // half the road: the spacing divides the length exactly
    public void TheLineSamples_FollowTheSpacing_AndAlwaysEndOnTheRoadsEnd(float spacing)
    {
        RoadPath road = Road(Bend);
        // An attribute cannot know the road's length, so a value below 1 is read as a fraction of
        // it.
        if (spacing < 1f) spacing *= road.roadLength;
        road.InitLineRenderer(spacing);
        var expected = new List<float>();
        // The end is added separately and the loop stops short of it, so an exact division does
        // not list it twice: half the length gives 0, L/2, L. Distances are summed step by step
        // because the comparison is exact, and multiplying could round differently.
        for (float d = 0f; d < road.roadLength; d += spacing) expected.Add(d);
        expected.Add(road.roadLength);
        Assert.Equal(expected, road.lineSegmentPoints.Select(s => s.distance));
        Assert.Equal(road.endPosition, road.lineSegmentPoints[^1].pos);
        foreach (LineSegmentPoint s in road.lineSegmentPoints) Assert.Equal(road.GetPathPoint(s.distance), s.pos);
    }

    [Fact]
    public void ALineSpacingThatIsNotPositive_IsRefusedWithAnError()
    {
        RoadPath road = Road(Bend);
        // Stepping by 0 would never reach the end of the road, so the call has to give up before
        // sampling.
        road.InitLineRenderer(0f);
        Assert.Empty(road.lineSegmentPoints);
        Assert.Contains(Errors, e => e.Contains("line spacing"));
    }

    [Fact]
    public void AStretch_DrawsItsStartThenTheSamplesInside_AndANarrowStretchSwitchesTheLineOff()
    {
        RoadPath road = Road(Bend);
        LineRenderer line = road.line!;
        road.UpdateLineRenderer(2.5f, 11f, 2f);
        // Samples sit at multiples of the spacing from the road's start, not from the stretch's
        // start: between 2.5 and 11 these are 4, 6, 8 and 10. The stretch's own end at 11 gets no
        // point.
        Vector3[] expected = [road.GetPathPoint(2.5f), road.GetPathPoint(4f), road.GetPathPoint(6f), road.GetPathPoint(8f), road.GetPathPoint(10f)];
        Assert.True(line.GameObject.ActiveSelf);
        Assert.Equal(expected, line.Positions.ToArray());
        Assert.Equal(new Vector2(10f, 1f), line.Material!.GetTextureScale("_MainTex"));

        // No multiple of 2 lies between 4.5 and 5.5, which leaves the start alone, and one point
        // makes no line.
        road.UpdateLineRenderer(4.5f, 5.5f, 2f);
        Assert.False(line.GameObject.ActiveSelf);

        road.UpdateLineRenderer(0f, 20f, 0f); // no spacing: nothing changes
        Assert.False(line.GameObject.ActiveSelf);
        Assert.Equal(2f, road.linerendererPrecision);
    }
}
