/*
 * Runs the game's own start-up step of the A/B boot: cohort first, then an optional lower
 * resolution, then the started flag. Its Start replaces the inherited one without calling it, so
 * it must do that work itself.
 */
using Engine.Services;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>The game's A/B handler: the one the boot waits for.</summary>
public class ABTestHandler : ABTestHandlerInterface
{
    public static ABTestHandler? instance;

    public GlobalBool? useGridStepToBonus;
    public GlobalInt? totalStepsToBonus;
    public GlobalInt? colorManagerColorFrequencyChange;

    static ABTestHandler() => RunState.OnReset(() => instance = null);

    protected override void Start()
    {
        INIT_COHORT();
        // 85 percent per side, cut to whole pixels: 1080 x 1920 becomes 918 x 1632.
        if (changeResolutionOnAndroid)
            DisplayMetrics.SetResolution((int)(Screen.Width * 0.85f), (int)(Screen.Height * 0.85f), true, 50);
        instance = this;
        isInit = true;
    }

    public override void UpdateCohort() => base.UpdateCohort();

    public override void ResetGlobalVariableABTest()
    {
        if (_ABTestHandlerSO != null)
            _ABTestHandlerSO.DOResetGlobalVariableABTest();
    }
}
