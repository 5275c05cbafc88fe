using System.Globalization;

namespace Engine;

/// <summary>
/// Infinite plane: the points p with Dot(normal, p) + distance == 0. The normal is unit
/// length and points to the plane's positive side.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    private Vector3 _normal;
    private float _distance;

    /// <summary>Plane through inPoint facing inNormal (normalised).</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = inNormal.normalized;
        _distance = -Vector3.Dot(_normal, inPoint);
    }

    /// <summary>Plane facing inNormal (normalised) with the given distance term.</summary>
    public Plane(Vector3 inNormal, float d)
    {
        _normal = inNormal.normalized;
        _distance = d;
    }

    /// <summary>Plane through three points; the normal follows Cross(b - a, c - a).</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        _normal = Vector3.Cross(b - a, c - a).normalized;
        _distance = -Vector3.Dot(_normal, a);
    }

    public Vector3 normal
    {
        readonly get => _normal;
        set => _normal = value;
    }

    /// <summary>The d in Dot(normal, p) + d == 0, i.e. minus how far the plane lies from the world origin along its normal.</summary>
    public float distance
    {
        readonly get => _distance;
        set => _distance = value;
    }

    public readonly Plane flipped => new() { _normal = -_normal, _distance = -_distance };

    public void SetNormalAndPosition(Vector3 inNormal, Vector3 inPoint) => this = new Plane(inNormal, inPoint);
    public void Set3Points(Vector3 a, Vector3 b, Vector3 c) => this = new Plane(a, b, c);

    /// <summary>Turns the plane to face the other way.</summary>
    public void Flip()
    {
        _normal = -_normal;
        _distance = -_distance;
    }

    public void Translate(Vector3 translation) => _distance -= Vector3.Dot(_normal, translation);

    /// <summary>Signed distance, positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + _distance;

    /// <summary>True on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly bool SameSide(Vector3 inPt0, Vector3 inPt1)
    {
        float d0 = GetDistanceToPoint(inPt0);
        float d1 = GetDistanceToPoint(inPt1);
        return (d0 > 0f && d1 > 0f) || (d0 <= 0f && d1 <= 0f);
    }

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter = 0) or the
    /// plane is behind the origin (enter is then negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.direction, _normal);
        float ndot = -Vector3.Dot(ray.origin, _normal) - _distance;
        if (Mathf.Approximately(vdot, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = ndot / vdot;
        return enter > 0f;
    }

    public readonly bool Equals(Plane other) => _normal.Equals(other._normal) && _distance.Equals(other._distance);
    public override readonly bool Equals(object? obj) => obj is Plane p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(_normal, _distance);
    public static bool operator ==(Plane a, Plane b) => a.Equals(b);
    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"(normal:{_normal}, distance:{_distance:F2})");
}
