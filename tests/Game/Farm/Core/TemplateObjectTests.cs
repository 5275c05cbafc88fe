/*
 * Builds traps, doors, storages, mixing pots, coins, projectiles and ladders from components, then
 * drives them by stepping the host, moving bodies into them or using them as a player would. The
 * results are read from the components, the saved farm and inventory data, and the panels. Objects
 * get a step or a wait before they are used, since several act only after starting up or after a
 * delay. Creature and Enter serve the trap test, which needs real trigger contacts; the other
 * tests call the objects directly or let physics run.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Core;

public class TemplateObjectTests : ObjectModelTest
{
    /// <summary>A creature body that trigger volumes see: a kinematic body with a small sphere, far from everything.</summary>
    private static Character Creature(GroupData? group = null)
    {
        // Starts 50 units away so that it touches no trigger until Enter moves it. The 100 hit
        // points are the base for the damage sums in the trap test.
        Selectable select = Select(new Vector3(0f, 0f, 50f), setup: go =>
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            go.AddComponent<Character>();
            go.AddComponent<Destructible>().hp = 100;
            if (group != null)
                go.GetComponent<Selectable>()!.groups = [group];
        });
        return select.GetComponent<Character>()!;
    }

    /// <summary>
    /// Moves the creature out, steps, then moves it in and steps again. Leaving first matters: a
    /// body that is already inside a trigger causes no new enter event, so repeated entries would
    /// go unnoticed.
    /// </summary>
    private void Enter(Character creature, Vector3 at)
    {
        creature.Transform.Position = new Vector3(0f, 0f, 50f);
        Host.Step(2);
        creature.Transform.Position = at;
        Host.Step(2);
    }

    [Fact]
    public void ATrap_FiresOnTriggerEnterOnceArmed_WearsItsUses_AndWaitsToBeSetAgain()
    {
        var wolves = new GroupData { group_id = "wolf" };
        ConstructionData data = AddConstruction("trap", go =>
        {
            go.AddComponent<BoxCollider>().IsTrigger = true;
            Trap trap = go.AddComponent<Trap>();
            trap.damage = 30;
            trap.target_group = wolves;
        });
        // Durability counted in uses, so it drops by one for each firing and not with time.
        data.durability_type = DurabilityType.UsageCount;
        data.durability = 5f;
        Construction built = Construction.Create(data, Vector3.zero)!;
        Trap trap = built.GetComponent<Trap>()!;
        Character wolf = Creature(wolves);
        Character deer = Creature();
        Destructible wolf_hp = wolf.GetComponent<Destructible>()!;

        Enter(wolf, Vector3.zero); // set less than 2 s ago
        Assert.False(trap.triggered);

        // Together with the steps already taken this passes the 2 s a trap needs after being set,
        // so the deer below is ignored for its group alone.
        Host.StepSeconds(2f);
        Enter(deer, Vector3.zero); // not of the target group
        Assert.False(trap.triggered);
        Enter(wolf, Vector3.zero);
        Assert.True(trap.triggered);
        // 100 - 30 = 70 for the wolf, and the saved durability goes from 5 to 4.
        Assert.Equal(70, wolf_hp.hp);
        Assert.Equal(4f, Farm.GetConstructed(built.GetUID())!.durability);

        Enter(wolf, Vector3.zero); // sprung: ignores everyone
        Assert.Equal(70, wolf_hp.hp);

        // Setting the trap again restarts the 2 s wait, so the entry that follows at once must
        // leave it armed and unsprung.
        trap.Activate();
        Enter(wolf, Vector3.zero);
        Assert.True(trap.IsActive());
        Host.StepSeconds(2f);
        Enter(wolf, Vector3.zero);
        // The second hit lands only after the wait: 70 - 30 = 40.
        Assert.Equal(40, wolf_hp.hp);
    }

    [Fact]
    public void ATrapBeingPlaced_NeverFires()
    {
        Selectable select = Select(Vector3.zero, setup: go =>
        {
            go.AddComponent<Trap>();
            go.AddComponent<Buildable>();
        });
        Buildable buildable = select.GetComponent<Buildable>()!;
        // Puts the object into its placing state, in which the trap must hold still.
        buildable.StartBuild(AddPlayer(Vector3.zero));
        Trap trap = select.GetComponent<Trap>()!;
        // Longer than the 2 s arming wait, so being placed is the only thing left that can stop
        // the trap.
        Host.StepSeconds(2.5f);
        trap.Trigger(null);
        Assert.False(trap.triggered);
        buildable.FinishBuild();
        // No further wait is needed: the arming time ran on during placing, so the trap fires as
        // soon as building is finished.
        trap.Trigger(null);
        Assert.True(trap.triggered);
    }

    [Fact]
    public void ADoor_TogglesItsColliderAndAnimationWhenUsed()
    {
        Selectable select = Select(Vector3.zero, setup: go =>
        {
            go.AddComponent<BoxCollider>();
            // The controller needs a bool named "Open", since that is the parameter the door sets
            // and the test reads.
            go.AddComponent<Animator>().Controller = AnimatorController.Create("door").Bool("Open").Layer("Base").State("Closed", null).Build();
            go.AddComponent<Door>();
        });
        Host.Step();
        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        BoxCollider collider = select.GetComponent<BoxCollider>()!;
        Animator animator = select.GetComponent<Animator>()!;

        select.Use(farmer, Vector3.zero);
        Assert.True(select.GetComponent<Door>()!.opened);
        // An open door keeps its collider but turns it into a trigger, so it no longer blocks
        // movement yet can still be found.
        Assert.True(collider.IsTrigger);
        Assert.True(animator.GetBool("Open"));

        select.Use(farmer, Vector3.zero);
        Assert.False(collider.IsTrigger);
        Assert.False(animator.GetBool("Open"));
    }

    [Fact]
    public void AStorage_FillsItsStartingItemsOnce_AndOpensOnlyWithAnId()
    {
        ItemData apple = AddItem("apple", durability: 3f);
        ItemData berry = AddItem("berry");
        ItemData jar = AddItem("jar");
        // Covers the forms an entry can take: a bare item counts as one, a loot entry with
        // probability 1 gives its full quantity, and one with probability 0 gives nothing.
        SData[] start = [apple, new LootData { item = berry, quantity = 4, probability = 1f }, new LootData { item = jar, probability = 0f }];
        Storage chest = Select(Vector3.zero, "chest_1", go => go.AddComponent<Storage>().starting_items = start).GetComponent<Storage>()!;
        Host.Step();

        InventoryData inventory = InventoryData.Get(InventoryType.Storage, "chest_1")!;
        Assert.Equal(1, inventory.CountItem("apple"));
        Assert.Equal(4, inventory.CountItem("berry"));
        Assert.Equal(0, inventory.CountItem("jar"));
        // The apple starts with the durability of its item data, and below it is given a generated
        // uid whose length varies.
        Assert.Equal(3f, inventory.GetItem(0)!.durability);
        Assert.InRange(inventory.GetItem(0)!.uid.Length, 11, 16);

        // Taking the apple out first makes a refill visible: a second storage with the same uid
        // and starting items would bring it back.
        inventory.RemoveItem("apple", 1);
        Select(Vector3.zero, "chest_1", go => go.AddComponent<Storage>().starting_items = start);
        Host.Step();
        Assert.Equal(0, inventory.CountItem("apple")); // an existing inventory is never refilled

        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        StoragePanel panel = FarmUIKit.Panel<StoragePanel>(10);
        panel.SetPlayer(farmer);
        chest.OpenStorage(farmer);
        Assert.Equal(("chest_1", 10, true), (panel.GetStorageUID(), panel.inventory_size, panel.IsVisible()));

        Storage unnamed = Select(Vector3.zero, setup: go => go.AddComponent<Storage>()).GetComponent<Storage>()!;
        // Hidden so that the next check can tell whether the unnamed storage opened it; it must
        // stay hidden, with an error logged.
        panel.Hide(true);
        unnamed.OpenStorage(farmer);
        Assert.Equal(("", false), (panel.GetStorageUID(), panel.IsVisible()));
        Assert.Contains("You must generate the UID to use the storage feature.", Errors);
        Assert.Same(chest, Storage.GetNearest(new Vector3(0.1f, 0f, 0f), 1f)); // three at one spot: the first wins
        // The chests are 0.1 away and the range is 0.1, so the limit itself is out of reach.
        Assert.Null(Storage.GetNearest(new Vector3(0.1f, 0f, 0f), 0.1f));
    }

    [Fact]
    public void AMixingPot_OpensTheMixingPanelOnlyWithAnId()
    {
        MixingPanel panel = FarmUIKit.Panel<MixingPanel>(3);
        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        Selectable pot = Select(Vector3.zero, "pot_1", go => go.AddComponent<MixingPot>());
        Selectable unnamed = Select(Vector3.zero, setup: go => go.AddComponent<MixingPot>());
        Host.Step();

        // The pot without an id goes first, while the panel has no pot yet; afterwards a null
        // could not be expected.
        unnamed.Use(farmer, Vector3.zero);
        Assert.Null(panel.mixing_pot);
        Assert.Contains("You must generate the UID to use the mixing pot feature.", Errors);

        pot.Use(farmer, Vector3.zero);
        Assert.Same(pot.GetComponent<MixingPot>(), panel.mixing_pot);
        Assert.Equal("pot_1", panel.GetStorageUID());
    }

    [Fact]
    public void TakingAGoldCoin_TurnsItIntoTheNearestPlayersGold()
    {
        // The flying coin effect is made from this template, so it must be in place before the
        // take.
        AddData().assets = new AssetData { item_take_fx = FarmUIKit.FlightTemplates().take };
        var coin = new ItemData { id = "coin", icon = FarmUIKit.Icon("coin") };
        coin.item_template = Template("coin", go =>
        {
            go.AddComponent<Item>();
            go.AddComponent<GoldCoin>();
        });
        Resources.Register(Folder + "/coin", coin);
        ItemData.Load();
        // Two players at 50 and 2 units from the coin, the far one with id 1, so that distance and
        // not order of creation decides who is paid.
        PlayerCharacter far = AddPlayer(new Vector3(50f, 0f, 0f), 1);
        PlayerCharacter near = AddPlayer(new Vector3(2f, 0f, 0f));
        near.character_inventory = near.GameObject.AddComponent<PlayerCharacterInventory>();
        InventoryData.Get(InventoryType.Inventory, 0).AddItemAt("coin", 0, 5, 0f, "coin_stack"); // the take put it there
        Item item = Item.Create(coin, Vector3.zero, 5)!;

        item.TakeItem();

        // The stack of 5 leaves the bag and becomes 5 gold for the near player only.
        Assert.Equal(5, near.Data.gold);
        Assert.Equal(0, far.Data.gold);
        Assert.Equal(0, InventoryData.Get(InventoryType.Inventory, 0).CountItem("coin"));
        ItemTakeFX flight = Assert.Single(FarmUIKit.Flights<ItemTakeFX>());
        // The effect starts where the coin lay, carries its icon and heads for player 0, the near
        // one.
        Assert.Equal((Vector3.zero, coin.icon, true, 0), (flight.Transform.Position, flight.icon!.Sprite, flight.is_coin, flight.target_player));
    }

    [Fact]
    public void AProjectile_PassesThroughMeleeOnlyTargets_AndHurtsTheFirstOtherOne()
    {
        // The three targets stand in a row at 3, 6 and 9 along the flight path, so the arrow meets
        // the melee-only one first.
        Destructible Target(float x, bool melee_only) => Select(new Vector3(x, 0f, 0f), setup: go =>
        {
            go.AddComponent<BoxCollider>();
            Destructible d = go.AddComponent<Destructible>();
            d.attack_melee_only = melee_only;
        }).GetComponent<Destructible>()!;
        Destructible wall = Target(3f, true);
        Destructible scarecrow = Target(6f, false);
        Destructible behind = Target(9f, false);
        PlayerCharacter shooter = AddPlayer(Vector3.zero);
        int hits_by_player = 0;
        // Adds one only when the reported player is the shooter, so a hit credited to nobody else
        // would pass.
        scarecrow.onDamagedByPlayer += p => hits_by_player += p == shooter ? 1 : 0;

        var go = new GameObject("arrow");
        go.AddComponent<Rigidbody>().IsKinematic = true;
        go.AddComponent<SphereCollider>().IsTrigger = true;
        Projectile arrow = go.AddComponent<Projectile>();
        arrow.dir = Vector3.right;
        // Without gravity the arrow flies level and cannot drop below the targets.
        arrow.gravity = 0f;
        arrow.damage = 4;
        arrow.shooter = shooter;

        Host.StepSeconds(1.2f);

        Assert.Equal(100, wall.hp);
        // 100 - 4 = 96. The arrow is destroyed by this hit, which is why the target behind keeps
        // its 100.
        Assert.Equal(96, scarecrow.hp);
        Assert.Equal(1, hits_by_player);
        Assert.Equal(100, behind.hp);
        Assert.True(arrow == null);
    }

    [Fact]
    public void AProjectile_BendsFromItsLaunchCurveIntoItsAim_ThenFalls_AndExpires()
    {
        var go = new GameObject("arrow");
        Projectile arrow = go.AddComponent<Projectile>();
        arrow.dir = Vector3.right;
        arrow.speed = 10f;
        arrow.duration = 1f;
        arrow.SetInitialCurve(Vector3.up, 4f); // bends over 5 units
        Host.Step();
        // The first step follows the launch curve, so the arrow has climbed but hardly moved along
        // its aim.
        Assert.True(go.Transform.Position.y > 0.1f && go.Transform.Position.x < 0.01f);

        // At a speed of 10 this covers about 6 units, more than the 5 of the bend, so from here on
        // only the aim and gravity count.
        Host.StepSeconds(0.6f);
        float y = go.Transform.Position.y;
        Host.StepSeconds(0.2f);
        Assert.True(go.Transform.Position.y < y); // straight on its aim, falling
        // 0.6 + 0.2 + 0.3 = 1.1 s, past the duration of 1 s, so the arrow has removed itself.
        Host.StepSeconds(0.3f);
        Assert.True(arrow == null);
    }

    [Fact]
    public void ALadder_IsClimbedWhenUsed_AndKnowsWhichSideIsBlocked()
    {
        var wall = new GameObject("wall");
        // The wall is 0.2 deep around z = 0.8, so it fills 0.7 to 0.9 in front of the ladder and
        // leaves the back free.
        wall.Transform.Position = new Vector3(0f, 0.5f, 0.8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.2f);
        Selectable select = Select(Vector3.zero, setup: go => go.AddComponent<Ladder>());
        Host.Step();
        Ladder ladder = select.GetComponent<Ladder>()!;
        Assert.True(ladder.IsFrontBlocked());
        Assert.False(ladder.IsBackBlocked());
        // The side is picked from the position's place along the ladder's forward axis: z = 2 is
        // the blocked front, z = -1 the free back, whatever the x.
        Assert.True(ladder.IsSideBlocked(new Vector3(0f, 0f, 2f)));
        Assert.False(ladder.IsSideBlocked(new Vector3(0.5f, 0f, -1f)));
        // Only the part along the forward axis is kept, so (4, 1, 3) becomes (0, 0, 3).
        Assert.Equal(new Vector3(0f, 0f, 3f), ladder.GetOffsetDir(new Vector3(4f, 1f, 3f)));

        PlayerCharacter farmer = AddPlayer(Vector3.zero);
        farmer.character_climb = farmer.GameObject.AddComponent<PlayerCharacterClimb>();
        // Climbing is possible only once ClimbDelay has passed; the extra 0.05 s puts the use
        // clearly after it.
        Host.StepSeconds(PlayerCharacterClimb.ClimbDelay + 0.05f);
        select.Use(farmer, Vector3.zero);
        Assert.Same(ladder, farmer.character_climb.GetLadder());
    }
}
