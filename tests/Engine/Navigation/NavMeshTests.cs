using Engine;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Navigation;

public class NavMeshTests : EngineTest
{
    private readonly NavMeshPath _path = new();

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
        build?.Invoke();
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
        surface.WalkableLayers = 1 << Layers.Floor;
        Host.Step();
        Assert.True(surface.HasData);
        return surface;
    }

    private static float Length(NavMeshPath path)
    {
        float d = 0f;
        for (int i = 1; i < path.CornerCount; i++) d += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
        return d;
    }

    [Fact]
    public void PathGoesAroundAnObstacleWithItsCorners()
    {
        Farm(() => Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)));
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);

        Assert.True(NavMesh.CalculatePath(from, to, 1, _path));

        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.True(_path.CornerCount >= 3, $"{_path.CornerCount} corners");
        MathAssert.Near(from, _path.GetCorner(0), 1e-3f);
        MathAssert.Near(to, _path.GetCorner(_path.CornerCount - 1), 1e-3f);
        float length = Length(_path);
        Assert.InRange(length, 11.5f, 15f); // around a wall end, not through it and not far astray
        for (int i = 1; i < _path.CornerCount; i++)
        {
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
        var ground = new GameObject("Ground") { Layer = Layers.Floor, IsStatic = true };
        ground.AddComponent<GroundCollider>().Size = new Vector2(20f, 20f);
        var parent = new GameObject("Scenery") { IsStatic = wall_static };
        Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)).Transform.SetParent(parent.Transform, true);
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(20f, 10f, 20f);
        surface.WalkableLayers = 1 << Layers.Floor;
        surface.StaticOnly = static_only;
        Host.Step();

        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), 1, _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(blocks, _path.CornerCount > 2);
    }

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
        GameObject wall = null!, ramp = null!;
        var surface = Farm(() =>
        {
            wall = Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
            ramp = new GameObject("Ramp") { Layer = Layers.Floor };
            ramp.AddComponent<MeshCollider>().SetTriangles([new(3f, 0f, 3f), new(6f, 0.5f, 3f), new(6f, 0.5f, 6f)], [0, 1, 2]);
        });
        surface.StaticOnly = false;
        surface.Build();
        var before = ((float[])surface.Grid!.Height.Clone(), (byte[])surface.Grid.Area.Clone());

        var box = wall.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case WorldChange.WallSize: box.Size = new Vector3(12f, 2f, 1f); break;
            case WorldChange.WallPlace: wall.Transform.Position = new Vector3(2f, 1f, 3f); break;
            case WorldChange.WallLayer: wall.Layer = Layers.Floor; break;
            case WorldChange.WallTrigger: box.IsTrigger = true; break;
            case WorldChange.WallStatic: wall.IsStatic = true; surface.StaticOnly = true; break;
            case WorldChange.MeshTriangles: ramp.GetComponent<MeshCollider>()!.SetTriangles([new(3f, 0f, 3f), new(6f, 2f, 3f), new(6f, 2f, 6f)], [0, 1, 2]); break;
            case WorldChange.PlotsSideBySide:
                for (int x = 0; x < 3; x++)
                    for (int z = 0; z < 2; z++)
                        Block("Plot", new Vector3(-5f + 2f * x, 0.5f, 3f + 2f * z), new Vector3(1.5f, 1f, 1.5f));
                break;
            case WorldChange.AreaVolume:
                var area = new GameObject("Closed").AddComponent<NavMeshArea>();
                area.Size = new Vector3(4f, 4f, 4f);
                break;
        }
        Host.Step();
        surface.Build();
        Assert.Equal(outcome, NavBakeCache.Last);
        var again = (surface.Grid!.Height, surface.Grid.Area);
        NavBakeCache.Clear();
        surface.Build();

        Assert.Equal(surface.Grid!.Height, again.Height);
        Assert.Equal(surface.Grid.Area, again.Area);
        Assert.Equal(change == WorldChange.None, before.Item1.AsSpan().SequenceEqual(again.Height) && before.Item2.AsSpan().SequenceEqual(again.Area));
    }

    [Fact]
    public void StraightLineOnOpenGroundHasJustItsTwoEnds()
    {
        Farm();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6f, 0f, -6f), new Vector3(5f, 0f, 4f), NavMesh.AllAreas, _path));

        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(2, _path.CornerCount);
    }

    [Fact]
    public void UnreachablePointGivesAPartialPathToItsNearestReachableSpot()
    {
        // a closed pen around (5, 5)
        Farm(() =>
        {
            Block("North", new Vector3(5f, 1f, 7.5f), new Vector3(6f, 2f, 1f));
            Block("South", new Vector3(5f, 1f, 2.5f), new Vector3(6f, 2f, 1f));
            Block("East", new Vector3(7.5f, 1f, 5f), new Vector3(1f, 2f, 6f));
            Block("West", new Vector3(2.5f, 1f, 5f), new Vector3(1f, 2f, 6f));
        });

        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f), 1, _path));

        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);
        var last = _path.GetCorner(_path.CornerCount - 1);
        Assert.InRange(Vector3.Distance(last, new Vector3(5f, 0f, 5f)), 2.5f, 4.5f);
        Assert.False(new Bounds(new Vector3(5f, 0f, 5f), new Vector3(4f, 4f, 4f)).Contains(last));
    }

    [Fact]
    public void StartOffTheWalkableAreaIsInvalid()
    {
        Farm();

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
            mud.Size = new Vector3(20f, 4f, 2f); // a band across the whole floor
        });
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(0f, 0f, 5f);

        Assert.True(NavMesh.CalculatePath(from, to, 1, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);

        Assert.True(NavMesh.CalculatePath(from, to, 1 | (1 << 3), _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.Status);
        Assert.Equal(2, _path.CornerCount);
    }

    [Fact]
    public void LedgesTallerThanAStepAreNotClimbedButRampsAre()
    {
        var surface = Farm(() =>
        {
            Block("Stage", new Vector3(6f, 0.5f, 0f), new Vector3(4f, 1f, 4f), Layers.Floor);
            var ramp = Block("Ramp", new Vector3(-5f, 0f, 5f), new Vector3(2f, 0.2f, 8f), Layers.Floor);
            ramp.Transform.Rotation = Quaternion.Euler(-15f, 0f, 0f); // rises toward +z
        });

        Assert.True(NavMesh.CalculatePath(Vector3.zero, new Vector3(6f, 1f, 0f), 1, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.Status);

        Assert.True(NavMesh.SamplePosition(new Vector3(-5f, 3f, 8f), out var top, 2f, 1));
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
        MathAssert.Near(new Vector3(3f, 0f, 3f), hit.Position, 1e-3f);
        Assert.Equal(1, hit.Mask);
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, 1)); // inside the wall's margin

        Assert.True(NavMesh.Raycast(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), out hit, 1));
        Assert.InRange(hit.Position.z, -1.6f, -0.9f);
        MathAssert.Near(Vector3.back, hit.Normal, 1e-3f);
        Assert.False(NavMesh.Raycast(new Vector3(-6f, 0f, -5f), new Vector3(6f, 0f, -5f), out hit, 1));
        MathAssert.Near(new Vector3(6f, 0f, -5f), hit.Position, 1e-3f);
    }

    [Fact]
    public void RepeatedPathQueriesIntoOnePathDoNotAllocate()
    {
        Farm(() => Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f)));
        var from = new Vector3(0f, 0f, -5f);
        var to = new Vector3(1f, 0f, 6f);
        NavMesh.CalculatePath(from, to, 1, _path);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) NavMesh.CalculatePath(from, to, 1, _path);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
