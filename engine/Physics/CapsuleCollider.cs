using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule around <see cref="Center"/> along the local axis <see cref="Direction"/> (0 x, 1 y, 2 z):
/// <see cref="Height"/> is the full length including both caps. The height follows the world scale on that axis,
/// the radius the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private int _direction = 1;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetGeometry(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetGeometry(ref _height, value);
    }

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) { Log.Error($"Capsule direction {value} is not 0, 1 or 2; kept {_direction}", this); return; }
            _direction = value;
            GeometryChanged();
        }
    }

    private static Vector3 AxisUnit(int d) => d == 0 ? Vector3.right : d == 2 ? Vector3.forward : Vector3.up;

    /// <summary>Rotation that turns the simulation's y-axis capsule onto the local axis.</summary>
    private static Quaternion AxisRotation(int d) =>
        d == 0 ? Quaternion.AngleAxis(-90f, Vector3.forward) : d == 2 ? Quaternion.AngleAxis(90f, Vector3.right) : Quaternion.identity;

    private void Dimensions(Vector3 scale, out float radius, out float halfSegment)
    {
        var s = Abs(scale);
        float axisScale = _direction == 0 ? s.x : _direction == 2 ? s.z : s.y;
        float radialScale = _direction == 0 ? MathF.Max(s.y, s.z) : _direction == 2 ? MathF.Max(s.x, s.y) : MathF.Max(s.x, s.z);
        radius = MathF.Abs(_radius) * radialScale;
        halfSegment = MathF.Max(0f, MathF.Abs(_height) * axisScale * 0.5f - radius);
    }

    /// <summary>World centres of the two cap spheres, and the world radius.</summary>
    internal void WorldSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        var t = Transform;
        Dimensions(t.LossyScale, out radius, out float half);
        var c = t.TransformPoint(_center);
        var axis = t.Rotation * AxisUnit(_direction);
        a = c - axis * half;
        b = c + axis * half;
    }

    public override Bounds Bounds
    {
        get
        {
            WorldSegment(out var a, out var b, out float r);
            var bounds = new Bounds(a, Vector3.zero);
            bounds.Encapsulate(b);
            bounds.Expand(2f * r);
            return bounds;
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        WorldSegment(out var a, out var b, out float r);
        var s = ClosestOnSegment(a, b, position);
        var d = position - s;
        return d.sqrMagnitude <= r * r ? position : s + d.normalized * r;
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        Dimensions(frame.Scale, out float r, out float half);
        r = MathF.Max(r, 1e-4f);
        RigidBodyShape inner = half < 1e-5f ? new SphereShape(r) : new CapsuleShape(r, 2f * half);
        AddShape(into, inner, frame, _center, frame.Rotation * AxisRotation(_direction));
    }
}
