/*
 * Moves the farmer by ladder, water, jump and animal, and checks his position, his speed and the
 * flags that each way of moving changes. Each way is a component added in the setup callback of
 * Farmer and reached through the body, for example body.Climbing. Climbing and riding take the
 * ordinary movement or actions away while they last, and the tests check that these are given back
 * however the mode ends. Keys put into Host.Keys stay down until cleared, and time passes with the
 * steps of Host.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's other ways of moving on the manual clock: a ladder, water, a ridden animal and the jump.</summary>
public class MovementModeTests : FarmerTest
{
    // ---- climbing ----

    /// <summary>A ladder 3 units high at the origin, facing +z, whose top step leads 1 unit on and 0.2 up.</summary>
    private static Ladder AddLadder()
    {
        Selectable select = Select(Vector3.zero, setup: go =>
        {
            BoxCollider box = go.AddComponent<BoxCollider>();
            // The centre is at half the height, so the 3-unit box stands with its foot at y 0.
            box.Center = new Vector3(0f, 1.5f, 0f);
            box.Size = new Vector3(0.6f, 3f, 0.1f);
            go.AddComponent<Ladder>().top_jump_offset = new Vector3(0f, 0.2f, 1f);
        }, name: "ladder");
        return select.GetComponent<Ladder>()!;
    }

    private PlayerCharacter Climber(out PlayerCharacterClimb climb, Vector3? at = null)
    {
        PlayerCharacter body = Farmer(at ?? new Vector3(0f, 0f, -2f), go => go.AddComponent<PlayerCharacterClimb>());
        climb = body.Climbing!;
        // Waits out the delay that has to pass before a climb may start, so the first ClimbLadder
        // of a test is not refused.
        Host.StepSeconds(PlayerCharacterClimb.ClimbDelay + 0.05f);
        return body;
    }

    [Fact]
    public void Climbing_HoldsTheFarmerAtTheLadder_RisesAtClimbSpeed_AndStepsOffAtTheTop()
    {
        Field();
        Ladder ladder = AddLadder();
        PlayerCharacter body = Climber(out PlayerCharacterClimb climb);

        ladder.ClimbLadder(body);
        Assert.True(climb.IsClimbing());
        Assert.False(body.IsMovementEnabled());
        // The farmer is put half a unit in front of the ladder at once; he does not walk there
        // from z -2.
        AssertNear(new Vector3(0f, 0f, -0.5f), body.Transform.Position);
        AssertNear(Vector3.forward, body.Transform.Forward);

        Host.Keys.Add(KeyCode.W);
        Host.StepSeconds(1f);
        // One second of climbing from the ground gives a height close to climb_speed itself.
        Assert.InRange(body.Transform.Position.y, climb.climb_speed * 0.9f, climb.climb_speed * 1.05f);
        Assert.True(body.IsMoving());
        Assert.Equal(-0.5f, body.Transform.Position.z, 3);

        Assert.True(Host.StepUntil(() => !climb.IsClimbing(), 120));
        Host.Keys.Clear();
        // No frame runs between the end of the climb and this reading, so it is the place where he
        // was set down. The ladder's 3 units and the offset's 0.2 give y 3.2, and z goes from -0.5
        // to 0.5.
        Vector3 top = body.Transform.Position;
        Assert.InRange(top.y, 3.2f, 3.3f);
        Assert.Equal(0.5f, top.z, 2);
        Assert.True(body.IsMovementEnabled());
    }

    [Fact]
    public void AClimb_CannotBeLeftByAPressInItsFirstHalfSecond_NorRestartedWithinHalfASecondOfItsEnd()
    {
        Field();
        Ladder ladder = AddLadder();
        PlayerCharacter body = Climber(out PlayerCharacterClimb climb);
        ladder.ClimbLadder(body);

        Host.Keys.Add(KeyCode.Space);
        Host.Step(2);
        // The key has to be let go here, so that the Space added later counts as a new press.
        Host.Keys.Clear();
        Assert.True(climb.IsClimbing(), "a press in the first half second");

        // Together with the two frames before it, this passes the half second in which a press is
        // ignored.
        Host.StepSeconds(0.5f);
        Host.Keys.Add(KeyCode.Space);
        Host.Step();
        Host.Keys.Clear();
        Assert.False(climb.IsClimbing());

        // The climb has just ended, so the same call that starts a climb is refused now and
        // accepted 0.55 seconds later.
        ladder.ClimbLadder(body);
        Assert.False(climb.IsClimbing(), "within half a second of the stop");
        Host.StepSeconds(0.55f);
        ladder.ClimbLadder(body);
        Assert.True(climb.IsClimbing());
    }

    [Fact]
    public void ATapAboveTheClimber_ClimbsTowardsOneUnitAboveIt_AndATapBelowClimbsDownToTheGround()
    {
        Field();
        Ladder ladder = AddLadder();
        PlayerCharacter body = Climber(out PlayerCharacterClimb climb);
        ladder.ClimbLadder(body);

        // The tap is at height 1 and the climb aims one unit above it, so the farmer stops near 2
        // and stays on the ladder.
        body.OnClickFloor(new Vector3(0f, 1f, 0f));
        Host.StepSeconds(1.5f);
        Assert.True(climb.IsClimbing());
        Assert.InRange(body.Transform.Position.y, 1.9f, 2.1f);

        // This point is below the climber, so he goes down, and the ground ends the climb.
        body.OnClickFloor(new Vector3(0f, 0f, 0f));
        Assert.True(Host.StepUntil(() => !climb.IsClimbing(), 120), "reaching the ground going down ends the climb");
        Assert.InRange(body.Transform.Position.y, -0.1f, 0.2f);
    }

    [Fact]
    public void ALadderDestroyedDuringTheClimb_EndsItAtTheNextFrame()
    {
        Field();
        Ladder ladder = AddLadder();
        PlayerCharacter body = Climber(out PlayerCharacterClimb climb);
        ladder.ClimbLadder(body);
        // Nothing calls a stop here: the climb has to notice by itself that its ladder is gone,
        // and give the movement back.
        EngineObject.Destroy(ladder.GameObject);
        Host.Step(2);
        Assert.False(climb.IsClimbing());
        Assert.True(body.IsMovementEnabled());
    }

    // ---- swimming ----

    /// <summary>Water under the floor from x 2 to 8: a slab on the Water layer just below the ground the farmer walks on.</summary>
    private static void AddWater()
    {
        var go = new GameObject("water") { Layer = Layers.Water };
        // The slab is 0.3 thick, so its top is at y -0.05, under the floor at 0. The farmer keeps
        // walking on the floor while the water is found beneath him.
        go.Transform.Position = new Vector3(5f, -0.2f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 0.3f, 6f);
    }

    private PlayerCharacter Swimmer(out PlayerCharacterSwim swim)
    {
        PlayerCharacter body = Farmer(Vector3.zero, go =>
        {
            go.AddComponent<PlayerCharacterJump>();
            go.AddComponent<PlayerCharacterSwim>();
        });
        swim = body.Swimming!;
        // Enough energy for the seconds of swimming that the test measures.
        body.Attributes!.SetAttribute(AttributeType.Energy, 100f);
        return body;
    }

    [Fact]
    public void InWater_TheFarmerSwimsAtSwimSpeed_FreezesWhenItEntersAndLeaves_AndLosesEnergyPerSecond()
    {
        Field();
        AddWater();
        PlayerCharacter body = Swimmer(out PlayerCharacterSwim swim);
        Host.Step();
        // D leads from x 0 towards the water's edge at x 2.
        Host.Keys.Add(KeyCode.D);

        Assert.True(Host.StepUntil(() => swim.IsSwimming(), 120));
        Assert.True(body.IsDoingAction, "entering the water holds the farmer still");
        Host.StepSeconds(0.27f);
        Assert.False(body.IsDoingAction);

        // The speed is read a full second after the hold has ended, when he is swimming steadily.
        Host.StepSeconds(1f);
        Assert.InRange(Speed(body), swim.swim_speed * 0.9f, swim.swim_speed * 1.05f);
        float energy = body.Attributes!.GetAttributeValue(AttributeType.Energy);
        Host.StepSeconds(2f);
        // Two seconds at swim_energy per second should cost twice that value, give or take 5 per
        // cent.
        Assert.InRange(energy - body.Attributes.GetAttributeValue(AttributeType.Energy), 1.9f * swim.swim_energy, 2.1f * swim.swim_energy);

        Host.Keys.Clear();
        // A turns him back to the edge he came from. The limit is generous, as he has been
        // swimming away from it for more than three seconds.
        Host.Keys.Add(KeyCode.A);
        Assert.True(Host.StepUntil(() => !swim.IsSwimming(), 600));
        Assert.True(body.IsDoingAction, "leaving the water holds the farmer still too");
        // Long enough for the hold to end and for walking speed to return.
        Host.StepSeconds(0.8f);
        Assert.InRange(Speed(body), body.move_speed * 0.9f, body.move_speed * 1.05f);
    }

    // ---- jumping ----

    [Fact]
    public void AJump_PushesUpForItsDuration_ThenTheFarmerFallsBack_AndASecondJumpDuringThePushIsRefused()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero, go => go.AddComponent<PlayerCharacterJump>());
        PlayerCharacterJump jump = body.Jumping!;
        int jumps = 0;
        jump.onJump += () => jumps++;
        // A few frames let him settle on the ground, which a jump needs.
        Host.Step(3);

        jump.Jump();
        Assert.True(jump.IsJumping());
        Host.Step();
        // This call falls within the push. The counter stays at 1, so a refused jump raises no
        // event.
        jump.Jump();
        Assert.Equal(1, jumps);

        Host.StepSeconds(jump.jump_duration);
        Assert.False(jump.IsJumping());
        Assert.True(body.Transform.Position.y > 0.3f, $"height {body.Transform.Position.y} after the push");
        // The push is over but he is still in the air: IsJumping being false does not allow a new
        // jump, he has to land first.
        jump.Jump();
        Assert.Equal(1, jumps);

        Assert.True(Host.StepUntil(() => body.IsGrounded() && body.Transform.Position.y < 0.05f, 240));
        Host.Step(2);
        jump.Jump();
        Assert.Equal(2, jumps);
    }

    public static TheoryData<string> JumpRefusals => new() { "timed action", "riding", "swimming" };

    [Theory]
    [MemberData(nameof(JumpRefusals))]
    public void AJumpFromTheGround_IsRefused(string state)
    {
        Field();
        if (state == "swimming")
            AddWater();
        // All three components are present in each case, so the state set up below is what makes
        // the difference. The swimmer starts at x 5, in the middle of the water.
        PlayerCharacter body = Farmer(state == "swimming" ? new Vector3(5f, 0f, 0f) : Vector3.zero, go =>
        {
            go.AddComponent<PlayerCharacterJump>();
            go.AddComponent<PlayerCharacterSwim>();
            go.AddComponent<PlayerCharacterRide>();
        });
        Host.Step(3);
        switch (state)
        {
            case "timed action": body.TriggerAction(1f, null); break;
            case "riding": body.Riding!.RideAnimal(Animal(new Vector3(0f, 0f, 1f))); break;
            // The wait lets the water be noticed and also outlasts the short hold on entering it,
            // so the refusal comes from swimming and not from a timed action.
            case "swimming": Host.StepSeconds(0.3f); Assert.True(body.IsSwimming()); break;
        }
        body.Jumping!.Jump();
        Assert.False(body.Jumping.IsJumping());
    }

    // ---- riding ----

    private static AnimalRide Animal(Vector3 at)
    {
        var go = new GameObject("horse");
        go.Transform.Position = at;
        var seat = new GameObject("seat");
        // Passing false keeps the seat's local placement, so it stays 0.8 above the animal
        // wherever that goes.
        seat.Transform.SetParent(go.Transform, false);
        seat.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        AnimalRide animal = go.AddComponent<AnimalRide>();
        animal.ride_root = seat.Transform;
        return animal;
    }

    [Fact]
    public void Riding_SeatsTheFarmerOnTheAnimal_FollowsIt_AndStopsActingAndColliding()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero, go => go.AddComponent<PlayerCharacterRide>());
        AnimalRide horse = Animal(new Vector3(1.5f, 0f, 0f));
        Host.Step();

        body.Riding!.RideNearest();
        Assert.True(body.IsRiding());
        Assert.Same(body, horse.rider);
        // Riding counts as an action in progress, which is why other actions are refused until it
        // ends.
        Assert.True(body.IsDoingAction);
        Assert.False(body.collide!.Enabled);
        AssertNear(new Vector3(1.5f, 0.8f, 0f), body.Transform.Position);

        horse.Transform.Position = new Vector3(4f, 0f, 2f);
        // A quarter turn about y points the animal along +x, and the rider has to turn with it.
        horse.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        Host.Step();
        AssertNear(new Vector3(4f, 0.8f, 2f), body.Transform.Position);
        // The transform sits on the seat at 0.8, while GetPosition gives the animal's place on the
        // ground.
        AssertNear(new Vector3(4f, 0f, 2f), body.GetPosition());
        AssertNear(Vector3.right, body.Transform.Forward);
        // A timed action would add a progress object below the farmer, so its absence shows the
        // refusal.
        body.TriggerProgressAction(0.5f, null);
        Assert.False(body.GetComponentInChildren<ActionProgress>() != null, "no timed action while riding");
    }

    [Theory]
    [InlineData(KeyCode.LeftControl)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Backspace)]
    public void TheJumpActionOrCancelPress_EndsTheRide_ButNotWhileAFullScreenPanelIsOpen(KeyCode key)
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero, go => go.AddComponent<PlayerCharacterRide>());
        AnimalRide horse = Animal(new Vector3(1f, 0f, 0f));
        var ui = Tests.Game.Farm.UI.FarmUIKit.Root();
        Host.Step();
        body.Riding!.RideAnimal(horse);

        // The ride must survive a press while this panel is open, so the same key is tried twice,
        // first behind the panel and then without it.
        ui.pause_panel!.Show(true);
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Clear();
        // A frame with no key down separates the two presses, so the second one counts as new.
        Host.Step();
        Assert.True(body.IsRiding(), "a press behind a full-screen panel");

        ui.pause_panel.Hide(true);
        Host.Keys.Add(key);
        Host.Step();
        Host.Keys.Clear();
        Assert.False(body.IsRiding());
        // Both sides have to let go: the animal loses its rider, and the farmer gets back his
        // collider, his movement and his freedom to act.
        Assert.Null(horse.rider);
        Assert.False(body.IsDoingAction);
        Assert.True(body.collide!.Enabled);
        Assert.True(body.IsMovementEnabled());
    }

    [Fact]
    public void AnAnimalGoneDuringTheRide_EndsItAtTheNextFrame()
    {
        Field();
        PlayerCharacter body = Farmer(Vector3.zero, go => go.AddComponent<PlayerCharacterRide>());
        AnimalRide horse = Animal(new Vector3(1f, 0f, 0f));
        Host.Step();
        body.Riding!.RideAnimal(horse);
        // No key ends this ride; the missing animal has to be noticed from the ride itself, as
        // with the ladder.
        EngineObject.Destroy(horse.GameObject);
        Host.Step(2);
        Assert.False(body.IsRiding());
        Assert.True(body.IsMovementEnabled());
    }
}
