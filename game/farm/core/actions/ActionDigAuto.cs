using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Digs a dig spot with an equipped tool of <see cref="required_item"/>: the dig animation and a 1.5 s progress ring,
/// then the spot is dug, the character spends <see cref="energy"/> and the tool loses one point of durability. Nothing
/// is spent when the dig does not run or the spot is gone by its end.
/// </summary>
public class ActionDigAuto : AAction
{
    public const float Duration = 1.5f;

    public GroupData? required_item;
    public float energy = 1f;

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome) =>
        ActionTools.IsFree(character) && select != null && select.GetComponent<DigSpot>() != null && required_item != null
        && character.EquipData.HasItemInGroup(required_item, 1) && ActionTools.HasEnergy(character, energy);

    public override void DoAction(PlayerCharacter character, Selectable select)
    {
        if (!CanDoAction(character, select, false))
            return;
        DigSpot spot = select.GetComponent<DigSpot>()!;
        GroupData tool = required_item!;
        character.TriggerAnim(ActionTools.DigAnim(character), select.Transform.Position, 0f);
        character.TriggerProgressAction(Duration, () =>
        {
            InventoryItemData? equipped = character.EquipData.GetFirstItemInGroup(tool);
            if (spot == null || equipped == null || !ActionTools.HasEnergy(character, energy))
                return;
            spot.Dig();
            ActionTools.AddAttribute(character, AttributeType.Energy, -energy);
            equipped.durability -= 1f;
        });
    }
}
