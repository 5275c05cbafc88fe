using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>When a resource schedules its regrowth.</summary>
public enum RegrowthType
{
    /// <summary>When the resource dies or, for a world item, is taken out of the world.</summary>
    OnDeath = 0,

    /// <summary>As soon as the resource exists.</summary>
    OnCreate = 10,
}

/// <summary>
/// Makes a destroyed (or newly created) resource come back near its place: it writes a regrowth record into the
/// saved farm with a delay in game hours, and the farm manager re-creates the object when that delay has run out in
/// the record's scene. No record is made while enough objects of the definition stand near, nor a second one for
/// the same uid.
/// </summary>
public class Regrowth : Behaviour
{
    /// <summary>Lowest and highest random scale of a regrown object.</summary>
    public const float MinRandomScale = 0.75f, MaxRandomScale = 1.25f;

    public RegrowthType type = RegrowthType.OnDeath;

    /// <summary>What grows back; the object's own definition when unset.</summary>
    public IdData? spawn_data;

    /// <summary>Radius of the search for the new position and of the count of existing objects.</summary>
    public float range = 10f;

    /// <summary>No regrowth while this many objects of the definition stand within <see cref="range"/>.</summary>
    public int max = 5;

    /// <summary>Chance that the regrowth is created when its time is up.</summary>
    public float probability = 0.5f;

    /// <summary>Delay in game hours.</summary>
    public float duration = 48f;

    /// <summary>Ground accepted for the new position (the floor layer by default).</summary>
    public LayerMask valid_floor = 1 << 9;

    public bool random_rotation;
    public bool random_scale;

    private UniqueID? unique_id;
    private SObject? sobject;
    private Destructible? destruct;
    private Item? item;

    protected override void Awake()
    {
        unique_id = GetComponent<UniqueID>();
        sobject = GetComponent<SObject>();
        destruct = GetComponent<Destructible>();
        item = GetComponent<Item>();
        if (type == RegrowthType.OnDeath)
        {
            if (destruct != null)
                destruct.onDeath += CreateRegrowth;
            if (item != null)
                item.onDestroy += CreateRegrowth;
        }
    }

    protected override void Start()
    {
        if (type == RegrowthType.OnCreate)
            CreateRegrowth();
    }

    private IdData? GetDefinition()
    {
        if (spawn_data != null)
            return spawn_data;
        return sobject != null ? sobject.GetData() : null;
    }

    private string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>
    /// Writes the regrowth record of this object: nothing without a definition or a uid, when a record already
    /// exists for the uid, when <see cref="max"/> objects of the definition stand within <see cref="range"/>, or
    /// when no valid ground was found.
    /// </summary>
    public void CreateRegrowth()
    {
        IdData? data = GetDefinition();
        string uid = GetUID();
        if (data == null || string.IsNullOrEmpty(uid) || PlayerData.Get().HasWorldRegrowth(uid))
            return;
        if (SObject.CountSceneObjects(data, Transform.Position, range) >= max)
            return;

        Vector3 pos = FindPosition();
        if (!IsPositionValid(pos))
            return;

        Quaternion rot = Transform.Rotation;
        if (random_rotation)
            rot = Quaternion.Euler(Transform.EulerAngles.x, Rng.Range(0f, 360f), 0f);
        float scale = random_scale ? Rng.Range(MinRandomScale, MaxRandomScale) : 1f;
        CreateRegrowthData(uid, data.id, SceneNav.GetCurrentScene(), pos, rot, scale, duration, probability);
    }

    /// <summary>
    /// Up to 10 random points within <see cref="range"/>, each set on the ground: the first valid one, else the
    /// last one tried.
    /// </summary>
    public Vector3 FindPosition()
    {
        Vector3 center = Transform.Position;
        Vector3 candidate = center;
        for (int i = 0; i < 10; i++)
        {
            float angle = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
            float radius = Rng.Range(0f, range);
            candidate = center + new Vector3(radius * Mathf.Cos(angle), 0f, radius * Mathf.Sin(angle));
            candidate.y = FindYPosition(candidate);
            if (IsPositionValid(candidate))
                return candidate;
        }
        return candidate;
    }

    /// <summary>The height of the ground found under (or above) <paramref name="pos"/>, else its own height.</summary>
    public float FindYPosition(Vector3 pos)
    {
        if (PhysicsTool.FindGroundPosition(pos + Vector3.up * 10f, 20f, valid_floor, out Vector3 ground))
            return ground.y;
        return pos.y;
    }

    /// <summary>Whether valid ground is the first thing hit from 1.5 above <paramref name="pos"/> down to 0.5 below it.</summary>
    public bool IsPositionValid(Vector3 pos) => PhysicsTool.FindGroundPosition(pos + Vector3.up * 0.5f, 1f, valid_floor, out _);

    /// <summary>Stores a new regrowth record under <paramref name="uid"/> with <paramref name="duration"/> game hours to run.</summary>
    public static RegrowthData CreateRegrowthData(string uid, string data_id, string scene, Vector3 pos, Quaternion rot,
        float scale, float duration, float probability)
    {
        var record = new RegrowthData
        {
            data_id = data_id, uid = uid, scene = scene, pos = pos, rot = rot, scale = scale, time = duration,
            probability = probability,
        };
        PlayerData.Get().AddWorldRegrowth(uid, record);
        return record;
    }

    /// <summary>
    /// Re-creates the object of a regrowth record that came due, when its draw passes (strictly below its
    /// probability) and it belongs to the current scene: a craftable at the saved placement, or a spawnable (which
    /// records itself). None otherwise. The caller removes the record whatever the outcome.
    /// </summary>
    public static GameObject? SpawnRegrowth(RegrowthData? data)
    {
        if (data is null)
            return null;
        if (!(Rng.Value < data.probability))
            return null;
        bool here = data.scene == SceneNav.GetCurrentScene();

        CraftData? craft = CraftData.Get(data.data_id);
        if (craft != null && here)
        {
            GameObject? obj = Craftable.Create(craft, data.pos);
            if (obj != null)
            {
                obj.Transform.Rotation = data.rot;
                obj.Transform.LocalScale *= data.scale;
            }
            return obj;
        }

        SpawnData? spawn = SpawnData.Get(data.data_id);
        if (spawn != null && here)
            return Spawnable.Create(spawn, data.pos, data.rot, data.scale);
        return null;
    }
}
