/*
 * Checks the water's provider, the rod and the character's state, then turns the character and
 * hands the catch to FishItem.
 */
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>Fishes one item from a provider with an equipped rod of <see cref="fishing_rod"/>, not while swimming.</summary>
public class ActionFish : SAction
{
    public GroupData? fishing_rod;

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        // A missing object or one without a provider leaves this null, which refuses the action.
        ItemProvider? provider = select != null ? select.GetComponent<ItemProvider>() : null;
        return ActionTools.IsFree(character) && provider != null && provider.HasItem() && fishing_rod != null
            && character.EquipData.HasItemInGroup(fishing_rod, 1) && !character.IsSwimming();
    }

    /// <summary>
    /// Unlike the timed actions, no callback is set here; the provider and a quantity of 1 go
    /// straight to FishItem.
    /// </summary>
    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        character.FaceTorward(select.Transform.Position);
        character.FishItem(select.GetComponent<ItemProvider>()!, 1);
    }
}
