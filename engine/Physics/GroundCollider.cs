using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A wide flat slab for the ground: its top face is level with <see cref="Center"/>, <see cref="Size"/> wide on
/// x and z and <see cref="Thickness"/> deep below it.
/// </summary>
public sealed class GroundCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector2 _size = new(1000f, 1000f);
    [Serialized] private float _thickness = 1f;

    public Vector3 Center
    {
        get => _center;
        set => SetGeometry(ref _center, value);
    }

    /// <summary>Extent on local x and z.</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetGeometry(ref _size, value);
    }

    public float Thickness
    {
        get => _thickness;
        set => SetGeometry(ref _thickness, value);
    }

    private Vector3 LocalBoxCenter => _center - new Vector3(0f, MathF.Abs(_thickness) * 0.5f, 0f);

    private Vector3 LocalBoxSize => new(MathF.Abs(_size.x), MathF.Abs(_thickness), MathF.Abs(_size.y));

    public override Bounds Bounds => LocalBoxBounds(LocalBoxCenter, LocalBoxSize);

    public override Vector3 ClosestPoint(Vector3 position) => ClosestOnLocalBox(LocalBoxCenter, LocalBoxSize, position);

    internal override void BuildShapes(in ShapeFrame frame, bool dynamicBody, List<RigidBodyShape> into) =>
        AddBoxShape(into, frame, LocalBoxCenter, LocalBoxSize);
}
