using Engine.Services;

namespace Game.Frame.Sdk;

/// <summary>The game runs in English: the boot fixes the language, and <see cref="Translate"/> returns texts unchanged.</summary>
public static class CvLocalizationManager
{
    public static string translation = "";
    public static bool isEnglishLangage;
    public static bool isChinese;
    public static bool isJapanese;
    public static bool isFrench;
    public static bool isKorean;

    static CvLocalizationManager() => RunState.OnReset(ResetState);

    /// <summary>Marks the language as English and fixes the localisation package to it (remembered and forced).</summary>
    public static void CheckIfEnglishOrChineseOrJapanese()
    {
        isEnglishLangage = true;
        isChinese = false;
        isJapanese = false;
        isFrench = false;
        isKorean = false;
        Localization.SetLanguage("english", "en", remember: true, force: true);
    }

    /// <summary>The text itself: the designer and code texts are already English.</summary>
    public static string? Translate(string? s) => s;

    private static void ResetState()
    {
        translation = "";
        isEnglishLangage = false;
        isChinese = false;
        isJapanese = false;
        isFrench = false;
        isKorean = false;
    }
}
