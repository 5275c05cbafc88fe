/*
 * Turns a camera's pose and lens settings into six planes and tests points and boxes against them.
 * FromCamera fills the slots, and both tests walk all six and stop at the first plane with the
 * shape wholly behind it. They rely on each normal pointing inward, so a negative distance means
 * outside.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The six planes of a camera's view volume, normals pointing inside: left, right, bottom, top, near, far.</summary>
public struct Frustum
{
    [InlineArray(6)]
    private struct Planes { private Plane _p; }

    private Planes _planes;

    public readonly Plane this[int index] => _planes[index];

    public static Frustum FromCamera(Camera camera)
    {
        var t = camera.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        Vector3 fwd = rot * Vector3.forward, up = rot * Vector3.up, right = rot * Vector3.right;
        float near = camera.NearClipPlane, far = camera.FarClipPlane;
        float aspect = camera.Aspect;
        var f = new Frustum();
        if (camera.Orthographic)
        {
            // OrthographicSize is half the view height, so size 5 at aspect 2 puts the side planes
            // 10 units from the centre.
            float hh = camera.OrthographicSize, hw = hh * aspect;
            f._planes[0] = new Plane(right, pos - right * hw);
            f._planes[1] = new Plane(-right, pos + right * hw);
            f._planes[2] = new Plane(up, pos - up * hh);
            f._planes[3] = new Plane(-up, pos + up * hh);
        }
        else
        {
            // The field of view is the full vertical angle: 90 degrees gives th = 1, and aspect 2
            // gives tw = 2. The left edge point (-2, 0, 1) then has zero dot product with normal
            // (1, 0, 2), so it lies on the plane.
            float th = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad), tw = th * aspect;
            // view-space normals (1, 0, tw), (−1, 0, tw), (0, 1, th), (0, −1, th) through the eye
            f._planes[0] = new Plane((right + fwd * tw).normalized, pos);
            f._planes[1] = new Plane((-right + fwd * tw).normalized, pos);
            f._planes[2] = new Plane((up + fwd * th).normalized, pos);
            f._planes[3] = new Plane((-up + fwd * th).normalized, pos);
        }
        f._planes[4] = new Plane(fwd, pos + fwd * near);
        f._planes[5] = new Plane(-fwd, pos + fwd * far);
        return f;
    }

    /// <summary>Whether an axis-aligned box is at least partly inside (conservative: a box near a corner may pass).</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var n = p.normal;
            // Half the box's length along the normal: extents (1, 1, 1) and normal (0.6, 0, 0.8)
            // give 1.4, so the box fails only when its centre is over 1.4 behind.
            float r = e.x * MathF.Abs(n.x) + e.y * MathF.Abs(n.y) + e.z * MathF.Abs(n.z);
            if (p.GetDistanceToPoint(c) + r < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// Points exactly on a plane count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        for (int i = 0; i < 6; i++)
            if (_planes[i].GetDistanceToPoint(point) < 0f) return false;
        return true;
    }
}
