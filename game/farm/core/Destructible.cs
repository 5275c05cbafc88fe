using System.Collections;
using Game.Farm.Farmer;
using Game.Farm.Placeholders;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>Which side a destructible is on for the combat rules.</summary>
public enum AttackGroup
{
    Neutral = 0,
    Ally = 10,
    Enemy = 20,
    CantAttack = 50,
}

/// <summary>
/// Hit points, armor and a death for a world object. Hit points live in the saved farm under the sub-id "_hp" of the
/// object's id; death drops the loot, the contents of the object's storage and experience, plays the effects, marks
/// the object removed for good and destroys it. Needs a sibling <see cref="Selectable"/> and <see cref="UniqueID"/>
/// (whose id may be empty).
/// </summary>
public class Destructible : Behaviour
{
    /// <summary>Audio channel of the hit and death sounds.</summary>
    public const string AudioChannel = "destruct";

    /// <summary>Distance to the camera's target within which effects and sounds play.</summary>
    public const float EffectRange = 20f;

    /// <summary>Current hit points; the value at creation is also the maximum.</summary>
    public int hp = 100;

    /// <summary>Subtracted from every hit (a hit still costs at least 1).</summary>
    public int armor;

    /// <summary>Above 0.01 the object heals one point per game hour.</summary>
    public float hp_regen;

    public AttackGroup attack_group = AttackGroup.Neutral;
    public GroupData? team_group;
    public GroupData? required_item;

    /// <summary>Ranged attacks and projectiles do not hurt it.</summary>
    public bool attack_melee_only = true;

    public float hit_range = 1f;

    /// <summary>Experience given to every player on death.</summary>
    public int xp;

    /// <summary>Dropped on death.</summary>
    public SData[] loots = [];

    public bool shake_on_hit = true;

    /// <summary>Seconds between death and destruction.</summary>
    public float destroy_delay;

    public GameObject? attack_center;
    public GameObject? hp_bar;
    public GameObject? hit_fx;
    public GameObject? death_fx;
    public AudioClip? hit_sound;
    public AudioClip? death_sound;

    public event Action<Character>? onDamagedByCharacter;
    public event Action<PlayerCharacter>? onDamagedByPlayer;
    public event Action? onDamaged;
    public event Action? onDeath;

    private bool dead;
    private Selectable? select;
    private readonly List<Collider> colliders = new();
    private UniqueID? unique_id;
    private int max_hp;
    private float hp_regen_val;
    private Vector3 shake_center;
    private Vector3 shake_vector;
    private bool is_shaking;
    private float shake_timer;
    private float shake_intensity = 1f;
    private GameObject? hbar;

    protected override void Awake()
    {
        unique_id = GetComponent<UniqueID>();
        select = GetComponent<Selectable>();
        GameObject.GetComponentsInChildren(false, colliders);
        shake_center = Transform.Position;
        max_hp = hp;
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        if (farm.IsObjectRemoved(GetUID()))
        {
            Destroy(GameObject);
            return;
        }
        if (HasUID() && farm.HasCustomInt(GetHpUID()))
            hp = farm.GetCustomInt(GetHpUID());
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;

        if (is_shaking)
        {
            shake_timer -= dt;
            if (shake_timer > 0f)
            {
                float t = shake_timer;
                shake_vector = new Vector3(0.02f * Mathf.Cos(16f * Mathf.PI * t), 0f, 0.01f * Mathf.Sin(8f * Mathf.PI * t));
                Transform.Position += shake_vector * shake_intensity;
            }
            else if (shake_timer > -0.5f)
            {
                Transform.Position = Vector3.Lerp(Transform.Position, shake_center, Mathf.Min(4f * dt, 1f));
            }
            else
            {
                is_shaking = false;
            }
        }

        if (hp >= 1 && hp < max_hp && hbar == null && hp_bar != null)
        {
            hbar = Instantiate(hp_bar, Transform);
            HPBar? bar = hbar.GetComponent<HPBar>();
            if (bar != null)
                bar.target = this;
        }

        // Regeneration counts game time, so it stops while the farm is paused.
        TheGame? game = TheGame.Get();
        if (!dead && hp_regen > 0.01f && hp < max_hp && game != null && !game.IsPaused())
        {
            hp_regen_val += game.GetGameTimeSpeedPerSec() * dt;
            if (hp_regen_val >= 1f)
            {
                hp_regen_val -= 1f;
                hp += 1;
            }
        }
    }

    // ---- damage and healing ----

    /// <summary>A hit by a character; nothing once dead.</summary>
    public void TakeDamage(Character attacker, int damage)
    {
        if (dead)
            return;
        ApplyDamage(damage);
        onDamagedByCharacter?.Invoke(attacker);
        if (hp <= 0)
            Kill();
    }

    /// <summary>A hit by a player; nothing once dead.</summary>
    public void TakeDamage(PlayerCharacter attacker, int damage)
    {
        if (dead)
            return;
        ApplyDamage(damage);
        onDamagedByPlayer?.Invoke(attacker);
        if (hp <= 0)
            Kill();
    }

    /// <summary>A hit from no one in particular (traps); nothing once dead.</summary>
    public void TakeDamage(int damage)
    {
        if (dead)
            return;
        ApplyDamage(damage);
        if (hp <= 0)
            Kill();
    }

    /// <summary>
    /// Takes the hit without the death check: hit points drop by the damage less armor, at least 1, and are saved;
    /// the object shakes and shows its hit effect; <see cref="onDamaged"/> is raised. Nothing once dead.
    /// </summary>
    public void ApplyDamage(int damage)
    {
        if (dead)
            return;
        hp -= Math.Max(damage - armor, 1);
        PlayerData.Get().SetCustomInt(GetHpUID(), hp);
        if (shake_on_hit)
            ShakeFX(1f, 0.2f);
        if (IsEffectVisible())
        {
            if (hit_fx != null)
                Instantiate(hit_fx, Transform.Position, Quaternion.identity);
            TheAudio.Get()?.PlaySFX(AudioChannel, hit_sound, 0.8f, true);
        }
        onDamaged?.Invoke();
    }

    /// <summary>Heals up to the maximum and saves the hit points; nothing once dead.</summary>
    public void Heal(int value)
    {
        if (dead)
            return;
        hp = Math.Min(hp + value, max_hp);
        PlayerData.Get().SetCustomInt(GetHpUID(), hp);
    }

    // ---- death ----

    /// <summary>Dies with loot: drops the loot, gives experience, spills the storage, plays the effects, then dies.</summary>
    public void Kill()
    {
        if (dead)
            return;
        SpawnLoots();
        GiveXPLoot();
        DropStorage();
        KillFX();
        KillNoLoot();
    }

    /// <summary>
    /// Dies without loot: the object stops colliding, is marked removed for good in the saved farm (its spawned
    /// record and saved hit points go), <see cref="onDeath"/> is raised and the object is destroyed after
    /// <see cref="destroy_delay"/>. Runs once.
    /// </summary>
    public void KillNoLoot()
    {
        if (dead)
            return;
        dead = true;
        hp = 0;
        foreach (Collider collider in colliders)
        {
            if (collider != null)
                collider.Enabled = false;
        }
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        farm.RemoveObject(uid);
        farm.RemoveSpawnedObject(uid);
        farm.RemoveCustomInt(GetHpUID());
        onDeath?.Invoke();
        if (select != null)
            select.Destroy(destroy_delay);
        else
            Destroy(GameObject, destroy_delay);
    }

    /// <summary>Kills the object after <paramref name="delay"/> seconds.</summary>
    public void KillIn(float delay) => StartRoutine(KillRoutine(delay));

    private IEnumerator KillRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        Kill();
    }

    /// <summary>Drops one of each loot entry, in order.</summary>
    public void SpawnLoots()
    {
        foreach (SData loot in loots)
            SpawnLoot(loot, 1);
    }

    /// <summary>
    /// Drops <paramref name="quantity"/> of a definition near the object: a world item, a construction, a plant at
    /// stage 0 or a spawnable. A loot entry draws against its probability and, when it passes, drops its own item and
    /// quantity instead (which may be another loot entry).
    /// </summary>
    public void SpawnLoot(SData? item, int quantity)
    {
        while (true)
        {
            if (item == null || quantity < 1)
                return;
            Vector3 pos = GetLootRandomPos();
            switch (item)
            {
                case ItemData data:
                    Item.Create(data, pos, quantity);
                    return;
                case ConstructionData construction:
                    Construction.Create(construction, pos);
                    return;
                case PlantData plant:
                    Plant.Create(plant, pos, 0);
                    return;
                case SpawnData spawn:
                    Spawnable.Create(spawn, pos);
                    return;
                case LootData loot:
                    if (!(Rng.Value <= loot.probability))
                        return;
                    item = loot.item;
                    quantity = loot.quantity;
                    break;
                default:
                    return;
            }
        }
    }

    /// <summary>Every live player's saved record gains <see cref="xp"/>.</summary>
    public void GiveXPLoot()
    {
        foreach (PlayerCharacter player in PlayerCharacter.GetAll())
        {
            if (player != null)
                player.Data.GainXP(xp);
        }
    }

    /// <summary>
    /// Drops every stack of the storage inventory under this object's uid as a world item (keeping its quantity,
    /// durability and uid). The inventory itself is left as it is.
    /// </summary>
    public void DropStorage()
    {
        string uid = GetUID();
        if (!InventoryData.Exists(uid))
            return;
        InventoryData? storage = InventoryData.Get(InventoryType.Storage, uid);
        if (storage is null)
            return;
        foreach (InventoryItemData record in new List<InventoryItemData>(storage.items.Values))
        {
            ItemData? data = record.GetItem();
            if (data != null && record.quantity >= 1)
                Item.Create(data, GetLootRandomPos(), record.quantity, record.durability, record.uid);
        }
    }

    /// <summary>The death effect and sound, when the object is active and near the camera.</summary>
    public void KillFX()
    {
        if (!IsEffectVisible())
            return;
        if (death_fx != null)
            Instantiate(death_fx, Transform.Position, Quaternion.identity);
        TheAudio.Get()?.PlaySFX(AudioChannel, death_sound, 0.8f, true);
    }

    private bool IsEffectVisible() => select != null && select.IsActive() && select.IsNearCamera(EffectRange);

    /// <summary>Shakes the object around its current position for <paramref name="duration"/> seconds.</summary>
    public void ShakeFX(float intensity, float duration)
    {
        is_shaking = true;
        shake_center = Transform.Position;
        shake_timer = duration;
        shake_intensity = intensity;
    }

    // ---- queries ----

    /// <summary>A random point on the ground ring 0.5 to 1 around the object.</summary>
    public Vector3 GetLootRandomPos()
    {
        float radius = Rng.Range(0.5f, 1f);
        float angle = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
        return Transform.Position + new Vector3(radius * Mathf.Cos(angle), 0f, radius * Mathf.Sin(angle));
    }

    /// <summary>Where attacks aim: the attack centre when set, else just above the object's position.</summary>
    public Vector3 GetCenter() => attack_center != null ? attack_center.Transform.Position : Transform.Position + Vector3.up * 0.1f;

    public bool CanBeAttacked() => attack_group != AttackGroup.CantAttack && !dead;

    public bool CanAttackRanged() => CanBeAttacked() && !attack_melee_only;

    public bool IsDead() => dead;

    public int GetMaxHP() => max_hp;

    public Selectable? GetSelectable() => select != null ? select : null;

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The key of the saved hit points: the uid + "_hp", or "" without an id.</summary>
    public string GetHpUID() => HasUID() ? unique_id!.unique_id + "_hp" : "";

    /// <summary>
    /// The nearest active destructible that <paramref name="character"/>'s combat may attack automatically,
    /// strictly within <paramref name="range"/> of <paramref name="pos"/>.
    /// </summary>
    public static Destructible? GetNearestAutoAttack(PlayerCharacter character, Vector3 pos, float range)
    {
        PlayerCharacterCombat? combat = character != null ? character.character_combat : null;
        if (combat == null)
            return null;
        return FindNearest(pos, range, combat);
    }

    /// <summary>The nearest active destructible strictly within <paramref name="range"/> of <paramref name="pos"/>.</summary>
    public static Destructible? GetNearest(Vector3 pos, float range) => FindNearest(pos, range, null);

    private static Destructible? FindNearest(Vector3 pos, float range, PlayerCharacterCombat? combat)
    {
        Selectable? nearest = NearestScan.Find(Selectable.GetAllActive(), pos, range, combat, static (select, combat, p) =>
        {
            Destructible? destruct = select != null ? select.GetDestructible() : null;
            if (destruct == null || (combat != null && !combat.CanAutoAttack(destruct)))
                return NearestScan.Skip;
            return (destruct.Transform.Position - p).magnitude;
        });
        return nearest != null ? nearest.GetDestructible() : null;
    }
}
