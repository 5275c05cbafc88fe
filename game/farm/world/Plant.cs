using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// A crop growing in the world. Each growth stage is its own entity, made from that stage's template of the plant's
/// definition: changing stage destroys the entity and creates the next one in its place under the same uid, so the
/// plant's record (<see cref="SowedPlantData"/>) and its saved values (the "water" and "fruit" flags and the
/// "grow_time" reference of its timers, under its sub-ids) carry over. Plants grow when their soil plot is watered
/// (<see cref="GrowPlantToTheMax"/>: the last stage with fruit at once), and over the days by their own timers: a
/// plant below its last stage grows one stage when its stage timer is up, one at its last stage without fruit bears
/// it again when its fruit timer is up (a bush regrows its berries, a bush cut back grows again), each with water or
/// without it as its definition asks. Harvesting gives one fruit to the harvester; a plant may die of it and may grow
/// back from stage 0 when it dies. Destroying the entity alone (stage change, scene unload) keeps the
/// record; only a death removes it. Main thread only.
/// </summary>
public class Plant : Craftable
{
    public const string GrowTimeTag = "grow_time";
    public const string WaterTag = "water";
    public const string FruitTag = "fruit";

    /// <summary>Audio channel of the harvest sound.</summary>
    public const string AudioChannel = "plant";

    /// <summary>Seconds between two slow updates.</summary>
    public const float SlowUpdatePeriod = 0.5f;

    private static readonly List<Plant> plant_list = new();

    static Plant() => FarmRuntime.OnReset(static () => plant_list.Clear());

    /// <summary>The plant's definition; set by the creation operations, designer data for a plant placed in the scene.</summary>
    public PlantData? data;

    /// <summary>Current stage, 0 = first.</summary>
    public int growth_stage;

    /// <summary>The clock of both timers.</summary>
    public TimeType time_type = TimeType.GameDays;

    /// <summary>Length of the stage timer, in days or game hours.</summary>
    public float grow_time = 1f;

    /// <summary>The stage timer counts only while the plant has water.</summary>
    public bool grow_require_water = true;

    /// <summary>A dead plant is replaced by a new one of the same definition at stage 0.</summary>
    public bool regrow_on_death;

    /// <summary>Radius within which the plant finds its soil plot.</summary>
    public float soil_range = 1f;

    /// <summary>The item the plant bears and gives on harvest.</summary>
    public ItemData? fruit;

    /// <summary>Length of the fruit timer, in days or game hours.</summary>
    public float fruit_grow_time;

    /// <summary>The fruit timer counts only while the plant has water.</summary>
    public bool fruit_require_water = true;

    /// <summary>Model shown while the plant bears fruit.</summary>
    public Transform? fruit_model;

    /// <summary>The plant is killed after each harvest.</summary>
    public bool death_on_harvest;

    /// <summary>Effect created at the plant on harvest.</summary>
    public GameObject? gather_fx;

    /// <summary>Sound of a harvest.</summary>
    public AudioClip? gather_audio;

    /// <summary>Created by code (the creation operations, <see cref="Spawn"/>), not placed in the scene.</summary>
    [NotSerialized] public bool was_spawned;

    private Selectable? selectable;
    private Buildable? buildable;
    private Destructible? destruct;
    private UniqueID? unique_id;
    private Soil? soil;
    private bool has_fruit;
    private bool died;
    private float update_timer;

    protected override void Awake()
    {
        base.Awake();
        plant_list.Add(this);
        selectable = GetComponent<Selectable>();
        buildable = GetComponent<Buildable>();
        destruct = GetComponent<Destructible>();
        unique_id = GetComponent<UniqueID>();
        if (selectable != null)
            selectable.onDestroy += OnDeath;
        else if (destruct != null)
            destruct.onDeath += OnDeath;
        if (buildable != null)
            buildable.onBuild += OnBuild;
        RefreshFruitModel();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        plant_list.Remove(this);
    }

    protected override void Start()
    {
        PlayerData farm = PlayerData.Get();
        if (!was_spawned && farm.IsObjectRemoved(GetUID()))
        {
            Destroy(GameObject);
            return;
        }
        if (!IsBuilding())
            soil = Soil.GetNearest(Transform.Position, soil_range);
        string fruit_key = GetSubUID(FruitTag);
        if (farm.HasCustomInt(fruit_key))
            has_fruit = farm.GetCustomInt(fruit_key) > 0;
        if (!farm.HasCustomFloat(GetSubUID(GrowTimeTag)))
            ResetGrowTime();
        RefreshFruitModel();
    }

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        if ((game != null && game.IsPaused()) || IsBuilding())
            return;
        update_timer += Time.DeltaTime;
        if (update_timer > SlowUpdatePeriod)
        {
            update_timer = 0f;
            SlowUpdate();
        }
    }

    // A timer that is up grows the plant a stage, or gives it its fruit at its last stage; else a dry plant waters
    // itself in the rain and within a sprinkler's range.
    private void SlowUpdate()
    {
        bool has_uid = HasUID();
        if (!IsFullyGrown() && has_uid && (!grow_require_water || HasWater()) && GrowTimeFinished())
        {
            GrowPlant();
            return;
        }
        if (!has_fruit && fruit != null && has_uid && (!fruit_require_water || HasWater()) && FruitGrowTimeFinished())
        {
            if (IsFullyGrown())
                GrowFruit();
            return;
        }
        if (HasWater())
            return;
        if (TheGame.IsWeather(WeatherEffect.Rain, Transform.Position))
            Water();
        if (Sprinkler.GetNearestInRange(Transform.Position) != null)
            Water();
    }

    // The number of stages of its definition (at least 1); 1 without a definition.
    private int nb_stages => data != null ? Math.Max(data.growth_stage_templates.Length, 1) : 1;

    // ---- water and growth ----

    /// <summary>
    /// Waters the plant, once while it has no water: its plot is watered (which grows every plant of the plot, this
    /// one among them when it is listed), then the plant's own water flag is set and its timers restart.
    /// </summary>
    public void Water()
    {
        if (HasWater())
            return;
        if (soil != null)
            soil.Water();
        PlayerData.Get().SetCustomInt(GetSubUID(WaterTag), 1);
        ResetGrowTime();
    }

    /// <summary>Its own water flag is set, or its plot is watered.</summary>
    public bool HasWater() => PlayerData.Get().GetCustomInt(GetSubUID(WaterTag)) > 0 || (soil != null && soil.IsWatered());

    /// <summary>Clears its own water flag (the plot keeps its own).</summary>
    public void RemoveWater() => PlayerData.Get().SetCustomInt(GetSubUID(WaterTag), 0);

    /// <summary>Grows one stage when not at the last yet.</summary>
    public void GrowPlant()
    {
        if (growth_stage + 1 < nb_stages)
            GrowPlant(growth_stage + 1);
    }

    /// <summary>
    /// Replaces the plant by the entity of <paramref name="stage"/>, under the uid of its record: a saved plant keeps
    /// its record (its stage follows); a plant never saved gets a new record now (a plant placed in the scene is also
    /// listed as removed), so the replacement continues under a new uid. The timers restart and the water flag is
    /// cleared under the current uid; this entity leaves the registry at once and is destroyed at the end of the
    /// frame. Returns the new plant, or this one when there is nothing to grow (no definition, a stage out of
    /// range) or the replacement cannot be made (logged; this plant then stays).
    /// </summary>
    public Plant GrowPlant(int stage)
    {
        if (data == null || growth_stage < 0 || growth_stage >= nb_stages)
            return this;
        PlayerData farm = PlayerData.Get();
        SowedPlantData? record = farm.GetSowedPlant(GetUID());
        if (record is not null)
        {
            farm.GrowPlant(record.uid, stage);
        }
        else
        {
            if (!was_spawned)
                farm.RemoveObject(GetUID());
            record = farm.AddPlant(data.id, SceneNav.GetCurrentScene(), Transform.Position, Transform.Rotation, stage, soil);
        }
        ResetGrowTime();
        RemoveWater();

        plant_list.Remove(this);
        Plant? grown = Spawn(record.uid, false, null);
        if (grown == null)
        {
            Log.Error($"Plant {data.id} could not be re-created at stage {stage}", this);
            plant_list.Add(this);
            return this;
        }
        Destroy(GameObject);
        return grown;
    }

    /// <summary>
    /// Below the last stage: grows to the last stage and gives the result its fruit, which is saved under the uid the
    /// plant continues with. Returns the grown plant; a plant already at its last stage is returned unchanged, and
    /// gets no fruit.
    /// </summary>
    public Plant GrowPlantToTheMax()
    {
        if (IsFullyGrown())
            return this;
        Plant grown = GrowPlant(nb_stages - 1);
        grown.GrowFruit();
        return grown;
    }

    /// <summary>The plant bears fruit (saved), its own water flag is cleared and the fruit model shows.</summary>
    public void GrowFruit()
    {
        has_fruit = true;
        PlayerData.Get().SetCustomInt(GetSubUID(FruitTag), 1);
        RemoveWater();
        RefreshFruitModel();
    }

    /// <summary>The fruit is gone (saved), the timers restart and the fruit model hides.</summary>
    public void RemoveFruit()
    {
        has_fruit = false;
        ResetGrowTime();
        PlayerData.Get().SetCustomInt(GetSubUID(FruitTag), 0);
        RefreshFruitModel();
    }

    /// <summary>
    /// Gives one fruit to <paramref name="character"/> when the plant bears one and the character's inventory can take
    /// it (the item flies from the fruit model, else from the plant); then the fruit is gone, the plant dies when it
    /// dies on harvest, the harvest sound plays on channel "plant" and the harvest effect is created. Nothing
    /// otherwise: with a full inventory the fruit stays on the plant.
    /// </summary>
    public void Harvest(PlayerCharacter character)
    {
        PlayerCharacterInventory? inventory = character != null ? character.character_inventory : null;
        if (fruit == null || !has_fruit || inventory == null || !inventory.CanTakeItem(fruit, 1))
            return;
        Vector3 source = fruit_model != null ? fruit_model.Position : Transform.Position;
        inventory.GainItem(fruit, 1, source);
        RemoveFruit();
        if (death_on_harvest && destruct != null)
            destruct.Kill();
        TheAudio.Get()?.PlaySFX(AudioChannel, gather_audio, 0.8f, true);
        if (gather_fx != null)
            Instantiate(gather_fx, Transform.Position, Quaternion.identity);
    }

    /// <summary>Kills the plant with loot and death effects (its destructible's kill); a plant without one dies here.</summary>
    public void Kill()
    {
        if (destruct != null)
            destruct.Kill();
        else
            Die();
    }

    /// <summary>Kills the plant without loot (animals eating it); a plant without a destructible dies here.</summary>
    public void KillNoLoot()
    {
        if (destruct != null)
            destruct.KillNoLoot();
        else
            Die();
    }

    private void Die()
    {
        if (selectable != null)
        {
            selectable.Destroy(0f);
            return;
        }
        OnDeath();
        Destroy(GameObject);
    }

    // ---- timers ----

    /// <summary>Restarts both timers: the reference becomes the day number (days) or the total game hours (hours).</summary>
    public void ResetGrowTime()
    {
        PlayerData farm = PlayerData.Get();
        farm.SetCustomFloat(GetSubUID(GrowTimeTag), time_type == TimeType.GameDays ? farm.day : farm.GetTotalTime());
    }

    /// <summary>The reference time of both timers.</summary>
    public float GetGrowTime() => PlayerData.Get().GetCustomFloat(GetSubUID(GrowTimeTag));

    /// <summary>The stage timer has run out (never without a uid).</summary>
    public bool GrowTimeFinished() => TimerFinished(grow_time);

    /// <summary>The fruit timer has run out (never without a uid).</summary>
    public bool FruitGrowTimeFinished() => TimerFinished(fruit_grow_time);

    // Days: the day number reaches the reference plus the length, rounded (halves to even). Hours: the total game
    // hours pass the reference plus the length.
    private bool TimerFinished(float length)
    {
        if (!HasUID())
            return false;
        PlayerData farm = PlayerData.Get();
        float reference = GetGrowTime();
        if (time_type == TimeType.GameDays)
            return farm.day >= Mathf.Round(reference + length);
        return farm.GetTotalTime() > reference + length;
    }

    /// <summary>Shows the fruit model exactly while the plant bears fruit.</summary>
    public void RefreshFruitModel()
    {
        if (fruit_model != null && fruit_model.GameObject.ActiveSelf != has_fruit)
            fruit_model.GameObject.SetActive(has_fruit);
    }

    // ---- lifecycle hooks ----

    // The build finished: the plant finds its plot and is saved under a new uid.
    private void OnBuild()
    {
        if (data == null)
            return;
        soil = Soil.GetNearest(Transform.Position, soil_range);
        SowedPlantData record = PlayerData.Get().AddPlant(data.id, SceneNav.GetCurrentScene(), Transform.Position,
            Transform.Rotation, growth_stage, soil);
        unique_id = TakeRecordUID(unique_id, record.uid);
        ResetGrowTime();
    }

    // The plant died: a kill for every player, its record goes (a scene-placed one stays removed), its fruit drops,
    // and it grows back from stage 0 when it regrows.
    private void OnDeath()
    {
        if (died)
            return;
        died = true;
        if (data != null)
            CountKillForEveryPlayer(data);
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        farm.RemovePlant(uid);
        if (!was_spawned)
            farm.RemoveObject(uid);
        if (has_fruit && fruit != null)
            Item.Create(fruit, Transform.Position, 1);
        if (data != null && regrow_on_death)
            Create(data, Transform.Position, Transform.Rotation, 0);
    }

    // ---- queries ----

    public override CraftData? GetData() => data != null ? data : null;

    /// <summary>At its last stage.</summary>
    public bool IsFullyGrown() => growth_stage + 1 >= nb_stages;

    public bool HasFruit() => has_fruit;

    /// <summary>Not dead and not being placed.</summary>
    public bool IsBuilt() => !IsDead() && !IsBuilding();

    /// <summary>It has a destructible and that one is dead.</summary>
    public bool IsDead() => destruct != null && destruct.IsDead();

    private bool IsBuilding() => buildable != null && buildable.IsBuilding();

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The sub-id for a tag; "" without a uid, which the saved farm ignores.</summary>
    public string GetSubUID(string tag) => unique_id != null ? unique_id.GetSubUID(tag) : "";

    /// <summary>Whether its definition or its interactive object has the group.</summary>
    public bool HasGroup(GroupData? group) =>
        (data != null && data.HasGroup(group)) || (selectable != null && selectable.HasGroup(group));

    public Selectable? GetSelectable() => selectable != null ? selectable : null;

    public Destructible? GetDestructible() => destruct != null ? destruct : null;

    public Buildable? GetBuildable() => buildable != null ? buildable : null;

    /// <summary>Its saved record, or null (never built, or no uid).</summary>
    public SowedPlantData? SaveData => PlayerData.Get().GetSowedPlant(GetUID());

    // ---- creation ----

    /// <summary>Creates the plant and finishes its build at once, which saves it.</summary>
    public static Plant? Create(PlantData? data, Vector3 position, int stage)
    {
        Plant? plant = CreateBuildMode(data, position, stage);
        plant?.Build();
        return plant;
    }

    /// <summary>As <see cref="Create(PlantData, Vector3, int)"/>, turned to <paramref name="rotation"/> before it is saved.</summary>
    public static Plant? Create(PlantData? data, Vector3 position, Quaternion rotation, int stage)
    {
        Plant? plant = CreateBuildMode(data, position, stage);
        if (plant == null)
            return null;
        plant.Transform.Rotation = rotation;
        plant.Build();
        return plant;
    }

    // Finishes the build through the placement component; a template without one is saved directly.
    private void Build()
    {
        if (buildable != null)
            buildable.FinishBuild();
        else
            OnBuild();
    }

    /// <summary>
    /// A copy of the template of <paramref name="stage"/> (the definition's plant template for a stage outside its
    /// list, such as −1) at the position with the template's own rotation, not saved: the caller starts placing it
    /// or finishes it. Its stage is <paramref name="stage"/> when that is one of the definition's stages, else the
    /// template's. None, logged, for a definition without that template.
    /// </summary>
    public static Plant? CreateBuildMode(PlantData? data, Vector3 position, int stage)
    {
        if (data == null)
            return null;
        GameObject? template = data.GetStageTemplate(stage);
        if (template == null)
        {
            Log.Error($"Plant {data.id} has no template for stage {stage}", data);
            return null;
        }
        Plant plant = PlaceCopy<Plant>(template, position, template.Transform.Rotation, null);
        plant.data = data;
        plant.was_spawned = true;
        if (stage >= 0 && stage < data.growth_stage_templates.Length)
            plant.growth_stage = stage;
        return plant;
    }

    /// <summary>
    /// Re-creates a saved plant under <paramref name="parent"/> (none: the scene root) from the template of its
    /// record's stage, at the record's placement, with its uid and stage; with <paramref name="addToSoil"/> it is
    /// given back to the plot its record names (it stays on its own when no plot has that uid). Null when no record
    /// has that uid, the record belongs to another scene, or its definition (or stage template) no longer exists;
    /// the record then stays in the saved farm.
    /// </summary>
    public static Plant? Spawn(string uid, bool addToSoil, Transform? parent)
    {
        SowedPlantData? record = PlayerData.Get().GetSowedPlant(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        PlantData? data = PlantData.Get(record.plant_id);
        GameObject? template = data != null ? data.GetStageTemplate(record.growth_stage) : null;
        if (data == null || template == null)
            return null;
        Plant plant = PlaceCopy<Plant>(template, record.pos, record.rot, parent);
        plant.data = data;
        plant.was_spawned = true;
        plant.growth_stage = record.growth_stage;
        plant.unique_id = plant.TakeRecordUID(plant.unique_id, record.uid);
        if (addToSoil)
            Soil.GetSoilById(record.soilId)?.AddPlant(plant);
        return plant;
    }

    // ---- registry ----

    /// <summary>The built plant nearest to the position, strictly closer than <paramref name="range"/> (first listed on ties).</summary>
    public static new Plant? GetNearest(Vector3 position, float range) =>
        NearestScan.Find(plant_list, position, range, 0, static (p, _, pos) =>
            p != null && p.IsBuilt() ? (p.Transform.Position - pos).magnitude : NearestScan.Skip);

    /// <summary>How many built plants lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(Vector3 position, float range) =>
        CraftableScan.CountInRange(plant_list, position, range, 0, static (p, _) => p.IsBuilt());

    /// <summary>How many built plants of the definition lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(PlantData? data, Vector3 position, float range) =>
        data == null ? 0 : CraftableScan.CountInRange(plant_list, position, range, data, static (p, d) => p.IsBuilt() && p.data == d);

    /// <summary>The first plant with that uid; none for an empty uid.</summary>
    public static Plant? GetByUID(string? uid) => CraftableScan.GetByUID(plant_list, uid, static p => p.GetUID());

    /// <summary>A new list of the plants of the definition.</summary>
    public static List<Plant> GetAllOf(PlantData? data) => CraftableScan.GetAllOf(plant_list, data);

    /// <summary>Every live plant, in creation order.</summary>
    public static new IReadOnlyList<Plant> GetAll() => plant_list;
}
