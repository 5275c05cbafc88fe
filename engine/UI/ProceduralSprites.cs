namespace Engine.UI;

/// <summary>
/// Simple icon sprites drawn in code: flat colours, discs, rings and rounded boxes with nine-slice borders. Their
/// pixels are painted the first time they are read or drawn (<see cref="Texture2D.DrawnOnFirstUse"/>): a run without a
/// window paints none.
/// </summary>
public static class ProceduralSprites
{
    /// <summary>A flat rectangle.</summary>
    public static Sprite Solid(int width, int height, Color color, string name = "Solid")
    {
        var tex = Texture2D.DrawnOnFirstUse(Math.Max(1, width), Math.Max(1, height), t => t.Fill(color));
        tex.Name = name;
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    /// <summary>A filled disc with a one-pixel soft edge.</summary>
    public static Sprite Circle(int diameter, Color color, string name = "Circle") => Ring(diameter, diameter, color, name);

    /// <summary>A ring of the given thickness (a thickness of half the diameter or more is a disc).</summary>
    public static Sprite Ring(int diameter, float thickness, Color color, string name = "Ring")
    {
        int d = Math.Max(2, diameter);
        var tex = Texture2D.DrawnOnFirstUse(d, d, t =>
        {
            var px = t.RawPixels;
            float r = d * 0.5f, inner = Math.Max(0f, r - thickness);
            for (int y = 0; y < d; y++)
                for (int x = 0; x < d; x++)
                {
                    float dx = x + 0.5f - r, dy = y + 0.5f - r;
                    float dist = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Mathf.Clamp01(r - dist) * (inner <= 0f ? 1f : Mathf.Clamp01(dist - inner));
                    var c = color;
                    c.a *= a;
                    px[y * d + x] = c;
                }
        });
        tex.Name = name;
        return new Sprite(tex, new Rect(0, 0, d, d), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    /// <summary>
    /// A box with rounded corners, optionally outlined, whose corners are nine-slice borders (so it stretches to any
    /// size with <see cref="ImageType.Sliced"/>).
    /// </summary>
    public static Sprite RoundedBox(int radius, Color fill, Color outline = default, float outlineWidth = 0f, string name = "RoundedBox")
    {
        int r = Math.Max(1, radius);
        int size = r * 2 + 2;
        var tex = Texture2D.DrawnOnFirstUse(size, size, drawn =>
        {
            var px = drawn.RawPixels;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // distance to the rounded rectangle's edge (negative inside)
                    float cx = Math.Clamp(x + 0.5f, r, size - r), cy = Math.Clamp(y + 0.5f, r, size - r);
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    float dist = MathF.Sqrt(dx * dx + dy * dy) - r;
                    float inside = Mathf.Clamp01(-dist + 0.5f);
                    Color c = fill;
                    if (outlineWidth > 0f)
                    {
                        float t = Mathf.Clamp01(-dist - outlineWidth + 0.5f);
                        c = Color.Lerp(outline, fill, t);
                    }
                    c.a *= inside;
                    px[y * size + x] = c;
                }
        });
        tex.Name = name;
        return new Sprite(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(r, r, r, r)) { Name = name };
    }
}
