namespace Game.Farm.Core;

/// <summary>
/// A loot entry: <see cref="item"/> comes out <see cref="quantity"/> times with a chance of
/// <see cref="probability"/>. The item may itself be another loot entry, which then draws again.
/// </summary>
public class LootData : SData
{
    /// <summary>An item definition, or any definition loot can make (another loot entry included).</summary>
    public SData? item;

    public int quantity = 1;

    /// <summary>Chance 0..1 that the entry yields.</summary>
    public float probability = 1f;
}
