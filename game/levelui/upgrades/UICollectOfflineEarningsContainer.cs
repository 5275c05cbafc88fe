using System.Collections;
using System.Globalization;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.Meta.Rewards;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// The offline-earnings popup. At the first game-manager start of each run it works out how long the player was
/// away (from the start of the away time in "LAST_OPEN_TIME"; at least an hour counts, at most 48 hours are paid)
/// and, at more than one coin, offers the hourly rate of the offline upgrade times the hours away, paid through the
/// level-coin counter and its coin flight, or five times as much after a rewarded video. The away time restarts when
/// the coins are claimed, when none were due, on level 1, on the first launch and when the stored time is unreadable;
/// an amount of one coin or less keeps adding up over later runs. Time spent playing never counts as time away: when
/// the game pauses, loses focus or quits, the start of the away time is moved on by the time played since the last
/// restart or return, so the unpaid away time is kept and the session is left out. The popup exists only while the
/// upgrade frame is on.
/// </summary>
public class UICollectOfflineEarningsContainer : UIPanelContainer
{
    public const string LAST_OPEN_TIME = DateTimeExtension.LAST_OPEN_TIME;
    public const string FirstTimeKey = "OfflineEarningsUpgradeButton_FIRST_TIME";
    public const int MinAwaySeconds = 3600;
    public const int MaxAwaySeconds = 172800;
    public const float SecondsPerHour = 3600f;
    public const float NoRateBelow = 0.01f;
    public const int RewardMultiplier = UICollectRewardContainer.RewardMultiplier;
    public const int FlightFakeAmount = UICollectRewardContainer.FlightFakeAmount;
    public const string RewardedPlacement = "OfflineEarnings";
    public const string CountFormat = UICollectRewardContainer.CountFormat;
    public const float RaysTurnSeconds = UICollectRewardContainer.RaysTurnSeconds;
    public const float HideDelay = 1f;

    /// <summary>The start of the away time, as this run read or restarted it.</summary>
    [NotSerialized] public DateTime _lastOpenedTime;
    /// <summary>The popup's content.</summary>
    public GameObject? container;
    /// <summary>The coins offered.</summary>
    public GlobalInt? totalCoinsEarned;
    /// <summary>The away time in seconds.</summary>
    public GlobalInt? spendTimeInSeconds;
    [NotSerialized] public bool isAwake;
    /// <summary>This launch counts as the installation's first.</summary>
    [NotSerialized] public bool wasFirstLaunch;
    [NotSerialized] public string derniereDateOff = "";
    [NotSerialized] public string derniereDateComeBack = "";
    public GlobalBool? useLoadingPage;
    public CurrentLevel? _currentLevel;
    /// <summary>Where the coin flight starts.</summary>
    public Image? rewardIcon;
    public Image? imageRadialRayon;
    public UIButtonClaim? claimBtn;
    public UIButtonClaim? claimRvBtn;
    public Label? textCountCoins;
    /// <summary>The coin counter the coins fly to (and their parent).</summary>
    public RectTransform? targetUICoin;
    /// <summary>Raised when the coin flight has ended.</summary>
    public CvGameEvent? OnUpdateCoinEvent;
    /// <summary>Coins per hour away: the offline upgrade's value.</summary>
    public GlobalFloat? VALUE_TO_USE;

    private static bool s_alreadyChecked;
    // When play (in the foreground) last began in this run, or last restarted the away time; null while away.
    private static DateTime? s_playSince;

    private Action<bool>? _onRvSuccess;
    private Action? _flightEnded;

    static UICollectOfflineEarningsContainer() => RunState.OnReset(static () =>
    {
        s_alreadyChecked = false;
        s_playSince = null;
    });

    /// <summary>The earnings were worked out in this run.</summary>
    public static bool aleadyChecked
    {
        get => s_alreadyChecked;
        set => s_alreadyChecked = value;
    }

    private int GameLevel
    {
        get
        {
            CurrentLevel? current = _currentLevel != null ? _currentLevel : CurrentLevel.instance;
            return current != null ? current.currentLevel : 1;
        }
    }

    private int Offered => totalCoinsEarned != null ? totalCoinsEarned.value : 0;

    protected override void Awake()
    {
        base.Awake();
        isAwake = true;
        if (!UpgradeManagerSettings.UpgradesOn) GameObject.SetActive(false);
        SetSpentSeconds(0);
        DateTime now = WallClock.Now;
        s_playSince ??= now;
        if (GameLevel <= 1)
        {
            Preferences.DeleteKey(FirstTimeKey);
            RestartAwayTime(now);
        }
        if (PlayerPrefsX.GetBool(FirstTimeKey, true))
        {
            wasFirstLaunch = true;
            RestartAwayTime(now);
        }
        else
        {
            wasFirstLaunch = false;
            _lastOpenedTime = DateTimeExtension.GetSavedDate(LAST_OPEN_TIME);
            if (_lastOpenedTime == DateTime.MinValue) RestartAwayTime(now);
        }
        PlayerPrefsX.SetBool(FirstTimeKey, false);
    }

    protected override void Start()
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) LeaveNow();
        else ReturnNow();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) ReturnNow();
        else LeaveNow();
    }

    protected override void OnApplicationQuit() => LeaveNow();

    /// <summary>The game manager has started: the first time in the run, the earnings are worked out; later, the popup stays away.</summary>
    public void OnGameManagerHasStarted()
    {
        if (aleadyChecked)
        {
            if (container != null) container.SetActive(false);
            KillRays();
            SUtil.DisableCG(canvasGroup);
        }
        else
        {
            GetOfflineEarnings();
        }
        aleadyChecked = true;
    }

    /// <summary>Works out the away time and the coins, and shows the popup when more than one coin is due.</summary>
    public void GetOfflineEarnings()
    {
        if (aleadyChecked) return;
        DateTime now = WallClock.Now;
        double seconds = Math.Clamp((now - _lastOpenedTime).TotalSeconds + 1d, int.MinValue, int.MaxValue);
        int spent = (int)seconds;
        SetSpentSeconds(spent);
        float rate = VALUE_TO_USE != null ? VALUE_TO_USE.value : 0f;
        if (rate <= NoRateBelow || wasFirstLaunch || spent <= MinAwaySeconds)
        {
            SetSpentSeconds(0);
            RestartAwayTime(now);
            if (canvasGroup != null) canvasGroup.GameObject.SetActive(false);
            ShowClaimButtons();
            return;
        }
        spent = Math.Min(spent, MaxAwaySeconds);
        SetSpentSeconds(spent);
        int total = (int)(rate * (spent / SecondsPerHour));
        if (totalCoinsEarned != null) totalCoinsEarned.value = total;
        SpinRays();
        if (total > 1)
        {
            if (textCountCoins != null) textCountCoins.Text = string.Format(CultureInfo.InvariantCulture, CountFormat, total);
            if (container != null) container.SetActive(true);
            if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
            Show();
        }
        else
        {
            // too little to offer: the stored start stays, so the away time adds up over later runs
            if (container != null) container.SetActive(false);
            if (canvasGroup != null) canvasGroup.GameObject.SetActive(false);
            _lastOpenedTime = now;
        }
        ShowClaimButtons();
    }

    /// <summary>Five times the coins after a watched video; a failed video leaves the popup as it is.</summary>
    public void OnClickedClaimX5() => CvBrine.ShowRewardedVideo(_onRvSuccess ??= OnRvDone, RewardedPlacement);

    /// <summary>The buttons go, then the coins fly to the counter and the away time restarts.</summary>
    public void OnClickedClaim()
    {
        SetClaimGroup(claimBtn, 0f, false);
        SetClaimGroup(claimRvBtn, 0f, false);
        StartRoutine(Claim());
    }

    /// <summary>Stays visible for a second, then hides.</summary>
    public override void Hide()
    {
        KillRays();
        if (canvasGroup == null)
        {
            base.Hide();
            return;
        }
        SUtil.DisableCGWithAnim(canvasGroup, HideDelay, () => base.Hide(), 1f);
    }

    /// <summary>Moves the stored start of the away time one hour back (a tester's tool); a running popup is not affected.</summary>
    public static void Add1Hour()
    {
        DateTime now = WallClock.Now;
        DateTime read = DateTimeExtension.GetSavedDate(LAST_OPEN_TIME);
        if (read == DateTime.MinValue) read = now;
        DateTime earlier = read.AddHours(-1);
        earlier.SaveDate(LAST_OPEN_TIME);
        Log.Info("OFFLINE EARNINGS - " + earlier.ToString(CultureInfo.InvariantCulture));
        Log.Info("OFFLINE EARNINGS - _lastOpenedTime = " + read.ToString(CultureInfo.InvariantCulture));
        Log.Info("OFFLINE EARNINGS - spendTime.TotalSeconds = " + (now - read).TotalSeconds.ToString(CultureInfo.InvariantCulture));
    }

    private void OnRvDone(bool success)
    {
        if (!success) return;
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = RewardedPlacement });
        if (totalCoinsEarned != null) totalCoinsEarned.value *= RewardMultiplier;
        OnClickedClaim();
    }

    private IEnumerator Claim()
    {
        yield return null;
        // the level-coin counter lives with the game scene: it is kept on the amount until the game manager exists
        while (GameManager.instance == null)
        {
            RewardManager.ForceCoinsEarned(Offered);
            yield return null;
        }
        yield return null;
        RewardManager.ForceCoinsEarned(Offered);
        yield return null;
        RewardManager.ForceCoinsEarned(Offered);
        RectTransform? start = rewardIcon != null ? RectTransform.Of(rewardIcon) : null;
        RectTransform? target = targetUICoin;
        if (target == null && RewardManager.instance != null && RewardManager.instance.coinDestination != null)
            target = RectTransform.Of(RewardManager.instance.coinDestination);
        RewardManager.SpawnUICoins(start, target, target, _flightEnded ??= FlightEnded, false, true, FlightFakeAmount);
        if (container != null) container.SetActive(false);
        KillRays();
        SUtil.DisableCG(canvasGroup);
        RestartAwayTime(WallClock.Now);
    }

    private void FlightEnded()
    {
        if (canvasGroup != null) canvasGroup.GameObject.SetActive(false);
        if (OnUpdateCoinEvent != null) OnUpdateCoinEvent.Raise();
    }

    // The away time starts again now (the stored start and the one in memory).
    private void RestartAwayTime(DateTime now)
    {
        _lastOpenedTime = now;
        now.SaveDate(LAST_OPEN_TIME);
        s_playSince = now;
    }

    // The player leaves: the stored start moves on by the time played since play last began, never past now.
    private static void LeaveNow()
    {
        if (s_playSince is not { } since) return;
        DateTime now = WallClock.Now;
        DateTime stored = DateTimeExtension.GetSavedDate(LAST_OPEN_TIME);
        DateTime moved = stored == DateTime.MinValue ? now : stored + (now - since);
        if (moved > now) moved = now;
        moved.SaveDate(LAST_OPEN_TIME);
        s_playSince = null;
    }

    private static void ReturnNow() => s_playSince ??= WallClock.Now;

    private void SetSpentSeconds(int seconds)
    {
        if (spendTimeInSeconds != null) spendTimeInSeconds.value = seconds;
    }

    private void SpinRays()
    {
        if (imageRadialRayon != null) PanelAnimations.SpinForever(imageRadialRayon.Transform, RaysTurnSeconds, unscaled: true);
    }

    private void KillRays()
    {
        if (imageRadialRayon != null) Tween.Kill(imageRadialRayon.Transform);
    }

    private void ShowClaimButtons()
    {
        foreach (UIButtonClaim? claim in new[] { claimBtn, claimRvBtn })
        {
            if (claim == null) continue;
            claim.GameObject.SetActive(true);
            SetClaimGroup(claim, 1f, true);
        }
    }

    private static void SetClaimGroup(UIButtonClaim? claim, float alpha, bool usable) =>
        CanvasGroups.Set(claim != null ? claim.canvasGroup : null, alpha, usable);
}
