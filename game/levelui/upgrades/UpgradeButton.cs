using System.Globalization;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Menu;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Sound;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.Meta.Items;

namespace Game.LevelUI.Upgrades;

/// <summary>What an upgrade button offers, as of its last refresh.</summary>
public enum UpgradeButtonState
{
    SOON = 0,
    CAN_BUY_WITH_COIN = 1,
    CAN_BUY_WITH_RV = 2,
    CANNOT_BUY = 3,
    /// <summary>The upgrade is at its highest level: nothing more to buy.</summary>
    MAX = 4,
}

/// <summary>
/// A permanent upgrade bought with coins before a level starts: its level (0 to 100, persisted), a price of
/// <c>Price0 + (int)(PriceMult × PriceBase + 20 × level)</c>, and the value of its curve at the level (0..1), written
/// into <c>ValueToUse</c> for gameplay at every refresh. When the coins do not cover the price, from level 2 on a
/// rewarded video grants the level instead. A pointing hand invites the first purchase of an affordable upgrade. At
/// level 100 the button shows "MAX", is not interactable and takes neither coins nor a video. An available-soon
/// upgrade is small, grey and cannot be bought.
/// </summary>
public class UpgradeButton : CvBehaviour
{
    public const int MaxLevel = 100;
    public const int PricePerLevel = 20;
    public const float NormalScale = 0.75f;
    public const float SoonScale = 0.4875f;
    public const float DimmedAlpha = 0.35f;
    public const float ClickScale = 0.7f;
    public const float ClickScaleDuration = 0.15f;
    public const float CompetenceDelay = 0.1f;
    public const string PriceFormat = UICollectRewardContainer.CountFormat;
    public const string MaxText = "MAX";
    public const string PlacementPrefix = "Incremental";
    public const string AlreadyUpdatedSuffix = "_alreadyUpdatedOneTime";

    public UpgradeButtonSO? _upgradeButtonSO;
    public UpgradeButtonState STATE;
    /// <summary>When set, this upgrade is offered only once that one has level 1 or more.</summary>
    public UpgradeButton? upgradableIfUnlocked;
    public CurrentLevel? _currentLevel;
    public GameObject? rvText;
    /// <summary>Raised with the upgrade's name 0.1 s after a purchase.</summary>
    public CvGameEventString? onUpgradeCompetence;
    public ButtonUpgradeTuto? buttonUpgradeTuto;
    public CvGameEvent? onShowHandTutoUpgrade;
    public CvGameEvent? onHideHandTutoUpgrade;
    public bool isShowingHandTuto;
    /// <summary>The price of the next level, as last computed.</summary>
    public int price;
    public GameObject? AVAILABLE_SOON_GO;
    /// <summary>The images the looks tint (image i takes colour i).</summary>
    public List<Image?> imagesToGreyScaleIfSoon = new();
    /// <summary>Raised after coins were paid.</summary>
    public CvGameEvent? OnUpdateCoinEvent;
    public Label? textPrice;
    public Label? textLevel;
    public string stringLevel = "LVL {0}";
    public CanvasGroup? canvasGroup;
    public Transform? button;
    /// <summary>The video look: a click plays a rewarded video instead of paying.</summary>
    public bool isRewarded;

    private CurrencyEvent? _onRemoved;
    private Currency? _subscribed;
    private Action<bool>? _videoCallback;
    private Action? _afterClickAnim;

    public string NAME => _upgradeButtonSO != null && _upgradeButtonSO.Name != null ? _upgradeButtonSO.Name.value : "";

    public bool AVAILABLE_SOON => _upgradeButtonSO?.AvailableSoon is { } soon && soon.value;

    public GlobalPlayerPrefsInt? level => _upgradeButtonSO?.Level;

    public GlobalFloat? VALUE_TO_USE => _upgradeButtonSO?.ValueToUse;

    public GlobalInt? price0 => _upgradeButtonSO?.Price0;

    public GlobalInt? priceBase => _upgradeButtonSO?.PriceBase;

    public GlobalFloat? priceMult => _upgradeButtonSO?.PriceMult;

    public GlobalListColor? colors => _upgradeButtonSO?.Colors;

    public GlobalListColor? RVColors => _upgradeButtonSO?.ColorsRV;

    public GlobalAnimationCurved? animCurved => _upgradeButtonSO?.AnimationCurve;

    /// <summary>The upgrade's level: a stored level above 100 is written back as 100 when read; a rise marks the upgrade bought once.</summary>
    public int _level
    {
        get
        {
            GlobalPlayerPrefsInt? stored = level;
            if (stored == null) return 0;
            int value = stored.value;
            if (value <= MaxLevel) return value;
            stored.value = MaxLevel;
            return MaxLevel;
        }
        set
        {
            GlobalPlayerPrefsInt? stored = level;
            if (stored == null) return;
            if (stored.value < value) alreadyUpdatedOneTime = true;
            stored.value = value;
            if (stored.value > MaxLevel) stored.value = MaxLevel;
        }
    }

    /// <summary>Whether the upgrade was ever bought (preference <c>NAME + "_alreadyUpdatedOneTime"</c>).</summary>
    public bool alreadyUpdatedOneTime
    {
        get => PlayerPrefsX.GetBool(NAME + AlreadyUpdatedSuffix, false);
        set => PlayerPrefsX.SetBool(NAME + AlreadyUpdatedSuffix, value);
    }

    /// <summary>The main currency of the wallet (the coins).</summary>
    public Currency? coin => CurrencyManager.Instance is { } wallet ? wallet.MainCurrency : null;

    /// <summary>Whether the upgrade has reached its highest level.</summary>
    public bool IsAtMaxLevel => _level >= MaxLevel;

    /// <summary>The price with the coin sign, or "MAX" at the top level.</summary>
    protected string PriceText => IsAtMaxLevel ? MaxText : string.Format(CultureInfo.InvariantCulture, PriceFormat, price);

    protected double Coins => coin is { } c ? c.currentAmount : 0d;

    protected int GameLevel
    {
        get
        {
            CurrentLevel? current = _currentLevel != null ? _currentLevel : CurrentLevel.instance;
            return current != null ? current.currentLevel : 1;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateButtonDatas();
    }

    protected override void Start()
    {
        UpdateButtonDatas();
        Currency? c = coin;
        if (c == null || ReferenceEquals(c, _subscribed)) return;
        _subscribed = c;
        c.OnCurrencyRemovedSuccess += _onRemoved ??= OnCurrencyRemovedSuccess;
    }

    protected override void OnEnable()
    {
        if (CvBrine.isInit) UpdateButtonDatas();
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null && _onRemoved != null) _subscribed.OnCurrencyRemovedSuccess -= _onRemoved;
        _subscribed = null;
    }

    /// <summary>The available-soon look: small, each image in its own grey, not interactable, without price or level.</summary>
    public virtual void AvailableSoonLogic()
    {
        SetScale(SoonScale);
        foreach (Image? image in imagesToGreyScaleIfSoon)
        {
            if (image == null) continue;
            Color c = image.Color;
            float grey = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
            image.Color = new Color(grey, grey, grey, 1f);
        }
        SetGroup(1f, false);
        if (textPrice != null) textPrice.GameObject.SetActive(false);
        if (textLevel != null) textLevel.GameObject.SetActive(false);
        isRewarded = false;
    }

    public virtual void OnTotalCoinsUpdated()
    {
    }

    /// <summary>The full refresh: price, state, texts, look, value, hand, and which of price and video label shows.</summary>
    public virtual void UpdateButtonDatas()
    {
        if (this == null || transform == null) return;
        if (AVAILABLE_SOON)
        {
            STATE = UpgradeButtonState.SOON;
            SetScale(SoonScale);
            if (AVAILABLE_SOON_GO != null) AVAILABLE_SOON_GO.SetActive(true);
            AvailableSoonLogic();
            if (buttonUpgradeTuto != null) buttonUpgradeTuto.GameObject.SetActive(false);
            if (rvText != null) rvText.SetActive(false);
            if (textPrice != null) textPrice.GameObject.SetActive(false);
            return;
        }
        UpdatePrice();
        STATE = IsAtMaxLevel ? UpgradeButtonState.MAX
            : Coins >= price ? UpgradeButtonState.CAN_BUY_WITH_COIN
            : UpgradeButtonState.CANNOT_BUY;
        SetScale(NormalScale);
        if (AVAILABLE_SOON_GO != null) AVAILABLE_SOON_GO.SetActive(false);
        OnTotalCoinsUpdated();
        UpdateTexts();
        UpdateCanvasGroup();
        UpdateDatas();
        TryToShowTutorialHand();
        if (rvText != null) rvText.SetActive(isRewarded);
        if (textPrice != null) textPrice.GameObject.SetActive(!isRewarded);
        if (textLevel != null) textLevel.GameObject.SetActive(true);
    }

    /// <summary>Shows the hand from level 2 on for an affordable upgrade never bought, shown, whose prerequisite is met.</summary>
    public virtual void TryToShowTutorialHand()
    {
        bool show = GameLevel > 1
            && !IsAtMaxLevel
            && Coins >= price
            && !alreadyUpdatedOneTime
            && GameObject.ActiveInHierarchy
            && (upgradableIfUnlocked == null || upgradableIfUnlocked._level > 0);
        if (!show)
        {
            HideTutoHand();
            return;
        }
        isShowingHandTuto = true;
        if (buttonUpgradeTuto != null) buttonUpgradeTuto.GameObject.SetActive(true);
        if (onShowHandTutoUpgrade != null) onShowHandTutoUpgrade.Raise();
    }

    public void HideTutoHand()
    {
        isShowingHandTuto = false;
        if (buttonUpgradeTuto != null) buttonUpgradeTuto.GameObject.SetActive(false);
    }

    /// <summary>Writes the value for the current level into <c>ValueToUse</c> (the available-soon look instead when soon).</summary>
    public virtual void UpdateDatas()
    {
        if (AVAILABLE_SOON)
        {
            AvailableSoonLogic();
            return;
        }
        if (VALUE_TO_USE != null) VALUE_TO_USE.value = GetValuePourcentForLevel(_level);
    }

    /// <summary>The curve at <paramref name="level"/>, within 0..1.</summary>
    public virtual float GetValuePourcentForLevel(int level)
    {
        AnimationCurve? curve = animCurved?.value;
        return curve != null ? Mathf.Clamp01(curve.Evaluate(level)) : 0f;
    }

    /// <summary>The price with the coin sign, and the level label with the next level ("MAX" at the top).</summary>
    public virtual void UpdateTexts()
    {
        if (AVAILABLE_SOON) return;
        if (textPrice != null) textPrice.Text = PriceText;
        if (textLevel != null) textLevel.Text = IsAtMaxLevel ? string.Format(CultureInfo.InvariantCulture, stringLevel, MaxText)
            : string.Format(CultureInfo.InvariantCulture, stringLevel, _level + 1);
    }

    /// <summary>
    /// The look, by the first rule that holds: at the top, plain and not interactable; a prerequisite not bought, dimmed;
    /// coins enough, plain; from level 2 with a video available, the video look; otherwise dimmed. It always swallows taps.
    /// </summary>
    public virtual void UpdateCanvasGroup()
    {
        if (AVAILABLE_SOON) return;
        if (IsAtMaxLevel)
            Look(colors, 1f, false, false);
        else if (upgradableIfUnlocked != null && upgradableIfUnlocked._level <= 0)
            Look(colors, DimmedAlpha, false, false);
        else if (Coins >= price)
            Look(colors, 1f, true, false);
        else if (CvBrine.IsRewardedVideoAvailable() && GameLevel > 1)
            Look(RVColors, 1f, true, true);
        else
            Look(colors, DimmedAlpha, false, false);
    }

    public virtual void UpdatePrice()
    {
        if (!AVAILABLE_SOON) price = GetPrice(_level);
    }

    public virtual int GetPrice(int level)
    {
        int offset = price0 != null ? price0.value : 0;
        int basePrice = priceBase != null ? priceBase.value : 0;
        float mult = priceMult != null ? priceMult.value : 0f;
        float sum = mult * basePrice + (float)(PricePerLevel * level);
        return offset + (int)sum;
    }

    /// <summary>
    /// The button's click: nothing but the look when available soon or at the top; a video in the video look; a
    /// purchase with coins when they cover the price; otherwise only a refresh.
    /// </summary>
    public virtual void OnClicked()
    {
        if (AVAILABLE_SOON)
        {
            AvailableSoonLogic();
            return;
        }
        if (IsAtMaxLevel)
        {
            UpdateButtonDatas();
            return;
        }
        if (isRewarded)
        {
            isShowingHandTuto = false;
            isRewarded = false;
            CvBrine.ShowRewardedVideo(_videoCallback ??= ShowRewardedVideoCallback, PlacementPrefix + NAME);
            return;
        }
        if (Coins < price)
        {
            UpdateButtonDatas();
            return;
        }
        if (isShowingHandTuto && onHideHandTutoUpgrade != null) onHideHandTutoUpgrade.Raise();
        isShowingHandTuto = false;
        PayCurrency(price);
        if (OnUpdateCoinEvent != null) OnUpdateCoinEvent.Raise();
        Track("Transaction", "Coins");
        OnClickedLogic();
    }

    public virtual void PayCurrency(int amount) => coin?.Remove(amount, true);

    /// <summary>A watched video grants the level without payment; a failed one only refreshes.</summary>
    public virtual void ShowRewardedVideoCallback(bool success)
    {
        if (!success || IsAtMaxLevel)
        {
            UpdateButtonDatas();
            return;
        }
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = PlacementPrefix });
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = PlacementPrefix + NAME });
        Track("Transaction", "RV");
        OnClickedLogic();
    }

    /// <summary>The level-up: the competence event a moment later, the level, the cheer, and a press of the button before the refresh.</summary>
    public virtual void OnClickedLogic()
    {
        UpdatePrice();
        string name = NAME;
        CvGameEventString? competence = onUpgradeCompetence;
        Tween.After(CompetenceDelay, () =>
        {
            if (competence != null) competence.Raise(name);
        }).WithUnscaledTime();
        _level = _level + 1;
        HapticHelper.Success();
        SoundManager.PlayFX(SoundFX.SOUND_UPGRADE);
        IMenuManager.DOCongratsLONG(PerfectMessages.GetPerfectMessage());
        Transform t = Transform;
        Tween.Kill(t);
        SetScale(NormalScale);
        Tween.Scale(t, ClickScale, ClickScaleDuration).WithLoops(2, LoopMode.Yoyo).WhenCompleted(_afterClickAnim ??= UpdateButtonDatas);
    }

    public void ONRvAvailable(bool available) => UpdateButtonDatas();

    public void OnAnimUpgradeCompleted() => UpdateButtonDatas();

    public void OnUpdateCoinsEvent() => UpdateButtonDatas();

    public void OnCurrencyRemovedSuccess(Currency currency) => UpdateButtonDatas();

    /// <summary>The dimmed normal look, not interactable.</summary>
    public void DoGrayScale() => Look(colors, DimmedAlpha, false, false);

    private void Track(string eventName, string source)
    {
        int games = CvAnalytics.instance != null ? CvAnalytics.instance.gameCount : 0;
        CvAnalytics.TrackCustomEvent(eventName, new Dictionary<string, object>
        {
            ["game_count"] = games,
            ["type"] = "Upgrade" + NAME,
            ["source"] = source,
            ["balance"] = (_level + 1).ToString(CultureInfo.InvariantCulture),
        });
    }

    private void Look(GlobalListColor? tints, float alpha, bool interactable, bool rewarded)
    {
        List<Color>? list = tints?.value;
        if (list != null)
        {
            int count = Math.Min(list.Count, imagesToGreyScaleIfSoon.Count);
            for (int i = 0; i < count; i++)
                if (imagesToGreyScaleIfSoon[i] is { } image) image.Color = list[i];
        }
        SetGroup(alpha, interactable);
        isRewarded = rewarded;
    }

    private void SetGroup(float alpha, bool interactable)
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = alpha;
        canvasGroup.Interactable = interactable;
        canvasGroup.BlocksRaycasts = true;
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, scale);
}
