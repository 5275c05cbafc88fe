namespace Engine;

/// <summary>
/// Keeps its object on a target with a smoothed follow, each frame in its after-frame hook: the position closes
/// the share 1 - e^(-<see cref="Sharpness"/> × dt) of the way to the target's position plus
/// <see cref="PositionOffset"/>, and, while <see cref="FollowRotation"/> is on, the rotation turns the same share of
/// the way to the target's rotation. Switched on and off through <see cref="Behaviour.Enabled"/>; without a target it
/// does nothing. Scaled time, so a paused game holds the follower where it is.
/// </summary>
public sealed class SmoothFollowConstraint : Behaviour
{
    /// <summary>The transform followed.</summary>
    public Transform? Target { get; set; }

    /// <summary>World offset from the target's position to the point followed.</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>How fast the gap closes, per second; 0 or less (or not a number) snaps at once.</summary>
    public float Sharpness { get; set; } = 10f;

    public bool FollowPosition { get; set; } = true;

    public bool FollowRotation { get; set; } = true;

    protected override void LateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Moves onto the target at once, as far as the follow switches allow.</summary>
    public void SnapToTarget() => Step(1f);

    /// <summary>One follow step of <paramref name="deltaTime"/> seconds.</summary>
    public void Follow(float deltaTime)
    {
        float share = float.IsFinite(Sharpness) && Sharpness > 0f ? 1f - MathF.Exp(-Sharpness * MathF.Max(0f, deltaTime)) : 1f;
        Step(share);
    }

    private void Step(float share)
    {
        if (Target == null) return;
        if (FollowPosition) Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + PositionOffset, share);
        if (FollowRotation) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Target.Rotation, share);
    }
}
