using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.Placeholders;

/// <summary>
/// Placeholder of a fishing spot or other item source: a count of units and the items it gives. Filling up over
/// game time and the saved count come with the real component.
/// </summary>
public class ItemProvider : Behaviour
{
    public ItemData[] items = [];

    /// <summary>Units the source holds.</summary>
    public int nb_item = 1;

    public bool HasItem() => nb_item > 0;

    /// <summary>One unit fewer, not below 0.</summary>
    public void RemoveItem() => nb_item = Math.Max(0, nb_item - 1);

    /// <summary>Gives the character <paramref name="quantity"/> of one of the items, drawn at random; nothing without items.</summary>
    public void GainItem(PlayerCharacter character, int quantity)
    {
        if (items.Length == 0 || character == null || character.Inventory == null)
            return;
        character.Inventory.GainItem(items[Rng.Range(0, items.Length)], quantity);
    }
}
