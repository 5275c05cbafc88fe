/*
 * Checks the rules a player's record keeps for attributes, timed bonuses, craft and kill counts,
 * unlocked ids and pets. Four of the tests build a bare record for player 0, change it through its
 * methods and read it back through the getters or the public maps. The last one takes its record
 * from the live farm instead, so it relies on the state shared behind PlayerData.Get().
 */
using Game.Farm.Core;

namespace Tests.Game.Farm.Core;

public class PlayerCharacterDataTests : FarmCoreTest
{
    [Theory]
    [InlineData(null, "add", 30f, 100f, 30f)] // absent: the added value
    [InlineData(30f, "add", -50f, 100f, 0f)]
    [InlineData(90f, "add", 30f, 100f, 100f)]
    [InlineData(null, "set", 150f, 100f, 100f)]
    [InlineData(50f, "set", -1f, 100f, 0f)]
    [InlineData(50f, "set", 20f, -5f, 0f)] // a negative maximum: the lower bound wins, no failure
    public void Attributes_StayWithinZeroAndTheMaximum(float? start, string op, float value, float max, float expected)
    {
        var record = new PlayerCharacterData(0);
        // A null start skips the write, so Health is absent rather than zero. Writing to the map
        // directly also keeps the clamping under test out of the setup.
        if (start is float s)
            record.attributes[AttributeType.Health] = s;

        if (op == "add")
            record.AddAttributeValue(AttributeType.Health, value, max);
        else
            record.SetAttributeValue(AttributeType.Health, value, max);

        Assert.Equal(expected, record.GetAttributeValue(AttributeType.Health));
        // An attribute that was not written reads as zero instead of throwing, and a change to
        // Health does not reach it.
        Assert.Equal(0f, record.GetAttributeValue(AttributeType.Energy));
    }

    [Theory]
    [InlineData(3f, 4f, 2f, 5f)] // shorter: the running longer bonus stays, even though stronger
    [InlineData(1f, 6f, 1f, 6f)] // longer: replaces
    [InlineData(9f, 5f, 2f, 5f)] // as long: the running one stays
    public void ATimedBonus_NeverCutsALongerOne(float value, float duration, float keptValue, float keptTime)
    {
        var record = new PlayerCharacterData(0);
        // Only a duration above this 5 replaces the running bonus, and then value and time change
        // together: 6 wins with the weaker value 1, while a tie at 5 loses even with value 9.
        record.AddTimedBonus(BonusType.SpeedBoost, 2f, 5f);

        record.AddTimedBonus(BonusType.SpeedBoost, value, duration);

        TimedBonusData bonus = record.timed_bonus_effects[BonusType.SpeedBoost];
        Assert.Equal((BonusType.SpeedBoost, keptValue, keptTime), (bonus.bonus, bonus.value, bonus.time));
    }

    [Fact]
    public void ABonusWithNoTimeLeft_CountsForNothing()
    {
        var record = new PlayerCharacterData(0);
        record.AddTimedBonus(BonusType.ArmorBoost, 4f, 1f);
        Assert.Equal(4f, record.GetTotalTimedBonus(BonusType.ArmorBoost));

        // The entry stays in the map with its value of 4, so the zero total below comes from the
        // time check and not from a missing key.
        record.timed_bonus_effects[BonusType.ArmorBoost].time = 0f;

        Assert.Equal(0f, record.GetTotalTimedBonus(BonusType.ArmorBoost));
        Assert.Equal(0f, record.GetTotalTimedBonus(BonusType.HealthUp));
    }

    [Theory]
    [InlineData(new[] { 2, -2 }, 0)]
    [InlineData(new[] { -1 }, 0)]
    [InlineData(new[] { 3, 2 }, 5)]
    [InlineData(new[] { 3, -5, 1 }, 1)]
    public void Counts_AreAlwaysAboveZero(int[] adds, int expected)
    {
        var record = new PlayerCharacterData(0);
        // A total that falls to zero or below drops its entry, so the next add starts afresh: 3,
        // then -5 removes it, then 1 gives 1 and not -1.
        foreach (int add in adds)
        {
            record.AddCraftCount("hoe", add);
            record.AddKillCount("wolf", add);
        }

        Assert.Equal((expected, expected), (record.GetCraftCount("hoe"), record.GetKillCount("wolf")));
        Assert.Equal(expected > 0, record.crafted_count.ContainsKey("hoe"));
        Assert.Equal(expected > 0, record.kill_count.ContainsKey("wolf"));
        Assert.True(record.crafted_count.Values.All(c => c > 0));
    }

    [Fact]
    public void Unlocks_PetsAndEmptyIds()
    {
        var record = PlayerCharacterData.Get(2);
        record.UnlockID("");
        record.AddCraftCount("", 3);
        record.UnlockID("fence");
        // Pets are keyed by uid, so the second call with p1 replaces the dog with the cat.
        record.AddPet("p1", "dog");
        record.AddPet("p1", "cat");

        Assert.True(record.IsIDUnlocked("fence") && !record.IsIDUnlocked("gate"));
        // Only the fence is in the set, which shows that the empty id was ignored.
        Assert.Single(record.unlocked_ids);
        Assert.Empty(record.crafted_count);
        Assert.Equal(("cat", "p1"), (record.pets["p1"].pet_id, record.pets["p1"].uid));
        Assert.Same(record, PlayerData.Get().GetPlayerCharacter(2));

        record.RemoveUnlockedID("fence");
        record.RemovePet("p1");
        Assert.False(record.IsIDUnlocked("fence"));
        Assert.Empty(record.pets);
    }
}
