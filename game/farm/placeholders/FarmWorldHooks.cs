namespace Game.Farm.Placeholders;

/// <summary>
/// The hooks through which the farm manager reaches the world objects and the level frame that later subsystems
/// build: re-creating saved characters and plants at scene start, and the level's spawn point. A hook left unset
/// skips its step (its records stay in the saved farm).
/// </summary>
public static class FarmWorldHooks
{
    /// <summary>The current level's spawn point, when there is a level.</summary>
    public static Func<Vector3?>? LevelSpawnPoint { get; set; }

    /// <summary>Re-create one saved record under the given parent; each skips records of other scenes.</summary>
    public static Action<string, Transform>? SpawnCharacter { get; set; }
    public static Action<string, Transform>? SpawnPlant { get; set; }

    /// <summary>Drops every hook (engine reset, tests).</summary>
    public static void Clear()
    {
        LevelSpawnPoint = null;
        SpawnCharacter = SpawnPlant = null;
    }
}
