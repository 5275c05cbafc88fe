using Engine.Services;

namespace Game.Frame.Util;

// Preference-backed counters and platform queries.
public static partial class SUtil
{
    /// <summary>Preference "cumulatedScore"; setting it flushes the preference store at once.</summary>
    public static int cumulatedScore
    {
        get => Preferences.GetInt("cumulatedScore", 0);
        set => SetIntAndFlush("cumulatedScore", value);
    }

    /// <summary>Preference "cumulatedScore_previous"; setting it flushes the preference store at once.</summary>
    public static int cumulatedScore_previous
    {
        get => Preferences.GetInt("cumulatedScore_previous", 0);
        set => SetIntAndFlush("cumulatedScore_previous", value);
    }

    /// <summary>Preference "TIPS COUNT"; written without a flush.</summary>
    public static int tipsCount
    {
        get => Preferences.GetInt("TIPS COUNT", 0);
        set => Preferences.SetInt("TIPS COUNT", value);
    }

    /// <summary>The next tip, cycling through <see cref="tipsList"/>; each read advances "TIPS COUNT".</summary>
    public static string tips
    {
        get
        {
            string tip = Get(tipsList, tipsCount) ?? "";
            tipsCount = tipsCount + 1;
            return tip;
        }
    }

    private static void SetIntAndFlush(string key, int value)
    {
        Preferences.SetInt(key, value);
        Preferences.Flush();
    }

    /// <summary>Whether the top of the safe area lies below the top of the screen.</summary>
    public static bool HasBottomSafeArea()
    {
        var safe = DisplayMetrics.SafeArea;
        return safe.y + safe.height < Screen.Height;
    }
}
