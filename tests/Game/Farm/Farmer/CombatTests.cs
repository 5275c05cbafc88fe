/*
 * Checks the farmer's attacks and the damage it takes, on a clock the tests step by hand. The
 * helpers build a target with a known hit range, a farmer with known health and energy, and a
 * weapon. An attack runs through a windup, its strikes and a windout, so tests advance the clock
 * by those lengths and then read the target's health. The cooldown must also have passed before an
 * ordered attack begins, which is why several tests wait first. Rules for range, armor and
 * permission are queried directly.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's attacks and the hits it takes, on the manual clock.</summary>
public class CombatTests : FarmerTest
{
    /// <summary>
    /// The hit range of 0.5 is fixed here and adds to the attacker's reach, so the distances in the
    /// tests depend on it. Passing no tool leaves the target open to bare hands if its group allows
    /// it.
    /// </summary>
    private static Destructible Target(Vector3 at, int hp = 40, AttackGroup group = AttackGroup.Enemy, GroupData? tool = null)
    {
        Selectable select = Select(at, setup: go =>
        {
            Destructible target = go.AddComponent<Destructible>();
            target.hp = hp;
            target.hit_range = 0.5f;
            target.attack_group = group;
            target.required_item = tool;
        }, name: "target");
        return select.GetDestructible()!;
    }

    /// <summary>
    /// Both attributes are set explicitly, so the tests can subtract from exact numbers. Health is
    /// 100 in every case.
    /// </summary>
    private PlayerCharacter Fighter(float energy = 100f)
    {
        PlayerCharacter body = Farmer(Vector3.zero);
        body.Attributes!.SetAttribute(AttributeType.Health, 100f);
        body.Attributes.SetAttribute(AttributeType.Energy, energy);
        return body;
    }

    private ItemData Weapon(string id, WeaponType kind, int damage, float range = 1.5f, Action<ItemData>? setup = null)
    {
        ItemData weapon = AddItem(id);
        weapon.type = ItemType.Equipment;
        weapon.weapon_type = kind;
        weapon.equip_slot = EquipSlot.Hand;
        weapon.damage = damage;
        weapon.range = range;
        // The callback runs after the defaults, so a test can add to them or override them.
        setup?.Invoke(weapon);
        return weapon;
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.2f, 6)]
    public void BareHands_ReachOnePointTwoPlusTheTargetsHitRange_AndHitForHandDamageWithTheAttackBoost(float boost, int damage)
    {
        Field();
        PlayerCharacter body = Fighter();
        body.Data.AddTimedBonus(BonusType.AttackBoost, boost, 1000f);
        // Bare hands reach 1.2 + 0.5 = 1.7. The near target at 1.65 is just inside and the far one
        // at 2 is outside.
        Destructible near = Target(new Vector3(0f, 0f, 1.65f));
        Destructible far = Target(new Vector3(2f, 0f, 0f));
        PlayerCharacterCombat combat = body.Combat!;
        Host.Step();

        Assert.True(combat.IsAttackTargetInRange(near));
        Assert.False(combat.IsAttackTargetInRange(far));
        // Hand damage is 5, and a boost of 0.2 makes it 5 × 1.2 = 6.
        Assert.Equal(damage, combat.GetAttackDamage(near));

        // Waiting out a full cooldown first lets the attack begin on the very next step.
        Host.StepSeconds(combat.attack_cooldown);
        body.Attack(near);
        Host.Step();
        Assert.True(combat.IsAttacking());
        // The one point of energy is gone while the attack is still winding up, before the target
        // is hit.
        Assert.Equal(99f, body.Attributes!.GetAttributeValue(AttributeType.Energy));
        Host.StepSeconds(combat.attack_windup + 0.05f);
        Assert.Equal(40 - damage, near.hp);
        Host.StepSeconds(combat.attack_windout);
        Assert.False(combat.IsAttacking());
        Assert.False(body.IsDoingAction);
    }

    [Fact]
    public void AWeaponStrikesItsCountSpacedByItsInterval_BetweenWindupAndWindout_AndTheCooldownCountsFromTheEnd()
    {
        Field();
        PlayerCharacter body = Fighter();
        ItemData sword = Weapon("sword", WeaponType.WeaponMelee, 8, setup: w =>
        {
            // Three strikes 0.2 apart should land at the windup's end and then 0.2 and 0.4 seconds
            // later.
            w.strike_per_attack = 3;
            w.strike_interval = 0.2f;
            w.attack_cooldown = 0.5f;
            w.durability_type = DurabilityType.UsageCount;
            w.durability = 10f;
        });
        Equip.EquipItem(EquipSlot.Hand, sword.id, 10f, "sword1");
        Destructible post = Target(new Vector3(0f, 0f, 1.5f), hp: 100);
        PlayerCharacterCombat combat = body.Combat!;
        var strikes = new List<float>();
        // Recording the clock at each hit lets the gaps between strikes be measured, and not only
        // their number.
        combat.onAttackHit += _ => strikes.Add(Time.TimeSinceStart);
        Host.StepSeconds(1f);

        float start = Time.TimeSinceStart;
        combat.DoAttack(post);
        // The time covers windup, three intervals and windout, with 0.1 second to spare, so the
        // whole attack is over when the results are read.
        Host.StepSeconds(combat.attack_windup + 3 * 0.2f + combat.attack_windout + 0.1f);
        Assert.Equal(3, strikes.Count);
        Assert.InRange(strikes[0] - start, combat.attack_windup - 0.02f, combat.attack_windup + 0.04f);
        Assert.InRange(strikes[1] - strikes[0], 0.18f, 0.24f);
        Assert.InRange(strikes[2] - strikes[1], 0.18f, 0.24f);
        Assert.Equal(100 - 3 * 8, post.hp);
        // Durability counted by use falls from 10 to 9 for the whole attack, although three
        // strikes landed.
        Assert.Equal(9f, Equip.GetEquippedItem(EquipSlot.Hand)!.durability);
        Assert.False(combat.IsAttacking());

        // The order is given once and stays pending. About 0.1 of the 0.5 second cooldown has
        // passed here, so after 0.3 more it is still waiting at 0.4, and after another 0.3 it has
        // started.
        body.Attack(post);
        Host.StepSeconds(0.3f);
        Assert.False(combat.IsAttacking(), "within the cooldown after the last attack's end");
        Host.StepSeconds(0.3f);
        Assert.True(combat.IsAttacking());
    }

    /// <summary>
    /// Armor is taken off first, leaving at least 1, and then the rounded invulnerable share of
    /// what remains. For 7 damage against 2 armor with no bonus, 5 is lost.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 0f, 1)]   // armor never takes the whole hit
    [InlineData(10, 12, 0.5f, 1)] // RoundToInt(0.5) is 0
    [InlineData(3, 0, 0.5f, 1)]   // 3 - RoundToInt(1.5) = 3 - 2
    [InlineData(3, 0, 0.6f, 0)]   // above 0.5 every hit is ignored
    [InlineData(7, 2, 0f, 5)]
    public void AHit_LosesTheDamageLessArmorAndTheInvulnerableShare(int damage, int armor, float invulnerable, int lost)
    {
        Field();
        PlayerCharacter body = Fighter();
        PlayerCharacterCombat combat = body.Combat!;
        combat.base_armor = armor;
        body.Data.AddTimedBonus(BonusType.Invulnerable, invulnerable, 1000f);
        int damaged = 0;
        combat.onDamaged += () => damaged++;
        Host.Step();

        combat.TakeDamage(damage);
        Assert.Equal(100f - lost, body.Attributes!.GetAttributeValue(AttributeType.Health));
        // A hit that costs no health, as in the 0.6 case, must not raise the damage event.
        Assert.Equal(lost > 0 ? 1 : 0, damaged);
    }

    [Fact]
    public void Armor_CountsEveryWornItem_AndTheArmorBoostRaisesIt()
    {
        Field();
        PlayerCharacter body = Fighter();
        ItemData hat = AddItem("hat");
        hat.type = ItemType.Equipment;
        hat.equip_slot = EquipSlot.Head;
        hat.armor = 3;
        Equip.EquipItem(EquipSlot.Head, hat.id, 0f, "hat1");
        body.Combat!.base_armor = 2;
        body.Data.AddTimedBonus(BonusType.ArmorBoost, 0.5f, 1000f);
        // The hat's 3 and the base 2 make 5 before the boost. Rounding takes the half in 2.5 to
        // the even number, which gives 2 and not 3.
        Assert.Equal(5 + 2, body.Combat.GetArmor()); // 5 + RoundToInt(2.5) = 5 + 2
    }

    [Fact]
    public void TheFarmerNeverDies_HealthAtZeroLeavesItWalkingAndAttacking_AndHitsStillHurtAndShake()
    {
        Field();
        PlayerCharacter body = Fighter();
        PlayerCharacterCombat combat = body.Combat!;
        // The camera is needed because a hit shakes it, and the test reads the shake from its
        // position.
        var cam_go = new GameObject("camera");
        cam_go.AddComponent<Camera>();
        TheCamera cam = cam_go.AddComponent<TheCamera>();
        Destructible post = Target(new Vector3(0f, 0f, 1.5f));
        Host.Step();

        combat.TakeDamage(500);
        Host.Step(3);
        // A hit of 500 against 100 health stops at zero and does not go negative.
        Assert.Equal(0f, body.Attributes!.GetAttributeValue(AttributeType.Health));
        Assert.False(body.IsDead());
        Assert.False(combat.IsDead());

        int hurt = 0;
        combat.onDamaged += () => hurt++;
        // The position is taken just before the second hit, so any difference afterwards comes
        // from the steps that follow it.
        Vector3 still = cam.Transform.Position;
        combat.TakeDamage(5);
        // Health is already at zero here, yet the hit still counts as one that hurts.
        Assert.Equal(1, hurt);
        Host.Step(5);
        Assert.NotEqual(still, cam.Transform.Position);

        Host.StepSeconds(combat.attack_cooldown);
        body.Attack(post);
        Host.StepSeconds(combat.attack_windup + 0.1f);
        // Bare hands take 5 from the post's 40, so the attack works as it would at full health.
        Assert.Equal(35, post.hp);
        Host.StepSeconds(1f);
        body.MoveTo(new Vector3(4f, 0f, 0f));
        Host.StepSeconds(1f);
        Assert.True(body.Transform.Position.x > 2f, "the farmer walks on at zero health");
    }

    /// <summary>
    /// An ally may be attacked only with the needed tool worn, and an enemy that needs a tool is
    /// refused without it. A neutral target without a requirement is open to bare hands.
    /// </summary>
    public static TheoryData<AttackGroup, bool, bool, bool> Targets => new()
    {
        // group, needs a tool, tool worn, may attack
        { AttackGroup.Ally, false, false, false },
        { AttackGroup.Ally, true, false, false },
        { AttackGroup.Ally, true, true, true },
        { AttackGroup.Neutral, false, false, true },
        { AttackGroup.Enemy, true, false, false },
        { AttackGroup.CantAttack, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void WhoMayBeAttacked_FollowsTheTargetsGroupAndTheToolItNeeds(AttackGroup group, bool needs_tool, bool worn, bool may)
    {
        Field();
        PlayerCharacter body = Fighter();
        // The target names a group and not an item, so wearing the axe satisfies it through the
        // group they share.
        var axes = new GroupData { group_id = "axe" };
        ItemData axe = AddItem("hand_axe", groups: [axes]);
        axe.type = ItemType.Equipment;
        axe.equip_slot = EquipSlot.Hand;
        if (worn)
            Equip.EquipItem(EquipSlot.Hand, axe.id, 0f, "axe1");
        Destructible tree = Target(new Vector3(0f, 0f, 1f), group: group, tool: needs_tool ? axes : null);
        Host.Step();
        Assert.Equal(may, body.Combat!.CanAttack(tree));
    }

    [Fact]
    public void ARangedWeaponWithoutAmmunition_StrikesInMeleeWithTheHand_AndWithAmmunitionShootsAProjectile()
    {
        Field();
        PlayerCharacter body = Fighter();
        var arrows = new GroupData { group_id = "arrow" };
        ItemData bow = Weapon("bow", WeaponType.WeaponRanged, 12, range: 8f, setup: w => w.projectile_group = arrows);
        ItemData arrow = AddItem("arrow", groups: [arrows]);
        arrow.projectile_template = Templates.Build(() =>
        {
            var go = new GameObject("arrow");
            go.AddComponent<Projectile>();
            return go;
        });
        Equip.EquipItem(EquipSlot.Hand, bow.id, 0f, "bow1");
        Destructible crow = Target(new Vector3(0f, 0f, 5f));
        // The target must accept ranged hits, otherwise having arrows would make no difference.
        crow.attack_melee_only = false;
        PlayerCharacterCombat combat = body.Combat!;
        Host.Step();

        Assert.False(combat.CanWeaponHitTarget(crow));
        // Without arrows the bow's damage of 12 and range of 8 are both ignored, and the hand's
        // values apply to a target 5 away.
        Assert.Equal(combat.hand_damage, combat.GetAttackDamage(crow));
        Assert.Equal(combat.attack_range + 0.5f, combat.GetTargetAttackRange(crow));

        Main.AddItem(arrow.id, 2, 0f, "quiver");
        Assert.True(combat.CanWeaponHitTarget(crow));
        // The bow's range of 8 plus the target's hit range of 0.5 gives the new reach.
        Assert.Equal(8.5f, combat.GetTargetAttackRange(crow));
        Host.StepSeconds(1f);
        combat.DoAttack(crow);
        Host.StepSeconds(combat.attack_windup + 0.05f);
        Projectile shot = Assert.Single(EngineObject.FindObjectsOfType<Projectile>());
        // The shot carries the bow's damage and its shooter, so the hit can be credited to the
        // farmer.
        Assert.Equal((12, body), (shot.damage, shot.shooter));
        // The target is straight ahead. A dot product above 0.95 allows roughly 18 degrees of
        // deviation in any direction.
        Assert.True(Vector3.Dot(shot.dir, Vector3.forward) > 0.95f);
        // One shot uses up one of the two arrows.
        Assert.Equal(1, Main.CountItem(arrow.id));
    }
}
