namespace Game.Frame.Sdk;

/// <summary>Interstitial entry that honours the A/B handler's ads switch.</summary>
public static class AdsUtils
{
    /// <summary>Calls <paramref name="onComplete"/> at once when ads are switched off; otherwise does nothing.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions = false, string interstitialType = "")
    {
        if (onComplete != null && !ABTestHandlerSO.canShowAds)
            onComplete();
    }
}
