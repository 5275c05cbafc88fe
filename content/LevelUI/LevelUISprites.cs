using Engine;
using Engine.UI;

namespace Content.LevelUI;

/// <summary>
/// The level UI's pictures, drawn in code: rounded boxes for panels and buttons, discs and rings for the bar's caps,
/// the rays behind the reward, a large coin, the tutorial hand's touch mark, and the confetti flakes. Drawn the first
/// time a builder asks for them (<see cref="Get"/>) and shared by every later build of the run: nothing changes a
/// picture once it is drawn, and drawing them took a tenth of the start-up when each builder drew its own. Their
/// pixels are painted when first read or drawn (a run without a window paints none).
/// </summary>
internal sealed class LevelUISprites
{
    /// <summary>The rich-text sprite the reward popup's amount starts with.</summary>
    public const string CoinSpriteName = "CoinUI";

    /// <summary>The rich-text sprite of a rewarded video: a play sign.</summary>
    public const string VideoSpriteName = "LevelUI_Video";

    public readonly Sprite Box = ProceduralSprites.RoundedBox(36, Color.white, name: "LevelUI_Box");
    public readonly Sprite Pill = ProceduralSprites.RoundedBox(48, Color.white, name: "LevelUI_Pill");
    public readonly Sprite Disc = ProceduralSprites.Circle(128, Color.white, "LevelUI_Disc");
    public readonly Sprite Ring = ProceduralSprites.Ring(128, 12f, Color.white, "LevelUI_Ring");
    public readonly Sprite Rays = DrawRays(256, 14);
    public readonly Sprite Coin = DrawCoin(160);
    public readonly Sprite Flake = DrawFlake(16, 8);
    public readonly Sprite Video = DrawPlay(64);

    private static LevelUISprites? s_shared;

    private LevelUISprites() { }

    /// <summary>The pictures; each call also names the coin and video signs in the default rich-text sprite set again
    /// (a reset of the UI empties that set).</summary>
    public static LevelUISprites Get()
    {
        var sprites = s_shared ??= new LevelUISprites();
        SpriteSet.Default.Add(CoinSpriteName, sprites.Coin);
        SpriteSet.Default.Add(VideoSpriteName, sprites.Video);
        return sprites;
    }

    /// <summary>Rich text that shows the rewarded-video sign.</summary>
    public static string VideoTag => "<sprite name=\"" + VideoSpriteName + "\">";

    /// <summary>A confetti strip: a square texture with a band across its middle, so a square particle shows a strip.</summary>
    private static Sprite DrawFlake(int size, int band)
    {
        var tex = Texture2D.DrawnOnFirstUse(size, size, t =>
        {
            int from = (size - band) / 2;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    t.SetPixel(x, y, y >= from && y < from + band ? Color.white : new Color(1f, 1f, 1f, 0f));
        });
        tex.Name = "LevelUI_Flake";
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Name = tex.Name };
    }

    /// <summary>A white disc with a play triangle cut out of it.</summary>
    private static Sprite DrawPlay(int size)
    {
        var tex = Texture2D.DrawnOnFirstUse(size, size, t =>
        {
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float px = x + 0.5f - r, py = y + 0.5f - r;
                    float d = MathF.Sqrt(px * px + py * py);
                    // the triangle points right: left edge at -0.3 r, tip at 0.45 r
                    float u = (px + 0.3f * r) / (0.75f * r);
                    bool inTriangle = u >= 0f && u <= 1f && MathF.Abs(py) <= (1f - u) * 0.45f * r;
                    float a = Mathf.Clamp01(r - d) * (inTriangle ? 0f : 1f);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
                }
        });
        tex.Name = "LevelUI_Video";
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Name = tex.Name };
    }

    /// <summary>Soft rays from the centre, brightest inside and fading to the edge.</summary>
    private static Sprite DrawRays(int size, int rays)
    {
        var tex = Texture2D.DrawnOnFirstUse(size, size, t =>
        {
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    float dist = MathF.Sqrt(dx * dx + dy * dy) / r;
                    float turn = (MathF.Atan2(dy, dx) / (2f * MathF.PI) + 1f) * rays;
                    float band = MathF.Abs(turn - MathF.Floor(turn) - 0.5f) * 2f; // 0 in a ray's middle, 1 between rays
                    float ray = Mathf.Clamp01((0.55f - band) * 6f);
                    float fade = Mathf.Clamp01(1f - dist) * Mathf.Clamp01(dist * 4f);
                    t.SetPixel(x, y, new Color(1f, 1f, 1f, ray * fade));
                }
        });
        tex.Name = "LevelUI_Rays";
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Name = tex.Name };
    }

    /// <summary>A gold coin with a darker rim, a raised centre and a small shine.</summary>
    private static Sprite DrawCoin(int size)
    {
        var tex = Texture2D.DrawnOnFirstUse(size, size, t =>
        {
            var rim = new Color(0.78f, 0.52f, 0.08f, 1f);
            var gold = new Color(1f, 0.8f, 0.2f, 1f);
            var face = new Color(1f, 0.87f, 0.35f, 1f);
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    Color c = d > r * 0.86f ? rim : d > r * 0.7f ? gold : face;
                    float shine = MathF.Sqrt((dx + r * 0.3f) * (dx + r * 0.3f) + (dy - r * 0.35f) * (dy - r * 0.35f));
                    if (shine < r * 0.16f) c = Color.Lerp(c, Color.white, 0.7f);
                    c.a = Mathf.Clamp01(r - d);
                    t.SetPixel(x, y, c);
                }
        });
        tex.Name = "LevelUI_Coin";
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f)) { Name = tex.Name };
    }
}
