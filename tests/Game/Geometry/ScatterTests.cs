/*
 * Checks how two spawners fill a closed curve with points: one at random with a minimum distance,
 * one on a square or hexagonal grid. A test draws an outline with the helpers, creates a spawner,
 * calls GetPositionsInsidePolygon and inspects the returned list, or asks PoissonDiscSampler
 * directly. The later tests go on to ray casts onto colliders and to placing template copies,
 * which needs the points to be computed first. Random sampling draws from the shared Rng, so a
 * test that depends on a particular draw seeds it immediately before sampling.
 */
using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Scatter;

namespace Tests.Game.Geometry;

public class ScatterTests : CurveTest
{
    /// <summary>A closed outline of straight sides through the corners, sampled exactly at the corners.</summary>
    private static BezierCurve Outline(GameObject on, params Vector3[] corners)
    {
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < corners.Length; i++)
        {
            // Adding Length before taking the remainder keeps the previous index from going
            // negative: with four corners, i = 0 gives (0 + 3) % 4 = 3, the last corner.
            Vector3 p = corners[i], next = corners[(i + 1) % corners.Length], previous = corners[(i + corners.Length - 1) % corners.Length];
            // Handles a third of the way to each neighbour make the cubic segment run evenly along
            // the straight line between two corners, so a side does not bulge.
            BezierNodeInfo node = Node(p, p + (next - p) / 3f, p + (previous - p) / 3f);
            node.hardEdge = true;
            nodes.Add(node);
        }
        // The object is inactive while the curve is added and filled, so whatever the curve does
        // on becoming active finds its nodes and loop flag already set.
        on.SetActive(false);
        BezierCurve curve = on.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.loop = true;
        curve.segmentsSizes = "1000";
        on.SetActive(true);
        return curve;
    }

    /// <summary>A rectangle outline from the origin, width × height in the local x-y plane.</summary>
    private static BezierCurve Rectangle(float width, float height, GameObject? on = null) =>
        Outline(on ?? new GameObject("outline"), Vector3.zero, new Vector3(width, 0f, 0f), new Vector3(width, height, 0f), new Vector3(0f, height, 0f));

    /// <summary>
    /// The set-up action runs after the component has been added to an active object, so it
    /// overrides defaults and must come before the first call that computes points.
    /// </summary>
    private static T Spawner<T>(Action<T>? setUp = null) where T : CurveOutlineSpawner, new()
    {
        T spawner = new GameObject("spawner").AddComponent<T>();
        setUp?.Invoke(spawner);
        return spawner;
    }

    /// <summary>
    /// Compares each pair once, with 1e-4 of slack for rounding. A list of zero or one point
    /// passes, so this says nothing about how many points were found.
    /// </summary>
    private static void AssertSpaced(IReadOnlyList<Vector3> points, float radius)
    {
        for (int i = 0; i < points.Count; i++)
            for (int j = i + 1; j < points.Count; j++)
                Assert.True((points[i] - points[j]).magnitude >= radius - 1e-4f, $"{points[i]} and {points[j]} are closer than {radius}");
    }

    [Fact]
    public void PoissonDiscPoints_FillTheOutline_NoTwoCloserThanTheRadius()
    {
        // an L-shaped outline: the notch must stay empty
        BezierCurve outline = Outline(new GameObject("L"), Vector3.zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 2f, 0f),
            new Vector3(2f, 2f, 0f), new Vector3(2f, 4f, 0f), new Vector3(0f, 4f, 0f));
        PoissonDiscSpawner spawner = Spawner<PoissonDiscSpawner>();
        Rng.InitState(3);

        List<Vector3> points = spawner.GetPositionsInsidePolygon(outline, 0.5f, null)!;

        // The returned list is the very object kept in pointList, so a caller who edits one edits
        // the other.
        Assert.Same(points, spawner.pointList);
        Assert.True(points.Count > 25, $"{points.Count} points in an area of 12"); // a disc packing fills well over half
        AssertSpaced(points, 0.5f);
        // A point is in the notch when both x and y exceed 2, so one of them must be at most 2.
        // The outline's object is neither moved nor turned, hence z is exactly 0.
        Assert.All(points, p => Assert.True(p.x >= 0f && p.y >= 0f && p.x <= 4f && p.y <= 4f && (p.x <= 2f || p.y <= 2f) && p.z == 0f, $"{p} outside"));
    }

    [Fact]
    public void ASeededSampling_RepeatsExactly()
    {
        BezierCurve outline = Rectangle(3f, 2f);
        PoissonDiscSpawner spawner = Spawner<PoissonDiscSpawner>();

        Rng.InitState(11);
        List<Vector3> first = spawner.GetPositionsInsidePolygon(outline, 0.4f, null)!;
        // Seeding again with the same number restarts the random sequence. Curve and spawner are
        // reused, so nothing left over from the first call may change the second result.
        Rng.InitState(11);
        List<Vector3> second = spawner.GetPositionsInsidePolygon(outline, 0.4f, null)!;

        Assert.Equal(first, second);
    }

    [Fact]
    public void APoissonRadiusBelowTheMinimum_SamplesWithTheMinimum()
    {
        BezierCurve outline = Rectangle(0.4f, 0.4f);
        PoissonDiscSpawner spawner = Spawner<PoissonDiscSpawner>();

        List<Vector3> points = spawner.GetPositionsInsidePolygon(outline, 0.001f, null)!;

        AssertSpaced(points, 0.05f);
        // The side holds 0.4 / 0.05 = 8 spacings, so a square grid at the minimum would have about
        // 64 points; the range leaves room for the looser or denser packing of a random draw.
        Assert.InRange(points.Count, 20, 80); // at 0.001 there would be tens of thousands
    }

    [Fact]
    public void ASampleAtTheAreasCorner_KeepsItsNeighboursAway()
    {
        var sampler = new PoissonDiscSampler(2f, 2f, 1f);

        // Zero is also the default value of a Vector2, so this position would expose a sampler
        // that takes a default entry for an empty one.
        sampler.AddSample(Vector2.zero);

        Assert.False(sampler.IsFarEnough(new Vector2(0.5f, 0.5f)));
        // The radius is 1: (0.5, 0.5) lies 0.707 from the corner and is refused, while (1, 0.1)
        // lies 1.005 away and is accepted.
        Assert.True(sampler.IsFarEnough(new Vector2(1f, 0.1f)));
    }

    [Fact]
    public void AllSamples_StayInsideTheArea_AndApart()
    {
        Rng.InitState(5);
        // ToArray fixes one draw, so the bounds check and the spacing check look at the same
        // samples.
        Vector2[] samples = new PoissonDiscSampler(1.4142135f, 0.7f, 0.1f).Samples().ToArray();

        Assert.All(samples, s => Assert.True(s.x >= 0f && s.x <= 1.4142135f && s.y >= 0f && s.y <= 0.7f, $"{s}"));
        AssertSpaced(samples.Select(s => (Vector3)s).ToArray(), 0.1f);
    }

    [Theory]
    [InlineData(false, "0.5 0.5,1.5 0.5,2.5 0.5,3.5 0.5,0.5 1.5,1.5 1.5,2.5 1.5,3.5 1.5")]
    [InlineData(true, "0.5 0.5,1.5 0.5,2.5 0.5,3.5 0.5,1 1.366,2 1.366,3 1.366")] // rows √3/2 apart, every other one shifted
    public void GridPoints_FillTheOutlineRowByRow(bool hexagonal, string expected)
    {
        BezierCurve outline = Rectangle(4f, 2f);
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s => s.hexagonalPositions = hexagonal);

        // The radius argument of 123 has no effect on the grid, whose step is the spawner's own
        // radiusBetweenPoints; the points still come out 1 apart.
        List<Vector3> points = spawner.GetPositionsInsidePolygon(outline, 123f, null)!;

        // The order is part of the check: left to right, then up. In the hexagonal case the second
        // row is at 0.5 + 0.866 = 1.366, and a third at 2.232 would lie above the outline's height
        // of 2.
        Assert.Equal(expected, string.Join(",", points.Select(p => $"{MathF.Round(p.x, 3)} {MathF.Round(p.y, 3)}")));
    }

    [Fact]
    public void GridLayers_RepeatTheFlatGridAlongTheLocalZAxis_AndTheShiftMovesIt()
    {
        BezierCurve outline = Rectangle(5f, 2f);
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s =>
        {
            s.depth = 2;
            s.radiusBetweenPoints = 1f;
            s.shiftPos = new Vector2(0.25f, 0f);
        });

        List<Vector3> points = spawner.GetPositionsInsidePolygon(outline, 1f, null)!;

        // A depth of 2 with a step of 1 gives layers at 0, 1 and 2, both ends included. The shift
        // moves the columns from 0.5..4.5 to 0.75..4.75, still inside the width of 5, so no column
        // is lost.
        Assert.Equal(30, points.Count); // 10 flat points in three layers
        Assert.Equal([0f, 1f, 2f], points.Select(p => p.z).Distinct().Order());
        Assert.Equal(0.75f, points.Min(p => p.x), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(3f, 0f)]
    public void AnOutlineWithoutWidthOrHeight_GivesNoResult(float width, float height)
    {
        // The three corners lie on one line, for example (0, 0), (0, 2) and (0, 4), so the outline
        // has no extent on one axis. The answer is null, not an empty list, and callers must test
        // for it.
        BezierCurve outline = Outline(new GameObject("flat"), Vector3.zero, new Vector3(width, height, 0f), new Vector3(width, height, 0f) * 2f);

        Assert.Null(Spawner<PoissonDiscSpawner>().GetPositionsInsidePolygon(outline, 0.5f, null));
        Assert.Null(Spawner<BezierPointSpawner>().GetPositionsInsidePolygon(outline, 0.5f, null));
        Assert.Null(Spawner<BezierPointSpawner>().GetPositionsInsidePolygon(null, 0.5f, null));
    }

    [Fact]
    public void AGridStepOfZero_IsReported_AndGivesNoResult()
    {
        // A grid with a step of zero would never advance across the outline, so the spawner has to
        // refuse it; the 1 passed as radius does not stand in for the missing step.
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s => s.radiusBetweenPoints = 0f);

        Assert.Null(spawner.GetPositionsInsidePolygon(Rectangle(2f, 2f), 1f, null));
        Assert.Single(Errors);
    }

    [Fact]
    public void PointsDropOntoTheGroundLayers_AndStayClearOfTheAvoidedOnes()
    {
        // a bed lying flat 2 m up (its local y is the world's z), over a ground that covers only x < 3, with a rock at (1, 0, 1)
        var bed = new GameObject("bed");
        bed.Transform.Position = new Vector3(0f, 2f, 0f);
        bed.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        BezierCurve outline = Rectangle(4f, 2f, bed);
        var ground = new GameObject("ground");
        // The box is 1 high and centred at y = -0.5, so its top is at y = 0, where the dropped
        // points must land.
        ground.Transform.Position = new Vector3(1.5f, -0.5f, 1f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 2f);
        var rock = new GameObject("rock") { Layer = Layers.Wall };
        rock.Transform.Position = new Vector3(1f, 0f, 1f);
        rock.AddComponent<SphereCollider>().Radius = 0.3f;
        Host.Step();
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s =>
        {
            s.radiusBetweenPoints = 0.5f;
            s.useRaycastToSpawn = true;
            s.layersToSpawn = new LayerMask(1 << Layers.Default);
            s.layersToAvoid = new LayerMask(1 << Layers.Wall);
            s.radiusToTest = 0.25f;
        });

        List<Vector3> points = spawner.GetPositionsInsidePolygon(outline, 0f, null)!;

        Assert.NotEmpty(points);
        // A point must keep the rock's radius plus the tested radius from the rock's centre: 0.3 +
        // 0.25 = 0.55.
        Assert.All(points, p => Assert.True(MathF.Abs(p.y) < 1e-3f && p.x < 3f && (p - rock.Transform.Position).magnitude >= 0.55f - 1e-3f, $"{p}"));
        // With a step of 0.5 the columns are at 0.25, 0.75 and so on, six of them below x = 3. The
        // four nearest the rock, such as (0.75, 0.75), are 0.354 from its centre; the next ones
        // are 0.79 away and stay.
        Assert.Equal(6 * 4 - 4, points.Count); // six columns over the ground, four rows; the four around the rock left out
    }

    [Fact]
    public void SpawnedTemplates_StandAtTheAcceptedPoints_ThroughTheSpaceThatStoredThem()
    {
        var bed = new GameObject("bed");
        bed.Transform.Position = new Vector3(3f, 0f, 0f);
        BezierCurve outline = Rectangle(2f, 2f, bed);
        var store = new GameObject("store");
        store.Transform.Position = new Vector3(-1f, 5f, 2f);
        // The store is both moved and turned, so points written in its space but read back in
        // another would land visibly elsewhere.
        store.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        GameObject flower = Templates.Build(() => new GameObject("flower"));
        GameObject bush = Templates.Build(() => new GameObject("bush"));
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s =>
        {
            s.spawnTemplateList = [flower, bush];
            s.templateScale = 0.5f;
        });
        spawner.GetPositionsInsidePolygon(outline, 1f, store.Transform);

        spawner.SpawnTemplates();

        // Templates are dealt out in turn along the list of points, starting over after the last:
        // four points and two templates give two of each.
        Assert.Equal(["flower", "bush", "flower", "bush"], spawner.spawnedTemplates.Select(c => c.Name));
        Vector3[] expected = [new(3.5f, 0.5f, 0f), new(4.5f, 0.5f, 0f), new(3.5f, 1.5f, 0f), new(4.5f, 1.5f, 0f)];
        for (int i = 0; i < 4; i++)
        {
            AssertNear(expected[i], spawner.spawnedTemplates[i].Transform.Position);
            Assert.Equal(Vector3.one * 0.5f, spawner.spawnedTemplates[i].Transform.LocalScale);
            Assert.Same(spawner.Transform, spawner.spawnedTemplates[i].Transform.Parent);
        }
    }

    [Fact]
    public void Respawning_RemovesTheSavedCopies_ButNotTheForgottenOnes()
    {
        BezierCurve outline = Rectangle(2f, 1f);
        BezierPointSpawner spawner = Spawner<BezierPointSpawner>(s => s.spawnTemplateList = [Templates.Build(() => new GameObject("flower"))]);
        spawner.GetPositionsInsidePolygon(outline, 1f, null);

        spawner.SpawnTemplatesWithoutSaving();
        // Taken before SpawnTemplates runs, so the array holds just the unsaved copies: two, for a
        // 2 × 1 outline with a step of 1.
        GameObject[] forgotten = spawner.Transform.Children.Select(c => c.GameObject).ToArray();
        spawner.SpawnTemplates();
        GameObject[] saved = spawner.spawnedTemplates.ToArray();
        spawner.RemoveSpawnTemplates();
        // Destroyed objects are checked after a step has passed, since removal need not take
        // effect within the call itself.
        Host.Step();

        Assert.Equal(2, forgotten.Length);
        Assert.All(forgotten, c => Assert.False(c.IsDestroyed));
        Assert.All(saved, c => Assert.True(c.IsDestroyed));
        Assert.Empty(spawner.spawnedTemplates);
    }
}
