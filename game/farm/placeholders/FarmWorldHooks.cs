namespace Game.Farm.Placeholders;

/// <summary>
/// The hooks through which the farm manager reaches the world objects and the level frame that later subsystems
/// build: re-creating saved objects at scene start, the wear pass's effects on live objects, and the level's spawn
/// point. A hook left unset skips its step (its records stay in the saved farm).
/// </summary>
public static class FarmWorldHooks
{
    /// <summary>The current level's spawn point, when there is a level.</summary>
    public static Func<Vector3?>? LevelSpawnPoint { get; set; }

    /// <summary>Re-create one saved record under the given parent; each skips records of other scenes.</summary>
    public static Action<string, Transform>? SpawnConstruction { get; set; }
    public static Action<string, Transform>? SpawnCharacter { get; set; }
    public static Action<string, Transform>? SpawnPlant { get; set; }
    public static Action<string, Transform>? SpawnItem { get; set; }

    /// <summary>Spoils the world item of that uid when it is present; false when it is not.</summary>
    public static Func<string, bool>? SpoilItem { get; set; }

    /// <summary>Kills the construction of that uid when it is present; false when it is not.</summary>
    public static Func<string, bool>? KillConstruction { get; set; }

    /// <summary>Drops every hook (engine reset, tests).</summary>
    public static void Clear()
    {
        LevelSpawnPoint = null;
        SpawnConstruction = SpawnCharacter = SpawnPlant = SpawnItem = null;
        SpoilItem = KillConstruction = null;
    }
}
