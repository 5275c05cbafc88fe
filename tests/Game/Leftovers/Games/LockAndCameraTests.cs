/*
 * Checks three small helpers: the bounds a lockable object reports, the animated lock marker and a
 * camera that holds its horizontal field of view. Each test builds its objects by hand and steps
 * the host, changing the time scale or the screen size, which are shared static settings, to
 * single out one rule.
 */
using Engine;
using Game.Leftovers.Games.Tamarack;
using Tests.Engine.Core;
using Tests.Engine.Math;

namespace Tests.Game.Leftovers.Games;

public class LockAndCameraTests : EngineTest
{
    [Fact]
    public void ALockable_TakesItsCollidersBounds_OrItsOwnBoxWithoutOne()
    {
        var go = new GameObject("Door");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 4f, 1f);
        var lockable = go.AddComponent<Lockable>();
        lockable.center = new Vector3(1f, 1f, 1f);
        lockable.size = new Vector3(3f, 3f, 3f);
        Assert.True(lockable.NoCollider);
        // Without a collider the configured box comes back unchanged: its centre stays (1, 1, 1)
        // although the object stands at x = 5. With a collider the bounds are in world space,
        // centred on (5, 0, 0).
        Assert.Equal(new Bounds(new Vector3(1f, 1f, 1f), new Vector3(3f, 3f, 3f)), lockable.GetBounds());
        lockable.col = box;
        Assert.False(lockable.NoCollider);
        Assert.Equal(box.Bounds, lockable.GetBounds());
        MathAssert.Near(new Vector3(5f, 0f, 0f), lockable.GetBounds().center);
    }

    [Fact]
    public void TheLockMarker_ShrinksInOnUnscaledTime_ThenPulsesForEver_AndToggleShowsItsImage()
    {
        // With scaled time stopped, only a tween on unscaled time can finish the shrink from 1 to
        // 0.025 in the 0.3 s below.
        Time.TimeScale = 0f;
        var go = new GameObject("Lock");
        var image = new GameObject("Image");
        var marker = go.AddComponent<LockedCanvas>();
        marker.lockedImage = image;
        marker.localPos = new Vector3(0f, 2f, 0f);
        marker.Toggle(false);
        Assert.False(image.ActiveSelf);
        marker.Toggle(true);
        Assert.True(image.ActiveSelf);

        marker.Animate();
        Assert.Equal(Vector3.one, go.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 2f, 0f), go.Transform.LocalPosition);
        Host.StepSeconds(0.3f);
        MathAssert.Near(Vector3.one * 0.025f, go.Transform.LocalScale, 1e-5f);
        // the pulse is a separate tween on scaled time: it waits while the game is stopped
        Time.TimeScale = 1f;
        // Collects the extremes over 72 steps, since the pulse swings between about 0.025 and
        // 0.035 and a single sample could fall anywhere between them.
        float smallest = 1f, largest = 0f;
        for (int i = 0; i < 72; i++)
        {
            Host.Step();
            smallest = MathF.Min(smallest, go.Transform.LocalScale.x);
            largest = MathF.Max(largest, go.Transform.LocalScale.x);
        }
        Assert.InRange(smallest, 0.025f, 0.0255f);
        Assert.InRange(largest, 0.0345f, 0.035f);
    }

    [Fact]
    public void StoppingTheLockMarkerDuringItsShrink_LeavesItWhereItIs()
    {
        var marker = new GameObject("Lock").AddComponent<LockedCanvas>();
        marker.Animate();
        Host.StepSeconds(0.1f);
        marker.StopAnimate();
        float stopped = marker.Transform.LocalScale.x;
        Host.StepSeconds(1f);
        Assert.Equal(stopped, marker.Transform.LocalScale.x);
        // Shows that the stop came during the shrink: the scale has left 1 but not yet reached its
        // end value of 0.025.
        Assert.InRange(stopped, 0.03f, 0.99f);
    }

    [Theory]
    [InlineData(540, 960, 90f)]
    [InlineData(960, 540, 90f)]
    [InlineData(500, 500, 90f)]
    [InlineData(500, 500, 60f)]
    public void TheCamera_KeepsItsHorizontalFieldOfView_OnEveryScreenShape(int width, int height, float horizontal)
    {
        Screen.Width = width;
        Screen.Height = height;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<MatchWidthCamera>().horizontalFoV = horizontal;
        Host.Step();
        // Turns the camera's vertical angle back into the horizontal one through the screen's
        // aspect. For 90 degrees across on 540 by 960, the vertical angle is about 121.3 degrees,
        // and tan(60.64°) × 540 / 960 gives 1, which is 90 degrees again.
        float across = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * Mathf.Deg2Rad / 2f) * width / height) * Mathf.Rad2Deg;
        Assert.Equal(horizontal, across, 3);
        if (width == height) Assert.Equal(horizontal, camera.FieldOfView, 3);
    }

    [Fact]
    public void TheCamera_FramesAChestAcrossItsWidth_OnPortraitAndLandscapeScreens()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.GameObject.AddComponent<MatchWidthCamera>().horizontalFoV = 60f;
        camera.Transform.Position = new Vector3(0f, 0f, -4f);
        // a chest 4 units wide, 4 units away, fills 53 of the 60 degrees across
        var chest = new Bounds(Vector3.zero, new Vector3(4f, 1f, 1f));
        foreach ((int w, int h) in new[] { (540, 960), (960, 540) })
        {
            Screen.Width = w;
            Screen.Height = h;
            // The aspect is reset before the step so that the camera takes the new screen shape
            // instead of keeping the previous one.
            camera.ResetAspect();
            Host.Step();
            foreach (float x in new[] { chest.min.x, chest.max.x })
                Assert.InRange(camera.WorldToViewportPoint(new Vector3(x, 0f, chest.max.z)).x, 0f, 1f);
        }
    }

    /// <summary>
    /// Working out the vertical angle divides by the screen's width, so a width of 0 gives no
    /// usable result and the preset 50 degrees has to survive the step.
    /// </summary>
    [Fact]
    public void TheCamera_LeavesItsFieldOfViewAlone_WhileTheScreenHasNoSize()
    {
        Screen.Width = 0;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.GameObject.AddComponent<MatchWidthCamera>();
        Host.Step();
        Assert.Equal(50f, camera.FieldOfView);
    }
}
