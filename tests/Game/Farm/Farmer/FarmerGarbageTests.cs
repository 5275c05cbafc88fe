/*
 * Walks an animated farmer with the hoe in hand for 300 frames and requires that the thread
 * allocates not one byte meanwhile, so even a boxed value in the per-frame path fails it.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>Allocation check of the farmer's per-frame steady path (bytes, not time).</summary>
public class FarmerGarbageTests : FarmerTest
{
    [Fact]
    public void AWalkingFarmerWithAToolInHand_MakesNoGarbageFromFrameToFrame()
    {
        Field();
        new GameObject("TheGame").AddComponent<TheGame>();
        PlayerCharacter body = Farmer(Vector3.zero, go =>
        {
            go.GetComponent<PlayerCharacterAttribute>()!.attributes = [new AttributeData { type = AttributeType.Energy, value_per_hour = -1f }];
            var model = new GameObject("Model");
            model.Transform.SetParent(go.Transform, false);
            model.AddComponent<Animator>().Controller = FarmerContent.BuildController();
            go.AddComponent<PlayerCharacterAnim>();
        });
        body.Inventory!.Init(false);
        body.Inventory.EquipItem(body.Inventory.HoeInventorySlot());
        // The target lies 200 m away so that the walk outlasts the 360 frames run here, which the
        // last two checks confirm.
        body.MoveTo(new Vector3(0f, 0f, 200f));
        // Warm-up: one-time set-up may allocate here, before the counter is first read.
        Host.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(body.AutoMove);
        Assert.True(body.Transform.Position.z > 10f);
    }
}
