/*
 * Follows farm animals through hunger, the search for food, eating, production, growth and
 * reloads. Tests define a kind of animal with its numbers tuned small, create one on a floor, and
 * step the host until its state or its saved values change. At one game hour per second an
 * interval in hours can be read as seconds; a stopped clock leaves the day to be set by hand.
 * Meals, stamps and waiting products live in the farm's data under keys made from the animal's
 * uid, which lets a test read them with Saved or plant them to skip a phase.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Livestock on the manual clock: hunger, finding and eating food, production, growth, activity and the saved state.</summary>
public class LivestockTests : AnimalTest
{
    private readonly GroupData HenFood = new() { group_id = "hen_food" };
    private readonly GroupData CowFood = new() { group_id = "cow_food" };
    private readonly ItemData Egg;
    private readonly ItemData Milk;

    public LivestockTests()
    {
        Egg = AddItem("egg");
        Milk = AddItem("milk");
    }

    /// <summary>
    /// The tuning runs last, so a test can override the defaults: no wandering, hen food and a meal
    /// every two hours.
    /// </summary>
    private CharacterData HenKind(Action<AnimalLivestock>? tune = null, string id = "hen") =>
        Kind<AnimalLivestock>(id, l =>
        {
            l.wander = WanderBehavior.None;
            l.eat_food_group = HenFood;
            l.eat_interval_time = 2f;
            tune?.Invoke(l);
        });

    // A food of the group lying at the position: a world item of that many units.
    private Item Food(GroupData group, Vector3 pos, int quantity)
    {
        ItemData data = AddItem("food_" + group.group_id);
        // The item's template carries both the item and the food component, so what lies on the
        // ground can be found as food and also counted in units. The group alone decides which
        // animals eat it.
        data.item_template = Template("item_food_" + group.group_id, go =>
        {
            go.AddComponent<Item>();
            go.AddComponent<AnimalFood>().food_group = group;
        });
        return Item.Create(data, pos, quantity)!;
    }

    /// <summary>
    /// Builds the key through the animal itself, so the animal must still exist and keep its uid
    /// when this is called.
    /// </summary>
    private static float Saved(AnimalLivestock animal, string tag) => Farm.GetCustomFloat(animal.GetSubUID(tag));

    [Fact]
    public void ANewAnimal_StampsItsMealAndGrowthAtItsFirstFrame_AndGetsHungryOnlyItsIntervalLater()
    {
        Floor();
        Clock(hours_per_second: 1f);
        // A time with a fraction tells the two stamps apart: the meal stamp keeps 6.6, while the
        // growth stamp is rounded to 7.
        Farm.day_time = 6.6f;
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(), Vector3.zero);

        Assert.InRange(Saved(hen, AnimalLivestock.EatTimeTag), 6.6f, 6.7f);
        Assert.Equal(7f, Saved(hen, AnimalLivestock.GrowTimeTag)); // game hours rounded
        Assert.False(hen.IsHungry());
        // The interval is two hours: after 1.8 the hen is not hungry, after 2.1 it is.
        Host.StepSeconds(1.8f);
        Assert.False(hen.IsHungry());
        Host.StepSeconds(0.3f);
        Assert.True(hen.IsHungry());
    }

    /// <summary>
    /// The stamp is day 1, so twelve days end on day 13: on day 12 the hen is not hungry yet, on
    /// day 13 it is.
    /// </summary>
    [Theory]
    [InlineData(12f, 12, false)]
    [InlineData(12f, 13, true)]
    [InlineData(1.5f, 2, true)]  // 1 + 1.5 rounds to 2 (halves to even)
    [InlineData(2.5f, 3, false)] // 1 + 2.5 rounds to 4
    [InlineData(2.5f, 4, true)]
    public void OnTheDayClock_AnIntervalEndsOnTheDayOfItsStampPlusItsLengthRounded(float interval, int day, bool hungry)
    {
        Floor();
        // With the clock stopped the day changes only where the test sets it, and hunger is worked
        // out from the new day without a step.
        Clock(hours_per_second: 0f);
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(l =>
        {
            l.time_type = TimeType.GameDays;
            l.eat_interval_time = interval;
        }), Vector3.zero);
        Assert.Equal(1f, Saved(hen, AnimalLivestock.EatTimeTag));

        Farm.day = day;

        Assert.Equal(hungry, hen.IsHungry());
    }

    [Fact]
    public void AHungryAnimal_WalksToTheFoodItEats_EatsForTwoSeconds_AndCountsOneMealForOneUnit()
    {
        Floor();
        Clock(hours_per_second: 1f);
        Item grain = Food(HenFood, new Vector3(3f, 0f, 0f), 2);
        // About 0.85 away against 3 for the grain, so an animal that picked food by distance alone
        // would go to the wrong pile.
        Item hay = Food(CowFood, new Vector3(0.6f, 0f, 0.6f), 2); // nearer, but cows' food
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(l => l.eat_interval_time = 0.5f), Vector3.zero);

        // The limit counts frames at sixty a second, here two seconds. StepUntil stops as soon as
        // the condition holds and returns false when the frames run out.
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.FindFood, 60 * 2));
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.Eat, 60 * 5));
        Assert.True(Flat(hen.Transform.Position, grain.Transform.Position) < hen.eat_range);
        // Taken on the frame where eating begins, so the difference measures the meal alone and
        // not the walk to it.
        float began = Time.TimeSinceStart;
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.Wander, 60 * 3));

        Assert.InRange(Time.TimeSinceStart - began, AnimalLivestock.EatDuration, AnimalLivestock.EatDuration + 0.1f);
        // The unit must leave both the live item and its saved record, or the eaten grain would be
        // back after a reload.
        Assert.Equal((1, 1), (grain.quantity, grain.SaveData!.quantity));
        Assert.Equal(2, hay.quantity);
        Assert.Equal(1, hen.GetEatCount());
        // The meal is stamped when it ends: the stamp is at most 0.05 hours old. The half-hour
        // interval starts again from there, so the hen is no longer hungry.
        Assert.InRange(Saved(hen, AnimalLivestock.EatTimeTag), Farm.GetTotalTime() - 0.05f, Farm.GetTotalTime());
        Assert.False(hen.IsHungry());
    }

    [Fact]
    public void AfterAFailedSearch_TheAnimalLooksForFoodAgainOnlyFiveSecondsLater()
    {
        Floor();
        Clock(hours_per_second: 1f);
        Food(HenFood, new Vector3(2f, 0f, 0f), 1);
        // It reaches the food's place but never comes close enough to eat: the search runs out after ten seconds.
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(l =>
        {
            // With no interval the hen is hungry all the time, so only the pause after a failed
            // search can keep it from looking again.
            l.eat_interval_time = 0f;
            l.eat_range = 0.01f;
            l.wander_range = 1f; // the walk after giving up keeps the food within reach of the next search
        }), Vector3.zero);
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.FindFood, 60 * 2));
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.Wander, 60 * 11));

        // No new search starts within 4.8 s, but one does in the second after that, which brackets
        // the five-second pause.
        Assert.False(Host.StepUntil(() => hen.state == LivestockState.FindFood, (int)(60 * 4.8f)));
        Assert.True(Host.StepUntil(() => hen.state == LivestockState.FindFood, 60 * 1));
    }

    public static TheoryData<string, int, int> Drops => new()
    {
        // eggs lying near the hen already; eggs after its production time
        { "none lying", 0, 1 },
        { "as many as a hen may leave", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void AnAnimalThatDropsItsProduct_MakesOneAfterItsMealsAndTime_UnlessEnoughLieAround_ButUsesItsMealsEitherWay(string kind, int lying, int after)
    {
        Floor();
        Clock(hours_per_second: 1f);
        // The egg lies about 1.4 from the hen, close enough to count as one of its own.
        for (int i = 0; i < lying; i++)
            Item.Create(Egg, new Vector3(1f, 0f, 1f), 1);
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(l =>
        {
            // The animal does not eat here, so its only meal is the one planted in the saved data
            // below, and production cannot be repeated with later meals.
            l.eat = false;
            l.item_produce = Egg;
            l.item_produce_time = 1f;
        }), Vector3.zero);
        Farm.SetCustomInt(hen.GetSubUID(AnimalLivestock.EatTag), 1);
        float stamp = Saved(hen, AnimalLivestock.GrowTimeTag);

        // 0.8 hours is short of the production time of one hour; 2.3 hours in all is well past it.
        Host.StepSeconds(0.8f);
        Assert.Equal(lying, Item.GetAllOf(Egg).Count);
        Host.StepSeconds(1.5f);

        Assert.True(Item.GetAllOf(Egg).Count == after, kind);
        // Checked in both rows: even when an egg already lies there and none is added, the meal is
        // spent and the stamp moves on, so the animal has to earn the next one afresh.
        Assert.Equal(0, hen.GetEatCount());
        Assert.True(Saved(hen, AnimalLivestock.GrowTimeTag) > stamp);
        if (lying == 0)
            Assert.True(Flat(Item.GetAllOf(Egg)[0].Transform.Position, hen.Transform.Position) < 0.5f);
    }

    [Fact]
    public void AnAnimalThatHoldsItsProduct_CountsUpToItsMost_AndEachCollectGivesOneUntilNoneIsLeft()
    {
        Floor();
        Clock(hours_per_second: 1f);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, -2f));
        AnimalLivestock cow = Trained<AnimalLivestock>(Kind<AnimalLivestock>("cow", l =>
        {
            l.wander = WanderBehavior.None;
            l.eat = false;
            l.item_produce = Milk;
            l.item_collect_type = LivestockProduceType.CollectAction;
            l.item_produce_time = 0.5f;
            // No meals are needed, so time alone fills the animal and the maximum is the only
            // thing that stops it.
            l.item_eat_count = 0;
            l.item_max = 2;
        }), Vector3.zero);

        // Four hours at half an hour a unit give time for far more than two, so the count of 2
        // comes from item_max. The milk is held by the cow and does not appear on the ground.
        Host.StepSeconds(4f);
        Assert.Equal(2, cow.GetProductCount());
        Assert.Empty(Item.GetAllOf(Milk));

        cow.CollectProduct(farmer);
        cow.CollectProduct(farmer);
        // The third collect finds nothing left and must give nothing: the inventory stays at 2.
        cow.CollectProduct(farmer);

        Assert.Equal(2, MainInventory.CountItem("milk"));
        Assert.False(cow.HasProduct());
    }

    [Fact]
    public void AnAnimalReadyBothToGrowAndToProduce_Grows_IntoANewCreatureInItsPlace()
    {
        Floor();
        Clock(hours_per_second: 1f);
        // Defined before the chick, whose grow_to needs it.
        CharacterData hen = HenKind();
        AnimalLivestock chick = Trained<AnimalLivestock>(Kind<AnimalLivestock>("chick", l =>
        {
            l.wander = WanderBehavior.None;
            l.eat = false;
            l.grow_to = hen;
            l.grow_time = 1f;
            l.grow_eat_count = 2;
            l.item_produce = Egg;
            l.item_produce_time = 1f;
            l.item_eat_count = 1;
        }), new Vector3(2f, 0f, 1f));
        string uid = chick.GetUID();
        // Two meals are enough for growing, which takes two, and for producing, which takes one.
        // Both also wait one hour, so both come due together and the order of the checks decides.
        Farm.SetCustomInt(chick.GetSubUID(AnimalLivestock.EatTag), 2);

        Assert.True(Host.StepUntil(() => chick.IsDestroyed, 60 * 3));
        // One more frame after the chick is destroyed, before the grown hen is looked up.
        Host.Step();

        Character grown = Assert.Single(Character.GetAll());
        Assert.Same(hen, grown.data);
        AssertNear(new Vector3(2f, 0f, 1f), grown.Transform.Position, 0.05f);
        // The hen is a new character with its own uid and record. The chick's record and meal
        // count are gone and its uid is listed as removed, so that it cannot return beside the
        // hen.
        Assert.NotEqual(uid, grown.GetUID());
        Assert.Null(Farm.GetCharacter(uid));
        Assert.True(Farm.IsObjectRemoved(uid));
        Assert.NotNull(Farm.GetCharacter(grown.GetUID()));
        Assert.Equal(0, Farm.GetCustomInt(uid + "_eat"));
        // No egg: growing takes the place of producing and does not follow it.
        Assert.Empty(Item.GetAllOf(Egg));
        Assert.Null(Farm.GetSceneObject(uid));
    }

    [Fact]
    public void MealsStampsAndWaitingProducts_AreSaved_AndCarryOnAfterAReload()
    {
        Floor();
        Clock(hours_per_second: 1f);
        AnimalLivestock cow = Trained<AnimalLivestock>(Kind<AnimalLivestock>("cow", l =>
        {
            l.wander = WanderBehavior.None;
            l.item_produce = Milk;
            l.item_collect_type = LivestockProduceType.CollectAction;
            l.item_eat_count = 2;
            l.item_produce_time = 3f;
        }), Vector3.zero);
        string uid = cow.GetUID();
        // One meal of the two needed and one waiting product: both counts differ from zero, and no
        // production can change them during the second that follows.
        Farm.SetCustomInt(cow.GetSubUID(AnimalLivestock.EatTag), 1);
        Farm.SetCustomInt(cow.GetSubUID(AnimalLivestock.ProductTag), 1);
        float eat_stamp = Saved(cow, AnimalLivestock.EatTimeTag);
        float grow_stamp = Saved(cow, AnimalLivestock.GrowTimeTag);
        Host.StepSeconds(1f);

        // Only the floor is rebuilt. The cow must come back from its saved record.
        RestartFarm(() => Floor());
        AnimalLivestock again = Assert.Single(EngineObject.FindObjectsOfType<AnimalLivestock>());
        Host.Step();

        Assert.Equal(uid, again.GetUID());
        Assert.Equal((1, 1), (again.GetEatCount(), again.GetProductCount()));
        // Compared exactly, since a reloaded animal that stamped itself anew would have its
        // waiting time start over.
        Assert.Equal((eat_stamp, grow_stamp), (Saved(again, AnimalLivestock.EatTimeTag), Saved(again, AnimalLivestock.GrowTimeTag)));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(40f, false)]
    public void AnIdleAnimal_WandersOnlyNearTheCamerasTarget(float camera_distance, bool wanders)
    {
        Floor();
        // Wandering does not need the game clock: the hen still walks while the hours stand still.
        Clock(hours_per_second: 0f);
        // Only the x of the first point changes between the rows, 3 or 40, while the hen stays at
        // the origin.
        AddFarmCamera(new Vector3(camera_distance, 10f, -5f), new Vector3(0f, 10f, -5f));
        AnimalLivestock hen = Trained<AnimalLivestock>(HenKind(l =>
        {
            l.wander = WanderBehavior.WanderNear;
            l.wander_range = 3f;
            l.wander_interval = 1f;
        }), Vector3.zero);

        Host.StepSeconds(3f);

        Assert.Equal(wanders, Flat(hen.Transform.Position, Vector3.zero) > 0.05f);
        Assert.Equal(wanders, hen.IsActive());
    }

    [Fact]
    public void AnAnimalWithoutAUid_SavesNothing_AndNeverGetsHungryOrProduces()
    {
        Floor();
        Clock(hours_per_second: 1f);
        Food(HenFood, new Vector3(1f, 0f, 0f), 1);
        // All waits and meal counts are zero and food lies one unit away, so with a uid the hen
        // would have every reason to eat and to produce at once.
        CharacterData kind = HenKind(l =>
        {
            l.eat_interval_time = 0f;
            l.item_produce = Egg;
            l.item_produce_time = 0f;
            l.item_eat_count = 0;
        });
        AnimalLivestock hen = Placed<AnimalLivestock>(kind, Vector3.zero, "");

        Host.StepSeconds(3f);

        Assert.False(hen.IsHungry());
        Assert.Equal(LivestockState.Wander, hen.state);
        Assert.Empty(Item.GetAllOf(Egg));
        // Both stores are checked, as counts go to one and time stamps to the other.
        Assert.Empty(Farm.unique_ids);
        Assert.Empty(Farm.unique_floats);
    }
}
