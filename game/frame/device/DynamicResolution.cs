using System.Collections;
using System.Globalization;
using Engine.Services;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Device;

/// <summary>
/// Lowers the resolution of the 3D picture while the measured frame rate stays low and raises it again once it
/// recovers, on old devices only (the shared old-device flag). A size change goes to the engine's
/// <see cref="RenderScale"/>: the world is drawn into a smaller target and stretched over the screen, and the UI
/// stays at the screen's full resolution. Sizes are in pixels of the full screen, never below 49 % of it nor above
/// it, and change at most once per <see cref="RefreshDelay"/> seconds.
/// </summary>
/// <remarks>
/// The scaler is idle until the A/B handler has started; on a device that is not old it stays idle (its debug
/// display is removed and its entries do nothing). The frame rate is measured per half second of real time while
/// the level runs, through <see cref="ONUpdate"/> on the per-frame event.
/// </remarks>
public class DynamicResolution : Behaviour
{
    public const float MeasurePeriod = 0.5f;
    public const float RefreshDelay = 2f;
    public const float MinimalShare = 0.49f;
    public const float FirstDownFactor = 0.82f;
    public const float DownFactor = 0.92f;
    public const float UpFactor = 1.1f;
    /// <summary>Seconds after a scene load before the scene average replaces the last period's rate.</summary>
    public const float SceneAverageDelay = 2f;

    public GlobalBool? isOldDevice;

    /// <summary>The debug display (kept only in the authoring editor).</summary>
    public Canvas? canvas;
    public CanvasScaler? canvaScaler;
    public Label? text;

    // Sizes in pixels: full, in use and smallest.
    public int originalwidth, originalheight;
    public int currentwidth, currentheight;
    public int minimalwidth, minimalheight;

    // Setting assets, mirrored into the fields below when the game manager starts.
    public GlobalBool? _DisableResolutionChangesAndEvaluation;
    public GlobalFloat? _StartingRatioOverride;
    public GlobalBool? _StaticResolution;
    public GlobalBool? _BasedOnSceneAvg;
    public GlobalInt? _InvokeRecursively;
    public GlobalBool? _OnlyOnSceneChange;
    public GlobalInt? _InferiorFpsLimit;
    public GlobalInt? _SuperiorFpsLimit;
    public GlobalInt? _TargetFps;

    public bool DisableResolutionChangesAndEvaluation;
    public float StartingRatioOverride = 1f;
    public bool StaticResolution;
    public bool BasedOnSceneAvg = true;
    /// <summary>Evaluations allowed to change the size; −1 means forever.</summary>
    public int InvokeRecursively = 1;
    public bool OnlyOnSceneChange = true;
    public int InferiorFpsLimit = 29;
    public int SuperiorFpsLimit = 49;
    public int TargetFps = 60;

    /// <summary>The resolution has been changed by the scaler; outlives scene changes.</summary>
    public GlobalBool? RESIZED;

    /// <summary>Length of a measuring period in real seconds; 0 until a scaler has started measuring.</summary>
    public static float fpsMeasurePeriod;

    /// <summary>The last scene average, shared across scenes; 0 when there is none yet.</summary>
    public static int lastSceneAvgFps;

    [NotSerialized] public int fpsAccumulator;
    [NotSerialized] public float fpsNextPeriod;
    [NotSerialized] public int currentFps;
    /// <summary>The frame rate has dropped at least once in this scene.</summary>
    [NotSerialized] public bool startAvg;
    [NotSerialized] public int avgFpsAccumulator;
    [NotSerialized] public int currentAvgFps;
    [NotSerialized] public int appFps;

    private bool _measuring;
    private Routine? _refresh;

    static DynamicResolution() => RunState.OnReset(() =>
    {
        fpsMeasurePeriod = 0f;
        lastSceneAvgFps = 0;
    });

    /// <summary>Whether the scaler found an old device and measures.</summary>
    public bool IsMeasuring => _measuring;

    private bool Resized => RESIZED != null && RESIZED.value;

    protected override void Start() => StartRoutine(StartMeasuring());

    private IEnumerator StartMeasuring()
    {
        // At least one frame: a copy that its scene destroys at the end of its first frame never starts.
        do
            yield return null;
        while (!ABTestHandlerInterface.isInit);
        if (isOldDevice == null || !isOldDevice.value)
        {
            if (canvas != null)
                Destroy(canvas.GameObject);
            yield break;
        }
        if (!Application.IsEditor)
        {
            if (canvas != null) Destroy(canvas);
            if (canvaScaler != null) Destroy(canvaScaler);
            if (text != null) Destroy(text);
        }
        SetResized(false);
        if (!DisableResolutionChangesAndEvaluation)
            GameObject.SetActive(true);
        fpsMeasurePeriod = MeasurePeriod;
        if (originalwidth == 0 || originalheight == 0)
        {
            originalwidth = Screen.Width;
            originalheight = Screen.Height;
        }
        if (currentwidth == 0 || currentheight == 0)
        {
            currentwidth = originalwidth;
            currentheight = originalheight;
        }
        minimalwidth = (int)(originalwidth * MinimalShare);
        minimalheight = (int)(originalheight * MinimalShare);
        _measuring = true;
        OnGameManagerStarted();
    }

    /// <summary>
    /// Bound to the game-manager-started event (and run when measuring starts): mirrors the settings, restarts the
    /// measuring period, applies a starting ratio or the size chosen in the previous scene, and plans the first
    /// evaluation. Does nothing while the scaler is idle.
    /// </summary>
    public void OnGameManagerStarted()
    {
        if (!_measuring)
            return;
        appFps = 0;
        MirrorSettings();
        fpsNextPeriod = Time.RealtimeSinceStartup + fpsMeasurePeriod;

        float ratio = Resized ? 1f : StartingRatioOverride;
        if (ratio != 1f)
            Resize((int)(ratio * currentwidth), (int)(ratio * currentheight));
        else if (Resized && OnlyOnSceneChange)
        {
            Resize(currentwidth, currentheight);
            lastSceneAvgFps = 0;
        }

        if (!StaticResolution && (InvokeRecursively == -1 || InvokeRecursively > 0))
            PlanRefresh();
    }

    /// <summary>Bound to the per-frame event: counts frames and, at the end of each period, updates the rates.</summary>
    public void ONUpdate(bool gameStarted)
    {
        if (!gameStarted || !_measuring || fpsMeasurePeriod <= 0f)
            return;
        fpsAccumulator++;
        avgFpsAccumulator++;
        if (Time.RealtimeSinceStartup <= fpsNextPeriod)
            return;

        appFps = currentFps;
        currentFps = (int)(fpsAccumulator / fpsMeasurePeriod);
        if (currentFps < appFps)
            startAvg = true;
        fpsAccumulator = 0;
        fpsNextPeriod += fpsMeasurePeriod;

        if (BasedOnSceneAvg)
        {
            float sinceLoad = Time.TimeSinceLevelLoad;
            if (startAvg && sinceLoad > SceneAverageDelay)
            {
                currentAvgFps = (int)(avgFpsAccumulator / sinceLoad);
                lastSceneAvgFps = currentAvgFps;
            }
            else
            {
                currentAvgFps = currentFps;
                avgFpsAccumulator = (int)(sinceLoad * currentFps);
            }
        }
        if (text != null)
            text.Text = currentFps.ToString(CultureInfo.InvariantCulture) + " fps";
    }

    /// <summary>One evaluation: a step down while the rate is low, a step up once it has recovered; plans the next one.</summary>
    public void refreshResolution()
    {
        _refresh = null;
        int measured = BasedOnSceneAvg ? (lastSceneAvgFps > 0 ? lastSceneAvgFps : currentAvgFps) : currentFps;
        int width = currentwidth, height = currentheight;
        if (measured > 0 && measured < InferiorFpsLimit && currentheight > minimalheight)
        {
            float factor = Resized ? DownFactor : FirstDownFactor;
            width = Math.Max((int)(factor * currentwidth), minimalwidth);
            height = Math.Max((int)(factor * currentheight), minimalheight);
        }
        else if (Resized && measured >= SuperiorFpsLimit && currentheight < originalheight)
        {
            width = Math.Min((int)(UpFactor * currentwidth), originalwidth);
            height = Math.Min((int)(UpFactor * currentheight), originalheight);
        }
        bool changed = width != currentwidth || height != currentheight;
        if (changed)
        {
            currentwidth = width;
            currentheight = height;
            if (!OnlyOnSceneChange)
                Resize(width, height);
        }
        SetResized(true);
        if (InvokeRecursively > 0 && changed)
            InvokeRecursively--;
        if (InvokeRecursively == -1 || InvokeRecursively > 0)
            PlanRefresh();
    }

    /// <summary>Draws the world at <paramref name="width"/> × <paramref name="height"/> of the full size (the UI keeps the screen's).</summary>
    private void Resize(int width, int height)
    {
        float scale = originalheight > 0 ? (float)height / originalheight : 1f;
        RenderScale.Value = scale;
        DisplayMetrics.FullScreen = true;
        DisplayMetrics.RefreshRate = TargetFps;
        SetResized(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "DynamicResolution: {0}x{1} (render scale {2:0.###})", width, height, RenderScale.Value), this);
    }

    private void PlanRefresh()
    {
        // One evaluation pending at a time keeps changes at most one per delay.
        StopRoutine(_refresh);
        _refresh = Invoke(refreshResolution, RefreshDelay);
    }

    private void SetResized(bool value)
    {
        if (RESIZED != null)
            RESIZED.value = value;
    }

    private void MirrorSettings()
    {
        if (_DisableResolutionChangesAndEvaluation != null) DisableResolutionChangesAndEvaluation = _DisableResolutionChangesAndEvaluation.value;
        if (_StartingRatioOverride != null) StartingRatioOverride = _StartingRatioOverride.value;
        if (_StaticResolution != null) StaticResolution = _StaticResolution.value;
        if (_BasedOnSceneAvg != null) BasedOnSceneAvg = _BasedOnSceneAvg.value;
        if (_InvokeRecursively != null) InvokeRecursively = _InvokeRecursively.value;
        if (_OnlyOnSceneChange != null) OnlyOnSceneChange = _OnlyOnSceneChange.value;
        if (_InferiorFpsLimit != null) InferiorFpsLimit = _InferiorFpsLimit.value;
        if (_SuperiorFpsLimit != null) SuperiorFpsLimit = _SuperiorFpsLimit.value;
        if (_TargetFps != null) TargetFps = _TargetFps.value;
    }
}
