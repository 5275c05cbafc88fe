/*
 * Runs the farmer's attributes against game time and checks the resulting values, speed and
 * bonuses. Attr describes one value and FarmerWith gives a set of them to the farmer while it is
 * being built. The time tests make one second a game hour, so rates per hour can be read as rates
 * per second, and they need a TheGame object to keep the clock.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's survival values over in-game time, their penalties and the bonus totals.</summary>
public class AttributeTests : FarmerTest
{
    /// <summary>
    /// The defaults are neutral: a full value, no change, no health loss and a speed factor of 1. A
    /// test names only what it wants to see at work.
    /// </summary>
    private static AttributeData Attr(AttributeType type, float start = 100f, float per_hour = 0f, float hp_loss = 0f, float move = 1f) =>
        new() { type = type, start_value = start, max_value = 100f, value_per_hour = per_hour, deplete_hp_loss = hp_loss, deplete_move_mult = move };

    /// <summary>
    /// Replaces the whole list. Called without arguments it leaves no attributes, so no slowdown
    /// can disturb the bonus test.
    /// </summary>
    private PlayerCharacter FarmerWith(params AttributeData[] attributes) =>
        Farmer(Vector3.zero, go => go.GetComponent<PlayerCharacterAttribute>()!.attributes = attributes);

    [Fact]
    public void Values_StartFromTheirDefinition_KeepWhatIsSaved_AndChangeByTheirRatePerGameHour()
    {
        Settings.game_time_mult = 3600f; // one game hour per real second
        Field();
        new GameObject("TheGame").AddComponent<TheGame>();
        Host.Step(); // the new farm opens its first day
        // Saved before the farmer exists, so its start value of 100 must not overwrite the 40.
        PlayerCharacterData.Get(0).SetAttributeValue(AttributeType.Energy, 40f, 100f);
        PlayerCharacter body = FarmerWith(Attr(AttributeType.Hunger, 80f, per_hour: -10f), Attr(AttributeType.Energy, 100f));
        Host.Step(2);
        PlayerCharacterAttribute attr = body.Attributes!;
        Assert.Equal(40f, attr.GetAttributeValue(AttributeType.Energy));

        Host.StepSeconds(2f);
        // 80 - 10 * 2 hours = 60. The tolerance of 1 covers the single frames stepped before.
        Assert.Equal(60f, attr.GetAttributeValue(AttributeType.Hunger), 1f);

        TheGame.Get()!.Pause();
        Host.StepSeconds(1f);
        Assert.Equal(60f, attr.GetAttributeValue(AttributeType.Hunger), 1f);

        // A new day refills Energy, from the saved 40 to 100.
        body.OnNewDay();
        Assert.Equal(100f, attr.GetAttributeValue(AttributeType.Energy));
    }

    [Fact]
    public void ExhaustedValues_MultiplyTheirSlowdowns_DrainHealth_AndNeverStopTheFarmerEntirely()
    {
        Settings.game_time_mult = 3600f;
        Field();
        new GameObject("TheGame").AddComponent<TheGame>();
        PlayerCharacter body = FarmerWith(Attr(AttributeType.Health), Attr(AttributeType.Hunger, 0f, hp_loss: -10f, move: 0.5f),
            Attr(AttributeType.Thirst, 0f, move: 0.001f));
        Host.Step(2);
        PlayerCharacterAttribute attr = body.Attributes!;
        // 0.5 * 0.001 = 0.0005 would all but stop the farmer, so the product is held at 0.01.
        Assert.Equal(0.01f, attr.GetSpeedMult());
        Assert.True(attr.IsDepletingHP());
        Assert.Equal(0.01f * body.move_speed, body.GetMoveSpeed(), 1e-4f);

        Host.StepSeconds(1f);
        // Hunger at 0 takes 10 health per game hour, so one second brings 100 down to about 90.
        Assert.Equal(90f, attr.GetAttributeValue(AttributeType.Health), 1f);
    }

    [Fact]
    public void BonusTotals_SumTheWornItems_AurasStrictlyInRange_AndTimedBonuses()
    {
        Field();
        PlayerCharacter body = FarmerWith();
        var boost = new BonusEffectData { type = BonusType.SpeedBoost, value = 0.5f };
        Hoe.equip_bonus = [boost];
        Equip.EquipItem(EquipSlot.Hand, "test_hoe", 0f, "h");
        foreach (float distance in new[] { 2f, 3f })
        {
            var aura = new GameObject("aura");
            aura.Transform.Position = new Vector3(distance, 0f, 0f);
            BonusAura bonus = aura.AddComponent<BonusAura>();
            bonus.effect = new BonusEffectData { type = BonusType.SpeedBoost, value = 0.25f };
            bonus.range = 3f; // the one exactly at its range gives nothing
        }
        PlayerCharacterData.Get(0).AddTimedBonus(BonusType.SpeedBoost, 1f, 5f);

        // 0.5 from the hoe, 0.25 from the aura at distance 2 and 1 from the timed bonus. The total
        // is added to a base of 1, so speed is 2.75 times move_speed.
        Assert.Equal(1.75f, body.Attributes!.GetBonusEffectTotal(BonusType.SpeedBoost), 1e-4f);
        Assert.Equal(2.75f * body.move_speed, body.GetMoveSpeed(), 1e-4f);
        Assert.Equal(0f, body.Attributes.GetBonusEffectTotal(BonusType.ArmorBoost));
    }
}
