/*
 * Holds a serializable palette that can be duplicated from another.
 */
using Game.Frame.Util;

namespace Game.Frame.Palettes;

/// <summary>One palette: colour names to colours.</summary>
[Serializable]
public class LevelColors
{
    public AssetSerializedDictionary<string, Color> stringColorDictionary = new();

    public LevelColors()
    {
    }

    public LevelColors(LevelColors source)
    {
        // Copies entry by entry, so later additions or removals in one palette leave the other
        // unchanged.
        foreach (KeyValuePair<string, Color> pair in source.stringColorDictionary)
            stringColorDictionary[pair.Key] = pair.Value;
    }
}
