/*
 * Plain fields on a settings asset, reached through instance once INIT has registered it; flags
 * without an initialiser start as false.
 */
namespace Game.Frame.Settings;

/// <summary>Default values of remote-configuration keys (held by the boot object; no code reads them).</summary>
public class RemoteConfigDefaultValue : SOSingleton<RemoteConfigDefaultValue>
{
    public bool KALVO_TESTING = true;
    public bool show_ads;
    public bool receive_cross_promo;
    public bool activateNotification = true;
    public bool RATING_POPUP = true;
    public int numberOfGamePlayedToShowInterstitial = 3;
    public int minTimeBetweenInterstitial = 30;
    public int minTimeFirstInterstitial = 30;
    public int AppRaterDelayAfterLaunchInSeconds = 60;
    /// <summary>
    /// 86400 seconds is 24 × 60 × 60, one full day; the launch delay above uses the same unit, so
    /// its 60 is one minute.
    /// </summary>
    public int AppRaterPostponeCooldownInSeconds = 86400;
    public int AppRaterMinimumNumberOfGamesPlayed = 10;
    public bool useOldDiviceResolutionDown;
    public int lowResolutionRatio = 100;
    public int fullResolutionRatio = 100;
}
