using Game.Frame.Sdk;

namespace Game.Meta.Analytics;

/// <summary>
/// The meta packages' settings asset, loaded from the resources under <see cref="ResourceName"/> at the first access
/// and kept for the run. Without the asset the meta analytics count as switched off (logged once).
/// </summary>
public static class ZelvarSettings
{
    public const string ResourceName = "ZelvarSettings";

    private static ZelvarSettingsData? s_data;
    private static bool s_looked;

    static ZelvarSettings() => RunState.OnReset(() =>
    {
        s_data = null;
        s_looked = false;
    });

    /// <summary>The settings asset, or null when the resources hold none.</summary>
    public static ZelvarSettingsData? Data
    {
        get
        {
            if (!s_looked)
            {
                s_looked = true;
                s_data = Resources.Load<ZelvarSettingsData>(ResourceName);
                if (s_data == null)
                    Log.Warning("ZelvarSettings: no settings asset \"" + ResourceName + "\" in the resources; the meta analytics are off");
            }
            return s_data == null ? null : s_data;
        }
    }

    /// <summary>Whether the meta analytics run: the asset exists and switches them on.</summary>
    public static bool IsAnalyticsEnable => Data is { IsAnalyticsEnable: true };
}
