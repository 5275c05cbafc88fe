using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Analytics;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>
/// The video bonus button of a currency page: it plays a rewarded video and, once the video is watched to the end,
/// adds its value to its currency, once per video. From the click on it stays off until the page is shown again; a
/// failed or unavailable video gives nothing.
/// </summary>
public class RVButton : AnalyticsBehaviour, IMetaRVAnalytics, IMetaCollectorAnalytics
{
    public const string RewardedPlacement = "ShopRVButton";

    public Button? buttonPicker;
    public Label? value;
    public Image? icon;
    public RewardedVideoType rewardedVideoType = RewardedVideoType.GetReward;
    [NotSerialized] public CurrencyManager? currencyManager;
    [NotSerialized] public Currency? RVBonusCurrency;
    [NotSerialized] public double RVBonusValue;

    public event RVEvent? onRVCompleted;
    /// <summary>The bonus is a currency, never a pack: nothing is raised.</summary>
    public event PackEvent? packCollected
    {
        add { }
        remove { }
    }
    public event ItemCollectEvent? itemCollected;

    private bool _waitingForVideo;
    private Action<bool>? _onVideoEnded;

    public RewardedVideoType RVType
    {
        get => rewardedVideoType;
        set => rewardedVideoType = value;
    }

    /// <summary>Shows "+value" with the currency's icon (the main currency when none is given).</summary>
    public void UpdateValue(Currency? currency, double bonus)
    {
        currencyManager ??= CurrencyManager.Instance;
        RVBonusCurrency = currency;
        RVBonusValue = bonus;
        if (value != null)
            value.Text = "+" + bonus.ToShortString();
        if (RVBonusCurrency == null && currencyManager != null)
            RVBonusCurrency = currencyManager.MainCurrency;
        if (RVBonusCurrency != null && icon != null)
        {
            icon.Sprite = RVBonusCurrency.icon;
            icon.Color = RVBonusCurrency.color;
        }
    }

    public void UpdateInteractivity()
    {
        if (buttonPicker != null)
            buttonPicker.Interactable = true;
    }

    public void OnRewardedVideoLoaded(bool loaded)
    {
        if (buttonPicker != null)
            buttonPicker.Interactable = loaded;
    }

    /// <summary>The click: the button goes off and a rewarded video is asked for.</summary>
    public void ShowRewardedVideo()
    {
        if (buttonPicker != null)
            buttonPicker.Interactable = false;
        _waitingForVideo = true;
        CvBrine.ShowRewardedVideo(_onVideoEnded ??= OnRewardedVideoEnded, RewardedPlacement);
    }

    /// <summary>The video asked for ended: a video watched to the end gives the bonus, once.</summary>
    public void OnRewardedVideoEnded(bool success)
    {
        if (!_waitingForVideo)
            return;
        _waitingForVideo = false;
        onRVCompleted?.Invoke(this, success);
        if (!success)
            return;
        currencyManager ??= CurrencyManager.Instance;
        Currency? currency = RVBonusCurrency != null ? RVBonusCurrency : currencyManager != null ? currencyManager.MainCurrency : null;
        if (currency == null || currencyManager == null)
        {
            Log.Warning("RVButton: no wallet or currency; the bonus is not given", this);
            return;
        }
        currencyManager.AddToCurrency(RVBonusValue, currency);
        itemCollected?.Invoke(currency, null, (int)RVBonusValue, ShopPurchaseHelper.CollectSource);
    }
}
