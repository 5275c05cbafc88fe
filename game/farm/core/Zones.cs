using Game.Farm.Player.Character;

namespace Game.Farm.Core;

/// <summary>
/// A trigger volume that reports colliders entering and leaving (with their player character, or none) and picks
/// random points inside itself. Its box is the collider's world bounds when the zone was created.
/// </summary>
public class Zone : Behaviour, ITriggerHandler
{
    private static readonly List<Zone> zone_list = new();

    static Zone() => FarmRuntime.OnReset(static () => zone_list.Clear());

    public event Action<PlayerCharacter?>? onEnter;
    public event Action<PlayerCharacter?>? onExit;

    private Collider? collide;
    private Bounds bounds;
    private UniqueID? unique_id;

    protected override void Awake()
    {
        zone_list.Add(this);
        unique_id = GetComponent<UniqueID>();
        collide = GetComponent<Collider>();
        if (collide != null)
            bounds = collide.Bounds;
    }

    protected override void OnDestroy() => zone_list.Remove(this);

    public void OnTriggerEnter(Collider other) => onEnter?.Invoke(other != null ? other.GetComponent<PlayerCharacter>() : null);

    public void OnTriggerExit(Collider other) => onExit?.Invoke(other != null ? other.GetComponent<PlayerCharacter>() : null);

    /// <summary>The zone's box, as captured when it was created.</summary>
    public Bounds GetBounds() => bounds;

    /// <summary>A point drawn uniformly between the box's minimum and maximum on each axis.</summary>
    public Vector3 PickRandomPosition()
    {
        Vector3 min = bounds.min;
        Vector3 max = bounds.max;
        return new Vector3(Rng.Range(min.x, max.x), Rng.Range(min.y, max.y), Rng.Range(min.z, max.z));
    }

    /// <summary>Strictly inside the box on all three axes.</summary>
    public bool IsInside(Vector3 p)
    {
        Vector3 min = bounds.min;
        Vector3 max = bounds.max;
        return p.x > min.x && p.x < max.x && p.y > min.y && p.y < max.y && p.z > min.z && p.z < max.z;
    }

    /// <summary>Strictly inside the box on x and z.</summary>
    public bool IsInsideXZ(Vector3 p)
    {
        Vector3 min = bounds.min;
        Vector3 max = bounds.max;
        return p.x > min.x && p.x < max.x && p.z > min.z && p.z < max.z;
    }

    /// <summary>The zone whose position is nearest, strictly within <paramref name="range"/>; the first on ties.</summary>
    public static Zone? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(zone_list, pos, range);

    /// <summary>The first zone of that uid, or none.</summary>
    public static Zone? Get(string uid)
    {
        foreach (Zone zone in zone_list)
        {
            if (zone.unique_id != null && zone.unique_id.unique_id == uid)
                return zone;
        }
        return null;
    }

    public static IReadOnlyList<Zone> GetAll() => zone_list;
}

/// <summary>
/// A trigger at the edge of a scene that sends the player to another scene, and, by its entry index, marks where
/// players arriving through that index are placed. It cannot fire in its first 0.1 s, so a player placed on an entry
/// inside an exit is not sent straight back.
/// </summary>
public class ExitZone : Behaviour, ITriggerHandler
{
    /// <summary>Seconds after the zone appears before it can fire.</summary>
    public const float ArmDelay = 0.1f;

    private static readonly List<ExitZone> exit_list = new();

    static ExitZone() => FarmRuntime.OnReset(static () => exit_list.Clear());

    /// <summary>The scene to go to; blank means no exit.</summary>
    public string scene = "";

    /// <summary>The entry index to arrive at in that scene.</summary>
    public int go_to_index;

    /// <summary>This zone's own entry number in its scene.</summary>
    public int entry_index = 1;

    /// <summary>Where arriving players stand, relative to the zone (its horizontal part also sets their facing).</summary>
    public Vector3 entry_offset;

    private float timer;

    protected override void Awake() => exit_list.Add(this);

    protected override void OnDestroy() => exit_list.Remove(this);

    protected override void Update() => timer += Time.DeltaTime;

    public void OnTriggerEnter(Collider other)
    {
        if (timer > ArmDelay && other != null && other.GetComponentInParent<PlayerCharacter>() != null)
            EnterZone();
    }

    /// <summary>Starts the move to the zone's scene unless its scene name is blank.</summary>
    public void EnterZone()
    {
        if (string.IsNullOrWhiteSpace(scene))
            return;
        TheGame.Find()?.TransitionToScene(scene, go_to_index);
    }

    /// <summary>The first exit zone with that entry index, or none.</summary>
    public static ExitZone? GetIndex(int index)
    {
        foreach (ExitZone zone in exit_list)
        {
            if (zone.entry_index == index)
                return zone;
        }
        return null;
    }

    public static IReadOnlyList<ExitZone> GetAll() => exit_list;
}
