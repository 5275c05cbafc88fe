/*
 * Checks the night mode flag and its button, the small vector and canvas helpers, and a tween
 * modifier that leaves its animations alone. The flag is a stored preference reached through two
 * classes, while the button's images change only when the button refreshes, so the tests set the
 * flag and trigger the refresh as separate steps. The helper tests call static methods directly
 * and mostly cover signs and borderline cases.
 */
using Engine;
using Engine.UI;
using Game.Leftovers.Games.Birchwood;
using Tests.Engine.Core;
using Tests.Engine.Math;
using BirchwoodUtils = Game.Leftovers.Games.BirchwoodUtils;

namespace Tests.Game.Leftovers.Games;

public class NightModeAndTweenTests : EngineTest
{
    private static ButtonNightMode Button()
    {
        var button = new GameObject("Night mode").AddComponent<ButtonNightMode>();
        button.imageNight = new GameObject("Moon");
        button.imageSun = new GameObject("Sun");
        return button;
    }

    [Fact]
    public void AFreshInstall_ReadsNightModeOff_AndShowsTheNightImage()
    {
        ButtonNightMode button = Button();
        Host.Step();
        Assert.False(ButtonNightMode.isNightMode);
        Assert.False(BirchwoodUtils.isNightMode);
        Assert.True(button.imageNight!.ActiveSelf);
        Assert.False(button.imageSun!.ActiveSelf);
    }

    [Fact]
    public void TheStoredFlag_SwitchesTheImagesOnTheNextClick_AndTheClickLeavesTheFlagAlone()
    {
        ButtonNightMode button = Button();
        Host.Step();
        BirchwoodUtils.isNightMode = true;
        // Writing through one class and reading through the other shows that both use the same
        // stored value, 1 for on and 0 for off. The default of -1 tells a missing entry from a
        // stored 0.
        Assert.Equal(1, Preferences.GetInt("isNightMode", -1));
        Assert.True(ButtonNightMode.isNightMode);
        Assert.True(button.imageNight!.ActiveSelf); // nothing changes until the button refreshes
        // The click only brings the images in line with the flag; it does not toggle it, so the
        // flag reads true both before and after.
        button.OnClickedNightMode();
        Assert.True(ButtonNightMode.isNightMode);
        Assert.False(button.imageNight.ActiveSelf);
        Assert.True(button.imageSun!.ActiveSelf);
        ButtonNightMode.isNightMode = false;
        Assert.Equal(0, Preferences.GetInt("isNightMode", -1));
        button.OnClickedNightMode();
        Assert.True(button.imageNight.ActiveSelf);
    }

    /// <summary>
    /// The results match the sign of the dot product between the facing and the direction to the
    /// target: (0, 0, 5) gives a positive value and is ahead, while a zero, from the side or from
    /// the same spot, counts as behind. The starting point (1, 2, 3) makes sure that the offset is
    /// used and not the absolute position.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]    // ahead along the facing
    [InlineData(0f, 0f, -5f, false)]  // behind
    [InlineData(5f, 0f, 0f, false)]   // square to the side: not ahead
    [InlineData(0f, 0f, 0f, false)]   // coincident: no direction
    public void IsBehind_IsTrueUnlessTheTargetLiesAhead(float x, float y, float z, bool ahead)
    {
        var from = new GameObject("From").Transform;
        from.Position = new Vector3(1f, 2f, 3f);
        var target = new GameObject("Target").Transform;
        target.Position = from.Position + new Vector3(x, y, z);
        Assert.Equal(!ahead, BirchwoodUtils.IsBehind(target, from));
    }

    /// <summary>
    /// Here the second vector serves as both position and facing. For (3, 0, 0) and (1, 0, 0) the
    /// difference (2, 0, 0) has a dot product of 2, so not behind; for (1, 5, 0) the difference (0,
    /// 5, 0) gives 0, which counts as behind.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, 1f, 1f, false)] // onwards along the vector itself
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, true)]  // back towards the origin
    [InlineData(1f, 5f, 0f, 1f, 0f, 0f, true)]  // square to the vector
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, true)]  // coincident: no direction
    public void IsBehindOfTwoVectors_ComparesTheDirectionWithTheSecondVectorItself(float tx, float ty, float tz, float fx, float fy, float fz, bool behind) =>
        Assert.Equal(behind, BirchwoodUtils.IsBehind(new Vector3(tx, ty, tz), new Vector3(fx, fy, fz)));

    [Fact]
    public void DivideAndTheCanvasGroupSwitches_DoWhatTheySay()
    {
        // Divides component by component: 4 / 2, 1 / -2 and 2 / 0.5.
        MathAssert.Near(new Vector3(2f, -0.5f, 4f), BirchwoodUtils.Divide(new Vector3(4f, 1f, 2f), new Vector3(2f, -2f, 0.5f)));
        var go = new GameObject("Panel");
        var group = go.AddComponent<CanvasGroup>();
        BirchwoodUtils.Disable(group);
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        Assert.True(go.ActiveSelf);
        BirchwoodUtils.Enable(group);
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void TheTweenModifierDoesNothing_WhileTheAnimationsItHoldsPlayAsTheyAreSetUp()
    {
        var bob = new GameObject("Bob");
        var anim = bob.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.LocalMove;
        anim.EndValue = new Vector3(0f, 1f, 0f);
        anim.Ease = Easing.Linear;
        anim.Duration = 1f;
        var modifier = new GameObject("Modifier").AddComponent<TweenModifier>();
        modifier.TweenArray = [anim];
        modifier.DTAnim = anim;
        Assert.Equal(-1, modifier.loops);
        Assert.Equal(LoopMode.Yoyo, modifier.loopType);
        Assert.Equal(1e12f, modifier.distMin);
        Assert.Equal(1f, modifier.animationCurve.Evaluate(1f));
        Host.StepSeconds(0.5f);
        // Called halfway through the one-second move; the animation still has to reach its end
        // value on time and the modifier has to stay at the origin.
        modifier.MoveObjectsFromCenter();
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(0f, 1f, 0f), bob.Transform.LocalPosition);
        Assert.Equal(Vector3.zero, modifier.Transform.Position);
    }
}
