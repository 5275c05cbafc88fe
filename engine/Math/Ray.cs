/*
 * Pairs a start point with a direction that both the constructor and the setter normalise, so
 * GetPoint can treat its argument as a length without dividing.
 */
using System.Globalization;

namespace Engine;

/// <summary>Half-line from an origin along a unit direction.</summary>
public struct Ray : IEquatable<Ray>
{
    private Vector3 _origin;
    /// <summary>
    /// Unit length or zero. A default Ray skips the constructor and holds zero, so GetPoint then
    /// gives the origin for any finite distance.
    /// </summary>
    private Vector3 _direction;

    /// <summary>The direction is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        _origin = origin;
        _direction = direction.normalized;
    }

    public Vector3 origin
    {
        readonly get => _origin;
        set => _origin = value;
    }

    /// <summary>Unit direction; assigned values are normalised.</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = value.normalized;
    }

    /// <summary>
    /// Origin (1, 0, 0) with direction (0, 0, 5), stored as (0, 0, 1), gives (1, 0, 3) at distance
    /// 3. Negative distances land behind the origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => _origin + _direction * distance;

    public readonly bool Equals(Ray other) => _origin.Equals(other._origin) && _direction.Equals(other._direction);
    public override readonly bool Equals(object? obj) => obj is Ray r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(_origin, _direction);
    public static bool operator ==(Ray a, Ray b) => a.Equals(b);
    public static bool operator !=(Ray a, Ray b) => !a.Equals(b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Origin: {_origin}, Dir: {_direction}");
}
