namespace Game.Geometry.Util;

/// <summary>Marks a point field that editing tools may let a designer drag in the scene; it has no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DraggablePoint : Attribute
{
}
