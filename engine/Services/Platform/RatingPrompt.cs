using System.Globalization;

namespace Engine.Services;

/// <summary>The settings of the store rating prompt.</summary>
public sealed class RatingPromptSettings
{
    public bool RequireInternet = true;
    public int MinimumLaunches;
    public int MinimumCustomEvents;
    public float DelayAfterInstallSeconds;
    public float DelayAfterLaunchSeconds;
    public float PostponeCooldownSeconds;
    public string Title = "";
    public string Message = "";
    public string RateButton = "";
    public string PostponeButton = "";
    /// <summary>Empty: no reject button.</summary>
    public string RejectButton = "";
    public bool UseSystemReviewOnIos;
    public string StorePageUrl = "";
}

public enum RatingAnswer { Rate, Postpone, Reject }

/// <summary>Shows the rating dialog and reports the player's answer.</summary>
public interface IRatingDialog
{
    void Show(RatingPromptSettings settings, Action<RatingAnswer> answer);
}

/// <summary>
/// Stand-in for the store rating-prompt package. <see cref="TryShow"/> shows the prompt only when its conditions
/// hold: configured, not rated or rejected yet, internet when required, enough launches and custom events, the
/// delays after install and after launch passed, and no postpone cooldown running. The dialog is
/// <see cref="Dialog"/>; without one (headless) a shown prompt is recorded and answered "postpone". "Rate" opens
/// the store page through <see cref="UrlOpener"/>. The statistics live in the preference store under keys starting
/// with "RatingPrompt_". Requests are recorded in the <see cref="ServiceJournal"/> (service "rating").
/// </summary>
public static class RatingPrompt
{
    public const string Service = "rating";
    private const string InstallKey = "RatingPrompt_InstallTime";
    private const string LaunchesKey = "RatingPrompt_Launches";
    private const string EventsKey = "RatingPrompt_CustomEvents";
    private const string PostponedKey = "RatingPrompt_PostponedUntil";
    private const string AnswerKey = "RatingPrompt_Answer"; // 1 rated, 2 rejected

    private static bool s_launchCounted;

    static RatingPrompt() => ServiceHost.EnsureRegistered();

    /// <summary>The wall clock the delays and the cooldown are measured with (tests replace it).</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The store page for the application ids: "{0}" is the App Store id, "{1}" the bundle id.</summary>
    public static string StorePagePattern { get; set; } = "https://store.invalid/apps/{1}";

    public static RatingPromptSettings? Settings { get; private set; }

    public static IRatingDialog? Dialog { get; set; }

    public static bool IsShowing { get; private set; }

    public static int TimesShown { get; private set; }

    public static string StorePage(string appStoreId, string bundleId)
        => string.Format(CultureInfo.InvariantCulture, StorePagePattern, appStoreId ?? "", bundleId ?? "");

    /// <summary>Sets the settings; the first call of a run counts one launch and records the install time once.</summary>
    public static void Configure(RatingPromptSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        if (!Preferences.HasKey(InstallKey)) Preferences.SetString(InstallKey, Ticks(UtcNow()));
        if (!s_launchCounted)
        {
            s_launchCounted = true;
            Preferences.SetInt(LaunchesKey, Preferences.GetInt(LaunchesKey) + 1);
        }
        ServiceJournal.Record(Service, "configured");
    }

    /// <summary>Counts one of the package's custom events (a condition of <see cref="TryShow"/>).</summary>
    public static void LogCustomEvent() => Preferences.SetInt(EventsKey, Preferences.GetInt(EventsKey) + 1);

    /// <summary>Shows the prompt when its conditions hold; returns whether it was shown.</summary>
    public static bool TryShow()
    {
        var reason = WhyNotShown();
        if (reason is not null)
        {
            ServiceJournal.Record(Service, "not shown: " + reason);
            return false;
        }
        Show();
        return true;
    }

    /// <summary>Shows the prompt now, whatever the conditions.</summary>
    public static void ForceShow()
    {
        if (IsShowing) return;
        Show();
    }

    /// <summary>Why <see cref="TryShow"/> would not show the prompt now, or null when it would.</summary>
    public static string? WhyNotShown()
    {
        var s = Settings;
        if (s is null) return "not configured";
        if (IsShowing) return "already showing";
        int answer = Preferences.GetInt(AnswerKey);
        if (answer == 1) return "already rated";
        if (answer == 2) return "rejected";
        if (s.RequireInternet && Application.InternetReachability == NetworkReachability.NotReachable) return "no internet";
        if (Preferences.GetInt(LaunchesKey) < s.MinimumLaunches) return "too few launches";
        if (Preferences.GetInt(EventsKey) < s.MinimumCustomEvents) return "too few events";
        if (Time.RealtimeSinceStartup < s.DelayAfterLaunchSeconds) return "too soon after launch";
        var now = UtcNow();
        if ((now - ReadTime(InstallKey, now)).TotalSeconds < s.DelayAfterInstallSeconds) return "too soon after install";
        if (now < ReadTime(PostponedKey, DateTime.MinValue)) return "postponed";
        return null;
    }

    private static void Show()
    {
        var s = Settings ?? new RatingPromptSettings();
        IsShowing = true;
        TimesShown++;
        ServiceJournal.Record(Service, "shown", log: true);
        var dialog = Dialog;
        if (dialog is null)
        {
            Answer(RatingAnswer.Postpone);
            return;
        }
        try { dialog.Show(s, Answer); }
        catch (Exception e)
        {
            Log.Exception(e);
            IsShowing = false;
        }
    }

    private static void Answer(RatingAnswer answer)
    {
        if (!IsShowing) return;
        IsShowing = false;
        var s = Settings ?? new RatingPromptSettings();
        ServiceJournal.Record(Service, "answer " + answer, log: true);
        switch (answer)
        {
            case RatingAnswer.Rate:
                Preferences.SetInt(AnswerKey, 1);
                if (s.StorePageUrl.Length > 0) UrlOpener.OpenForUserChoice(s.StorePageUrl);
                break;
            case RatingAnswer.Reject:
                Preferences.SetInt(AnswerKey, 2);
                break;
            default:
                Preferences.SetString(PostponedKey, Ticks(UtcNow().AddSeconds(Math.Max(0f, s.PostponeCooldownSeconds))));
                break;
        }
    }

    private static string Ticks(DateTime utc) => utc.Ticks.ToString(CultureInfo.InvariantCulture);

    private static DateTime ReadTime(string key, DateTime fallback)
    {
        var text = Preferences.GetString(key);
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : fallback;
    }

    internal static void ResetState()
    {
        s_launchCounted = false;
        Settings = null;
        Dialog = null;
        IsShowing = false;
        TimesShown = 0;
        UtcNow = () => DateTime.UtcNow;
        StorePagePattern = "https://store.invalid/apps/{1}";
    }
}
