namespace Game.Geometry.Curves;

/// <summary>How a curve node keeps its two handles: see <see cref="BezierNodeInfo.UpdateControlPoints"/>.</summary>
public enum NodeType
{
    /// <summary>Both handles move freely.</summary>
    Free = 0,

    /// <summary>The handles stay on one line through the node, each keeping its own length.</summary>
    Aligned = 1,

    /// <summary>The handles mirror each other through the node.</summary>
    Mirrored = 2,

    /// <summary>Both handles lie on the node: a sharp corner.</summary>
    Corner = 3,

    /// <summary>Handles set from the neighbour nodes, each as long as a share of the distance to its neighbour.</summary>
    SmoothAligned = 4,

    /// <summary>Handles set from the neighbour nodes, both as long as a share of the mean neighbour distance.</summary>
    SmoothMirrored = 5,
}
