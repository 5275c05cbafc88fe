/*
 * Checks how a BezierCurve lays copies of template objects along itself, and how a
 * TemplateAlongCurve component keeps one object at a distance along a curve. Most tests build a
 * straight curve along +z with LayingCurve, so a distance along the curve can be read directly as
 * a z position. They then call SpawnTemplates and compare the centres that Depths collects from
 * spawnedTemplates with values worked out by hand. The first centre lies half a piece from the
 * start, and laying goes on until the next centre would pass the end.
 */
using Engine;
using Game.Geometry.Curves;

namespace Tests.Game.Geometry;

public class TemplatesAlongCurveTests : CurveTest
{
    /// <summary>A template whose mesh is <paramref name="depth"/> long along z; none without a depth.</summary>
    private static GameObject Template(float? depth) => Templates.Build(() =>
    {
        // The mesh and its renderer are added only together, so a null depth gives a piece with
        // nothing to measure, while a depth of 0 still gives a mesh, of no length.
        var go = new GameObject("Piece");
        if (depth is float d)
        {
            go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Box(new Vector3(1f, 1f, d));
            go.AddComponent<MeshRenderer>();
        }
        return go;
    });

    /// <summary>A straight curve along +z of the given length that lays the templates.</summary>
    private static BezierCurve LayingCurve(float length, Vector3 shift, params GameObject[] templates) =>
        Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, length)), "0.5", c =>
        {
            // The z part of the shift also widens the spacing, while x and y only move each piece
            // sideways and up.
            c.shiftPosition = shift;
            c.spawnTemplateList = templates.ToList();
        });

    private static float[] Depths(BezierCurve curve) => curve.spawnedTemplates.Select(t => t.Transform.Position.z).ToArray();

    /// <summary>
    /// With depth 2.5 and no gap the centres run 1.25, 3.75, 6.25, 8.75; the next, 11.25, lies past
    /// the end at 10, so four copies are laid.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, new[] { 1f, 3f, 5f, 7f, 9f })]
    [InlineData(2f, 0.5f, new[] { 1.5f, 4f, 6.5f, 9f })] // centres at 1, 3.5, 6 and 8.5, each pushed 0.5 forward
    [InlineData(2.5f, 0f, new[] { 1.25f, 3.75f, 6.25f, 8.75f })]
    public void SpawnTemplates_LaysCopiesEndToEnd(float depth, float gap, float[] expected)
    {
        BezierCurve curve = LayingCurve(10f, new Vector3(0f, 0f, gap), Template(depth));

        curve.SpawnTemplates();

        AssertAll(expected, Depths(curve));
        Assert.All(curve.spawnedTemplates, t => Assert.Same(curve.Transform, t.Transform.Parent));
        // The single-object field ends up on the last copy laid, not the first.
        Assert.Same(curve.spawnedTemplates[^1], curve.spawnedTemplate);
        Assert.Equal(depth, curve.templateSizeList[0], 1e-4f);
    }

    /// <summary>
    /// The step to a piece is that piece's own length. The list of two starts over for the third
    /// copy, which is why the renderer-less piece comes up again at 4.5.
    /// </summary>
    [Fact]
    public void SpawnTemplates_TakesTheTemplatesInTurn_AndARendererlessOneIsOneLong()
    {
        GameObject empty = Template(null), box = Template(3f);
        BezierCurve curve = LayingCurve(6f, new Vector3(0.5f, 2f, 0f), empty, box);

        curve.SpawnTemplates();

        // 0.5, then 0.5 + 3, then 3.5 + 1: the next (7.5) is past the end
        AssertAll([0.5f, 3.5f, 4.5f], Depths(curve));
        Assert.Equal(["Piece", "Piece", "Piece"], curve.spawnedTemplates.Select(t => t.Name));
        Assert.Null(curve.spawnedTemplates[0].GetComponent<MeshRenderer>());
        Assert.NotNull(curve.spawnedTemplates[1].GetComponent<MeshRenderer>());
        Assert.All(curve.spawnedTemplates, t =>
        {
            // The x and y shift applies to each copy, whichever template it came from; z is
            // compared with itself because the depths were checked above.
            AssertNear(new Vector3(0.5f, 2f, t.Transform.Position.z), t.Transform.Position);
            Assert.Equal(Vector3.one, t.Transform.LocalScale);
        });
    }

    /// <summary>
    /// A piece 2 long at scale 2 takes up 4, so the centres are 2, then 2 + 4 = 6, then 10, which
    /// falls exactly on the end and still counts.
    /// </summary>
    [Fact]
    public void SpawnTemplates_ScalesThemAndTheirSpacing()
    {
        BezierCurve curve = LayingCurve(10f, Vector3.zero, Template(2f));
        curve.templateScale = 2f;

        curve.SpawnTemplates();

        AssertAll([2f, 6f, 10f], Depths(curve));
        Assert.All(curve.spawnedTemplates, t => Assert.Equal(new Vector3(2f, 2f, 2f), t.Transform.LocalScale));
    }

    [Fact]
    public void SpawnTemplates_AgainReplacesTheEarlierCopies()
    {
        BezierCurve curve = LayingCurve(10f, Vector3.zero, Template(2f));
        curve.SpawnTemplates();
        // This keeps a reference to the first list, so the check below holds only if the second
        // call fills a new list instead of reusing this one.
        List<GameObject> earlier = curve.spawnedTemplates;

        curve.SpawnTemplates();
        // The frame step comes before the checks so that a removal put off until the end of the
        // frame has taken effect.
        Host.Step(1);

        Assert.All(earlier, t => Assert.True(t == null));
        Assert.Equal(5, curve.spawnedTemplates.Count(t => t != null));
        Assert.Equal(5, curve.Transform.ChildCount);
    }

    [Fact]
    public void SpawnTemplates_AtAStepThatWouldNotMove_StopsWithAnError()
    {
        // With a depth of 0 the next centre equals the last one, so without a stop the laying
        // would never pass the end.
        BezierCurve curve = LayingCurve(10f, Vector3.zero, Template(0f));

        curve.SpawnTemplates();

        Assert.Single(curve.spawnedTemplates); // the first, at the start
        Assert.Contains(Errors, e => e.Contains("laying stops"));
    }

    [Fact]
    public void CurveLength_CentreOnTheEndIsPlaced_AndACurveOfNoLengthLaysNothing()
    {
        // Five pieces of length 2 put the last centre at 1 + 4 x 2 = 9, exactly the curve's
        // length.
        BezierCurve exact = LayingCurve(9f, Vector3.zero, Template(2f));
        exact.SpawnTemplates();
        AssertAll([1f, 3f, 5f, 7f, 9f], Depths(exact));

        BezierCurve none = Curve(Polyline(Vector3.zero, Vector3.zero), "0.5", c => c.spawnTemplateList = [Template(2f)]);
        none.SpawnTemplates();
        Assert.Empty(none.spawnedTemplates);
    }

    /// <summary>
    /// No call to SpawnTemplates is made here: creating the curve with the flag set must both
    /// extract it and lay the copies.
    /// </summary>
    [Fact]
    public void CurveCreatedWithTemplatesAtStart_LaysThem()
    {
        GameObject template = Template(2f);
        BezierCurve curve = Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, 4f)), "0.5", c =>
        {
            c.spawnTemplatesAtStart = true;
            c.spawnTemplateList = [template];
        });

        Assert.True(curve.curveExtracted);
        AssertAll([1f, 3f], Depths(curve));

        // Extracting again with steps of 1 gives new samples, but the copies must stay at two
        // rather than grow to four.
        curve.segmentsSizes = "1";
        curve.CurveExtraction();
        AssertAll([0f, 1f, 2f, 3f, 4f], TotalDistances(curve.bezierPosList));
        Assert.Equal(2, curve.spawnedTemplates.Count);
    }

    [Theory]
    [InlineData(5f, -7f, 0f)]   // before the start: at the start
    [InlineData(3f, 0.5f, 3.5f)]
    [InlineData(12f, 0f, 4f)]   // past the end: at the end sample
    public void TemplateAlongCurve_SitsAtItsDistance(float distance, float deltaZ, float expectedZ)
    {
        BezierCurve curve = Curve(Polyline(Vector3.zero, new Vector3(0f, 0f, 4f)), "0.5");
        var go = new GameObject("Follower");
        // The object stays inactive until its fields are set, so nothing that runs on activation
        // sees a follower without its curve.
        go.SetActive(false);
        go.Transform.SetParent(curve.Transform, false);
        TemplateAlongCurve follower = go.AddComponent<TemplateAlongCurve>();
        follower.bezierCurve = curve;
        follower.distance = distance;
        follower.deltaZPosition = deltaZ;
        follower.normalShift = 1f;
        follower.deltaXPosition = 0.5f;
        follower.localRotation = new Vector3(0f, 90f, 0f);
        go.SetActive(true);

        Host.Step(1);

        AssertNear(new Vector3(0.5f, 1f, expectedZ), go.Transform.LocalPosition);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), go.Transform.LocalRotation) < 0.01f);

        // The argument multiplies the sideways offset, 0.5 x 4 = 2, and leaves height and distance
        // alone.
        follower.UpdateTemplatePosition(4f);
        AssertNear(new Vector3(2f, 1f, expectedZ), go.Transform.LocalPosition);
        follower.Init(1f, 0f);
        // Init replaces the distance with 1 and the normal shift with 0, and x returns to 0.5.
        // With a delta of -7 the sum is -6, which is held at 0.
        AssertNear(new Vector3(0.5f, 0f, 1f + deltaZ < 0f ? 0f : 1f + deltaZ), go.Transform.LocalPosition);
    }

    [Fact]
    public void TemplateAlongCurve_WithoutACurve_StaysWhereItIs()
    {
        var go = new GameObject("Follower");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        TemplateAlongCurve follower = go.AddComponent<TemplateAlongCurve>();
        Host.Step(1);
        follower.Init(2f, 1f);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
    }
}
