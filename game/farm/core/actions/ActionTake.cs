using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Picks up a construction or a creature that has a take item: one take item goes into the character's inventory
/// that takes it (a construction's saved durability when above 0.01, else the item's own; the object's uid), and the
/// object is gone at once, its saved record with it. Nothing happens when no inventory has room.
/// </summary>
public class ActionTake : SAction
{
    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) =>
        character != null && character.Inventory != null && TakeItem(select) is ItemData item
        && character.Inventory.GetValidInventory(item, 1) != null;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        ItemData item = TakeItem(select)!;
        InventoryData inventory = character.Inventory!.GetValidInventory(item, 1)!;
        PlayerData farm = PlayerData.Get();
        string uid = select.GetUID();
        float durability = item.durability;
        if (select.GetComponent<Construction>() is Construction construct && construct.data != null && construct.data.take_item_data != null)
        {
            BuiltConstructionData? record = farm.GetConstructed(uid);
            if (record is not null && record.durability > 0.01f)
                durability = record.durability;
            farm.RemoveConstruction(uid);
        }
        else
        {
            farm.RemoveCharacter(uid);
        }
        inventory.AddItem(item.id, 1, durability, uid);
        farm.RemoveObject(uid);
        select.Destroy(0f);
    }

    // A construction's take item, else a creature's; none.
    private static ItemData? TakeItem(Selectable? select)
    {
        if (select == null)
            return null;
        Construction? construct = select.GetComponent<Construction>();
        if (construct != null && construct.data != null && construct.data.take_item_data != null)
            return construct.data.take_item_data;
        Character? creature = select.GetCharacter();
        return creature != null && creature.data != null ? creature.data.take_item_data : null;
    }
}
