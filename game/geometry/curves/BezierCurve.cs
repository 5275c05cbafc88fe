using System.Globalization;
using System.Runtime.InteropServices;
using Game.Geometry.Util;

namespace Game.Geometry.Curves;

/// <summary>
/// A path of cubic Bezier segments joined at nodes, held in the curve object's local space. The nodes are designer
/// data (<see cref="bezierNodesInfo"/>); on first use the curve builds its segments, measures them, captures its
/// object's matrices and samples itself into framed samples (<see cref="bezierPosList"/>) at the spacings of
/// <see cref="segmentsSizes"/>. After that first build the curve follows neither moves of its object nor edits of
/// its nodes; <c>Init(true)</c> samples the same segments again.
/// </summary>
/// <remarks>
/// The work is split by concern: building (this file), evaluation and arc length, extraction into samples,
/// queries at a distance, the closest point, and templates laid along the curve.
/// </remarks>
public partial class BezierCurve : Behaviour
{
    /// <summary>Spacings of 0.01 or less are dropped from <see cref="segmentsSizes"/>.</summary>
    public const float MinimumSpacing = 0.01f;

    /// <summary>Intervals of the composite Simpson rule behind every length the curve measures.</summary>
    public const int SimpsonIntervals = 20;

    /// <summary>Template for creating editor node objects; editing only.</summary>
    public GameObject? bezierNodeTemplate;

    /// <summary>Build and sample the curve when the component is created.</summary>
    public bool extractCurveAtStart;

    /// <summary>Set when an extraction has run.</summary>
    public bool curveExtracted;

    /// <summary>Editor node components; emptied when the segments are built.</summary>
    public List<BezierNode> bezierNodes = new();

    /// <summary>The segments, in node order.</summary>
    [NotSerialized] public List<Bezier> bezierList = new();

    /// <summary>The nodes, in path order.</summary>
    public List<BezierNodeInfo> bezierNodesInfo = new();

    /// <summary>Closed curve: one more segment from the last node to the first.</summary>
    public bool loop;

    /// <summary>Editing only: keep the nodes in a plane.</summary>
    public bool force2D;

    /// <summary>Comma-separated sample spacings in the invariant format, used in turn along the curve.</summary>
    public string segmentsSizes = "0.1";

    /// <summary>The spacings parsed from <see cref="segmentsSizes"/> when the segments were built.</summary>
    public List<float> currentSegmentsSizes = new() { 0.1f };

    /// <summary>Sum of <see cref="currentSegmentsSizes"/>.</summary>
    public float totalSegmentsLengths;

    /// <summary>Stretch the spacings so that each run between hard-edge nodes holds a whole number of them.</summary>
    public bool doStretch;

    /// <summary>Use <see cref="forceNormal"/> as the up direction of every sample frame.</summary>
    public bool forceNormals;

    /// <summary>The forced up direction; normalised when the segments are built.</summary>
    public Vector3 forceNormal = Vector3.up;

    /// <summary>The samples of the last extraction made through <c>Init</c> or <c>CurveExtraction</c>.</summary>
    [NotSerialized] public List<BezierPos> bezierPosList = new();

    /// <summary>Sum of the segment lengths.</summary>
    [NotSerialized] public float totalCurveLength;

    /// <summary>The curve object's world-to-local matrix, captured when the segments are built.</summary>
    public Matrix4x4 worldToLocalMatrix;

    /// <summary>The curve object's local-to-world matrix, captured when the segments are built.</summary>
    public Matrix4x4 localToWorldMatrix;

    /// <summary>Optional line showing a stretch of the curve (<see cref="UpdateLineRenderer"/>).</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The points last given to <see cref="lineRenderer"/>.</summary>
    public List<Vector3> lineRendererPoints = new();

    protected override void Awake()
    {
        if (extractCurveAtStart || spawnTemplatesAtStart) Init(false);
        if (spawnTemplatesAtStart) SpawnTemplates();
    }

    /// <summary>
    /// Builds the segments (one per pair of neighbour nodes, one more from the last node to the first on a loop),
    /// links each node to its neighbours, applies every node's handle rule (segments already made keep the handles
    /// they copied), parses the spacings, measures the lengths, normalises the forced normal and captures the
    /// object's matrices. A bad spacing text is logged and its pieces skipped, so the build always completes.
    /// Returns the new, empty list of editor nodes.
    /// </summary>
    public List<BezierNode> GetBezierNodes()
    {
        List<float> sizes = ParseSegmentsSizes(segmentsSizes);
        bezierList = new List<Bezier>();
        List<BezierNodeInfo> nodes = bezierNodesInfo ??= new List<BezierNodeInfo>();
        int n = nodes.Count;
        for (int i = 0; i < n; i++)
        {
            BezierNodeInfo node = nodes[i];
            node.prevBezierNodeInfo = i > 0 ? nodes[i - 1] : loop ? nodes[n - 1] : null;
            node.nextBezierNodeInfo = i < n - 1 ? nodes[i + 1] : loop ? nodes[0] : null;
            if (i < n - 1) bezierList.Add(new Bezier(node, nodes[i + 1]));
            else if (loop) bezierList.Add(new Bezier(node, nodes[0]));
        }
        for (int i = 0; i < n; i++) nodes[i].UpdateControlPoints();

        currentSegmentsSizes = sizes;
        float total = 0f;
        for (int i = 0; i < sizes.Count; i++) total += sizes[i];
        totalSegmentsLengths = total;
        totalCurveLength = GetCurveLength();
        if (forceNormals) forceNormal = forceNormal.normalized;
        UpdateTransformMatrix();
        return new List<BezierNode>();
    }

    /// <summary>Measures every segment (Simpson's rule, <see cref="SimpsonIntervals"/> intervals) and returns the sum.</summary>
    public float GetCurveLength()
    {
        float total = 0f;
        foreach (Bezier segment in bezierList)
        {
            segment.curveLength = GetLengthSimpsons(0f, 1f, segment, SimpsonIntervals);
            total += segment.curveLength;
        }
        return total;
    }

    /// <summary>Captures the curve object's current matrices.</summary>
    public void UpdateTransformMatrix()
    {
        localToWorldMatrix = Transform.LocalToWorldMatrix;
        worldToLocalMatrix = Transform.WorldToLocalMatrix;
    }

    /// <summary>
    /// Puts every node record on the z = 0 plane and applies the handle rule of every editor node in
    /// <see cref="bezierNodes"/>; the segments are not rebuilt.
    /// </summary>
    public void ForcePositionsIn2D()
    {
        foreach (BezierNodeInfo node in bezierNodesInfo) node.ForcePositionsIn2D();
        if (bezierNodes == null) return;
        foreach (BezierNode node in bezierNodes)
            if (node) node.UpdateControlPoints(null);
    }

    /// <summary>Destroys the object of every editor node still alive and empties <see cref="bezierNodes"/>.</summary>
    public void DestroyBezierNodes()
    {
        if (bezierNodes == null) return;
        foreach (BezierNode node in bezierNodes)
            if (node) Destroy(node.GameObject);
        bezierNodes = new List<BezierNode>();
    }

    /// <summary>
    /// Shows on <see cref="lineRenderer"/> the local positions of the samples whose distance from the curve start
    /// lies in [<paramref name="start"/>, <paramref name="end"/>], and closes the line on a loop; a line given fewer
    /// than two points is disabled.
    /// </summary>
    public void UpdateLineRenderer(float start, float end)
    {
        Init(false);
        if (lineRenderer)
        {
            lineRenderer!.Enabled = true;
            lineRenderer.Loop = loop;
        }
        lineRendererPoints = new List<Vector3>();
        foreach (BezierPos sample in bezierPosList)
            if (sample.totalDistance >= start && sample.totalDistance <= end)
                lineRendererPoints.Add(sample.position);
        if (!lineRenderer) return;
        if (lineRendererPoints.Count < 2)
        {
            lineRenderer!.Enabled = false;
            return;
        }
        lineRenderer!.GameObject.SetActive(true);
        lineRenderer.PositionCount = lineRendererPoints.Count;
        lineRenderer.SetPositions(CollectionsMarshal.AsSpan(lineRendererPoints));
    }

    /// <summary>
    /// Draws the sampled curve as debug lines in world space (through the matrix captured at the build), for one
    /// frame or <paramref name="duration"/> seconds: the line through the samples, each sample's normal and a mark
    /// on each node, as <paramref name="prefs"/> asks (all three in cyan and yellow without settings).
    /// Builds the curve first when needed.
    /// </summary>
    public void DrawGizmos(SOGizmosPrefs? prefs = null, float duration = 0f)
    {
        Init(false);
        List<BezierPos> samples = bezierPosList;
        if (samples.Count == 0) return;
        Matrix4x4 m = localToWorldMatrix;
        float size = prefs != null ? prefs.gizmosSize : 1f;
        Color lineColor = prefs != null ? prefs.curveColor : new Color(0f, 1f, 1f, 1f);
        Color normalColor = prefs != null ? prefs.normalColor : new Color(1f, 0.92156863f, 0.015686275f, 1f);

        if (prefs == null || prefs.showLines)
        {
            for (int i = 1; i < samples.Count; i++)
                DebugDraw.Line(m.MultiplyPoint3x4(samples[i - 1].position), m.MultiplyPoint3x4(samples[i].position), lineColor, duration);
            if (loop && samples.Count > 1)
                DebugDraw.Line(m.MultiplyPoint3x4(samples[^1].position), m.MultiplyPoint3x4(samples[0].position), lineColor, duration);
        }
        if (prefs == null || prefs.showNormals)
        {
            foreach (BezierPos sample in samples)
                DebugDraw.Ray(m.MultiplyPoint3x4(sample.position), m.MultiplyVector(sample.normal) * size, normalColor, duration);
        }
        if (prefs == null || prefs.showNodes)
        {
            foreach (BezierNodeInfo node in bezierNodesInfo)
                DebugDraw.Sphere(m.MultiplyPoint3x4(node.localPosition), 0.1f * size, lineColor, duration);
        }
    }

    /// <summary>
    /// The spacings of a spacing text: its comma-separated pieces as invariant decimal numbers, in order. Empty
    /// pieces are dropped; a piece that is not a finite number is logged and skipped; spacings of
    /// <see cref="MinimumSpacing"/> or less are dropped; an empty result becomes [1].
    /// </summary>
    public List<float> ParseSegmentsSizes(string? text)
    {
        var sizes = new List<float>();
        foreach (string piece in (text ?? "").Split(','))
        {
            if (piece.Length == 0) continue;
            if (float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && float.IsFinite(size))
            {
                if (size > MinimumSpacing) sizes.Add(size);
            }
            else
            {
                Log.Error($"BezierCurve {Name}: the spacing \"{piece}\" of \"{text}\" is not a number; it is skipped", this);
            }
        }
        if (sizes.Count == 0) sizes.Add(1f);
        return sizes;
    }
}
