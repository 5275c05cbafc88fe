using Game.Farm.Core;

namespace Game.Farm.Placeholders;

// Stand-ins for the farm UI's slot base, equipment slot and the HUD's inventory and equipment panels, replaced by the
// farm UI's own: only what the farmer's equip, unequip and sowing operations read.

/// <summary>Stand-in for a UI slot: the index of the inventory slot it shows.</summary>
public class UISlot : Behaviour
{
    /// <summary>The inventory slot index this UI slot shows.</summary>
    public int index;
}

/// <summary>Stand-in for a slot of the equipment panel: the equipment slot it shows.</summary>
public class EquipSlotUI : ItemSlot
{
    public EquipSlot equip_slot = EquipSlot.None;

    /// <summary>What the equipment inventory holds in this slot's equipment slot.</summary>
    public override ItemData? GetItem() => inventory?.GetEquippedItemData(equip_slot);
}

/// <summary>Stand-in for a player's main-inventory panel: its slots, and the redraws asked for.</summary>
public class InventoryPanel : ItemSlotPanel
{
    /// <summary>How many times the panel was asked to redraw.</summary>
    [NotSerialized] public int refresh_count;

    /// <summary>Redraws the slots from the inventory (the stand-in's slots read it directly).</summary>
    public void Refresh() => refresh_count++;
}

/// <summary>Stand-in for a player's equipment panel: its slots, the hand slot first.</summary>
public class EquipPanel : ItemSlotPanel
{
}
