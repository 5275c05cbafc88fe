using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// Buried loot: digging the spot kills its <see cref="Destructible"/>, whose loot drops the buried items and whose
/// death removes the spot for good (the destructible saves the removal; the spot saves nothing). The shovel
/// (<see cref="ActionDig"/>), the automatic dig action and pets dig it. The static registry answers the nearest
/// query by a linear scan. Main thread only.
/// </summary>
public class DigSpot : Behaviour
{
    private static readonly List<DigSpot> dig_list = new();

    static DigSpot() => FarmRuntime.OnReset(static () => dig_list.Clear());

    /// <summary>The destructible of the same entity, found at creation.</summary>
    [NotSerialized] public Destructible? destruct;

    protected override void Awake()
    {
        dig_list.Add(this);
        destruct = GetComponent<Destructible>();
    }

    protected override void OnDestroy() => dig_list.Remove(this);

    /// <summary>Kills the destructible: the loot drops, the death effects play and the spot is removed. Nothing without one.</summary>
    public void Dig()
    {
        if (destruct != null)
            destruct.Kill();
    }

    /// <summary>The dig spot nearest to the position, strictly closer than <paramref name="range"/>; the first listed on ties.</summary>
    public static DigSpot? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(dig_list, position, range);

    /// <summary>Every live dig spot, in creation order.</summary>
    public static IReadOnlyList<DigSpot> GetAll() => dig_list;
}
