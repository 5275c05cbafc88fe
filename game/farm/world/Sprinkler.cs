using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// A passive watering object: dry soil plots and plants within its <see cref="range"/> water themselves when they
/// next look (twice a second). It has no behaviour of its own beyond its registry. Main thread only.
/// </summary>
public class Sprinkler : Behaviour
{
    /// <summary>Sprinklers farther than this are never found, whatever their range.</summary>
    public const float MaxSearchRange = 999f;

    private static readonly List<Sprinkler> sprinkler_list = new();

    static Sprinkler() => FarmRuntime.OnReset(static () => sprinkler_list.Clear());

    /// <summary>Radius in world units within which it waters (strictly).</summary>
    public float range = 1f;

    protected override void Awake() => sprinkler_list.Add(this);

    protected override void OnDestroy() => sprinkler_list.Remove(this);

    /// <summary>
    /// The sprinkler nearest to the position among those strictly within their own range of it (and within
    /// <see cref="MaxSearchRange"/>); the first registered on ties; none when no sprinkler reaches the position.
    /// </summary>
    public static Sprinkler? GetNearestInRange(Vector3 position) =>
        NearestScan.Find(sprinkler_list, position, MaxSearchRange, 0, static (s, _, p) =>
        {
            if (s == null)
                return NearestScan.Skip;
            float dist = (s.Transform.Position - p).magnitude;
            return dist < s.range ? dist : NearestScan.Skip;
        });

    /// <summary>Every live sprinkler, in creation order.</summary>
    public static IReadOnlyList<Sprinkler> GetAll() => sprinkler_list;
}
