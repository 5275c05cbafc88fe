using System.Text;
using Game.Frame.Settings;

namespace Game.Frame.Sound;

/// <summary>The settings asset that holds the sound dictionary.</summary>
public class SoundManagerDicoSoundSO : SOSingleton<SoundManagerDicoSoundSO>
{
    public SoundFXDictionary dicSound = new();

    public void BuildDico()
    {
    }

    /// <summary>
    /// The constant name for a sound name: "_" first when it does not start with a letter; letters and digits kept,
    /// upper-cased after white space; white space dropped; anything else becomes "_".
    /// </summary>
    public static string ConvertToValidIdentifier(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length + 1);
        if (!char.IsLetter(name[0])) sb.Append('_');
        bool afterSpace = false;
        foreach (char c in name)
        {
            if (char.IsWhiteSpace(c))
            {
                afterSpace = true;
                continue;
            }
            if (char.IsLetterOrDigit(c)) sb.Append(afterSpace ? char.ToUpperInvariant(c) : c);
            else sb.Append('_');
            afterSpace = false;
        }
        return sb.ToString();
    }
}
