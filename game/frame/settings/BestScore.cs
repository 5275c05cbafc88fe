/*
 * Reads and writes one integer in BinaryPrefs under a single key, with 0 as the fallback. The
 * static members never touch the registered asset, so they do not depend on INIT having run.
 */
using Game.Meta.Store;

namespace Game.Frame.Settings;

/// <summary>The best score, kept in the per-key binary store.</summary>
public class BestScore : SOSingleton<BestScore>
{
    public const string BinaryPrefs_BestScore = "BinaryPrefs_BestScore";

    public static int bestScore
    {
        get => BinaryPrefs.GetInt(BinaryPrefs_BestScore, 0);
        // Overwrites without comparing, so the caller must check that the new score beats the
        // stored one.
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
