using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Behaviours;
using Game.Frame.Device;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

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
    public const string OldDeviceSwitchName = "OLD DEVICE SWITCH";
    public const string RestartHoldName = "RestartHold";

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

    /// <summary>
    /// On an old device the decorations that keep moving are switched off when the menu is built: the buttons'
    /// idle breathing under <paramref name="menu"/>.
    /// </summary>
    public static void BuildOldDeviceSwitch(Transform menu)
    {
        var go = new GameObject(OldDeviceSwitchName);
        go.SetActive(false); // it acts when it wakes: the list first
        go.Transform.SetParent(menu, false);
        var off = go.AddComponent<DisableScriptIfOldDevice>();
        off.isOldDevice = Load<GlobalBool>(FlowAssets.IsOldDevicePath);
        off.scripts.AddRange(menu.GameObject.GetComponentsInChildren<ButtonScaleAnim>(true));
        go.SetActive(true);
    }

    /// <summary>
    /// The developer's restart: an invisible control at the top middle of the screen, above the level label
    /// (<paramref name="anchor"/>, a canvas rectangle of <paramref name="size"/>); held for five seconds of real time,
    /// it restarts the game at the boot scene.
    /// </summary>
    public static AspectRatioUtilityTrigger BuildRestartHold(Transform parent, Vector2 anchor, Vector2 size)
    {
        RectTransform rect = UIBuild.At(RestartHoldName, parent, anchor, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0f);
        var restart = rect.GameObject.AddComponent<AspectRatioUtilityTrigger>();
        var trigger = rect.GameObject.AddComponent<EventTrigger>();
        Entry(trigger, EventTriggerType.PointerDown).Callback.AddFixedBinding(restart, nameof(AspectRatioUtilityTrigger.OnSelectStart));
        Entry(trigger, EventTriggerType.PointerUp).Callback.AddFixedBinding(restart, nameof(AspectRatioUtilityTrigger.OnSelectionEnd));
        return restart;
    }

    private static EventTrigger.Entry Entry(EventTrigger trigger, EventTriggerType type)
    {
        var entry = new EventTrigger.Entry { EventID = type };
        trigger.Triggers.Add(entry);
        return entry;
    }

    private static void Listen(GameObject go, EngineObject target, string method)
    {
        var started = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(target, method);
    }
}
