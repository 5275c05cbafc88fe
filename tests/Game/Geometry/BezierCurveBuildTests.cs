/*
 * Covers how a BezierCurve is built from its nodes and what is then read from it. Tests set up
 * nodes and a spacing text, call Init(false) and check the parsed spacings, the segments with
 * their neighbour links, and the handles after each node type's rule. Others follow the built data
 * onwards, into the line renderer, the gizmo lines and the cached world positions. Order matters
 * in Init: segments copy the handles first, then the smoothing rules move them on the nodes.
 */
using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Util;

namespace Tests.Game.Geometry;

public class BezierCurveBuildTests : CurveTest
{
    /// <summary>
    /// Pieces are trimmed, and empty ones or values not above 0.01 drop out without an error:
    /// "0.5,,0.005,2" leaves 0.5 and 2. If nothing is left, as for "0.01" or an empty text, a
    /// single spacing of 1 stands in.
    /// </summary>
    [Theory]
    [InlineData("0.1", new[] { 0.1f })]
    [InlineData("0.5,,0.005,2", new[] { 0.5f, 2f })]
    [InlineData("0.01", new[] { 1f })]
    [InlineData("1e-1", new[] { 0.1f })]
    [InlineData(" 0.3 , -2", new[] { 0.3f })]
    [InlineData("", new[] { 1f })]
    public void SpacingText_GivesTheSpacingsAboveOneHundredth(string text, float[] expected)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), text);
        curve.Init(false);

        Assert.Equal(expected, curve.currentSegmentsSizes);
        Assert.Equal(expected.Sum(), curve.totalSegmentsLengths, 5);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A piece holding just a space is logged, unlike the empty piece between two commas. NaN and
    /// Infinity parse as floats but count as bad too, so the last row logs three errors and falls
    /// back to a spacing of 1.
    /// </summary>
    [Theory]
    [InlineData("0.2,abc", new[] { 0.2f }, 1)]
    [InlineData("0.2, ,0.3", new[] { 0.2f, 0.3f }, 1)]
    [InlineData("x,NaN,Infinity", new[] { 1f }, 3)]
    public void SpacingText_WithBadPieces_LogsThemAndStillBuildsTheWholeCurve(string text, float[] expected, int errors)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f, 3f), text);
        // Moved off the origin so that the matrix captured by Init differs from the identity.
        curve.Transform.Position = new Vector3(0f, 0f, 5f);

        curve.Init(false);

        Assert.Equal(expected, curve.currentSegmentsSizes);
        Assert.Equal(errors, Errors.Count());
        Assert.All(Errors, e => Assert.Contains("is not a number", e));
        Assert.Equal(3f, curve.totalCurveLength, 3);
        Assert.Equal(new[] { 1f, 2f }, curve.bezierList.Select(s => MathF.Round(s.curveLength, 3)));
        Assert.Equal(curve.Transform.LocalToWorldMatrix, curve.localToWorldMatrix);
        Assert.NotEmpty(curve.bezierPosList);
    }

    /// <summary>
    /// Four nodes give three segments when open. A loop adds a fourth from the last node back to
    /// the first and links those two as neighbours; in an open curve the outer links stay null.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Segments_JoinNeighbourNodes_AndALoopClosesOnTheFirst(bool loop, int segments)
    {
        List<BezierNodeInfo> nodes = Polyline(Vector3.zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f));
        BezierCurve curve = Curve(nodes, setUp: c => c.loop = loop);

        curve.Init(false);

        Assert.Equal(segments, curve.bezierList.Count);
        Assert.Same(nodes[0], curve.bezierList[0].startNode);
        Assert.Same(loop ? nodes[3] : null, nodes[0].prevBezierNodeInfo);
        Assert.Same(loop ? nodes[0] : null, nodes[3].nextBezierNodeInfo);
        Assert.Same(nodes[2], nodes[1].nextBezierNodeInfo);
        if (loop)
        {
            Assert.Same(nodes[3], curve.bezierList[3].startNode);
            Assert.Same(nodes[0], curve.bezierList[3].endNode);
        }
    }

    /// <summary>
    /// Aligned turns the end handle opposite the start handle but keeps its length of 1. In the
    /// Mirrored rows the longer handle sets both: a start of length 2 gives the end (-2, 0, 0), and
    /// an end of length 2 gives the start (0, -2, 0). Corner pulls both onto the node.
    /// </summary>
    public static TheoryData<NodeType, Vector3, Vector3, Vector3, Vector3> HandleCases => new()
    {
        // node type, start handle, end handle -> start handle, end handle after the rule (node at the origin)
        { NodeType.Free, new(2f, 0f, 0f), new(0f, 1f, 0f), new(2f, 0f, 0f), new(0f, 1f, 0f) },
        { NodeType.Aligned, new(2f, 0f, 0f), new(0f, 1f, 0f), new(2f, 0f, 0f), new(-1f, 0f, 0f) },
        { NodeType.Mirrored, new(2f, 0f, 0f), new(0f, 1f, 0f), new(2f, 0f, 0f), new(-2f, 0f, 0f) },
        { NodeType.Mirrored, new(1f, 0f, 0f), new(0f, 2f, 0f), new(0f, -2f, 0f), new(0f, 2f, 0f) },
        { NodeType.Corner, new(2f, 0f, 0f), new(0f, 1f, 0f), Vector3.zero, Vector3.zero },
    };

    [Theory]
    [MemberData(nameof(HandleCases))]
    public void HandleRule_MovesTheHandlesOfItsNodeType(NodeType type, Vector3 start, Vector3 end, Vector3 expectedStart, Vector3 expectedEnd)
    {
        BezierNodeInfo node = Node(Vector3.zero, start, end);
        node.nodeType = type;

        node.UpdateControlPoints();

        Assert.Equal(expectedStart, node.startControlPointLocalPos);
        Assert.Equal(expectedEnd, node.endControlPointLocalPos);
    }

    /// <summary>
    /// The start handle points to the next node and the end handle to the previous one.
    /// SmoothAligned scales each by its own distance: 0.3 * 3 = 0.9 and 0.3 * 1 = 0.3.
    /// SmoothMirrored uses the mean distance for both: 0.3 * (1 + 3) / 2 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(NodeType.SmoothAligned, 1f, 1f, 0.3f, 0.3f)]
    [InlineData(NodeType.SmoothMirrored, 1f, 3f, 0.6f, 0.6f)]
    [InlineData(NodeType.SmoothAligned, 1f, 3f, 0.9f, 0.3f)]
    public void SmoothNodes_PointTheirHandlesAtTheNeighbours(NodeType type, float toPrevious, float toNext, float startLength, float endLength)
    {
        List<BezierNodeInfo> nodes = AlongX(-toPrevious, 0f, toNext);
        nodes[1].nodeType = type;
        nodes[1].autoSmoothCurvature = 0.3f;
        BezierCurve curve = Curve(nodes);
        // Read before Init, which overwrites the node's handle; the last assertion needs the old
        // value.
        Vector3 designedHandle = nodes[1].startControlPointLocalPos;

        curve.Init(false);

        AssertNear(new Vector3(startLength, 0f, 0f), nodes[1].startControlPointLocalPos);
        AssertNear(new Vector3(-endLength, 0f, 0f), nodes[1].endControlPointLocalPos);
        // segments copy their control points before the rules run
        Assert.Equal(designedHandle, curve.bezierList[1].p1);
    }

    [Fact]
    public void SmoothNode_WithoutNeighbours_PutsBothHandlesOnTheNode()
    {
        BezierNodeInfo node = Node(new Vector3(1f, 2f, 3f), Vector3.zero, Vector3.zero);
        node.autoSmoothCurvature = 0.3f;
        // Called directly on a node that belongs to no curve, so there is no neighbour to give a
        // direction or a distance.
        node.SmoothNode(false);
        Assert.Equal(node.localPosition, node.startControlPointLocalPos);
        Assert.Equal(node.localPosition, node.endControlPointLocalPos);
    }

    [Fact]
    public void MovingTheCurveAfterItsBuild_KeepsItsSamplesAndCapturedMatrix()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.5");
        curve.Init(false);
        Matrix4x4 captured = curve.localToWorldMatrix;

        curve.Transform.Position = new Vector3(0f, 3f, 0f);
        curve.bezierNodesInfo[1].localPosition = new Vector3(5f, 0f, 0f);
        // Init(true) on a curve that is already built keeps its data, even though both the
        // transform and a node have changed since.
        curve.Init(true);

        Assert.Equal(captured, curve.localToWorldMatrix);
        Assert.Equal(new Vector3(1f, 0f, 0f), curve.bezierPosList[^1].position);
        // Global positions come from the matrix captured at the build, so the later move up by 3
        // does not show in them.
        Assert.Equal(new Vector3(1f, 0f, 0f), curve.GetBezierPointList(BEZIER_POINT_TYPE.GLOBAL_POSITION)![^1]);
    }

    /// <summary>
    /// Spacing 0.25 puts samples at 0, 0.25, 0.5, 0.75 and 1. Three of them lie between 0.2 and
    /// 0.8; none lies between 0.6 and 0.7, and then the renderer is switched off.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.8f, 3, true)]
    [InlineData(0.6f, 0.7f, 0, false)]
    public void UpdateLineRenderer_ShowsTheSamplesWithinTheStretch(float start, float end, int points, bool shown)
    {
        BezierCurve curve = Curve(AlongX(0f, 1f), "0.25");
        curve.lineRenderer = new GameObject("Line").AddComponent<LineRenderer>();

        curve.UpdateLineRenderer(start, end);

        Assert.Equal(points, curve.lineRendererPoints.Count);
        Assert.Equal(shown, curve.lineRenderer.Enabled);
        if (shown)
        {
            Assert.Equal(points, curve.lineRenderer.PositionCount);
            AssertNear(new Vector3(0.25f, 0f, 0f), curve.lineRenderer.GetPosition(0));
        }
    }

    [Fact]
    public void DrawGizmos_DrawsTheSampledLineInWorldSpace()
    {
        BezierCurve curve = Curve(AlongX(0f, 1f, 2f), "0.25");
        curve.Transform.Position = new Vector3(0f, 0f, 4f);
        var prefs = new SOGizmosPrefs { showNodes = false };

        curve.DrawGizmos(prefs);

        // One line joins each pair of neighbouring samples, hence one fewer than the samples. Node
        // drawing is off because its lines would add to the count.
        Assert.Equal(curve.bezierPosList.Count - 1, DebugDraw.Count);
        // The frame's debug lines can be read once the pipeline has built the frame.
        RenderPipeline.Build();
        Assert.Contains(RenderPipeline.Frame.DebugLines, l => l.Start == new Vector3(0f, 0f, 4f) && l.End == new Vector3(0.25f, 0f, 4f));
    }

    [Fact]
    public void EditorNode_GivesItsRecordHandlesInItsParentSpace_AndRemovesItselfWhenEnabled()
    {
        var parent = new GameObject("Curve");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var nodeObject = new GameObject("Node 0");
        // Kept inactive until the handle child and the component are in place, so that enabling
        // finds the node complete.
        nodeObject.SetActive(false);
        nodeObject.Transform.SetParent(parent.Transform, false);
        nodeObject.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var handle = new GameObject("Start");
        handle.Transform.SetParent(nodeObject.Transform, false);
        handle.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        handle.AddComponent<BezierControlNode>();
        BezierNode node = nodeObject.AddComponent<BezierNode>();
        nodeObject.SetActive(true);

        // The record has to be made before the host steps, because the component is gone
        // afterwards. The handle comes out at (1, 0, 0) + (0, 2, 0); the parent's own offset of 10
        // must not appear.
        var record = new BezierNodeInfo(node);

        Assert.Same(record, node.bezierNodeInfo);
        Assert.Equal("Node 0", record.name);
        AssertNear(new Vector3(1f, 0f, 0f), record.localPosition);
        AssertNear(new Vector3(1f, 2f, 0f), record.startControlPointLocalPos);
        Host.Step(1);
        Assert.True(nodeObject.GetComponent<BezierNode>() == null);
    }
}
