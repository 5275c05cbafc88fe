using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.FX;

/// <summary>
/// While an item slot is selected, its icon stands on the floor point under the pointer, with the title of the
/// merge action that the item would run on the hovered object (at any distance). The farm UI root creates it only
/// when the game is not played by touch.
/// </summary>
public class ItemSelectedFX : SlotItemFX<ItemSelectedFX>
{
    protected override Vector3 PointerPosition(PlayerControlsMouse mouse) => mouse.GetPointingPos();

    protected override ItemSlot? FindSlot() => ItemSlotPanel.GetSelectedSlotInAllPanels();

    protected override bool NeedsUseRange => false;
}
