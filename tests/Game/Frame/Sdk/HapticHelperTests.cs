/*
 * Checks how HapticHelper thins out taps by real time. A thinned pattern plays only when enough
 * time has passed since the stamp in lastHaptic, and playing renews that stamp; StepRealTime moves
 * the clock between taps and Haptics counts what was played.
 */
using Engine;
using Engine.Services;
using Game.Frame.Sdk;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class HapticHelperTests : EngineTest
{
    private void StepRealTime(float seconds)
    {
        Host.FrameDelta = seconds;
        Host.Step();
    }

    /// <summary>
    /// The cap lies between the two gaps: a second tap after 0.01 s is dropped, one after 0.02 s
    /// plays.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(0.02f, 2)]
    public void TwoMediumTapsPlayOnlyWhenTheCapHasPassed(float gap, int expected)
    {
        // Moves the clock away from zero first, since a tap right at start-up would itself be held
        // back by the cap.
        StepRealTime(0.5f);
        HapticHelper.MediumImpact();
        StepRealTime(gap);
        HapticHelper.MediumImpact();

        Assert.Equal(expected, Haptics.PlayedCount(HapticPattern.MediumImpact));
    }

    [Fact]
    public void ThinnedTapsShareOneStampAndRarePatternsNeitherCheckNorStamp()
    {
        StepRealTime(0.5f);
        HapticHelper.LightImpact();
        HapticHelper.HeavyImpact();     // unthrottled
        HapticHelper.MediumImpact();    // dropped: the light tap stamped
        HapticHelper.Selection();       // dropped too
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.LightImpact));
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.HeavyImpact));
        Assert.Equal(0, Haptics.PlayedCount(HapticPattern.MediumImpact));
        Assert.Equal(0, Haptics.PlayedCount(HapticPattern.Selection));

        // The cap has run out again, so only a stamp left by Success could stop the light tap that
        // follows.
        StepRealTime(0.5f);
        HapticHelper.Success();
        HapticHelper.LightImpact();     // the success pattern did not stamp
        Assert.Equal(2, Haptics.PlayedCount(HapticPattern.LightImpact));
    }

    [Fact]
    public void WithVibrationOffNothingPlaysAndTheStampStays()
    {
        StepRealTime(0.5f);
        HapticHelper.vibrationEnabled = false;
        HapticHelper.LightImpact();
        HapticHelper.HeavyImpact();
        HapticHelper.Haptic(HapticPattern.Warning);

        Assert.Equal(0, Haptics.TotalPlayed);
        // The clock stands at 0.5 s here, so a stamp would have shown as a value other than zero.
        Assert.Equal(0f, HapticHelper.lastHaptic);
    }

    [Fact]
    public void RightAfterStartUpTheFirstTapWaitsForTheCap()
    {
        Assert.False(HapticHelper.canHaptic);
        // 0.02 s satisfies the short cap but not the long one, which is met once 0.04 s have
        // passed in total.
        StepRealTime(0.02f);
        Assert.True(HapticHelper.canHaptic);
        Assert.False(HapticHelper.canHapticLONG);
        StepRealTime(0.02f);
        Assert.True(HapticHelper.canHapticLONG);
    }
}
