using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.Farmer;

namespace Tests.Game.Farm.UI;

/// <summary>
/// A farm with a farmer at the origin and the farm canvas on an overlay canvas of the screen: the root with its
/// menus, the farmer's HUD with an inventory panel (slots in a row at height 100, 100 pixels apart from x 100), the
/// hand slot at (100, 300) and an item action menu of two buttons. Pointer helpers press and release the mouse at
/// screen points, one frame each.
/// </summary>
public abstract class FarmUITest : FarmerTest
{
    protected static readonly Vector2 HandSlotAt = new(100f, 300f);

    protected TheUI Ui = null!;
    protected PlayerCharacter Body = null!;
    protected PlayerUI Hud = null!;
    protected InventoryPanel Inventory = null!;
    protected EquipPanel Equipment = null!;
    protected ActionSelectorUI ItemMenu = null!;

    /// <summary>
    /// The farm and the canvas; the farmer gets its starting tools (hoe in slot 0, water tank in slot 1) unless
    /// <paramref name="init"/> is false, and the panels are bound and drawn by the frames stepped.
    /// </summary>
    protected void Scene(int inventory_slots = 6, bool init = true, Action<PlayerUI>? more = null)
    {
        Field();
        Body = Farmer(Vector3.zero);
        if (init)
            Body.Inventory!.Init(false);
        Ui = FarmUIKit.Root(ui =>
        {
            Hud = FarmUIKit.Hud(0, ui.Transform, hud =>
            {
                Inventory = FarmUIKit.Panel<InventoryPanel>(inventory_slots, hud.Transform);
                Equipment = FarmUIKit.Panel<EquipPanel, EquipSlotUI>(1, hud.Transform, (_, slots) => slots[0].equip_slot = EquipSlot.Hand,
                    HandSlotAt);
                ItemMenu = FarmUIKit.Panel<ActionSelectorUI, ActionSelectorButton>(2, hud.Transform, origin: new Vector2(100f, 500f));
                more?.Invoke(hud);
            });
            ui.inventoryPanel = Inventory;
            ui.equipPanel = Equipment;
        });
        Host.Step(10);
    }

    protected ItemSlot InventorySlot(int index) => (ItemSlot)Inventory.slots[index];

    protected EquipSlotUI HandSlot => (EquipSlotUI)Equipment.slots[0];

    /// <summary>The screen point of inventory slot <paramref name="index"/>.</summary>
    protected static Vector2 InventorySlotAt(int index) => new(100f + index * 100f, 100f);

    protected void Press(Vector2 at)
    {
        Host.Pointer = at;
        Host.PointerDown = true;
        Host.Step();
    }

    protected void Release()
    {
        Host.PointerDown = false;
        Host.Step();
    }

    protected void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    /// <summary>Redraws every item slot panel now, as their periodic redraw does.</summary>
    protected static void Redraw()
    {
        foreach (ItemSlotPanel panel in ItemSlotPanel.GetAll())
            panel.RefreshPanel();
    }

    /// <summary>A pointer event of that button, delivered to the slot's pointer-event trigger.</summary>
    protected static void Pointer(UISlot slot, EventTriggerType type, PointerButton button = PointerButton.Left, Vector2? at = null)
    {
        var data = new PointerEventData(-1, button) { Position = at ?? Vector2.zero };
        EventTrigger trigger = slot.evt_trigger!;
        switch (type)
        {
            case EventTriggerType.PointerDown: trigger.OnPointerDown(data); break;
            case EventTriggerType.PointerUp: trigger.OnPointerUp(data); break;
            case EventTriggerType.PointerExit: trigger.OnPointerExit(data); break;
            default: throw new ArgumentOutOfRangeException(nameof(type));
        }
    }
}
