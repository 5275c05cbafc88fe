using System.Globalization;
using System.Text;

namespace Engine.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>
/// Stand-in for the analytics SDK: custom dimensions, design events, progression events and custom events are
/// recorded in the <see cref="ServiceJournal"/> (service "analytics") and written to the log, one line each.
/// Nothing is sent. The SDK keys are never logged.
/// </summary>
public static class AnalyticsSdk
{
    public const string Service = "analytics";

    static AnalyticsSdk() => ServiceHost.EnsureRegistered();

    public static bool IsInitialized { get; private set; }

    /// <summary>The values the SDK configuration allows for custom dimension 1 (none by default).</summary>
    public static IReadOnlyList<string>? CustomDimension01Values { get; set; }

    /// <summary>The custom dimension 1 set this run, or null.</summary>
    public static string? CustomDimension01 { get; private set; }

    /// <summary>Starts the SDK with its keys (recorded without them).</summary>
    public static void Initialize(string? gameKey, string? secretKey)
    {
        IsInitialized = true;
        bool keys = !string.IsNullOrEmpty(gameKey) && !string.IsNullOrEmpty(secretKey);
        ServiceJournal.Record(Service, keys ? "initialized with keys" : "initialized without keys", log: true);
    }

    public static void SetCustomDimension01(string value)
    {
        CustomDimension01 = value;
        ServiceJournal.Record(Service, $"custom dimension 1 = {value}", log: true);
    }

    public static void DesignEvent(string eventId) => ServiceJournal.Record(Service, $"design {eventId}", log: true);

    public static void DesignEvent(string eventId, float value)
        => ServiceJournal.Record(Service, $"design {eventId} = {value.ToString(CultureInfo.InvariantCulture)}", log: true);

    public static void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        var sb = new StringBuilder("progression ").Append(status).Append(' ').Append(progression01);
        if (progression02 is not null) sb.Append(':').Append(progression02);
        if (progression03 is not null) sb.Append(':').Append(progression03);
        if (score is not null) sb.Append(" score ").Append(score.Value.ToString(CultureInfo.InvariantCulture));
        ServiceJournal.Record(Service, sb.ToString(), log: true);
    }

    /// <summary>A named event with properties.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? properties = null)
        => ServiceJournal.Record(Service, $"event {name}{FormatProperties(properties)}", log: true);

    internal static string FormatProperties(IReadOnlyDictionary<string, object?>? properties)
    {
        if (properties is null || properties.Count == 0) return "";
        var sb = new StringBuilder(" {");
        bool first = true;
        foreach (var (k, v) in properties)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    internal static void ResetState()
    {
        IsInitialized = false;
        CustomDimension01Values = null;
        CustomDimension01 = null;
    }
}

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
