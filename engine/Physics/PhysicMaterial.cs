namespace Engine;

/// <summary>
/// Surface settings of colliders: friction (0 slides freely; the engine's default is 0.6) and bounciness (0 keeps
/// nothing of the speed along the contact normal, 1 keeps all of it). A body uses the material of its first collider
/// that has one; set a collider's material again after changing the values.
/// </summary>
public sealed class PhysicMaterial : EngineObject
{
    /// <summary>Friction of bodies whose colliders have no material.</summary>
    public const float DefaultFriction = 0.6f;

    public PhysicMaterial() => Name = "PhysicMaterial";

    public PhysicMaterial(string name) => Name = name;

    public float Friction { get; set; } = DefaultFriction;

    public float Bounciness { get; set; }
}
