using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>
/// An inventory slot tapped and then a work tapped as a mouse does it: the pointer rests on the slot, presses, lets go,
/// and travels over the bar and the field to the work before the second tap.
/// </summary>
public class SelectThenTapFlowTests : FarmTapTest
{
    public SelectThenTapFlowTests() => StartTheLevelWithThePetsStill();

    // The farmer starts where the played level leaves him after taking the wood pile (or where the level starts),
    // and the pointer moves from the slot across to the firepit between the two taps. The lookout stands between the
    // two: the farmer's walk follows the level's navigation surface round it.
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 1.21f, -2.34f)]
    public void ASelectedWoodSlot_ThenATapOnTheFirepit_AfterThePointerTravels_FeedsTheFire(bool place, float x, float z)
    {
        ItemData wood = ItemData.Get("wood")!;
        Farmer.Inventory!.GainItem(wood, 3);
        if (place)
        {
            Host.StepSeconds(1f); // the walk of the level's first tap ends
            Farmer.rigid!.Position = new Vector3(x, 0f, z);
        }
        Host.StepSeconds(0.5f);
        if (place)
            Assert.True(Vector3.Distance(Farmer.Transform.Position, new Vector3(x, 0f, z)) < 0.3f, $"the farmer stands at {Farmer.Transform.Position}");
        int held = Farmer.Inventory.CountItem(wood);
        ItemSlot slot = InventoryPanel.Get(0)!.slots.Cast<ItemSlot>().First(s => s.GetItem() == wood);
        Vector2 at = OnScreen(slot);

        Play($"0 move {at.x} {at.y}\n0.3 down {at.x} {at.y}\n0.42 up\n0.6 move {at.x - 20f} {at.y + 30f}\n" +
             $"0.7 move {at.x - 50f} {at.y + 80f}\n0.9 move world -5.6 0.3 1\n1.2 tap world -5.6 0.3 1\n", 1.5f);
        Assert.True(Host.StepUntil(() => Farmer.Inventory.CountItem(wood) < held, 600),
            $"the firepit took no wood; the farmer stands at {Farmer.Transform.Position}, the selection is {PlayerUI.Get(0)!.GetSelectedSlot()?.GetItem()?.id ?? "none"}");
    }
}
