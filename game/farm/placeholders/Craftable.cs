namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the base of world items, plants, constructions and characters until the object model's own issue
/// builds it: the registry of live objects by definition, which the content definitions count and list. Creating an
/// object from a definition needs the world objects and answers none until they exist.
/// </summary>
public class Craftable : Behaviour
{
    private static readonly List<Craftable> craftable_list = new();

    static Craftable() => FarmRuntime.OnReset(static () => craftable_list.Clear());

    /// <summary>The definition this object was made from.</summary>
    public CraftData? data;

    protected override void Awake() => craftable_list.Add(this);

    protected override void OnDestroy() => craftable_list.Remove(this);

    public static int CountSceneObjects(CraftData data)
    {
        int count = 0;
        foreach (Craftable craftable in craftable_list)
        {
            if (craftable.data == data)
                count++;
        }
        return count;
    }

    public static int CountSceneObjects(CraftData data, Vector3 pos, float range)
    {
        int count = 0;
        foreach (Craftable craftable in craftable_list)
        {
            if (craftable.data == data && (craftable.Transform.Position - pos).magnitude < range)
                count++;
        }
        return count;
    }

    public static List<Craftable> GetAllObjectsOf(CraftData data)
    {
        var result = new List<Craftable>();
        foreach (Craftable craftable in craftable_list)
        {
            if (craftable.data == data)
                result.Add(craftable);
        }
        return result;
    }

    /// <summary>Creates a world object from the definition at a position; none until the world objects exist.</summary>
    public static Craftable? Create(CraftData data, Vector3 pos)
    {
        Log.Warning($"Cannot create {data?.id} at {pos}: world objects are not available yet");
        return null;
    }
}
