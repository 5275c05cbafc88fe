using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.World;

/// <summary>
/// The item action that places what an item builds: the item's construction (or character) goes into the player's
/// build mode, free of crafting cost, and one unit of the slot is used up when the build completes; nothing is used
/// when the build is abandoned. A construction built from an item that wears keeps the durability of the unit used.
/// </summary>
public class ActionBuild : SAction
{
    /// <summary>Audio channel of the item's craft sound.</summary>
    public const string AudioChannel = "craft";

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        ItemData? item = slot != null ? slot.GetItem() : null;
        PlayerCharacterCraft? craft = character != null ? character.character_craft : null;
        if (item == null || craft == null)
            return;
        InventoryData? inventory = slot!.GetInventory();
        int index = slot.index;

        if (item.construction_data != null)
        {
            craft.CraftConstructionBuildMode(item.construction_data, false, buildable =>
            {
                InventoryItemData? unit = inventory?.GetItem(index);
                float durability = unit is not null ? unit.durability : 0f;
                inventory?.RemoveItemAt(index, 1);
                Construction? construct = buildable != null ? buildable.GetComponent<Construction>() : null;
                BuiltConstructionData? record = construct != null ? construct.SaveData : null;
                if (item.HasDurability() && unit is not null && record is not null)
                    record.durability = durability;
            });
            TheAudio.Get()?.PlaySFX(AudioChannel, item.craft_sound, 0.8f, false);
        }
        else if (item.character_data != null)
        {
            craft.CraftCharacterBuildMode(item.character_data, false, _ => inventory?.RemoveItemAt(index, 1));
            TheAudio.Get()?.PlaySFX(AudioChannel, item.craft_sound, 0.8f, false);
        }
    }
}
