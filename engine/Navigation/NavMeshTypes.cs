namespace Engine;

/// <summary>Outcome of a path query.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the end point.</summary>
    PathComplete = 0,
    /// <summary>The end point cannot be reached (or is off the walkable area): the path leads to the reachable point nearest to it.</summary>
    PathPartial = 1,
    /// <summary>No path: the start point is not on a walkable area.</summary>
    PathInvalid = 2,
}

/// <summary>A path answer: its status and its corner points in walking order. Reuse one instance per caller.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new();

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners (start first, end last). Allocates; see <see cref="GetCornersNonAlloc"/>.</summary>
    public Vector3[] Corners => CornerList.ToArray();

    public int CornerCount => CornerList.Count;

    public Vector3 GetCorner(int index) => CornerList[index];

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, CornerList.Count);
        for (int i = 0; i < n; i++) results[i] = CornerList[i];
        return n;
    }

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}

/// <summary>A point found on the walkable area by a sample or a navigation ray.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; set; }
    /// <summary>For a navigation ray that was blocked: the horizontal normal of the edge met.</summary>
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    /// <summary>Area mask of the point's area (one bit).</summary>
    public int Mask { get; set; }
    public bool Hit { get; set; }
}

/// <summary>How a walkable grid is baked from the physics world.</summary>
public struct NavMeshBuildSettings
{
    /// <summary>Edge of one grid cell in metres.</summary>
    public float CellSize;
    /// <summary>Cells closer than this to an obstacle are not walkable.</summary>
    public float AgentRadius;
    /// <summary>Free height needed above a walkable surface.</summary>
    public float AgentHeight;
    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float MaxSlope;
    /// <summary>Largest height difference between neighbouring cells that can be stepped.</summary>
    public float StepHeight;
    /// <summary>Layers whose colliders can be walked on.</summary>
    public int WalkableLayers;
    /// <summary>Layers whose colliders block the agent.</summary>
    public int ObstacleLayers;
    /// <summary>
    /// Only colliders of static objects (<see cref="GameObject.IsStatic"/> on the collider's object or one of its
    /// parents) are walked on or block, as a bake made before play sees a scene: what is created or moved at run
    /// time is left out.
    /// </summary>
    public bool StaticOnly;
    /// <summary>
    /// How far across from the walkable area a path's end may lie and still be reached: it moves to the nearest walkable
    /// point within this distance (an object walked up to stands in the cells its own collider blocks). 0 or less: about
    /// the agent's size, as for the start.
    /// </summary>
    public float EndSnapDistance;

    public static NavMeshBuildSettings Default => new()
    {
        CellSize = 0.5f,
        AgentRadius = 0.5f,
        AgentHeight = 2f,
        MaxSlope = 45f,
        StepHeight = 0.4f,
        WalkableLayers = Physics.AllLayers,
        ObstacleLayers = Physics.AllLayers,
    };
}
