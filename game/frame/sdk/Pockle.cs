using Engine.Services;

namespace Game.Frame.Sdk;

/// <summary>
/// The publisher's light SDK: lives on its own object of the boot scene, which the boot object switches on.
/// When switched on it starts the publisher SDK and the analytics SDK (with the analytics keys of the SDK
/// settings, which are never logged, and the allowed cohort values of its own settings). Game start and end reports go through <see cref="GameStarted"/> and
/// <see cref="GameFinished"/>.
/// </summary>
public class Pockle : Behaviour
{
    public PockleSettings? settings;

    protected override void Awake()
    {
        PublisherSdk.Initialize();
        CvBrineSettings? sdkSettings = CvBrineSettings.instance;
        PockleSettings? pockleSettings = settings != null ? settings : sdkSettings?.pockleSettings;
        if (pockleSettings != null && pockleSettings.customDimensions01.Count > 0)
            AnalyticsSdk.CustomDimension01Values = pockleSettings.customDimensions01.ToArray();
        AnalyticsSdk.Initialize(sdkSettings?.gameKey_Android, sdkSettings?.secretKey_Android);
    }

    public static void GameStarted(string level) => PublisherSdk.GameStarted(level);

    public static void GameFinished(bool levelComplete, float score, string level, IReadOnlyDictionary<string, object?>? properties) =>
        PublisherSdk.GameFinished(levelComplete, score, level, properties);
}
