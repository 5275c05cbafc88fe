using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;

namespace Game.Farm.World;

/// <summary>
/// A crafting station (a workbench, a firepit to cook on): the player's crafting offers the recipe groups of the
/// nearest station in range, and using the station opens that player's craft panel. It saves nothing. The static
/// registry answers the nearest query by a linear scan. Main thread only.
/// </summary>
public class CraftStation : Behaviour
{
    /// <summary>Stations farther than this are never found, whatever their range.</summary>
    public const float MaxSearchRange = 99f;

    private static readonly List<CraftStation> station_list = new();

    static CraftStation() => FarmRuntime.OnReset(static () => station_list.Clear());

    /// <summary>The recipe groups it offers.</summary>
    public GroupData[] craft_groups = [];

    /// <summary>Distance within which a player uses it.</summary>
    public float range = 3f;

    [NotSerialized] public Selectable? select;
    [NotSerialized] public Buildable? buildable;

    protected override void Awake()
    {
        station_list.Add(this);
        select = GetComponent<Selectable>();
        buildable = GetComponent<Buildable>();
        if (select != null)
            select.onUse += OnUse;
    }

    protected override void OnDestroy() => station_list.Remove(this);

    // Opens the player's craft panel when it is hidden.
    private void OnUse(PlayerCharacter character)
    {
        CraftPanel? panel = character != null ? CraftPanel.Get(character.player_id) : null;
        if (panel != null && !panel.visible)
            panel.Show(false);
    }

    /// <summary>It offers at least one recipe group.</summary>
    public bool HasCrafting() => craft_groups.Length > 0;

    /// <summary>
    /// The station nearest to the position among those not being placed whose distance is below both
    /// <see cref="MaxSearchRange"/> and their own <see cref="range"/>; the first registered on ties; none otherwise.
    /// </summary>
    public static CraftStation? GetNearestInRange(Vector3 position) =>
        NearestScan.Find(station_list, position, MaxSearchRange, 0, static (s, _, p) =>
        {
            if (s == null || (s.buildable != null && s.buildable.IsBuilding()))
                return NearestScan.Skip;
            float dist = (s.Transform.Position - p).magnitude;
            return dist < s.range ? dist : NearestScan.Skip;
        });

    /// <summary>Every live station, in creation order.</summary>
    public static IReadOnlyList<CraftStation> GetAll() => station_list;
}
