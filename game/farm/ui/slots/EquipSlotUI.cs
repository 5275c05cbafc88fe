using Game.Farm.Core;

namespace Game.Farm.UI.Slots;

/// <summary>
/// An item slot of the equipment panel that shows one equip slot. Once started its index is the equip slot's value
/// (Hand 10, Head 20, ...), so selections and moves address the equipment inventory by equip slot.
/// </summary>
public class EquipSlotUI : ItemSlot
{
    public EquipSlot equip_slot = EquipSlot.None;

    protected override void Start()
    {
        base.Start();
        index = (int)equip_slot;
    }
}
