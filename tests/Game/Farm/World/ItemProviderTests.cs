/*
 * Checks a provider that refills by the game clock, saves its count and hands out units when used.
 * Pond builds one with three child models, so the count can be compared with what is shown. The
 * refill tests run the clock at one game hour per second, which makes the two-hour spawn time last
 * two seconds, while the use test stops the clock so that no refill can disturb the count. The
 * saved amount is read straight from the farm's data under the provider's uid.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Item providers on the manual clock: filling up over game time, the saved count, and taking a unit by using one.</summary>
public class ItemProviderTests : AnimalTest
{
    private readonly ItemData Fish;

    public ItemProviderTests() => Fish = AddItem("fish");

    // A provider at the origin holding up to 3 units, one more every 2 game hours, each unit shown by a model.
    private ItemProvider Pond(string uid = "pond_1", params ItemData[] items) =>
        Select(Vector3.zero, uid, go =>
        {
            ItemProvider provider = go.AddComponent<ItemProvider>();
            // An empty list falls back to fish, so a provider with nothing to give cannot be had
            // through this parameter; its items must be emptied afterwards.
            provider.items = items.Length > 0 ? items : [Fish];
            provider.item_spawn_time = 2f;
            provider.item_max = 3;
            provider.item_models = new GameObject[3];
            // One model for each unit up to item_max. The array length and the maximum have to
            // agree for the shown count to match the held count.
            for (int i = 0; i < 3; i++)
            {
                provider.item_models[i] = new GameObject("fish" + i);
                provider.item_models[i].Transform.SetParent(go.Transform, false);
            }
        }, name: "pond").GetComponent<ItemProvider>()!;

    private static int ShownModels(ItemProvider provider) => provider.item_models.Count(m => m.ActiveSelf);

    [Fact]
    public void AProvider_GainsAUnitEverySpawnTime_UpToItsMost_AndKeepsItsCountAcrossAReload()
    {
        Clock(hours_per_second: 1f);
        ItemProvider pond = Pond();
        Host.Step();
        Assert.Equal((1, 1), (pond.GetNbItem(), ShownModels(pond)));

        // The provider starts with one unit. At 1.9 s the two-hour interval is still running, and
        // at 2.1 s it has ended and the count is 2. Six more seconds would bring three further
        // units, but the count stops at 3.
        Host.StepSeconds(1.9f);
        Assert.Equal(1, pond.GetNbItem());
        Host.StepSeconds(0.2f);
        Assert.Equal((2, 2), (pond.GetNbItem(), ShownModels(pond)));
        Host.StepSeconds(6f);
        Assert.Equal((3, 3), (pond.GetNbItem(), ShownModels(pond)));
        Assert.Equal(3, Farm.GetCustomInt("pond_1_amount"));

        // Four removals for three units: the last one must leave the count at 0 and not at -1.
        for (int i = 0; i < 4; i++)
            pond.RemoveItem();
        Assert.False(pond.HasItem());
        Assert.Equal(0, Farm.GetCustomInt("pond_1_amount"));

        // A fresh provider starts with one unit, so 0 after the reload shows that a saved count of
        // zero is kept and not taken for a missing one.
        RestartFarm(() => Pond());
        ItemProvider again = Assert.Single(EngineObject.FindObjectsOfType<ItemProvider>());
        Assert.Equal((0, 0), (again.GetNbItem(), ShownModels(again)));
    }

    [Fact]
    public void AProvider_StandsStillWhileTheFarmIsPaused()
    {
        TheGame game = Clock(hours_per_second: 1f);
        ItemProvider pond = Pond();
        Host.Step();
        game.Pause();
        // Five seconds would be enough for two more units if the clock were running.
        Host.StepSeconds(5f);
        Assert.Equal(1, pond.GetNbItem());
    }

    public static TheoryData<string, bool, int> Uses => new()
    {
        // a provider with a unit gives one of its items; one without items still uses the unit up
        { "with its item", true, 1 },
        { "with no item to give", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void UsingAProvider_TakesAUnitHalfASecondLater_AndGivesOneOfItsItems(string kind, bool has_items, int given)
    {
        Clock(hours_per_second: 0f);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, -1f));
        ItemProvider pond = Pond();
        // Emptied after Pond has run, because Pond would replace an empty list with fish.
        if (!has_items)
            pond.items = [];
        Host.Step();

        pond.GetComponent<Selectable>()!.Use(farmer, pond.Transform.Position);
        Assert.True(farmer.IsDoingAction, kind);
        AssertNear(Vector3.forward, farmer.GetFacing(), 0.01f);
        // The unit is still there 0.1 s before the take ends and gone 0.05 s after it, so it is
        // removed at the end of the action.
        Host.StepSeconds(ItemProvider.TakeDuration - 0.1f);
        Assert.Equal(1, pond.GetNbItem());
        Host.StepSeconds(0.15f);

        Assert.Equal(0, pond.GetNbItem());
        Assert.Equal(given, MainInventory.CountItem("fish"));
        pond.GetComponent<Selectable>()!.Use(farmer, pond.Transform.Position); // nothing left: nothing happens
        Assert.False(farmer.IsDoingAction);
    }
}
