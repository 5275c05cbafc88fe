using Game.Farm.Farmer;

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
