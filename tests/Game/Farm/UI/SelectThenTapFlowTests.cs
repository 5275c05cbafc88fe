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
    public SelectThenTapFlowTests()
    {
        Host.StepSeconds(1f);
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.21f)); // the level starts
    }

    // The farmer starts where the played level leaves him after taking the wood pile (or where the level starts),
    // and the pointer moves from the slot across to the firepit between the two taps.
    // Fails today: the slot stays selected, but the farmer's straight walk from the field to the firepit runs into
    // the lookout's east side (about -2.3, -1.6) and stops there, so the firepit is never reached.
    [Theory(Skip = "the farmer does not walk round the lookout on the way from the field to the firepit")]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 1.21f, -2.34f)]
    public void ASelectedWoodSlot_ThenATapOnTheFirepit_AfterThePointerTravels_FeedsTheFire(bool place, float x, float z)
    {
        ItemData wood = ItemData.Get("wood")!;
        Farmer.Inventory!.GainItem(wood, 3);
        if (place)
            Farmer.Transform.Position = new Vector3(x, 0f, z);
        Host.StepSeconds(0.5f);
        ItemSlot slot = InventoryPanel.Get(0)!.slots.Cast<ItemSlot>().First(s => s.GetItem() == wood);
        Vector2 at = OnScreen(slot);

        Play($"0 move {at.x} {at.y}\n0.3 down {at.x} {at.y}\n0.42 up\n0.6 move {at.x - 20f} {at.y + 30f}\n" +
             $"0.7 move {at.x - 50f} {at.y + 80f}\n0.9 move world -5.6 0.3 1\n1.2 tap world -5.6 0.3 1\n", 1.5f);
        Assert.True(Host.StepUntil(() => Farmer.Inventory.CountItem(wood) < 3, 600),
            $"the firepit took no wood; the farmer stands at {Farmer.Transform.Position}, the selection is {PlayerUI.Get(0)!.GetSelectedSlot()?.GetItem()?.id ?? "none"}");
    }
}
