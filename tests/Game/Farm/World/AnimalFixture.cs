using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>
/// A farm scene for dig spots, pets and livestock: a farm manager whose clock never ends the day, buried loot, a
/// farmer with attributes and an inventory, and creatures placed in the scene (a uid of their own) or created from
/// their definition.
/// </summary>
public abstract class AnimalTest : CharacterTest
{
    protected AnimalTest()
    {
        Settings.end_day_time = Settings.start_day_time; // the day never ends during a test
    }

    /// <summary>A farm manager whose clock runs <paramref name="hours_per_second"/> game hours per real second, started.</summary>
    protected TheGame Clock(float hours_per_second)
    {
        Settings.game_time_mult = hours_per_second * 3600f;
        TheGame game = AddGame();
        Host.Step();
        return game;
    }

    /// <summary>A dig spot at <paramref name="pos"/> whose destructible drops one <paramref name="loot"/> when it dies.</summary>
    protected static DigSpot Spot(Vector3 pos, ItemData loot, string uid = "")
    {
        Selectable select = Select(pos, uid, go =>
        {
            go.AddComponent<Destructible>().loots = [loot];
            go.AddComponent<DigSpot>();
        }, name: "spot");
        return select.GetComponent<DigSpot>()!;
    }

    /// <summary>A farmer with attributes (energy <paramref name="energy"/>) and an inventory that takes world items.</summary>
    protected static PlayerCharacter Worker(Vector3 pos, float energy = 10f, int player_id = 0)
    {
        PlayerCharacter farmer = AddPlayer(pos, player_id);
        farmer.character_inventory = farmer.GameObject.AddComponent<PlayerCharacterInventory>();
        farmer.character_attr = farmer.GameObject.AddComponent<PlayerCharacterAttribute>();
        farmer.Data.SetAttributeValue(AttributeType.Energy, energy, 100f);
        return farmer;
    }

    /// <summary>A creature definition whose template carries the behaviour <typeparamref name="T"/>, tuned by <paramref name="tune"/>.</summary>
    protected CharacterData Kind<T>(string id, Action<T>? tune = null, Action<Character>? body = null) where T : Behaviour, new() =>
        Beast(id, body, go => tune?.Invoke(go.AddComponent<T>()));

    /// <summary>A copy of the definition's template placed in the scene at <paramref name="pos"/> under <paramref name="uid"/> (none: no uid), started.</summary>
    protected T Placed<T>(CharacterData data, Vector3 pos, string uid) where T : Behaviour
    {
        GameObject copy = EngineObject.Instantiate(data.character_template!, pos, Quaternion.identity);
        copy.GetComponent<UniqueID>()!.SetUID(uid);
        copy.GetComponent<Character>()!.data = data;
        Host.Step();
        return copy.GetComponent<T>()!;
    }

    /// <summary>A trained character of the definition created by code at <paramref name="pos"/>, started.</summary>
    protected T Trained<T>(CharacterData data, Vector3 pos) where T : Behaviour
    {
        Character character = Character.Create(data, pos, Quaternion.identity)!;
        Host.Step();
        return character.GetComponent<T>()!;
    }

    // Steps a tenth of a second at a time until the condition holds (failing after the limit); the seconds taken.
    protected float StepUntil(Func<bool> condition, float limit)
    {
        float t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, "still waiting");
            Host.StepSeconds(0.1f);
            t += 0.1f;
        }
        return t;
    }
}
