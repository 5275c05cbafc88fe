/*
 * Keeps spawn definitions in one shared list, which Load must fill before Get can find any by id.
 */
namespace Game.Farm.Core;

/// <summary>Definition of an object that spawners create.</summary>
public class SpawnData : IdData
{
    public GameObject? template;

    private static readonly List<SpawnData> spawn_data = new();

    public static void Load()
    {
        // Without this, a repeated Load would add the same definitions again.
        spawn_data.Clear();
        spawn_data.AddRange(Resources.LoadAll<SpawnData>(""));
    }

    public static List<SpawnData> GetAll() => spawn_data;

    public static SpawnData? Get(string? id) => CraftData.FindById(spawn_data, id);
}
