/*
 * Checks the character, starts the animation and leaves the attribute changes to a callback, so
 * nothing changes at the moment of the click.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Drinks from water: the take animation, then half a second later the four attribute changes.</summary>
public class ActionDrinkPond : SAction
{
    /// <summary>
    /// Amounts are passed on with their sign, unlike an energy cost, which other actions negate: 5
    /// is added as 5, -5 as -5.
    /// </summary>
    public float drink_hp;
    public float drink_energy;
    public float drink_hunger;
    public float drink_happy;

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) => ActionTools.IsFree(character);

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        // CanDoAction looks only at the character, so the null test on the object, whose position
        // is needed below, is made here.
        if (select == null || !ActionTools.IsFree(character))
            return;
        character.TriggerAnim(ActionTools.TakeAnim(character), select.Transform.Position, 0f);
        // The callback reads the four fields when it runs, not when the drink starts.
        character.TriggerAction(ActionTools.TakeDuration, () =>
        {
            ActionTools.AddAttribute(character, AttributeType.Health, drink_hp);
            ActionTools.AddAttribute(character, AttributeType.Energy, drink_energy);
            ActionTools.AddAttribute(character, AttributeType.Hunger, drink_hunger);
            ActionTools.AddAttribute(character, AttributeType.Happiness, drink_happy);
        });
    }
}
