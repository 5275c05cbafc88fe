using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// Something that draws wild animals: a wandering animal within <see cref="range"/> picks its wander points closer and
/// closer to it. The static registry answers the nearest queries by a linear scan. Main thread only.
/// </summary>
public class Lure : Behaviour
{
    /// <summary>No lure farther than this is ever found, whatever its range.</summary>
    public const float MaxSearchRange = 999f;

    private static readonly List<Lure> lure_list = new();

    static Lure() => FarmRuntime.OnReset(static () => lure_list.Clear());

    /// <summary>How far it draws animals.</summary>
    public float range = 10f;

    [NotSerialized] public Selectable? select;

    protected override void Awake()
    {
        lure_list.Add(this);
        select = GetComponent<Selectable>();
    }

    protected override void OnDestroy() => lure_list.Remove(this);

    /// <summary>Removes the lure at once, through its interactive object when it has one.</summary>
    public void Kill()
    {
        if (select != null)
            select.Destroy(0f);
        else
            Destroy(GameObject);
    }

    /// <summary>The nearest of the lures closer to the point than their own range (and than 999); none otherwise.</summary>
    public static Lure? GetNearestInRange(Vector3 pos) =>
        NearestScan.Find(lure_list, pos, MaxSearchRange, 0, static (lure, _, p) =>
        {
            if (lure == null)
                return NearestScan.Skip;
            float dist = (lure.Transform.Position - p).magnitude;
            return dist < lure.range ? dist : NearestScan.Skip;
        });

    /// <summary>The nearest lure strictly closer than <paramref name="range"/>; none otherwise.</summary>
    public static Lure? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(lure_list, pos, range);

    /// <summary>Every live lure, in creation order.</summary>
    public static IReadOnlyList<Lure> GetAll() => lure_list;
}
