/*
 * Plays a Character's fights frame by frame against a Destructible or a player. Each test places
 * the attacker and its target, calls Attack, steps the host and then reads hit points, the target
 * and the striking and moving flags. Timings come from the onAttack and onDamaged events; an
 * attack waits for the cooldown, which also runs from the character's creation, then winds up
 * before the damage lands.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>A character's melee attacks on the manual clock: chase, cooldown, wind-up, strike and the end of a fight.</summary>
public class CharacterAttackTests : CharacterTest
{
    [Fact]
    public void AnAttack_BeginsOnceTheCooldownIsOver_StrikesAfterItsWindup_AndTheNextWaitsAFullCooldownFromItsEnd()
    {
        Floor();
        Destructible fence = Victim(new Vector3(0f, 0f, 1.5f)); // within reach: attack range 1 + hit range 1
        Character wolf = Walker(Vector3.zero, c =>
        {
            c.attack_damage = 10;
            c.attack_cooldown = 3f;
            c.attack_windup = 0.5f;
            c.attack_duration = 1f;
        });
        var begun = new List<float>();
        var struck = new List<float>();
        float clock = 0f;
        wolf.onAttack += () => begun.Add(clock);
        fence.onDamaged += () => struck.Add(clock);

        wolf.Attack(fence);
        // The handlers stamp events with this clock during a step, and it advances only
        // afterwards. By the settings the first attack begins at 3, strikes at 3.5 and ends at 4;
        // the second begins at 7 and strikes at 7.5. Stopping at 8 leaves no time for a third, so
        // the hit points fall from 100 by 2 × 10 to 80.
        for (; clock < 8f; clock += Host.FrameDelta)
            Host.Step();

        // The tolerance is three frames at 60 per second, or 0.05 s, not a single frame.
        const float frame = 3f / 60f;
        Assert.Equal(2, begun.Count);
        Assert.Equal(2, struck.Count);
        Assert.InRange(begun[0], 3f - frame, 3f + frame);
        Assert.InRange(struck[0] - begun[0], 0.5f - frame, 0.5f + frame);
        Assert.InRange(begun[1], begun[0] + 1f + 3f - frame, begun[0] + 1f + 3f + frame);
        Assert.InRange(struck[1] - begun[1], 0.5f - frame, 0.5f + frame);
        Assert.Equal(80, fence.hp);
        Assert.True(Flat(wolf.Transform.Position, Vector3.zero) < 0.05f, "a target within reach needs no walk");
        AssertNear(Vector3.forward, wolf.GetFacing(), 0.01f);
    }

    [Fact]
    public void AnAttack_ChasesAFarTarget_StopsWithinItsReach_AndEndsWhenTheTargetDies()
    {
        Floor();
        Destructible sheep = Victim(new Vector3(5f, 0f, 0f), hp: 15);
        Character wolf = Walker(Vector3.zero);

        wolf.Attack(sheep);
        // The limit counts frames, so this allows 3 seconds at 60 frames per second.
        Assert.True(Host.StepUntil(() => !wolf.IsTryMoving(), 60 * 3), "the chase never ended");
        Host.StepSeconds(0.5f);
        float gap = Flat(sheep.Transform.Position, wolf.Transform.Position);
        Assert.InRange(gap, 1.2f, 0.8f * wolf.GetAttackTargetHitRange());
        Assert.True(wolf.IsAttacking());
        Assert.False(wolf.IsStriking(), "the cooldown since its creation is not over yet");

        Assert.True(Host.StepUntil(() => sheep.IsDead(), 60 * 8), $"hp {sheep.hp}");
        // The attacker lets go of a dead target in its own update, so it gets two frames to
        // notice.
        Host.Step(2);
        Assert.False(wolf.HasTarget());
        Assert.False(wolf.HasAttackTarget());
        Assert.False(wolf.IsStriking());
        Assert.False(wolf.IsTryMoving());
    }

    [Fact]
    public void AStrike_OnAPlayer_ReachesItsCombat_AndADeadPlayerIsNoTarget()
    {
        Floor();
        PlayerCharacter farmer = AddPlayer(new Vector3(0f, 0f, 0.8f));
        PlayerCharacterAttribute attributes = farmer.character_attr = farmer.GameObject.AddComponent<PlayerCharacterAttribute>();
        attributes.SetAttribute(AttributeType.Health, 50f);
        PlayerCharacterCombat combat = farmer.GameObject.AddComponent<PlayerCharacterCombat>();
        farmer.character_combat = combat;
        Character boar = Walker(Vector3.zero, c => c.attack_damage = 7);

        boar.Attack(farmer);
        // Long enough for the cooldown and the wind-up of one attack but not for a second, so
        // health falls once, from 50 by 7 to 43.
        Host.StepSeconds(boar.attack_cooldown + boar.attack_windup + 0.1f);
        Assert.Equal(43f, attributes.GetAttributeValue(AttributeType.Health));

        // Death is set directly, without a killing blow. The current target is dropped on the next
        // step, and a new Attack on the dead player is then refused.
        combat.is_dead = true;
        Host.Step();
        Assert.False(boar.HasTarget());
        boar.Attack(farmer);
        Assert.False(boar.HasTarget());
    }

    [Fact]
    public void AStrike_OnATargetThatSteppedOutOfReach_CountsButDoesNoDamage()
    {
        Floor();
        Destructible post = Victim(new Vector3(0f, 0f, 1.5f));
        var swings = 0;
        // Without movement the attacker cannot follow when the post is moved away, so the post is
        // still out of reach when the blow lands.
        Character wolf = Walker(Vector3.zero, c => c.move_enabled = false);
        wolf.onAttack += () => swings++;

        wolf.Attack(post);
        Assert.True(Host.StepUntil(() => swings == 1, 60 * 4));
        // onAttack fires at the start of the wind-up, so the post leaves for 5 after the attack
        // has begun but before its damage is dealt.
        post.Transform.Position = new Vector3(0f, 0f, 5f);
        Host.StepSeconds(wolf.attack_duration + 0.1f);

        Assert.Equal(100, post.hp);
        Assert.False(wolf.IsStriking());
        Assert.True(wolf.IsTryMoving(), "the chase resumes after the attack");
    }

    public static TheoryData<string, Action<Character, Destructible>> RefusedAttacks => new()
    {
        { "attacks off", (c, _) => c.attack_enabled = false },
        { "its own hit points", (c, d) => { } },
        { "a target that cannot be attacked", (_, d) => d.attack_group = AttackGroup.CantAttack },
        { "a dead target", (_, d) => d.KillNoLoot() },
    };

    [Theory]
    [MemberData(nameof(RefusedAttacks))]
    public void AnAttackOnAnInvalidTarget_IsIgnored_AndTheWalkGoesOn(string why, Action<Character, Destructible> spoil)
    {
        Floor();
        Character wolf = Walker(Vector3.zero);
        // This row is picked by its label, since its target is the attacker's own Destructible and
        // its spoil action does nothing. The label here must match the one in RefusedAttacks.
        Destructible target = why == "its own hit points" ? wolf.GetDestructible()! : Victim(new Vector3(0f, 0f, 1.5f));
        // The walk is ordered before the attack, so an Attack that was wrongly accepted would show
        // up as a changed move target.
        wolf.MoveTo(new Vector3(5f, 0f, 0f));
        spoil(wolf, target);

        wolf.Attack(target);

        Assert.False(wolf.HasTarget(), why);
        Assert.Equal(new Vector3(5f, 0f, 0f), wolf.GetMoveTarget());
        Assert.True(wolf.IsTryMoving(), why);
    }
}
