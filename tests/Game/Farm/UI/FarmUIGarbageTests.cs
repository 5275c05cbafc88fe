/*
 * Checks that the farm UI allocates nothing once it runs steadily. Each test builds a scene with
 * the widgets in question, steps warm-up frames so that first-time allocations are over, then runs
 * 300 frames and requires the thread's allocated byte count to stay the same. Scene has to come
 * before the code that uses the inventory slots, as it creates them.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Frame.Flow;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

/// <summary>Allocation check of the farm UI's per-frame steady path (bytes, not time).</summary>
public class FarmUIGarbageTests : FarmUITest
{
    /// <summary>
    /// Adds nothing to its base: it exists to give the seeds an action with a merge target.
    /// </summary>
    private sealed class Sow : MAction
    {
    }

    [Fact]
    public void TheHudWithItsPanelsAndCounters_MakesNoGarbageFromFrameToFrame_WhileItRedraws()
    {
        ItemData carrot = AddItem("test_carrot");
        // A spoiling item makes its slot draw the filter, which is checked at the end.
        carrot.durability_type = DurabilityType.Spoilage;
        carrot.durability = 100f;
        UIResource counter = null!;
        Scene(more: hud =>
        {
            counter = FarmUIKit.Counter(hud.Transform, carrot, new Vector2(500f, 500f));
            hud.gold_value = FarmUIKit.Counter(hud.Transform, null, new Vector2(500f, 600f)).valueText;
        });
        var player = Body.GameObject.AddComponent<Player>();
        player.playerCharacter = Body;
        new GameObject("GameManager").AddComponent<GameManager>().player = player;
        Main.AddItemAt("test_carrot", 3, 4, 30f, "c");
        InventorySlot(3).ClickSlot();
        // A second of frames lets panels, counters and caches settle before counting begins.
        Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Frames are run on the engine directly, which keeps the test host's own stepping out of
        // the count. At 60 frames a second this covers five seconds, enough for periodic redraws.
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the counter and the filter were really on, so the zero does not come from
        // hidden widgets.
        Assert.True(counter.ui!.ActiveSelf);
        Assert.True(InventorySlot(3).filter!.Enabled);
    }

    [Fact]
    public void TheSlotEffectsTheNavigationAndAnOpenShop_MakeNoGarbageFromFrameToFrame()
    {
        var crop = new GroupData { group_id = "crop" };
        ItemData seeds = AddItem("seeds", actions: [new Sow { title = "Sow", merge_target = crop }]);
        Scene(more: _ =>
        {
            AssetData.Get().item_drag_fx = FarmUIKit.SlotEffect<ItemDragFX>();
            AssetData.Get().item_merge_fx = FarmUIKit.SlotEffect<ItemMergeFX>();
        });
        // Three objects in the seeds' merge group give the merge effect targets to mark.
        for (int i = 0; i < 3; i++)
            Select(new Vector3(i, 0f, 2f), setup: go => go.GetComponent<Selectable>()!.groups = [crop]);
        PlayerControls.Get(0)!.GameObject.AddComponent<PlayerControlsGamepad>().use_when_connected = true;
        KeyControlsUI keys = Ui.GameObject.AddComponent<KeyControlsUI>();
        keys.default_right = Inventory;
        Host.Gamepads[0] = new GamepadState { Connected = true };
        Main.AddItemAt("seeds", 2, 3, 0f, "s");
        ShopPanel shop = FarmUIKit.Panel<ShopPanel, ShopSlot>(4, Ui.Transform, (p, slots) =>
        {
            // Of the four slots, the first two buy and the last two sell.
            p.buy_slots = slots[..2];
            p.sell_slots = slots[2..];
        });
        Host.Step(2);
        shop.ShowShop(Body, "Market", [seeds], null);
        Host.Step(30);
        // Selecting the seeds brings up the merge icons, which have to be showing before the count
        // starts.
        InventorySlot(2).ClickSlot();
        Host.Step(30);
        Assert.True(EngineObject.FindObjectsOfType<ItemMergeFX>().All(h => h.icon_group!.ActiveSelf));
        Assert.True(PlayerControls.Get(0)!.IsGamePad());

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
