namespace Game.Farm.Core;

/// <summary>
/// The scan behind the registries' nearest-object queries: walks a list in order, asks the rule for each entry's
/// distance and keeps the entry closer than every one before it and strictly closer than the range, so the first
/// listed wins a tie. A rule answers <see cref="Skip"/> to pass an entry over. Rules are static lambdas (whatever
/// they need comes in through the argument), so a query allocates nothing.
/// </summary>
internal static class NearestScan
{
    /// <summary>The distance a rule gives an entry that does not count; never closer than any range.</summary>
    public const float Skip = float.PositiveInfinity;

    public static T? Find<T, TArg>(IReadOnlyList<T> list, Vector3 pos, float range, TArg arg, Func<T, TArg, Vector3, float> distance)
        where T : class
    {
        T? nearest = null;
        float min_dist = range;
        for (int i = 0; i < list.Count; i++)
        {
            T entry = list[i];
            float dist = distance(entry, arg, pos);
            if (dist < min_dist)
            {
                min_dist = dist;
                nearest = entry;
            }
        }
        return nearest;
    }

    /// <summary>The live entry whose position is nearest to <paramref name="pos"/>, strictly closer than <paramref name="range"/>.</summary>
    public static T? ByPosition<T>(IReadOnlyList<T> list, Vector3 pos, float range) where T : Component =>
        Find(list, pos, range, 0, static (entry, _, p) => entry != null ? (entry.Transform.Position - p).magnitude : Skip);
}
