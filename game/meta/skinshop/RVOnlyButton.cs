using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Items;

namespace Game.Meta.SkinShop;

/// <summary>
/// The purchase button of a page paid by video: a video watched to the end asks the shop for a purchase, which
/// grants a skin of the page without charging. The button then stays off until the page is shown again.
/// </summary>
public class RVOnlyButton : Behaviour
{
    public const string RewardedPlacement = "ShopRVOnlyButton";

    public Button? buttonPicker;
    [NotSerialized] public CurrencyManager? currencyManager;

    private Action<bool>? _onComplete;

    public void UpdateValue() => currencyManager ??= CurrencyManager.Instance;

    public void UpdateInteractivity()
    {
        if (buttonPicker != null)
            buttonPicker.Interactable = true;
    }

    public void OnRewardedVideoLoaded(string adUnit)
    {
        if (buttonPicker != null)
            buttonPicker.Interactable = true;
    }

    /// <summary>The click: a rewarded video is asked for.</summary>
    public void ShowRewardedVideo() => CvBrine.ShowRewardedVideo(_onComplete ??= OnComplete, RewardedPlacement);

    public void OnComplete(bool success)
    {
        if (success)
        {
            CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = "RVSkin" });
            Shop? shop = Shop.Instance;
            if (shop != null)
                shop.RequestPurchase();
        }
        if (buttonPicker != null)
            buttonPicker.Interactable = false;
    }
}
