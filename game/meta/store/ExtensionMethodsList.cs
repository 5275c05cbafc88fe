using Engine;

namespace Game.Meta.Store;

/// <summary>List helpers of the meta packages.</summary>
public static class ExtensionMethodsList
{
    /// <summary>The element at an engine random index in [0, count); the default for a missing or empty list.</summary>
    public static T? GetRandomValue<T>(this IReadOnlyList<T>? list)
    {
        if (list is null || list.Count == 0)
            return default;
        return list[Rng.Range(0, list.Count)];
    }
}
