using System.Globalization;
using Engine.Services;
using Game.Frame.Debugging;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// The analytics front, on the SDK object next to <see cref="CvBrine"/>: counts the games started on the
/// device, keeps the high score, reports game start and end to the publisher's SDK and tells subscribers
/// (the rating prompt) that a game was played. Custom events of the meta economy and level UI send nothing.
/// </summary>
public class CvAnalytics : Behaviour
{
    public const string TAG = "CvAnalytics";
    public const string HIGH_SCORE_KEY = "CvBrine_HighScore";

    public GlobalPlayerPrefsInt? GAME_COUNT;
    public GlobalPlayerPrefsInt? GAME_START;

    /// <summary>Called with (games started on the device, completed) at every game end.</summary>
    public Action<int, bool>? OnGamePlayed;

    public static CvAnalytics? instance;
    public static string UNIQUEID = "";
    public static bool forceInit;
    public static List<string>? runningABTests;

    private static bool s_hasGameStarted;

    static CvAnalytics() => RunState.OnReset(ResetState);

    /// <summary>True between a game start and its end.</summary>
    public static bool HasGameStarted
    {
        get => s_hasGameStarted;
        set => s_hasGameStarted = value;
    }

    /// <summary>Games started on this device.</summary>
    public int gameCount
    {
        get => GAME_COUNT != null ? GAME_COUNT.value : MissingCounter(nameof(GAME_COUNT));
        set
        {
            if (GAME_COUNT != null)
                GAME_COUNT.value = value;
            else
                MissingCounter(nameof(GAME_COUNT));
        }
    }

    public int gameStart => GAME_START != null ? GAME_START.value : MissingCounter(nameof(GAME_START));

    public CvABTests? abTests => CvABTests.instance;

    /// <summary>The level as reported to the SDK: at least five digits, zero-padded.</summary>
    public static string LevelText(int level) => level.ToString("D5", CultureInfo.InvariantCulture);

    public void OnGameStarted(int currentLevel)
    {
        HasGameStarted = true;
        gameCount = gameCount + 1;
        Pockle.GameStarted(LevelText(currentLevel));
    }

    public void OnGameFinished(int currentLevel, bool levelComplete, int score, Dictionary<string, object>? eventProperties = null)
    {
        if (Preferences.GetFloat(HIGH_SCORE_KEY, 0f) < score)
            Preferences.SetFloat(HIGH_SCORE_KEY, score);

        string level = LevelText(currentLevel);
        CvLog.Log(TAG, "Sending progression event OnGameFinished - levelComplete? " + (levelComplete ? "True" : "False")
            + " - version = " + Application.Version + " currentLevel = " + level + " - score = " + score.ToString(CultureInfo.InvariantCulture));

        HasGameStarted = false;
        OnGamePlayed?.Invoke(gameCount, levelComplete);
        Pockle.GameFinished(levelComplete, score, level, null);
    }

    public static void OnClickedCrossPromo(string thisGame, string gameClicked) =>
        AnalyticsSdk.CustomEvent("Cross Promo - OnClicked", new Dictionary<string, object?> { ["thisGame"] = thisGame, ["gameClicked"] = gameClicked });

    public static void OnShowCrossPromo(string thisGame, string gameShowed) =>
        AnalyticsSdk.CustomEvent("Cross Promo - OnShow", new Dictionary<string, object?> { ["thisGame"] = thisGame, ["gameShowed"] = gameShowed });

    /// <summary>Custom events are built by their callers and not sent in this build.</summary>
    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties = null, int type = 0)
    {
    }

    public void DOStart()
    {
    }

    protected override void Awake() => instance = this;

    private int MissingCounter(string field)
    {
        Log.Error("CvAnalytics: the " + field + " value asset is not set; counted as 0", this);
        return 0;
    }

    private static void ResetState()
    {
        instance = null;
        UNIQUEID = "";
        forceInit = false;
        runningABTests = null;
        s_hasGameStarted = false;
    }
}
