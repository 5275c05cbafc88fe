namespace Game.Farm.World;

/// <summary>One path request of <see cref="NavMeshTool"/> and its answer.</summary>
public class NavMeshToolPath
{
    /// <summary>Start point.</summary>
    public Vector3 from;

    /// <summary>End point.</summary>
    public Vector3 to;

    /// <summary>Bit mask of the navigation areas the path may use.</summary>
    public int layerMask;

    /// <summary>The request has been computed (whatever its outcome).</summary>
    public bool completed;

    /// <summary>A complete path from <see cref="from"/> to <see cref="to"/> was found.</summary>
    public bool success;

    /// <summary>The path's corners in walking order; possibly empty, or leading only part of the way when not a success.</summary>
    public Vector3[] path = [];
}
