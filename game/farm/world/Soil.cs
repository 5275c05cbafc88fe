using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// A hoed soil plot, where the crop cycle runs: sown with one plant per plant point, watered (which grows every plant
/// of the plot to its last stage with fruit at once), harvested (one fruit per plant into the harvester's inventory),
/// then empty and dry again. The plot sits on the entity of its <see cref="Construction"/> and shares its uid; it
/// keeps its watered and harvested-once flags as integers of the saved farm under its sub-ids "water" and
/// "harvested", and shows <see cref="watered_mat"/> while watered. Its plant list is not saved: each plant's record
/// names the plot, and the scene start gives the plants back to it. The game's sowing, watering and harvesting
/// actions on the plot's interactive object call <see cref="AddPlant"/>, <see cref="Water"/> and
/// <see cref="Harvest"/>. Rain and sprinklers water a dry plot that holds plants. Main thread only.
/// </summary>
public class Soil : Behaviour
{
    public const string WaterTag = "water";
    public const string HarvestedTag = "harvested";

    /// <summary>Seconds between two looks for rain or a sprinkler.</summary>
    public const float SlowUpdatePeriod = 0.5f;

    private static readonly List<Soil> soil_list = new();

    static Soil() => FarmRuntime.OnReset(static () => soil_list.Clear());

    /// <summary>The renderer whose material shows the watered state; none disables the swap.</summary>
    public MeshRenderer? mesh;

    /// <summary>The material shown while the plot is watered; none disables the swap.</summary>
    public Material? watered_mat;

    /// <summary>The plant points, in order; one plant grows on each.</summary>
    public List<Transform> plantPoints = new();

    /// <summary>The seed item that the game's sowing action hands out for this plot.</summary>
    public ItemData? SeedData { get; set; }

    private UniqueID? unique_id;
    private Material? original_mat;
    private bool watered;
    private float update_timer;
    private readonly List<Plant> _plants = new();

    protected override void Awake()
    {
        soil_list.Add(this);
        unique_id = GetComponent<UniqueID>();
        if (mesh != null)
            original_mat = mesh.Material;
    }

    protected override void OnDestroy() => soil_list.Remove(this);

    protected override void Update()
    {
        bool now = IsWatered();
        if (now != watered && mesh != null && watered_mat != null)
            mesh.Material = now ? watered_mat : original_mat;
        watered = now;

        update_timer += Time.DeltaTime;
        if (update_timer > SlowUpdatePeriod)
        {
            update_timer = 0f;
            SlowUpdate();
        }
    }

    // A dry plot waters itself in the rain and within a sprinkler's range (both may run; the second finds the
    // plants grown already). An empty plot stays dry (see Water).
    private void SlowUpdate()
    {
        if (watered)
            return;
        if (TheGame.IsWeather(WeatherEffect.Rain, Transform.Position))
            Water();
        if (Sprinkler.GetNearestInRange(Transform.Position) != null)
            Water();
    }

    // ---- state ----

    /// <summary>The plant list is empty (entries whose plant is gone still count until a watering or harvest).</summary>
    public bool HasNoPlant => _plants.Count <= 0;

    public bool HasPlant => !HasNoPlant;

    /// <summary>The plant list holds as many entries as there are plant points.</summary>
    public bool HasMaxPlants => _plants.Count == plantPoints.Count;

    /// <summary>The number of plant points.</summary>
    public int NumberOfSeedsNeeded => plantPoints.Count;

    /// <summary>The plants that belong to the plot, in the order they were added.</summary>
    public List<Plant> Plants => _plants;

    /// <summary>The plot's uid (its construction's), or "" without one.</summary>
    public string UniqueId => unique_id != null ? unique_id.unique_id : "";

    /// <summary>Whether the plot was ever harvested (the flag is never cleared).</summary>
    public bool HasBeenHarvestedOnce => PlayerData.Get().GetCustomInt(GetSubUID(HarvestedTag)) == 1;

    /// <summary>The plot's sub-id for a tag; "" without a uid, which the saved farm ignores.</summary>
    public string GetSubUID(string tag) => unique_id != null ? unique_id.GetSubUID(tag) : "";

    /// <summary>World position of plant point <paramref name="index"/> (0 .. <see cref="NumberOfSeedsNeeded"/> − 1).</summary>
    public Vector3 WorldPosPlantPoint(int index)
    {
        Transform point = plantPoints[index];
        return point != null ? point.Position : Transform.Position;
    }

    public bool IsWatered() => PlayerData.Get().GetCustomInt(GetSubUID(WaterTag)) > 0;

    public void RemoveWater() => PlayerData.Get().SetCustomInt(GetSubUID(WaterTag), 0);

    /// <summary>Appends a plant to the list (no check for duplicates or for the number of plant points).</summary>
    public void AddPlant(Plant plant) => _plants.Add(plant);

    // ---- crop cycle ----

    /// <summary>
    /// Waters the plot: entries whose plant is gone leave the list, every other plant grows to its last stage with
    /// fruit (a young plant is replaced by a new instance under the same uid, in the same place in the list; one
    /// already at its last stage stays as it is), and the plot is marked watered. A plot left without plants stays
    /// dry, so that the crop sown on it next can still be watered. Watering a watered plot changes nothing more.
    /// </summary>
    public void Water()
    {
        int kept = 0;
        for (int i = 0; i < _plants.Count; i++)
        {
            Plant plant = _plants[i];
            if (plant == null)
                continue;
            _plants[kept++] = plant.GrowPlantToTheMax();
        }
        _plants.RemoveRange(kept, _plants.Count - kept);
        if (kept > 0)
            PlayerData.Get().SetCustomInt(GetSubUID(WaterTag), 1);
    }

    /// <summary>
    /// Harvests every plant of the plot for <paramref name="character"/> (one fruit each while the inventory has
    /// room; a plant may die of it), then the plot is dry and marked harvested. A plant whose fruit did not fit keeps
    /// it and stays in the plot for the next harvest; every other plant leaves the list, and a survivor's record
    /// stops naming the plot, so that it does not come back to it at the next scene start.
    /// </summary>
    public void Harvest(PlayerCharacter character)
    {
        PlayerData farm = PlayerData.Get();
        for (int i = 0; i < _plants.Count; i++)
        {
            Plant plant = _plants[i];
            if (plant != null)
                plant.Harvest(character);
        }

        string uid = UniqueId;
        int kept = 0;
        for (int i = 0; i < _plants.Count; i++)
        {
            Plant plant = _plants[i];
            if (plant == null || plant.IsDead())
                continue;
            if (plant.HasFruit())
            {
                _plants[kept++] = plant;
                continue;
            }
            SowedPlantData? record = plant.SaveData;
            if (record is not null && record.soilId == uid)
                record.soilId = null;
        }
        _plants.RemoveRange(kept, _plants.Count - kept);

        RemoveWater();
        farm.SetCustomInt(GetSubUID(HarvestedTag), 1);
    }

    // ---- queries ----

    /// <summary>The plot nearest to the position, strictly closer than <paramref name="range"/> (first registered on ties).</summary>
    public static Soil? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(soil_list, position, range);

    /// <summary>Every live plot, in creation order.</summary>
    public static IReadOnlyList<Soil> GetAll() => soil_list;

    /// <summary>
    /// The first active plot of the loaded scenes with that uid (in the order of an engine search); none for no match.
    /// The registry answers when it holds exactly one active plot of that uid (the scene start looks up every saved
    /// plot: an engine search each was the square of the plots); otherwise the scenes are searched.
    /// </summary>
    public static Soil? GetSoilById(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        Soil? only = null;
        int matches = 0;
        foreach (Soil soil in soil_list)
        {
            if (!soil.IsDestroyed && soil.GameObject.ActiveInHierarchy && soil.UniqueId == id)
            {
                only = soil;
                matches++;
            }
        }
        if (matches == 1)
            return only;
        foreach (Soil soil in FindObjectsOfType<Soil>())
        {
            if (soil.UniqueId == id)
                return soil;
        }
        return null;
    }
}
