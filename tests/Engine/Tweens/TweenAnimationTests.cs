/*
 * Covers the component that plays a tween described by its properties: starting on its own or by
 * Play, stopping when disabled, and acting on its own object or on another target. Properties are
 * set after AddComponent but before the first step, which is early enough because an auto-playing
 * animation begins when the component starts, not when it is added.
 */
using Engine;
using Engine.UI;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Engine.Tweens;

public class TweenAnimationTests : EngineTest
{
    [Fact]
    public void AnAutoPlayingAnimation_PlaysWhenItStarts_StopsWhenDisabled_AndPlaysAgainWhenEnabled()
    {
        var go = new GameObject("bob");
        var anim = go.AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.LocalMove;
        anim.EndValue = new Vector3(0f, 2f, 0f);
        anim.Relative = true;
        anim.Ease = Easing.Linear;
        anim.Loops = -1;
        anim.LoopMode = LoopMode.Yoyo;
        // The duration keeps its default. Reaching 1 of 2 units after 0.5 s with a linear ease
        // shows that one leg takes about 1 s.
        Host.StepSeconds(0.5f);
        Assert.True(anim.IsPlaying);
        Near.Equal(1f, go.Transform.LocalPosition.y, 0.05f);
        anim.Enabled = false;
        Host.StepSeconds(0.25f);
        // The position is read after frames have passed while disabled, so the exact comparison
        // below shows a full stop.
        float stopped = go.Transform.LocalPosition.y;
        Assert.False(anim.IsPlaying);
        Host.StepSeconds(0.25f);
        Assert.Equal(stopped, go.Transform.LocalPosition.y);
        anim.Enabled = true;
        Host.StepSeconds(0.5f);
        // At 2 units a second, half a second covers about 1 unit, so the margin of 0.5 tolerates a
        // frame or two lost on enabling.
        Assert.True(go.Transform.LocalPosition.y > stopped + 0.5f);
    }

    [Fact]
    public void AnAnimationWaitsForPlay_WhenNotAutoPlaying_AndFadesTheObjectsAlpha()
    {
        var go = new GameObject("panel");
        var group = go.AddComponent<CanvasGroup>();
        var anim = go.AddComponent<TweenAnimation>();
        anim.AutoPlay = false;
        anim.AnimationType = TweenAnimationType.Fade;
        anim.EndValue = Vector3.zero;
        anim.Duration = 0.5f;
        // Twice the duration passes before Play, so an animation that started by itself would have
        // finished its fade by now.
        Host.StepSeconds(1f);
        Assert.Equal(1f, group.Alpha);
        anim.Play();
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void AFadeOfAnObjectWithoutAlpha_LogsAnErrorAndPlaysNothing()
    {
        var anim = new GameObject("plain").AddComponent<TweenAnimation>();
        anim.AnimationType = TweenAnimationType.Fade;
        // The missing alpha is found when the animation tries to play, in this first frame, and
        // not when the type is set.
        Host.Step();
        Assert.False(anim.IsPlaying);
        Assert.Contains(Errors, e => e.Contains("nothing with an alpha"));
    }

    [Fact]
    public void AnAnimationOfAnotherTarget_ScalesThatTarget()
    {
        var target = new GameObject("target").Transform;
        var anim = new GameObject("driver").AddComponent<TweenAnimation>();
        anim.Target = target;
        anim.AnimationType = TweenAnimationType.Scale;
        anim.EndValue = new Vector3(2f, 2f, 2f);
        anim.Duration = 0.25f;
        Host.StepSeconds(0.5f);
        MathAssert.Near(new Vector3(2f, 2f, 2f), target.LocalScale);
        // The driver's own object has to stay at its original scale; the component uses the target
        // in place of its object, not besides it.
        MathAssert.Near(Vector3.one, anim.Transform.LocalScale);
    }
}
