/*
 * Exercises the binding to the Triangle library, from raw TriangleLibrary.Run calls up to meshes
 * that are triangulated, refined and relaxed. A typical test builds a TrianglePolygon from rings,
 * passes it to TriangleMesh.Triangulate and may hand the result to Refine or Relax, which return
 * another mesh to compare with the first. Total area, vertex markers and triangle centroids show
 * whether holes, boundaries and limits were kept. Failures are expected as a null result together
 * with a logged error, so many tests check both. TriangleLibrary.SimulateMissing is static state,
 * which the base class resets after each test.
 */
using Engine;
using Game.Geometry.Meshing;

namespace Tests.Game.Geometry;

public class TriangleBindingTests : TriangleTest
{
    /// <summary>
    /// Each array holds x, y pairs. None of the sets spans an area with finite coordinates: four
    /// copies of one point count as a single point.
    /// </summary>
    public static TheoryData<string, double[]> UnfitPoints => new()
    {
        { "two points", [0, 0, 1, 1] },
        { "three points on one line", [0, 0, 1, 1, 2, 2] },
        { "one point four times", [3, 3, 3, 3, 3, 3, 3, 3] },
        { "a NaN coordinate", [0, 0, 1, 0, double.NaN, 1] },
        { "an infinite coordinate", [0, 0, 1, 0, 0, double.PositiveInfinity] },
    };

    [Theory]
    [MemberData(nameof(UnfitPoints))]
    public void Triangulate_UnfitPoints_ReturnsNullWithOneLoggedError(string _, double[] xy)
    {
        var polygon = new TrianglePolygon();
        for (int i = 0; i + 1 < xy.Length; i += 2) polygon.Add(new TriangleVertex(xy[i], xy[i + 1]));

        Assert.Null(TriangleMesh.Triangulate(polygon, new QualityOptions { MinimumAngle = 20 }, conformingDelaunay: true));
        Assert.Single(Errors);
    }

    /// <summary>
    /// The three values are a name for the test output, the switches for the library, and the
    /// triangle corners, empty when only points are passed.
    /// </summary>
    public static TheoryData<string, string, int[]> InputTheLibraryRejects => new()
    {
        // straight to the library, past the binding's checks: each of these makes it call its exit hook
        { "two points", "zQ", [] },
        { "a triangle with a missing corner", "rzQ", [0, 1, 7] },
    };

    [Theory]
    [MemberData(nameof(InputTheLibraryRejects))]
    public void Library_GivingUp_ReturnsNull_AndTheProcessAndTheLibraryCarryOn(string _, string switches, int[] triangles)
    {
        // An empty corner list selects the two-point input. Otherwise three points are given,
        // numbered 0 to 2, so corner 7 refers to none of them.
        var rejected = new TriangleData { Points = triangles.Length == 0 ? [0, 0, 1, 1] : [0, 0, 1, 0, 0, 1], Triangles = triangles };
        rejected.PointMarkers = new int[rejected.PointCount];

        Assert.Null(TriangleLibrary.Run(switches, rejected, "test"));
        Assert.Contains(Errors, e => e.Contains("gave up"));

        // A good input straight afterwards shows that giving up left nothing broken behind: the
        // unit square must still split into two triangles.
        TriangleMesh? after = TriangleMesh.Triangulate(Polygon(Square(0, 1)));
        Assert.Equal(2, after!.Triangles.Count);
    }

    /// <summary>
    /// The data goes to Run directly rather than through Triangulate, so the check has to sit in
    /// Run itself, where it also covers input computed by a later step.
    /// </summary>
    [Fact]
    public void APointThatIsNotANumber_NeverReachesTheLibrary_WhicheverStepComputedIt()
    {
        var input = new TriangleData { Points = [0, 0, 1, 0, double.NaN, 1], PointMarkers = new int[3] };

        Assert.Null(TriangleLibrary.Run("zQ", input, "test"));
        // The last argument of Run names the operation, and the message ends with it.
        Assert.Contains("NaN: no test", Assert.Single(Errors));
    }

    [Fact]
    public void Outlines_WithARepeatedCorner_OrTwoRingsSharingOne_TriangulateAsIfEachPointWereGivenOnce()
    {
        // the library drops a repeated point and leaves a segment ending at the dropped copy to read memory it
        // never set: a crash now and then, so the binding gives every point once
        TrianglePolygon repeated = Polygon(Ring(0, 0, 1, 0, 1, 0, 1, 1, 0, 1));
        // The second square starts at (1, 1), a corner of the first, so the two rings have 4 + 4 -
        // 1 = 7 distinct points.
        TrianglePolygon sharing = Polygon(Square(0, 1));
        sharing.Add(Ring(1, 1, 2, 1, 2, 2, 1, 2));

        // The failure would show only now and then, so a single passing round would prove little.
        for (int round = 0; round < 50; round++)
        {
            TriangleMesh square = TriangleMesh.Triangulate(repeated)!;
            Assert.Equal(2, square.Triangles.Count);
            Assert.Equal(4, square.Vertices.Count);
            Assert.Equal(1.0, TotalArea(square), 9);
            TriangleMesh two = TriangleMesh.Triangulate(sharing)!;
            Assert.Equal(7, two.Vertices.Count);
            Assert.Equal(1, two.Vertices.Count(v => v.X == 1 && v.Y == 1));
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The area left is 10 x 10 - 2 x 2 = 96. The quality limits force extra points inside, so both
    /// marker values, 1 on a boundary and 0 inside, occur.
    /// </summary>
    [Fact]
    public void Triangulate_SquareWithAHole_MarksTheBoundaryAndLeavesTheHoleEmpty()
    {
        TriangleMesh mesh = TriangleMesh.Triangulate(Polygon(Square(0, 10), Square(4, 6)),
            new QualityOptions { MinimumAngle = 25, MaximumArea = 2 }, conformingDelaunay: true)!;

        Assert.Equal(96, TotalArea(mesh), 6);
        Assert.Contains(mesh.Vertices, v => v.Marker == 0);
        foreach (TriangleVertex v in mesh.Vertices)
        {
            // The outer helper only measures the distance to four infinite lines, which is enough
            // because no vertex lies outside the outline. For the hole it would wrongly match a
            // point such as (4, 1), so the closed square is used instead; as the hole is empty, a
            // vertex in that range lies on its edge.
            bool onBoundary = IsOnSquareBoundary(v, 0, 10) || v.X is >= 4 and <= 6 && v.Y is >= 4 and <= 6;
            Assert.Equal(onBoundary ? 1 : 0, v.Marker);
        }
        Assert.All(mesh.Segments, s => Assert.Equal(1, s.Marker));
        Assert.DoesNotContain(mesh.Triangles, t => Centroid(t) is { X: > 4 and < 6, Y: > 4 and < 6 });
        // each neighbour link is mutual
        foreach (MeshTriangle t in mesh.Triangles)
            for (int edge = 0; edge < 3; edge++)
                if (t.GetNeighbor(edge) is { } n) Assert.Contains(t, Enumerable.Range(0, 3).Select(n.GetNeighbor));
    }

    /// <summary>
    /// The hole is a 6 x 6 square less a notch of 2 x 4, so its area is 36 - 8 = 28. A seed in the
    /// notch would remove the wrong part of the mesh.
    /// </summary>
    [Fact]
    public void HoleSeed_OfAConcaveHole_LiesStrictlyInsideIt_SoOnlyTheHoleIsRemoved()
    {
        // a U-shaped hole: the average of its corners, (5, 4.33), lies in the notch, outside the hole
        TriangleContour hole = Ring(2, 2, 8, 2, 8, 8, 6, 8, 6, 4, 4, 4, 4, 8, 2, 8);
        TrianglePoint seed = hole.InteriorPoint()!.Value;
        Assert.False(seed.X is > 4 and < 6 && seed.Y > 4, $"seed {seed} in the notch");

        TriangleMesh mesh = TriangleMesh.Triangulate(Polygon(Square(0, 10), hole))!;

        Assert.Equal(100 - 28, TotalArea(mesh), 6);
        // The notch belongs to the body, so at least one triangle must lie there; the area alone
        // would not show which part was removed.
        Assert.Contains(mesh.Triangles, t => Centroid(t) is { X: > 4 and < 6, Y: > 4.5 and < 8 });
    }

    /// <summary>
    /// The three ring points lie on one line. The ring's points are dropped along with its seed,
    /// which leaves just the four outline corners.
    /// </summary>
    [Fact]
    public void HoleOfNoArea_IsLeftOutWithAWarning()
    {
        TrianglePolygon polygon = Polygon(Square(0, 10), Ring(2, 2, 3, 3, 4, 4));

        Assert.Empty(polygon.Holes);
        Assert.Equal(4, polygon.Points.Count);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no area"));
    }

    /// <summary>
    /// Each row holds the requested angle, the requested largest area and the smallest angle that
    /// must be reached.
    /// </summary>
    public static TheoryData<double, double, double> QualityRequests => new()
    {
        { 20, 0.5, 20 },
        { 30, 0.1, 30 },
        // the minimum angle is lowered to what the triangulator is known to reach
        { 40, 1, QualityOptions.MaxMinimumAngle },
    };

    [Theory]
    [MemberData(nameof(QualityRequests))]
    public void Refine_RespectsTheMinimumAngleAndTheMaximumArea(double angle, double area, double reached)
    {
        // an L shape (90 and 270 degree corners) with a slanted hole
        TrianglePolygon polygon = Polygon(Ring(0, 0, 6, 0, 6, 2, 2, 2, 2, 6, 0, 6), Ring(0.5, 0.5, 1.5, 0.7, 1.2, 1.5));
        TriangleMesh coarse = TriangleMesh.Triangulate(polygon)!;

        TriangleMesh refined = coarse.Refine(new QualityOptions { MinimumAngle = angle, MaximumArea = area }, conformingDelaunay: true)!;

        MeshQuality quality = refined.MeasureQuality();
        Assert.True(quality.SmallestAngle >= reached - 1e-6, $"smallest angle {quality.SmallestAngle}");
        Assert.True(quality.LargestArea <= area + 1e-9, $"largest area {quality.LargestArea}");
        // Refining may only split the shape, never change it: the L of 20 less the hole of 0.43
        // stays 19.57.
        Assert.Equal(TotalArea(coarse), TotalArea(refined), 6);
        // The coarse mesh has to miss the angle, or the test would pass without any refining.
        Assert.True(coarse.MeasureQuality().SmallestAngle < reached);
    }

    /// <summary>
    /// The callback gets a triangle and its area and asks for a split by returning true. Only the
    /// left half is flagged, so the right half must stay coarse.
    /// </summary>
    [Fact]
    public void UserTest_SplitsWhatItFlags_RoundByRound()
    {
        TriangleMesh coarse = TriangleMesh.Triangulate(Polygon(Square(0, 10)))!;
        int asked = 0;
        var options = new QualityOptions
        {
            UserTest = (t, area) => { asked++; return Centroid(t).X < 5 && area > 0.5; },
        };

        TriangleMesh refined = coarse.Refine(options)!;

        Assert.All(refined.Triangles.Where(t => Centroid(t).X < 4.5), t => Assert.True(t.Area <= 0.5 + 1e-9, $"area {t.Area}"));
        Assert.Contains(refined.Triangles, t => Centroid(t).X > 5 && t.Area > 2);
        // One call per triangle of the final mesh would give equal counts; a larger count shows
        // that earlier rounds asked too.
        Assert.True(asked > refined.Triangles.Count, "the test ran on more than the last mesh");
        Assert.Equal(100, TotalArea(refined), 6);
    }

    [Fact]
    public void PerTriangleAreaLimits_RefineOnlyTheTrianglesThatHaveOne()
    {
        TriangleMesh coarse = TriangleMesh.Triangulate(Polygon(Square(0, 10)))!;
        // The square has two triangles of area 50. Only this one gets a limit, so the refined mesh
        // must have many small triangles and still hold one larger than 10.
        coarse.Triangles[0].AreaLimit = 1;

        TriangleMesh refined = coarse.Refine(new QualityOptions { VariableArea = true })!;

        Assert.True(refined.Triangles.Count > 10, $"{refined.Triangles.Count} triangles");
        Assert.Contains(refined.Triangles, t => t.Area > 10);
    }

    /// <summary>
    /// Six corners of a regular hexagon of radius 1 surround one off-centre point. By symmetry the
    /// evened-out position is the origin, so the point has to move there from (0.3, 0.1).
    /// </summary>
    [Fact]
    public void Relax_CentresAnInnerVertex_AndKeepsTheBoundary()
    {
        var polygon = new TrianglePolygon();
        polygon.Add(new TriangleContour(Enumerable.Range(0, 6).Select(k => new TriangleVertex(Math.Cos(k * Math.PI / 3), Math.Sin(k * Math.PI / 3)))));
        polygon.Add(new TriangleVertex(0.3, 0.1));
        TriangleMesh mesh = TriangleMesh.Triangulate(polygon, conformingDelaunay: true)!;
        // This confirms that triangulating added no points, so exactly one vertex is free to move.
        Assert.Equal(7, mesh.Vertices.Count);

        TriangleMesh relaxed = mesh.Relax()!;

        TriangleVertex inner = Assert.Single(relaxed.Vertices, v => v.Marker == 0);
        Assert.True(Math.Sqrt(inner.X * inner.X + inner.Y * inner.Y) < 0.01, $"inner vertex at {inner}");
        Assert.Equal(mesh.Vertices.Where(v => v.Marker == 1), relaxed.Vertices.Where(v => v.Marker == 1));
        Assert.Equal(TotalArea(mesh), TotalArea(relaxed), 9);
    }

    [Fact]
    public void Relax_OfAQualityMesh_KeepsItsHolesRegionsAndArea_AndEvensOutTheTriangles()
    {
        TrianglePolygon polygon = Polygon(Ring(0, 0, 6, 0, 6, 2, 2, 2, 2, 6, 0, 6), Ring(0.5, 0.5, 1.5, 0.7, 1.2, 1.5));
        // The seed at (5, 1) lies in the L, which is one connected piece, so the region value 7
        // must reach all its triangles.
        polygon.AddRegion(new TrianglePoint(5, 1), 7);
        TriangleMesh mesh = TriangleMesh.Triangulate(polygon, new QualityOptions { MinimumAngle = 20, MaximumArea = 0.05 }, conformingDelaunay: true)!;

        TriangleMesh relaxed = mesh.Relax()!;

        Assert.Equal(TotalArea(mesh), TotalArea(relaxed), 6);
        Assert.True(relaxed.HasRegions);
        Assert.All(relaxed.Triangles, t => Assert.Equal(7, t.Region));
        // Assert.Subset takes the larger set first: the earlier boundary vertices must all
        // survive, while the relaxed mesh may have more of them.
        Assert.Subset(relaxed.Vertices.Where(v => v.Marker == 1).ToHashSet(), mesh.Vertices.Where(v => v.Marker == 1).ToHashSet());
        Assert.True(Spread(relaxed) < Spread(mesh), $"area spread {Spread(mesh)} -> {Spread(relaxed)}");

        // The spread is the standard deviation of the areas divided by their mean, so meshes with
        // different triangle counts can be compared. Areas 1 and 3 have mean 2 and deviation 1,
        // which gives 0.5.
        static double Spread(TriangleMesh m)
        {
            double mean = m.Triangles.Average(t => t.Area);
            return Math.Sqrt(m.Triangles.Average(t => (t.Area - mean) * (t.Area - mean))) / mean;
        }
    }

    [Fact]
    public void WithoutTheLibrary_ATriangulationLogsOneLineAndReturnsNull()
    {
        // The flag is static and would make later tests fail too, so it relies on the base class's
        // Dispose to clear it.
        TriangleLibrary.SimulateMissing = true;

        Assert.False(TriangleLibrary.IsAvailable);
        Assert.Null(TriangleMesh.Triangulate(Polygon(Square(0, 1))));
        string error = Assert.Single(Errors);
        Assert.Contains("not installed", error);
    }

    [Fact]
    public void OnThisMachine_TheLibraryIsInstalled()
    {
        // CI installs it (scripts/setup.sh); the tests above that triangulate need it
        Assert.True(TriangleLibrary.IsAvailable, "run scripts/setup.sh to install libtriangle-1.6 and build its wrapper");
    }
}
