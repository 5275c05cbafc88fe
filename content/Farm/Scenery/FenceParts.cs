using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The wooden fence's pieces, shared by the fence templates: posts with pointed tops, two rails between posts about
/// 2 m apart, and the frame of a gate (two tall posts and a beam) around an opening.
/// </summary>
internal static class FenceParts
{
    public const float PostSize = 0.14f;
    public const float PostHeight = 1.05f;
    public const float RailWidth = 0.06f;
    public const float RailHeight = 0.12f;
    public const float Span = 2f;
    public const float GatePostSize = 0.24f;
    public const float GatePostHeight = 1.9f;

    /// <summary>Height and thickness of a fence's collider: the farmer cannot step over or through it.</summary>
    public const float SolidHeight = 1.2f;
    public const float SolidThickness = 0.3f;

    public static readonly Color Wood = new(0.6f, 0.42f, 0.25f);
    public static readonly Color PostWood = new(0.48f, 0.33f, 0.2f);
    public static readonly Color GateWood = new(0.42f, 0.28f, 0.17f);

    public static void Post(LowPolyBuilder b, Vector3 foot, float size = PostSize, float height = PostHeight, Color? color = null)
    {
        Color wood = color ?? PostWood;
        b.Box(foot + new Vector3(0f, height / 2f, 0f), new Vector3(size, height, size), wood);
        float r = size * 0.5f * MathF.Sqrt(2f);
        b.Prism(Matrix4x4.TRS(foot + new Vector3(0f, height, 0f), Quaternion.identity, new Vector3(r, size * 0.8f, r)), 4, 0f, wood, turn: 0.5f);
    }

    /// <summary>A straight run from <paramref name="from"/> to <paramref name="to"/>: posts at both ends and about every 2 m, rails between.</summary>
    public static void Run(LowPolyBuilder b, Vector3 from, Vector3 to, bool startPost = true, bool endPost = true)
    {
        Vector3 d = to - from;
        float length = d.magnitude;
        if (length < 0.05f)
            return;
        int spans = Math.Max(1, (int)MathF.Round(length / Span));
        float yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
        for (int i = 0; i <= spans; i++)
        {
            if ((i == 0 && !startPost) || (i == spans && !endPost))
                continue;
            Post(b, from + d * (i / (float)spans));
        }
        float segment = length / spans;
        for (int i = 0; i < spans; i++)
        {
            Vector3 mid = from + d * ((i + 0.5f) / spans);
            foreach (float h in RailHeights)
                b.Box(mid + new Vector3(0f, h, 0f), new Vector3(RailWidth, RailHeight, segment + PostSize * 0.6f), Wood, yaw);
        }
    }

    private static readonly float[] RailHeights = [0.42f, 0.82f];

    /// <summary>A gate frame over the opening from <paramref name="left"/> to <paramref name="right"/> (the posts stand outside it).</summary>
    public static void GateFrame(LowPolyBuilder b, Vector3 left, Vector3 right)
    {
        Vector3 d = right - left;
        float width = d.magnitude;
        if (width < 0.05f)
            return;
        Vector3 along = d / width;
        float yaw = MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg;
        Vector3 a = left - along * (GatePostSize / 2f);
        Vector3 c = right + along * (GatePostSize / 2f);
        Post(b, a, GatePostSize, GatePostHeight, GateWood);
        Post(b, c, GatePostSize, GatePostHeight, GateWood);
        Vector3 mid = (a + c) / 2f;
        b.Box(mid + new Vector3(0f, GatePostHeight - 0.12f, 0f), new Vector3(0.16f, 0.2f, width + GatePostSize * 2f + 0.3f), GateWood, yaw);
        // corner braces under the beam
        foreach ((Vector3 post, float side) in new[] { (a, 1f), (c, -1f) })
        {
            Vector3 center = post + along * (side * 0.28f) + new Vector3(0f, GatePostHeight - 0.42f, 0f);
            Quaternion turn = Quaternion.LookRotation(along, Vector3.up) * Quaternion.Euler(-side * 45f, 0f, 0f);
            b.Box(Matrix4x4.TRS(center, turn, new Vector3(0.08f, 0.08f, 0.62f)), GateWood);
        }
    }
}
