namespace Game.Farm.Core;

/// <summary>
/// Creates objects of its definitions on the ground around itself, one attempt every <see cref="spawn_interval"/>
/// game hours, while fewer than <see cref="spawn_max"/> of them stand near. Its timer counts game time only while
/// the farm runs and is kept in the saved farm under the sub-id "timer" of its id (without an id it restarts from 0
/// on every load).
/// </summary>
public class Spawner : Behaviour
{
    /// <summary>Tag of the saved timer's sub-id.</summary>
    public const string TimerTag = "timer";

    /// <summary>Game hours between attempts.</summary>
    public float spawn_interval = 8f;

    /// <summary>Radius around the spawner for new objects.</summary>
    public float spawn_radius = 10f;

    /// <summary>No spawn while at least this many objects of its definitions are within <see cref="spawn_max_radius"/>.</summary>
    public int spawn_max = 1;

    public float spawn_max_radius = 10f;

    /// <summary>Ground a new object may stand on (the floor layer by default).</summary>
    public LayerMask valid_floor_layer = 1 << 9;

    /// <summary>The definitions drawn from.</summary>
    public CraftData[] spawn_data = [];

    /// <summary>Game hours since the last attempt.</summary>
    [NotSerialized] public float spawn_timer;

    private UniqueID? unique_id;

    protected override void Awake() => unique_id = GetComponent<UniqueID>();

    protected override void Start()
    {
        string key = GetTimerUID();
        PlayerData farm = PlayerData.Get();
        if (key.Length > 0 && farm.HasCustomFloat(key))
            spawn_timer = farm.GetCustomFloat(key);
    }

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        if (game != null && game.IsPaused())
            return;

        float speed = game != null ? game.GetGameTimeSpeedPerSec() : 0f;
        spawn_timer += speed * Time.DeltaTime;
        bool due = spawn_timer > spawn_interval;
        if (due)
            spawn_timer = 0f;
        // saved after the reset: a farm saved in the frame of an attempt does not attempt again when it is loaded
        PlayerData.Get().SetCustomFloat(GetTimerUID(), spawn_timer);
        if (due)
            SpawnIfNotMax();
    }

    /// <summary>Spawns one object unless the spawner is full.</summary>
    public void SpawnIfNotMax()
    {
        if (CountObjectsInRange() < spawn_max)
            Spawn();
    }

    /// <summary>Whether at least <see cref="spawn_max"/> objects of its definitions stand within <see cref="spawn_max_radius"/>.</summary>
    public bool IsFull() => CountObjectsInRange() >= spawn_max;

    /// <summary>
    /// Creates an object of a definition drawn from <see cref="spawn_data"/> at a random point within
    /// <see cref="spawn_radius"/>, set on valid ground; nothing when no valid ground is found there.
    /// </summary>
    public GameObject? Spawn()
    {
        if (spawn_data.Length == 0)
            return null;
        CraftData data = spawn_data[Rng.Range(0, spawn_data.Length)];
        if (data == null)
            return null;
        float radius = Rng.Range(0f, spawn_radius);
        float angle = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
        Vector3 point = Transform.Position + new Vector3(radius * Mathf.Cos(angle), 0f, radius * Mathf.Sin(angle));
        if (!PhysicsTool.FindGroundPosition(point, 100f, valid_floor_layer, out Vector3 ground))
            return null;
        return Craftable.Create(data, ground);
    }

    /// <summary>The number of objects of its definitions within <see cref="spawn_max_radius"/> of the spawner.</summary>
    public int CountObjectsInRange()
    {
        int count = 0;
        Vector3 pos = Transform.Position;
        foreach (CraftData data in spawn_data)
            count += Craftable.CountSceneObjects(data, pos, spawn_max_radius);
        return count;
    }

    /// <summary>The id of the saved timer: the spawner's id + "_timer", or "" without an id.</summary>
    public string GetTimerUID() => unique_id != null ? unique_id.GetSubUID(TimerTag) : "";
}
