using System.Collections;
using Engine.Services;

namespace Game.Frame.Sdk;

/// <summary>
/// The store rating prompt. After <see cref="Initialize"/> has configured the rating package, every won game
/// from the <see cref="_minimumGamesPlayed"/>-th game started on the device on asks the package to show the
/// prompt; the package shows it only when its own conditions (internet, delays, cooldown, not yet answered)
/// hold. The component lives on its own object, kept across scene loads.
/// </summary>
public class AppRater : Behaviour
{
    public const string Title = "Like the game?";
    public const string Message = "Please take a moment to rate us.";
    public const string RateButton = "Rate";
    public const string PostponeButton = "Later";

    /// <summary>0 until <see cref="Initialize"/>: no prompt is asked for.</summary>
    public static int _minimumGamesPlayed;

    static AppRater() => RunState.OnReset(() => _minimumGamesPlayed = 0);

    /// <summary>Stores the games threshold and configures the rating package.</summary>
    public static void Initialize(string appstoreAppId, string playstoreAppId, int delayAfterLaunchInSeconds, int postponeCooldownInSeconds, int minimumGamesPlayed)
    {
        _minimumGamesPlayed = minimumGamesPlayed;
        RatingPrompt.Configure(new RatingPromptSettings
        {
            RequireInternet = true,
            MinimumLaunches = 0,
            MinimumCustomEvents = 0,
            DelayAfterInstallSeconds = delayAfterLaunchInSeconds,
            DelayAfterLaunchSeconds = delayAfterLaunchInSeconds,
            PostponeCooldownSeconds = postponeCooldownInSeconds,
            Title = Title,
            Message = Message,
            RateButton = RateButton,
            PostponeButton = PostponeButton,
            RejectButton = "",
            UseSystemReviewOnIos = true,
            StorePageUrl = RatingPrompt.StorePage(appstoreAppId ?? "", playstoreAppId ?? ""),
        });
    }

    /// <summary>Asks for the prompt after a won game once enough games were started.</summary>
    public static void OnGamePlayed(int gameCount, bool levelCompleted)
    {
        if (_minimumGamesPlayed >= 1 && gameCount >= _minimumGamesPlayed && levelCompleted)
            TryToShow();
    }

    /// <summary>Shows the prompt if the package's conditions allow it.</summary>
    public static void TryToShow() => RatingPrompt.TryShow();

    /// <summary>Shows the prompt now.</summary>
    public static void ForceShow() => RatingPrompt.ForceShow();

    public static void SetCustomAlert(IRatingDialog dialog) => RatingPrompt.Dialog = dialog;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => StartRoutine(SubscribeToAnalytics());

    private static IEnumerator SubscribeToAnalytics()
    {
        while (CvAnalytics.instance == null)
            yield return new WaitFrames(5);
        CvAnalytics analytics = CvAnalytics.instance;
        analytics.OnGamePlayed -= OnGamePlayed;
        analytics.OnGamePlayed += OnGamePlayed;
    }
}
