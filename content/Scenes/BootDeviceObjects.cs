/*
 * Creates two root objects that outlive scene loads, one with the old-device detector and one with
 * the resolution scaler. Both are given the same old-device flag asset and are bound through
 * Listen to the game manager's start event; the scaler is also bound to the per-frame event.
 */
using Content.Frame;
using Engine;
using Game.Frame.Behaviours;
using Game.Frame.Device;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>
/// The boot scene's device adaptation, kept across every scene load: the old-device detector and the resolution
/// scaler, which hears the game manager's start and the per-frame event of each level.
/// </summary>
public static class BootDeviceObjects
{
    public const string DetectorObjectName = "OLD DEVICE DETECTION";
    public const string ScalerObjectName = "DYNAMIC RESOLUTION";

    /// <summary>
    /// A missing asset is logged and comes back as null in spite of the non-null return type, so
    /// the failure shows where the value is used.
    /// </summary>
    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    public static void Build()
    {
        // Loaded once and given to both components, so that detector and scaler share one flag.
        var oldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);

        var detectorObject = new GameObject(DetectorObjectName);
        detectorObject.AddComponent<DontDestroyMeOnLoad>();
        var detector = detectorObject.AddComponent<OldDeviceDetection>();
        detector.isOldDevice = oldDevice;
        Listen(detectorObject, detector, nameof(OldDeviceDetection.OnGameManagerStarted));

        var scalerObject = new GameObject(ScalerObjectName);
        scalerObject.AddComponent<DontDestroyMeOnLoad>();
        var scaler = scalerObject.AddComponent<DynamicResolution>();
        scaler.isOldDevice = oldDevice;
        scaler.RESIZED = Load<GlobalBool>(DeviceAssets.ResizedPath);
        Listen(scalerObject, scaler, nameof(DynamicResolution.OnGameManagerStarted));
        // This event carries a bool, so it needs its own listener type beside the one that Listen
        // adds.
        var frames = scalerObject.AddComponent<UpdateBoolEventListener>();
        frames.gameEvent = Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        frames.Action.AddBinding(scaler, nameof(DynamicResolution.ONUpdate));
    }

    /// <summary>
    /// Adds a start listener to the object and binds the named method of the target, which must
    /// therefore exist under that name.
    /// </summary>
    private static void Listen(GameObject go, EngineObject target, string method)
    {
        var started = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(target, method);
    }
}
