/*
 * Holds a 2D start point and a direction rescaled on each write, which lets GetPoint step by true
 * length; equality and hashing both use the two stored values.
 */
using System.Globalization;

namespace Engine;

/// <summary>2D half-line from an origin along a unit direction.</summary>
public struct Ray2D : IEquatable<Ray2D>
{
    private Vector2 _origin;
    private Vector2 _direction;

    public Ray2D(Vector2 origin, Vector2 direction)
    {
        _origin = origin;
        _direction = direction.normalized;
    }

    public Vector2 origin
    {
        readonly get => _origin;
        set => _origin = value;
    }

    public Vector2 direction
    {
        readonly get => _direction;
        // Must normalise just as the constructor does: a raw value stored here would stretch
        // GetPoint's step by its length.
        set => _direction = value.normalized;
    }

    /// <summary>
    /// Direction (3, 4) is stored as about (0.6, 0.8), so distance 10 from (0, 0) gives about (6,
    /// 8).
    /// </summary>
    public readonly Vector2 GetPoint(float distance) => _origin + _direction * distance;

    public readonly bool Equals(Ray2D other) => _origin.Equals(other._origin) && _direction.Equals(other._direction);
    public override readonly bool Equals(object? obj) => obj is Ray2D r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(_origin, _direction);
    public static bool operator ==(Ray2D a, Ray2D b) => a.Equals(b);
    public static bool operator !=(Ray2D a, Ray2D b) => !a.Equals(b);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Origin: {_origin}, Dir: {_direction}");
}
