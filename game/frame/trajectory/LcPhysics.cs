namespace Game.Frame.Trajectory;

/// <summary>Physics queries of the developer library.</summary>
public static class LcPhysics
{
    /// <summary>
    /// The colliders on <paramref name="layerMask"/> inside the volume of a capsule collider, taken as an upright
    /// capsule at the collider's world centre (its own direction and rotation are not used), its radius scaled by the
    /// transform's x scale and by <paramref name="radiusFactor"/>, its height by the y scale.
    /// </summary>
    public static Collider[] OverlapCapsule(CapsuleCollider col, int layerMask, float radiusFactor)
    {
        Transform t = col.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 centre = t.TransformPoint(col.Center);
        float r = col.Radius * scale.x;
        float h = scale.y * col.Height * 0.5f;
        var top = new Vector3(centre.x, centre.y + h - r, centre.z);
        var bottom = new Vector3(centre.x, centre.y - h + r, centre.z);
        return Physics.OverlapCapsule(top, bottom, r * radiusFactor, layerMask);
    }
}
