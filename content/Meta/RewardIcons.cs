using Content.Farm;
using Engine;

namespace Content.Meta;

/// <summary>
/// The reward screens' pictures, drawn in code on transparent textures and named as resources under
/// <see cref="Folder"/>: the key, a closed and an open chest, the wheel's needle and a soft glow.
/// </summary>
public static class RewardIcons
{
    public const string Folder = "Meta/RewardIcons/";
    public const string KeyPath = Folder + "Key";
    public const string ChestClosedPath = Folder + "ChestClosed";
    public const string ChestOpenPath = Folder + "ChestOpen";
    public const string NeedlePath = Folder + "Needle";
    public const string GlowPath = Folder + "Glow";

    private static readonly Color Gold = new(1f, 0.82f, 0.2f);
    private static readonly Color GoldDark = new(0.78f, 0.55f, 0.08f);
    private static readonly Color Wood = new(0.62f, 0.38f, 0.18f);
    private static readonly Color WoodDark = new(0.42f, 0.24f, 0.1f);
    private static readonly Color Inside = new(0.2f, 0.1f, 0.05f);

    public static void Register()
    {
        Resources.Register(KeyPath, () => FarmIcons.Make("Key", DrawKey));
        Resources.Register(ChestClosedPath, () => FarmIcons.Make("ChestClosed", c => DrawChest(c, false), 128));
        Resources.Register(ChestOpenPath, () => FarmIcons.Make("ChestOpen", c => DrawChest(c, true), 128));
        Resources.Register(NeedlePath, () => FarmIcons.Make("Needle", DrawNeedle, 128));
        Resources.Register(GlowPath, () => DrawGlow(128));
    }

    public static Sprite Load(string path) => Resources.Load<Sprite>(path, logIfMissing: true)!;

    /// <summary>A key lying along x: a ring bow on the left, the shaft, two teeth hanging on the right.</summary>
    private static void DrawKey(FarmIcons.Canvas c)
    {
        c.Ring(18, 32, 10, 7, GoldDark);
        c.Ring(18, 32, 10, 4, Gold);
        c.Rect(26, 29, 58, 36, GoldDark);
        c.Rect(26, 30, 58, 35, Gold);
        c.Rect(44, 20, 49, 30, Gold);
        c.Rect(52, 22, 57, 30, Gold);
    }

    /// <summary>A wooden chest with gold bands and a lock; open, its lid stands up behind a dark inside and a gold glint.</summary>
    private static void DrawChest(FarmIcons.Canvas c, bool open)
    {
        c.Rect(14, 14, 114, 72, WoodDark);
        c.Rect(18, 18, 110, 70, Wood);
        c.Rect(30, 14, 40, 72, GoldDark);
        c.Rect(88, 14, 98, 72, GoldDark);
        if (open)
        {
            c.Rect(18, 72, 110, 118, WoodDark);
            c.Rect(22, 76, 106, 114, Wood);
            c.Rect(18, 62, 110, 74, Inside);
            c.Ellipse(64, 70, 34, 8, Gold);
            c.Circle(50, 72, 6, new Color(1f, 0.95f, 0.6f));
        }
        else
        {
            c.Ellipse(64, 74, 52, 26, WoodDark);
            c.Ellipse(64, 74, 48, 22, Wood);
            c.Rect(12, 66, 116, 76, WoodDark);
            c.Rect(30, 66, 40, 98, GoldDark);
            c.Rect(88, 66, 98, 98, GoldDark);
            c.Rect(54, 52, 74, 76, Gold);
            c.Rect(61, 56, 67, 64, Inside);
        }
    }

    /// <summary>A needle from the centre of the texture pointing right, with a round hub.</summary>
    private static void DrawNeedle(FarmIcons.Canvas c)
    {
        c.Triangle(64, 50, 64, 78, 126, 64, new Color(0.85f, 0.12f, 0.12f));
        c.Circle(64, 64, 16, Color.white);
        c.Circle(64, 64, 11, new Color(0.85f, 0.12f, 0.12f));
    }

    /// <summary>A soft white disc, opaque in the middle and fading out to the edge.</summary>
    private static Sprite DrawGlow(int size)
    {
        var texture = new Texture2D(size, size) { Name = "Glow", FilterMode = FilterMode.Bilinear };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                float a = Mathf.Clamp01(1f - d);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        texture.Apply();
        Sprite sprite = Sprite.Create(texture);
        sprite.Name = texture.Name;
        return sprite;
    }
}
