/*
 * Tests the player's runner on its own: starting, steering, dying, camera, skins, upgrades and the
 * stabilising maths. Runner makes an idle runner and Running one that has started a frame later;
 * the host is then stepped and position, clips or physics state are checked. Steering is driven
 * either by Drag, through the host's pointer, or by calling OnMove directly. Tests that set
 * bezierPos by hand and then step turn Stepper.giveSamples off, because the next physics step
 * would overwrite the sample.
 */
using Content.Leftovers;
using Engine;
using Game.Frame.CameraRig;
using Game.Geometry.Curves;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.Animations;
using Game.Leftovers.Runner.Character;
using Game.Leftovers.Runner.MyNewGame;
using Game.Meta.Items;

namespace Tests.Game.Leftovers.Runner;

public class RunnerPlayerTests : RunnerTest
{
    private static AnimationManager Selector(PlayerBase runner) => runner._playerTemplate!.animationManager!;

    /// <summary>
    /// Null when the layer has no current state, so a comparison with an expected clip then fails.
    /// </summary>
    private static AnimationClip? Playing(PlayerBase runner, int layer = 0) =>
        Selector(runner).animationComponent!.Layers[layer].CurrentState?.Clip;

    /// <summary>Presses the pointer at the screen's middle, moves it <paramref name="dx"/> pixels sideways over the frames, releases it.</summary>
    private void Drag(float dx, int frames = 10)
    {
        // The press is at half the width and 0.3 of the height.
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        Host.Pointer = from;
        Host.PointerDown = true;
        // The press gets a frame of its own, so the movement is measured from the pressed point.
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Moves in equal parts computed from the start, so rounding does not add up: 60 pixels
            // over 10 frames is 6 a frame.
            Host.Pointer = from + new Vector2(dx * i / frames, 0f);
            Host.Step();
        }
        Host.PointerDown = false;
        // The release needs a frame to be seen; a drag therefore lasts frames + 2 steps.
        Host.Step();
    }

    [Fact]
    public void AfterInit_TheRunnerIdlesInPlace()
    {
        Road(40f);
        Player runner = Runner<Player>();
        Host.StepSeconds(1f);

        Assert.False(runner.canRun);
        Assert.Equal(0f, Position(runner).z, 2);
        Assert.Same(Selector(runner).IDLE_ANIMS[0].Clip, Playing(runner));
    }

    [Fact]
    public void OnStart_TheRunnerSprintsStraightAheadAtItsForwardSpeed()
    {
        Road(40f);
        Player runner = Running<Player>();
        Host.StepSeconds(1f);

        Assert.True(runner.canRun);
        // After one second the distance equals the speed in number; the band lets the runner be
        // 0.4 short or 0.2 over.
        Assert.InRange(Position(runner).z, runner.speedForward - 0.4f, runner.speedForward + 0.2f);
        Assert.Equal(0f, Position(runner).x, 3);
        Assert.Same(Selector(runner).SPRINT_ANIMS[0].Clip, Playing(runner));
        Assert.True(runner.isGrounded);
    }

    [Fact]
    public void BeforeTheLevelStarts_TheRunnerDoesNotMove()
    {
        Road(40f);
        // The runner was built with this shared value, while the stepper's own started flag stays
        // true, so the shared value alone holds the runner back.
        Started.value = false;
        Player runner = Runner<Player>();
        runner.OnClickedButtonStart();
        Host.StepSeconds(0.5f);

        Assert.Equal(0f, Position(runner).z, 2);
    }

    /// <summary>
    /// Drags of 60 pixels must end within 0.05 of the limit of 1.5 on their side and not pass it.
    /// </summary>
    [Theory]
    [InlineData(60f, 1.45f, 1.5f)]
    [InlineData(-60f, -1.5f, -1.45f)]
    [InlineData(1f, 0.1f, 1f)] // a pixel already moves the runner a good part of its room
    public void HorizontalDrags_SteerTheRunnerSideways_WithinItsLateralLimits(float dx, float minX, float maxX)
    {
        Road(60f);
        Player runner = Running<Player>();
        Host.StepSeconds(0.3f);
        Drag(dx);
        // Leaves time after the release for the sideways movement to settle before the position is
        // read.
        Host.StepSeconds(0.5f);

        Assert.InRange(Position(runner).x, minX, maxX);
        Assert.True(Position(runner).z > 5f, "the runner kept running");
        Assert.Empty(Errors);
    }

    [Fact]
    public void AfterAFailure_OrAfterStartingTwice_TheFingerSteersNoMoreThanOnce()
    {
        Road(60f);
        Player once = Runner<Player>(-1f), twice = Runner<Player>(1f);
        // The stepper has a single laneX, set to 1 by the runner made last, so its samples would
        // draw both runners to that lane.
        Stepper.giveSamples = false; // both steer in their own frames
        Host.Step();
        once.OnClickedButtonStart();
        twice.OnClickedButtonStart();
        twice.OnClickedButtonStart();
        Host.StepSeconds(0.2f);
        Drag(0.5f);
        // Taking away the starting offsets of -1 and 1 leaves each runner's own sideways movement.
        // Equal values show that the second start did not add a second steering handler.
        Assert.Equal(Position(once).x + 1f, Position(twice).x - 1f, 3);

        once.OnFail();
        float before = Position(once).x;
        Drag(20f);
        Assert.Equal(before, Position(once).x, 3);
    }

    /// <summary>
    /// In the second row 0.9 + 60/60 would give 1.9, past the limit of 1; the 0.1 left takes a
    /// speed of 0.1 x 60 = 6. In the last row the limit is 0, so the body must go back 0.5, at -30.
    /// </summary>
    [Theory]
    // lateral limits, position across the path, velocity, expected velocity (one physics step of 1/60 s)
    [InlineData(-1f, 1f, 0f, 0f, 3f, 0f, 2f, 3f)]          // inside: unchanged
    [InlineData(-1f, 1f, 0.9f, 60f, 0f, 6f, 0f, 0f)]      // right: pulled onto the limit, no vertical speed
    [InlineData(-2f, 1f, -1.9f, -60f, 0f, -6f, 0f, 0f)]   // left: the left limit (absolute) holds
    [InlineData(2f, 1f, -1.9f, -60f, 0f, -6f, 0f, 0f)]    // a positive left limit counts as its size
    [InlineData(-1f, 0f, 0.5f, 30f, 0f, -30f, 0f, 0f)]    // a limit of 0 pulls the body onto the path point
    public void ClampVelocity_KeepsTheNextPositionWithinTheLimitOfItsSide(float left, float right, float x, float vx, float vz,
        float expectedVx, float expectedVy, float expectedVz)
    {
        Player runner = Runner<Player>(x);
        runner.lateralLimits = new LateralVector(left, right);
        // With the sample at the origin and its right axis along x, the runner's x is its offset
        // across the path.
        runner.bezierPos = RunnerStepper.SampleAt(Vector3.zero);
        // A vertical speed of 2 goes into each row, so a 0 in the result shows that clamping drops
        // it, while the row inside the limits keeps it.
        Vector3 clamped = runner.ClampVelocity(new Vector3(vx, 2f, vz));

        Assert.Equal(new Vector3(expectedVx, expectedVy, expectedVz), Round(clamped));
    }

    /// <summary>
    /// The speeds come from dividing by a short time step, which magnifies float error, so they are
    /// compared to two decimals.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.x, 2), MathF.Round(v.y, 2), MathF.Round(v.z, 2));

    [Fact]
    public void WithoutAPathSample_TheVelocityIsNotClamped()
    {
        // No physics step runs before the call, so the stepper has not yet given the runner a
        // sample.
        Player runner = Runner<Player>();
        Assert.Equal(new Vector3(100f, 1f, 2f), runner.ClampVelocity(new Vector3(100f, 1f, 2f)));
    }

    /// <summary>
    /// At 0.55 the obstacle covers x from 0.15 to 0.95, so a runner at x = 0 touches it with its
    /// right side and plays bump 1; the mirrored case plays bump 0.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 1)] // the obstacle's edge on the runner's right
    [InlineData(-0.55f, 0)]
    public void HittingAnObstacle_BumpsOnItsSideKillsTheRunnerAndLetsTheSkinFall(float obstacleX, int bumpIndex)
    {
        Road(40f, new Content.Leftovers.RunnerTrack.Obstacle(obstacleX - 0.4f, obstacleX + 0.4f, 6f));
        Player runner = Running<Player>();
        Host.StepSeconds(1.5f);

        Assert.True(runner.isDead);
        Assert.False(runner.canRun);
        Assert.InRange(Position(runner).z, 4f, 5.8f);
        Assert.Same(Selector(runner).BUMP_ANIMS[bumpIndex], Selector(runner).currentBumpAnim);
        // Death hands the body over: the runner's own rigidbody and collider and the animator go
        // out of action, and the ragdoll's bodies and colliders take part in physics. With the
        // animator still on, the clip would compete with the falling parts.
        Assert.True(runner._rigidbody!.IsKinematic);
        Assert.False(runner.selfCollider!.Enabled);
        PlayerSkin skin = runner._playerTemplate!.playerSkin!;
        Assert.False(skin.animator!.Enabled);
        Assert.All(skin.ragdoll!.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(skin.ragdoll.colliders, c => Assert.True(c.Enabled));
        Assert.True(skin.ragdoll.rigidbodies.Min(b => b.Position.y) < 0.3f, "the parts fell to the ground");
    }

    [Fact]
    public void AnObstacleOnAnotherLayer_StopsTheRunnerWithoutKillingIt()
    {
        Road(40f);
        // The fence's near face is at 6 - 0.25 = 5.75 and it spans x from -1.5 to 1.5, so the
        // runner cannot pass. Its layer is what differs from a deadly obstacle.
        Box("Fence", new Vector3(0f, 0.7f, 6f), new Vector3(3f, 1.4f, 0.5f), layer: Layers.Wall);
        Player runner = Running<Player>();
        Host.StepSeconds(1.5f);

        Assert.False(runner.isDead);
        Assert.True(runner.canRun);
        Assert.True(Position(runner).z < 5.8f);
    }

    [Fact]
    public void ASkinWithoutRagdoll_DiesWhole()
    {
        Road(40f);
        Player runner = Runner<Player>();
        PlayerSkin skin = runner._playerTemplate!.playerSkin!;
        // Kept before the ragdoll is cleared, so the bodies can still be checked after the death.
        Rigidbody[] parts = skin.ragdoll!.rigidbodies;
        skin.ragdoll = null;
        runner.Die();
        Host.StepSeconds(0.5f);

        Assert.True(runner.isDead);
        Assert.All(parts, b => Assert.True(b.IsKinematic));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheCameraRig_FollowsFromTheStartWithoutItsRotation_TurnsWithThePath_AndStopsAtTheFailure()
    {
        Road(40f);
        var rig = new GameObject("Rig");
        var follow = rig.AddComponent<SmoothFollowConstraint>();
        // Starts disabled so that the check below shows the runner's start turning it on.
        follow.Enabled = false;
        var cameraParent = rig.AddComponent<MainCameraParent>();
        cameraParent.mainCamera = new GameObject("Camera").AddComponent<Camera>();
        cameraParent.smoothTransformConstraint = follow;
        Player runner = Runner<Player>();
        follow.Target = runner.Transform;
        // The sample must stay turned by 20 degrees; the stepper would reuse it and set its
        // rotation back to identity at the next physics step.
        Stepper.giveSamples = false;
        runner.bezierPos = RunnerStepper.SampleAt(Vector3.zero);
        runner.bezierPos.globalRotation = Quaternion.Euler(0f, 20f, 0f);

        runner.OnClickedButtonStart();
        Assert.True(follow.Enabled);
        Assert.False(follow.FollowRotation);
        Host.StepSeconds(1f);
        Assert.True(rig.Transform.Position.z > 5f, $"the rig is at {rig.Transform.Position}");
        // The constraint does not follow rotation, so the 20 degrees come from the path sample.
        Assert.Equal(20f, rig.Transform.EulerAngles.y, 1);

        runner.OnFail();
        Assert.False(follow.Enabled);
    }

    [Fact]
    public void UnderRotationControl_DragsTurnTheHeadingAndTheRunnerRunsAlongIt()
    {
        Road(60f);
        Player runner = Runner<Player>();
        runner.swipeControl = false;
        // Without samples the velocity is not clamped to lateral limits, so the runner is free to
        // leave the road's line.
        Stepper.giveSamples = false;
        Host.Step();
        runner.OnClickedButtonStart();
        for (int i = 0; i < 30; i++)
        {
            runner.OnMove(new Vector2(40f, 0f)); // 40 x 5 degrees a second for half a second: 100 degrees
            Host.Step();
        }
        Assert.Equal(100f, runner._rot.y, 0);
        Host.StepSeconds(1f);

        Assert.InRange(runner.Transform.EulerAngles.y, 95f, 101f);
        // A heading of 100 degrees points almost along +x, so the run shows up in x and hardly in
        // z.
        Assert.True(Position(runner).x > 5f, $"the runner is at {Position(runner)}");
    }

    [Fact]
    public void Steering_WhileAirborne_LosesItsGains_AndRecoversThemOnTheGround()
    {
        Player runner = Runner<Player>();
        Host.Step(); // a frame's time
        // Set by hand and kept for the whole loop, because no step runs in between. Sixty calls at
        // 1/60 s make up one second.
        runner.isGrounded = true;
        for (int i = 0; i < 60; i++) runner.OnMove(Vector2.zero);
        float grounded = runner.newSpeedForward;
        runner.isGrounded = false;
        for (int i = 0; i < 60; i++) runner.OnMove(Vector2.zero);
        float airborne = runner.newSpeedForward;

        // At rate 6 less than 0.3 percent of the gap is left after a second, which is within the 1
        // percent allowed.
        Assert.InRange(grounded, runner.speedForward * 0.99f, runner.speedForward); // rate 6 a second
        Assert.InRange(airborne, grounded * 0.2f, grounded * 0.25f); // rate 1.5 a second: e^-1.5 is 0.22
    }

    [Fact]
    public void ASkinChange_WearsTheNewModelWithTheRunnersMaterial_AndIdlesAgain()
    {
        Road(40f);
        Player runner = Runner<Player>();
        // The runner is started first so that the change of skin can be seen to clear canRun.
        runner.OnClickedButtonStart();
        // Taken before the change, because the template's playerSkin is replaced by it.
        PlayerSkin old = runner._playerTemplate!.playerSkin!;
        Skin rival = Resources.Load<Skin>(RunnerCharacters.RivalSkinPath)!;

        runner.UpdatePlayerSkin(rival, true);
        Host.Step();

        PlayerSkin worn = runner._playerTemplate.playerSkin!;
        // The reference is still held here; the engine's comparison with null reports the
        // destroyed object.
        Assert.True(old == null, "the old model is destroyed");
        Assert.NotSame(old, worn);
        Assert.Same(runner._playerTemplate.Transform, worn.Transform.Parent);
        Assert.Equal(Vector3.zero, worn.Transform.LocalPosition);
        Assert.Same(runner.playerMaterial, worn.skinnedMeshRenderer!.SharedMaterial);
        // The selector must drive the new model's animator; still bound to the old one, it would
        // leave the new model without animation.
        Assert.Same(worn.animator, Selector(runner).animationComponent!.Animator);
        Assert.False(runner.canRun);
        Assert.Same(Selector(runner).IDLE_ANIMS[0].Clip, Playing(runner));
    }

    [Fact]
    public void ASkinWithoutModel_IsRefusedAndTheCurrentSkinStays()
    {
        Player runner = Runner<Player>();
        PlayerSkin current = runner._playerTemplate!.playerSkin!;
        // An empty Skin has no model: the change logs one error and leaves the worn skin alive and
        // assigned.
        runner._playerTemplate.UpdatePlayerSkin(new Skin(), false);
        Host.Step();

        Assert.Single(Errors);
        Assert.True(current != null);
        Assert.Same(current, runner._playerTemplate.playerSkin);
    }

    [Theory]
    [InlineData(Content.Leftovers.RunnerTrack.FloorAboveGround, true)] // standing on the lane floor
    [InlineData(0.5f, false)]
    public void TheGroundProbe_FindsTheRoadOnlyUnderTheFeet(float height, bool grounded)
    {
        Road(10f);
        Player runner = Runner<Player>();
        // Kinematic, so gravity cannot pull the runner down from the tested height before the
        // probe is read.
        runner._rigidbody!.IsKinematic = true;
        runner.Transform.Position = new Vector3(0f, height, 2f);
        Host.Step();

        Assert.Equal(grounded, runner._playerTemplate!.IsGrounded);
    }

    [Theory]
    [InlineData(PlayerTemplateBase.OfflineEarningsUpgrade, true, false)]
    [InlineData(PlayerTemplateBase.ForceUpgrade, false, true)]
    [InlineData("Speed", false, false)]
    public void AnUpgrade_ShowsItsEffectAShortRealTimeLater(string upgrade, bool coins, bool force)
    {
        Player runner = Runner<Player>();
        PlayerTemplate template = runner._playerTemplate!;
        // Both effects are switched on beforehand, so the check right after the upgrade shows that
        // it hides them first.
        template.particleCoinUpgrade!.GameObject.SetActive(true);
        template.particleForceUpgrade!.GameObject.SetActive(true);
        // With game time stopped, the effect can appear only if its delay runs on unscaled time.
        Time.TimeScale = 0f;

        template.OnUpgradeCompetence(upgrade);
        Assert.False(template.particleCoinUpgrade.GameObject.ActiveSelf || template.particleForceUpgrade.GameObject.ActiveSelf);
        // The extra 0.05 s carries the clock just past the delay.
        Host.StepSeconds(PlayerTemplateBase.UpgradeParticleDelay + 0.05f);

        Assert.Equal(coins, template.particleCoinUpgrade.GameObject.ActiveSelf);
        Assert.Equal(force, template.particleForceUpgrade.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStableTorque_TurnsTowardsTheDesiredRotation_AndTheStableForceSettlesOnItsTarget()
    {
        Player runner = Runner<Player>();
        // The runner faces +z, so a turn of 30 degrees about y needs a positive torque about y and
        // next to nothing on the other axes.
        Vector3 torque = runner.ComputeStableTorque(Quaternion.Euler(0f, 30f, 0f));
        Assert.True(torque.y > 0f && MathF.Abs(torque.x) < 1e-3f && MathF.Abs(torque.z) < 1e-3f, $"torque {torque}");

        Vector3 position = Vector3.zero, velocity = Vector3.zero, target = new(4f, 0f, 0f);
        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++)
        {
            // The result is used as the next position, and the velocity is derived from the move
            // and fed back in. After 600 steps, 10 seconds, the position must match the target to
            // two decimals.
            Vector3 next = runner.ComputeStableForce(target, position, velocity, dt, 50f, 10f);
            velocity = (next - position) / dt;
            position = next;
        }
        Assert.Equal(target.x, position.x, 2);
    }
}
