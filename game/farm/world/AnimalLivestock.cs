using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// Makes a <see cref="Character"/> a farm animal: it wanders, gets hungry <see cref="eat_interval_time"/> after its
/// last meal, walks to the nearest food it eats within <see cref="detect_range"/> and eats it (two seconds, one
/// unit), and after enough meals and enough time grows into another creature (<see cref="grow_to"/>) or makes its
/// product (<see cref="item_produce"/>): dropped on the ground beside it, or held until a player collects it. Its
/// meals, time stamps and waiting products are saved under sub-ids of its uid ("eat", "eat_time", "grow_time",
/// "product") and measured on its <see cref="time_type"/> clock, so hunger, growth and production go on across
/// reloads; an animal without a uid saves nothing and so never gets hungry, grows or produces. Hunger, growth and
/// production are tested twice a second; far from the camera's target an idle animal does nothing. Main thread only;
/// a frame allocates nothing.
/// </summary>
public class AnimalLivestock : Behaviour
{
    public const string EatTag = "eat";
    public const string EatTimeTag = "eat_time";
    public const string GrowTimeTag = "grow_time";
    public const string ProductTag = "product";

    /// <summary>Seconds a meal takes.</summary>
    public const float EatDuration = 2f;

    /// <summary>Seconds after a failed food search before the next one.</summary>
    public const float FindBlockTime = 5f;

    // ---- designer settings ----

    public WanderBehavior wander = WanderBehavior.WanderNear;

    /// <summary>Radius of the wander area.</summary>
    public float wander_range = 10f;

    /// <summary>Seconds between wander moves.</summary>
    public float wander_interval = 10f;

    /// <summary>Radius in which it finds food; also sets its activity radius.</summary>
    public float detect_range = 5f;

    /// <summary>The clock of all its timers.</summary>
    public TimeType time_type = TimeType.GameHours;

    /// <summary>It gets hungry and eats.</summary>
    public bool eat = true;

    /// <summary>The kind of food it eats; none: any food.</summary>
    public GroupData? eat_food_group;

    /// <summary>Distance at which it starts eating.</summary>
    public float eat_range = 1f;

    /// <summary>Hunger interval, in hours or days of <see cref="time_type"/>.</summary>
    public float eat_interval_time = 12f;

    /// <summary>Its product; none: it produces nothing.</summary>
    public ItemData? item_produce;

    public LivestockProduceType item_collect_type = LivestockProduceType.DropFloor;

    /// <summary>Meals needed for one product.</summary>
    public int item_eat_count = 1;

    /// <summary>Time between products, in <see cref="time_type"/> units.</summary>
    public float item_produce_time = 24f;

    /// <summary>Most products waiting (collected kind), or most lying around per animal (dropped kind).</summary>
    public int item_max = 1;

    /// <summary>Radius for counting animals and dropped products.</summary>
    public float item_max_range = 10f;

    /// <summary>The creature it grows into; none: it does not grow.</summary>
    public CharacterData? grow_to;

    /// <summary>Meals needed to grow.</summary>
    public int grow_eat_count = 4;

    /// <summary>Time before it may grow, in <see cref="time_type"/> units.</summary>
    public float grow_time = 48f;

    public event Action? onAttack;
    public event Action? onDamaged;
    public event Action? onDeath;

    // ---- run-time state ----

    [NotSerialized] public LivestockState state = LivestockState.Wander;

    /// <summary>Seconds in the state (99 at creation, so that the first wander move comes at once).</summary>
    [NotSerialized] public float state_timer;

    /// <summary>Seconds since the last failed food search (negative while searches are blocked).</summary>
    [NotSerialized] public float find_timer;

    private float update_timer;
    private bool is_active;
    private bool is_running;
    private Vector3 start_pos;
    private Vector3 wander_target;
    private AnimalFood? target_food;
    private float last_eat_time;
    private float last_grow_time;
    private Character? character;
    private Selectable? selectable;
    private Destructible? destruct;
    private UniqueID? unique_id;
    private Animator? animator;

    protected override void Awake()
    {
        character = GetComponent<Character>();
        selectable = GetComponent<Selectable>();
        destruct = GetComponent<Destructible>();
        unique_id = GetComponent<UniqueID>();
        animator = GetComponentInChildren<Animator>();
        start_pos = Transform.Position;
        state_timer = 99f;
        update_timer = Rng.Range(-1f, 1f);
        if (wander != WanderBehavior.None)
            AnimalSense.FaceRandomly(Transform, character);
    }

    protected override void Start()
    {
        if (character != null)
            character.onAttack += OnAttack;
        if (destruct != null)
        {
            destruct.onDamaged += OnDamaged;
            destruct.onDeath += OnDeath;
        }
        PlayerData farm = PlayerData.Get();
        last_eat_time = farm.GetCustomFloat(GetSubUID(EatTimeTag));
        last_grow_time = farm.GetCustomFloat(GetSubUID(GrowTimeTag));
        if (last_eat_time < 0.01f)
            ResetEatTime();
        if (last_grow_time < 0.01f)
            ResetGrowTime();
    }

    // Whether the animal is worth running: near the camera's target, moving, or busy.
    protected override void FixedUpdate()
    {
        if (FarmClock.IsPaused())
            return;
        is_active = state is not (LivestockState.Wander or LivestockState.Dead)
            || AnimalSense.IsWorthRunning(Transform, detect_range, selectable, character);
    }

    protected override void Update()
    {
        bool paused = FarmClock.IsPaused();
        if (animator != null && animator.Enabled == paused)
            animator.Enabled = !paused;
        if (paused || state == LivestockState.Dead || !is_active || character == null)
            return;

        float dt = Time.DeltaTime;
        state_timer += dt;
        find_timer += dt;

        switch (state)
        {
            case LivestockState.Wander:
                if (state_timer > wander_interval && wander != WanderBehavior.None)
                {
                    state_timer = Rng.Range(-1f, 1f);
                    WanderMove();
                }
                if (character.IsStuck())
                    character.Stop();
                break;
            case LivestockState.MoveTo:
                if (character.HasReachedMoveTarget())
                    StopAction();
                break;
            case LivestockState.FindFood:
                if (!UpdateFindFood())
                    return;
                break;
            case LivestockState.Eat:
                if (target_food == null)
                {
                    ChangeState(LivestockState.Wander);
                    return;
                }
                if (state_timer > EatDuration)
                    FinishEat();
                break;
        }

        update_timer += dt;
        if (update_timer > 0.5f)
        {
            update_timer = Rng.Range(-0.1f, 0.1f);
            SlowUpdate();
        }

        if (animator != null && animator.Enabled && animator.HasController)
        {
            animator.SetBool("Move", character.IsMoving() && is_active);
            animator.SetBool("Run", IsRunning() && is_active);
        }
    }

    // Walks to the nearest food, starts eating it once near, gives up when stuck or too long. False: nothing more
    // this frame.
    private bool UpdateFindFood()
    {
        target_food = AnimalFood.GetNearest(eat_food_group, Transform.Position, detect_range);
        if (target_food == null)
        {
            ChangeState(LivestockState.Wander);
            return false;
        }
        Vector3 food = target_food.Transform.Position;
        if (!character!.IsTryMoving())
            character.MoveTo(food);
        if ((food - Transform.Position).magnitude < eat_range)
        {
            character.Stop();
            character.FaceTorward(food);
            ChangeState(LivestockState.Eat);
            SetTrigger("Eat");
            return false;
        }
        if ((state_timer > 2f && character.IsStuck()) || state_timer > 10f)
        {
            ChangeState(LivestockState.Wander);
            find_timer = -FindBlockTime;
            WanderMove();
        }
        return true;
    }

    // The meal is over: one unit of the food is eaten, the meal is stamped and counted.
    private void FinishEat()
    {
        target_food!.EatFood();
        target_food = null;
        ResetEatTime();
        PlayerData farm = PlayerData.Get();
        farm.SetCustomInt(GetSubUID(EatTag), GetEatCount() + 1);
        ChangeState(LivestockState.Wander);
    }

    // Twice a second, while wandering: hunger (food in range), then growth, then production.
    private void SlowUpdate()
    {
        if (state != LivestockState.Wander)
            return;
        if (eat && EatTimeFinished() && find_timer > 0f)
        {
            target_food = AnimalFood.GetNearest(eat_food_group, Transform.Position, detect_range);
            if (target_food != null)
            {
                ChangeState(LivestockState.FindFood);
                character!.Stop();
            }
        }
        if (grow_to != null && GrowTimeFinished() && GetEatCount() >= grow_eat_count)
        {
            Grow();
            return;
        }
        if (item_produce != null && ProduceTimeFinished() && GetEatCount() >= item_eat_count)
            ProduceItem();
    }

    private void WanderMove()
    {
        Vector3 center = wander == WanderBehavior.WanderFar ? Transform.Position : start_pos;
        wander_target = AnimalSense.WanderPoint(center, wander_range, out _);
        character!.MoveTo(wander_target);
    }

    // ---- growth and production ----

    /// <summary>
    /// Grows into <see cref="grow_to"/>: this animal's record goes and its uid is listed as removed, its meals and
    /// growth stamp restart under that uid, and the grown creature takes its place with a record and a uid of its
    /// own. Nothing without <see cref="grow_to"/>.
    /// </summary>
    public void Grow()
    {
        if (grow_to == null)
            return;
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        farm.RemoveCharacter(uid);
        farm.RemoveObject(uid);
        farm.SetCustomInt(GetSubUID(EatTag), 0);
        ResetGrowTime();
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        // This body must not write its place again in its last frame.
        if (character != null)
            character.Enabled = false;
        Enabled = false;
        Destroy(GameObject);
        Character.Create(grow_to, pos, rot);
    }

    /// <summary>
    /// Makes one product: the meals and the growth stamp are used up; a dropped product appears beside the animal
    /// unless enough lie around already (<see cref="item_max"/> per animal of its kind within
    /// <see cref="item_max_range"/>); a collected one is counted, up to <see cref="item_max"/>.
    /// </summary>
    public void ProduceItem()
    {
        if (item_produce == null)
            return;
        ResetGrowTime();
        PlayerData farm = PlayerData.Get();
        farm.SetCustomInt(GetSubUID(EatTag), 0);
        Vector3 pos = Transform.Position;
        if (item_collect_type == LivestockProduceType.DropFloor)
        {
            int animals = Craftable.CountSceneObjects(character != null ? character.data : null, pos, item_max_range);
            int lying = Craftable.CountSceneObjects(item_produce, pos, item_max_range);
            if (lying < animals * item_max)
                Craftable.Create(item_produce, pos);
        }
        else if (GetProductCount() < item_max)
        {
            farm.SetCustomInt(GetSubUID(ProductTag), GetProductCount() + 1);
        }
    }

    /// <summary>Gives the player one waiting product; nothing when none waits (or the player has no inventory).</summary>
    public void CollectProduct(PlayerCharacter player)
    {
        PlayerCharacterInventory? inventory = player != null ? player.character_inventory : null;
        if (!HasProduct() || item_produce == null || inventory == null)
            return;
        PlayerData.Get().SetCustomInt(GetSubUID(ProductTag), GetProductCount() - 1);
        inventory.GainItem(item_produce, 1);
    }

    public bool HasProduct() => GetProductCount() > 0;

    // ---- stamps and timers ----

    /// <summary>Stamps the last meal now: the day number (days) or the game hours (hours).</summary>
    public void ResetEatTime()
    {
        PlayerData farm = PlayerData.Get();
        last_eat_time = time_type == TimeType.GameDays ? farm.day : farm.GetTotalTime();
        farm.SetCustomFloat(GetSubUID(EatTimeTag), last_eat_time);
    }

    /// <summary>Stamps the last product (or the start of growth) now: the day number (days) or the game hours rounded (hours).</summary>
    public void ResetGrowTime()
    {
        PlayerData farm = PlayerData.Get();
        last_grow_time = time_type == TimeType.GameDays ? farm.day : Mathf.Round(farm.GetTotalTime());
        farm.SetCustomFloat(GetSubUID(GrowTimeTag), last_grow_time);
    }

    /// <summary>The hunger interval has passed since the last meal (never without a uid).</summary>
    public bool EatTimeFinished() => TimerFinished(EatTimeTag, eat_interval_time);

    /// <summary>The growth time has passed since the growth stamp (never without a uid).</summary>
    public bool GrowTimeFinished() => TimerFinished(GrowTimeTag, grow_time);

    /// <summary>The production time has passed since the growth stamp (never without a uid).</summary>
    public bool ProduceTimeFinished() => TimerFinished(GrowTimeTag, item_produce_time);

    // Days: the day number reaches the stamp plus the interval, rounded (halves to even). Hours: the game hours pass
    // the stamp plus the interval.
    private bool TimerFinished(string tag, float interval)
    {
        if (!HasUID())
            return false;
        PlayerData farm = PlayerData.Get();
        float stamp = farm.GetCustomFloat(GetSubUID(tag));
        if (time_type == TimeType.GameDays)
            return farm.day >= Mathf.Round(stamp + interval);
        return farm.GetTotalTime() > stamp + interval;
    }

    // ---- commands ----

    /// <summary>Walks (or runs) to the point, then wanders again.</summary>
    public void MoveToTarget(Vector3 pos, bool run)
    {
        is_running = run;
        ChangeState(LivestockState.MoveTo);
        character?.MoveTo(pos);
    }

    /// <summary>Stops, forgets its food and wanders.</summary>
    public void StopAction()
    {
        character?.Stop();
        target_food = null;
        is_running = false;
        ChangeState(LivestockState.Wander);
    }

    /// <summary>Sets the state; its timer restarts.</summary>
    public void ChangeState(LivestockState state)
    {
        this.state = state;
        state_timer = 0f;
    }

    // ---- handlers ----

    private void OnAttack()
    {
        SetTrigger("Attack");
        onAttack?.Invoke();
    }

    private void OnDamaged()
    {
        if (IsDead())
            return;
        onDamaged?.Invoke();
        SetTrigger("Damaged");
    }

    private void OnDeath()
    {
        ChangeState(LivestockState.Dead);
        onDeath?.Invoke();
        SetTrigger("Death");
    }

    private void SetTrigger(string name)
    {
        if (animator != null && animator.HasController)
            animator.SetTrigger(name);
    }

    // ---- queries ----

    /// <summary>Meals eaten since the last product.</summary>
    public int GetEatCount() => PlayerData.Get().GetCustomInt(GetSubUID(EatTag));

    /// <summary>Products waiting to be collected.</summary>
    public int GetProductCount() => PlayerData.Get().GetCustomInt(GetSubUID(ProductTag));

    /// <summary>It eats and its hunger interval has passed.</summary>
    public bool IsHungry() => eat && EatTimeFinished();

    public bool IsMoving() => character != null && character.IsMoving();

    /// <summary>Moving, on a run command.</summary>
    public bool IsRunning() => IsMoving() && is_running;

    public bool IsActive() => is_active;

    public bool IsDead() => character != null && character.IsDead();

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>The uid, "_" and the tag; "" without a uid, which the saved farm ignores.</summary>
    public string GetSubUID(string tag) => unique_id != null ? unique_id.GetSubUID(tag) : "";
}
