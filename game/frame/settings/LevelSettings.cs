using Game.Frame.Values;
using Game.Meta.Store;

namespace Game.Frame.Settings;

/// <summary>The level number, at least 1, kept in the preference store through its value asset.</summary>
public class CurrentLevel : SOSingleton<CurrentLevel>
{
    public GlobalPlayerPrefsInt? m_currentLevel;

    /// <summary>The value returned by the most recent read.</summary>
    [NotSerialized]
    public int temp = 1;

    /// <summary>
    /// Reads the stored level; a stored 0 or less reads as 1 and is repaired (and flushed) at
    /// once. A write stores the level whenever it differs from what the store holds.
    /// </summary>
    public int currentLevel
    {
        get
        {
            int stored = m_currentLevel!.value;
            temp = stored;
            if (stored > 0)
                return stored;
            temp = 1;
            m_currentLevel.value = 1;
            Preferences.Flush();
            return 1;
        }
        set
        {
            if (value != m_currentLevel!.value)
                m_currentLevel.value = value;
        }
    }

    public static int Get() => instance!.currentLevel;

    public void DOReset()
    {
        m_currentLevel!.SetDefaultValue(1);
        m_currentLevel.value = 1;
        Preferences.Flush();
    }
}

/// <summary>The score of the running level, in memory only.</summary>
public class Score : SOSingleton<Score>
{
    public const string BinaryPrefs_Score = "BinaryPrefs_Score";

    public int m_score;

    public static int score
    {
        get => instance!.m_score;
        set => instance!.m_score = value;
    }

    public static int value
    {
        get => instance!.m_score;
        set => instance!.m_score = value;
    }

    public static int Get() => instance!.m_score;

    public void DOReset() => BinaryPrefs.SetInt(BinaryPrefs_Score, 0);
}

/// <summary>The best score, kept in the per-key binary store.</summary>
public class BestScore : SOSingleton<BestScore>
{
    public const string BinaryPrefs_BestScore = "BinaryPrefs_BestScore";

    public static int bestScore
    {
        get => BinaryPrefs.GetInt(BinaryPrefs_BestScore, 0);
        set => BinaryPrefs.SetInt(BinaryPrefs_BestScore, value);
    }

    public static int value
    {
        get => bestScore;
        set => bestScore = value;
    }

    public static int Get() => bestScore;

    public void DOReset() => BinaryPrefs.SetInt(BinaryPrefs_BestScore, 0);
}

/// <summary>Default values of remote-configuration keys (held by the boot object; no code reads them).</summary>
public class RemoteConfigDefaultValue : SOSingleton<RemoteConfigDefaultValue>
{
    public bool KALVO_TESTING = true;
    public bool show_ads;
    public bool receive_cross_promo;
    public bool activateNotification = true;
    public bool RATING_POPUP = true;
    public int numberOfGamePlayedToShowInterstitial = 3;
    public int minTimeBetweenInterstitial = 30;
    public int minTimeFirstInterstitial = 30;
    public int AppRaterDelayAfterLaunchInSeconds = 60;
    public int AppRaterPostponeCooldownInSeconds = 86400;
    public int AppRaterMinimumNumberOfGamesPlayed = 10;
    public bool useOldDiviceResolutionDown;
    public int lowResolutionRatio = 100;
    public int fullResolutionRatio = 100;
}
