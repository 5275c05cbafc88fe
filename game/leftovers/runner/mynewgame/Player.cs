using Game.Frame.CameraRig;
using Game.Frame.Flow;
using Game.Frame.TouchControls;

namespace Game.Leftovers.Runner.MyNewGame;

/// <summary>
/// The runner player steered by the finger: while the run lasts every finger update's screen movement of the frame
/// is its steering input, the camera rig follows it and, on a path, turns with the path. Its death ends the level
/// as a game over.
/// </summary>
/// <remarks>
/// The touch handlers are removed before each subscription and on success, failure, disable and destroy, so at most
/// one subscription of each exists. <see cref="OnLateUpdate"/> is bound to the after-frame event.
/// </remarks>
public class Player : PlayerBase
{
    private Action<Finger>? _onSwipe;
    private Action<Finger>? _onUp;
    private Action<Finger>? _onDown;

    public override void OnUpgradeCompetence(string s)
    {
    }

    /// <summary>
    /// The start of the run: takes the finger's movement from now on, runs, and switches the camera rig's follow on
    /// (without its rotation under swipe control, where the path turns the rig).
    /// </summary>
    public override void OnClickedButtonStart()
    {
        UnsubscribeTouch();
        TouchInput.OnFingerUpdate += _onSwipe ??= TouchOnFingerSwipe;
        TouchInput.OnFingerUp += _onUp ??= TouchOnFingerUp;
        TouchInput.OnFingerDown += _onDown ??= TouchOnFingerDown;
        canRun = true;
        AnimRunning();
        SmoothFollowConstraint? follow = CameraFollow;
        if (follow == null) return;
        follow.Enabled = true;
        if (swipeControl) follow.FollowRotation = false;
    }

    /// <summary>Back to idle, facing the way the runner stands.</summary>
    public override void Init()
    {
        canRun = false;
        AnimIdle();
        _rot = Transform.EulerAngles;
        base.Init();
    }

    public override void OnSuccess()
    {
        UnsubscribeTouch();
        base.OnSuccess();
    }

    /// <summary>The camera rig stops following and the finger no longer steers.</summary>
    public override void OnFail()
    {
        SmoothFollowConstraint? follow = CameraFollow;
        if (follow != null) follow.Enabled = false;
        UnsubscribeTouch();
        canRun = false;
    }

    /// <summary>Dies, then ends the level as a game over without a reason (nothing when the scene has no game manager).</summary>
    public override void Die()
    {
        base.Die();
        if (GameManager.instance != null) GameManager.instance.OnGameOver(null);
    }

    public void TouchOnFingerDown(Finger finger)
    {
    }

    public void TouchOnFingerUp(Finger finger)
    {
    }

    /// <summary>Steers by the finger's sideways movement this frame, in pixels; any finger counts.</summary>
    public void TouchOnFingerSwipe(Finger finger) => OnMove(finger.ScreenDelta);

    public void UnsubscribeTouch()
    {
        if (_onSwipe != null) TouchInput.OnFingerUpdate -= _onSwipe;
        if (_onUp != null) TouchInput.OnFingerUp -= _onUp;
        if (_onDown != null) TouchInput.OnFingerDown -= _onDown;
    }

    /// <summary>After each frame while the level runs: the camera rig takes the path sample's rotation.</summary>
    public void OnLateUpdate(bool gameHasStarted)
    {
        if (!gameHasStarted || bezierPos == null) return;
        MainCameraParent? rig = MainCameraParent.instance;
        if (rig != null) rig.Transform.Rotation = bezierPos.globalRotation;
    }

    protected override void OnDisable() => UnsubscribeTouch();

    protected override void OnDestroy()
    {
        _level = null;
        UnsubscribeTouch();
    }

    private static SmoothFollowConstraint? CameraFollow =>
        MainCameraParent.instance != null ? MainCameraParent.instance.smoothTransformConstraint : null;
}
