namespace Game.Farm.Core;

/// <summary>Lookups and removals on the saved farm's maps that pass over a null key (the maps refuse one).</summary>
internal static class SavedMaps
{
    public static T? Find<T>(Dictionary<string, T> map, string key) where T : class =>
        key is not null && map.TryGetValue(key, out T? value) ? value : null;

    public static void Remove<T>(Dictionary<string, T> map, string key)
    {
        if (key is not null)
            map.Remove(key);
    }
}
