using System.Collections;
using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer's attacks and the hits it takes. An attack on a destructible (with the bare hand, a melee weapon, or a
/// ranged weapon that shoots its ammunition) is a routine: the farmer stands still, turns to the target, waits its
/// wind-up, strikes as often as the weapon says, waits its wind-out, and the cooldown counts from the end. The body's
/// attack target is attacked as soon as it is in reach and the cooldown is over. A hit loses health after armor and
/// the invulnerability bonus, wears the worn non-weapons, shakes the camera and plays the hit effects. The farmer
/// never dies: <see cref="Kill"/> does nothing, so <see cref="is_dead"/> stays false however low health falls.
/// </summary>
public class PlayerCharacterCombat : Behaviour
{
    /// <summary>Audio channel of the hit sound.</summary>
    public const string AudioChannel = "player";

    /// <summary>The attack timer's value while an attack runs.</summary>
    public const float AttackingTimer = -10f;

    public bool can_attack = true;

    /// <summary>Damage of an attack without a usable weapon.</summary>
    public int hand_damage = 5;

    public int base_armor;

    /// <summary>Reach of an attack without a usable weapon.</summary>
    public float attack_range = 1.2f;

    /// <summary>Seconds between attacks without a weapon.</summary>
    public float attack_cooldown = 1f;

    /// <summary>Seconds from the start of an attack to its first strike.</summary>
    public float attack_windup = 0.7f;

    /// <summary>Seconds after the strikes before the attack ends.</summary>
    public float attack_windout = 0.4f;

    /// <summary>Energy paid per attack.</summary>
    public float attack_energy = 1f;

    public GameObject? hit_fx;
    public AudioClip? hit_sound;

    /// <summary>Raised at the start of an attack with its target (none for a shot) and whether it is ranged.</summary>
    public event Action<Destructible?, bool>? onAttack;

    /// <summary>Raised after a melee strike hit its target.</summary>
    public event Action<Destructible?>? onAttackHit;

    /// <summary>Raised after a hit cost health.</summary>
    public event Action? onDamaged;

    [NotSerialized] public PlayerCharacter? character;
    [NotSerialized] public PlayerCharacterAttribute? character_attr;

    /// <summary>Never set in this game: the farmer does not die.</summary>
    [NotSerialized] public bool is_dead;

    private Routine? attack_routine;
    private float attack_timer;
    private bool is_attacking;

    protected override void Awake()
    {
        character = GetComponent<PlayerCharacter>();
        character_attr = GetComponent<PlayerCharacterAttribute>();
    }

    protected override void Update()
    {
        if (character == null || is_dead || PlayerCharacterJump.IsFarmPaused())
            return;
        if (!character.IsDoingAction)
            attack_timer += Time.DeltaTime;

        Destructible? target = character.GetAutoAttackTarget();
        if (target != null && !character.IsDoingAction && IsAttackTargetInRange(target))
        {
            character.FaceTorward(target.Transform.Position);
            character.PauseAutoMove();
            if (attack_timer > GetAttackCooldown())
                DoAttack(target);
        }
    }

    // ---- attacks ----

    /// <summary>Starts an attack on the target (energy is paid now); nothing while the farmer is acting.</summary>
    public void DoAttack(Destructible? resource)
    {
        if (character == null || character.IsDoingAction)
            return;
        attack_timer = AttackingTimer;
        character_attr?.AddAttribute(AttributeType.Energy, -attack_energy);
        attack_routine = StartRoutine(AttackRoutine(resource, false));
    }

    /// <summary>Starts a shot straight ahead with the ranged weapon (energy is paid now); nothing without one or while acting.</summary>
    public void DoAttackNoTarget()
    {
        if (character == null || character.IsDoingAction || !HasRangedWeapon())
            return;
        attack_timer = AttackingTimer;
        character_attr?.AddAttribute(AttributeType.Energy, -attack_energy);
        attack_routine = StartRoutine(AttackRoutine(null, true));
    }

    private IEnumerator AttackRoutine(Destructible? target, bool no_target)
    {
        PlayerCharacter body = character!;
        body.SetDoingAction(true);
        is_attacking = true;
        bool is_ranged;
        if (no_target)
        {
            is_ranged = true;
            TheCamera? cam = TheCamera.Get();
            if (cam != null && cam.IsFreeRotation())
                body.FaceTorward(body.Transform.Position + cam.GetFacingFront());
            onAttack?.Invoke(null, true);
        }
        else
        {
            is_ranged = target != null && CanWeaponAttackRanged(target);
            onAttack?.Invoke(target, is_ranged);
            if (target != null)
                body.FaceTorward(target.Transform.Position);
        }
        yield return new WaitForSeconds(GetAttackWindup());

        body.Inventory?.UpdateAllEquippedItemsDurability(true, -1f);
        int strikes = no_target ? GetAttackStrikes() : GetAttackStrikes(target);
        float interval = no_target ? GetAttackStikesInterval() : GetAttackStikesInterval(target);
        var wait = new WaitForSeconds(interval);
        while (strikes > 0)
        {
            if (no_target)
                DoRangedAttackStrike();
            else
                DoAttackStrike(target, is_ranged);
            yield return wait;
            strikes--;
        }

        attack_timer = 0f;
        yield return new WaitForSeconds(GetAttackWindout());
        body.SetDoingAction(false);
        is_attacking = false;
        attack_routine = null;
    }

    // One strike on the target: a shot with the weapon's ammunition when ranged, else a hit when the target is in reach.
    private void DoAttackStrike(Destructible? target, bool is_ranged)
    {
        ItemData? weapon = GetEquippedWeapon();
        if (target != null && is_ranged && weapon != null)
        {
            ItemData? ammo = GetAmmunition(weapon);
            if (ammo == null || !CanWeaponAttackRanged(target))
                return;
            character!.Inventory?.UseItem(ammo, 1);
            Vector3 pos = GetProjectileSpawnPos();
            Vector3 dir = (target.GetCenter() - pos).normalized;
            Shoot(ammo, pos, dir, weapon.damage);
            return;
        }
        if (target != null && IsAttackTargetInRange(target))
        {
            target.TakeDamage(character!, GetAttackDamage(target));
            onAttackHit?.Invoke(target);
        }
    }

    // One shot without a target: along the farmer's facing, or the camera's aim in free rotation.
    private void DoRangedAttackStrike()
    {
        ItemData? weapon = GetEquippedWeapon();
        if (weapon == null || !weapon.IsRangedWeapon())
            return;
        ItemData? ammo = GetAmmunition(weapon);
        if (ammo == null)
            return;
        character!.Inventory?.UseItem(ammo, 1);
        TheCamera? cam = TheCamera.Get();
        bool free = cam != null && cam.IsFreeRotation();
        Vector3 dir = free ? cam!.GetFacingDir() : character.GetFacing();
        Projectile? shot = Shoot(ammo, GetProjectileSpawnPos(), dir, weapon.damage);
        if (shot != null && free)
            shot.SetInitialCurve(cam!.GetAimDir(character, 10f), 10f);
    }

    private Projectile? Shoot(ItemData ammo, Vector3 pos, Vector3 dir, int damage)
    {
        if (ammo.projectile_template == null)
            return null;
        Quaternion rotation = dir.sqrMagnitude > 0f ? Quaternion.LookRotation(dir, Vector3.up) : Quaternion.identity;
        GameObject shot = Instantiate(ammo.projectile_template, pos, rotation);
        Projectile? projectile = shot.GetComponent<Projectile>();
        if (projectile != null)
        {
            projectile.shooter = character;
            projectile.dir = dir;
            projectile.damage = damage;
        }
        return projectile;
    }

    /// <summary>Stops a running attack: the farmer is free at once, its walk ends, the cooldown starts over.</summary>
    public void CancelAttack()
    {
        if (!is_attacking)
            return;
        is_attacking = false;
        attack_timer = 0f;
        if (character != null)
        {
            character.SetDoingAction(false);
            character.StopAutoMove();
        }
        if (attack_routine != null)
            StopRoutine(attack_routine);
        attack_routine = null;
    }

    // ---- hits taken ----

    /// <summary>
    /// A hit: ignored with an Invulnerable total above 0.5. The damage less armor (at least 1), less its Invulnerable
    /// share rounded, comes off health; the worn non-weapons wear, sleep ends, the camera shakes and the hit sound and
    /// effect play.
    /// </summary>
    public void TakeDamage(int damage)
    {
        if (is_dead)
            return;
        float invulnerable = character_attr != null ? character_attr.GetBonusEffectTotal(BonusType.Invulnerable) : 0f;
        if (invulnerable > 0.5f)
            return;
        int d = Math.Max(damage - GetArmor(), 1);
        int r = Mathf.RoundToInt(invulnerable * d);
        if (d - r <= 0)
            return;
        character_attr?.AddAttribute(AttributeType.Health, -(d - r));
        character?.Inventory?.UpdateAllEquippedItemsDurability(false, -1f);
        character?.StopSleep();
        TheCamera.Get()?.Shake(2f, 0.5f);
        TheAudio.Get()?.PlaySFX(AudioChannel, hit_sound, 0.8f, true);
        if (hit_fx != null)
            Instantiate(hit_fx, Transform.Position, Quaternion.identity);
        onDamaged?.Invoke();
    }

    /// <summary>Does nothing: the farmer never dies, whatever its health.</summary>
    public void Kill()
    {
    }

    // ---- who may be attacked ----

    /// <summary>
    /// Whether the farmer may attack the target at all: attacking is on, the target can be attacked, is no ally
    /// unless a tool is needed for it, and any tool it needs is worn.
    /// </summary>
    public bool CanAttack(Destructible? target)
    {
        if (!can_attack || target == null || !target.CanBeAttacked())
            return false;
        if (target.required_item == null)
            return target.attack_group != AttackGroup.Ally;
        return HasEquippedInGroup(target.required_item);
    }

    /// <summary>Whether the farmer may attack the target without an order: a worn tool it needs, an enemy, or nothing else to do with it.</summary>
    public bool CanAutoAttack(Destructible? target)
    {
        if (!CanAttack(target))
            return false;
        Selectable? select = target!.GetSelectable();
        return (target.required_item != null && HasEquippedInGroup(target.required_item))
            || target.attack_group == AttackGroup.Enemy
            || (select != null && !select.CanAutoInteract());
    }

    private bool HasEquippedInGroup(GroupData group) => character != null && character.EquipData.HasItemInGroup(group, 1);

    // ---- reach, damage, armor and timing ----

    public bool IsAttackTargetInRange(Destructible? target)
    {
        if (target == null || character == null)
            return false;
        return (target.Transform.Position - character.GetPosition()).magnitude < GetTargetAttackRange(target);
    }

    public float GetTargetAttackRange(Destructible target) => GetAttackRange(target) + (target != null ? target.hit_range : 0f);

    public float GetAttackRange(Destructible? target)
    {
        ItemData? weapon = GetUsableWeapon(target);
        return weapon != null ? weapon.range : attack_range;
    }

    /// <summary>The usable weapon's damage (else the hand's) times one plus the AttackBoost total, rounded.</summary>
    public int GetAttackDamage(Destructible? target)
    {
        ItemData? weapon = GetUsableWeapon(target);
        int base_damage = weapon != null ? weapon.damage : hand_damage;
        float boost = character_attr != null ? character_attr.GetBonusEffectTotal(BonusType.AttackBoost) : 0f;
        return Mathf.RoundToInt((boost + 1f) * base_damage);
    }

    /// <summary>Base armor plus the armor of everything worn, raised by the ArmorBoost share of it.</summary>
    public int GetArmor()
    {
        int armor = base_armor;
        if (character != null)
        {
            foreach (KeyValuePair<int, InventoryItemData> pair in character.EquipData.items)
            {
                ItemData? item = pair.Value?.GetItem();
                if (item != null)
                    armor += item.armor;
            }
        }
        float boost = character_attr != null ? character_attr.GetBonusEffectTotal(BonusType.ArmorBoost) : 0f;
        return armor + Mathf.RoundToInt(boost * armor);
    }

    public float GetAttackCooldown()
    {
        ItemData? weapon = GetEquippedWeapon();
        return (weapon != null ? weapon.attack_cooldown : attack_cooldown) / GetAttackMult();
    }

    public float GetAttackAnimSpeed()
    {
        ItemData? weapon = GetEquippedWeapon();
        return weapon != null && weapon.attack_anim_speed > 0.01f ? weapon.attack_anim_speed * GetAttackMult() : GetAttackMult();
    }

    public float GetAttackWindup()
    {
        EquipItem? mesh = GetWeaponMesh();
        return (mesh != null && mesh.override_timing ? mesh.attack_windup : attack_windup) / GetAttackAnimSpeed();
    }

    public float GetAttackWindout()
    {
        EquipItem? mesh = GetWeaponMesh();
        return (mesh != null && mesh.override_timing ? mesh.attack_windout : attack_windout) / GetAttackAnimSpeed();
    }

    public int GetAttackStrikes(Destructible? target)
    {
        ItemData? weapon = GetUsableWeapon(target);
        return weapon != null ? Math.Max(weapon.strike_per_attack, 1) : 1;
    }

    public float GetAttackStikesInterval(Destructible? target)
    {
        ItemData? weapon = GetUsableWeapon(target);
        return weapon != null ? Mathf.Max(weapon.strike_interval, 0.01f) : 0.01f;
    }

    public int GetAttackStrikes()
    {
        ItemData? weapon = GetEquippedWeapon();
        return weapon != null ? Math.Max(weapon.strike_per_attack, 1) : 1;
    }

    public float GetAttackStikesInterval()
    {
        ItemData? weapon = GetEquippedWeapon();
        return weapon != null ? Mathf.Max(weapon.strike_interval, 0.01f) : 0.01f;
    }

    private float GetAttackMult() => character_attr != null ? character_attr.GetAttackMult() : 1f;

    // ---- weapons ----

    /// <summary>The worn weapon when it can hit the target (a melee weapon, or a ranged one that can shoot it), else none.</summary>
    private ItemData? GetUsableWeapon(Destructible? target) => CanWeaponHitTarget(target) ? GetEquippedWeapon() : null;

    private ItemData? GetEquippedWeapon() => character != null ? character.EquipData.GetEquippedWeaponData() : null;

    private EquipItem? GetWeaponMesh() => character != null && character.Inventory != null ? character.Inventory.GetEquippedWeaponMesh() : null;

    // The first held item of the weapon's ammunition group (main, equipment, then bag), when it has a definition.
    private ItemData? GetAmmunition(ItemData weapon)
    {
        if (weapon.projectile_group == null || character == null || character.Inventory == null)
            return null;
        InventoryItemData? ammo = character.Inventory.GetFirstItemInGroup(weapon.projectile_group);
        return ammo?.GetItem();
    }

    public bool HasRangedWeapon()
    {
        ItemData? weapon = GetEquippedWeapon();
        return weapon != null && weapon.IsRangedWeapon();
    }

    /// <summary>A ranged weapon is worn and the main inventory's first ammunition of its group is held.</summary>
    public bool HasRangedProjectile()
    {
        ItemData? weapon = GetEquippedWeapon();
        if (weapon == null || !weapon.IsRangedWeapon() || weapon.projectile_group == null || character == null)
            return false;
        InventoryItemData? first = character.InventoryData.GetFirstItemInGroup(weapon.projectile_group);
        ItemData? ammo = first?.GetItem();
        return ammo != null && character.Inventory != null && character.Inventory.CountItem(ammo) > 0;
    }

    public bool CanWeaponAttackRanged(Destructible? destruct) => destruct != null && destruct.CanAttackRanged() && HasRangedProjectile();

    public bool CanWeaponHitTarget(Destructible? target)
    {
        ItemData? weapon = GetEquippedWeapon();
        if (weapon == null)
            return false;
        return weapon.IsMeleeWeapon() || (weapon.IsRangedWeapon() && CanWeaponAttackRanged(target));
    }

    /// <summary>Where projectiles start: the attach point of the weapon's slot and side, else one unit above the farmer.</summary>
    public Vector3 GetProjectileSpawnPos()
    {
        ItemData? weapon = GetEquippedWeapon();
        EquipAttach? attach = weapon != null && character != null && character.Inventory != null
            ? character.Inventory.GetEquipAttachment(weapon.equip_slot, weapon.equip_side) : null;
        if (attach != null)
            return attach.Transform.Position;
        return Transform.Position + Vector3.up;
    }

    // ---- kill counts ----

    public int CountTotalKilled(CraftData? craftable) =>
        craftable != null && character != null ? character.Data.GetKillCount(craftable.id) : 0;

    public void ResetKillCount(CraftData? craftable)
    {
        if (craftable != null && character != null)
            character.Data.ResetKillCount(craftable.id);
    }

    public void ResetKillCount() => character?.Data.ResetKillCount();

    public bool IsAttacking() => is_attacking;

    public bool IsDead() => is_dead;

    public PlayerCharacter? GetCharacter() => character;
}
