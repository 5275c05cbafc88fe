namespace Game.Farm.Core;

/// <summary>
/// Ground and ray queries shared by placement, regrowth, spawners, ladders, characters and the player body. Every
/// ray ignores trigger colliders.
/// </summary>
public static class PhysicsTool
{
    private static readonly RaycastHit[] layer_hits = new RaycastHit[32];

    /// <summary>
    /// Probes the ground under a body: five rays of length <paramref name="hdist"/> down from the centre and from
    /// <paramref name="radius"/> to its left, right, front and back, counting only hits on colliders outside the body,
    /// plus a sixth, one unit longer, from the centre that counts whatever it hits. False with distance 0 and an up
    /// normal when none of the five counts; otherwise the mean height of the counted hits above the body's root and
    /// their mean normal, each turned upwards.
    /// </summary>
    public static bool DetectGround(Transform root, Vector3 center, float hdist, float radius, LayerMask ground_layer,
        out float ground_distance, out Vector3 ground_normal)
    {
        int five = 0;
        float height_sum = 0f;
        Vector3 normal_sum = Vector3.zero;

        // The centre's ray of the five and the longer sixth share their origin: one cast of the longer length answers
        // both, as a ray reports only hits nearer than its length and the nearest of the longer cast, when nearer than
        // the shorter length, is the shorter cast's nearest too.
        bool centre = Physics.Raycast(center, Vector3.down, out RaycastHit centre_hit, hdist + 1f, ground_layer, QueryTriggerInteraction.Ignore);
        if (centre && centre_hit.Distance < hdist)
            CountGround(root, centre_hit, ref five, ref height_sum, ref normal_sum);
        ProbeGround(root, center + Vector3.left * radius, hdist, ground_layer, ref five, ref height_sum, ref normal_sum);
        ProbeGround(root, center + Vector3.right * radius, hdist, ground_layer, ref five, ref height_sum, ref normal_sum);
        ProbeGround(root, center + Vector3.forward * radius, hdist, ground_layer, ref five, ref height_sum, ref normal_sum);
        ProbeGround(root, center + Vector3.back * radius, hdist, ground_layer, ref five, ref height_sum, ref normal_sum);
        int counted = five;

        if (centre)
        {
            counted++;
            height_sum += centre_hit.Point.y;
            normal_sum += FlipNormalUp(centre_hit.Normal);
        }

        if (five == 0)
        {
            ground_distance = 0f;
            ground_normal = Vector3.up;
            return false;
        }
        ground_distance = height_sum / counted - root.Position.y;
        ground_normal = (normal_sum / counted).normalized;
        return true;
    }

    private static void ProbeGround(Transform root, Vector3 origin, float hdist, LayerMask ground_layer, ref int counted,
        ref float height_sum, ref Vector3 normal_sum)
    {
        if (Physics.Raycast(origin, Vector3.down, out RaycastHit hit, hdist, ground_layer, QueryTriggerInteraction.Ignore))
            CountGround(root, hit, ref counted, ref height_sum, ref normal_sum);
    }

    // A hit counts unless it is on the body itself.
    private static void CountGround(Transform root, in RaycastHit hit, ref int counted, ref float height_sum, ref Vector3 normal_sum)
    {
        Transform? hit_transform = hit.Transform;
        if (hit_transform == null || hit_transform.IsChildOf(root))
            return;
        counted++;
        height_sum += hit.Point.y;
        normal_sum += FlipNormalUp(hit.Normal);
    }

    /// <summary>The normal, negated when it points down.</summary>
    public static Vector3 FlipNormalUp(Vector3 normal) => normal.y < 0f ? -normal : normal;

    /// <summary>The most layers <see cref="DetectGroundLayers(Vector3, float, int[])"/> reports.</summary>
    public const int GroundLayersMax = 32;

    /// <summary>The layers of everything a downward ray from <paramref name="center"/> passes through, in hit order.</summary>
    public static int[] DetectGroundLayers(Vector3 center, float hdist)
    {
        int count = Physics.RaycastNonAlloc(center, Vector3.down, layer_hits, hdist, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        var layers = new int[count];
        for (int i = 0; i < count; i++)
        {
            GameObject? hit = layer_hits[i].GameObject;
            layers[i] = hit != null ? hit.Layer : 0;
        }
        return layers;
    }

    /// <summary>
    /// As <see cref="DetectGroundLayers(Vector3, float)"/>, into <paramref name="layers"/> (as many as it holds, at most
    /// <see cref="GroundLayersMax"/>); returns how many were written. Allocates nothing.
    /// </summary>
    public static int DetectGroundLayers(Vector3 center, float hdist, int[] layers)
    {
        int count = Physics.RaycastNonAlloc(center, Vector3.down, layer_hits, hdist, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        count = Math.Min(count, layers.Length);
        for (int i = 0; i < count; i++)
        {
            GameObject? hit = layer_hits[i].GameObject;
            layers[i] = hit != null ? hit.Layer : 0;
            layer_hits[i] = default;
        }
        return count;
    }

    /// <summary>The ground under a point, on any layer.</summary>
    public static bool FindGroundPosition(Vector3 pos, float max_y, out Vector3 ground_pos) =>
        FindGroundPosition(pos, max_y, Physics.AllLayers, out ground_pos);

    /// <summary>
    /// Casts down from <paramref name="max_y"/> above the point over twice that length against every layer;
    /// <paramref name="ground_pos"/> is the first hit (the point itself without one). True only when the first hit
    /// lies on <paramref name="ground_layer"/>, so an object standing on the ground hides it.
    /// </summary>
    public static bool FindGroundPosition(Vector3 pos, float max_y, LayerMask ground_layer, out Vector3 ground_pos)
    {
        Vector3 origin = pos + Vector3.up * max_y;
        if (Physics.Raycast(origin, Vector3.down, out RaycastHit hit, max_y * 2f, Physics.AllLayers, QueryTriggerInteraction.Ignore))
        {
            ground_pos = hit.Point;
            GameObject? hit_object = hit.GameObject;
            return hit_object != null && IsLayerInLayerMask(hit_object.Layer, ground_layer);
        }
        ground_pos = pos;
        return false;
    }

    public static bool IsLayerInLayerMask(int layer, LayerMask mask) => layer is >= 0 and < 32 && (mask.Value & (1 << layer)) != 0;

    /// <summary>The mask with only that layer (taken modulo 32).</summary>
    public static LayerMask LayerToLayerMask(int layer) => new(1 << (((layer % 32) + 32) % 32));

    public static bool IsAnyLayerInLayerMask(int[] layers, LayerMask mask)
    {
        foreach (int layer in layers)
        {
            if (IsLayerInLayerMask(layer, mask))
                return true;
        }
        return false;
    }

    /// <summary>The layer numbers set in the mask, highest first.</summary>
    public static List<int> LayerMaskToLayers(LayerMask mask)
    {
        var layers = new List<int>();
        for (int layer = 31; layer >= 0; layer--)
        {
            if ((mask.Value & (1 << layer)) != 0)
                layers.Add(layer);
        }
        return layers;
    }

    /// <summary>A ray from <paramref name="pos"/> along <paramref name="dir"/>, as long as it, on every layer.</summary>
    public static bool RaycastCollision(Vector3 pos, Vector3 dir, out RaycastHit hit) =>
        RaycastCollisionLayer(pos, dir, Physics.AllLayers, out hit);

    public static bool RaycastCollisionLayer(Vector3 pos, Vector3 dir, LayerMask layer, out RaycastHit hit) =>
        Physics.Raycast(pos, dir.normalized, out hit, dir.magnitude, layer, QueryTriggerInteraction.Ignore);
}
