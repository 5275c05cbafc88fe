using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// Where a placed object may stand: the grid snap and the lift onto the ground that <see cref="Buildable"/> applies to
/// every position it is given. Pure queries of the physics world; main thread only.
/// </summary>
public static class GridPositionCalculator
{
    /// <summary>For a grid buildable the grid snap, then the ground snap of its result; otherwise the ground snap alone.</summary>
    public static Vector3 FindAutoPosition(Buildable buildable, Vector3 position)
    {
        if (buildable.IsGrid())
            position = FindGridPosition(buildable, position);
        return FindBuildPosition(buildable, position);
    }

    /// <summary>
    /// With a cell size of at least 0.1, x and z rounded to the nearest multiple of the cell size (halves to the even
    /// multiple), y unchanged; otherwise the position unchanged.
    /// </summary>
    public static Vector3 FindGridPosition(Buildable buildable, Vector3 position)
    {
        float size = buildable.grid_size;
        if (size < 0.1f)
            return position;
        return new Vector3(Mathf.Round(position.x / size) * size, position.y, Mathf.Round(position.z / size) * size);
    }

    /// <summary>
    /// Lifts the position onto the floor: five rays down from <see cref="Buildable.build_distance"/> above it (the
    /// centre, then ± <see cref="Buildable.build_obstacle_radius"/> along x and along z) over that height plus
    /// <see cref="Buildable.build_ground_dist"/>, on the floor layers only. The object rises to the highest floor point
    /// they find when it lies above the position, and keeps the position's height otherwise: it is never lowered.
    /// </summary>
    public static Vector3 FindBuildPosition(Buildable buildable, Vector3 position)
    {
        float r = buildable.build_obstacle_radius;
        float d = buildable.build_distance;
        Vector3 center = position + new Vector3(0f, d, 0f);
        Vector3 ray = Vector3.down * (d + buildable.build_ground_dist);
        LayerMask floor = buildable.floor_layer;

        float drop = d;
        drop = LowerDrop(center, ray, floor, drop);
        drop = LowerDrop(center + new Vector3(r, 0f, 0f), ray, floor, drop);
        drop = LowerDrop(center - new Vector3(r, 0f, 0f), ray, floor, drop);
        drop = LowerDrop(center + new Vector3(0f, 0f, r), ray, floor, drop);
        drop = LowerDrop(center - new Vector3(0f, 0f, r), ray, floor, drop);
        return center - new Vector3(0f, drop, 0f);
    }

    private static float LowerDrop(Vector3 start, Vector3 ray, LayerMask floor, float drop) =>
        PhysicsTool.RaycastCollisionLayer(start, ray, floor, out RaycastHit hit) && hit.Distance < drop ? hit.Distance : drop;
}
