using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Waters a sown, dry soil plot: the water tank goes into the farmer's hand, the farmer plays the watering animation
/// facing the plot and stands still for a cancellable second; at its end the plot is watered (every plant grows to
/// its last stage with fruit at once), the tank leaves the hand and the target is released with a heavy pulse. A
/// cancelled watering waters nothing, puts the tank away and releases the target as failed. Without a tank in the
/// equipment the tank is put away and the target released as failed at once. Allowed while watering is switched on.
/// </summary>
public class WaterSeedAction : SoilAction
{
    /// <summary>Seconds of watering.</summary>
    public const float Duration = 1f;

    /// <summary>The group of the equipped item that waters (the water tank).</summary>
    public GroupData? required_item;

    protected override bool CanDoOnSoil(Soil soil) => soil.HasPlant && !soil.IsWatered();

    protected override bool IsAllowed(PlayerDoableActions switches) => switches.CanWaterSeeds;

    public override void DoAction(Player player, Selectable selectable)
    {
        player.EquipWaterTank();
        PlayerCharacter? body = player.PlayerCharacterInstance;
        InventoryItemData? tank = body != null && required_item != null ? body.EquipData.GetFirstItemInGroup(required_item) : null;
        ItemData? data = tank != null ? tank.GetItem() : null;
        Soil? soil = selectable.GetComponent<Soil>();
        if (body == null || data == null || soil == null)
        {
            player.UnequipWaterTank();
            player.ResetSelectable(false);
            return;
        }

        string anim = body.Animation != null ? body.Animation.water_anim : "";
        body.TriggerAnim(anim, selectable.Transform.Position, Duration);
        body.TriggerProgressAction(Duration, () =>
        {
            if (soil != null)
                soil.Water();
            player.UnequipWaterTank();
            player.ResetSelectable(true);
        }, () =>
        {
            player.UnequipWaterTank();
            player.ResetSelectable(false);
        });
    }
}
