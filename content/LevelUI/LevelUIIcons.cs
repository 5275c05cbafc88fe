using Engine;

namespace Content.LevelUI;

/// <summary>
/// The level UI's icons, drawn in code in white (tinted by their images) on transparent textures: stars, the bar's
/// trophy, the gear, the speaker and its sound waves, the phone with its vibration marks, the crown, the check mark,
/// the position pin, the back arrow, and the upgrades' boot, price tag, moon and pointing hand. <see cref="Register"/> names them as resources under <see cref="Folder"/>, so
/// that the data files can refer to them; shapes are described in a square from -1 to 1 (y up) and sampled 4 × 4 per
/// pixel for smooth edges.
/// </summary>
public static class LevelUIIcons
{
    public const int Size = 96;
    public const string Folder = "LevelUI/Icons";

    public const string Star = Folder + "/star";
    public const string StarOutline = Folder + "/star_outline";
    public const string Trophy = Folder + "/trophy";
    public const string Gear = Folder + "/gear";
    public const string Speaker = Folder + "/speaker";
    public const string SoundWaves = Folder + "/sound_waves";
    public const string Cross = Folder + "/cross";
    public const string Phone = Folder + "/phone";
    public const string VibrateMark = Folder + "/vibrate_mark";
    public const string Crown = Folder + "/crown";
    public const string Check = Folder + "/check";
    public const string Pin = Folder + "/pin";
    public const string BackArrow = Folder + "/back_arrow";
    public const string Boot = Folder + "/boot";
    public const string PriceTag = Folder + "/price_tag";
    public const string Moon = Folder + "/moon";
    public const string Hand = Folder + "/hand";

    private static bool s_registered;

    /// <summary>Registers every icon with the resources once per process, each built on first use.</summary>
    public static void Register()
    {
        if (s_registered) return;
        s_registered = true;
        Resources.Register(Star, () => Make("star", (x, y) => InStar(x, y, 0.95f)));
        Resources.Register(StarOutline, () => Make("star_outline", (x, y) => InStar(x, y, 0.95f) && !InStar(x, y * 1.08f + 0.03f, 0.62f)));
        Resources.Register(Trophy, () => Make("trophy", InTrophy));
        Resources.Register(Gear, () => Make("gear", InGear));
        Resources.Register(Speaker, () => Make("speaker", InSpeaker));
        Resources.Register(SoundWaves, () => Make("sound_waves", InWaves));
        Resources.Register(Cross, () => Make("cross", (x, y) => NearSegment(x, y, -0.6f, -0.6f, 0.6f, 0.6f, 0.16f) || NearSegment(x, y, -0.6f, 0.6f, 0.6f, -0.6f, 0.16f)));
        Resources.Register(Phone, () => Make("phone", InPhone));
        Resources.Register(VibrateMark, () => Make("vibrate_mark", (x, y) => NearSegment(x, y, -0.25f, -0.7f, 0.15f, -0.25f, 0.13f)
            || NearSegment(x, y, 0.15f, -0.25f, -0.15f, 0.25f, 0.13f) || NearSegment(x, y, -0.15f, 0.25f, 0.25f, 0.7f, 0.13f)));
        Resources.Register(Crown, () => Make("crown", InCrown));
        Resources.Register(Check, () => Make("check", (x, y) => NearSegment(x, y, -0.65f, 0f, -0.2f, -0.5f, 0.18f) || NearSegment(x, y, -0.2f, -0.5f, 0.7f, 0.55f, 0.18f)));
        Resources.Register(Pin, () => Make("pin", (x, y) => x * x + (y - 0.25f) * (y - 0.25f) < 0.42f || InTriangle(x, y, -0.55f, 0.05f, 0.55f, 0.05f, 0f, -0.9f)));
        Resources.Register(BackArrow, () => Make("back_arrow", InBackArrow));
        Resources.Register(Boot, () => Make("boot", InBoot));
        Resources.Register(PriceTag, () => Make("price_tag", InPriceTag));
        Resources.Register(Moon, () => Make("moon", (x, y) => x * x + y * y < 0.64f && (x - 0.32f) * (x - 0.32f) + (y - 0.22f) * (y - 0.22f) > 0.36f));
        Resources.Register(Hand, () => Make("hand", InHand));
    }

    public static Sprite Load(string path) => Resources.Load<Sprite>(path, logIfMissing: true)!;

    // drawn when first shown: a run that shows few of them (or none, headless) does not sample them all at start
    private static Sprite Make(string name, Func<float, float, bool> inside)
    {
        var tex = Texture2D.DrawnOnFirstUse(Size, Size, t => Draw(t, inside));
        tex.Name = "LevelUI_" + name;
        return new Sprite(tex, new Rect(0, 0, Size, Size), new Vector2(0.5f, 0.5f)) { Name = tex.Name };
    }

    private static void Draw(Texture2D tex, Func<float, float, bool> inside)
    {
        const int samples = 4;
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / samples) / Size * 2f - 1f;
                        float y = (py + (sy + 0.5f) / samples) / Size * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                tex.SetPixel(px, py, new Color(1f, 1f, 1f, hits / (float)(samples * samples)));
            }
        tex.Apply();
    }

    /// <summary>A five-pointed star, point up, of outer radius <paramref name="r"/> (inner radius 0.45 r).</summary>
    private static bool InStar(float x, float y, float r)
    {
        float angle = MathF.Atan2(x, y); // 0 at the top, clockwise
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f); // 0 between two points, sector/2 at a point
        float d = MathF.Sqrt(x * x + y * y);
        // the edge from a point (r, at a = sector/2) to the inner corner (0.45 r, at a = 0)
        float inner = 0.45f * r;
        float t = a / (sector / 2f);
        Vector2 p0 = new(inner, 0f), p1 = new(r * MathF.Cos(sector / 2f), r * MathF.Sin(sector / 2f));
        // radius of the edge at angle a (intersection of the ray with the segment p0-p1)
        Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
        Vector2 e = p1 - p0;
        float denom = dir.x * e.y - dir.y * e.x;
        float edge = MathF.Abs(denom) < 1e-6f ? Mathf.Lerp(inner, r, t) : (p0.x * e.y - p0.y * e.x) / denom;
        return d <= edge;
    }

    private static bool InTrophy(float x, float y)
    {
        bool cup = y > -0.1f && y < 0.75f && MathF.Abs(x) < 0.55f - 0.25f * (0.75f - y) * (0.75f - y);
        bool handles = y > 0.05f && y < 0.6f && MathF.Abs(x) > 0.45f && MathF.Abs(x) < 0.78f
            && !(MathF.Abs(x) < 0.66f && y > 0.17f && y < 0.48f);
        bool stem = MathF.Abs(x) < 0.1f && y > -0.5f && y <= -0.1f;
        bool foot = MathF.Abs(x) < 0.42f && y > -0.75f && y <= -0.5f;
        return cup || handles || stem || foot;
    }

    private static bool InGear(float x, float y)
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d < 0.3f) return false;
        float angle = MathF.Atan2(y, x);
        float tooth = MathF.Cos(angle * 8f) > 0.2f ? 0.92f : 0.68f;
        return d < tooth;
    }

    private static bool InSpeaker(float x, float y)
    {
        bool box = x > -0.75f && x < -0.35f && MathF.Abs(y) < 0.28f;
        bool cone = x >= -0.35f && x < 0.2f && MathF.Abs(y) < 0.28f + (x + 0.35f) * 0.95f;
        return box || cone;
    }

    private static bool InWaves(float x, float y)
    {
        float d = MathF.Sqrt((x + 0.35f) * (x + 0.35f) + y * y);
        bool inArc = x > 0.25f && MathF.Abs(MathF.Atan2(y, x + 0.35f)) < 0.75f;
        return inArc && (MathF.Abs(d - 0.8f) < 0.09f || MathF.Abs(d - 1.1f) < 0.09f && d < 1.2f);
    }

    private static bool InPhone(float x, float y)
    {
        bool body = MathF.Abs(x) < 0.42f && MathF.Abs(y) < 0.8f;
        bool screen = MathF.Abs(x) < 0.3f && y > -0.55f && y < 0.65f;
        return body && !screen;
    }

    private static bool InCrown(float x, float y)
    {
        bool band = MathF.Abs(x) < 0.75f && y > -0.6f && y < -0.25f;
        bool peaks = InTriangle(x, y, -0.75f, -0.25f, -0.25f, -0.25f, -0.75f, 0.6f)
            || InTriangle(x, y, -0.4f, -0.25f, 0.4f, -0.25f, 0f, 0.7f)
            || InTriangle(x, y, 0.25f, -0.25f, 0.75f, -0.25f, 0.75f, 0.6f);
        return band || peaks;
    }

    private static bool InBackArrow(float x, float y)
    {
        // a hook: down the right, round the bottom and back left to an arrow head pointing left
        float d = MathF.Sqrt((x - 0.15f) * (x - 0.15f) + (y + 0.05f) * (y + 0.05f));
        bool hook = MathF.Abs(d - 0.5f) < 0.14f && (x > 0.15f || y < -0.05f) && !(x < 0.15f && y < -0.05f && x < -0.2f);
        bool shaft = x > -0.35f && x < 0.15f && MathF.Abs(y - 0.45f) < 0.14f;
        bool head = InTriangle(x, y, -0.3f, 0.8f, -0.3f, 0.1f, -0.75f, 0.45f);
        return hook || shaft || head;
    }

    private static bool InBoot(float x, float y)
    {
        // a boot facing right, with speed lines behind it
        bool shaft = x > -0.25f && x < 0.2f && y > -0.3f && y < 0.75f;
        bool foot = x > -0.25f && x < 0.8f && y > -0.7f && y < -0.3f && !(x > 0.55f && y > -0.4f && (x - 0.55f) * (x - 0.55f) + (y + 0.4f) * (y + 0.4f) > 0.06f);
        bool lines = NearSegment(x, y, -0.85f, 0.4f, -0.45f, 0.4f, 0.07f) || NearSegment(x, y, -0.95f, 0.05f, -0.45f, 0.05f, 0.07f)
            || NearSegment(x, y, -0.85f, -0.3f, -0.45f, -0.3f, 0.07f);
        return shaft || foot || lines;
    }

    private static bool InPriceTag(float x, float y)
    {
        // a tag tilted 45 degrees with a hole near its point
        float u = (x + y) * 0.7071f, v = (y - x) * 0.7071f;
        bool body = MathF.Abs(v) < 0.42f && u > -0.85f && u < 0.45f;
        bool point = InTriangle(u, v, 0.45f, -0.42f, 0.45f, 0.42f, 0.9f, 0f);
        bool hole = (u - 0.45f) * (u - 0.45f) + v * v < 0.018f;
        return (body || point) && !hole;
    }

    private static bool InHand(float x, float y)
    {
        // a hand pointing up: the index finger, the closed fingers and the thumb
        bool finger = MathF.Abs(x + 0.12f) < 0.14f && y > -0.1f && y < 0.78f || (x + 0.12f) * (x + 0.12f) + (y - 0.78f) * (y - 0.78f) < 0.0196f;
        bool palm = x > -0.3f && x < 0.55f && y > -0.75f && y < 0.05f;
        bool knuckles = x > 0.02f && x < 0.55f && y > -0.1f && y < 0.22f;
        bool thumb = NearSegment(x, y, -0.3f, -0.35f, -0.62f, -0.05f, 0.13f);
        return finger || palm || knuckles || thumb;
    }

    private static bool NearSegment(float x, float y, float ax, float ay, float bx, float by, float width)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = ax + t * dx - x, ey = ay + t * dy - y;
        return ex * ex + ey * ey <= width * width;
    }

    private static bool InTriangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
        float d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
        float d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
