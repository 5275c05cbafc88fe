/*
 * Plays EasedAnimation on real frames and checks the scale, alpha and rotation it writes. Each
 * test gets an inactive object from Animated, finishes its setup, and activates it, which starts
 * the animation without a call to StartAnimation. The expected values rest on the default
 * duration, which fits a run of about one second, except where a test sets its own.
 */
using Engine;
using Engine.UI;
using Game.Meta.UI;
using Tests.Engine.Core;

namespace Tests.Game.Meta.UI;

public class EasedAnimationTests : EngineTest
{
    /// <summary>
    /// Returns the object still inactive: the caller must activate it, after setting whatever the
    /// animation reads at its start, such as the scale or the image.
    /// </summary>
    private static (EasedAnimation animation, AnimationData data) Animated(Action<AnimationData> setUp)
    {
        var go = new GameObject("animated");
        go.SetActive(false);
        var data = new AnimationData();
        setUp(data);
        var animation = go.AddComponent<EasedAnimation>();
        animation.animationData = data;
        return (animation, data);
    }

    [Fact]
    public void AScaleCurve_GrowsTheObjectFromNothingToItsScale_AndStaysThere()
    {
        var (animation, _) = Animated(d =>
        {
            d.scale.toggle = true;
            d.scale.xyzData.toggle = true;
            d.scale.xyzData.curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        });
        Transform t = animation.Transform;
        // The curve's value multiplies this scale, so it has to be set before activation; halfway
        // through, 0.5 × 2 gives the 1 expected below.
        t.LocalScale = new Vector3(2f, 2f, 2f);
        animation.GameObject.SetActive(true);

        Host.Step(2);
        Assert.True(t.LocalScale.x < 0.2f);
        Host.StepSeconds(0.5f);
        Assert.InRange(t.LocalScale.x, 0.9f, 1.1f);
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);
        Host.StepSeconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 2f), t.LocalScale);
    }

    [Fact]
    public void AStartEndAlpha_FadesInThenOut()
    {
        var (animation, _) = Animated(d =>
        {
            d.alpha.toggle = true;
            d.alpha.methodChoice = 1;
            d.alpha.startValue = 0f;
            d.alpha.endValue = 1f;
        });
        var image = animation.GameObject.AddComponent<Image>();
        animation.image = image;
        animation.GameObject.SetActive(true);

        // Samples at each quarter second trace the way up and back: about 0.5, 1, 0.5, 0. The
        // ranges leave room for a frame or so of offset.
        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Host.StepSeconds(0.25f);
            alphas.Add(image.Alpha);
        }

        Assert.InRange(alphas[0], 0.4f, 0.6f);
        Assert.InRange(alphas[1], 0.9f, 1f);
        Assert.InRange(alphas[2], 0.4f, 0.6f);
        Assert.InRange(alphas[3], 0f, 0.1f);
    }

    [Fact]
    public void StopAnimation_LeavesASpinWhereItIs()
    {
        var (animation, _) = Animated(d =>
        {
            d.rotate.toggle = true;
            d.rotate.rotate = new Vector3(0f, 0f, 90f);
            d.loop = true;
        });
        animation.GameObject.SetActive(true);
        Host.StepSeconds(0.5f);
        animation.StopAnimation();
        float angle = animation.Transform.LocalEulerAngles.z;
        Host.StepSeconds(0.5f);

        // Half of a 90 degree turn is 45.
        Assert.InRange(angle, 40f, 50f);
        Assert.Equal(angle, animation.Transform.LocalEulerAngles.z);
    }

    [Fact]
    public void ALoopWithNothingToPlay_GivesEachFrameBack()
    {
        var (animation, data) = Animated(d =>
        {
            // With no duration and no effect switched on, a loop has no natural point to wait at.
            // The percentage must stay 0 as well, which a 0/0 division would turn into NaN.
            d.duration = 0f;
            d.loop = true;
        });
        animation.GameObject.SetActive(true);

        Host.Step(30); // would never return if the loop spun

        Assert.Equal(0f, data.percentage);
    }

    [Fact]
    public void StartingAgain_ReplacesTheRunningAnimation()
    {
        var (animation, _) = Animated(d =>
        {
            d.rotate.toggle = true;
            d.rotate.rotate = new Vector3(0f, 0f, 60f);
            d.loop = true;
        });
        animation.GameObject.SetActive(true);
        Host.Step();
        // Activation has already started one run, so these calls would make three if they added
        // up: 90 degrees in half a second instead of 30.
        animation.StartAnimation();
        animation.StartAnimation();
        float start = animation.Transform.LocalEulerAngles.z;
        Host.StepSeconds(0.5f);

        Assert.InRange(animation.Transform.LocalEulerAngles.z - start, 27f, 33f); // one spin, not three
    }
}
