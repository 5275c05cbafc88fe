/*
 * Exercises the drawing screen from the pointer down to the stored outline. BuildScreen creates
 * the screen with optional settings, Drag feeds it a path in plane coordinates, and the tests read
 * the stroke from Drawing, the result from Body and the number of builds from BodiesAnnounced.
 * Level and screen size are set before BuildScreen, because the screen uses them when it starts.
 * Storage tests leave through OnExit, which writes the outline, and then build a second screen or
 * read the store.
 */
using Engine;
using Game.Geometry.Drawing;
using Game.Geometry.Extrusion;
using Game.Meta.Store;
using Tests.Game.Frame.TouchControls;

namespace Tests.Game.Geometry;

public class ShapeDrawingTests : DrawingTest
{
    [Fact]
    public void Dragging_AddsPointsAtLeastAStepApart_AndEndsTheStrokeExactlyAtTheLengthLimit()
    {
        BuildScreen();
        // a 0.05 step is ignored; then steps of 0.45 along +x pass 4 at the ninth
        Vector2[] path = [new(-2f, 0f), new(-1.95f, 0f), .. Enumerable.Range(1, 10).Select(i => new Vector2(-2f + 0.45f * i, 0f))];

        Drag(path, release: false);

        // The ninth step would reach -2 + 9 × 0.45 = 2.05, a length of 4.05, so its point is
        // pulled back to x = 2. That makes ten points: the start, eight full steps and the cut
        // one. The tenth step comes after the end and adds nothing.
        float[] xs = [-2f, -1.55f, -1.1f, -0.65f, -0.2f, 0.25f, 0.7f, 1.15f, 1.6f, 2f];
        Assert.Equal(xs.Length, Drawing.pointList.Count);
        for (int i = 0; i < xs.Length; i++) Assert.Equal(xs[i], Drawing.pointList[i].x, 4);
        Assert.Equal(4f, StrokeLength(), 4);
        // The limit ends the stroke although the finger is still down; the line stays visible
        // until the release further on.
        Assert.False(Drawing.swipeDown);
        // the stroke sits at the overlay's depth plus the lift; the line at each point lifted along the plane's normal
        Assert.All(Drawing.pointList, p => Assert.Equal(-0.02f + 0.1f, p.z, 5));
        LineRenderer line = Drawing.lineRenderer!;
        Assert.True(line.GameObject.ActiveSelf);
        Vector3[] shown = line.Positions.ToArray();
        Assert.Equal(Drawing.pointList.Count, shown.Length);
        for (int i = 0; i < shown.Length; i++) AssertNear(Drawing.pointList[i] + Vector3.back * 0.1f, shown[i], 1e-5f);

        // Moving on after the limit must neither lengthen the stroke nor start another; lifting
        // the finger just hides the line.
        Host.MovePointerTo(ScreenOf(new Vector2(2.5f, 1f)));
        Host.ReleasePointer();
        Assert.Equal(xs.Length, Drawing.pointList.Count);
        Assert.False(line.GameObject.ActiveSelf);
        Assert.Null(Body); // a straight stroke encloses nothing
    }

    [Theory]
    // side of the square, stroke length limit, a body before the finger lifts, a body after
    [InlineData(0.9f, 4f, false, false)] // area 0.81
    [InlineData(1.1f, 5f, false, true)]  // area 1.21, built when the finger lifts
    [InlineData(1.1f, 4f, true, true)]   // the 4.4 round is cut at 4 on the last side: built when the limit is reached
    public void AShape_BecomesABody_OnlyWhenItsAreaReachesTheMinimum(float side, float limit, bool bodyBeforeLifting, bool bodyAfter)
    {
        BuildScreen(d => d.maxLineLength = limit);

        Drag(Square(side), release: false);
        // A body at this point can only come from reaching the length limit, since the finger has
        // not been lifted yet.
        Assert.Equal(bodyBeforeLifting, Body != null);
        Host.ReleasePointer();

        Assert.Equal(bodyAfter, Body != null);
        // In the last case the limit has already built the body, so lifting the finger must not
        // build and announce it a second time.
        Assert.Equal(bodyAfter ? 1 : 0, BodiesAnnounced);
        Assert.Equal(!bodyAfter, DefaultBody.GameObject.ActiveSelf);
        Assert.Equal(bodyAfter, Drawing.newDrawingSaved);
        if (!bodyAfter) return;
        GameObject body = Body!;
        Bounds box = WorldBounds(body);
        // Holds for the cut round too: after three sides of 1.1 it stops 0.7 along the fourth, and
        // closing the outline runs along that same side, so the square keeps its full size.
        Assert.Equal(side, box.size.x, 2);
        Assert.Equal(side, box.size.y, 2);
        Assert.Equal(Drawing.meshHeight, box.size.z, 3);
        Assert.Equal(BodyLayer, body.Layer);
        Assert.NotNull(body.GetComponent<MeshCollider>());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ANewShape_ReplacesTheLastBody_AndOneTooSmallLeavesIt()
    {
        BuildScreen(d => d.maxLineLength = 20f);
        Drag(Square(1.5f, new Vector2(-1f, -1f)));
        GameObject first = Body!;

        Drag(Square(2f, new Vector2(1f, 1f)));
        GameObject second = Body!;
        // The old body is gone after a step; Assert.False(first) relies on an engine object
        // converting to false once destroyed.
        Host.Step();
        Assert.False(first);
        Assert.Single(Holder.GetComponentsInChildren<MeshFilter>());
        AssertNear(new Vector3(1f, 1f, 0f), WorldBounds(second).center with { z = 0f });

        // The area is 0.25, below the minimum, so the earlier body stays in place and nothing is
        // announced.
        Drag(Square(0.5f, new Vector2(-2f, 2f)));
        Assert.Same(second, Body);
        Assert.Equal(2, BodiesAnnounced);
    }

    [Fact]
    public void APressOffThePlane_StartsNoStroke_AndMovesOntoItAddNothing()
    {
        BuildScreen();
        // The plane ends at x = 3, so the press at 4.5 misses it. A stroke starts with a press on
        // the plane, not with a held finger that slides onto it.
        Drag([new(4.5f, 0f), new(1f, 0f), new(0f, 1f), new(-1f, 0f)]);

        Assert.Empty(Drawing.pointList);
        Assert.False(Drawing.lineRenderer!.GameObject.ActiveSelf);
        Assert.False(Drawing.drawingHasStarted);
    }

    [Fact]
    public void StrokePoints_StayInsideThePlane_ByTheMargin()
    {
        BuildScreen(d => d.maxLineLength = 20f);
        // the plane spans -3..3; the ray keeps hitting its sides' edge region only inside it
        Drag([new(2.5f, 0f), new(2.95f, 0f), new(2.95f, 2.99f)], release: false);

        Assert.All(Drawing.pointList, p =>
        {
            Assert.InRange(p.x, -2.9f, 2.9f);
            Assert.InRange(p.y, -2.9f, 2.9f);
        });
        // The margin is 0.1, so the last position (2.95, 2.99) is held at 3 - 0.1 = 2.9 on both
        // axes rather than dropped.
        Assert.Equal(new Vector2(2.9f, 2.9f), new Vector2(Drawing.pointList[^1].x, Drawing.pointList[^1].y));
    }

    [Fact]
    public void TheFingerOffset_IsAShareOfTheScreenHeightOnBothAxes_AndMovesWhereAStrokeStarts()
    {
        Screen.SetSize(1080, 1920);
        BuildScreen(d => d.fingerShiftScreenRatio = new Vector2(0.1f, 0.2f));
        // Both shares are taken of the height: 0.1 × 1920 = 192 and 0.2 × 1920 = 384. Taking x
        // from the width would give 108.
        Assert.Equal(new Vector2Int(192, 384), Drawing.fingerShift);

        Vector2 press = ScreenOf(new Vector2(-1f, -1f));
        Host.PressAt(press);

        // The expected start is the world point under the shifted pixel, not under the finger; 10
        // is the distance from the camera at which that point is taken.
        Vector3 expected = DrawingCamera.ScreenToWorldPoint(new Vector3(press.x + 192f, press.y + 384f, 10f));
        Assert.Equal(expected.x, Drawing.pointList[0].x, 3);
        Assert.Equal(expected.y, Drawing.pointList[0].y, 3);
    }

    [Fact]
    public void WithABuildEveryNFrames_TheBodyGrowsWhileTheFingerIsDown()
    {
        BuildScreen(d =>
        {
            d.maxLineLength = 20f;
            d.updateMeshEveryNFrame = 2;
        });

        Drag(Square(2f, steps: 6), release: false);

        Assert.NotNull(Body);
        Assert.True(BodiesAnnounced >= 2, $"{BodiesAnnounced} builds while drawing");
        // The square's round of 8 stays below the limit of 20, so the stroke is still running and
        // the builds so far came from the frame interval alone.
        Assert.True(Drawing.swipeDown);
        Host.ReleasePointer();
        Assert.Equal(2f, WorldBounds(Body!).size.x, 2);
    }

    [Fact]
    public void WithDuplicateMesh_EachBodyIsBuiltInANewCopyOfTheHolder_AndTheEarlierBodiesStay()
    {
        BuildScreen(d =>
        {
            d.maxLineLength = 20f;
            d.SetParentForMesh(null, duplicate: true);
        });

        Drag(Square(1.5f, new Vector2(-1f, -1f)));
        Drag(Square(1.5f, new Vector2(1f, 1f)));
        Host.Step();

        // Keeps only holders directly below the drawing object and leaves out the one they were
        // copied from, which must stay without a body.
        PolygonExtrusion[] copies = Drawing.GetComponentsInChildren<PolygonExtrusion>()
            .Where(e => e.GameObject.Transform.Parent == Drawing.Transform && e.GameObject != Holder).ToArray();
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c => Assert.True(c.newMeshFilter));
        Assert.Null(Body); // the holder itself builds nothing
    }

    [Theory]
    // level, what happens 1 s after drawing starts, the hint shown at once, shown 5.2 s later
    [InlineData(4, "nothing", true, true)]
    [InlineData(5, "nothing", false, true)]
    [InlineData(5, "stroke", false, false)]
    [InlineData(5, "stop", false, false)]
    public void TheHint_ShowsAtOnceUpToLevelFour_ElseAfterFiveSecondsUnlessAStrokeStarted(int level, string then, bool atOnce, bool later)
    {
        SetLevel(level);
        BuildScreen(withHint: true);
        Assert.Equal(atOnce, Hint!.GameObject.ActiveSelf);

        Time.TimeScale = 0f; // the delay runs on real time
        Host.StepSeconds(1f);
        if (then == "stroke") Drag([new(0f, 0f), new(0.5f, 0f)]);
        if (then == "stop") Drawing.StopDrawing();
        // 1 + 3.8 = 4.8 seconds is just short of the five-second delay, and the 0.4 that follows
        // brings it to 5.2, so the two checks enclose the moment the hint appears.
        Host.StepSeconds(3.8f);
        Assert.Equal(atOnce, Hint.GameObject.ActiveSelf);
        Host.StepSeconds(0.4f);

        Assert.Equal(later, Hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutAStoredDrawing_TheDefaultBodyShows_AndLeavingUntouchedStoresAnEmptyOutline()
    {
        BuildScreen(d => d.drawingPlane!.LocalScale = new Vector3(2f, 1f, 1f));

        Assert.True(DefaultBody.GameObject.ActiveSelf);
        Assert.Null(Body);
        Assert.Equal(12, Drawing.points2D!.Length);
        Assert.Equal(new Vector2(2f, 0f), Drawing.points2D[0]); // the default outline, scaled by the plane's x scale

        Drawing.OnExit();

        Assert.False(Drawing.GameObject.ActiveSelf);
        // Leaving without a stroke stores an entry with an empty list: neither a missing entry nor
        // the default outline, which would come back as if the player had drawn it.
        Assert.Empty(BinaryPrefs.GetClass<DrawingBinaryPref>(DrawingPref.DefaultName)!.pointList!);
    }

    [Fact]
    public void ADrawingLeftBehind_IsBuiltAgainWhenTheScreenIsCreated_InPlaceOfTheDefaultBody()
    {
        BuildScreen(d => d.maxLineLength = 20f);
        Drag(Square(2f, new Vector2(0.5f, -0.5f)));
        Bounds drawn = WorldBounds(Body!);
        Drawing.OnExit();
        // With the preferences out of memory, the next screen can get the outline only by reading
        // the file.
        Assert.False(BinaryPrefs.IsLoaded); // written to its file and dropped from memory
        EngineObject.Destroy(Drawing.GameObject);
        Host.Step();

        // Built with the default length limit of 4, yet the stored outline of 8 must return whole:
        // the limit applies to strokes, not to stored drawings.
        BuildScreen();

        Assert.False(DefaultBody.GameObject.ActiveSelf);
        Bounds rebuilt = WorldBounds(Body!);
        AssertNear(drawn.center, rebuilt.center);
        AssertNear(drawn.size, rebuilt.size);
        Assert.Equal(2, BodiesAnnounced); // the drawn one, then the rebuilt one
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("another type")]
    public void AStoredDrawingThatCannotBeRead_IsLeftOutWithALogLine_AndTheScreenStartsWithTheDefaultBody(string damage)
    {
        // Both cases damage the same entry. Truncation leaves half a file that cannot be
        // deserialized, while the other case writes a readable file whose value is an int instead
        // of a drawing. The first is logged as an error, the second as a warning, and neither may
        // stop the screen from starting.
        string file = Path.Combine(Application.PersistentDataPath, DrawingPref.DefaultName + BinaryUtility.Extension);
        if (damage == "truncated")
        {
            new GameObject("Store").AddComponent<DrawingPref>().SaveDrawing("", [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)]);
            byte[] bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            BinaryPrefs.SetInt(DrawingPref.DefaultName, 3);
            BinaryPrefs.ForceSave();
        }

        BuildScreen();

        Assert.True(DefaultBody.GameObject.ActiveSelf);
        Assert.Null(Body);
        if (damage == "truncated") // the store sets the file aside, and says so
            Assert.Contains(Errors, e => e.StartsWith("Failed to deserialize. Reason : " + file, StringComparison.Ordinal));
        else
            Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("\"drawing\"") && e.Message.Contains("left out"));
        // leaving stores a readable (empty) drawing in its place
        Drawing.OnExit();
        Assert.NotNull(BinaryPrefs.GetClass<DrawingBinaryPref>(DrawingPref.DefaultName));
    }

    /// <summary>
    /// The sign of the shoelace sum depends on the direction of travel, so both squares giving 4
    /// shows that the area is returned without it. Two points enclose nothing and give 0 instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 2, 0, 2, 2, 0, 2 }, 4f)]  // counter-clockwise
    [InlineData(new float[] { 0, 0, 0, 2, 2, 2, 2, 0 }, 4f)]  // clockwise
    [InlineData(new float[] { 0, 0, 4, 0, 0, 3 }, 6f)]
    [InlineData(new float[] { 0, 0, 1, 1 }, 0f)]
    public void PolygonArea_IsTheShoelaceAreaInEveryForm(float[] xy, float area)
    {
        BuildScreen();
        List<Vector3> points = Points(xy);

        Assert.Equal(area, Drawing.GetPolygonArea(points), 5);
        Assert.Equal(area, Drawing.GetPolygonArea(points.ToArray()), 5);
        Assert.Equal(area, Drawing.GetPolygonArea(points.Select(p => new Vector2(p.x, p.y)).ToArray()), 5);
    }

    [Fact]
    public void LineMeasures_DistanceToALine_AndItsSimplification()
    {
        // The distance is to the endless line, not to the piece between its two points: (5, 2) is
        // 2 from the x axis but about 4.47 from the end at (1, 0).
        Assert.Equal(2f, ICvPolygonDrawingExtrusion.PointLineDistance(new Vector2(5f, 2f), Vector2.zero, new Vector2(1f, 0f)), 5);
        // When the line's points practically coincide there is no direction to measure against,
        // and the result is the distance to that spot: 5 for (3, 4).
        Assert.Equal(5f, ICvPolygonDrawingExtrusion.PointLineDistance(new Vector2(3f, 4f), Vector2.one * 1e-6f, Vector2.zero), 4);

        // a tent with a little noise on each side: the peak splits the line, the noise goes
        List<Vector2> tent = [new(0f, 0f), new(1f, 1.05f), new(2f, 2f), new(3f, 1.05f), new(4f, 0f)];
        // The peak is 2 from the base line, more than 0.1, so it splits the line. On each half the
        // middle point is only 0.05 / √2 = 0.035 off and is dropped.
        Assert.Equal([new(0f, 0f), new(2f, 2f), new(4f, 0f)], ICvPolygonDrawingExtrusion.DouglasPeucker(tent, 0, 4, 0.1f));
        Assert.Equal([new(0f, 0f), new(4f, 0f)], ICvPolygonDrawingExtrusion.DouglasPeucker(tent, 0, 4, 3f));
        // Both indices are inclusive and bound the work: between points 1 and 3 the peak rises 2 -
        // 1.05 = 0.95, under the tolerance of 1, so just the two ends remain.
        Assert.Equal([new(1f, 1.05f), new(3f, 1.05f)], ICvPolygonDrawingExtrusion.DouglasPeucker(tent, 1, 3, 1f));

        BuildScreen();
        Assert.Equal(1f, Drawing.CalculateSurfaceArea(MeshFactory.Quad()), 5);
    }
}
