/*
 * Checks how the camera rig and the water camera fix behave once their objects go live. MakeRig
 * wires a recording subclass on an inactive object and then activates it, so settings and camera
 * must be in place before it is called. The tests then call the rig's callbacks directly or step
 * the host's frames, and read the result from the camera, the transform or the recorded call list.
 */
using Engine;
using Game.Frame.CameraRig;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Tests.Engine.Core;

namespace Tests.Game.Frame.CameraRig;

public class RecordingRig : MainCameraParent
{
    /// <summary>
    /// Keeps the order of the callbacks, so one comparison shows which ran, how often and in what
    /// sequence.
    /// </summary>
    public readonly List<string> Calls = new();
    public override void OnSuccess() => Calls.Add("success");
    public override void OnGameOver() => Calls.Add("gameover");
}

public class CameraRigTests : EngineTest
{
    private static RecordingRig MakeRig(Camera camera)
    {
        var go = new GameObject("rig");
        // The rig reads its camera when the object is activated, so mainCamera has to be assigned
        // while the object is still inactive.
        go.SetActive(false);
        var rig = go.AddComponent<RecordingRig>();
        rig.mainCamera = camera;
        go.SetActive(true);
        return rig;
    }

    [Theory]
    [InlineData(false, DepthTextureMode.None)]
    [InlineData(true, DepthTextureMode.Depth)]
    public void TheRigSetsTheDepthTextureFromTheSdkSettings(bool depth, DepthTextureMode expected)
    {
        new CvBrineSettings { enableDepthBuffer_Android = depth }.INIT();
        var camera = new GameObject("cam").AddComponent<Camera>();
        // Both flags are set beforehand, so the expected None or Depth alone shows that the rig
        // replaces the mode instead of adding to it.
        camera.DepthTextureMode = DepthTextureMode.Depth | DepthTextureMode.DepthNormals;

        RecordingRig rig = MakeRig(camera);

        Assert.Equal(expected, camera.DepthTextureMode);
        Assert.Same(rig, MainCameraParent.instance);
    }

    [Fact]
    public void LevelCompletionCallsSuccessOrGameOver()
    {
        RecordingRig rig = MakeRig(new GameObject("cam").AddComponent<Camera>());
        // The boolean picks the callback: false records "gameover", true records "success".
        rig.OnLevelCompleted(2, false, 0);
        rig.OnLevelCompleted(3, true, 10);
        Assert.Equal(["gameover", "success"], rig.Calls);
    }

    [Fact]
    public void TheUpgradeAnimationShrinksGrowsBackThenAnnounces()
    {
        RecordingRig rig = MakeRig(new GameObject("cam").AddComponent<Camera>());
        var done = new CvGameEvent();
        int raised = 0;
        var listenerObject = new GameObject("listener");
        listenerObject.SetActive(false);
        var listener = listenerObject.AddComponent<CvGameEventListener>();
        listener.soGameEvent = done;
        listener.response.AddBinding(new Action(() => raised++));
        listenerObject.SetActive(true);
        rig.OnAnimCamUpgradeUICompleted = done;

        // The checks fall at 1 s (half size), 2.05 s (full size, event not yet raised) and 2.15 s
        // (raised once), so the announcement follows the regrowth after a short gap.
        rig.OnUpgradeCompetence("arms");
        Host.StepSeconds(1f);
        Assert.Equal(0.5f, rig.Transform.LocalScale.x, 2);
        Host.StepSeconds(1.05f);
        Assert.Equal(1f, rig.Transform.LocalScale.x, 3);
        Assert.Equal(0, raised);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The fix switches itself off when the mode ends as exactly Depth. Depth combined with
    /// MotionVectors does not count as that, so the mode is left alone and the component stays
    /// enabled.
    /// </summary>
    [Theory]
    [InlineData(DepthTextureMode.None, DepthTextureMode.Depth, false)]
    [InlineData(DepthTextureMode.Depth, DepthTextureMode.Depth, false)]
    [InlineData(DepthTextureMode.DepthNormals, DepthTextureMode.DepthNormals, true)]
    [InlineData(DepthTextureMode.Depth | DepthTextureMode.MotionVectors, DepthTextureMode.Depth | DepthTextureMode.MotionVectors, true)]
    public void TheWaterFixTurnsTheDepthTextureOnOnceAndOnlyFromNone(DepthTextureMode start, DepthTextureMode end, bool stillEnabled)
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.DepthTextureMode = start;
        var fix = camera.GameObject.AddComponent<StylizedWaterCameraFix>();
        fix.m_camera = camera;

        Host.Step(2);

        Assert.Equal(end, camera.DepthTextureMode);
        Assert.Equal(stillEnabled, fix.Enabled);
    }
}
