using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Sleeps in a bed (a construction): while asleep the character's attributes change by the per-hour amounts below
/// and the clock runs <see cref="sleep_speed_mult"/> times as fast.
/// </summary>
public class ActionSleep : SAction
{
    public float sleep_hp_hour;
    public float sleep_energy_hour;
    public float sleep_hunger_hour;
    public float sleep_hapiness_hour;
    public float sleep_speed_mult = 8f;

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (character != null && select != null && select.GetComponent<Construction>() != null)
            character.Sleep(this);
    }
}
