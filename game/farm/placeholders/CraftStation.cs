using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Placeholders;

/// <summary>
/// Placeholder of a crafting station: the craft groups it offers and the range within which a crafter uses them.
/// Working, fuel and opening the craft panel on use come with the real component.
/// </summary>
public class CraftStation : Behaviour
{
    private static readonly List<CraftStation> station_list = new();

    static CraftStation() => FarmRuntime.OnReset(static () => station_list.Clear());

    /// <summary>The craft categories a crafter in range may use.</summary>
    public GroupData[] craft_groups = [];

    public float range = 3f;

    private Buildable? buildable;

    protected override void Awake()
    {
        station_list.Add(this);
        buildable = GetComponent<Buildable>();
    }

    protected override void OnDestroy() => station_list.Remove(this);

    /// <summary>Being placed: not usable yet.</summary>
    public bool IsBuilding() => buildable != null && buildable.IsBuilding();

    /// <summary>
    /// The station nearest to the point among those not being placed and closer than both 99 and their own range;
    /// none otherwise.
    /// </summary>
    public static CraftStation? GetNearestInRange(Vector3 pos) =>
        NearestScan.Find(station_list, pos, 99f, 0, static (station, _, p) =>
        {
            if (station == null || station.IsBuilding())
                return NearestScan.Skip;
            float dist = (station.Transform.Position - p).magnitude;
            return dist < station.range ? dist : NearestScan.Skip;
        });
}
