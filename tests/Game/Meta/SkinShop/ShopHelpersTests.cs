/*
 * Runs three small shop components in bare scenes, without booting the game. Each test builds its
 * own objects, moves the host's clock forward by hand and reads the result from the scene, so
 * timing is counted in steps. The button test also drives a static flag, which it clears before
 * building anything.
 */
using Engine;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.SkinShop;
using Tests.Engine.Core;

namespace Tests.Game.Meta.SkinShop;

public class ShopHelpersTests : EngineTest
{
    [Theory]
    [InlineData(false, 1f, 25f)]
    [InlineData(true, 1f, 25f)]
    [InlineData(false, 0f, 0f)]   // paused: the scaled spinner stops
    [InlineData(true, 0f, 25f)]   // the unscaled one keeps turning
    public void TheSpinners_Turn25DegreesASecondAboutTheirAxis(bool unscaled, float timeScale, float degrees)
    {
        // Sixty steps make one second. The expected angle passes through a quaternion as well, so
        // both sides are in the same form, and they are compared to one decimal.
        var go = new GameObject("Spinner");
        if (unscaled)
            go.AddComponent<RotateObjectUnscaled>();
        else
            go.AddComponent<RotateObject>();
        Time.TimeScale = timeScale;

        Host.Step(60);

        Quaternion.AngleAxis(degrees, new Vector3(-1f, 1f, 1f).normalized).ToAngleAxis(out float expected, out _);
        Assert.Equal(expected, Quaternion.Angle(Quaternion.identity, go.Transform.LocalRotation), 1);
    }

    [Fact]
    public void TheStartUpCover_FadesOutWhenTheLoadingAnimationStarts_ThenGoes()
    {
        var cover = new GameObject("Cover");
        var group = cover.AddComponent<CanvasGroup>();
        var fix = cover.AddComponent<CanvasFixBlueBackgroundShopAtRun>();
        Host.Step();

        fix.OnUILoadingAnimStart();
        Host.StepSeconds(0.1f);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Host.StepSeconds(0.1f);

        // The local still holds a reference, so this is true because a destroyed object compares
        // equal to null.
        Assert.True(cover == null);
    }

    [Fact]
    public void TheMetaButtons_AreSwitchedOnOnce_WhenTheABSetUpIsKnown()
    {
        ABTestHandlerInterface.isInit = false;
        var wheel = new GameObject("Wheel");
        var root = new GameObject("Buttons");
        // The root is inactive while the handler is added, so buttonWOF is set before the handler
        // first wakes.
        root.SetActive(false);
        var handler = root.AddComponent<ButtonMetasVisibilityHandler>();
        handler.buttonWOF = wheel;
        root.SetActive(true);
        Host.Step(3);
        Assert.False(wheel.ActiveSelf); // waiting for the set-up

        ABTestHandlerInterface.isInit = true;
        Host.Step(2);

        Assert.True(wheel.ActiveSelf);
        Assert.True(handler.isInit);
        Assert.False(handler.Enabled);
    }
}
