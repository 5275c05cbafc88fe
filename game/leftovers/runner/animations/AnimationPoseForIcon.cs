namespace Game.Leftovers.Runner.Animations;

/// <summary>Poses a model on one frame of an animation, for icon pictures: the pose's state name and its normalised time.</summary>
public class AnimationPoseForIcon : Behaviour
{
    public string poseAnimation = "Jump_Up";

    [Range(0, 1)] public float time;

    /// <summary>Freezes <paramref name="animator"/> on <paramref name="animationName"/> at <paramref name="normalizedTime"/> and writes that pose once.</summary>
    private static void SetPose(Animator animator, string animationName, int layer, float normalizedTime)
    {
        animator.Speed = 0f;
        animator.Play(animationName, layer, normalizedTime);
        animator.Advance(Time.DeltaTime);
    }
}
