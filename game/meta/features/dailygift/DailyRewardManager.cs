using System.Globalization;
using Engine;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.DailyGift;

/// <summary>
/// The gift calendar's state: the index of the next gift and the date of the last claim, in the preference store.
/// The next gift is claimable from the local midnight that ends the day of the last claim; the first reading on a
/// device stores now, so the first gift comes at the next midnight. Runs only while the daily-gift flag is on. The
/// newest manager wins: a new one destroys the object of the one it replaces.
/// </summary>
public class DailyRewardManager : Behaviour
{
    public const string LAST_DAILY_REWARD_DATE = "Kalvo_Last_Daily_reward_Date";
    public const string CURRENT_DAILY_INDEX = "Kalvo_CurrentDailyIndex";
    /// <summary>Seconds of real time between the coin flight and the credit of a gold gift.</summary>
    public const float CreditDelay = 1.5f;
    /// <summary>Seconds of real time between two looks for the end of a running level-coin flight.</summary>
    public const float RetryDelay = 0.25f;

    public DailyRewardDatas? RewardsData;
    public CvGameEvent? OnDailyRewardReadyEvent;

    private static DailyRewardManager? s_instance;

    static DailyRewardManager() => RunState.OnReset(() => s_instance = null);

    /// <summary>The live manager; without one stored, the first found among the loaded objects.</summary>
    public static DailyRewardManager? Instance => s_instance != null ? s_instance : FindObjectOfType<DailyRewardManager>();

    /// <summary>Whether the daily-gift flag is on (off without the flag settings).</summary>
    public static bool FeatureOn => ABTestHandlerSO.instance is { USE_DAILY_GIFT: { } flag } && flag.value;

    public int GiftCount => RewardsData != null ? RewardsData.Rewards.Count : 0;

    /// <summary>
    /// The date of the last claim. Written as the invariant text of its OLE Automation date, so a change of the
    /// machine's number format between runs reads it the same; an older text in the machine's own format is still read.
    /// Absent, empty or unreadable, now is stored and returned.
    /// </summary>
    public DateTime LastCollectDate
    {
        get
        {
            string text = Preferences.GetString(LAST_DAILY_REWARD_DATE, "");
            if (!string.IsNullOrEmpty(text))
            {
                if (TryParseDate(text, out DateTime date))
                    return date;
                Log.Error($"DailyRewardManager: the last claim date \"{text}\" cannot be read; today counts as the last claim", this);
            }
            DateTime now = WallClock.Now;
            LastCollectDate = now;
            return now;
        }
        set => Preferences.SetString(LAST_DAILY_REWARD_DATE, value.ToOADate().ToString("R", CultureInfo.InvariantCulture));
    }

    public int CurrentDailyIndex
    {
        get => Preferences.GetInt(CURRENT_DAILY_INDEX, 0);
        set => Preferences.SetInt(CURRENT_DAILY_INDEX, value);
    }

    /// <summary>Whether <see cref="CurrentDailyIndex"/> names a gift (false past the end of a calendar that does not loop).</summary>
    public bool HasCurrentGift => CurrentDailyIndex >= 0 && CurrentDailyIndex < GiftCount;

    protected override void Awake()
    {
        if (s_instance != null && !ReferenceEquals(s_instance, this))
            Destroy(s_instance.GameObject);
        s_instance = this;
    }

    protected override void Start()
    {
        if (FeatureOn && IsRewardAvailable())
            OnDailyRewardReadyEvent?.Raise();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>Local midnight at the end of the day of <paramref name="lastClaim"/>.</summary>
    public static DateTime NextDayStart(DateTime lastClaim) => lastClaim.Date.AddDays(1);

    public bool IsRewardAvailable() => WallClock.Now >= NextDayStart(LastCollectDate) && CurrentDailyIndex < GiftCount;

    public TimeSpan ElapsedTimeSinceLastCollect() => WallClock.Now - LastCollectDate;

    /// <summary>
    /// Gives today's gift and moves the calendar on. Ignored (false) while the gift is not yet available or when the
    /// index names no gift, so a calendar opened from the menu cannot give a second gift on the same day.
    /// </summary>
    public bool Claim()
    {
        if (!HasCurrentGift || !IsRewardAvailable())
            return false;
        int index = CurrentDailyIndex;
        DailyReward gift = RewardsData!.Rewards[index];
        if (gift.Type == RewardType.Skin)
            UnlockSkin();
        else
            ShowReward(gift.Quantity);
        index++;
        if (index >= GiftCount && RewardsData.m_Loop)
            index = 0;
        LastCollectDate = WallClock.Now;
        CurrentDailyIndex = index;
        return true;
    }

    /// <summary>A coin gift: waits for a running level-coin flight to end, then flies the coins and credits them 1.5 s later.</summary>
    public void ShowReward(int amount)
    {
        if (RewardManager.instance is { } coins && coins.IsPlaying())
        {
            Tween.After(RetryDelay, () => ShowReward(amount)).WithUnscaledTime();
            return;
        }
        Tween.After(CreditDelay, () =>
        {
            if (CurrencyManager.Instance is { MainCurrency: { } main } wallet)
                wallet.AddToCurrency(amount, main);
        }).WithUnscaledTime();
        DefaultMenuCoinUIAnimator.Instance?.PlayDefaultCoinAnim(amount);
    }

    /// <summary>A skin gift: the next skin of the skin progression, shown in the first reward module's claim popup, collected and put on.</summary>
    public void UnlockSkin()
    {
        Skin? skin = SkinProgressionManager.GetNextSkin();
        if (skin == null)
            return;
        if (RVWrapper.Instance is { rvModules.Count: > 0 } wrapper && wrapper.rvModules[0].itemClaimer is { } claimer)
            claimer.ShowItem(skin);
        skin.Collect(0);
        skin.IsUsed = true;
    }

    private static bool TryParseDate(string text, out DateTime date)
    {
        date = default;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double days)
            && !double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out days))
            return false;
        if (days is < -657434.999 or > 2958465.999 || double.IsNaN(days))
            return false;
        date = DateTime.FromOADate(days);
        return true;
    }
}
