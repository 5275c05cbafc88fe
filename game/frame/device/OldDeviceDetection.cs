using System.Collections;
using Engine.Services;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Device;

/// <summary>
/// Keeps the shared old-device flag and applies the matching frame-rate settings. The answer comes from the
/// platform's display metrics (<see cref="DisplayMetrics.IsOldDevice"/>), which report a normal device unless the
/// host or a preference says otherwise. The first answer is given once the A/B handler has started; each later
/// scene load and each start of the game manager ask again, so the flag always holds the device's answer.
/// </summary>
public class OldDeviceDetection : Behaviour
{
    /// <summary>Frames waited before the first detection.</summary>
    public const int FramesBeforeDetection = 5;

    /// <summary>The shared old-device flag read by the resolution scaler, the congratulation texts and the script switch.</summary>
    public GlobalBool? isOldDevice;

    /// <summary>Designer reference kept with the detector; the detector does not read it.</summary>
    public GlobalPlayerPrefsBool? vibrationEnabled;

    /// <summary>Whether this device counts as old.</summary>
    public bool CheckIfIsOldDevice() => DisplayMetrics.IsOldDevice;

    /// <summary>Bound to the game-manager-started event: asks again once the A/B handler has started.</summary>
    public void OnGameManagerStarted() => Refresh();

    /// <summary>Applies the frame-rate settings of the current flag.</summary>
    public void SetFrameRate() => ApplyFps(isOldDevice != null && isOldDevice.value);

    public void Set30FPS() => ApplyFps(true);

    public void Set60FPS() => ApplyFps(false);

    public void SetDefaultResolution()
    {
    }

    public void DownscaleResolution()
    {
    }

    public void CheckFPS()
    {
    }

    public void SetQualityScreen()
    {
    }

    protected override void Awake()
    {
        if (isOldDevice != null)
            isOldDevice.Set(false);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start() => StartRoutine(Detect());

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy() => SceneManager.SceneLoaded -= OnSceneLoaded;

    private IEnumerator Detect()
    {
        yield return new WaitFrames(FramesBeforeDetection);
        while (!ABTestHandlerInterface.isInit)
            yield return null;
        if (isOldDevice == null)
        {
            Log.Warning("OldDeviceDetection: no old-device flag asset; the detector removes itself", this);
            Destroy(GameObject);
            yield break;
        }
        isOldDevice.Set(CheckIfIsOldDevice());
        SetFrameRate();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Refresh();

    private void Refresh()
    {
        if (ABTestHandlerInterface.isInit && isOldDevice != null)
            isOldDevice.Set(CheckIfIsOldDevice());
    }

    private void ApplyFps(bool oldDevice)
    {
        CvBrineSettings? settings = CvBrineSettings.instance;
        if (settings == null)
        {
            Log.Warning("OldDeviceDetection: no SDK settings; the frame-rate settings stay as they are", this);
            return;
        }
        settings.SetFpsSettigns(oldDevice);
    }
}
