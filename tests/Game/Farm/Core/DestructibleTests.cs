/*
 * Tests how destructible objects take damage, heal, die and drop loot, and how that state survives
 * in the saved farm. Resource builds each object with a uid, and its hit points are stored in the
 * farm's data under that uid plus "_hp". Saved state is applied when the object starts, so tests
 * that depend on it step the host once after building. The remaining tests cover loot chances,
 * regeneration by game time and the nearest-object queries.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.Core;

public class DestructibleTests : ObjectModelTest
{
    /// <summary>
    /// The setup action runs after hp is assigned and before the object is returned, so it can
    /// override hp and set armor, loot or regeneration ahead of the first frame.
    /// </summary>
    private static Destructible Resource(string uid, int hp = 10, Action<Destructible>? setup = null, Vector3 pos = default)
    {
        Selectable select = Select(pos, uid, go =>
        {
            Destructible d = go.AddComponent<Destructible>();
            d.hp = hp;
            setup?.Invoke(d);
        });
        return select.GetComponent<Destructible>()!;
    }

    /// <summary>
    /// The loss is damage minus armor, but never under 1: 10 - 2 costs 8, while 3 - 5 and a
    /// negative damage of -4 still cost 1.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(0, -4, 1)]
    [InlineData(2, 10, 8)]
    public void EveryHitCostsAtLeastOnePoint_AndTheHitPointsAreSaved(int armor, int damage, int lost)
    {
        Destructible rock = Resource("rock_1", 20, d => d.armor = armor);
        int damaged = 0;
        rock.onDamaged += () => damaged++;

        rock.TakeDamage(damage);

        Assert.Equal(20 - lost, rock.hp);
        // No frame has passed since the hit, so the save value is written by TakeDamage itself.
        Assert.Equal(20 - lost, Farm.GetCustomInt("rock_1_hp"));
        Assert.Equal(1, damaged);
    }

    [Fact]
    public void SavedHitPoints_AreRestoredWhenTheSceneStarts_AndHealingStopsAtTheMaximum()
    {
        // Must be stored before the step below, which is when the object reads it. The maximum
        // stays at the configured 10 and is not lowered to the restored 4.
        Farm.SetCustomInt("rock_1_hp", 4);
        Destructible rock = Resource("rock_1", 10);
        Host.Step();
        Assert.Equal(4, rock.hp);
        Assert.Equal(10, rock.GetMaxHP());

        rock.Heal(3);
        Assert.Equal(7, Farm.GetCustomInt("rock_1_hp"));
        rock.Heal(100);
        Assert.Equal(10, rock.hp);
    }

    [Fact]
    public void AKilledResource_DropsItsLoot_GivesExperience_SpillsItsStorage_AndStaysGoneAfterAReload()
    {
        PlayerData.NewGame("farm");
        ItemData apple = AddItem("apple");
        ItemData berry = AddItem("berry");
        PlayerCharacter first = AddPlayer(Vector3.zero);
        PlayerCharacter second = AddPlayer(Vector3.zero, 1);
        // The storage shares the rock's uid, which is how the rock finds what to spill when it
        // dies.
        InventoryData chest = InventoryData.Get(InventoryType.Storage, "rock_1")!;
        chest.AddItemAt("berry", 2, 3, 1.5f, "berry_stack");
        Destructible rock = Resource("rock_1", 10, d =>
        {
            d.loots = [apple];
            d.xp = 5;
        }, new Vector3(10f, 0f, 0f));
        int deaths = 0;
        rock.onDeath += () => deaths++;
        Host.Step();

        rock.TakeDamage(first, 4);
        Assert.Equal(6, Farm.GetCustomInt("rock_1_hp"));
        rock.TakeDamage(first, 30);

        Assert.True(rock.IsDead());
        Assert.Equal(1, deaths);
        Assert.Single(Item.GetAllOf(apple));
        Item spilled = Assert.Single(Item.GetAllOf(berry));
        Assert.Equal(3, spilled.quantity);
        DroppedItemData record = Farm.GetDroppedItem("berry_stack")!;
        Assert.Equal(1.5f, record.durability);
        // Spilled items land between 0.5 and 1 away from the rock; the extra 0.0001 allows for
        // float rounding.
        float dist = (spilled.Transform.Position - rock.Transform.Position).magnitude;
        Assert.InRange(dist, 0.5f, 1.0001f);
        // Only the first player struck the rock, yet both receive the full 5 points.
        Assert.Equal(5, first.Data.xp);
        Assert.Equal(5, second.Data.xp);
        // Death swaps one record for another: the uid is marked as removed and the hit points
        // entry is dropped.
        Assert.True(Farm.IsObjectRemoved("rock_1"));
        Assert.False(Farm.HasCustomInt("rock_1_hp"));
        Host.Step();
        // The engine's own equality treats a destroyed object as null, though the variable still
        // refers to it.
        Assert.True(rock == null);

        // The next run loads the farm and builds the scene again: the rock goes on its first frame.
        Assert.True(PlayerData.Save("farm", Farm));
        HeadlessHost next = NextRun();
        // The farm has to be loaded before the rock is built again, so that its first frame finds
        // the removed mark.
        PlayerData.AutoLoad("farm");
        Destructible again = Resource("rock_1", 10);
        next.Step();
        Assert.True(again == null);
    }

    [Fact]
    public void TheDead_IgnoreDamageHealingAndKills_AndDieOnce()
    {
        Destructible rock = Resource("rock_1", 10);
        int deaths = 0, damaged = 0;
        rock.onDeath += () => deaths++;
        rock.onDamaged += () => damaged++;

        // This first call causes the one death that is counted. It raises no damage event, as
        // killing does not go through a hit.
        rock.KillNoLoot();
        rock.KillNoLoot();
        rock.Kill();
        rock.TakeDamage(5);
        rock.Heal(5);

        Assert.Equal(1, deaths);
        Assert.Equal(0, damaged);
        Assert.Equal(0, rock.hp);
        Assert.False(rock.CanBeAttacked());
    }

    [Fact]
    public void NestedLootEntries_YieldTheirItemWithTheProductOfTheirChances()
    {
        ItemData apple = AddItem("apple");
        var inner = new LootData { item = apple, quantity = 2, probability = 0.5f };
        var outer = new LootData { item = inner, quantity = 1, probability = 0.3f };
        Destructible tree = Resource("tree_1");
        // A fixed seed makes the random rolls repeat, so the range below cannot fail by chance
        // from run to run.
        Rng.InitState(11);

        const int Deaths = 2000;
        for (int i = 0; i < Deaths; i++)
            tree.SpawnLoot(outer, 1);

        List<Item> drops = Item.GetAllOf(apple);
        // The chances multiply to 0.3 * 0.5 = 0.15, about 300 drops in 2000 tries; 260 to 340 are
        // accepted.
        Assert.InRange(drops.Count / (float)Deaths, 0.13f, 0.17f);
        Assert.All(drops, d => Assert.Equal(2, d.quantity));
    }

    [Fact]
    public void Regeneration_HealsOnePointPerGameHour_WhileTheFarmRuns()
    {
        Settings.game_time_mult = 3600f; // one game hour per second
        TheGame game = AddGame();
        Destructible bush = Resource("bush_1", 10, d => d.hp_regen = 1f);
        bush.TakeDamage(3);
        // Two whole game hours heal 7 to 9, and the extra 0.1 second keeps rounding from losing
        // the second point.
        Host.StepSeconds(2.1f);
        Assert.Equal(9, bush.hp);

        game.Pause();
        Host.StepSeconds(2f);
        Assert.Equal(9, bush.hp);
        game.Unpause();
        Host.StepSeconds(1.5f);
        Assert.Equal(10, bush.hp);
        Host.StepSeconds(2f);
        Assert.Equal(10, bush.hp);
    }

    [Fact]
    public void NearestQueries_SkipCulledObjects_AndAutoAttackAsksTheCombat()
    {
        Destructible near = Resource("a", pos: new Vector3(1f, 0f, 0f));
        Destructible far = Resource("b", pos: new Vector3(3f, 0f, 0f));
        PlayerCharacter farmer = AddPlayer(Vector3.zero);

        Assert.Same(near, Destructible.GetNearest(Vector3.zero, 5f));
        Assert.Null(Destructible.GetNearestAutoAttack(farmer, Vector3.zero, 5f)); // no combat component
        // The component is added after the player was built, so the link is set by hand.
        farmer.character_combat = farmer.GameObject.AddComponent<PlayerCharacterCombat>();
        near.attack_group = AttackGroup.CantAttack;
        Assert.Same(far, Destructible.GetNearestAutoAttack(farmer, Vector3.zero, 5f));

        far.GetSelectable()!.SetActive(false, false);
        // The plain query ignores the attack group: this object is still found although it can't
        // be attacked.
        Assert.Same(near, Destructible.GetNearest(Vector3.zero, 5f));
        // It stands exactly 1 away, so the range excludes its own limit.
        Assert.Null(Destructible.GetNearest(Vector3.zero, 1f));
    }
}
