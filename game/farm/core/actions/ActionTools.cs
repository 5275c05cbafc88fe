using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.Core.Actions;

/// <summary>
/// What the farm's actions share: the character's energy, its take and dig animations, and the slot tests and
/// removals that an action spending an item makes before and after its timed part.
/// </summary>
internal static class ActionTools
{
    /// <summary>Seconds of the short timed part of taking, cutting, drinking and collecting.</summary>
    public const float TakeDuration = 0.5f;

    /// <summary>Volume of the sounds the actions play.</summary>
    public const float Volume = 0.8f;

    /// <summary>The character's energy; a value never set reads as 0.</summary>
    public static float Energy(PlayerCharacter character)
    {
        PlayerCharacterAttribute? attributes = character.Attributes;
        return attributes != null ? attributes.GetAttributeValue(AttributeType.Energy) : character.Data.GetAttributeValue(AttributeType.Energy);
    }

    /// <summary>The character has at least <paramref name="amount"/> energy.</summary>
    public static bool HasEnergy(PlayerCharacter character, float amount) => Energy(character) >= amount;

    /// <summary>Adds to one of the character's attributes (a negative amount spends).</summary>
    public static void AddAttribute(PlayerCharacter character, AttributeType type, float amount)
    {
        if (amount == 0f)
            return;
        PlayerCharacterAttribute? attributes = character.Attributes;
        if (attributes != null)
            attributes.AddAttribute(type, amount);
        else
            character.Data.AddAttributeValue(type, amount, float.MaxValue);
    }

    /// <summary>The take trigger of the character's animation set; "" without one.</summary>
    public static string TakeAnim(PlayerCharacter character) => character.Animation != null ? character.Animation.take_anim : "";

    /// <summary>The dig trigger of the character's animation set; "" without one.</summary>
    public static string DigAnim(PlayerCharacter character) => character.Animation != null ? character.Animation.dig_anim : "";

    /// <summary>The craft trigger of the character's animation set; "" without one.</summary>
    public static string CraftAnim(PlayerCharacter character) => character.Animation != null ? character.Animation.craft_anim : "";

    /// <summary>The character is alive and free to start a timed action.</summary>
    public static bool IsFree(PlayerCharacter? character) => character != null && !character.IsDoingAction && !character.IsDead();

    /// <summary>The slot's inventory holds at least <paramref name="quantity"/> of an item at the slot's index.</summary>
    public static bool HasSlotItem(ItemSlot? slot, int quantity = 1)
    {
        if (slot == null)
            return false;
        InventoryItemData? held = slot.GetInventoryItem();
        return held != null && held.GetItem() != null && held.quantity >= quantity;
    }

    /// <summary>
    /// What the slot holds now, read from its inventory, so that a timed action can tell later whether the same item
    /// is still there: none when the slot is empty.
    /// </summary>
    public static SlotContent? Capture(ItemSlot? slot)
    {
        InventoryData? inventory = slot != null ? slot.GetInventory() : null;
        InventoryItemData? held = inventory != null ? inventory.GetItem(slot!.index) : null;
        if (inventory == null || held == null || held.GetItem() == null)
            return null;
        return new SlotContent(inventory, slot!.index, held.item_id);
    }

    /// <summary>Plays a sound of the actions on the channel, with priority.</summary>
    public static void PlaySound(string channel, AudioClip? clip) => TheAudio.Get()?.PlaySFX(channel, clip, Volume, true);
}
