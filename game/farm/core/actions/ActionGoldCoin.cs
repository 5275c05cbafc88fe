using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Turns a stack of coins into the character's gold, with the coin flight, both when the slot is selected and when its action runs.</summary>
public class ActionGoldCoin : AAction
{
    public override void DoAction(PlayerCharacter character, ItemSlot slot) => Cash(character, slot);

    public override void DoSelectAction(PlayerCharacter character, ItemSlot slot) => Cash(character, slot);

    private static void Cash(PlayerCharacter character, ItemSlot slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        InventoryItemData? held = inventory != null ? inventory.GetItem(slot!.index) : null;
        ItemData? item = held != null ? held.GetItem() : null;
        if (character == null || held == null || item == null || held.quantity <= 0)
            return;
        int quantity = held.quantity;
        inventory!.RemoveItemAt(slot!.index, quantity);
        character.Data.gold += quantity;
        Game.Farm.UI.FX.ItemTakeFX.DoCoinTakeFX(character.GetPosition(), item, character.player_id);
    }
}
