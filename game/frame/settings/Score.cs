/*
 * Keeps the current score in a field of the registered asset. The static accessors all go through
 * instance, so INIT must have run first or they throw on null.
 */
using Game.Meta.Store;

namespace Game.Frame.Settings;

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
