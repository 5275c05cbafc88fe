using Game.Frame.Util;

namespace Game.Leftovers.Runner;

/// <summary>
/// Country flags for the nickname labels: two-letter country codes and, at the same index, the name of the flag's
/// inline sprite.
/// </summary>
public class FlagsSO : DataAsset
{
    /// <summary>The marker in front of each country code in <see cref="textFile"/>.</summary>
    public const string CodeMarker = "flag-";

    /// <summary>The flag sprite sheet's description; every "flag-" in it is followed by a two-letter country code.</summary>
    public TextAsset? textFile;

    public List<Sprite> spriteList = new();

    /// <summary>Sprite names, one per entry of <see cref="countries"/>.</summary>
    public List<string> stringList = new();

    public List<string> countries = new();

    /// <summary>
    /// Rebuilds <see cref="countries"/> from the codes that follow each "flag-" of <see cref="textFile"/>, in text
    /// order, and <see cref="stringList"/> from the names of <see cref="spriteList"/>.
    /// </summary>
    public void ParseFlagList()
    {
        countries = new List<string>();
        string text = textFile == null ? "" : textFile.Text;
        for (int at = text.IndexOf(CodeMarker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(CodeMarker, at + 1, StringComparison.Ordinal))
        {
            int code = at + CodeMarker.Length;
            if (code + 2 <= text.Length)
                countries.Add(text.Substring(code, 2));
        }

        stringList = new List<string>(spriteList.Count);
        foreach (Sprite sprite in spriteList)
            stringList.Add(sprite == null ? "" : sprite.Name);
    }

    /// <summary>
    /// The sprite name of a country code; a code that is not in <see cref="countries"/> gets a random flag. With no
    /// sprite names at all it logs an error and returns an empty name.
    /// </summary>
    public string GetFlagFromCountry(string country)
    {
        if (stringList.Count == 0)
        {
            Log.Error("FlagsSO: the flag list has no sprite names", this);
            return "";
        }
        int index = countries.IndexOf(country);
        if (index < 0 || index >= stringList.Count)
            index = Rng.Range(0, stringList.Count);
        return SUtil.Get(stringList, index) ?? "";
    }
}
