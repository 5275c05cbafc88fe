using Content.Frame;
using Engine;
using Game.Frame.Behaviours;
using Game.Frame.Device;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;

namespace Content.Scenes;

/// <summary>
/// The device adaptation, kept across every scene load: the old-device detector of the boot scene, and the
/// resolution scaler under the menu manager, which starts once the detector has answered and hears the game manager's
/// start and the per-frame event of each level.
/// </summary>
public static class DeviceAdaptationObjects
{
    public const string DetectorObjectName = "OLD DEVICE DETECTION";
    public const string ScalerObjectName = "DYNAMIC RESOLUTION";

    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>The detector, a root object of the boot scene kept across loads.</summary>
    public static void BuildDetector()
    {
        var detectorObject = new GameObject(DetectorObjectName);
        detectorObject.AddComponent<DontDestroyMeOnLoad>();
        var detector = detectorObject.AddComponent<OldDeviceDetection>();
        detector.isOldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);
        Listen(detectorObject, detector, nameof(OldDeviceDetection.OnGameManagerStarted));
    }

    /// <summary>The scaler, under <paramref name="parent"/> (the menu manager, which lives as long as the run).</summary>
    public static void BuildScaler(Transform parent)
    {
        var scalerObject = new GameObject(ScalerObjectName);
        scalerObject.Transform.SetParent(parent, false);
        var scaler = scalerObject.AddComponent<DynamicResolution>();
        scaler.isOldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);
        scaler.RESIZED = Load<GlobalBool>(DeviceAssets.ResizedPath);
        Listen(scalerObject, scaler, nameof(DynamicResolution.OnGameManagerStarted));
        var frames = scalerObject.AddComponent<UpdateBoolEventListener>();
        frames.gameEvent = Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath);
        frames.Action.AddBinding(scaler, nameof(DynamicResolution.ONUpdate));
    }

    private static void Listen(GameObject go, EngineObject target, string method)
    {
        var started = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(target, method);
    }
}
