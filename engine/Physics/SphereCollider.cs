/*
 * Gives a sphere's bounds and closest point from the live transform, and builds its physics shape
 * from the scale and rotation of the frame passed in.
 */
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; the radius follows the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;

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

    /// <summary>
    /// A radius of 0.5 under scale (1, -3, 2) gives 1.5.
    /// </summary>
    private float WorldRadius => MathF.Abs(_radius) * MaxAbs(Transform.LossyScale);

    public override Bounds Bounds => new(Transform.TransformPoint(_center), Vector3.one * (2f * WorldRadius));

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = Transform.TransformPoint(_center);
        var d = position - c;
        float r = WorldRadius;
        // A point at the centre takes the first branch, so a zero offset is not normalized.
        return d.sqrMagnitude <= r * r ? position : c + d.normalized * r;
    }

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into)
    {
        // The floor keeps the shape's radius positive at zero radius or scale; WorldRadius has
        // none.
        float r = MathF.Max(MathF.Abs(_radius) * MaxAbs(frame.Scale), 1e-4f);
        AddShape(into, new SphereShape(r), frame, _center, frame.Rotation);
    }
}
