using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer;

/// <summary>
/// Drives the farmer's animation controller from the body's state every frame (moving, crafting, sleeping,
/// fishing, riding, swimming, climbing and the direction of the movement relative to the facing) and fires one-shot
/// triggers on the inventory's takes, the crafting's builds, the combat's attacks and hits taken and the body's
/// animation requests. The parameter names are designer values; the controller must provide them. Without a
/// controller the component switches itself off. The controller is frozen while the player has paused the farm.
/// </summary>
public class PlayerCharacterAnim : Behaviour
{
    public string move_anim = "Move";
    public string move_side_x = "MoveX";
    public string move_side_z = "MoveZ";
    public string attack_anim = "Attack";
    public string attack_speed = "AttackSpeed";
    public string take_anim = "Take";
    public string craft_anim = "Craft";
    public string build_anim = "Build";
    public string damaged_anim = "Damaged";
    public string death_anim = "Death";
    public string sleep_anim = "Sleep";
    public string fish_anim = "Fish";
    public string dig_anim = "Dig";
    public string water_anim = "Water";
    public string hoe_anim = "Hoe";
    public string ride_anim = "Ride";
    public string swim_anim = "Swim";
    public string climb_anim = "Climb";

    [NotSerialized] public PlayerCharacter? character;
    [NotSerialized] public Animator? animator;

    protected override void Awake()
    {
        character = GetComponent<PlayerCharacter>();
        animator = GetComponentInChildren<Animator>();
        if (animator == null)
            Enabled = false;
    }

    protected override void Start()
    {
        if (character == null)
            return;
        PlayerCharacterInventory? inventory = character.Inventory;
        if (inventory != null)
        {
            inventory.onTakeItem += OnTake;
            inventory.onDropItem += OnDrop;
        }
        PlayerCharacterCraft? craft = character.Crafting;
        if (craft != null)
        {
            craft.onCraft += OnCraft;
            craft.onBuild += OnBuild;
        }
        PlayerCharacterCombat? combat = character.Combat;
        if (combat != null)
        {
            combat.onAttack += OnAttack;
            combat.onAttackHit += OnAttackHit;
            combat.onDamaged += OnDamaged;
        }
        character.onTriggerAnim += OnTriggerAnim;
        if (character.Jumping != null)
            character.Jumping.onJump += OnJump;
    }

    protected override void Update()
    {
        if (animator == null || character == null)
            return;
        TheGame? game = TheGame.Get();
        animator.Enabled = game == null || !game.IsPausedByPlayer();
        if (!animator.Enabled)
            return;

        bool script_pause = game != null && game.IsPausedByScript();
        PlayerCharacterCraft? craft = character.Crafting;
        animator.SetBool(move_anim, character.IsMoving() && !script_pause);
        animator.SetBool(craft_anim, craft != null && craft.IsCrafting() && !script_pause);
        animator.SetBool(sleep_anim, character.IsSleeping());
        animator.SetBool(fish_anim, character.IsFishing());
        animator.SetBool(ride_anim, character.IsRiding());
        animator.SetBool(swim_anim, character.IsSwimming());
        animator.SetBool(climb_anim, character.IsClimbing());

        Vector3 v = character.GetMoveNormalized();
        float a = Vector3.SignedAngle(character.GetFacing(), v, Vector3.up) * 0.017453292f;
        float length = v.magnitude;
        animator.SetFloat(move_side_x, MathF.Sin(a) * length);
        animator.SetFloat(move_side_z, MathF.Cos(a) * length);
    }

    public void OnTake(Item item) => Trigger(take_anim);

    public void OnDrop(Item item)
    {
    }

    public void OnCraft(CraftData recipe)
    {
    }

    public void OnBuild(Buildable buildable) => Trigger(build_anim);

    public void OnJump()
    {
    }

    public void OnDamaged() => Trigger(damaged_anim);

    public void OnDeath() => Trigger(death_anim);

    /// <summary>Fires the attack trigger (the worn weapon's own when it names one) at the combat's attack speed.</summary>
    public void OnAttack(Destructible? target, bool ranged)
    {
        if (animator == null || character == null)
            return;
        string anim = attack_anim;
        EquipItem? weapon = character.Inventory != null ? character.Inventory.GetEquippedWeaponMesh() : null;
        if (weapon != null)
        {
            string own = ranged ? weapon.attack_ranged_anim : weapon.attack_melee_anim;
            if (!string.IsNullOrEmpty(own))
                anim = own;
        }
        if (character.Combat != null)
            animator.SetFloat(attack_speed, character.Combat.GetAttackAnimSpeed());
        Trigger(anim);
    }

    public void OnAttackHit(Destructible? target)
    {
    }

    /// <summary>Fires the named trigger; an empty name fires nothing.</summary>
    public void OnTriggerAnim(string anim, float duration) => Trigger(anim);

    private void Trigger(string anim)
    {
        if (animator != null && !string.IsNullOrEmpty(anim))
            animator.SetTrigger(anim);
    }
}
