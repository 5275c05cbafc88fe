namespace Engine;

/// <summary>
/// Path queries over the walkable areas baked by the enabled <see cref="NavMeshSurface"/> components. Every query
/// answers at once, on the calling thread. Areas: 0 "Walkable", 1 "Not Walkable" (never walkable), 2 "Jump", and
/// any further index a <see cref="NavMeshArea"/> volume assigns; an area mask selects the areas a query may use.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static readonly List<NavMeshSurface> s_surfaces = new();
    private static readonly List<NavMeshArea> s_areas = new();
    private static readonly float[] s_areaCosts = new float[32];
    private static readonly NavigationSystem s_system = new();

    static NavMesh()
    {
        ResetState();
        EngineCore.AddSystem(s_system);
    }

    /// <summary>The enabled surfaces whose walkable area is baked.</summary>
    public static IReadOnlyList<NavMeshSurface> Surfaces => s_surfaces;

    internal static IReadOnlyList<NavMeshArea> AreaVolumes => s_areas;

    /// <summary>
    /// Path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> over the areas of
    /// <paramref name="areaMask"/>, into <paramref name="path"/> (status and corners). Both ends are first moved to
    /// the nearest walkable point within about the agent's size. True when a complete or partial path was found;
    /// false (status invalid, no corners) when the start is not on a walkable area.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path is null) { Log.Error("CalculatePath needs a path to fill"); return false; }
        path.ClearCorners();
        if (!Rigidbody.IsFinite(sourcePosition) || !Rigidbody.IsFinite(targetPosition)) return false;
        var grid = GridFor(sourcePosition, areaMask);
        if (grid is null) return false;
        grid.FindPath(sourcePosition, targetPosition, areaMask, s_areaCosts, path);
        return path.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!Rigidbody.IsFinite(sourcePosition) || !(maxDistance >= 0f)) return false;
        float best = float.PositiveInfinity;
        foreach (var surface in s_surfaces)
        {
            var g = surface.Grid!;
            if (!g.Sample(sourcePosition, maxDistance, maxDistance, maxDistance, areaMask, out int cell, out var point)) continue;
            float d = (point - sourcePosition).magnitude;
            if (d >= best) continue;
            best = d;
            hit = new NavMeshHit { Position = point, Normal = Vector3.up, Distance = d, Mask = 1 << g.Area[cell], Hit = true };
        }
        return hit.Hit;
    }

    /// <summary>
    /// Walks the walkable area along the straight line from source to target. True when something blocks the way
    /// (then <paramref name="hit"/> is where); false when the target is reached (hit holds the target's walkable point).
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var grid = GridFor(sourcePosition, areaMask);
        if (grid is null || !grid.Sample(sourcePosition, grid.SnapHorizontal, grid.SnapVertical, float.PositiveInfinity, areaMask, out _, out var start))
        {
            hit = new NavMeshHit { Position = sourcePosition, Hit = true };
            return true;
        }
        var flatTarget = new Vector3(targetPosition.x, start.y, targetPosition.z);
        if (grid.Clear(start, flatTarget, areaMask, out float t))
        {
            float y = grid.HeightAt(flatTarget, areaMask);
            var p = new Vector3(flatTarget.x, float.IsNaN(y) ? start.y : y, flatTarget.z);
            hit = new NavMeshHit { Position = p, Distance = Horizontal(p - start), Mask = MaskAt(grid, p), Hit = false };
            return false;
        }
        var stop = Vector3.Lerp(start, flatTarget, Mathf.Clamp01(t - 1e-4f));
        float sy = grid.HeightAt(stop, areaMask);
        stop.y = float.IsNaN(sy) ? start.y : sy;
        var dir = flatTarget - start;
        dir.y = 0f;
        hit = new NavMeshHit { Position = stop, Normal = -dir.normalized, Distance = Horizontal(stop - start), Mask = MaskAt(grid, stop), Hit = true };
        return true;
    }

    private static float Horizontal(Vector3 v) => MathF.Sqrt(v.x * v.x + v.z * v.z);

    private static int MaskAt(NavGrid g, Vector3 p)
    {
        int x = (int)MathF.Floor((p.x - g.OriginX) / g.Cell), z = (int)MathF.Floor((p.z - g.OriginZ) / g.Cell);
        if (x < 0 || z < 0 || x >= g.Width || z >= g.Depth) return 0;
        byte a = g.Area[z * g.Width + x];
        return a == NavGrid.NoArea ? 0 : 1 << a;
    }

    /// <summary>The surface whose walkable area is nearest the point (within about an agent's size).</summary>
    private static NavGrid? GridFor(Vector3 p, int mask)
    {
        NavGrid? best = null;
        float bestD = float.PositiveInfinity;
        foreach (var surface in s_surfaces)
        {
            var g = surface.Grid!;
            if (!g.Sample(p, g.SnapHorizontal, g.SnapVertical, float.PositiveInfinity, mask, out _, out var q)) continue;
            float d = (q - p).sqrMagnitude;
            if (d < bestD) { bestD = d; best = g; }
        }
        return best;
    }

    // ---- areas ----

    public static int GetAreaFromName(string name) => name switch
    {
        "Walkable" => 0,
        "Not Walkable" => 1,
        "Jump" => 2,
        _ => -1,
    };

    /// <summary>Cost per metre of walking through an area (1 by default); paths prefer cheap areas.</summary>
    public static void SetAreaCost(int areaIndex, float cost)
    {
        if (areaIndex is < 0 or > 31 || !(cost > 0f) || float.IsInfinity(cost))
        {
            Log.Error($"Area cost {cost} for area {areaIndex} is invalid (area 0..31, cost above 0)");
            return;
        }
        s_areaCosts[areaIndex] = cost;
    }

    public static float GetAreaCost(int areaIndex) => areaIndex is >= 0 and < 32 ? s_areaCosts[areaIndex] : 0f;

    // ---- registry ----

    internal static void Add(NavMeshSurface s)
    {
        if (!s_surfaces.Contains(s)) s_surfaces.Add(s);
    }

    internal static void Remove(NavMeshSurface s) => s_surfaces.Remove(s);

    internal static void Add(NavMeshArea a)
    {
        if (!s_areas.Contains(a)) s_areas.Add(a);
    }

    internal static void Remove(NavMeshArea a) => s_areas.Remove(a);

    private static void ResetState()
    {
        s_surfaces.Clear();
        s_areas.Clear();
        Array.Fill(s_areaCosts, 1f);
    }

    private sealed class NavigationSystem : IEngineSystem
    {
        public void Reset() => ResetState();
    }
}
