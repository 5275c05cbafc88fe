using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// Marks a scenery object that never moves: the level's <see cref="SceneryBatch"/> merges the meshes of every marked
/// object into a few large ones. Its colliders stay where they are.
/// </summary>
public class StaticScenery : Component
{
}
