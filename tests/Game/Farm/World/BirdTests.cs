/*
 * Drives a Bird through its states while the farm clock runs at 0 game hours per second, so its
 * sitting and flying times pass on stepped host time alone. A test calls Floor if there should be
 * ground, then Clock, then Sparrow, which builds a definition, creates the bird from it and steps
 * once, so a state and a target are already chosen when the assertions start. From there the tests
 * step time or call DetectThreat directly, and read the state, the target, the shown model and the
 * collider.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Birds on the manual clock: flying down to perch, taking off by time or threat, vanishing up high and landing again.</summary>
public class BirdTests : AnimalTest
{
    private readonly GroupData Crows = new() { group_id = "crows" };
    private readonly GroupData Foxes = new() { group_id = "foxes" };

    // A flying bird (no gravity, no paths) with a perched and a flying model, created at home and started.
    private Bird Sparrow(Vector3 home, Action<Bird>? tune = null)
    {
        CharacterData kind = Kind<Bird>("sparrow", b =>
        {
            b.wander_radius = 3f;
            b.sit_duration = 20f;
            b.fly_duration = 20f;
            b.sit_model = Model(b.GameObject, "Sit");
            b.fly_model = Model(b.GameObject, "Fly");
            // Runs after the defaults above, so a test can replace one of them, such as a
            // wander_radius of 0 to put the landing point straight below the bird.
            tune?.Invoke(b);
        }, c =>
        {
            c.fall_speed = 0f;
            c.use_navmesh = false;
            c.move_speed = 8f;
            // A bit mask, not a layer number: only the floor layer counts as ground for the bird.
            c.ground_layer = 1 << Layers.Floor;
            c.GetComponent<Destructible>()!.team_group = Crows;
        });
        return Trained<Bird>(kind, home);
    }

    private static Animator Model(GameObject parent, string name)
    {
        var model = new GameObject(name);
        model.Transform.SetParent(parent.Transform, false);
        return model.AddComponent<Animator>();
    }

    private static bool CollidersOn(Bird bird) => bird.GetComponent<CapsuleCollider>()!.Enabled;

    private static (bool sit, bool fly) Shown(Bird bird) => (bird.sit_model!.GameObject.ActiveSelf, bird.fly_model!.GameObject.ActiveSelf);

    [Fact]
    public void ABird_FliesDownToPerchNearHome_TakesOffAfterItsSittingTime_VanishesUpHigh_AndLandsAgain()
    {
        Floor();
        Clock(hours_per_second: 0f);
        var home = new Vector3(0f, 0f, 0f);
        Bird bird = Sparrow(home + new Vector3(0f, 6f, 0f)); // created in the air above home

        Assert.Equal(BirdState.FlyDown, bird.state);
        Assert.False(CollidersOn(bird));
        Assert.Equal((false, true), Shown(bird));
        Assert.Equal(0f, bird.GetTargetPos().y, 3);
        // The bound is the diagonal of a square reaching 3 to each side: 3 × √2 is about 4.2426,
        // and 1.4143 leaves a hair of room for rounding.
        Assert.InRange(Flat(bird.GetTargetPos(), home), 0f, 3f * 1.4143f);

        Host.StepSeconds(3f);
        Assert.Equal(BirdState.Sit, bird.state);
        Assert.True(CollidersOn(bird));
        Assert.Equal((true, false), Shown(bird));

        // The 3 seconds already stepped cover the descent and the start of the sitting time, so
        // the wait measured here is shorter than sit_duration.
        Assert.InRange(StepUntil(() => bird.state != BirdState.Sit, 22f), 15.5f, 19.5f); // 20 s after landing, give or take one
        Assert.Equal(BirdState.Fly, bird.state);
        Assert.False(CollidersOn(bird));
        Assert.Equal(6f + Bird.FlyHeight, bird.GetTargetPos().y, 3); // 20 above home, wherever it took off

        Host.StepSeconds(6f);
        Assert.Equal((false, false), Shown(bird)); // gone from sight up high
        // The 6 seconds stepped above count towards the flight. StepUntil looks only every tenth
        // of a second, so both the take-off and the end of the flight can be noticed up to 0.1 s
        // late, which explains a range slightly wider than 20 s exactly.
        float flown = 6f + StepUntil(() => bird.state != BirdState.Fly, 20f);
        Assert.InRange(flown, 19.9f, 20.2f);
        Assert.Equal(BirdState.FlyDown, bird.state);
        StepUntil(() => bird.state == BirdState.Sit, 6f);
        Assert.Equal(0f, bird.GetTargetPos().y, 3);
        float reach = 2f * bird.GetComponent<Character>()!.moving_threshold; // a move ends that near its point
        Assert.True((bird.Transform.Position - bird.GetTargetPos()).magnitude < reach, $"perched at {bird.Transform.Position}");
    }

    [Fact]
    public void ABirdCreatedRightAboveItsLandingPoint_IsNotStoppedByItsOwnBody()
    {
        Floor();
        Clock(hours_per_second: 0f);
        Bird bird = Sparrow(new Vector3(0f, 6f, 0f), b => b.wander_radius = 0f);

        Assert.Equal(BirdState.FlyDown, bird.state);
        Assert.Equal(new Vector3(0f, 0f, 0f), bird.GetTargetPos());
        Host.StepSeconds(3f);
        Assert.Equal(BirdState.Sit, bird.state);
        Assert.True(CollidersOn(bird));
    }

    [Fact]
    public void APlayerComingNear_AlertsAPerchedBird_WhichFliesOffAfterItsReactionTime_AndIsNeverAlertedInTheAir()
    {
        Floor();
        Clock(hours_per_second: 0f);
        Bird bird = Sparrow(Vector3.zero, b => b.wander_radius = 0f);
        Host.StepSeconds(1f);
        Assert.Equal(BirdState.Sit, bird.state);

        PlayerCharacter farmer = AddPlayer(new Vector3(4f, 0f, 0f));
        Host.StepSeconds(0.7f);
        // Either state passes, because the alert may already have run its course by now; only
        // after a full second must the bird be flying.
        Assert.True(bird.state is BirdState.Alerted or BirdState.Fly);
        Host.StepSeconds(0.3f);
        Assert.Equal(BirdState.Fly, bird.state);

        // The strongest threat possible, a player right on top of the bird, with the detection
        // forced by hand. The 2 seconds that follow are far short of the 20 s flight, so the
        // flight time cannot end the state by itself.
        farmer.Transform.Position = bird.Transform.Position;
        bird.DetectThreat();
        Host.StepSeconds(2f);
        Assert.Equal(BirdState.Fly, bird.state);
    }

    /// <summary>
    /// Between them the rows place the detection range between 4 and 5.5. With a 90 degree view a
    /// player 3 behind goes unseen, yet one 0.8 behind is noticed, so at very short distance the
    /// view angle does not matter.
    /// </summary>
    [Theory]
    [InlineData("player ahead within range", 360f, 0f, 4f, true)]
    [InlineData("player beyond range", 360f, 0f, 5.5f, false)]
    [InlineData("player behind, narrow view", 90f, 180f, 3f, false)]
    [InlineData("player behind, narrow view, very near", 90f, 180f, 0.8f, true)]
    [InlineData("player ahead, narrow view", 90f, 0f, 3f, true)]
    public void APerchedBird_SeesPlayersByRangeAndFieldOfView(string what, float angle, float bearing, float dist, bool alerted)
    {
        Floor();
        Clock(hours_per_second: 0f);
        Bird bird = Sparrow(Vector3.zero, b =>
        {
            b.wander_radius = 0f;
            b.detect_angle = angle;
        });
        Host.StepSeconds(1f);
        // The bearing is taken from the bird's own forward at this moment, so "ahead" and "behind"
        // hold whichever way it faces after landing.
        Vector3 dir = Quaternion.Euler(0f, bearing, 0f) * bird.Transform.Forward;
        AddPlayer(bird.Transform.Position + dir * dist);

        // Called directly and checked without stepping time in this test, since an alerted bird
        // soon goes on to Fly and the Alerted state would be missed.
        bird.DetectThreat();

        Assert.True((bird.state == BirdState.Alerted) == alerted, what);
    }

    [Theory]
    [InlineData("hostile fox", true, false, true)]
    [InlineData("fox that cannot attack", false, false, false)]
    [InlineData("crow of its own team", true, true, false)]
    public void APerchedBird_IsAlertedByACreatureOnlyWhenItCanAttackAndBelongsToAnotherTeam(string what, bool attacks, bool same_team, bool alerted)
    {
        Floor();
        Clock(hours_per_second: 0f);
        Bird bird = Sparrow(Vector3.zero, b => b.wander_radius = 0f);
        Host.StepSeconds(1f);
        // The creature stands 3 away in all three rows, so only its ability to attack and its team
        // decide the outcome.
        Walker(new Vector3(0f, 0f, -3f), c =>
        {
            c.attack_enabled = attacks;
            c.GetComponent<Destructible>()!.team_group = same_team ? Crows : Foxes;
        });

        bird.DetectThreat();

        Assert.True((bird.state == BirdState.Alerted) == alerted, what);
    }

    [Fact]
    public void ABirdWithNoGroundToLandOn_StaysPerchedAtItsCreationPoint_FliesOffLater_AndSearchesAgainAfterItsFlight()
    {
        Clock(hours_per_second: 0f); // no floor anywhere
        var home = new Vector3(2f, 1f, 2f);
        Bird bird = Sparrow(home);

        Assert.Equal(BirdState.Sit, bird.state);
        Assert.Equal(home, bird.GetTargetPos());
        Host.StepSeconds(20.2f);
        Assert.Equal(BirdState.Fly, bird.state);

        // The floor appears while the bird is in the air. Reaching FlyDown with a target at height
        // 0 shows that the landing point is searched for anew after the flight, not kept from
        // creation.
        Floor();
        Host.StepSeconds(20.1f);
        Assert.Equal(BirdState.FlyDown, bird.state);
        Assert.Equal(0f, bird.GetTargetPos().y, 3);
    }

    [Fact]
    public void ADeadBird_ShowsItsPerchedModel_AndDoesNothingMore()
    {
        Floor();
        Clock(hours_per_second: 0f);
        Bird bird = Sparrow(new Vector3(0f, 4f, 0f));

        bird.GetComponent<Destructible>()!.Kill();
        Vector3 where = bird.Transform.Position;
        // 30 seconds is longer than either the sitting or the flying time, so a timer still
        // running would show as a change of state. With fall_speed 0 the body also stays where it
        // was killed, in mid-air.
        Host.StepSeconds(30f);

        Assert.Equal(BirdState.Dead, bird.state);
        Assert.Equal((true, false), Shown(bird));
        AssertNear(where, bird.Transform.Position, 0.05f);
    }
}
