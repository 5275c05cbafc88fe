namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the player character's animation component until the farm player's own issue builds it: the names of
/// the animations that farm actions play.
/// </summary>
public class PlayerCharacterAnim : Behaviour
{
    public string water_anim = "";
    public string dig_anim = "";
    public string take_anim = "";
}
