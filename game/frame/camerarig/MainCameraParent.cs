using Game.Frame.Sdk;

namespace Game.Frame.CameraRig;

/// <summary>The game's camera rig; the game manager colours its camera.</summary>
public class MainCameraParent : IMainCameraParent
{
    public static MainCameraParent? instance;

    public float refHeight;
    public float refWidth;
    public float refFOV = 60f;
    /// <summary>Follows the runner player once it runs; the player switches it and its rotation following.</summary>
    public SmoothFollowConstraint? smoothTransformConstraint;

    static MainCameraParent()
    {
        RunState.OnReset(() => instance = null);
        RunState.OnUnload(static () => RunState.DropDestroyed(ref instance));
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public override void OnGameManagerStarted()
    {
    }
}
