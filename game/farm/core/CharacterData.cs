namespace Game.Farm.Core;

/// <summary>Definition of a character (an animal).</summary>
public class CharacterData : CraftData
{
    public GameObject? character_template;

    /// <summary>The item a character gives back when taken (designer link).</summary>
    public ItemData? take_item_data;

    private static readonly List<CharacterData> character_data = new();

    public static new void Load()
    {
        character_data.Clear();
        character_data.AddRange(Resources.LoadAll<CharacterData>(""));
    }

    public static new List<CharacterData> GetAll() => character_data;

    public static new CharacterData? Get(string? id) => FindById(character_data, id);
}
