using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the game's field until its own issue builds it: the field's persistent uid, which the saved farm
/// records as the field of each hoed soil, and the re-attachment of saved soils when a scene starts.
/// </summary>
public class Field : Behaviour
{
    private static readonly List<Field> field_list = new();

    static Field() => FarmRuntime.OnReset(static () => field_list.Clear());

    /// <summary>The field's persistent uid.</summary>
    public string UniqueId { get; set; } = "";

    /// <summary>Uids of the soil plots attached back to this field from the saved farm.</summary>
    [NotSerialized] public readonly List<string> loaded_soils = new();

    protected override void Awake() => field_list.Add(this);

    protected override void OnDestroy() => field_list.Remove(this);

    /// <summary>
    /// Attaches a saved soil plot back to its field, in loading mode (no new record): nothing when the record is none
    /// or of another scene, or when no field of its uid exists.
    /// </summary>
    public static void LoadField(string soil_uid, FieldData? record)
    {
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return;
        foreach (Field field in field_list)
        {
            if (field.UniqueId == record.fieldID)
            {
                if (!field.loaded_soils.Contains(soil_uid))
                    field.loaded_soils.Add(soil_uid);
                return;
            }
        }
    }
}
