using Content.Farm;
using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Engine.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// The working objects and the animals of the open farms as a person meets them: one of each is in the yard, the
/// fire burns, each animal has its food within its reach and walks about, and the farmer takes water from the well.
/// </summary>
public class FarmYardTests : EngineTest
{
    public FarmYardTests()
    {
        FrameAssets.Register();
        SceneList.Register();
    }

    private void BootToLevel(int level) => FarmLevelBoot.BootToLevel(Host, level, 30);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TheYard_HasEachWorkingObjectAndAnimal_TheFireBurns_AndTheAnimalsWalkNearTheirFood(int level)
    {
        BootToLevel(level);

        Assert.NotNull(GameObject.Find("DigSpot_1")!.GetComponent<DigSpot>());
        Assert.Single(Furnace.GetAll());
        ItemProvider well = GameObject.Find("Well")!.GetComponent<ItemProvider>()!;
        Assert.NotEmpty(well.items);
        Firepit fire = Assert.Single(Firepit.GetAll());
        Assert.True(fire.IsOn());
        Assert.True(fire.GetComponent<Selectable>()!.HasGroup(fire.fire_group));
        Assert.True(fire.fire_fx!.ActiveSelf);

        Pet dog = Assert.Single(EngineObject.FindObjectsOfType<Pet>());
        Assert.False(dog.HasMaster());
        AnimalLivestock[] livestock = EngineObject.FindObjectsOfType<AnimalLivestock>();
        Assert.Equal(2, livestock.Length);
        Assert.Contains(livestock, a => a.item_collect_type == LivestockProduceType.DropFloor); // the hen lays
        Assert.Contains(livestock, a => a.item_collect_type == LivestockProduceType.CollectAction); // the cow is milked
        foreach (AnimalLivestock animal in livestock)
        {
            Assert.NotNull(animal.item_produce);
            Assert.NotNull(AnimalFood.GetNearest(animal.eat_food_group, animal.Transform.Position, animal.detect_range));
        }

        // a hen or a cow wanders within its range of where it was placed (and may have left it on its first walk, while
        // the level started); the dog within its range of where it stands, a walk every five seconds or so
        (Character body, float reach)[] animals = livestock.Select(a => (a.GetComponent<Character>()!, 2f * a.wander_range + 0.3f))
            .Append((dog.GetComponent<Character>()!, 5f * dog.wander_range + 0.3f)).ToArray();
        Vector3[] start = animals.Select(a => a.body.Transform.Position).ToArray();
        float[] farthest = new float[animals.Length];
        bool[] walked = new bool[animals.Length];
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Host.Step();
            for (int i = 0; i < animals.Length; i++)
            {
                farthest[i] = Math.Max(farthest[i], (animals[i].body.Transform.Position - start[i]).magnitude);
                walked[i] |= animals[i].body.IsTryMoving(); // sets off (a short hop may end before it gathers speed)
            }
        }
        for (int i = 0; i < animals.Length; i++)
        {
            Assert.True(walked[i], animals[i].body.Name + " never set off");
            Assert.True(farthest[i] <= animals[i].reach, animals[i].body.Name + " " + farthest[i]);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARunEndedOnItsWayIntoTheHouse_LeavesTheNextRunInTheYard_WaitingForItsFirstTouch()
    {
        BootToLevel(2);
        GameManager.instance!.gameHasStarted = true;
        LevelRooms.Show("Level_Farm_House"); // the run ends before the game scene loads again

        using var next = new HeadlessHost();
        FarmLevelBoot.BootToLevel(next, 2, 30);

        Assert.False(GameManager.instance!.gameHasStarted);
        Assert.Equal("Level_Farm", LevelRooms.Shown);
        Assert.NotNull(GameObject.Find("DigSpot_1"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void NextToTheWell_TheActionKeysUse_GivesTheFarmerAJugOfWater(int level)
    {
        BootToLevel(level);
        ItemProvider well = GameObject.Find("Well")!.GetComponent<ItemProvider>()!;
        PlayerCharacter farmer = PlayerCharacter.GetFirst()!;
        string water = well.items[0].id;
        int held = well.GetNbItem();
        Assert.True(held >= 1);

        Vector3 toFarmer = (farmer.Transform.Position - well.Transform.Position).normalized;
        farmer.OnClickFloor(well.Transform.Position + toFarmer * 1.4f);
        Assert.True(Host.StepUntil(() => !farmer.AutoMove, 60 * 15));
        farmer.InteractWithNearest(); // what the action key does

        Assert.True(Host.StepUntil(() => farmer.InventoryData.CountItem(water) == 1, 60 * 5), $"farmer at {farmer.Transform.Position}");
        Assert.Equal(held - 1, well.GetNbItem());
    }

    [Fact]
    public void TheYardPreview_MeltsIronAndGetsAnEggFromTheHen_OnItsFastClock()
    {
        FarmYardPreview.Register();
        Host.Load(SceneIndex.FarmYardPreview);
        Host.Step();
        Furnace furnace = Assert.Single(Furnace.GetAll());
        Assert.True(furnace.HasItem()); // the preview's hand filled it
        Assert.True(furnace.active_fx!.ActiveSelf);

        Assert.True(Host.StepUntil(() => Item.GetAll().Any(i => i.data!.id == "iron_bar" && i.quantity == 3)
            && Item.GetAll().Any(i => i.data!.id == "hen_egg"), 60 * 40),
            string.Join(",", Item.GetAll().Select(i => i.data!.id + i.quantity)) + $" t={PlayerData.Get().GetTotalTime()} timer={furnace.timer}");
        Assert.True(Assert.Single(Firepit.GetAll()).IsOn());
        Assert.Empty(Errors);
    }
}
