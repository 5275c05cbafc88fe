/*
 * Places wild animals near players, other creatures and lures, and checks how their state, target
 * and movement change as time is stepped. The usual path runs from Wander through Alerted to
 * Escape or Attack, with temperament choosing the end; a hit or a direct command can skip the
 * noticing. Tests of the detection rules call DetectThreat themselves, so one call decides the
 * result without waiting for the animal's next look. Game hours stand still wherever a clock is
 * set, while the animals' timers keep counting stepped seconds. Lure choice is also tested without
 * an animal, by asking from a point.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Wild animals on the manual clock: noticing threats, fleeing or attacking by temperament, hits, giving up, and lures.</summary>
public class WildAnimalTests : AnimalTest
{
    // A wild animal facing +z at the position, that does not wander unless told to.
    private AnimalWild Beast(AnimalBehavior behavior, Vector3 pos, Action<AnimalWild>? tune = null)
    {
        // The tune callback runs last, so a test can override the temperament or the wandering set
        // here. It acts on the kind's template, before the animal is made.
        CharacterData kind = Kind<AnimalWild>("boar", w =>
        {
            w.behavior = behavior;
            w.wander = WanderBehavior.None;
            tune?.Invoke(w);
        });
        return Trained<AnimalWild>(kind, pos);
    }

    private static Destructible Hp(AnimalWild animal) => animal.GetComponent<Destructible>()!;

    /// <summary>
    /// The farmer stands 4 away, inside the detection range. The distance is compared half a second
    /// into the reaction: fleeing must have widened it and attacking must not.
    /// </summary>
    [Theory]
    [InlineData(AnimalBehavior.Escape, AnimalState.Escape, true)]
    [InlineData(AnimalBehavior.Aggressive, AnimalState.Attack, false)]
    [InlineData(AnimalBehavior.VeryAggressive, AnimalState.Attack, false)]
    public void AWatchfulAnimal_NoticesAPlayerInRange_AndAfterItsReactionTimeFleesOrAttacksByTemperament(
        AnimalBehavior behavior, AnimalState reaction, bool gets_farther)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(behavior, Vector3.zero);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, 4f));

        StepUntil(() => animal.state != AnimalState.Wander, 1.6f); // the first look comes within a tick and a half
        Assert.Equal(AnimalState.Alerted, animal.state);
        Assert.Same(farmer.GameObject, animal.GetTarget());
        // StepUntil gives back the seconds that passed, so this measures the reaction time at
        // about half a second rather than just waiting for it.
        Assert.InRange(StepUntil(() => animal.state != AnimalState.Alerted, 1f), 0.45f, 0.65f);
        Assert.Equal(reaction, animal.state);
        float before = Flat(animal.Transform.Position, farmer.Transform.Position);
        Host.StepSeconds(0.5f);
        Assert.Equal(gets_farther, Flat(animal.Transform.Position, farmer.Transform.Position) > before);
        Assert.True(animal.IsRunning());
    }

    /// <summary>
    /// The player stands 3 away for 2 seconds, longer than the 1.6 allowed for a first look, and
    /// the animal must remain in Wander. The hit then brings out the temperament, and with None the
    /// state stays Wander even so.
    /// </summary>
    [Theory]
    [InlineData(AnimalBehavior.PassiveEscape, AnimalState.Escape)]
    [InlineData(AnimalBehavior.PassiveDefense, AnimalState.Attack)]
    [InlineData(AnimalBehavior.None, AnimalState.Wander)]
    public void APassiveAnimal_IgnoresAPlayerWalkingUp_AndReactsOnlyWhenHit(AnimalBehavior behavior, AnimalState hit_reaction)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(behavior, Vector3.zero);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, 3f));
        Host.StepSeconds(2f);
        Assert.Equal(AnimalState.Wander, animal.state);

        Hp(animal).TakeDamage(farmer, 1);
        Host.Step();

        Assert.Equal(hit_reaction, animal.state);
    }

    /// <summary>
    /// StopAction counts as a state change and starts the two seconds. A hit at 1.5 seconds does
    /// nothing, one at 2.1 makes it flee.
    /// </summary>
    [Fact]
    public void AHitWithinTwoSecondsOfTheLastStateChange_IsIgnored()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(AnimalBehavior.PassiveEscape, Vector3.zero);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, 3f));
        animal.StopAction();
        Host.StepSeconds(1.5f);

        Hp(animal).TakeDamage(farmer, 1);
        Assert.Equal(AnimalState.Wander, animal.state);
        Host.StepSeconds(0.6f);
        Hp(animal).TakeDamage(farmer, 1);
        // No frame is stepped between the hit and this check: the reaction happens inside
        // TakeDamage.
        Assert.Equal(AnimalState.Escape, animal.state);
    }

    /// <summary>
    /// The duration is 3 seconds, so the attack must still run 2 seconds after the farmer is moved
    /// away and be over at 4, except for the very aggressive animal.
    /// </summary>
    [Theory]
    [InlineData(AnimalBehavior.Aggressive, AnimalState.Wander)]
    [InlineData(AnimalBehavior.VeryAggressive, AnimalState.Attack)]
    public void AnAttackThatLedFarFromHome_IsGivenUpAfterItsDuration_ExceptByAVeryAggressiveAnimal(AnimalBehavior behavior, AnimalState after)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(behavior, Vector3.zero, w => w.action_duration = 3f);
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, 4f));
        // The limit covers the first look of up to 1.6 seconds plus a reaction time of up to 0.65.
        StepUntil(() => animal.state == AnimalState.Attack, 2.5f);

        farmer.Transform.Position = new Vector3(0f, 0f, 30f); // the chase leads far from where the animal lives
        Host.StepSeconds(2f);
        Assert.Equal(AnimalState.Attack, animal.state);
        Host.StepSeconds(2f);

        Assert.Equal(after, animal.state);
    }

    /// <summary>
    /// EscapeTarget marks the action as forced. After 4 seconds, four times its duration and beyond
    /// its detection range, the flight must go on; it depends on the threat still existing.
    /// </summary>
    [Fact]
    public void ACommandedEscape_IsNeverGivenUpForDistance_ButEndsTheFrameAfterItsThreatIsGone()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(AnimalBehavior.PassiveEscape, Vector3.zero, w => w.action_duration = 1f);
        Destructible wolf = Victim(new Vector3(0f, 0f, 2f));

        animal.EscapeTarget(wolf);
        Host.StepSeconds(4f);
        Assert.Equal(AnimalState.Escape, animal.state);
        Assert.True(animal.IsForcedAction());
        Assert.True(Flat(animal.Transform.Position, wolf.Transform.Position) > animal.detect_range);

        EngineObject.Destroy(wolf.GameObject);
        // Two frames are given: the threat has to be gone before the animal can find it missing
        // and return to Wander, which also clears the forced mark.
        Host.Step(2);
        Assert.Equal(AnimalState.Wander, animal.state);
        Assert.False(animal.IsForcedAction());
    }

    /// <summary>
    /// Half the view angle is the limit on each side. With 360 that is 180, and a bearing of
    /// exactly 180 falls just outside while 170 is seen. With 90 the limit is 45, so 180 is out,
    /// unless the player is as near as 0.8, where the view no longer matters.
    /// </summary>
    [Theory]
    [InlineData("ahead, in range", 360f, 0f, 4f, true)]
    [InlineData("exactly behind, default view", 360f, 180f, 3f, false)]
    [InlineData("just off behind, default view", 360f, 170f, 3f, true)]
    [InlineData("behind, narrow view", 90f, 180f, 3f, false)]
    [InlineData("behind, narrow view, very near", 90f, 180f, 0.8f, true)]
    [InlineData("ahead, beyond range", 360f, 0f, 5.5f, false)]
    public void DetectingThreats_SeesPlayersByRangeAndFieldOfView(string what, float angle, float bearing, float dist, bool seen)
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(AnimalBehavior.Escape, Vector3.zero, w => w.detect_angle = angle);
        // Turning the animal's own forward vector about the vertical axis puts the farmer at the
        // given bearing from where it is looking, whichever way it faces.
        Vector3 dir = Quaternion.Euler(0f, bearing, 0f) * animal.Transform.Forward;
        PlayerCharacter farmer = Worker(animal.Transform.Position + dir * dist);

        animal.DetectThreat(animal.detect_range);

        // Both outcomes are covered by comparing two booleans: with seen false, having no target
        // passes as well.
        Assert.True((animal.GetTarget() == farmer.GameObject) == seen, what);
    }

    /// <summary>
    /// The group is weighed before the team: an ally is a threat even on the animal's own team and
    /// a neutral object is none even on another, while for an enemy the team decides.
    /// </summary>
    [Theory]
    [InlineData("an enemy of another team", AnimalBehavior.Aggressive, AttackGroup.Enemy, "wolves", true)]
    [InlineData("an enemy of its own team", AnimalBehavior.Aggressive, AttackGroup.Enemy, "boars", false)]
    [InlineData("an ally", AnimalBehavior.Aggressive, AttackGroup.Ally, "boars", true)]
    [InlineData("a neutral object", AnimalBehavior.Aggressive, AttackGroup.Neutral, "wolves", false)]
    public void AnAttackingTemperament_TakesAlliesAndEnemiesOfOtherTeamsForThreats(
        string what, AnimalBehavior behavior, AttackGroup group, string team, bool seen)
    {
        Floor();
        Clock(hours_per_second: 0f);
        var boars = new GroupData { group_id = "boars" };
        var wolves = new GroupData { group_id = "wolves" };
        AnimalWild animal = Beast(behavior, Vector3.zero);
        Hp(animal).team_group = boars;
        Destructible other = Victim(new Vector3(0f, 0f, 3f));
        other.attack_group = group;
        // Teams are compared through the same two GroupData objects, so an equal team here is also
        // the same instance.
        other.team_group = team == "boars" ? boars : wolves;

        animal.DetectThreat(animal.detect_range);

        Assert.True((animal.GetTarget() == other.GameObject) == seen, what);
    }

    /// <summary>
    /// Far wandering every 0.1 seconds would move an ordinary animal dozens of times in these 4
    /// seconds, so standing within 0.05 of the start shows that the temperament overrules the
    /// wander settings.
    /// </summary>
    [Fact]
    public void AnAnimalWithNoTemperament_StandsStill_NeitherWanderingNorReacting()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(AnimalBehavior.None, Vector3.zero, w =>
        {
            w.wander = WanderBehavior.WanderFar;
            w.wander_interval = 0.1f;
        });
        PlayerCharacter farmer = Worker(new Vector3(0f, 0f, 2f));
        Host.StepSeconds(3f);
        Hp(animal).TakeDamage(farmer, 1);
        Host.StepSeconds(1f);

        Assert.Equal(AnimalState.Wander, animal.state);
        AssertNear(Vector3.zero, animal.Transform.Position, 0.05f);
    }

    /// <summary>
    /// Radii halve with each pick, 8, 4, 2, 1, and stay at 1 until the sixth; the seventh starts
    /// again at 8. The first two circles are centred halfway between animal and lure, the next four
    /// on the lure itself.
    /// </summary>
    [Fact]
    public void AWanderingAnimalInALuresRange_PicksItsWanderPointsCloserAndCloserToIt_ThenStartsOver()
    {
        Floor();
        Clock(hours_per_second: 0f);
        AnimalWild animal = Beast(AnimalBehavior.PassiveEscape, Vector3.zero, w =>
        {
            w.wander = WanderBehavior.WanderNear;
            w.wander_interval = 0f;
            w.wander_speed = 0f; // it stays where it is, so every centre is measured from the same point
        });
        var lure = Select(new Vector3(6f, 0f, 0f), setup: go => go.AddComponent<Lure>(), name: "lure").GetComponent<Lure>()!;

        var radii = new List<(string centre, float radius)>();
        Vector3 last = animal.GetWanderTarget();
        // The frame limit ends the loop if no new points appear, and the count check below then
        // fails instead of the test hanging.
        for (int i = 0; i < 2000 && radii.Count < 7; i++)
        {
            Host.Step(); // one frame: at most one wander move
            Vector3 target = animal.GetWanderTarget();
            // An unchanged target means no pick was made in this frame, so it must not be counted
            // as a step of the sequence.
            if (target == last)
                continue;
            last = target;
            // The animal stays at the origin and the lure is at x = 6, so the halfway centre is x
            // = 3.
            float halfway = Flat(target, new Vector3(3f, 0f, 0f));
            float at_lure = Flat(target, lure.Transform.Position);
            // The count before adding is the index of this pick: 2 to 5 are measured from the
            // lure, 0, 1 and 6 from the halfway point.
            radii.Add(radii.Count is >= 2 and < 6 ? ("lure", at_lure) : ("halfway", halfway));
        }

        Assert.Equal(7, radii.Count);
        float[] expected = [8f, 4f, 2f, 1f, 1f, 1f, 8f];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], radii[i].radius, 2);
    }

    /// <summary>
    /// Each lure is tested against its own range before distance decides. At 3 with range 5 the
    /// near one wins; with range 2 it drops out and the far one at 8 with range 10 wins; cut that
    /// to 7 and the answer is null.
    /// </summary>
    [Theory]
    [InlineData("the nearer lure holds it", 3f, 5f, 8f, 10f, "near")]
    [InlineData("the nearer lure is too short, the farther holds it", 3f, 2f, 8f, 10f, "far")]
    [InlineData("neither holds it", 3f, 2f, 8f, 7f, "none")]
    public void OfTwoLuresInReach_TheNearestThatHoldsTheAnimalWithinItsOwnRangeWins(
        string what, float near_dist, float near_range, float far_dist, float far_range, string winner)
    {
        Lure near = Select(new Vector3(near_dist, 0f, 0f), setup: go => go.AddComponent<Lure>().range = near_range, name: "near").GetComponent<Lure>()!;
        Lure far = Select(new Vector3(0f, 0f, far_dist), setup: go => go.AddComponent<Lure>().range = far_range, name: "far").GetComponent<Lure>()!;

        Lure? found = Lure.GetNearestInRange(Vector3.zero);

        Assert.True(winner switch { "near" => found == near, "far" => found == far, _ => found == null }, what);
    }
}
