/*
 * Checks the spline itself: sampling by node time and by distance, editing the node list, the
 * events raised, loops, bending a vertex with a sample, and the refusal of bad arguments. Most
 * tests lay nodes along the x axis, so that a distance along the spline equals an x coordinate and
 * the expected numbers can be read off. Each curve runs between two neighbouring nodes and listens
 * to them, so a change of a node reaches the curve's samples, the spline's length and the
 * CurveChanged event without a further call.
 */
using Engine;
using Game.Geometry.Bending;
using Game.Geometry.Splines;

namespace Tests.Game.Geometry;

public class SplineTests : BendingTest
{
    [Fact]
    public void AStraightCurve_HasItsChordAsLength_And31Samples()
    {
        Spline spline = SplineAlongX(0f, 3f);
        CubicBezierCurve curve = spline.curves[0];

        // 30 equal steps in time, with both ends included, make 31 samples.
        Assert.Equal(31, curve.samples.Count);
        Assert.Equal(0f, curve.samples[0].distanceInCurve);
        // Compared without a tolerance: the length and the distance of the last sample must be the
        // same number, or a query at exactly the full length could fall outside the samples.
        Assert.Equal(curve.Length, curve.samples[^1].distanceInCurve);
        Assert.Equal(1f, curve.samples[^1].timeInCurve);
        Assert.Equal(3f, curve.Length, 1e-4f);
        Assert.Equal(3f, spline.Length, 1e-4f);
        AssertNear(new Vector3(1.5f, 0f, 0f), spline.GetSampleAtDistance(1.5f)!.location);
    }

    [Fact]
    public void Samples_ByNodeTime_AndByDistance_FindTheirCurve()
    {
        Spline spline = SplineAlongX(0f, 3f, 5f);

        AssertNear(new Vector3(5f, 0f, 0f), spline.GetSample(2f).location); // the last node index: the end of the last curve
        // The whole part of a node time picks the curve and the fraction is the time within it:
        // 1.5 is halfway along the second curve, which runs from 3 to 5.
        AssertNear(new Vector3(4f, 0f, 0f), spline.GetSample(1.5f).location);
        // Time 2 is the last node index, for which there is no curve of its own, so the last curve
        // answers.
        Assert.Same(spline.curves[1], spline.GetCurve(2f));
        // a hair past the first curve's end still falls on it, at its end
        CurveSample atJoin = spline.GetSampleAtDistance(spline.curves[0].Length + 0.00005f)!;
        AssertNear(new Vector3(3f, 0f, 0f), atJoin.location);
        // The start of the second curve has the same location, so only the time, 1 and not 0,
        // tells which curve answered.
        Assert.Equal(1f, atJoin.timeInCurve);
        AssertNear(new Vector3(4f, 0f, 0f), spline.GetSampleAtDistance(4f)!.location);
    }

    [Fact]
    public void RemovingNodes_DropsTheLastCurve_OrJoinsTheNeighbours()
    {
        Spline spline = SplineAlongX(0f, 1f, 2f, 3f);
        var changes = new List<ListChangeType>();
        spline.NodeListChanged += (_, args) => changes.Add(args.type);

        // The last node takes its curve with it: four nodes and three curves become three nodes
        // and two curves.
        spline.RemoveNode(spline.nodes[^1]);
        Assert.Equal(2, spline.curves.Count);
        Assert.Equal(2f, spline.Length, 1e-4f);

        SplineNode middle = spline.nodes[1];
        // Removing an inner node leaves one curve that must run between its former neighbours, at
        // 0 and 2, so the length stays 2.
        spline.RemoveNode(middle);
        Assert.Single(spline.curves);
        Assert.Same(spline.nodes[0], spline.curves[0].n1);
        Assert.Same(spline.nodes[1], spline.curves[0].n2);
        Assert.Equal([ListChangeType.Remove, ListChangeType.Remove], changes);

        // Moving the removed node would change the length if a curve still listened to it.
        middle.Position = new Vector3(0f, 9f, 0f); // no longer on the spline
        Assert.Equal(2f, spline.Length, 1e-4f);
    }

    [Fact]
    public void AddingAndInsertingNodes_LinksTheCurves_AndReportsTheChanges()
    {
        Spline spline = SplineAlongX(0f, 4f);
        var changes = new List<(ListChangeType, int)>();
        int curveChanges = 0;
        // The insert index is read only for an insertion; -1 stands in the list for the other
        // kinds of change.
        spline.NodeListChanged += (_, args) => changes.Add((args.type, args.type == ListChangeType.Insert ? args.insertIndex : -1));
        spline.CurveChanged.AddListener(() => curveChanges++);

        // The second vector is the node's handle, a point in the same space as the position and
        // not an offset from it.
        spline.AddNode(new SplineNode(new Vector3(6f, 0f, 0f), new Vector3(7f, 0f, 0f)));
        var inserted = new SplineNode(new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f));
        // Splits the curve from 0 to 4 at x = 2. The existing curve is cut short to end at the new
        // node, and a new one runs on from there.
        spline.InsertNode(1, inserted);

        Assert.Equal(3, spline.curves.Count);
        Assert.Same(inserted, spline.curves[0].n2);
        Assert.Same(inserted, spline.curves[1].n1);
        Assert.Equal(6f, spline.Length, 1e-3f);
        Assert.Equal([(ListChangeType.Add, -1), (ListChangeType.Insert, 1)], changes);
        // Each of the two edits must raise the event at least once; how often beyond that is left
        // open.
        Assert.True(curveChanges >= 2);
    }

    [Fact]
    public void MovingANode_ResamplesItsCurves_AndTheLength()
    {
        Spline spline = SplineAlongX(0f, 3f, 6f);
        int curveChanges = 0;
        spline.CurveChanged.AddListener(() => curveChanges++);

        spline.nodes[2].Position = new Vector3(8f, 0f, 0f);
        // The handle doesn't follow the position, so it is moved along to keep the curve straight.
        // The last node belongs to a single curve, so the two assignments raise CurveChanged twice
        // in all.
        spline.nodes[2].Direction = new Vector3(9f, 0f, 0f);

        Assert.Equal(8f, spline.Length, 1e-3f);
        Assert.Equal(2, curveChanges);
        spline.nodes[2].Position = new Vector3(8f, 0f, 0f); // the same value raises nothing
        Assert.Equal(2, curveChanges);
    }

    [Fact]
    public void OnALoop_TheFirstAndLastNodesFollowEachOther()
    {
        Spline spline = SplineOver(SplineNodes(Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 2f), new Vector3(0f, 0f, 0.5f)));

        // Closing the loop pulls the last node from (0, 0, 0.5) onto the first, not the other way
        // round.
        spline.IsLoop = true;
        Assert.Equal(Vector3.zero, spline.nodes[^1].Position);

        spline.nodes[0].Position = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), spline.nodes[^1].Position);
        // The link works in both directions: the position went from first to last above, and the
        // roll now goes from last to first.
        spline.nodes[^1].Roll = 30f;
        Assert.Equal(30f, spline.nodes[0].Roll);

        spline.IsLoop = false;
        // With the loop opened again the last node keeps the place it had, and the ends move
        // independently.
        spline.nodes[0].Position = Vector3.zero;
        Assert.Equal(new Vector3(0f, 1f, 0f), spline.nodes[^1].Position);
    }

    [Fact]
    public void ASample_BendsAVertexAcrossThePath_WithItsScaleAndRoll()
    {
        Spline spline = SplineOver(SplineNodes(Vector3.zero, new Vector3(0f, 0f, 6f)));
        CurveSample sample = spline.GetSampleAtDistance(2f)!;
        // The x of 7 is far from 0 on purpose. The place along the path comes from the sample's
        // distance alone, so a leaking x would be obvious.
        var vertex = new MeshVertex(new Vector3(7f, 1f, 1f), Vector3.up, new Vector2(0.3f, 0.4f));

        // along +z the source's x is dropped, its z goes to -x and its y stays up
        MeshVertex bent = sample.GetBent(vertex);
        AssertNear(new Vector3(-1f, 1f, 2f), bent.position);
        AssertNear(Vector3.up, bent.normal);
        Assert.Equal(vertex.uv, bent.uv);

        // A new sample is taken before each variation, so that a scale or roll set earlier can't
        // mix into the next result.
        sample = spline.GetSampleAtDistance(2f)!;
        // The scale's x acts across the path and its y acts upwards: the offset (-1, 1) becomes
        // (-2, 3), while the place along the path stays at 2.
        sample.scale = new Vector2(2f, 3f);
        AssertNear(new Vector3(-2f, 3f, 2f), sample.GetBent(vertex).position);

        sample = spline.GetSampleAtDistance(2f)!;
        sample.roll = 90f;
        Vector3 rolled = sample.GetBent(vertex).position - sample.location;
        // A roll turns the offset about the path, so its length, the root of 1 + 1, must not
        // change. The direction of the turn is left open; the next line only demands that there is
        // one.
        Assert.Equal(MathF.Sqrt(2f), rolled.magnitude, 1e-3f);
        Assert.NotEqual(new Vector3(-1f, 1f, 0f), rolled);
    }

    [Fact]
    public void CopySpline_TakesPositionsAndHandles_AndReset_LaysTheTwoStartingNodes()
    {
        Spline other = SplineAlongX(0f, 1f, 2f);
        // Set before copying, to show below that the roll is not taken over.
        other.nodes[1].Roll = 45f;
        Spline spline = SplineAlongX(0f, 5f);

        spline.CopySpline(other);
        Assert.Equal(3, spline.nodes.Count);
        Assert.Equal(2, spline.curves.Count);
        Assert.Equal(other.nodes.Select(n => n.Direction), spline.nodes.Select(n => n.Direction));
        Assert.Equal(0f, spline.nodes[1].Roll);
        Assert.Equal(2f, spline.Length, 1e-3f);

        // Reset discards the three copied nodes and lays two fixed ones, whatever the spline held
        // before.
        spline.Reset();
        Assert.Equal([new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)], spline.nodes.Select(n => n.Position));
        Assert.Equal([new Vector3(5f, 0f, -3f), new Vector3(10f, 0f, 3f)], spline.nodes.Select(n => n.Direction));
        Assert.Single(spline.curves);
    }

    /// <summary>
    /// The first string picks the call in the test's switch, and the second is the start of the
    /// expected message or, for the two null arguments, the parameter name. Several rows sit right
    /// on a limit: a start of 4 equals the spline's length, and an end of 1 equals the start.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "spline time", "Time must be between 0 and last node index (2). Given time was 2.5." },
        { "spline distance", "Distance must be between 0 and spline length (4). Given distance was 5." },
        { "curve time", "Time must be between 0 and 1 (was 1.5)." },
        { "curve distance", "Distance must be positive and less than curve length. Length = 2, given distance was -1" },
        { "insert", "Can't insert a node at index 0" },
        { "remove", "Can't remove the node because a spline needs at least 2 nodes." },
        { "bender start", "interval start must be 0 or greater and lesser than spline length (was 4)" },
        { "bender end", "interval end must be 0 or greater than interval start, and lesser than spline length (was 1)" },
        { "bender spline", "spline" },
        { "bender curve", "curve" },
        { "spacing", "Must be greater than 0" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArguments_AreRefusedWithTheirMessage(string call, string message)
    {
        Spline spline = SplineAlongX(0f, 2f, 4f);
        // The minimum of two nodes, so that removing either must be refused.
        Spline pair = SplineAlongX(0f, 2f);
        MeshBender bender = new GameObject("bender").AddComponent<MeshBender>();
        ExtrusionSegment segment = new GameObject("segment").AddComponent<ExtrusionSegment>();
        // The calls are only built here and run inside the assertion below. A key without its own
        // arm falls through to the sample spacing.
        Action act = call switch
        {
            "spline time" => () => spline.GetSample(2.5f),
            "spline distance" => () => spline.GetSampleAtDistance(5f),
            "curve time" => () => spline.curves[0].GetSample(1.5f),
            "curve distance" => () => spline.curves[0].GetSampleAtDistance(-1f),
            "insert" => () => spline.InsertNode(0, new SplineNode()),
            "remove" => () => pair.RemoveNode(pair.nodes[0]),
            "bender start" => () => bender.SetInterval(spline, 4f, 0f),
            "bender end" => () => bender.SetInterval(spline, 1f, 1f),
            "bender spline" => () => bender.SetInterval(null!, 0f, 0f),
            "bender curve" => () => bender.SetInterval((CubicBezierCurve)null!),
            _ => () => segment.SampleSpacing = 0f,
        };

        Exception error = Assert.ThrowsAny<Exception>(act);

        // The runtime words the message of a null argument itself, so the parameter name is
        // compared. Other messages are matched by their start, because an argument exception may
        // append the parameter name.
        if (error is ArgumentNullException missing) Assert.Equal(message, missing.ParamName);
        else Assert.StartsWith(message, error.Message);
        // A refused call must leave no trace: the node counts, the bender's source and the spacing
        // are as they were before.
        Assert.Equal(3, spline.nodes.Count);
        Assert.Equal(2, pair.nodes.Count);
        Assert.False(bender.useSpline || bender.curve is not null);
        Assert.Equal(0.1f, segment.SampleSpacing);
    }
}
