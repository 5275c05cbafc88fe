using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer;

/// <summary>
/// Hoeing with a hoe in the hand: after a 0.8 s timed action facing the point, a bare soil plot within
/// <see cref="hoe_build_radius"/> of it is removed, else a new plot of <see cref="hoe_soil"/> is built there when it
/// may stand there. Each hoeing pays <see cref="hoe_energy"/> when it starts; a hoeing refused (no energy, no hoe in
/// the hand, another action running) pays nothing, and a cancelled one hoes nothing. The game's own tap-to-hoe on
/// fields does not use this component.
/// </summary>
public class PlayerCharacterHoe : Behaviour
{
    /// <summary>Seconds of the hoeing action.</summary>
    public const float HoeDuration = 0.8f;

    /// <summary>The group the item in the hand must belong to.</summary>
    public GroupData? hoe_item;

    /// <summary>The plot hoeing builds.</summary>
    public ConstructionData? hoe_soil;

    /// <summary>Radius around the hoed point searched for a plot or a plant.</summary>
    public float hoe_build_radius = 0.5f;

    /// <summary>Energy needed and paid per hoeing.</summary>
    public int hoe_energy = 1;

    [NotSerialized] public PlayerCharacter? character;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    /// <summary>Energy of at least <see cref="hoe_energy"/> and an item of the hoe group in the hand.</summary>
    public bool CanHoe()
    {
        if (character == null)
            return false;
        PlayerCharacterAttribute? attributes = character.Attributes;
        float energy = attributes != null ? attributes.GetAttributeValue(AttributeType.Energy) : 0f;
        ItemData? hand = character.EquipData.GetEquippedItemData(EquipSlot.Hand);
        return energy >= hoe_energy && hand != null && hand.HasGroup(hoe_item);
    }

    /// <summary>Hoes at the point, when the farmer can and no other action runs; false when the hoeing did not start.</summary>
    public bool HoeGround(Vector3 pos) => TryHoe(pos);

    /// <summary>Hoes at the point and wears the hand's tool by one use when the hoeing starts.</summary>
    public void HoeGroundAuto(Vector3 pos)
    {
        if (character == null)
            return;
        InventoryItemData? hand = character.EquipData.GetEquippedItem(EquipSlot.Hand);
        if (hand != null && TryHoe(pos))
            hand.durability -= 1f;
    }

    private bool TryHoe(Vector3 pos)
    {
        if (character == null || !CanHoe() || character.IsDoingAction)
            return false;
        character.StopMove();
        character.Attributes?.AddAttribute(AttributeType.Energy, -hoe_energy);
        PlayerCharacterAnim? anim = character.Animation;
        character.TriggerAnim(anim != null ? anim.hoe_anim : "", pos);
        character.TriggerProgressAction(HoeDuration, () => HoeAt(pos));
        return true;
    }

    // The end of the hoeing: a bare plot of the hoe's kind near the point goes; otherwise a new plot is built there
    // when it may stand there.
    private void HoeAt(Vector3 pos)
    {
        Construction? construct = Construction.GetNearest(pos, hoe_build_radius);
        Plant? plant = Plant.GetNearest(pos, hoe_build_radius);
        if (construct != null && plant == null && hoe_soil != null && construct.data == hoe_soil)
        {
            construct.Destroy();
            return;
        }
        Construction? plot = Construction.CreateBuildMode(hoe_soil, pos);
        Buildable? buildable = plot != null ? plot.GetBuildable() : null;
        if (plot == null)
            return;
        if (buildable == null || character == null)
        {
            Destroy(plot.GameObject);
            return;
        }
        buildable.StartBuild(character);
        buildable.SetBuildPositionTemporary(pos);
        if (buildable.CheckIfCanBuild())
            buildable.FinishBuild();
        else
            Destroy(plot.GameObject);
    }
}
