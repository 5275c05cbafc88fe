using Game.Farm.Core;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Sows an empty soil plot: the player is given as many of the plot's seeds as it has plant points, then one plant of
/// the seed's crop is created at growth stage 0 on each plant point (each saved as sowed) while one seed leaves the
/// inventory for each, so the seed count ends as it was. Allowed while sowing is switched on.
/// </summary>
public class PlantSeedAction : SoilAction
{
    protected override bool CanDoOnSoil(Soil soil) => soil.HasNoPlant;

    protected override bool IsAllowed(PlayerDoableActions switches) => switches.CanPlantSeeds;

    public override void DoAction(Player player, Selectable selectable)
    {
        Soil? soil = selectable.GetComponent<Soil>();
        if (soil == null || soil.HasMaxPlants)
        {
            player.ResetSelectable(false);
            return;
        }

        int n = soil.NumberOfSeedsNeeded;
        int slot = player.AddSeedsInInventory(soil.SeedData, n);
        if (slot < 0)
        {
            player.ResetSelectable(false);
            return;
        }

        ItemSlot? shown = player.GetInventoryItemAtSlot(slot);
        InventoryData? inventory = shown != null ? shown.GetInventory() : null;
        ItemData? item = shown != null ? shown.GetItem() : null;
        if (shown == null || inventory == null)
        {
            // The inventory panel does not show that slot: the seeds just given are taken back, so that a plot that
            // cannot be sown hands out nothing.
            player.Inventory?.RemoveItemAt(slot, n);
            player.ResetSelectable(false);
            return;
        }

        if (item != null && item.plant_data != null)
        {
            for (int i = 0; i < n; i++)
            {
                Plant? plant = Plant.Create(item.plant_data, soil.WorldPosPlantPoint(i), 0);
                inventory.RemoveItemAt(slot, 1);
                if (plant != null)
                    soil.AddPlant(plant);
            }
        }
        player.ResetSelectable(true);
    }
}
