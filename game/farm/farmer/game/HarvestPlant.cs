using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Harvests a sown, watered soil plot at once, with no tool, animation or wait: every plant's fruit goes into the
/// farmer's inventory, the plot empties, dries and is marked harvested once; the target is released with a heavy
/// pulse. Allowed while harvesting is switched on.
/// </summary>
public class HarvestPlant : SoilAction
{
    protected override bool CanDoOnSoil(Soil soil) => soil.HasPlant && soil.IsWatered();

    protected override bool IsAllowed(PlayerDoableActions switches) => switches.CanHarvestSeeds;

    public override void DoAction(Player player, Selectable selectable)
    {
        Soil? soil = selectable.GetComponent<Soil>();
        PlayerCharacter? body = player.PlayerCharacterInstance;
        if (soil != null && body != null)
            soil.Harvest(body);
        player.ResetSelectable(true);
    }
}
