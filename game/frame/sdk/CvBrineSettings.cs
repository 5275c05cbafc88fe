using System.Globalization;
using Game.Frame.Settings;

namespace Game.Frame.Sdk;

/// <summary>Text language shown while authoring.</summary>
public enum LanguageTextInEditor
{
    English = 0,
    French = 1,
    Japanese = 2,
    Chinese = 3,
    German = 4,
    Portugese = 5,
    Spanish = 6,
    Italian = 7,
    Russian = 8,
    Korean = 9,
    Indonesian = 10,
    Hindi = 11,
    Hebrew = 12,
    Arabic = 13,
}

/// <summary>The store developer account the build is published under.</summary>
public enum AppStoreAccount
{
    Account01 = 0,
    Account02 = 1,
    Account03 = 2,
    Account04 = 3,
}

public enum AnisotropicFiltering
{
    Disable = 0,
    Enable = 1,
    ForceEnable = 2,
}

/// <summary>The texture mip level the build starts from.</summary>
public enum TextureQuality
{
    FullResolution = 0,
    HalfResolution = 1,
    QuarterResolution = 2,
    EighthResolution = 3,
}

/// <summary>
/// The SDK settings: build presentation, SDK keys and store ids (empty in our content and never logged),
/// quality settings, the ads policy, the rating-prompt timings and the cross-promotion server.
/// </summary>
public class CvBrineSettings : SOSingleton<CvBrineSettings>
{
    public string _editorIdfa = "";
    public bool useAttribution;
    public string attributionKey_iOS = "";
    public string attributionKey_Android = "";

    public bool enableSplashScreen;
    public Texture2D? ICON;
    public Sprite? SPLASHSCREEN;
    public LanguageTextInEditor _CurrentLanguage = LanguageTextInEditor.English;

    public string gameKey_iOS = "";
    public string secretKey_iOS = "";
    public string gameKey_Android = "";
    public string secretKey_Android = "";

    public PockleSettings? pockleSettings;

    public string appStoreAccountId01 = "";
    public string appStoreAccountId02 = "";
    public string appStoreAccountId03 = "";
    public string appStoreAccountId04 = "";
    public AppStoreAccount APPSTORE_ACCOUNT = AppStoreAccount.Account01;

    public string _nameDefault = "";
    public string bundleVersion = "1.0.0";
    public string bundleIdentifierDefault = "com.corvane.XXXXXXXXXXXXX";
    public string iOS_appId = "";
    public string remoteConfigEnvironmentId = "";
    public string remoteConfigEnvironmentName = "";

    public bool overrideFpsSettings = true;
    public FpsSettings _60fps = new();
    public FpsSettings _30fps = new() { targetFrameRate = 30, fixedDeltaTime = 1f / 30f };

    public bool enableMTRendering_iOS = true;
    public bool enableMTRendering_Android;
    public bool enableDepthBuffer_iOS;
    public bool enableDepthBuffer_Android;
    public int antiAliasing;
    public AnisotropicFiltering anisotropicFiltering;
    public int shadowCascades;
    public bool useOldDiviceResolutionDown;
    public int fullResolutionRatio = 100;
    public int lowResolutionRatio = 100;
    public int pixelLightCount = 1;
    public TextureQuality masterTextureLimit = TextureQuality.HalfResolution;

    public int numberOfGamePlayedToShowInterstitial = 3;
    public int minTimeBetweenInterstitial = 30;
    public int minTimeFirstInterstitial = 30;

    public int AppRaterDelayAfterLaunchInSeconds = 60;
    public int AppRaterPostponeCooldownInSeconds = 86400;
    public int AppRaterMinimumNumberOfGamesPlayed = 5;

    public string urlModel = "{0}/{1}";
    /// <summary>The cross-promotion server; empty in our content, never logged.</summary>
    public string BaseUrl = "";
    /// <summary>The cross-promotion API token sent in its request header; empty in our content, never logged.</summary>
    public string crossPromoApiToken = "";

    public bool canShowContinue = true;

    public string name => _nameDefault;
    public string NameDefault => _nameDefault;
    public string appId => bundleIdentifierDefault;
    public string bundleId => bundleIdentifierDefault;
    public string iOSAppId => iOS_appId;
    public string editorIdfa => _editorIdfa;
    public string attributionKey => attributionKey_Android;
    public string AttributionKey_iOS => attributionKey_iOS;
    public string AttributionKey_Android => attributionKey_Android;
    public string GameKey_iOS => gameKey_iOS;
    public string SecretKey_iOS => secretKey_iOS;
    public string GameKey_Android => gameKey_Android;
    public string SecretKey_Android => secretKey_Android;
    public bool enableDepthBuffer => enableDepthBuffer_Android;

    public LanguageTextInEditor CurrentLanguage
    {
        get => _CurrentLanguage;
        set => _CurrentLanguage = value;
    }

    /// <summary>The identifier of the selected developer account; the fourth one for any value outside the first three.</summary>
    public string appStoreAccountId => APPSTORE_ACCOUNT switch
    {
        AppStoreAccount.Account01 => appStoreAccountId01,
        AppStoreAccount.Account02 => appStoreAccountId02,
        AppStoreAccount.Account03 => appStoreAccountId03,
        _ => appStoreAccountId04,
    };

    /// <summary>The cross-promotion request address, or null while the pattern, server or bundle id is unset.</summary>
    public string? requestUrl
    {
        get
        {
            if (string.IsNullOrEmpty(urlModel) || string.IsNullOrEmpty(BaseUrl) || string.IsNullOrEmpty(bundleIdentifierDefault))
                return null;
            return string.Format(CultureInfo.InvariantCulture, urlModel, BaseUrl, iOS_appId);
        }
    }

    /// <summary>Finds the light SDK's settings among the loaded assets when none is set, then registers.</summary>
    public override void INIT()
    {
        if (pockleSettings == null)
        {
            PockleSettings[] found = Resources.FindLoaded<PockleSettings>();
            if (found.Length > 0)
                pockleSettings = found[0];
        }
        base.INIT();
    }

    /// <summary>Applies the old-device or normal frame settings when overriding is on.</summary>
    public void SetFpsSettigns(bool isOldDevice)
    {
        if (!overrideFpsSettings)
            return;
        (isOldDevice ? _30fps : _60fps).Apply();
    }

    public void Force60FPS() => _60fps.Apply();

    public bool TypeExists(params string[] types) => false;

    public void EnableCVBRINE_ADS()
    {
    }

    protected override void OnLoaded()
    {
        canShowContinue = true;
        base.OnLoaded();
    }
}
