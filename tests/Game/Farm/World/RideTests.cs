/*
 * Drives a ridden animal from mounting to dismounting and checks where it ends up. A test lays a
 * floor, stops the farm clock, builds the animal and then the farmer, and mounts through
 * ActionRide as the game does. Steering then comes in through the host's keys, the fields of the
 * mouse controls, or direct calls to the animal's click handlers, and Host is stepped for some
 * seconds to let it move. Horse also creates the controls and fills the shared _mouse field, so it
 * has to run before a test touches the joystick. Positions are checked by range, because movement
 * builds up over frames.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Core.Actions;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Rideable animals on the manual clock: mounting, steering by keys, joystick and clicks, dismounting and what the ride switches off.</summary>
public class RideTests : AnimalTest
{
    /// <summary>
    /// Well above the 1.5 the animal has as its own move speed, so a test can tell from the speed
    /// alone whether the ride has taken over.
    /// </summary>
    private const float RideSpeed = 4f;

    /// <summary>
    /// Null until Horse has run, and set again by each call to it.
    /// </summary>
    private PlayerControlsMouse _mouse = null!;

    // The controls, and a horse at the position with a seat a little above its back; wild when asked.
    private AnimalRide Horse(Vector3 pos, bool wild = false, Action<AnimalRide>? tune = null)
    {
        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        _mouse = controls.AddComponent<PlayerControlsMouse>();
        CharacterData kind = Kind<AnimalRide>("horse", r =>
        {
            var seat = new GameObject("seat");
            seat.Transform.SetParent(r.Transform, false);
            seat.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            r.ride_root = seat.Transform;
            r.ride_speed = RideSpeed;
            r.use_navmesh = false;
            if (wild)
            {
                AnimalWild w = r.GameObject.AddComponent<AnimalWild>();
                w.wander = WanderBehavior.WanderFar;
                w.wander_interval = 0.2f;
                w.wander_speed = 1.5f;
            }
            // Runs after the defaults above, so a test can override them, as the steering test
            // does with ride_speed.
            tune?.Invoke(r);
        }, c =>
        {
            c.move_speed = 1.5f;
            c.avoid_obstacles = true;
        });
        return Trained<AnimalRide>(kind, pos);
    }

    // A farmer who can ride, standing at the position.
    private static PlayerCharacter Rider(Vector3 pos)
    {
        var go = new GameObject("Rider");
        // Kept inactive while the components are added, so that all four are present when the
        // object is activated and can find one another.
        go.SetActive(false);
        go.Transform.Position = pos;
        go.AddComponent<PlayerCharacterRide>();
        go.AddComponent<PlayerCharacterAttribute>();
        go.AddComponent<PlayerCharacterInventory>();
        go.AddComponent<PlayerCharacter>();
        go.SetActive(true);
        return go.GetComponent<PlayerCharacter>()!;
    }

    private void Mount(PlayerCharacter farmer, AnimalRide horse)
    {
        // Goes through the same check and action as play does, so a farmer who may not ride fails
        // here and not later in the test. The step gives both sides a frame to settle into the
        // ride.
        var ride = new ActionRide();
        Selectable select = horse.GetComponent<Selectable>()!;
        Assert.True(ride.CanDoAction(farmer, select, false));
        ride.DoAction(farmer, select);
        Host.Step();
    }

    private void Hold(KeyCode key, float seconds)
    {
        Host.Keys.Add(key);
        Host.StepSeconds(seconds);
        // Clears all held keys, not just this one, so nothing pressed earlier carries over into
        // the next step.
        Host.Keys.Clear();
    }

    [Fact]
    public void TheFarmer_MountsAHorse_SteersItWithTheMoveKeys_AndARightClickGetsHimOff()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(new Vector3(1f, 0f, 0f));
        PlayerCharacter farmer = Rider(Vector3.zero);
        Character body = horse.GetCharacter()!;

        Mount(farmer, horse);
        Assert.Same(farmer, horse.rider);
        Assert.True(farmer.IsRiding());
        // Mounting replaces the animal's own speed of 1.5 with the ride speed and turns obstacle
        // avoidance off. Both are checked again after dismounting, when the old values must be
        // back.
        Assert.Equal((RideSpeed, false, false), (body.move_speed, body.avoid_obstacles, body.use_navmesh));

        Hold(KeyCode.W, 1f);
        Vector3 moved = horse.Transform.Position - new Vector3(1f, 0f, 0f);
        // One second at speed 4 covers about 4 units. The range of 2.4 to 4.4 leaves room for
        // getting up to speed.
        Assert.InRange(moved.z, 0.6f * RideSpeed, 1.1f * RideSpeed);
        Assert.InRange(Mathf.Abs(moved.x), 0f, 0.3f);
        AssertNear(horse.GetRideRoot(), farmer.Transform.Position, 0.2f);

        Hold(KeyCode.D, 0.5f);
        // The ride began at x = 1 and W barely changed x, so passing 1.5 has to come from the D
        // key.
        Assert.True(horse.Transform.Position.x > 1.5f);

        Host.RightDown = true; // a right click of the pointer
        Host.Step();
        Host.RightDown = false;
        Assert.Null(horse.rider);
        Assert.False(farmer.IsRiding());
        Assert.Equal((1.5f, true, false), (body.move_speed, body.avoid_obstacles, body.use_navmesh));
        Vector3 left_at = horse.Transform.Position;
        Hold(KeyCode.W, 0.5f);
        Assert.Equal(left_at.z, horse.Transform.Position.z, 1); // the keys steer it no more
    }

    [Fact]
    public void WhileTheJoystickIsHeld_TheMoveKeysAreIgnored()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero);
        PlayerCharacter farmer = Rider(new Vector3(-1f, 0f, 0f));
        Mount(farmer, horse);

        // The joystick points along x and W along z, so the axis the horse moves on tells which
        // input won. Had both counted, z would have left its narrow range.
        _mouse.JoystickActive = true;
        _mouse.JoystickDir = new Vector3(1f, 0f, 0f);
        Hold(KeyCode.W, 1f);

        Assert.True(horse.Transform.Position.x > 2f);
        Assert.InRange(horse.Transform.Position.z, -0.3f, 0.3f);
    }

    [Theory]
    [InlineData("a steering vector of 0.1 moves nothing", 0.1f, 0f)]
    [InlineData("just over it moves", 0.2f, 0.05f)]
    public void ASteeringVectorNoLongerThanATenth_MovesNothing(string what, float ride_speed, float at_least)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero, tune: r => r.ride_speed = ride_speed);
        Mount(Rider(new Vector3(-1f, 0f, 0f)), horse);

        // W gives a direction of length 1, which is scaled by the ride speed, so the speeds 0.1
        // and 0.2 are also the lengths of the steering vector. At 0.2 a second covers at most
        // about 0.2 units, which is why 0.05 is enough to count as moving.
        Hold(KeyCode.W, 1f);

        Assert.True(at_least > 0f ? horse.Transform.Position.z >= at_least : horse.Transform.Position.z < 0.01f, what);
    }

    [Theory]
    [InlineData("a long click beside the animal", 1.5f, false)]
    [InlineData("a long click 3 units away", 3f, true)]
    public void ALongClick_GetsTheRiderOffOnlyWithinTwoUnitsOfTheAnimal(string what, float distance, bool still_riding)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero);
        PlayerCharacter farmer = Rider(new Vector3(-1f, 0f, 0f));
        Mount(farmer, horse);

        // The distance is measured from the animal, not from where the farmer first stood. At 1.5
        // units the click dismounts, at 3 the ride goes on.
        horse.OnLongClick(horse.Transform.Position + new Vector3(distance, 0f, 0f));

        Assert.True(farmer.IsRiding() == still_riding, what);
    }

    [Fact]
    public void ClickingTheFloorOrAnObject_WalksTheRiddenAnimalThere_HoldingThePointerDoesNotOnAPhone()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero);
        Selectable post = Select(new Vector3(-3f, 0f, 3f), name: "post");
        Mount(Rider(new Vector3(-1f, 0f, 0f)), horse);

        // Holding the pointer on a spot 5 units away must leave the horse where it is for half a
        // second, time enough for 2 units at ride speed.
        horse.OnMouseHold(new Vector3(0f, 0f, -5f));
        Host.StepSeconds(0.5f);
        AssertNear(Vector3.zero, horse.Transform.Position, 0.1f);

        // 3 units at speed 4 take about 0.75 seconds, so 2 seconds leave time to arrive and stop.
        horse.OnClickFloor(new Vector3(3f, 0f, 0f));
        Host.StepSeconds(2f);
        Assert.True(Flat(horse.Transform.Position, new Vector3(3f, 0f, 0f)) < 0.5f);

        // The post is about 6.7 units from the last stop, or 1.7 seconds of riding. The position
        // passed along is the origin, so ending at the post shows that the horse heads for the
        // object itself.
        horse.OnClickObject(post, Vector3.zero);
        Host.StepSeconds(3f);
        Assert.True(Flat(horse.Transform.Position, post.Transform.Position) < 0.6f);
    }

    [Fact]
    public void ARiddenWildAnimal_StopsItsOwnBehaviour_AndResumesItAfterTheRide()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero, wild: true);
        AnimalWild wild = horse.GetComponent<AnimalWild>()!;
        PlayerCharacter farmer = Rider(new Vector3(-1f, 0f, 0f));
        Mount(farmer, horse);

        Assert.False(wild.Enabled);
        // With a wander interval of 0.2 seconds, a wild animal that was still active would have
        // had many chances to set off in this time.
        Host.StepSeconds(2f);
        AssertNear(Vector3.zero, horse.Transform.Position, 0.1f); // no wandering under a rider

        // The behaviour is back as soon as the rider is removed; the checks that follow run before
        // another frame is stepped.
        horse.RemoveRider();
        Assert.False(farmer.IsRiding());
        Assert.True(wild.Enabled);
        Assert.Equal(AnimalState.Wander, wild.state);
        Host.StepSeconds(2f);
        Assert.Equal(1.5f, horse.GetCharacter()!.move_speed); // the wild behaviour sets its own speed again
        Assert.True(Flat(horse.Transform.Position, Vector3.zero) > 0.1f);
    }

    [Fact]
    public void AHorseThatDies_ThrowsItsRider_AndCannotBeMountedAgain()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalRide horse = Horse(Vector3.zero);
        PlayerCharacter farmer = Rider(new Vector3(-1f, 0f, 0f));
        Mount(farmer, horse);

        horse.GetComponent<Destructible>()!.Kill();
        Host.Step(2);

        // The farmer must get his own movement back as well, or he would be left standing beside
        // the dead horse unable to walk.
        Assert.False(farmer.IsRiding());
        Assert.True(farmer.IsMovementEnabled());
        Assert.False(new ActionRide().CanDoAction(farmer, horse.GetComponent<Selectable>()!, false));
    }
}
