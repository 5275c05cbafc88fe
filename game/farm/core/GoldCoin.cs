using Game.Farm.Farmer;
using Game.Farm.UI.FX;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>A coin lying in the world: taking it turns the taken item into gold of the nearest player.</summary>
public class GoldCoin : Behaviour
{
    /// <summary>How far the player who took the coin is looked for.</summary>
    public const float TakerRange = 999f;

    private Item? item;

    protected override void Awake()
    {
        item = GetComponent<Item>();
        if (item != null)
            item.onTake += OnTake;
    }

    /// <summary>Moves the coin's quantity from the taker's inventory to the taker's gold, with the coin flight.</summary>
    public void OnTake()
    {
        if (item == null)
            return;
        Vector3 pos = Transform.Position;
        PlayerCharacter? character = PlayerCharacter.GetNearest(pos, TakerRange);
        if (character == null)
            return;
        ItemData? data = item.GetData() as ItemData;
        if (character.character_inventory != null && data != null)
            character.character_inventory.RemoveItem(data, item.quantity);
        character.Data.gold += item.quantity;
        ItemTakeFX.DoCoinTakeFX(pos, data, character.player_id);
    }
}
