using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = Vector3.one;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }

    public override Bounds Bounds => LocalBoxBounds(_center, _size);

    public override Vector3 ClosestPoint(Vector3 position) => ClosestOnLocalBox(_center, _size, position);

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into) =>
        AddBoxShape(into, frame, _center, _size);
}
