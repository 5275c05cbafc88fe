/*
 * Covers how the game adapts to weak devices: detecting one, switching scripts off, lowering the
 * render resolution, and restarting through a hidden control. A single GlobalBool links the first
 * three: the detector writes it, while the script switch and the scaler read it. Components are
 * wired on inactive objects and then activated, and both the detector and the scaler tests depend
 * on ABTestHandlerInterface.isInit being set. Time passes only through the host, so frame rate and
 * duration are chosen by the test.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Device;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Device;

public class DeviceAdaptationTests : EngineTest
{
    /// <summary>
    /// Shared by the components under test; it starts false, so tests that need an old device set
    /// it before building anything.
    /// </summary>
    private readonly GlobalBool _oldDevice = new(false) { Name = "isOldDevice" };

    public DeviceAdaptationTests()
    {
        var settings = new CvBrineSettings();
        settings.INIT();
    }

    private OldDeviceDetection MakeDetector()
    {
        var go = new GameObject("OLD DEVICE");
        go.SetActive(false);
        var detector = go.AddComponent<OldDeviceDetection>();
        detector.isOldDevice = _oldDevice;
        // Keeps the detector alive across Host.Load, which the scene load test relies on.
        EngineObject.DontDestroyOnLoad(go);
        go.SetActive(true);
        return detector;
    }

    [Theory]
    // marked by the host, marked by the preference, old device, target frame rate
    [InlineData(false, false, false, 60)]
    [InlineData(true, false, true, 30)]
    [InlineData(false, true, true, 30)]
    public void OldDeviceFlag_OnceTheAbHandlerStarted_TakesTheDisplayMetricsAnswerAndItsFrameRate(bool host, bool preference, bool old, int frameRate)
    {
        DisplayMetrics.IsOldDevice = host;
        if (preference) Preferences.SetInt(DisplayMetrics.OldDevicePreference, 1);
        // Set to true beforehand, so the false seen straight after activation proves that the
        // detector clears a stale answer.
        _oldDevice.value = true;
        MakeDetector();
        Assert.False(_oldDevice.value);

        Host.Step(20);
        Assert.False(_oldDevice.value); // the A/B handler has not started

        // After 20 idle frames, one more frame is enough once this flag is set. Either mark on its
        // own gives an old device at 30 frames per second; with neither it is 60.
        ABTestHandlerInterface.isInit = true;
        Host.Step();
        Assert.Equal(old, _oldDevice.value);
        Assert.Equal(frameRate, Application.TargetFrameRate);
    }

    [Fact]
    public void OldDeviceFlag_OnASceneLoad_IsAskedAgainInsteadOfDropped()
    {
        SceneRegistry.Register(1, "next", _ => { });
        ABTestHandlerInterface.isInit = true;
        DisplayMetrics.IsOldDevice = true;
        MakeDetector();
        Host.Step(OldDeviceDetection.FramesBeforeDetection + 1);
        Assert.True(_oldDevice.value);

        // The flag is checked with no extra step after the load. The first load shows that the
        // answer is kept, the second that it is fetched again and not cached.
        Host.Load(1);
        Assert.True(_oldDevice.value);

        DisplayMetrics.IsOldDevice = false;
        Host.Load(1);
        Assert.False(_oldDevice.value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScriptSwitch_SwitchesTheListedScriptsOffOnlyOnAnOldDeviceAndAlwaysItself(bool old)
    {
        _oldDevice.value = old;
        var go = new GameObject("switch");
        go.SetActive(false);
        var a = go.AddComponent<Probe>();
        var b = go.AddComponent<Probe>();
        var sw = go.AddComponent<DisableScriptIfOldDevice>();
        sw.isOldDevice = _oldDevice;
        // The null in the middle must be skipped without stopping the loop, or b would stay
        // enabled on an old device.
        sw.scripts = [a, null, b];
        go.SetActive(true);

        Assert.Equal(!old, a.Enabled);
        Assert.Equal(!old, b.Enabled);
        Assert.False(sw.Enabled);
    }

    /// <summary>Feeds the scaler the per-frame event while the level runs, as the frame dispatcher does.</summary>
    private sealed class LevelFrames : Behaviour
    {
        public DynamicResolution? scaler;

        /// <summary>
        /// Needs scaler to be assigned before the object goes active, which MakeScaler does.
        /// </summary>
        protected override void Update() => scaler!.ONUpdate(true);
    }

    private DynamicResolution MakeScaler(Action<DynamicResolution>? configure = null)
    {
        Screen.SetSize(1080, 1920);
        var go = new GameObject("DYNAMIC RESOLUTION");
        go.SetActive(false);
        var scaler = go.AddComponent<DynamicResolution>();
        scaler.isOldDevice = _oldDevice;
        scaler.RESIZED = new GlobalBool(true);
        var debug = new GameObject("debug");
        debug.Transform.SetParent(go.Transform, false);
        debug.AddComponent<RectTransform>();
        scaler.canvas = debug.AddComponent<Canvas>();
        // Overrides run before activation, so the scaler starts up with them already in place.
        configure?.Invoke(scaler);
        go.AddComponent<LevelFrames>().scaler = scaler;
        go.SetActive(true);
        ABTestHandlerInterface.isInit = true;
        return scaler;
    }

    private void RunAt(int fps, float seconds)
    {
        // FrameDelta keeps this value after the call, until a test sets another.
        Host.FrameDelta = 1f / fps;
        Host.StepSeconds(seconds);
    }

    [Fact]
    public void Scaler_AtTwentyFps_StoresTheFirstStepAndAppliesItAtTheNextGameManagerStart()
    {
        _oldDevice.value = true;
        DynamicResolution scaler = MakeScaler();

        RunAt(20, 2.5f);
        // Both sides shrink by the same ratio: 1574 / 1920 is about 0.82, and 1080 times that is
        // 885. The size is only stored here, so the render scale is still 1.
        Assert.Equal((885, 1574), (scaler.currentwidth, scaler.currentheight));
        Assert.Equal(1f, RenderScale.Value);

        RunAt(20, 10f); // one change allowed: the evaluation has stopped
        Assert.Equal((885, 1574), (scaler.currentwidth, scaler.currentheight));

        scaler.OnGameManagerStarted();
        // The applied scale is the stored height over the full height, about 0.82.
        Assert.Equal(1574f / 1920f, RenderScale.Value, 5);
    }

    [Fact]
    public void Scaler_LowThenRecovered_StepsDownToItsFloorThenBackToFullSize()
    {
        _oldDevice.value = true;
        DynamicResolution scaler = MakeScaler(s =>
        {
            // With these overrides the scaler goes on changing and applies its size during the
            // run; with the defaults it stops after one change and waits for OnGameManagerStarted.
            s.InvokeRecursively = -1;
            s.OnlyOnSceneChange = false;
            s.BasedOnSceneAvg = false;
        });
        var heights = new List<int>();
        void Watch(float seconds, int fps)
        {
            Host.FrameDelta = 1f / fps;
            for (float t = 0; t < seconds; t += Host.FrameDelta)
            {
                Host.Step();
                // Adds a height only when it differs from the last one and the scaler is
                // measuring, so each step appears once however many frames it lasts.
                if (scaler.IsMeasuring && (heights.Count == 0 || heights[^1] != scaler.currentheight)) heights.Add(scaler.currentheight);
            }
        }

        Watch(40f, 20);
        // After the first drop, each height is the last one times 0.92, cut to a whole number:
        // 1127 gives 1036.84, so 1036. From 953 the next would be 876, but the floor holds it at
        // 940.
        Assert.Equal([1920, 1574, 1448, 1332, 1225, 1127, 1036, 953, 940], heights);
        Assert.Equal((529, 940), (scaler.currentwidth, scaler.currentheight));
        Assert.Equal(940f / 1920f, RenderScale.Value, 5);

        heights.Clear();
        Watch(40f, 60);
        // Going up, each height is the last one times 1.1, cut to a whole number: 1034 gives
        // 1137.4, so 1137. From 1829 the next would be 2011, but the full height caps it at 1920.
        Assert.Equal([940, 1034, 1137, 1250, 1375, 1512, 1663, 1829, 1920], heights);
        Assert.Equal((1080, 1920), (scaler.currentwidth, scaler.currentheight));
        Assert.Equal(1f, RenderScale.Value);
    }

    [Fact]
    public void Scaler_OnANormalDevice_StaysIdleAndDropsItsDebugDisplay()
    {
        DynamicResolution scaler = MakeScaler();
        Canvas debug = scaler.canvas!;

        // Ten frames per second would call for a smaller size on an old device; here the flag is
        // false, so nothing is measured.
        RunAt(10, 10f);
        scaler.OnGameManagerStarted();
        RunAt(10, 5f);

        Assert.False(scaler.IsMeasuring);
        Assert.Equal(1f, RenderScale.Value);
        // The variable still holds a reference, so this relies on the engine's equality treating a
        // destroyed object as null; Assert.Null would not do.
        Assert.True(debug == null);
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.05f, true)]
    public void AspectRatioTrigger_RestartsAtSceneZeroOnlyAfterFiveSecondsHeld(float held, bool restarted)
    {
        bool booted = false;
        // The scene builder sets the flag, which makes the restart visible. The destroyed "scene
        // object" shows that the old scene was unloaded too.
        SceneRegistry.Register(0, "boot", _ => booted = true);
        var trigger = new GameObject("hidden control").AddComponent<AspectRatioUtilityTrigger>();
        var other = new GameObject("scene object");

        trigger.OnSelectStart();
        Host.StepSeconds(held);
        trigger.OnSelectionEnd();
        Host.Step(2);

        Assert.Equal(restarted, booted);
        Assert.Equal(restarted, SUtil.enableAspectRatioUtility);
        Assert.Equal(restarted, other.IsDestroyed);
    }
}
