namespace Game.Farm.Core;

/// <summary>
/// The persistent id of a scene object, under which the saved farm keeps the object's records and custom values.
/// Live components are registered by id; sub-ids (id + "_" + tag) name the object's individual saved values.
/// </summary>
public class UniqueID : Behaviour
{
    /// <summary>Characters of the random part of generated ids.</summary>
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    private static readonly Dictionary<string, UniqueID> dict_id = new(StringComparer.Ordinal);

    /// <summary>Text put in front of generated ids (may be empty).</summary>
    public string uid_prefix = "";

    /// <summary>The id; empty means the object has none.</summary>
    public string unique_id = "";

    private readonly Dictionary<string, string> sub_dict = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(unique_id))
            dict_id[unique_id] = this;
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(unique_id))
        {
            if (PlayerData.Get().IsObjectHidden(unique_id))
                GameObject.SetActive(false);
        }
        else if (Time.TimeSinceStart < 0.1f)
        {
            Log.Warning("UID is empty on " + GameObject.Name + ". Make sure to generate UIDs with Homestead->Generate UID", this);
        }
    }

    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(unique_id))
            dict_id.Remove(unique_id);
    }

    public bool HasUID() => !string.IsNullOrEmpty(unique_id);

    /// <summary>Takes a new id (the id of a saved record, for objects created at run time).</summary>
    public void SetUID(string uid)
    {
        if (!string.IsNullOrEmpty(unique_id))
            dict_id.Remove(unique_id);
        unique_id = uid ?? "";
        if (unique_id.Length > 0)
            dict_id[unique_id] = this;
        sub_dict.Clear();
    }

    public void GenerateUID() => SetUID(uid_prefix + GenerateUniqueID(11, 17));

    /// <summary>Design-time tool: draws a new id without touching the registry.</summary>
    public void GenerateUIDEditor() => unique_id = uid_prefix + GenerateUniqueID(11, 17);

    /// <summary>The id of one of the object's saved values: id + "_" + tag; "" when the object has no id.</summary>
    public string GetSubUID(string tag)
    {
        if (sub_dict.TryGetValue(tag, out string? sub))
            return sub;
        if (string.IsNullOrEmpty(unique_id))
            return "";
        sub = unique_id + "_" + tag;
        sub_dict[tag] = sub;
        return sub;
    }

    /// <summary>Marks the object hidden in the saved farm and switches it off.</summary>
    public void Hide()
    {
        PlayerData.Get().HideObject(unique_id);
        GameObject.SetActive(false);
    }

    /// <summary>Marks the object shown again in the saved farm and switches it on.</summary>
    public void Show()
    {
        PlayerData.Get().ShowObject(unique_id);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// A random id of a length drawn from <paramref name="min"/> to <paramref name="max"/> − 1, each character drawn
    /// from <see cref="Alphabet"/> with the shared generator; "" when the length is below 1.
    /// </summary>
    public static string GenerateUniqueID(int min, int max)
    {
        int length = Rng.Range(min, max);
        if (length < 1)
            return "";
        return string.Create(length, 0, static (chars, _) =>
        {
            for (int i = 0; i < chars.Length; i++)
                chars[i] = Alphabet[Rng.Range(0, Alphabet.Length)];
        });
    }

    public static bool HasID(string id) => id is not null && dict_id.ContainsKey(id);

    /// <summary>The object of the live component registered under that id, or none.</summary>
    public static GameObject? GetByID(string id)
    {
        if (id is null || !dict_id.TryGetValue(id, out UniqueID? uid) || uid == null)
            return null;
        return uid.GameObject;
    }

    /// <summary>
    /// Design-time tool: clears every repeated id (the first object in the list keeps it), then gives every object
    /// without an id a fresh one that no object of the list uses.
    /// </summary>
    public static void GenerateAll(UniqueID[] objs)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (UniqueID obj in objs)
        {
            if (string.IsNullOrEmpty(obj.unique_id))
                continue;
            if (!seen.Add(obj.unique_id))
                obj.unique_id = "";
        }
        foreach (UniqueID obj in objs)
        {
            if (!string.IsNullOrEmpty(obj.unique_id))
                continue;
            string drawn;
            do
            {
                drawn = GenerateUniqueID(11, 17);
            } while (drawn.Length == 0 || seen.Contains(drawn));
            obj.unique_id = obj.uid_prefix + drawn;
            seen.Add(drawn);
        }
    }

    /// <summary>Design-time tool: clears every id of the list.</summary>
    public static void ClearAll(UniqueID[] objs)
    {
        foreach (UniqueID obj in objs)
            obj.unique_id = "";
    }
}
