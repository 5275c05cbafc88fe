using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.Placeholders;
using Game.Farm.UI;
using Game.Frame.Flow;

namespace Tests.Game.Farm.UI;

/// <summary>Allocation check of the farm UI's per-frame steady path (bytes, not time).</summary>
public class FarmUIGarbageTests : FarmUITest
{
    [Fact]
    public void TheHudWithItsPanelsAndCounters_MakesNoGarbageFromFrameToFrame_WhileItRedraws()
    {
        ItemData carrot = AddItem("test_carrot");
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
        Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(counter.ui!.ActiveSelf);
        Assert.True(InventorySlot(3).filter!.Enabled);
    }
}
