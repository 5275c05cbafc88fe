using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Leftovers.Runner.Character;

/// <summary>
/// The root of a runner skin's model: its animator, its inverse-kinematics rig (inert), the renderer of its body
/// mesh and its ragdoll. References left empty are taken from the model's children when the skin is created.
/// </summary>
public class PlayerSkin : CvBehaviour
{
    public Animator? animator;
    public BipedIK? bipedIK;

    /// <summary>The body's renderer, which takes the runner's material.</summary>
    public MeshRenderer? skinnedMeshRenderer;

    public Ragdoll? ragdoll;

    protected override void Awake()
    {
        base.Awake();
        DOReset();
    }

    /// <summary>Fills each missing reference with the first such component of the model, then puts the shared player material on the body.</summary>
    public void DOReset()
    {
        if (animator == null) animator = GetComponentInChildren<Animator>();
        if (bipedIK == null) bipedIK = GetComponentInChildren<BipedIK>();
        if (skinnedMeshRenderer == null) skinnedMeshRenderer = GetComponentInChildren<MeshRenderer>();
        GlobalVariables? variables = GlobalVariables.instance;
        if (skinnedMeshRenderer != null && variables != null && variables.playerMat != null)
            skinnedMeshRenderer.SharedMaterial = variables.playerMat;
    }

    /// <summary>Lets the model fall apart; a skin without a ragdoll stays whole.</summary>
    public void ActivateRagdoll()
    {
        if (ragdoll != null) ragdoll.EnableRagdoll();
    }
}
