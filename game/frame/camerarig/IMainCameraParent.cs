using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Frame.CameraRig;

/// <summary>
/// The studio's camera rig: holds the main camera, switches its depth texture from the SDK settings and
/// offers hooks for the game-flow events that the scene wires to it.
/// </summary>
public class IMainCameraParent : CvBehaviour
{
    public Behaviour? beautify;
    public Camera? mainCamera;
    public Vector3 defaultScale = Vector3.one;
    public GlobalFloat? screenWidth;
    public GlobalFloat? screenHeight;
    public GlobalFloat? screenRatioWidthHeight;
    public GlobalFloat? screenRatioHeightWidth;
    public CvGameEvent? OnAnimCamUpgradeUICompleted;

    protected override void Awake()
    {
        base.Awake();
        DOEnableDepthBufferOnCamera();
    }

    /// <summary>The camera renders the depth texture alone when the SDK settings ask for it, and none otherwise.</summary>
    public virtual void DOEnableDepthBufferOnCamera()
    {
        if (mainCamera == null)
        {
            Log.Error("IMainCameraParent: no main camera is set", this);
            return;
        }
        CvBrineSettings? settings = CvBrineSettings.instance;
        bool depth = settings != null && settings.enableDepthBuffer_Android;
        mainCamera.DepthTextureMode = depth ? DepthTextureMode.Depth : DepthTextureMode.None;
    }

    public virtual void OnGameManagerStarted()
    {
    }

    public virtual void OnGameHasStarted(bool isStarted)
    {
    }

    public virtual void OnFeverStart()
    {
    }

    public virtual void OnFeverEnd()
    {
    }

    public virtual void OnLevelCompleted(int level, bool isSucces, int score)
    {
        if (isSucces)
            OnSuccess();
        else
            OnGameOver();
    }

    public virtual void OnGameOver()
    {
    }

    public virtual void OnSuccess()
    {
    }

    public virtual void OnClickedStartButton()
    {
    }

    public virtual void OnClickedNextButton()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void OnDestroy()
    {
    }

    /// <summary>Shrinks the rig by 0.5 on each axis over 1 s, grows it back over 1 s, then raises the event 0.1 s later.</summary>
    public virtual void OnUpgradeCompetence(string competenceUpgraded)
    {
        Transform rig = Transform;
        Tween.Sequence()
            .Append(Tween.Scale(rig, new Vector3(-0.5f, -0.5f, -0.5f), 1f).WithRelative())
            .Append(Tween.Scale(rig, new Vector3(0.5f, 0.5f, 0.5f), 1f).WithRelative())
            .AppendCallback(RaiseUpgradeCompletedSoon)
            .WithTarget(rig);
    }

    private void RaiseUpgradeCompletedSoon() =>
        Tween.After(0.1f, RaiseUpgradeCompleted).WithUnscaledTime().WithTarget(this);

    private void RaiseUpgradeCompleted()
    {
        if (OnAnimCamUpgradeUICompleted != null)
            OnAnimCamUpgradeUICompleted.Raise();
    }
}
