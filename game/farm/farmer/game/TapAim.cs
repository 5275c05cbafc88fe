using Game.Farm.Core;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Something shown above a spot of the ground that a tap on it means: the tutorial's arrows over the field's places.
/// Seen from the farm's slanted camera, an object standing above a spot covers ground farther back, so a tap on it
/// would land behind the spot; the touch controller asks <see cref="Find"/> first and, for a tap on an aim, acts as if
/// the spot under it had been tapped. The aim is the upright segment from the object's position to
/// <see cref="height"/> above it, <see cref="radius"/> thick. Only aims on active objects count. Main thread only.
/// </summary>
public class TapAim : Behaviour
{
    private static readonly List<TapAim> s_active = new();

    static TapAim() => FarmRuntime.OnReset(static () => s_active.Clear());

    /// <summary>Height of the aim above the object's position, in metres.</summary>
    public float height = 1.2f;

    /// <summary>Distance from the upright segment within which a tap's ray counts as on the aim.</summary>
    public float radius = 0.4f;

    protected override void OnEnable() => s_active.Add(this);

    protected override void OnDisable() => s_active.Remove(this);

    /// <summary>
    /// The spot under the aim nearest to the camera that the ray passes within its radius of (the object's x and z),
    /// or none. A ray from above straight down through that spot is what the tap means.
    /// </summary>
    public static TapAim? Find(Ray ray)
    {
        TapAim? best = null;
        float bestAlong = float.PositiveInfinity;
        foreach (TapAim aim in s_active)
        {
            if (aim.Distance(ray, out float along) <= aim.radius && along < bestAlong)
            {
                best = aim;
                bestAlong = along;
            }
        }
        return best;
    }

    /// <summary>A ray straight down through the spot under the aim, from above its top.</summary>
    public Ray DownRay
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Ray(new Vector3(p.x, p.y + height + 1f, p.z), Vector3.down);
        }
    }

    // The least distance between the ray and the upright segment, and how far along the ray that is.
    private float Distance(Ray ray, out float along)
    {
        Vector3 bottom = Transform.Position;
        Vector3 d = ray.direction.normalized;
        Vector3 w = ray.origin - bottom;
        // closest points of the ray (o + d t) and the vertical line (bottom + up s)
        float b = d.y, dd = Vector3.Dot(d, w), e = w.y;
        float denominator = 1f - b * b;
        float s = denominator > 1e-6f ? (e - b * dd) / denominator : 0f;
        s = Mathf.Clamp(s, 0f, height);
        Vector3 onSegment = bottom + Vector3.up * s;
        along = Mathf.Max(0f, Vector3.Dot(onSegment - ray.origin, d));
        Vector3 onRay = ray.origin + d * along;
        return (onRay - onSegment).magnitude;
    }
}
