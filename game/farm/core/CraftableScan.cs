namespace Game.Farm.Core;

/// <summary>
/// The linear scans behind the craftable kinds' registry queries (count near a point, list by definition, find by
/// uid; the find serves any component kept in a registry). Rules are static lambdas that get what they need through their argument, so the counts and lookups
/// allocate nothing; only the lists they are asked for are new.
/// </summary>
internal static class CraftableScan
{
    /// <summary>How many entries lie strictly within <paramref name="range"/> of <paramref name="pos"/> and pass the rule.</summary>
    public static int CountInRange<T, TArg>(IReadOnlyList<T> list, Vector3 pos, float range, TArg arg, Func<T, TArg, bool> counts)
        where T : Craftable
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            T entry = list[i];
            if (entry != null && counts(entry, arg) && (entry.Transform.Position - pos).magnitude < range)
                count++;
        }
        return count;
    }

    /// <summary>How many entries made from <paramref name="data"/> lie strictly within range; 0 for no definition.</summary>
    public static int CountInRange<T>(IReadOnlyList<T> list, CraftData? data, Vector3 pos, float range) where T : Craftable =>
        data == null ? 0 : CountInRange(list, pos, range, data, static (entry, d) => entry.GetData() == d);

    /// <summary>A new list of the entries made from <paramref name="data"/>, in list order; empty for no definition.</summary>
    public static List<T> GetAllOf<T>(IReadOnlyList<T> list, CraftData? data) where T : Craftable
    {
        var result = new List<T>();
        if (data == null)
            return result;
        for (int i = 0; i < list.Count; i++)
        {
            T entry = list[i];
            if (entry != null && entry.GetData() == data)
                result.Add(entry);
        }
        return result;
    }

    /// <summary>The first entry whose uid (read by <paramref name="uid_of"/>) equals <paramref name="uid"/>; none for an empty uid.</summary>
    public static T? GetByUID<T>(IReadOnlyList<T> list, string? uid, Func<T, string> uid_of) where T : Component
    {
        if (string.IsNullOrEmpty(uid))
            return null;
        for (int i = 0; i < list.Count; i++)
        {
            T entry = list[i];
            if (entry != null && string.Equals(uid_of(entry), uid, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }
}
