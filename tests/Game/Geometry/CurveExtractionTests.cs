/*
 * Checks how a curve turns its nodes into samples: where they fall along the arc length, how they
 * are linked, and how their frames turn. Most tests set up the nodes, have the fixture build the
 * curve, call Init(false), and then read bezierPosList for the resulting samples and bezierList
 * for the segments behind them. The two differ, since segments also hold start and end samples
 * that the result list may leave out. Further tests call CurveExtract directly with other
 * spacings, including unusable ones, and cover curves too short to have a segment.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class CurveExtractionTests : CurveTest
{
    /// <summary>
    /// Spacings are used in turn and repeat, and the end of an open curve gets a sample even if the
    /// last step is cut short. A plain node does not restart the stepping, but a hard edge gets its
    /// own sample and restarts it. Stretching scales the steps to fit a whole number of rounds:
    /// length 1 at 0.3 holds 3.33 rounds, which become 3 steps of 1/3. Length 0.12 against a round
    /// of 0.3 keeps one round scaled by 0.4, giving steps of 0.08 and 0.04.
    /// </summary>
    public static TheoryData<float[], int[], string, bool, float[]> SpacingCases => new()
    {
        // node positions along x, hard-edge nodes, spacings, stretch -> total distances of the samples
        { [0f, 1f], [], "0.3", false, [0f, 0.3f, 0.6f, 0.9f, 1f] },
        { [0f, 1f], [], "0.25", false, [0f, 0.25f, 0.5f, 0.75f, 1f] },
        { [0f, 1f, 2f], [], "0.3", false, [0f, 0.3f, 0.6f, 0.9f, 1.2f, 1.5f, 1.8f, 2f] },
        { [0f, 1f, 2f], [1], "0.3", false, [0f, 0.3f, 0.6f, 0.9f, 1f, 1.3f, 1.6f, 1.9f, 2f] },
        { [0f, 1f], [], "0.3", true, [0f, 1f / 3f, 2f / 3f, 1f] },
        // the 0.2 step carried over the node, then the index advances once more at the segment end
        { [0f, 0.45f, 1.45f], [], "0.2,0.1", false, [0f, 0.2f, 0.3f, 0.5f, 0.7f, 0.8f, 1f, 1.1f, 1.3f, 1.4f, 1.45f] },
        // a step landing on the node merges its sample, and the next segment starts with the next entry
        { [0f, 0.5f, 1f], [], "0.2,0.1", false, [0f, 0.2f, 0.3f, 0.5f, 0.6f, 0.8f, 0.9f, 1f] },
        // a stretched run shorter than half the spacing total still holds one whole spacing total
        { [0f, 0.12f], [], "0.2,0.1", true, [0f, 0.08f, 0.12f] },
    };

    [Theory]
    [MemberData(nameof(SpacingCases))]
    public void Extraction_PlacesSamplesAtTheSpacings(float[] xs, int[] hardEdges, string spacings, bool stretch, float[] expected)
    {
        List<BezierNodeInfo> nodes = AlongX(xs);
        // Set before the curve is built, since extraction reads the flag to split the curve into
        // separately spaced runs.
        foreach (int i in hardEdges) nodes[i].hardEdge = true;
        BezierCurve curve = Curve(nodes, spacings, c => c.doStretch = stretch);

        curve.Init(false);

        AssertAll(expected, TotalDistances(curve.bezierPosList));
        Assert.True(curve.curveExtracted);
    }

    [Fact]
    public void Stretching_AShortRunBeforeAHardEdge_NeverLeavesItWithoutSamples()
    {
        List<BezierNodeInfo> nodes = AlongX(0f, 0.12f, 1.12f);
        nodes[1].hardEdge = true;
        BezierCurve curve = Curve(nodes, "0.2,0.1", c => c.doStretch = true);

        curve.Init(false);

        float[] distances = TotalDistances(curve.bezierPosList);
        // The first run is 0.12 long and ends at the hard edge, so it is stretched on its own: 0.2
        // * 0.4 = 0.08, then the edge.
        AssertAll([0f, 0.08f, 0.12f], distances[..3]);
        Assert.All(distances, d => Assert.True(float.IsFinite(d)));
        // A segment's points include its start and end, so more than two means that steps were
        // also placed inside it.
        Assert.True(curve.bezierList[1].points.Count > 2);
    }

    [Fact]
    public void Samples_LinkInPathOrder_AndSegmentStartsStayOutOfTheResult()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f, 2f), "0.3");
        curve.Init(false);
        List<BezierPos> samples = curve.bezierPosList;
        Bezier first = curve.bezierList[0], second = curve.bezierList[1];

        var walked = new List<BezierPos>();
        // The last sample of an open curve links to itself, which ends the walk. The limit of 100
        // stops the test from hanging if the links ever form a cycle.
        for (BezierPos s = samples[0]; walked.Count < 100; s = s.nextBezierPos!)
        {
            walked.Add(s);
            if (s.nextBezierPos == s) break;
        }
        // The chain also passes the node sample at distance 1, which no 0.3 step lands on and the
        // result list omits, so it is filtered out before comparing.
        Assert.Equal(samples, walked.Where(samples.Contains));
        Assert.Same(samples[0], samples[0].prevBezierPos);
        Assert.Same(samples[^1], walked[^1]);

        // the unmerged node sample sits in the chain between the two segments; the second start sample does not
        Assert.DoesNotContain(first.endBezierPos, samples);
        Assert.Contains(first.endBezierPos, walked);
        Assert.DoesNotContain(second.startBezierPos, walked);
        // The second segment's start sample lies at the same place as the first one's end. It
        // points at its neighbours, but they do not point back, so a walk never takes a
        // zero-length step at the node.
        Assert.Same(first.endBezierPos, second.startBezierPos!.prevBezierPos);
        Assert.Same(second.points[1], first.endBezierPos!.nextBezierPos);
        Assert.Same(second.points[1], second.startBezierPos.nextBezierPos);
        // The samples at 0, 0.3, 0.6 and 0.9 belong to the first segment, those at 1.2, 1.5, 1.8
        // and 2 to the second.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1], samples.Select(s => s.bezierIndex));
        Assert.Equal(first.points.Select(p => p.t), first.points.Select(p => p.t).Order());
        Assert.True(samples[0].isControlPoint && samples[^1].isControlPoint && !samples[1].isControlPoint);
    }

    [Fact]
    public void LoopedCurve_DoesNotRepeatItsFirstPoint_AndLinksItsEndToItsStart()
    {
        List<BezierNodeInfo> nodes = Polyline(Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f));
        // Polyline leaves the outer handles on their nodes. Putting them at the thirds of the
        // closing side, from (0, 0, 1) back to the origin, gives it constant speed like the other
        // three.
        nodes[3].startControlPointLocalPos = new Vector3(0f, 0f, 2f / 3f);
        nodes[0].endControlPointLocalPos = new Vector3(0f, 0f, 1f / 3f);
        BezierCurve curve = Curve(nodes, "0.25", c => c.loop = true);

        curve.Init(false);
        List<BezierPos> samples = curve.bezierPosList;
        BezierPos closingEnd = curve.bezierList[3].endBezierPos!;

        // Four sides of length 1 at spacing 0.25 give samples from 0 to 3.75. The one at 4 would
        // repeat the first point, so only its segment keeps it.
        Assert.Equal(16, samples.Count);
        Assert.Equal(3.75f, samples[^1].totalDistance, 1e-3f);
        Assert.Same(samples[^1], samples[0].prevBezierPos);
        // Going forward, the chain passes the closing end sample and then the second point of the
        // first segment. It does not return to samples[0], so a walk around the loop cannot use
        // that sample to detect a full turn.
        Assert.Same(closingEnd, samples[^1].nextBezierPos);
        Assert.Same(curve.bezierList[0].points[1], closingEnd.nextBezierPos);
        AssertNear(samples[0].position, closingEnd.position);
    }

    [Fact]
    public void StraightCurve_CarriesAnUprightFrame()
    {
        BezierCurve curve = Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 4f)), "0.5");
        curve.Init(false);

        Assert.All(curve.bezierPosList, s =>
        {
            AssertNear(Vector3.forward, s.forward);
            AssertNear(Vector3.up, s.normal);
            AssertNear(Vector3.right, s.right);
            // Without forced normals forceForward stays zero. With them it holds the facing axis
            // of the rotation.
            Assert.Equal(Vector3.zero, s.forceForward);
        });
    }

    [Fact]
    public void TurningCurve_KeepsItsFramesFacingTheTangentWithTheLeastTwist()
    {
        BezierCurve curve = Curve(QuarterCircle(), "0.1");
        curve.Init(false);

        // the curve starts straight up: the first up hint is the tangent turned 90 degrees about z
        AssertNear(Vector3.up, curve.bezierPosList[0].forward);
        AssertNear(new Vector3(-1f, 0f, 0f), curve.bezierPosList[0].normal);
        Assert.All(curve.bezierPosList, s =>
        {
            AssertNear(s.forward, s.rotation * Vector3.forward, 5e-3f);
            // in the plane of the circle the up axis keeps pointing at the centre
            AssertNear(-s.position.normalized, s.normal, 5e-3f);
        });
    }

    /// <summary>
    /// The last handle lies straight below the last node, so the end tangent is parallel to the
    /// forced normal and the two span no frame. The end sample therefore takes the previous
    /// rotation unchanged, which is why its rotation and normal are compared exactly.
    /// </summary>
    [Fact]
    public void ForcedNormal_KeepsUpright_AndATangentAlongItKeepsThePreviousFrame()
    {
        // along +z, then bending straight up at the end
        var nodes = new List<BezierNodeInfo>
        {
            Node(Vector3.zero, new Vector3(0f, 0f, 1f), Vector3.zero),
            Node(new Vector3(0f, 2f, 1.5f), new Vector3(0f, 2f, 1.5f), new Vector3(0f, 1f, 1.5f)),
        };
        BezierCurve curve = Curve(nodes, "0.2", c =>
        {
            c.forceNormals = true;
            c.forceNormal = new Vector3(0f, 2f, 0f);
        });

        curve.Init(false);
        List<BezierPos> samples = curve.bezierPosList;
        BezierPos end = samples[^1], beforeEnd = end.prevBezierPos!;

        // The curve normalises the forced normal it was given, from (0, 2, 0) to length 1.
        Assert.Equal(Vector3.up, curve.forceNormal);
        AssertNear(Vector3.up, end.forward);
        Assert.Equal(beforeEnd.rotation, end.rotation);
        Assert.Equal(beforeEnd.normal, end.normal);
        // At the end sample forward points up while forceForward stays level, so forceForward is
        // the one that matches the rotation.
        Assert.All(samples, s =>
        {
            AssertNear(Vector3.up, s.normal);
            AssertNear(s.rotation * Vector3.forward, s.forceForward);
        });
    }

    [Theory]
    [InlineData(false, -1f, 0f)] // the roll reached at the node carries on along the next segment
    [InlineData(true, 0f, 1f)]   // forced-normal frames are rebuilt: the roll acts over its own segment only
    public void NodeRoll_TurnsTheFramesAboutTheCurve(bool forceNormals, float nextNormalX, float nextNormalY)
    {
        List<BezierNodeInfo> nodes = Polyline(Vector3.zero, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f));
        nodes[1].roll = 90f;
        BezierCurve curve = Curve(nodes, "0.25", c => c.forceNormals = forceNormals);

        curve.Init(false);
        List<BezierPos> samples = curve.bezierPosList;

        AssertNear(Vector3.up, samples[0].normal);
        // The roll grows along the segment that leads to the node, so half of the 90 degrees is
        // reached half-way.
        BezierPos halfway = samples.Single(s => MathF.Abs(s.totalDistance - 0.5f) < 1e-3f);
        AssertNear(Quaternion.AngleAxis(45f, Vector3.forward) * Vector3.up, halfway.normal, 0.05f);
        BezierPos atNode = samples.Single(s => MathF.Abs(s.totalDistance - 1f) < 1e-3f);
        AssertNear(new Vector3(-1f, 0f, 0f), atNode.normal);
        // The last sample but one, at 1.75, is inside the second segment, past the rolled node.
        AssertNear(new Vector3(nextNormalX, nextNormalY, 0f), samples[^2].normal);
    }

    [Fact]
    public void ForcedNodeRotation_IsReachedAtItsNode()
    {
        List<BezierNodeInfo> nodes = Polyline(Vector3.zero, new Vector3(0f, 0f, 1f));
        nodes[1].forceRotation = true;
        nodes[1].newRotation = new Vector3(0f, 0f, 30f);
        BezierCurve curve = Curve(nodes, "0.25");

        curve.Init(false);

        Quaternion forced = Quaternion.Euler(0f, 0f, 30f);
        Assert.True(Quaternion.Angle(forced, curve.bezierPosList[^1].rotation) < 0.01f);
        // Sample 2 sits at 0.5, half-way, and so has half of the 30 degrees.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, 15f), curve.bezierPosList[2].rotation) < 0.5f);
        // Extraction also writes the resulting frame back into the node.
        Assert.True(Quaternion.Angle(forced, nodes[1].orientation) < 0.01f);
        AssertNear(forced * Vector3.up, nodes[1].normal);
    }

    [Fact]
    public void Extraction_WithOtherSpacings_RefillsTheSegmentsButKeepsTheCurvesList()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.Init(false);
        List<BezierPos> kept = curve.bezierPosList;

        List<BezierPos> other = curve.CurveExtract([0.5f], false, false);

        Assert.Same(kept, curve.bezierPosList);
        AssertAll([0f, 0.5f, 1f], TotalDistances(other));
        // The segments now hold the samples of the second extraction, while bezierPosList still
        // holds those of the first, so the two no longer describe the same samples.
        Assert.Same(other[^1], curve.bezierList[0].endBezierPos);
        // This call does not fill in world positions: sample 1 is at x = 0.5, yet its
        // globalPosition reads zero.
        Assert.Equal(Vector3.zero, other[1].globalPosition);
    }

    /// <summary>
    /// One bad entry rejects the whole list, even next to a usable one such as 0.5.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 0.5f, 0f })]
    [InlineData(new[] { -0.1f })]
    [InlineData(new[] { float.NaN })]
    public void Extraction_WithUnusableSpacings_IsLoggedAndGivesNoSamples(float[] sizes)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.Init(false);

        List<BezierPos> samples = curve.CurveExtract(sizes.ToList(), false, true);

        Assert.Empty(samples);
        Assert.Single(Errors);
        // The list is refused before the segments are touched: the five points at 0, 0.25, 0.5,
        // 0.75 and 1 from Init are still there.
        Assert.Equal(5, curve.bezierList[0].points.Count);
    }

    /// <summary>
    /// A segment needs two nodes. Having fewer is a valid empty curve, not an error, so nothing is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CurveWithFewerThanTwoNodes_HasNoSamples(int nodes)
    {
        BezierCurve curve = Curve(AlongX(new float[nodes].Select((_, i) => (float)i).ToArray()));
        curve.Init(false);
        Assert.Empty(curve.bezierPosList);
        Assert.Empty(Errors);
    }
}
