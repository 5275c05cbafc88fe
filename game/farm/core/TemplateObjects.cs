using Game.Farm.Player.Character;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>
/// A chest: its contents are the storage inventory under its uid in the saved farm, filled once from
/// <see cref="starting_items"/> when the storage first exists, and opened in the player's storage panel.
/// </summary>
public class Storage : Behaviour
{
    private static readonly List<Storage> storage_list = new();

    static Storage() => FarmRuntime.OnReset(static () => storage_list.Clear());

    public int storage_size = 10;

    /// <summary>Item definitions (one of each) and loot entries (drawn once) put in the chest the first time.</summary>
    public SData[] starting_items = [];

    private UniqueID? unique_id;

    protected override void Awake()
    {
        storage_list.Add(this);
        unique_id = GetComponent<UniqueID>();
    }

    protected override void OnDestroy() => storage_list.Remove(this);

    protected override void Start()
    {
        string uid = GetUID();
        if (uid.Length == 0 || InventoryData.Exists(uid))
            return;
        InventoryData? inventory = InventoryData.Get(InventoryType.Storage, uid);
        if (inventory is null)
            return;
        foreach (SData entry in starting_items)
        {
            switch (entry)
            {
                case ItemData item when item != null:
                    inventory.AddItem(item.id, 1, item.durability, UniqueID.GenerateUniqueID(11, 17));
                    break;
                case LootData loot when loot != null:
                    if (Rng.Value <= loot.probability && loot.item is ItemData looted && looted != null)
                        inventory.AddItem(looted.id, loot.quantity, looted.durability, UniqueID.GenerateUniqueID(11, 17));
                    break;
            }
        }
    }

    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>Opens the character's storage panel on this chest; a chest without an id logs an error and opens nothing.</summary>
    public void OpenStorage(PlayerCharacter character)
    {
        string uid = GetUID();
        if (uid.Length == 0)
        {
            Log.Error("You must generate the UID to use the storage feature.", this);
            return;
        }
        StoragePanel.Get(character.player_id)?.ShowStorage(character, uid, storage_size);
    }

    /// <summary>The chest nearest to <paramref name="pos"/>, strictly within <paramref name="range"/>.</summary>
    public static Storage? GetNearest(Vector3 pos, float range) => NearestScan.ByPosition(storage_list, pos, range);

    public static IReadOnlyList<Storage> GetAll() => storage_list;
}

/// <summary>
/// A trap that fires once at a character entering its trigger, hurting it, and stays sprung until
/// <see cref="Activate"/> re-arms it. It ignores everything while being placed and for 2 s after it was set.
/// </summary>
public class Trap : Behaviour, ITriggerHandler
{
    /// <summary>Seconds after it was set during which the trap cannot fire.</summary>
    public const float ArmDelay = 2f;

    public int damage = 50;

    /// <summary>Only characters of this group set it off; any character when unset.</summary>
    public GroupData? target_group;

    public GameObject? active_model;
    public GameObject? triggered_model;

    [NotSerialized] public bool triggered;
    [NotSerialized] public float trigger_timer;

    private Construction? construct;
    private Buildable? buildable;

    protected override void Start()
    {
        ShowModels();
        construct = GetComponent<Construction>();
        buildable = GetComponent<Buildable>();
    }

    protected override void Update() => trigger_timer += Time.DeltaTime;

    public void OnTriggerEnter(Collider other)
    {
        if (triggered || other == null)
            return;
        Character? character = other.GetComponent<Character>();
        if (character != null && (target_group == null || character.HasGroup(target_group)))
            Trigger(character);
    }

    /// <summary>
    /// Springs the trap on <paramref name="character"/>: a use is taken off a construction that wears by uses, and
    /// the character's destructible takes <see cref="damage"/>. Nothing while placed, sprung or just set.
    /// </summary>
    public void Trigger(Character? character)
    {
        if (buildable != null && buildable.IsBuilding())
            return;
        if (triggered || trigger_timer <= ArmDelay)
            return;
        triggered = true;
        ShowModels();
        ConstructionData? data = construct != null ? construct.GetData() as ConstructionData : null;
        if (data != null && data.durability_type == DurabilityType.UsageCount)
        {
            BuiltConstructionData? record = PlayerData.Get().GetConstructed(construct!.GetUID());
            if (record is not null)
                record.durability -= 1f;
        }
        if (character != null)
            character.GetComponent<Destructible>()?.TakeDamage(damage);
    }

    /// <summary>Re-arms the trap.</summary>
    public void Activate()
    {
        triggered = false;
        trigger_timer = 0f;
        ShowModels();
    }

    /// <summary>Armed: not sprung.</summary>
    public bool IsActive() => !triggered;

    private void ShowModels()
    {
        if (active_model != null)
            active_model.SetActive(!triggered);
        if (triggered_model != null)
            triggered_model.SetActive(triggered);
    }
}

/// <summary>A door that opens and closes when used: open, its collider lets everything through.</summary>
public class Door : Behaviour
{
    /// <summary>The animator's flag that shows the door open.</summary>
    public const string OpenParameter = "Open";

    [NotSerialized] public bool opened;

    private Selectable? select;
    private Animator? animator;
    private Collider? collide;

    protected override void Start()
    {
        select = GetComponent<Selectable>();
        animator = GetComponentInChildren<Animator>();
        collide = GetComponentInChildren<Collider>();
        if (select != null)
            select.onUse += OnUse;
    }

    /// <summary>Toggles the door.</summary>
    public void OnUse(PlayerCharacter character)
    {
        opened = !opened;
        if (collide != null)
            collide.IsTrigger = opened;
        if (animator != null)
            animator.SetBool(OpenParameter, opened);
    }
}

/// <summary>A cooking pot: using it opens the farm UI's mixing panel, which reads the recipes and limits here.</summary>
public class MixingPot : Behaviour
{
    public ItemData[] recipes = [];
    public int max_items = 6;
    public bool clear_on_mix;

    [NotSerialized] public Selectable? select;

    protected override void Start()
    {
        select = GetComponent<Selectable>();
        if (select != null)
            select.onUse += OnUse;
    }

    /// <summary>Opens the mixing panel on this pot; a pot without an id logs an error and opens nothing.</summary>
    public void OnUse(PlayerCharacter character)
    {
        string uid = select != null ? select.GetUID() : "";
        if (uid.Length == 0)
        {
            Log.Error("You must generate the UID to use the mixing pot feature.", this);
            return;
        }
        MixingPanel.Get()?.ShowMixing(character, this, uid);
    }
}

/// <summary>A coin lying in the world: taking it turns the taken item into gold of the nearest player.</summary>
public class GoldCoin : Behaviour
{
    /// <summary>How far the player who took the coin is looked for.</summary>
    public const float TakerRange = 999f;

    private Item? item;

    protected override void Awake()
    {
        item = GetComponent<Item>();
        if (item != null)
            item.onTake += OnTake;
    }

    /// <summary>Moves the coin's quantity from the taker's inventory to the taker's gold, with the coin flight.</summary>
    public void OnTake()
    {
        if (item == null)
            return;
        Vector3 pos = Transform.Position;
        PlayerCharacter? character = PlayerCharacter.GetNearest(pos, TakerRange);
        if (character == null)
            return;
        ItemData? data = item.GetData() as ItemData;
        if (character.character_inventory != null && data != null)
            character.character_inventory.RemoveItem(data, item.quantity);
        character.Data.gold += item.quantity;
        ItemTakeFX.DoCoinTakeFX(pos, data, character.player_id);
    }
}

/// <summary>A ladder that a character climbs when it uses it; knows whether walls block its two sides.</summary>
public class Ladder : Behaviour
{
    /// <summary>Where the climbing character jumps off at the top, relative to the ladder.</summary>
    public Vector3 top_jump_offset;

    [NotSerialized] public bool front_blocked;
    [NotSerialized] public bool back_blocked;

    private Selectable? select;
    private Collider? collide;

    protected override void Awake()
    {
        select = GetComponent<Selectable>();
        collide = GetComponentInChildren<Collider>();
        if (select != null)
            select.onUse += ClimbLadder;
    }

    protected override void Start()
    {
        Vector3 origin = Transform.Position + Vector3.up * 0.5f;
        Vector3 forward = Transform.Forward;
        front_blocked = PhysicsTool.RaycastCollision(origin, forward, out _);
        back_blocked = PhysicsTool.RaycastCollision(origin, -forward, out _);
    }

    /// <summary>The character starts climbing, when it can climb.</summary>
    public void ClimbLadder(PlayerCharacter character)
    {
        if (character != null && character.character_climb != null)
            character.character_climb.Climb(this);
    }

    public Bounds GetBounds() => collide != null ? collide.Bounds : new Bounds(Transform.Position, Vector3.zero);

    /// <summary>The offset from the ladder to <paramref name="pos"/> along the ladder's forward axis.</summary>
    public Vector3 GetOffsetDir(Vector3 pos) => Vector3.Project(pos - Transform.Position, Transform.Forward);

    /// <summary>Whether the side <paramref name="dir"/> points to is blocked.</summary>
    public bool IsSideBlocked(Vector3 dir) => Vector3.Dot(dir, Transform.Forward) > 0f ? front_blocked : back_blocked;

    public bool IsFrontBlocked() => front_blocked;

    public bool IsBackBlocked() => back_blocked;
}

/// <summary>
/// A thrown or shot projectile: it first bends from its launch curve into its aim, then flies straight and falls,
/// hurts the first destructible it touches that ranged attacks can hurt, and is gone after <see cref="duration"/>.
/// </summary>
public class Projectile : Behaviour, ITriggerHandler
{
    /// <summary>Audio channel of the launch sound.</summary>
    public const string AudioChannel = "projectile";

    public int damage = 1;
    public float speed = 10f;

    /// <summary>Seconds of flight before the projectile is removed.</summary>
    public float duration = 10f;

    public float gravity = 0.2f;
    public AudioClip? shoot_sound;

    /// <summary>Velocity direction.</summary>
    [NotSerialized] public Vector3 dir;

    [NotSerialized] public PlayerCharacter? shooter;
    [NotSerialized] public Vector3 curve_dir;
    [NotSerialized] public float curve_dist;
    [NotSerialized] public float timer;

    /// <summary>Starts the flight along <paramref name="dir"/>, bending into the aim over 1.25 × <paramref name="distance"/>.</summary>
    public void SetInitialCurve(Vector3 dir, float distance)
    {
        curve_dir = dir;
        curve_dist = distance * 1.25f;
    }

    protected override void Start() => TheAudio.Get()?.PlaySFX(AudioChannel, shoot_sound, 0.8f, true);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        float travelled = timer * speed;
        Vector3 step;
        if (curve_dist > 0.01f && travelled < curve_dist)
        {
            float f = Mathf.Clamp01(travelled / curve_dist);
            step = curve_dir * (1f - f) + dir * f;
            Transform.Position += step * speed * dt;
        }
        else
        {
            Transform.Position += dir * speed * dt;
            dir += Vector3.down * gravity * dt;
            step = dir;
        }
        if (step.sqrMagnitude > 0f)
            Transform.Rotation = Quaternion.LookRotation(step.normalized, Vector3.up);

        timer += dt;
        if (timer > duration)
            Destroy(GameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null)
            return;
        Destructible? target = other.GetComponent<Destructible>();
        if (target == null || target.attack_melee_only)
            return;
        if (shooter != null)
            target.TakeDamage(shooter, damage);
        else
            target.TakeDamage(damage);
        Destroy(GameObject);
    }
}
