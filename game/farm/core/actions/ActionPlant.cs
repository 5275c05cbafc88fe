using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Plants the slot's seed: build mode for its plant at stage 0 without the craft cost; when the plant is placed the
/// character spends <see cref="energy"/>, one seed goes and the seed's craft sound plays. Nothing is spent when the
/// seed is gone from the slot by then.
/// </summary>
public class ActionPlant : SAction
{
    public float energy = 2f;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot)
    {
        ItemData? item = slot != null ? slot.GetItem() : null;
        return character != null && character.Crafting != null && item != null && item.plant_data != null
            && ActionTools.HasSlotItem(slot) && ActionTools.HasEnergy(character, energy);
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (!CanDoAction(character, slot))
            return;
        ItemData seed = slot.GetItem()!;
        SlotContent held = ActionTools.Capture(slot)!;
        character.Crafting!.CraftPlantBuildMode(seed.plant_data!, 0, false, _ =>
        {
            if (!held.Remove(1))
                return;
            ActionTools.AddAttribute(character, AttributeType.Energy, -energy);
            ActionTools.PlaySound(PlayerCharacterInventory.BuildChannel, seed.craft_sound);
        });
    }
}
