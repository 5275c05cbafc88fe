using Game.Frame.Sdk;

namespace Game.Frame.CameraRig;

/// <summary>The game's camera rig; the game manager colours its camera.</summary>
public class MainCameraParent : IMainCameraParent
{
    public static MainCameraParent? instance;

    public float refHeight;
    public float refWidth;
    public float refFOV = 60f;
    public Behaviour? smoothTransformConstraint;

    static MainCameraParent() => RunState.OnReset(() => instance = null);

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    public override void OnGameManagerStarted()
    {
    }
}
