/*
 * Checks one frame of smoothed following, and the cases where a follower must not move. The goal
 * is the target's position plus the offset, and a frame covers 1 - e^(-sharpness * dt) of the way
 * to it. Sharpness 0 means no smoothing rather than no movement.
 */
using Engine;

namespace Tests.Engine.Core;

public class SmoothFollowConstraintTests : EngineTest
{
    [Theory]
    // sharpness, follow rotation, expected x after one frame of 1/60 s, expected yaw
    [InlineData(6f, true, 0.9516f, 4.758f)]   // 1 - e^(-0.1) of the way
    [InlineData(6f, false, 0.9516f, 0f)]
    [InlineData(0f, true, 10f, 50f)]          // no smoothing: on the target at once
    public void AFollower_ClosesItsShareOfTheGapEachFrame_AndTurnsOnlyWhenAsked(float sharpness, bool rotation, float x, float yaw)
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(9f, 0f, 0f);
        target.Rotation = Quaternion.Euler(0f, 50f, 0f);
        var follower = new GameObject("Follower").AddComponent<SmoothFollowConstraint>();
        follower.Target = target;
        // The offset is added in world axes: 9 + 1 gives the goal x = 10 even though the target is
        // turned by 50 degrees. Of that, 0.09516 is covered in the frame, giving x = 0.9516 and a
        // yaw of 4.758.
        follower.PositionOffset = new Vector3(1f, 0f, 0f);
        follower.Sharpness = sharpness;
        follower.FollowRotation = rotation;

        Host.Step();

        Assert.Equal(x, follower.Transform.Position.x, 2);
        Assert.Equal(yaw, follower.Transform.EulerAngles.y, 1);
    }

    [Fact]
    public void ADisabledFollower_OrOneWithoutTarget_StaysPut()
    {
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(5f, 0f, 0f);
        var off = new GameObject("Off").AddComponent<SmoothFollowConstraint>();
        off.Target = target;
        off.Enabled = false;
        // This one is enabled but has no target, the opposite of the one above.
        var lost = new GameObject("Lost").AddComponent<SmoothFollowConstraint>();

        Host.Step(10);

        Assert.Equal(Vector3.zero, off.Transform.Position);
        Assert.Equal(Vector3.zero, lost.Transform.Position);
    }
}
