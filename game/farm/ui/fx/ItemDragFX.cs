using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.FX;

/// <summary>
/// While an item slot is dragged, its icon follows the pointer in the world (at depth 10 before the farm camera),
/// with the title of the merge action that dropping it would run on the hovered object, shown only while the first
/// player stands within that object's use range.
/// </summary>
public class ItemDragFX : SlotItemFX<ItemDragFX>
{
    protected override Vector3 PointerPosition(PlayerControlsMouse mouse) => mouse.GetMouseWorldPosition();

    protected override ItemSlot? FindSlot() => ItemSlotPanel.GetDragSlotInAllPanels();

    protected override bool NeedsUseRange => true;
}
