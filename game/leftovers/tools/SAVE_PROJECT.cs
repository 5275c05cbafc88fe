using Game.Frame.Sdk;

namespace Game.Leftovers.Tools;

/// <summary>
/// The project-maintenance operations of the editor. In the game only two string tidy-ups act; the operations that
/// would reach a server log one line saying they cannot, and the rest do nothing.
/// </summary>
public static class SAVE_PROJECT
{
    public const string GeneratedFolder = "Scripts Auto Generated";
    public const string SourceExtension = ".cs";

    /// <summary>Address of the local build cache server, from the environment (empty when unset).</summary>
    public static string ip => ToolSettings.Read(ToolSettings.BuildCacheAddress);

    public static readonly string axesPath = GeneratedPath("Axes");
    public static readonly string tagsPath = GeneratedPath("Tags");
    public static readonly string sortingLayersPath = GeneratedPath("SortingLayers");
    public static readonly string layerNamePath = GeneratedPath("LayersName");
    public static readonly string layersIntPath = GeneratedPath("LayersInt");
    public static readonly string ColorsNamePath = GeneratedPath("ColorsName");
    public static readonly string SoundFxNamePath = GeneratedPath("SoundFX");

    private static string GeneratedPath(string name) => GeneratedFolder + "/" + name + SourceExtension;

    /// <summary>The text with every occurrence of <paramref name="a"/> removed; an empty or missing one removes nothing.</summary>
    public static string RReplace(string s, string a)
    {
        if (string.IsNullOrEmpty(s))
            return s ?? "";
        return string.IsNullOrEmpty(a) ? s : s.Replace(a, "", StringComparison.Ordinal);
    }

    public static bool CheckTemplateSize() => false;

    /// <summary>
    /// Removes every blank from the SDK settings' attribution key, bundle version, store id, bundle identifier and the
    /// analytics game and secret keys of both platforms, and stores them back.
    /// </summary>
    public static void SAVEBUNDLEVERSION()
    {
        CvBrineSettings? settings = CvBrineSettings.instance;
        if (settings == null)
        {
            Log.Error("SAVE_PROJECT.SAVEBUNDLEVERSION: the SDK settings are not registered; nothing changed");
            return;
        }
        settings.attributionKey_Android = NoBlank(settings.attributionKey_Android);
        settings.bundleVersion = NoBlank(settings.bundleVersion);
        settings.iOS_appId = NoBlank(settings.iOS_appId);
        settings.bundleIdentifierDefault = NoBlank(settings.bundleIdentifierDefault);
        settings.gameKey_iOS = NoBlank(settings.gameKey_iOS);
        settings.secretKey_iOS = NoBlank(settings.secretKey_iOS);
        settings.gameKey_Android = NoBlank(settings.gameKey_Android);
        settings.secretKey_Android = NoBlank(settings.secretKey_Android);
    }

    private static string NoBlank(string value) => RReplace(value, " ");

    public static void CheckCredentials() => Unreachable(nameof(CheckCredentials), "game-information server");

    public static void SaveAnalyticsCredentials() => Unreachable(nameof(SaveAnalyticsCredentials), "game-information server");

    public static void SetCacheServerV2() => Unreachable(nameof(SetCacheServerV2), "build cache server");

    private static void Unreachable(string operation, string server) =>
        Log.Info("SAVE_PROJECT." + operation + ": the " + server + " is not reachable from the game; nothing done");

    public static void ResetTextFont() { }

    public static void EditNames() { }

    public static void SelectAllSOSingleton() { }

    public static void GenerateTagsAndLayersFiles() { }

    public static void CleanUpScriptingDefineSymbols() { }

    public static void UcbHelper() { }

    public static void SAVEPROJECT() { }

    public static void SAVEPROJECT(Action? onCompleted) { }

    public static void SUPERSAVE() { }

    public static void GetAllInstancesCvBehaviour() { }

    public static void FORCE_AOT_GENERATED() { }

    public static void AOTGENERATED() { }

    public static void EnableSplashScreen() { }

    public static void DOKeyStoreStuff() { }

    public static void RESETPLAYERPREEFS() { }

    public static void ResetAllSkins() { }
}
