using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// A fire (a construction) that burns its fuel over game time, <see cref="fuel_per_hour"/> per game hour. While it
/// burns it shows its fire and gives its <see cref="Selectable"/> the <see cref="fire_group"/>, so whatever needs
/// that group nearby (cooking) works only then. A new fire gets <see cref="start_fuel"/>: one placed in the scene at
/// once, one built through build mode when its build finishes; one created and finished in one step by code starts
/// empty. Wood adds fuel through <see cref="AddFuel"/>. The fuel is saved under the sub-id "fire" of its uid;
/// without a uid it is kept for the run only. Nothing burns while the farm is paused. Main thread only; a frame
/// allocates nothing.
/// </summary>
public class Firepit : Behaviour
{
    /// <summary>Tag of the saved fuel.</summary>
    public const string FireTag = "fire";

    private static readonly List<Firepit> firepit_list = new();

    static Firepit() => FarmRuntime.OnReset(static () => firepit_list.Clear());

    /// <summary>Given to its interactive object while lit.</summary>
    public GroupData? fire_group;

    /// <summary>Shown while lit.</summary>
    public GameObject? fire_fx;

    /// <summary>Shown while fuel is left.</summary>
    public GameObject? fuel_model;

    /// <summary>Fuel of a new fire.</summary>
    public float start_fuel = 10f;

    /// <summary>Fuel burnt per game hour.</summary>
    public float fuel_per_hour = 1f;

    /// <summary>Fuel that one unit of wood adds (read by the fuel action).</summary>
    public float wood_add_fuel = 2f;

    /// <summary>A ceiling on the fuel that no operation applies: adding fuel goes past it.</summary>
    public float max_fuel = 50f;

    [NotSerialized] public Selectable? select;
    [NotSerialized] public Construction? construction;
    [NotSerialized] public Buildable? buildable;
    [NotSerialized] public UniqueID? unique_id;
    [NotSerialized] public bool is_on;
    [NotSerialized] public float fuel;

    protected override void Awake()
    {
        firepit_list.Add(this);
        select = GetComponent<Selectable>();
        construction = GetComponent<Construction>();
        buildable = GetComponent<Buildable>();
        unique_id = GetComponent<UniqueID>();
        fire_fx?.SetActive(false);
        fuel_model?.SetActive(false);
    }

    protected override void OnDestroy() => firepit_list.Remove(this);

    protected override void Start()
    {
        if (select != null && fire_group != null)
            select.RemoveGroup(fire_group);
        if (buildable != null)
            buildable.onBuild += OnBuild;
        bool placed_in_scene = construction == null || !construction.was_spawned;
        if (placed_in_scene && (buildable == null || !buildable.IsBuilding()))
            fuel = start_fuel;
        PlayerData farm = PlayerData.Get();
        string key = FireKey();
        if (farm.HasCustomFloat(key))
            fuel = farm.GetCustomFloat(key);
        is_on = fuel > 0f;
    }

    // A fire built through build mode starts with its fuel.
    private void OnBuild() => fuel = start_fuel;

    protected override void Update()
    {
        if (FarmClock.IsPaused())
            return;
        if (is_on)
        {
            // Burnt down to nothing, never below it: wood added later counts in full.
            fuel = Mathf.Max(fuel - fuel_per_hour * FarmClock.FrameHours(), 0f);
            Save();
        }
        is_on = fuel > 0f;
        Show(fire_fx, is_on);
        Show(fuel_model, fuel > 0f);
        if (select != null && fire_group != null)
        {
            if (is_on)
                select.AddGroup(fire_group);
            else
                select.RemoveGroup(fire_group);
        }
    }

    private static void Show(GameObject? model, bool shown)
    {
        if (model != null && model.ActiveSelf != shown)
            model.SetActive(shown);
    }

    /// <summary>Adds fuel (the wood's <see cref="wood_add_fuel"/>, from the fuel action), lights the fire when there is some, and saves it.</summary>
    public void AddFuel(float value)
    {
        fuel += value;
        is_on = fuel > 0f;
        Save();
    }

    public bool IsOn() => is_on;

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    // The key of the saved fuel: "" without a uid, so that uid-less fires never share one.
    private string FireKey() => unique_id != null ? unique_id.GetSubUID(FireTag) : "";

    private void Save() => PlayerData.Get().SetCustomFloat(FireKey(), fuel);

    /// <summary>The firepit nearest to the position, strictly closer than <paramref name="range"/>; the first listed on ties.</summary>
    public static Firepit? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(firepit_list, position, range);

    /// <summary>Every live firepit, in creation order.</summary>
    public static IReadOnlyList<Firepit> GetAll() => firepit_list;
}
