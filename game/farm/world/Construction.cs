using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// A built object of the farm made from a construction definition: a building, a fence, a station, and above all the
/// soil plot that hoeing creates. It writes its <see cref="BuiltConstructionData"/> record when its build finishes
/// (taking the record's uid), removes the record when it dies, and is re-created from the record at scene start
/// (<see cref="Spawn"/>); destroying the entity without a death (scene unload, an abandoned build) keeps the record.
/// A construction placed in the scene that dies is listed as removed and does not come back. The static registry
/// answers the nearest, count and lookup queries by linear scans. Main thread only.
/// </summary>
public class Construction : Craftable
{
    private static readonly List<Construction> construct_list = new();

    static Construction() => FarmRuntime.OnReset(static () => construct_list.Clear());

    /// <summary>The definition; set by the creation operations, designer data for a construction placed in the scene.</summary>
    public ConstructionData? data;

    /// <summary>Created by code (<see cref="CreateBuildMode"/>, <see cref="Create"/>, <see cref="Spawn"/>), not placed in the scene.</summary>
    [NotSerialized] public bool was_spawned;

    private Selectable? selectable;
    private Destructible? destruct;
    private Buildable? buildable;
    private UniqueID? unique_id;
    private bool died;

    protected override void Awake()
    {
        base.Awake();
        construct_list.Add(this);
        selectable = GetComponent<Selectable>();
        destruct = GetComponent<Destructible>();
        buildable = GetComponent<Buildable>();
        unique_id = GetComponent<UniqueID>();
        if (buildable != null)
            buildable.onBuild += OnBuild;
        if (selectable != null)
            selectable.onDestroy += OnDeath;
        else if (destruct != null)
            destruct.onDeath += OnDeath;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        construct_list.Remove(this);
    }

    protected override void Start()
    {
        if (!was_spawned && PlayerData.Get().IsObjectRemoved(GetUID()))
            Destroy(GameObject);
    }

    public override CraftData? GetData() => data != null ? data : null;

    // The build finished: the construction is saved under a new uid.
    private void OnBuild()
    {
        if (data == null)
            return;
        BuiltConstructionData record = PlayerData.Get().AddConstruction(data.id, SceneNav.GetCurrentScene(), Transform.Position,
            Transform.Rotation, data.durability);
        unique_id = TakeRecordUID(unique_id, record.uid);
    }

    // The construction died: a kill for every player, its record goes, and a scene-placed one stays removed.
    private void OnDeath()
    {
        if (died)
            return;
        died = true;
        if (data != null)
            CountKillForEveryPlayer(data);
        PlayerData farm = PlayerData.Get();
        string uid = GetUID();
        farm.RemoveConstruction(uid);
        if (!was_spawned)
            farm.RemoveObject(uid);
    }

    /// <summary>
    /// Kills the construction: through its destructible when it has one (loot and death effects), else through its
    /// interactive object (destroyed at once); without either it dies here and its entity is destroyed. Every way
    /// removes its saved record.
    /// </summary>
    public void Kill()
    {
        if (destruct != null)
        {
            destruct.Kill();
        }
        else if (selectable != null)
        {
            selectable.Destroy(0f);
        }
        else
        {
            OnDeath();
            Destroy(GameObject);
        }
    }

    /// <summary>Not dead and not being placed.</summary>
    public bool IsBuilt() => !IsDead() && (buildable == null || !buildable.IsBuilding());

    /// <summary>It has a destructible and that one is dead.</summary>
    public bool IsDead() => destruct != null && destruct.IsDead();

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>Whether its definition or its interactive object has the group.</summary>
    public bool HasGroup(GroupData? group) =>
        (data != null && data.HasGroup(group)) || (selectable != null && selectable.HasGroup(group));

    public Selectable? GetSelectable() => selectable != null ? selectable : null;

    public Destructible? GetDestructible() => destruct != null ? destruct : null;

    public Buildable? GetBuildable() => buildable != null ? buildable : null;

    /// <summary>Its saved record, or null (never built, or no uid).</summary>
    public BuiltConstructionData? SaveData => PlayerData.Get().GetConstructed(GetUID());

    // ---- creation ----

    /// <summary>
    /// A copy of the definition's template at the position, with the template's own rotation, not saved and not in
    /// build mode: the caller starts placing it (<see cref="Buildable.StartBuild"/>) or finishes it. None, logged,
    /// for a definition without a template.
    /// </summary>
    public static Construction? CreateBuildMode(ConstructionData? data, Vector3 position)
    {
        GameObject? template = data != null ? data.construction_template : null;
        if (template == null)
        {
            if (data != null)
                Log.Error($"Construction {data.id} has no template", data);
            return null;
        }
        Construction construct = PlaceCopy<Construction>(template, position, template.Transform.Rotation, null);
        construct.data = data;
        construct.was_spawned = true;
        return construct;
    }

    /// <summary>Creates the construction and finishes its build at once, which saves it (one record per call).</summary>
    public static Construction? Create(ConstructionData? data, Vector3 position)
    {
        Construction? construct = CreateBuildMode(data, position);
        construct?.Build();
        return construct;
    }

    /// <summary>As <see cref="Create(ConstructionData, Vector3)"/>, turned to <paramref name="rotation"/> before it is saved.</summary>
    public static Construction? Create(ConstructionData? data, Vector3 position, Quaternion rotation)
    {
        Construction? construct = CreateBuildMode(data, position);
        if (construct == null)
            return null;
        construct.Transform.Rotation = rotation;
        construct.Build();
        return construct;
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
    /// Re-creates a saved construction under <paramref name="parent"/>, at its record's placement and with its uid;
    /// the record is not touched. Null when no record has that uid, the record belongs to another scene, or its
    /// definition (or the definition's template) no longer exists; the record then stays in the saved farm.
    /// </summary>
    public static Construction? Spawn(string uid, Transform? parent)
    {
        BuiltConstructionData? record = PlayerData.Get().GetConstructed(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        ConstructionData? data = ConstructionData.Get(record.construction_id);
        if (data == null || data.construction_template == null)
            return null;
        Construction construct = PlaceCopy<Construction>(data.construction_template, record.pos, record.rot, parent);
        construct.data = data;
        construct.was_spawned = true;
        construct.unique_id = construct.TakeRecordUID(construct.unique_id, record.uid);
        return construct;
    }

    // ---- queries ----

    /// <summary>The built construction nearest to the position, strictly closer than <paramref name="range"/> (first listed on ties).</summary>
    public static new Construction? GetNearest(Vector3 position, float range) =>
        NearestScan.Find(construct_list, position, range, 0, static (c, _, p) =>
            c != null && c.IsBuilt() ? (c.Transform.Position - p).magnitude : NearestScan.Skip);

    /// <summary>How many built constructions lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(Vector3 position, float range) =>
        CraftableScan.CountInRange(construct_list, position, range, 0, static (c, _) => c.IsBuilt());

    /// <summary>How many built constructions of the definition lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(ConstructionData? data, Vector3 position, float range) =>
        data == null ? 0 : CraftableScan.CountInRange(construct_list, position, range, data, static (c, d) => c.IsBuilt() && c.data == d);

    /// <summary>The first construction with that uid; none for an empty uid.</summary>
    public static Construction? GetByUID(string? uid) => CraftableScan.GetByUID(construct_list, uid, static c => c.GetUID());

    /// <summary>A new list of the constructions of the definition.</summary>
    public static List<Construction> GetAllOf(ConstructionData? data) => CraftableScan.GetAllOf(construct_list, data);

    /// <summary>Every live construction, in creation order.</summary>
    public static new IReadOnlyList<Construction> GetAll() => construct_list;
}
