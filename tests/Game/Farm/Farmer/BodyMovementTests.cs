/*
 * Drives the farmer's body with a hand-stepped clock and checks where it ends up. Each test lays a
 * field, places the farmer, and takes one step before giving an order. It then advances time by
 * steps, seconds or a condition, and reads speed, facing, position and the auto-move and stuck
 * flags. Movement only happens inside those steps, so an order has no visible effect until the
 * clock moves. The box helper supplies walls for the blocked and navigation cases.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's body on the manual clock: auto-moves, direct input, turning, the ground and the stuck test.</summary>
public class BodyMovementTests : FarmerTest
{
    [Fact]
    public void MoveTo_WalksAtMoveSpeedOnTheGround_SlowsNearThePoint_AndEndsThere()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        var target = new Vector3(0f, 0f, 6f);
        body.MoveTo(target);

        Host.Step();
        // The order was given just before this step, so the speed is still exactly zero and no
        // tolerance is needed.
        Assert.Equal(0f, Speed(body)); // the first physics step of a move does not steer yet

        Host.StepSeconds(1f);
        // A second is enough to reach full speed. The upper bound leaves only 0.1% for rounding,
        // so overshooting the set speed fails.
        Assert.InRange(Speed(body), body.move_speed * 0.95f, body.move_speed * 1.001f);
        Assert.InRange(body.Transform.Position.y, -0.05f, 0.05f);
        Assert.True(body.IsGrounded());

        Assert.True(Host.StepUntil(() => (target - body.Transform.Position).magnitude < 0.4f, 300));
        Host.Step(2);
        // The limit works out at 4.5 units per second. Two more steps are taken after coming
        // within 0.4 of the target, so the slowdown has time to show.
        Assert.True(Speed(body) < 10f * 0.45f, $"speed {Speed(body)} near the point");
        Assert.True(Host.StepUntil(() => !body.AutoMove, 120));
        // Arrival is accepted within twice the body's own threshold, because the move ends near
        // the point and not exactly on it.
        Assert.True((target - body.Transform.Position).magnitude < 2f * body.moving_threshold);
        Assert.InRange(body.Transform.Position.y, -0.05f, 0.05f);
        Assert.False(body.StuckSomewhere);
    }

    [Fact]
    public void Turning_IsAtMostRotateSpeedPerStep_AndTheFacingStaysWhenTheBodyStops()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        body.MoveTo(new Vector3(0f, 0f, -8f)); // straight behind
        Host.Step(2);

        // The largest turn one step may make, in degrees: the rate times the step length, plus
        // 0.01 for rounding.
        float max = body.rotate_speed * Dt + 0.01f;
        Quaternion before = body.Transform.Rotation;
        for (int i = 0; i < 20; i++)
        {
            Host.Step();
            Quaternion now = body.Transform.Rotation;
            Assert.True(Quaternion.Angle(before, now) <= max, $"turned {Quaternion.Angle(before, now)} in one step");
            // Moving the reference on each round measures single steps. Comparing with the first
            // rotation would add the turns up and fail.
            before = now;
        }
        Assert.True(Host.StepUntil(() => !body.AutoMove, 600));
        // The extra steps run after the walk has ended, so a facing that drifted or reset once the
        // body stands still would be caught.
        Host.Step(30);
        AssertNear(Vector3.back, body.GetFacing());
        Assert.True(Vector3.Angle(body.Transform.Forward, Vector3.back) < 1f);
    }

    [Fact]
    public void ABlockedMove_ReportsStuckJustAfterOneSecond_AndEnds()
    {
        Field();
        // The wall is 0.4 deep around z 1.2, so its near face is at z 1. It spans x from -2 to 2,
        // which keeps the body from sliding round it on the way to z 5.
        Box(new Vector3(0f, 1f, 1.2f), new Vector3(4f, 2f, 0.4f));
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        body.MoveTo(new Vector3(0f, 0f, 5f));

        // Checking just short of a second proves the report does not come early. The wait that
        // follows bounds how late it may come.
        Host.StepSeconds(0.95f);
        Assert.False(body.StuckSomewhere);
        Assert.True(body.AutoMove);
        Assert.True(Host.StepUntil(() => body.StuckSomewhere, 30), "stuck within half a second after the first");
        Assert.False(body.AutoMove);
        // The body's centre must still be in front of the wall's near face at z 1, so it was
        // really stopped and did not push through.
        Assert.True(body.Transform.Position.z < 1f);
    }

    [Fact]
    public void Keys_SteerTheBodyDirectly_AndCancelAWalk()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero);
        Host.Step();
        body.MoveTo(new Vector3(0f, 0f, 10f));
        // The walk needs to be under way first, so that the key has something to cancel.
        Host.StepSeconds(0.3f);

        Host.Keys.Add(KeyCode.D);
        Host.Step(2);
        Assert.False(body.AutoMove);
        Host.StepSeconds(1f);
        // Releasing the key without another step leaves the move vector as the last held step set
        // it, so the next checks still read full sideways speed.
        Host.Keys.Clear();
        Assert.True(body.GetMove().x > body.move_speed * 0.9f);
        Assert.True(Mathf.Abs(body.GetMove().z) < 0.2f);
        Assert.True(body.Transform.Position.x > 3f);
    }

    [Fact]
    public void TheSavedPosition_FollowsTheBodyEveryFrame()
    {
        Field();
        PlayerCharacter body = Farmer(new Vector3(1f, 0f, 1f));
        Host.Step();
        body.MoveTo(new Vector3(5f, 0f, 1f));
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            // The comparison runs inside the loop because a position saved only at the end of a
            // walk would pass a single check afterwards.
            AssertNear(body.Transform.Position, PlayerCharacterData.Get(0).position);
        }
        // Without this, a body that never moved would satisfy every comparison above.
        Assert.True(body.Transform.Position.x > 2f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void MoveTo_WithNavigation_WalksRoundAWall_ButNeverAlongAPartialPath(bool pen, bool reaches)
    {
        Field();
        // This wall covers x from -4 to 4 and z from -0.5 to 0.5, straight across the line from
        // the start at z -5 to the point at z 4.
        Box(new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 1f));
        if (pen) // the point lies in a closed pen behind the wall
        {
            // The four boxes overlap at the corners and enclose the point at z 4, so no complete
            // path exists and only a partial one could be found.
            Box(new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.4f));
            Box(new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.4f));
            Box(new Vector3(-2f, 1f, 4f), new Vector3(0.4f, 2f, 4.4f));
            Box(new Vector3(2f, 1f, 4f), new Vector3(0.4f, 2f, 4.4f));
        }
        var surface = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Size = new Vector3(40f, 10f, 40f);
        // The value is a layer mask, so the layer number is shifted into its bit. Only the floor
        // counts as walkable.
        surface.WalkableLayers = 1 << Layers.Floor;
        PlayerCharacter body = Farmer(new Vector3(0f, 0f, -5f), go => go.GetComponent<PlayerCharacter>()!.use_navmesh = true);
        Host.Step();
        var point = new Vector3(0f, 0f, 4f);

        body.MoveTo(point);
        Host.StepSeconds(6f);

        Assert.Equal(reaches, (point - body.Transform.Position).magnitude < 0.5f);
        // In the pen case the body must stay on the near side of the wall and within 0.3 of its
        // starting line. A partial path would have led it sideways towards the wall's end.
        if (!reaches)
            Assert.True(body.Transform.Position.z < -0.5f && Mathf.Abs(body.Transform.Position.x) < 0.3f,
                $"followed a partial path to {body.Transform.Position}");
    }

    /// <summary>
    /// The position is the centre of the box, so a wall 2 high needs y 1 to stand on the ground.
    /// </summary>
    private static void Box(Vector3 pos, Vector3 size)
    {
        var go = new GameObject("wall");
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
