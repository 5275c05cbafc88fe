using System.Globalization;

namespace Engine.Services;

/// <summary>Case changes applied to a label's text.</summary>
public enum TextCase
{
    DontModify = 0,
    ToUpper = 1,
    ToLower = 2,
    /// <summary>All lower case, then the first character upper case.</summary>
    ToUpperFirst = 3,
    /// <summary>Each word's first letter upper case and the rest lower case; words wholly in upper case stay.</summary>
    ToTitle = 4,
}

/// <summary>
/// Stand-in for the localisation package. The game runs in English only: the language is "english" ("en") and
/// setting another one is refused with a warning. Texts by key come from the registrations of the content
/// project (kept for the whole process); a key without text returns the key itself.
/// </summary>
public static class Localization
{
    public const string English = "english";
    public const string EnglishCode = "en";
    private static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal);

    static Localization() => ServiceHost.EnsureRegistered();

    public static string LanguageName { get; private set; } = English;
    public static string LanguageCode { get; private set; } = EnglishCode;

    /// <summary>Whether the language was fixed (remembered and forced) in this run.</summary>
    public static bool LanguageForced { get; private set; }

    /// <summary>Sets the language; only English is available.</summary>
    public static bool SetLanguage(string name, string code, bool remember = true, bool force = false)
    {
        if (!string.Equals(name, English, StringComparison.OrdinalIgnoreCase) && !string.Equals(code, EnglishCode, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"Localization: language {name} ({code}) is not available; English stays");
            return false;
        }
        LanguageName = English;
        LanguageCode = EnglishCode;
        LanguageForced |= force && remember;
        return true;
    }

    /// <summary>Registers (or replaces) the English text of a key.</summary>
    public static void RegisterText(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        s_texts[key] = text ?? "";
    }

    public static bool HasText(string key) => key is not null && s_texts.ContainsKey(key);

    /// <summary>The text of the key, or the key itself when it has none.</summary>
    public static string GetText(string key)
    {
        if (key is null) return "";
        return s_texts.TryGetValue(key, out var t) ? t : key;
    }

    /// <summary>Applies a case change; an empty text stays empty.</summary>
    public static string ApplyCase(string text, TextCase mode)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var culture = CultureInfo.CurrentCulture;
        switch (mode)
        {
            case TextCase.ToUpper: return text.ToUpper(culture);
            case TextCase.ToLower: return text.ToLower(culture);
            case TextCase.ToUpperFirst:
            {
                var lower = text.ToLower(culture);
                return char.ToUpper(lower[0], culture) + lower[1..];
            }
            case TextCase.ToTitle: return culture.TextInfo.ToTitleCase(text);
            default: return text;
        }
    }

    internal static void ResetState()
    {
        LanguageName = English;
        LanguageCode = EnglishCode;
        LanguageForced = false;
    }
}
