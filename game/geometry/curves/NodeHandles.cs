namespace Game.Geometry.Curves;

/// <summary>The handle rules and node frame shared by node records and editor nodes, on positions in any one space.</summary>
internal static class NodeHandles
{
    /// <summary>
    /// Turns <paramref name="other"/> to the side of <paramref name="node"/> opposite <paramref name="kept"/>, keeping
    /// its distance to the node; unchanged when the kept handle lies on the node.
    /// </summary>
    public static Vector3 Align(Vector3 node, Vector3 kept, Vector3 other)
    {
        Vector3 away = node - kept;
        if (away == Vector3.zero) return other;
        return node + away.normalized * (node - other).magnitude;
    }

    /// <summary>
    /// Auto-smoothed handles: the start handle points towards the next node at <paramref name="curvature"/> times
    /// the distance to it, the end handle towards the previous node likewise (both at the mean distance when
    /// mirrored). A node without neighbours, or whose neighbour directions cancel, gets both handles on itself.
    /// </summary>
    public static void Smooth(Vector3 node, Vector3? previous, Vector3? next, float curvature, bool mirrored,
        out Vector3 start, out Vector3 end)
    {
        Vector3 direction = Vector3.zero;
        float toPrevious = 0f, toNext = 0f;
        if (previous is Vector3 q)
        {
            toPrevious = (node - q).magnitude;
            direction = (node - q).normalized;
        }
        if (next is Vector3 r)
        {
            toNext = (node - r).magnitude;
            direction -= (node - r).normalized;
        }
        if (mirrored) toPrevious = toNext = (toPrevious + toNext) / 2f;
        Vector3 along = direction.normalized;
        start = node + curvature * toNext * along;
        end = node - curvature * toPrevious * along;
    }

    /// <summary>A node frame: the forced rotation when forced, otherwise the sample's, with its up and forward axes.</summary>
    public static void Frame(bool forceRotation, Vector3 newRotation, BezierPos sample,
        out Quaternion orientation, out Vector3 normal, out Vector3 tangent)
    {
        orientation = forceRotation ? Quaternion.Euler(newRotation) : sample.rotation;
        normal = orientation * Vector3.up;
        tangent = orientation * Vector3.forward;
    }
}
