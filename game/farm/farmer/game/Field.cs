using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// A rectangle of farmland placed in a level: a fixed number of places for soil plots (<see cref="soilPoints"/>), the
/// seed item that every plot hoed into it hands out, and the plots the farmer has hoed into it. It decides whether a
/// hoe tap is allowed (a field with room), answers whether its plots are all planted, watered or harvested, and
/// records in the saved farm which plot belongs to it, so that the attachment survives a reload (the plots themselves
/// are constructions that the farm manager re-creates). Its plot list lives only in memory. Main thread only.
/// </summary>
public class Field : Behaviour
{
    /// <summary>Distance within which a plot counts as standing on a soil point.</summary>
    public const float SoilPointRadius = 0.2f;

    private static readonly List<Field> s_fields = new();

    static Field() => FarmRuntime.OnReset(static () => s_fields.Clear());

    /// <summary>The seed item that every plot of the field receives.</summary>
    public ItemData? seedData;

    /// <summary>One entry per place for a soil plot.</summary>
    public List<Transform> soilPoints = new();

    /// <summary>The field's persistent identity; the sibling one when unset.</summary>
    public UniqueID? unique_id;

    private readonly List<Soil> _soils = new();

    protected override void Awake()
    {
        if (unique_id == null)
            unique_id = GetComponent<UniqueID>();
    }

    protected override void OnEnable() => s_fields.Add(this);

    protected override void OnDisable() => s_fields.Remove(this);

    public ItemData? SeedData => seedData;

    public List<Transform> SoilPoints => soilPoints;

    public int MaxSoils => soilPoints.Count;

    /// <summary>The plots attached and still standing (a plot removed by the hoe no longer counts).</summary>
    public int SoilsCount
    {
        get
        {
            PruneRemovedSoils();
            return _soils.Count;
        }
    }

    /// <summary>The field is full: it has as many plots as soil points.</summary>
    public bool ExceededSoilCount => SoilsCount >= MaxSoils;

    /// <summary>Every plot holds a plant on each of its plant points, or has been harvested once (true without plots).</summary>
    public bool AllSeedsPlanted
    {
        get
        {
            PruneRemovedSoils();
            foreach (Soil soil in _soils)
            {
                if (!soil.HasMaxPlants && !soil.HasBeenHarvestedOnce)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Every plot is watered or has been harvested once (true without plots).</summary>
    public bool AllSoilsWatered
    {
        get
        {
            PruneRemovedSoils();
            foreach (Soil soil in _soils)
            {
                if (!soil.IsWatered() && !soil.HasBeenHarvestedOnce)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Every plot has been harvested once (true without plots).</summary>
    public bool AllSeedsHarvested
    {
        get
        {
            PruneRemovedSoils();
            foreach (Soil soil in _soils)
            {
                if (!soil.HasBeenHarvestedOnce)
                    return false;
            }
            return true;
        }
    }

    /// <summary>The field's uid, or "" without one.</summary>
    public string UniqueId => unique_id != null ? unique_id.unique_id : "";

    /// <summary>The attached plots still standing, in order of attachment.</summary>
    public IReadOnlyList<Soil> Soils
    {
        get
        {
            PruneRemovedSoils();
            return _soils;
        }
    }

    // A plot destroyed while attached (the hoe can remove an empty one) leaves the list; its saved record stays and
    // is skipped at the next load, since the plot is not re-created.
    private void PruneRemovedSoils() => _soils.RemoveAll(static soil => soil == null);

    /// <summary>
    /// Attaches a plot: a full field destroys the plot's object instead. Otherwise the plot takes the field's seed
    /// item, becomes a child of the field (keeping its place) and joins the list; unless <paramref name="loading"/>,
    /// the saved farm records it under the plot's uid (in memory: nothing is written to the file here).
    /// </summary>
    public void AddSoil(Soil soil, bool loading)
    {
        if (soil == null)
            return;
        if (ExceededSoilCount)
        {
            Destroy(soil.GameObject);
            return;
        }
        soil.SeedData = seedData;
        soil.Transform.SetParent(Transform, true);
        _soils.Add(soil);
        if (!loading)
            PlayerData.Get().AddField(soil, this, SceneNav.GetCurrentScene());
    }

    public bool HasSoilNearThisPoint(Vector3 center) => SoilNearThisPoint(center) != null;

    /// <summary>The first attached plot, in order of attachment, within 0.2 of <paramref name="center"/>; none otherwise.</summary>
    public Soil? SoilNearThisPoint(Vector3 center)
    {
        PruneRemovedSoils();
        foreach (Soil soil in _soils)
        {
            if ((soil.Transform.Position - center).magnitude <= SoilPointRadius)
                return soil;
        }
        return null;
    }

    /// <summary>The position of the soil point nearest to <paramref name="pos"/> (the first on ties); the field's own without soil points.</summary>
    public Vector3 GetClosestSoilPoint(Vector3 pos)
    {
        Vector3 best = Transform.Position;
        float best_distance = float.PositiveInfinity;
        foreach (Transform point in soilPoints)
        {
            if (point == null)
                continue;
            float distance = (point.Position - pos).magnitude;
            if (distance < best_distance)
            {
                best_distance = distance;
                best = point.Position;
            }
        }
        return best;
    }

    /// <summary>
    /// Re-attaches one saved plot (an entry of the saved farm's fields: the plot's uid and its record), in loading
    /// mode. Nothing when the record is missing or of another scene, or when its field or its plot is not in the
    /// scene. The plot takes the field's current seed item.
    /// </summary>
    public static void LoadField(KeyValuePair<string, FieldData> pdataField)
    {
        FieldData? record = pdataField.Value;
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return;
        Field? field = GetFieldById(record.fieldID);
        if (field == null)
            return;
        Soil? soil = Soil.GetSoilById(pdataField.Key);
        if (soil == null)
            return;
        field.AddSoil(soil, true);
    }

    /// <summary>The first active field of the scene with that uid; none otherwise (and for an empty uid).</summary>
    public static Field? GetFieldById(string? fieldID) => CraftableScan.GetByUID(s_fields, fieldID, static f => f.UniqueId);
}
