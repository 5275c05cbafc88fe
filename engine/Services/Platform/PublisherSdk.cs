using System.Globalization;

namespace Engine.Services;

/// <summary>What the rewarded-video stand-in does when asked to show a video.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>The video is available and the viewer earns the reward.</summary>
    Succeed,
    /// <summary>The video is available but ends without a reward (skipped, failed to play).</summary>
    Fail,
    /// <summary>No video is available: availability is false and a show request fails at once.</summary>
    Unavailable,
}

/// <summary>
/// Stand-in for the publisher's SDK: game started and finished, interstitials and rewarded videos. Requests are
/// recorded in the <see cref="ServiceJournal"/> (service "publisher") and written to the log; callbacks are called
/// at once, before the call returns. Interstitials complete at once; rewarded videos follow
/// <see cref="RewardedVideoOutcome"/> (success by default; tests switch it).
/// </summary>
public static class PublisherSdk
{
    public const string Service = "publisher";

    static PublisherSdk() => ServiceHost.EnsureRegistered();

    public static bool IsInitialized { get; private set; }

    public static RewardedVideoOutcome RewardedVideoOutcome { get; set; } = RewardedVideoOutcome.Succeed;

    public static int InterstitialsShown { get; private set; }
    public static int RewardedVideosShown { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        ServiceJournal.Record(Service, "initialized", log: true);
    }

    public static void GameStarted(string level) => ServiceJournal.Record(Service, $"game started {level}", log: true);

    public static void GameFinished(bool completed, float score, string level, IReadOnlyDictionary<string, object?>? properties = null)
        => ServiceJournal.Record(Service,
            $"game finished {level} completed={(completed ? "true" : "false")} score={score.ToString(CultureInfo.InvariantCulture)}{AnalyticsSdk.FormatProperties(properties)}",
            log: true);

    public static bool IsInterstitialAvailable => true;

    /// <summary>Shows an interstitial: it completes at once and <paramref name="onComplete"/> is called before returning.</summary>
    public static void ShowInterstitial(string placement, Action? onComplete)
    {
        InterstitialsShown++;
        ServiceJournal.Record(Service, $"interstitial {placement}", log: true);
        onComplete?.Invoke();
    }

    public static bool IsRewardedVideoAvailable => RewardedVideoOutcome != RewardedVideoOutcome.Unavailable;

    /// <summary>
    /// Shows a rewarded video; <paramref name="onResult"/> is called before returning with true when the reward is
    /// earned, false when the video failed or none was available.
    /// </summary>
    public static void ShowRewardedVideo(string placement, Action<bool>? onResult)
    {
        var outcome = RewardedVideoOutcome;
        if (outcome == RewardedVideoOutcome.Unavailable)
        {
            ServiceJournal.Record(Service, $"rewarded video {placement} unavailable", log: true);
            onResult?.Invoke(false);
            return;
        }
        RewardedVideosShown++;
        bool success = outcome == RewardedVideoOutcome.Succeed;
        ServiceJournal.Record(Service, $"rewarded video {placement} {(success ? "rewarded" : "failed")}", log: true);
        onResult?.Invoke(success);
    }

    internal static void ResetState()
    {
        IsInitialized = false;
        RewardedVideoOutcome = RewardedVideoOutcome.Succeed;
        InterstitialsShown = 0;
        RewardedVideosShown = 0;
    }
}
