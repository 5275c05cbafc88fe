namespace Game.Farm.Core;

/// <summary>
/// A decorative or resource object created from a spawn definition (a tree, a rock) and kept in the saved farm as a
/// spawned-object record, so that it is re-created in its scene on every load.
/// </summary>
public class Spawnable : SObject
{
    private static readonly List<Spawnable> spawnable_list = new();

    static Spawnable() => FarmRuntime.OnReset(static () => spawnable_list.Clear());

    public SpawnData? data;

    [NotSerialized] public UniqueID? unique_id;

    protected override void Awake()
    {
        spawnable_list.Add(this);
        unique_id = GetComponent<UniqueID>();
    }

    protected override void OnDestroy() => spawnable_list.Remove(this);

    public override SpawnData? GetData() => data != null ? data : null;

    /// <summary>The uid of the object's <see cref="UniqueID"/>, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The first live spawnable with that uid; none for an empty uid.</summary>
    public static Spawnable? GetByUID(string? uid)
    {
        if (string.IsNullOrEmpty(uid))
            return null;
        foreach (Spawnable spawnable in spawnable_list)
        {
            if (spawnable != null && string.Equals(spawnable.GetUID(), uid, StringComparison.Ordinal))
                return spawnable;
        }
        return null;
    }

    public static IReadOnlyList<Spawnable> GetAll() => spawnable_list;

    /// <summary>A new list of the live spawnables of that definition.</summary>
    public static List<Spawnable> GetAllOf(SpawnData? data)
    {
        var result = new List<Spawnable>();
        foreach (Spawnable spawnable in spawnable_list)
        {
            if (spawnable != null && data != null && spawnable.data == data)
                result.Add(spawnable);
        }
        return result;
    }

    /// <summary>How many live spawnables of that definition lie strictly within <paramref name="range"/> of <paramref name="pos"/>.</summary>
    public static int CountInRange(SpawnData? data, Vector3 pos, float range)
    {
        if (data == null)
            return 0;
        int count = 0;
        foreach (Spawnable spawnable in spawnable_list)
        {
            if (spawnable != null && spawnable.data == data && (spawnable.Transform.Position - pos).magnitude < range)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Creates an object of the definition and records it in the saved farm (a new uid, the current scene, the
    /// placement): a copy of its template at <paramref name="pos"/> and <paramref name="rot"/>, its scale multiplied
    /// by <paramref name="scale"/>, carrying the record's uid. None, and no record, without a definition or template.
    /// </summary>
    public static GameObject? Create(SpawnData? data, Vector3 pos, Quaternion rot, float scale)
    {
        if (data == null || data.template == null)
            return null;
        SpawnedData record = PlayerData.Get().AddSpawnedObject(data.id, SceneNav.GetCurrentScene(), pos, rot, scale);
        GameObject obj = Instantiate(data.template, pos, rot);
        obj.Transform.LocalScale *= scale;
        TakeRecord(obj, data, record.uid);
        return obj;
    }

    /// <summary>As the full form, turned half a turn about the vertical axis, at scale 1.</summary>
    public static GameObject? Create(SpawnData? data, Vector3 pos)
    {
        Quaternion rot = Quaternion.Euler(0f, 180f, 0f);
        GameObject? obj = Create(data, pos, rot, 1f);
        if (obj != null)
            obj.Transform.Rotation = rot;
        return obj;
    }

    /// <summary>
    /// Re-creates the saved spawned object <paramref name="uid"/> under <paramref name="parent"/> when its record
    /// belongs to the current scene and names a known definition; nothing is written. None otherwise.
    /// </summary>
    public static GameObject? Spawn(string uid, Transform? parent)
    {
        SpawnedData? record = PlayerData.Get().GetSpawnedObject(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        SpawnData? data = SpawnData.Get(record.id);
        if (data == null || data.template == null)
            return null;
        GameObject obj = Instantiate(data.template, record.pos, record.rot, parent);
        obj.Transform.LocalScale *= record.scale;
        TakeRecord(obj, data, record.uid);
        return obj;
    }

    // The copy takes the record's uid through the id component, so that it is found by that uid and its saved values
    // are keyed by it (a sub-id cached under the template's id would otherwise outlive the change). A template cannot
    // name the definition that names it, so the copy also takes its definition from the record.
    private static void TakeRecord(GameObject obj, SpawnData data, string uid)
    {
        UniqueID? id = obj.GetComponent<UniqueID>();
        if (id != null)
            id.SetUID(uid);
        Spawnable? spawnable = obj.GetComponent<Spawnable>();
        if (spawnable != null && spawnable.data == null)
            spawnable.data = data;
    }
}
