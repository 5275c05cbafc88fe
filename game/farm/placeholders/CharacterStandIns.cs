using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Game.Farm.Placeholders;

// Placeholders of the player character's crafting, combat and movement-mode components, replaced by the real
// components of the farm player: only what the body, the inventory, the animation and the world objects call.

/// <summary>
/// Placeholder of the player character's crafting component: its build mode. Placing starts one unit in front of the
/// character; <see cref="CompleteBuild"/> stands in for the player's final tap and <see cref="CancelBuild"/> for
/// abandoning the build. No crafting cost is taken, no recipe is crafted and nothing is built from a click.
/// </summary>
public class PlayerCharacterCraft : Behaviour
{
    private Buildable? current_build;
    private Action<Buildable>? build_callback;

    /// <summary>A build was clicked and waits for the character to reach its place (never, in the placeholder).</summary>
    [NotSerialized] public bool clicked_build;

    /// <summary>Raised when a recipe is crafted, with its definition.</summary>
    public event Action<CraftData>? onCraft;

    /// <summary>Raised when a construction was built, with its placement.</summary>
    public event Action<Buildable>? onBuild;

    /// <summary>Whether the character is placing an object.</summary>
    public bool IsBuildMode() => current_build != null;

    /// <summary>Whether a recipe is being crafted (never, in the placeholder).</summary>
    public bool IsCrafting() => false;

    /// <summary>Whether the placed object may be built where it stands now (never, in the placeholder).</summary>
    public bool CanBuild() => false;

    /// <summary>The placement being moved, or none.</summary>
    public Buildable? GetCurrentBuildable() => current_build != null ? current_build : null;

    /// <summary>Drops a waiting click-to-build and any placement.</summary>
    public void CancelCrafting()
    {
        clicked_build = false;
        CancelBuild();
    }

    /// <summary>Builds the placement at the point (nothing, in the placeholder).</summary>
    public void StartCraftBuilding(Vector3 pos)
    {
    }

    /// <summary>Builds the placement where it stands (nothing, in the placeholder).</summary>
    public void StartCraftBuilding()
    {
    }

    /// <summary>Places the buildable at the released point (nothing, in the placeholder).</summary>
    public void TryBuildAt(Vector3 pos)
    {
    }

    /// <summary>Starts placing a construction of the definition; <paramref name="callback"/> gets its placement when the build completes.</summary>
    public void CraftConstructionBuildMode(ConstructionData data, bool pay_craft_cost, Action<Buildable>? callback)
    {
        CancelBuild();
        Construction? construct = Construction.CreateBuildMode(data, PointInFront(1f));
        StartPlacing(construct != null ? construct.GameObject : null, callback);
    }

    /// <summary>Starts placing a character (an animal) of the definition; <paramref name="callback"/> as above.</summary>
    public void CraftCharacterBuildMode(CharacterData data, bool pay_craft_cost, Action<Buildable>? callback)
    {
        CancelBuild();
        Character? character = Character.CreateBuildMode(data, PointInFront(1f));
        StartPlacing(character != null ? character.GameObject : null, callback);
    }

    /// <summary>Builds a construction one unit in front of the character at once.</summary>
    public Construction? CraftConstruction(ConstructionData data, bool pay_craft_cost) =>
        data != null ? Construction.Create(data, PointInFront(1f)) : null;

    /// <summary>Plants a crop 0.4 units in front of the character at once, at the growth stage.</summary>
    public Plant? CraftPlant(PlantData data, int stage, bool pay_craft_cost) => Plant.Create(data, PointInFront(0.4f), stage);

    /// <summary>Places an animal 0.8 units in front of the character at once.</summary>
    public Character? CraftCharacter(CharacterData data, bool pay_craft_cost) => Character.Create(data, PointInFront(0.8f));

    private Vector3 PointInFront(float distance)
    {
        PlayerCharacter? character = GetComponent<PlayerCharacter>();
        Vector3 facing = character != null ? character.GetFacing() : Transform.Forward;
        return Transform.Position + facing * distance;
    }

    private void StartPlacing(GameObject? placed, Action<Buildable>? callback)
    {
        Buildable? buildable = placed != null ? placed.GetComponent<Buildable>() : null;
        PlayerCharacter? character = GetComponent<PlayerCharacter>();
        if (buildable == null || character == null)
        {
            if (placed != null)
                Destroy(placed);
            return;
        }
        current_build = buildable;
        build_callback = callback;
        buildable.StartBuild(character);
    }

    /// <summary>Finishes the build in place and hands the placement to the callback.</summary>
    public void CompleteBuild()
    {
        Buildable? buildable = current_build;
        Action<Buildable>? callback = build_callback;
        current_build = null;
        build_callback = null;
        if (buildable == null)
            return;
        buildable.FinishBuild();
        onBuild?.Invoke(buildable);
        callback?.Invoke(buildable);
    }

    /// <summary>Abandons the build: the object is destroyed and the callback never runs.</summary>
    public void CancelBuild()
    {
        if (current_build != null)
            Destroy(current_build.GameObject);
        current_build = null;
        build_callback = null;
    }

    /// <summary>Raises the craft notification (for callers that craft without this component).</summary>
    public void NotifyCraft(CraftData data) => onCraft?.Invoke(data);
}

/// <summary>
/// Placeholder of the player character's combat component. The farmer never dies: <see cref="Kill"/> does nothing,
/// so <see cref="is_dead"/> stays false unless a test sets it. Attacks accept every destructible that can be
/// attacked and strike nothing.
/// </summary>
public class PlayerCharacterCombat : Behaviour
{
    /// <summary>Whether the character is dead.</summary>
    [NotSerialized] public bool is_dead;

    /// <summary>Whether the attack press attacks.</summary>
    public bool can_attack = true;

    public event Action<Destructible?, bool>? onAttack;
    public event Action<Destructible?>? onAttackHit;
    public event Action? onDamaged;
    public event Action? onDeath;

    /// <summary>Does nothing: the farmer never dies.</summary>
    public void Kill()
    {
    }

    /// <summary>
    /// A hit: ignored while dead or while the Invulnerable bonus total is above 0.5; otherwise the damage (at least 1)
    /// less its Invulnerable share, rounded, comes off the health attribute and <see cref="onDamaged"/> is raised.
    /// Armor, wear of the equipment, the camera shake and the hit effects come with the real component.
    /// </summary>
    public void TakeDamage(int damage)
    {
        PlayerCharacterAttribute? attributes = GetComponent<PlayerCharacterAttribute>();
        float invulnerable = attributes != null ? attributes.GetBonusEffectTotal(BonusType.Invulnerable) : 0f;
        if (is_dead || invulnerable > 0.5f)
            return;
        int hit = Math.Max(damage, 1);
        int taken = hit - (int)MathF.Round(hit * invulnerable);
        if (taken <= 0)
            return;
        damage_taken += taken;
        attributes?.AddAttribute(AttributeType.Health, -taken);
        onDamaged?.Invoke();
    }

    /// <summary>Damage taken so far, after the Invulnerable share.</summary>
    [NotSerialized] public int damage_taken;

    /// <summary>Whether the character may attack the target automatically.</summary>
    public virtual bool CanAutoAttack(Destructible target) => target != null && target.CanBeAttacked();

    /// <summary>Whether the character can attack the target at all.</summary>
    public bool CanAttack(Destructible? target) => target != null && target.CanBeAttacked();

    /// <summary>Whether a ranged weapon with ammunition is ready (never, in the placeholder).</summary>
    public bool HasRangedProjectile() => false;

    /// <summary>Shoots ahead without a target (nothing, in the placeholder).</summary>
    public void DoAttackNoTarget()
    {
    }

    /// <summary>Speed of the attack animation.</summary>
    public float GetAttackAnimSpeed() => 1f;

    /// <summary>Raises the attack notifications as a swing would (for tests of their listeners).</summary>
    public void NotifyAttack(Destructible? target, bool ranged) => onAttack?.Invoke(target, ranged);

    public void NotifyAttackHit(Destructible? target) => onAttackHit?.Invoke(target);

    public void NotifyDamaged() => onDamaged?.Invoke();

    public void NotifyDeath() => onDeath?.Invoke();
}

/// <summary>Placeholder of the player character's climbing component: records the ladder it was asked to climb.</summary>
public class PlayerCharacterClimb : Behaviour
{
    [NotSerialized] public Ladder? climbing;

    /// <summary>Starts climbing the ladder.</summary>
    public void Climb(Ladder ladder) => climbing = ladder;

    public bool IsClimbing() => climbing != null;

    /// <summary>Whether the climb moves (never, in the placeholder).</summary>
    public bool IsMoving() => false;
}

/// <summary>Placeholder of the player character's jump component: it never jumps.</summary>
public class PlayerCharacterJump : Behaviour
{
    public event Action? onJump;

    public bool IsJumping() => false;

    /// <summary>Jumps (only raises the notification, in the placeholder).</summary>
    public void Jump() => onJump?.Invoke();
}

/// <summary>Placeholder of the player character's swimming component: it never swims.</summary>
public class PlayerCharacterSwim : Behaviour
{
    /// <summary>Walking speed while swimming.</summary>
    public float swim_speed = 1f;

    public bool IsSwimming() => false;
}

/// <summary>Placeholder of the player character's riding component: it never rides.</summary>
public class PlayerCharacterRide : Behaviour
{
    public bool IsRiding() => false;

    /// <summary>Whether the ridden animal moves.</summary>
    public bool IsMoving() => false;

    /// <summary>Position of the ridden animal (the character's own position, in the placeholder).</summary>
    public Vector3 GetAnimalPosition() => Transform.Position;
}
