using System.Globalization;

namespace Engine;

/// <summary>Axis-aligned box given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _center;
    private Vector3 _extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        _center = center;
        _extents = size * 0.5f;
    }

    public Vector3 center
    {
        readonly get => _center;
        set => _center = value;
    }

    /// <summary>Full size, twice the extents.</summary>
    public Vector3 size
    {
        readonly get => _extents * 2f;
        set => _extents = value * 0.5f;
    }

    /// <summary>Half the size.</summary>
    public Vector3 extents
    {
        readonly get => _extents;
        set => _extents = value;
    }

    /// <summary>Lowest corner; setting it keeps max where it is.</summary>
    public Vector3 min
    {
        readonly get => _center - _extents;
        set => SetMinMax(value, max);
    }

    /// <summary>Highest corner; setting it keeps min where it is.</summary>
    public Vector3 max
    {
        readonly get => _center + _extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = (max - min) * 0.5f;
        _center = min + _extents;
    }

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds._center - bounds._extents);
        Encapsulate(bounds._center + bounds._extents);
    }

    /// <summary>Grows the size by amount on every axis (half on each side).</summary>
    public void Expand(float amount)
    {
        amount *= 0.5f;
        _extents += new Vector3(amount, amount, amount);
    }

    /// <summary>Grows the size by amount per axis (half on each side).</summary>
    public void Expand(Vector3 amount) => _extents += amount * 0.5f;

    /// <summary>True when the point is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.x >= lo.x && point.x <= hi.x
            && point.y >= lo.y && point.y <= hi.y
            && point.z >= lo.z && point.z <= hi.z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds bounds)
    {
        Vector3 aLo = min, aHi = max, bLo = bounds.min, bHi = bounds.max;
        return aLo.x <= bHi.x && aHi.x >= bLo.x
            && aLo.y <= bHi.y && aHi.y >= bLo.y
            && aLo.z <= bHi.z && aHi.z >= bLo.z;
    }

    /// <summary>Nearest point of the box to point; a point inside returns itself.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return new Vector3(
            Mathf.Clamp(point.x, lo.x, hi.x),
            Mathf.Clamp(point.y, lo.y, hi.y),
            Mathf.Clamp(point.z, lo.z, hi.z));
    }

    /// <summary>Squared distance from the point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 point) => (ClosestPoint(point) - point).sqrMagnitude;

    public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

    /// <summary>
    /// Slab test. distance is how far along the ray it enters the box; 0 when the ray starts
    /// inside. False when the ray misses or the box is entirely behind the origin.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        Vector3 lo = min, hi = max;
        Vector3 o = ray.origin, d = ray.direction;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], la = lo[axis], ha = hi[axis];
            if (da == 0f)
            {
                if (oa < la || oa > ha)
                {
                    distance = 0f;
                    return false;
                }
                continue;
            }
            float inv = 1f / da;
            float t0 = (la - oa) * inv;
            float t1 = (ha - oa) * inv;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tMin) tMin = t0;
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }
        if (tMax < 0f)
        {
            distance = 0f;
            return false;
        }
        distance = MathF.Max(tMin, 0f);
        return true;
    }

    public readonly bool Equals(Bounds other) => _center.Equals(other._center) && _extents.Equals(other._extents);
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(_center, _extents);
    /// <summary>Approximate, like the vectors.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a._center == b._center && a._extents == b._extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Center: {_center}, Extents: {_extents}");
}
