/*
 * Checks how the walkable grid is baked from colliders and how path, sample and ray queries answer
 * on it. Most tests build a scene through Farm, which steps the host once so that the surface is
 * baked, and then ask the static NavMesh for answers. Paths are written into one reusable path
 * object. Two larger tests look at the grid cells themselves: one compares a cached or patched
 * bake with a fresh one, the other compares a threaded bake with a plain calculation made cell by
 * cell. Areas are passed to queries as bit masks, so a mask of 1 means area 0 alone.
 */
using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Navigation;

public class NavMeshTests : EngineTest
{
    /// <summary>
    /// Each query overwrites this object, so a test must read status and corners before it asks for
    /// the next path. The test framework makes a new instance of the class for each test, so no
    /// path leaks from one to another.
    /// </summary>
    private readonly NavMeshPath _path = new();

    /// <summary>
    /// The position is the middle of the box, so a block 2 high needs y = 1 to stand on the floor.
    /// The default layer is not among the walkable ones set in these tests, so such a block only
    /// obstructs unless Floor is passed.
    /// </summary>
    private static GameObject Block(string name, Vector3 center, Vector3 size, int layer = Layers.Wall)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A 20 × 20 m floor on the Floor layer with a surface walking only on it; baked at the next frame's start.</summary>
    private NavMeshSurface Farm(Action? build = null)
    {
        var ground = new GameObject("Ground") { Layer = Layers.Floor };
        ground.AddComponent<GroundCollider>().Size = new Vector2(20f, 20f);
        // The scene is filled before the host steps, because the bake in that step sees only
        // colliders that already exist.
        build?.Invoke();
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
        surface.WalkableLayers = 1 << Layers.Floor;
        Host.Step();
        Assert.True(surface.HasData);
        return surface;
    }

    /// <summary>
    /// Adds up the straight pieces between corners; a path with no corner or just one has length 0.
    /// </summary>
    private static float Length(NavMeshPath path)
    {
        float d = 0f;
        for (int i = 1; i < path.CornerCount; i++) d += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
        return d;
    }

    [Fact]
    public void PathGoesAroundAnObstacleWithItsCorners()
    {
        // The wall covers x from -4 to 4 across the direct line. The direct line is 10 m, and
        // going by way of (4, 0, 0) takes about 12.8 m, so the accepted range below excludes a
        // path through the wall and also a wide detour.
        Farm(() => Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)));
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);

        Assert.True(NavMesh.CalculatePath(from, to, 1, _path));

        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        // Two ends and at least one bend are needed to get round the wall.
        Assert.True(_path.CornerCount >= 3, $"{_path.CornerCount} corners");
        MathAssert.Near(from, _path.GetCorner(0), 1e-3f);
        MathAssert.Near(to, _path.GetCorner(_path.CornerCount - 1), 1e-3f);
        float length = Length(_path);
        Assert.InRange(length, 11.5f, 15f); // around a wall end, not through it and not far astray
        for (int i = 1; i < _path.CornerCount; i++)
        {
            // The segments are lifted half a metre so that the cast meets the side of the wall,
            // which reaches from 0 to 2 m, and does not run along the floor.
            var a = _path.GetCorner(i - 1) + Vector3.up * 0.5f;
            var b = _path.GetCorner(i) + Vector3.up * 0.5f;
            Assert.False(Physics.Linecast(a, b, out _, 1 << Layers.Wall), $"segment {a} -> {b} crosses the wall");
        }
        Assert.Equal(_path.CornerCount, _path.GetCornersNonAlloc(new Vector3[8]));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]   // a static parent's child counts
    [InlineData(true, false, false)] // placed at run time: left out
    public void StaticOnly_BakesTheStaticObjectsAlone(bool static_only, bool wall_static, bool blocks)
    {
        // The ground is static in each case; otherwise a static-only bake would have no floor and
        // no path could be found.
        var ground = new GameObject("Ground") { Layer = Layers.Floor, IsStatic = true };
        ground.AddComponent<GroundCollider>().Size = new Vector2(20f, 20f);
        var parent = new GameObject("Scenery") { IsStatic = wall_static };
        // The wall itself is never marked static. It counts as static only through its parent,
        // which is what the second row relies on.
        Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)).Transform.SetParent(parent.Transform, true);
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
        surface.WalkableLayers = 1 << Layers.Floor;
        surface.StaticOnly = static_only;
        Host.Step();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), 1, _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        // With the wall left out the path is a straight line of two corners; with it in, there has
        // to be a bend.
        Assert.Equal(blocks, _path.CornerCount > 2);
    }

    /// <summary>
    /// Names the edit made to the world between two bakes; None leaves it as it is, so that the
    /// cached cells can be taken over.
    /// </summary>
    public enum WorldChange { None, WallSize, WallPlace, WallLayer, WallTrigger, WallStatic, MeshTriangles, AreaVolume, PlotsSideBySide }

    // A second bake of a world takes the cells of an earlier bake of the very same static world, or bakes again only
    // near the colliders that changed; after any change of what shapes the walkable area it must still give what a
    // bake from nothing gives.
    [Theory]
    [InlineData(WorldChange.None, NavBakeCache.Outcome.Taken)]
    [InlineData(WorldChange.WallSize, NavBakeCache.Outcome.Patched)]
    [InlineData(WorldChange.WallPlace, NavBakeCache.Outcome.Patched)]
    [InlineData(WorldChange.WallLayer, NavBakeCache.Outcome.Patched)]
    [InlineData(WorldChange.WallTrigger, NavBakeCache.Outcome.Patched)]
    [InlineData(WorldChange.WallStatic, NavBakeCache.Outcome.Baked)]
    [InlineData(WorldChange.MeshTriangles, NavBakeCache.Outcome.Patched)]
    [InlineData(WorldChange.AreaVolume, NavBakeCache.Outcome.Baked)]
    [InlineData(WorldChange.PlotsSideBySide, NavBakeCache.Outcome.Patched)] // overlapping regions, joined
    internal void ABakeAgain_AfterAChangeOrNone_GivesTheCellsOfABakeFromNothing(WorldChange change, NavBakeCache.Outcome outcome)
    {
        // Both are filled in by the callback, which Farm runs before it returns, so they are set
        // by the time they are used below.
        GameObject wall = null!, ramp = null!;
        var surface = Farm(() =>
        {
            wall = Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
            ramp = new GameObject("Ramp") { Layer = Layers.Floor };
            ramp.AddComponent<MeshCollider>().SetTriangles([new(3f, 0f, 3f), new(6f, 0.5f, 3f), new(6f, 0.5f, 6f)], [0, 1, 2]);
        });
        surface.StaticOnly = false;
        surface.Build();
        // The arrays are cloned so that later bakes cannot alter what is kept of the first result.
        var before = ((float[])surface.Grid!.Height.Clone(), (byte[])surface.Grid.Area.Clone());

        var box = wall.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case WorldChange.WallSize: box.Size = new Vector3(12f, 2f, 1f); break;
            case WorldChange.WallPlace: wall.Transform.Position = new Vector3(2f, 1f, 3f); break;
            // Only the layer changes and not the shape: the top of the wall may now be walked on,
            // because Floor is a walkable layer.
            case WorldChange.WallLayer: wall.Layer = Layers.Floor; break;
            case WorldChange.WallTrigger: box.IsTrigger = true; break;
            // Two things change here. With StaticOnly on, the floor and the ramp, which were never
            // marked static, drop out of the bake. That is a change of settings, and a full bake
            // is expected.
            case WorldChange.WallStatic: wall.IsStatic = true; surface.StaticOnly = true; break;
            // The ramp now climbs 2 m over 3 m, about 34 degrees, where it climbed 0.5 m, about 9
            // degrees, before.
            case WorldChange.MeshTriangles: ramp.GetComponent<MeshCollider>()!.SetTriangles([new(3f, 0f, 3f), new(6f, 2f, 3f), new(6f, 2f, 6f)], [0, 1, 2]); break;
            case WorldChange.PlotsSideBySide:
                // Six plots, each 1.5 m wide, stand 2 m apart, leaving gaps of half a metre. The
                // areas to be baked again around neighbouring plots therefore run into each other.
                for (int x = 0; x < 3; x++)
                    for (int z = 0; z < 2; z++)
                        Block("Plot", new Vector3(-5f + 2f * x, 0.5f, 3f + 2f * z), new Vector3(1.5f, 1f, 1.5f));
                break;
            case WorldChange.AreaVolume:
                // No area number is set, and such a volume closes the ground inside it to walking.
                var area = new GameObject("Closed").AddComponent<NavMeshArea>();
                area.Size = new Vector3(4f, 4f, 4f);
                break;
        }
        Host.Step();
        surface.Build();
        // Checked at once, since the bake from nothing further down is a new bake with an outcome
        // of its own.
        Assert.Equal(outcome, NavBakeCache.Last);
        var again = (surface.Grid!.Height, surface.Grid.Area);
        // Emptying the cache forces the next build to start from nothing, which gives the
        // reference to compare with.
        NavBakeCache.Clear();
        surface.Build();

        Assert.Equal(surface.Grid!.Height, again.Height);
        Assert.Equal(surface.Grid.Area, again.Area);
        // Guards the test itself: an edit that left the cells unchanged would make the comparison
        // above prove nothing. So the first and second bakes must be equal for None and different
        // for the rest.
        Assert.Equal(change == WorldChange.None, before.Item1.AsSpan().SequenceEqual(again.Height) && before.Item2.AsSpan().SequenceEqual(again.Area));
    }

    // A large bake runs its rows on several threads with readers of their own; each cell must come out as the world's
    // own queries, cast cell by cell on this thread, make it: the topmost walkable surface with room above it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABakeOnSeveralThreads_GivesTheCellsOfTheWorldsOwnQueriesCellByCell(bool static_only)
    {
        var ground = new GameObject("Ground") { Layer = Layers.Floor, IsStatic = true };
        ground.AddComponent<GroundCollider>().Size = new Vector2(60f, 60f);
        var scenery = new GameObject("Scenery") { IsStatic = true };
        // The walls differ in width, thickness and angle, so cells are cut at many slants. Those
        // with an even number hang under the static scenery, so a static-only bake sees six of the
        // twelve.
        for (int k = 0; k < 12; k++)
        {
            var wall = Block("Wall" + k, new Vector3(-25f + 4.3f * k, 0.9f, (k % 3 - 1) * 9.7f), new Vector3(1f + k % 4, 1.8f, 0.6f + 0.3f * k));
            wall.Transform.Rotation = Quaternion.Euler(0f, 17f * k, 0f);
            if (k % 2 == 0) wall.Transform.SetParent(scenery.Transform, true);
        }
        // The deck spans y from 0.45 to 0.75 and is itself walkable, so cells there have two
        // candidate surfaces: its top and the floor underneath.
        var deck = Block("Deck", new Vector3(12f, 0.6f, 14f), new Vector3(6f, 0.3f, 5f), Layers.Floor);
        deck.Transform.SetParent(scenery.Transform, true);
        var rock = new GameObject("Rock") { Layer = Layers.Wall };
        rock.Transform.Position = new Vector3(-8f, 0.4f, 20f);
        rock.AddComponent<SphereCollider>().Radius = 1.3f;
        var post = new GameObject("Post") { Layer = Layers.Wall };
        post.Transform.Position = new Vector3(5f, 1f, -18f);
        post.AddComponent<CapsuleCollider>().Height = 2f;
        var ramp = new GameObject("Ramp") { Layer = Layers.Floor, IsStatic = true };
        ramp.AddComponent<MeshCollider>().SetTriangles([new(-20f, 0f, -20f), new(-12f, 1.5f, -20f), new(-12f, 1.5f, -12f), new(-20f, 0f, -12f)], [0, 1, 2, 0, 2, 3]);
        var sensor = Block("Sensor", new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 5f));
        // A trigger is not solid, so the floor inside this box must stay walkable.
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var crate = Block("Crate", new Vector3(18f, 0.5f, -6f), new Vector3(2f, 1f, 2f));
        // A collider with a rigidbody can move, so the bake leaves it out, both as ground and as
        // an obstacle.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        var closed = new GameObject("Closed").AddComponent<NavMeshArea>();
        closed.Transform.Position = new Vector3(-15f, 0f, 15f);
        closed.Size = new Vector3(6f, 4f, 6f);
        var mud = new GameObject("Mud").AddComponent<NavMeshArea>();
        mud.Transform.Position = new Vector3(15f, 0f, 0f);
        mud.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
        mud.Size = new Vector3(8f, 4f, 3f);
        mud.Area = 3;
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        // With this off, the step below does not bake, and the explicit build after the cache is
        // cleared is the one under test.
        surface.BuildOnStart = false;
        surface.Size = new Vector3(60f, 10f, 60f);
        surface.WalkableLayers = 1 << Layers.Floor;
        surface.StaticOnly = static_only;
        Host.Step();
        NavBakeCache.Clear();
        surface.Build();

        var grid = surface.Grid!;
        // Makes sure the scene is large enough to take the threaded route; a smaller grid would
        // pass without testing it.
        Assert.True(grid.CellCount >= NavGrid.ParallelCells);
        var s = grid.Settings;
        var hits = new RaycastHit[32];
        var found = new Collider[16];
        // The room that has to be free starts one step above the ground and ends at the agent's
        // height, with at least 0.01 left so that the box keeps some volume.
        float clearance = MathF.Max(0.01f, s.AgentHeight - s.StepHeight);
        // The box reaches at least half a cell to each side, so an agent narrower than a cell
        // still has the whole cell checked.
        float reach = MathF.Max(s.AgentRadius, grid.Cell * 0.5f);
        var half = new Vector3(reach, clearance * 0.5f, reach);
        // The y part of a unit normal is the cosine of the slope, so a smaller value means steeper
        // ground. The small amount taken off keeps ground at exactly the steepest slope from
        // failing through rounding.
        float cosSlope = MathF.Cos(Mathf.Clamp(s.MaxSlope, 0f, 90f) * Mathf.Deg2Rad) - 1e-4f;
        int walkable = 0;
        for (int i = 0; i < grid.CellCount; i++)
        {
            // Cells are numbered row by row along x. With a width of 100, cell 205 is column 5 of
            // row 2; the added 0.5 moves to its centre.
            float cx = grid.OriginX + (i % grid.Width + 0.5f) * grid.Cell, cz = grid.OriginZ + (i / grid.Width + 0.5f) * grid.Cell;
            byte area = NavGrid.NoArea;
            float height = 0f;
            // The ray starts 0.01 above the volume and ends 0.01 below it, so surfaces exactly on
            // its top or bottom are still hit.
            int n = Physics.RaycastNonAlloc(new Vector3(cx, grid.MaxY + 0.01f, cz), Vector3.down, hits, grid.MaxY - grid.MinY + 0.02f,
                Physics.AllLayers, QueryTriggerInteraction.Ignore);
            // The first surface that passes wins, so the loop counts on hits coming from the top
            // down.
            for (int h = 0; h < n && area == NavGrid.NoArea; h++)
            {
                var c = hits[h].Collider!;
                if (c.AttachedRigidbody is not null || !grid.Counts(c)) continue;
                // A surface that cannot be walked on is skipped and does not end the search.
                // Ground under a wall is still considered, and it is the room check below that
                // rejects it.
                if ((s.WalkableLayers & (1 << c.GameObject.Layer)) == 0 || hits[h].Normal.y < cosSlope) continue;
                // The box sits between step height and agent height above the surface, so
                // obstacles lower than a step do not block it.
                var center = new Vector3(cx, hits[h].Point.y + s.StepHeight + clearance * 0.5f, cz);
                int m = Physics.OverlapBoxNonAlloc(center, half, found, Quaternion.identity, s.ObstacleLayers, QueryTriggerInteraction.Ignore);
                bool blocked = false;
                // The collider being stood on does not block itself; without this exception a
                // sloping ramp that rises into the box would rule out its own surface.
                for (int k = 0; k < m && !blocked; k++)
                    blocked = !ReferenceEquals(found[k], c) && found[k].AttachedRigidbody is null && grid.Counts(found[k]);
                if (blocked) continue;
                area = 0;
                height = hits[h].Point.y;
            }
            if (area == 0)
            {
                // Volumes are applied after the ground is found, and the closed one takes
                // precedence. A closed cell loses its area but keeps its height, and it is still
                // counted as walkable ground here.
                var p = new Vector3(cx, height, cz);
                if (closed.Contains(p)) area = NavGrid.NoArea;
                else if (mud.Contains(p)) area = 3;
                walkable++;
            }
            // Heights are compared bit by bit, so the threaded bake must repeat the same
            // arithmetic and not merely come close.
            Assert.True(area == grid.Area[i] && BitConverter.SingleToInt32Bits(height) == BitConverter.SingleToInt32Bits(grid.Height[i]),
                $"cell {i}: {grid.Area[i]} at {grid.Height[i]}, cell by cell {area} at {height}");
        }
        // Keeps the scene useful: at least half the cells have ground with room above it, and at
        // least 100 do not.
        Assert.InRange(walkable, grid.CellCount / 2, grid.CellCount - 100);
    }

    [Fact]
    public void StraightLineOnOpenGroundHasJustItsTwoEnds()
    {
        Farm();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(5f, 0f, 4f), NavMesh.AllAreas, _path));

        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        // The route runs at a slant to the grid, so the cells it passes through must be
        // straightened into one segment.
        Assert.Equal(2, _path.CornerCount);
    }

    [Fact]
    public void UnreachablePointGivesAPartialPathToItsNearestReachableSpot()
    {
        // a closed pen around (5, 5)
        Farm(() =>
        {
            // The four walls overlap at the corners and enclose a room from 3 to 7 in both x and
            // z, with no opening.
            Block("North", new Vector3(5f, 1f, 7.5f), new Vector3(6f, 2f, 1f));
            Block("South", new Vector3(5f, 1f, 2.5f), new Vector3(6f, 2f, 1f));
            Block("East", new Vector3(7.5f, 1f, 5f), new Vector3(1f, 2f, 6f));
            Block("West", new Vector3(2.5f, 1f, 5f), new Vector3(1f, 2f, 6f));
        });

        // A partial path still returns true, so callers have to read Status to learn whether the
        // target was reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), 1, _path));

        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);
        var last = _path.GetCorner(_path.CornerCount - 1);
        // The outer faces are 3 m from the centre and the outer corners about 4.2 m, so the end
        // has to lie close outside the pen.
        Assert.InRange(Vector3.Distance(last, new Vector3(5f, 0f, 5f)), 2.5f, 4.5f);
        Assert.False(new Bounds(new Vector3(5f, 0f, 5f), new Vector3(4f, 4f, 4f)).Contains(last));
    }

    [Fact]
    public void StartOffTheWalkableAreaIsInvalid()
    {
        Farm();

        // The floor ends at x = 10, so this start has no ground under it. A bad start gives false
        // and an empty path, whereas a bad target, below, still gives a partial one.
        Assert.False(NavMesh.CalculatePath(new Vector3(30f, 0f, 0f), Vector3.zero, NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, _path.Status);
        Assert.Equal(0, _path.CornerCount);

        // a target off the area is approached as far as possible
        Assert.True(NavMesh.CalculatePath(Vector3.zero, new Vector3(30f, 0f, 0f), NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);
        Assert.InRange(_path.GetCorner(_path.CornerCount - 1).x, 9f, 10f);
    }

    [Fact]
    public void AreaMasksKeepPathsOutOfOtherAreas()
    {
        Farm(() =>
        {
            var mud = new GameObject("Mud").AddComponent<NavMeshArea>();
            mud.Area = 3;
            // The band covers z from -1 to 1 over the full width of the floor, so there is no way
            // round it.
            mud.Size = new Vector3(20f, 4f, 2f); // a band across the whole floor
        });
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);

        Assert.True(NavMesh.CalculatePath(from, to, 1, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);

        // Adding bit 3 opens the band. The path then crosses it in one straight segment, so a
        // change of area alone adds no corner.
        Assert.True(NavMesh.CalculatePath(from, to, 1 | (1 << 3), _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(2, _path.CornerCount);
    }

    [Fact]
    public void LedgesTallerThanAStepAreNotClimbedButRampsAre()
    {
        var surface = Farm(() =>
        {
            // The top of the stage is walkable but lies 1 m up, so it forms an island that the
            // floor does not connect to.
            Block("Stage", new Vector3(6f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Floor);
            var ramp = Block("Ramp", new Vector3(-5f, 0f, 5f), new Vector3(2f, 0.2f, 8f), Layers.Floor);
            // The tilt sinks the near end about 1 m below the floor and raises the far end by as
            // much, so the slope comes out of the floor without a ledge.
            ramp.Transform.Rotation = Quaternion.Euler(-15f, 0f, 0f); // rises toward +z
        });

        Assert.True(NavMesh.CalculatePath(Vector3.zero, new Vector3(6f, 1f, 0f), 1, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);

        Assert.True(NavMesh.SamplePosition(new Vector3(-5f, 3f, 8f), out var top, 2f, 1));
        // A height above 0.5 shows that the sample landed on the ramp and not on the floor below
        // it.
        Assert.True(top.Position.y > 0.5f);
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), top.Position, 1, _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.True(surface.WalkableCellCount(1) > 1000);
    }

    [Fact]
    public void SamplePositionAndRaycastAnswerOnTheWalkableArea()
    {
        Farm(() => Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)));

        Assert.True(NavMesh.SamplePosition(new Vector3(3f, 1.5f, 3f), out var hit, 2f, 1));
        // The point is brought straight down onto the floor, keeping its x and z.
        MathAssert.Near(new Vector3(3f, 0f, 3f), hit.Position, 1e-3f);
        Assert.Equal(1, hit.Mask);
        // The point is in the middle of the wall, whose faces are 0.5 m away, and walkable ground
        // begins only some way beyond them, so a search of 0.5 m finds nothing.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, 1)); // inside the wall's margin

        // Here true means that the way is blocked. The hit lies before the wall's face at z =
        // -0.5, because the agent's margin is kept clear, and its normal points back to the start.
        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out hit, 1));
        Assert.InRange(hit.Position.z, -1.6f, -0.9f);
        MathAssert.Near(Vector3.back, hit.Normal, 1e-3f);
        Assert.False(NavMesh.Raycast(new Vector3(-6f, 0f, -5f), new Vector3(6f, 0f, -5f), out hit, 1));
        // When nothing is in the way, the hit reports the end point of the ray.
        MathAssert.Near(new Vector3(6f, 0f, -5f), hit.Position, 1e-3f);
    }

    [Fact]
    public void RepeatedPathQueriesIntoOnePathDoNotAllocate()
    {
        Farm(() => Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)));
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(1f, 0f, 6f);
        // The first call is left out of the count, since it may allocate buffers that the later
        // calls use again.
        NavMesh.CalculatePath(from, to, 1, _path);

        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) NavMesh.CalculatePath(from, to, 1, _path);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
