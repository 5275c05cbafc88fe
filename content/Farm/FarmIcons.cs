/*
 * Supplies 64-pixel sprites that are painted by code and looked up by resource path. Register
 * hands the resources a factory for each path, and a factory passes its drawing steps to Make.
 * Make wraps them in a texture that runs them through a Canvas the first time it is needed. The
 * Canvas shapes test pixel by pixel and overwrite what is there, so the order of calls in an icon
 * is its layering, back to front. Nothing is cached here: calling an icon method again makes a new
 * texture and sprite.
 */
using Engine;

namespace Content.Farm;

/// <summary>
/// The farm's item icons, drawn in code on small textures: each a recognisable shape in its own colours on a
/// transparent background (row 0 at the bottom, as textures are stored). <see cref="Register"/> names them as
/// resources under <see cref="Folder"/>, so that the data files can refer to them.
/// </summary>
public static class FarmIcons
{
    /// <summary>
    /// The shapes use literal pixel positions from 0 to 63 and do not scale with this value, so
    /// changing it alone would leave the drawings at their old size in a corner.
    /// </summary>
    public const int Size = 64;

    /// <summary>The resource folder of the named icons ("Farm/Icons/carrot").</summary>
    public const string Folder = "Farm/Icons";

    /// <summary>The group badges by name, each a disc of the group's colour.</summary>
    private static readonly (string name, Color color)[] Badges =
    [
        ("group_tool", new Color(0.6f, 0.6f, 0.65f)),
        ("group_tool_hoe", new Color(0.55f, 0.35f, 0.18f)),
        ("group_tool_water", new Color(0.2f, 0.45f, 0.85f)),
        ("group_seed", new Color(0.85f, 0.75f, 0.45f)),
        ("group_crop", new Color(0.95f, 0.55f, 0.15f)),
        ("group_soil", new Color(0.42f, 0.27f, 0.14f)),
        ("group_coin", new Color(1f, 0.82f, 0.2f)),
        ("group_fire", new Color(1f, 0.5f, 0.1f)),
        ("group_hen_food", new Color(0.93f, 0.78f, 0.36f)),
        ("group_cow_food", new Color(0.6f, 0.72f, 0.3f)),
    ];

    /// <summary>Registers every named icon with the resources, built on first use.</summary>
    public static void Register()
    {
        // The methods are passed, not called, so registering builds no sprite. FarmResourceModels
        // adds its own icons under the same folder, so a new name must be free there too.
        Resources.Register(Folder + "/hoe", Hoe);
        Resources.Register(Folder + "/water_tank", WaterTank);
        Resources.Register(Folder + "/carrot_seed", () => Seeds(new Color(0.95f, 0.6f, 0.2f), new Color(0.85f, 0.75f, 0.45f)));
        Resources.Register(Folder + "/pumpkin_seed", () => Seeds(new Color(0.98f, 0.93f, 0.75f), new Color(0.6f, 0.8f, 0.4f)));
        Resources.Register(Folder + "/carrot", Carrot);
        Resources.Register(Folder + "/pumpkin", Pumpkin);
        Resources.Register(Folder + "/gold_coin", Coin);
        Resources.Register(Folder + "/gold", GoldBars);
        Resources.Register(Folder + "/soil_plot", SoilPlot);
        Resources.Register(Folder + "/egg", Egg);
        Resources.Register(Folder + "/milk", Milk);
        Resources.Register(Folder + "/water", WaterJug);
        Resources.Register(Folder + "/iron_ore", IronOre);
        Resources.Register(Folder + "/iron_bar", IronBar);
        Resources.Register(Folder + "/grain", Grain);
        Resources.Register(Folder + "/hay", Hay);
        Resources.Register(Folder + "/firepit", Firepit);
        Resources.Register(Folder + "/furnace", Furnace);
        // The loop variables are new in each pass, so each factory keeps its own name and colour
        // even though it runs long after the loop has ended.
        foreach ((string name, Color color) in Badges)
            Resources.Register(Folder + "/" + name, () => Badge(name, color));
    }

    /// <summary>
    /// Static fields are set in textual order, so Badges above could not use these colours: it
    /// would read them before they are set. That is why its hoe and soil entries spell out the same
    /// numbers as Wood and Earth.
    /// </summary>
    private static readonly Color Wood = new(0.55f, 0.35f, 0.18f);
    private static readonly Color Steel = new(0.72f, 0.75f, 0.8f);
    private static readonly Color Leaf = new(0.25f, 0.65f, 0.2f);
    private static readonly Color Earth = new(0.42f, 0.27f, 0.14f);

    public static Sprite Hoe() => Make("icon_hoe", c =>
    {
        c.Line(14, 8, 46, 52, 3.5f, Wood);
        c.Rect(36, 48, 58, 56, Steel);
        c.Rect(50, 38, 58, 56, Steel);
    });

    public static Sprite WaterTank() => Make("icon_water_tank", c =>
    {
        var blue = new Color(0.2f, 0.45f, 0.85f);
        c.Rect(14, 10, 42, 42, blue);
        c.Rect(20, 42, 36, 46, blue);
        c.Line(42, 32, 58, 46, 3f, blue);
        c.Ring(28, 46, 10, 2.5f, new Color(0.15f, 0.3f, 0.6f));
        c.Circle(58, 47, 3, new Color(0.55f, 0.8f, 1f));
    });

    /// <summary>
    /// Both seed icons share this drawing and the sprite name "icon_seeds"; only the resource path
    /// tells them apart.
    /// </summary>
    public static Sprite Seeds(Color seed, Color packet) => Make("icon_seeds", c =>
    {
        c.Rect(12, 6, 52, 50, packet);
        c.Rect(12, 50, 52, 56, Color.Lerp(packet, Color.white, 0.4f));
        c.Ellipse(24, 22, 5, 7, seed);
        c.Ellipse(38, 30, 5, 7, seed);
        c.Ellipse(30, 40, 5, 7, seed);
    });

    public static Sprite Carrot() => Make("icon_carrot", c =>
    {
        c.Triangle(32, 4, 20, 44, 44, 44, new Color(0.95f, 0.5f, 0.1f));
        // The leaves start at y 40, below the root's top edge at 44, and are drawn later, so they
        // overlap the root and leave no gap.
        c.Triangle(32, 40, 24, 60, 30, 44, Leaf);
        c.Triangle(32, 40, 40, 60, 34, 44, Leaf);
        c.Triangle(30, 42, 32, 62, 34, 42, Leaf);
    });

    public static Sprite Pumpkin() => Make("icon_pumpkin", c =>
    {
        var orange = new Color(0.93f, 0.55f, 0.12f);
        c.Ellipse(22, 28, 14, 18, orange);
        c.Ellipse(42, 28, 14, 18, orange);
        // The middle lobe comes last and a little yellower, so it covers the inner edges of the
        // side lobes and reads as the nearest one.
        c.Ellipse(32, 28, 14, 20, Color.Lerp(orange, Color.yellow, 0.25f));
        c.Rect(29, 46, 35, 56, new Color(0.35f, 0.5f, 0.15f));
    });

    public static Sprite Coin() => Make("icon_coin", c =>
    {
        var gold = new Color(1f, 0.82f, 0.2f);
        c.Circle(32, 32, 26, new Color(0.8f, 0.6f, 0.1f));
        c.Circle(32, 32, 21, gold);
        c.Rect(29, 18, 35, 46, new Color(0.8f, 0.6f, 0.1f));
    });

    /// <summary>
    /// The farm's gold: three stacked bars, drawn apart from the round coin of the meta economy's coins, so that the
    /// two currencies never look alike on the screen.
    /// </summary>
    public static Sprite GoldBars() => Make("icon_gold", c =>
    {
        var dark = new Color(0.72f, 0.5f, 0.06f);
        var gold = new Color(1f, 0.8f, 0.18f);
        var shine = new Color(1f, 0.93f, 0.6f);
        // A bar is 26 pixels wide and 18 high from its lower left corner. The two lower ones span
        // x 4 to 30 and 34 to 60 and end at y 28; the third starts at y 30 and x 19, centred over
        // the gap between them.
        void Bar(int x, int y)
        {
            // a bar seen from the front: a trapezoid with a lit top face
            c.Rect(x, y, x + 26, y + 12, dark);
            c.Rect(x + 2, y + 2, x + 24, y + 11, gold);
            c.Triangle(x, y + 12, x + 4, y + 18, x + 4, y + 12, dark);
            c.Triangle(x + 26, y + 12, x + 22, y + 18, x + 22, y + 12, dark);
            c.Rect(x + 4, y + 12, x + 22, y + 18, shine);
        }
        Bar(4, 10);
        Bar(34, 10);
        Bar(19, 30);
    });

    public static Sprite SoilPlot() => Make("icon_soil_plot", c =>
    {
        c.Rect(6, 14, 58, 50, Earth);
        // Draws three furrows, at y 20, 30 and 40; the bound leaves out 50, the plot's upper edge.
        for (int y = 20; y < 50; y += 10)
            c.Rect(8, y, 56, y + 3, new Color(0.3f, 0.18f, 0.09f));
    });

    public static Sprite Egg() => Make("icon_egg", c =>
    {
        c.Ellipse(32, 30, 17, 23, new Color(0.85f, 0.78f, 0.65f));
        // The lighter ellipse is smaller and shifted one pixel left and down, leaving a dark rim
        // of one pixel at the left and top but three at the right and bottom, which shades the
        // egg.
        c.Ellipse(31, 31, 15, 21, new Color(0.98f, 0.95f, 0.86f));
    });

    public static Sprite Milk() => Make("icon_milk", c =>
    {
        var glass = new Color(0.97f, 0.97f, 0.95f);
        c.Rect(20, 6, 44, 40, glass);
        c.Triangle(20, 40, 44, 40, 32, 50, glass);
        c.Rect(27, 48, 37, 58, new Color(0.25f, 0.5f, 0.85f));
        c.Rect(20, 16, 44, 26, new Color(0.55f, 0.75f, 0.95f));
    });

    public static Sprite WaterJug() => Make("icon_water", c =>
    {
        var clay = new Color(0.78f, 0.5f, 0.32f);
        c.Ellipse(32, 24, 17, 18, clay);
        c.Rect(25, 36, 39, 52, clay);
        c.Ellipse(32, 52, 9, 4, new Color(0.3f, 0.55f, 0.85f));
        c.Ring(46, 32, 7, 3f, clay);
    });

    public static Sprite IronOre() => Make("icon_iron_ore", c =>
    {
        c.Ellipse(30, 28, 22, 17, new Color(0.36f, 0.34f, 0.33f));
        c.Circle(22, 32, 5, new Color(0.62f, 0.36f, 0.2f));
        c.Circle(38, 24, 4, new Color(0.62f, 0.36f, 0.2f));
        c.Circle(34, 38, 3, new Color(0.55f, 0.32f, 0.18f));
    });

    public static Sprite IronBar() => Make("icon_iron_bar", c =>
    {
        c.Rect(8, 18, 56, 34, new Color(0.55f, 0.57f, 0.62f));
        c.Rect(14, 34, 50, 44, new Color(0.78f, 0.8f, 0.84f));
    });

    public static Sprite Grain() => Make("icon_grain", c =>
    {
        var stalk = new Color(0.75f, 0.6f, 0.25f);
        c.Line(32, 6, 32, 40, 3f, stalk);
        for (int i = 0; i < 4; i++)
        {
            c.Ellipse(25, 26 + 8 * i, 6, 4, new Color(0.93f, 0.78f, 0.36f));
            c.Ellipse(39, 26 + 8 * i, 6, 4, new Color(0.93f, 0.78f, 0.36f));
        }
        // The tip reaches y 63 (58 + 5), the last row of the texture, so the ear cannot grow any
        // taller.
        c.Ellipse(32, 58, 4, 5, new Color(0.93f, 0.78f, 0.36f));
    });

    public static Sprite Hay() => Make("icon_hay", c =>
    {
        var hay = new Color(0.86f, 0.76f, 0.36f);
        c.Rect(10, 14, 54, 46, hay);
        c.Rect(10, 22, 54, 25, new Color(0.6f, 0.45f, 0.2f));
        c.Rect(10, 35, 54, 38, new Color(0.6f, 0.45f, 0.2f));
        c.Rect(10, 46, 54, 50, new Color(0.95f, 0.87f, 0.5f));
    });

    public static Sprite Firepit() => Make("icon_firepit", c =>
    {
        var stone = new Color(0.6f, 0.6f, 0.62f);
        c.Triangle(32, 56, 18, 22, 46, 22, new Color(1f, 0.55f, 0.1f));
        c.Triangle(32, 44, 24, 22, 40, 22, new Color(1f, 0.86f, 0.3f));
        // The stones are centred 10 pixels apart with a half width of 6, so neighbours overlap by
        // about two pixels and form a closed row from x 6 to 58.
        for (int i = 0; i < 5; i++)
            c.Ellipse(12 + 10 * i, 16, 6, 5, stone);
    });

    public static Sprite Furnace() => Make("icon_furnace", c =>
    {
        c.Rect(10, 8, 54, 44, new Color(0.66f, 0.42f, 0.33f));
        c.Rect(38, 44, 48, 60, new Color(0.42f, 0.42f, 0.45f));
        c.Rect(22, 12, 42, 30, new Color(0.12f, 0.09f, 0.08f));
        c.Rect(25, 14, 39, 24, new Color(1f, 0.55f, 0.1f));
    });

    /// <summary>A group badge: a disc of the group's colour.</summary>
    public static Sprite Badge(string name, Color color) => Make(name, c =>
    {
        c.Circle(32, 32, 26, Color.Lerp(color, Color.black, 0.3f));
        c.Circle(32, 32, 22, color);
    });

    /// <summary>
    /// The draw action runs later than this call, so whatever it captures must still hold then. The
    /// size sets only the texture's sides; the action has to draw to fit it.
    /// </summary>
    internal static Sprite Make(string name, Action<Canvas> draw, int size = Size)
    {
        // drawn when first shown (or read)
        var texture = Texture2D.DrawnOnFirstUse(size, size, t =>
        {
            // Shapes touch only the pixels they cover, so the clear fill must come first to make
            // the rest transparent, and Apply must follow the last shape.
            t.Fill(Color.clear);
            draw(new Canvas(t));
            t.Apply();
        });
        texture.Name = name;
        // Canvas paints a pixel fully or not at all, so edges are jagged; bilinear filtering
        // softens them when the icon is scaled.
        texture.FilterMode = FilterMode.Bilinear;
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }

    /// <summary>Filled shapes on a texture, in pixel coordinates.</summary>
    internal readonly struct Canvas(Texture2D texture)
    {
        /// <summary>
        /// The upper bounds are exclusive, so Rect(10, 46, 54, 50) fills rows 46 to 49, and
        /// rectangles that share a bound meet without overlapping. An empty or reversed range draws
        /// nothing. No shape here clips to the texture.
        /// </summary>
        public void Rect(int x0, int y0, int x1, int y1, Color color)
        {
            for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                texture.SetPixel(x, y, color);
        }

        public void Circle(float cx, float cy, float radius, Color color) => Ellipse(cx, cy, radius, radius, color);

        /// <summary>
        /// Unlike Rect, this includes its far edge: radius 26 about 32 covers 6 to 58, which is 53
        /// pixels. A zero radius paints nothing, as the division gives NaN or infinity and the test
        /// fails.
        /// </summary>
        public void Ellipse(float cx, float cy, float rx, float ry, Color color)
        {
            for (int y = (int)(cy - ry); y <= cy + ry; y++)
            for (int x = (int)(cx - rx); x <= cx + rx; x++)
            {
                float dx = (x - cx) / rx;
                float dy = (y - cy) / ry;
                if (dx * dx + dy * dy <= 1f)
                    texture.SetPixel(x, y, color);
            }
        }

        /// <summary>
        /// The radius runs to the middle of the band, with half the width on either side: radius 10
        /// and width 2.5 paint distances 8.75 to 11.25. The loops scan wider than that and the
        /// distance test trims.
        /// </summary>
        public void Ring(float cx, float cy, float radius, float width, Color color)
        {
            for (int y = (int)(cy - radius - width); y <= cy + radius + width; y++)
            for (int x = (int)(cx - radius - width); x <= cx + radius + width; x++)
            {
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (MathF.Abs(d - radius) <= width / 2f)
                    texture.SetPixel(x, y, color);
            }
        }

        public void Line(float x0, float y0, float x1, float y1, float width, Color color)
        {
            var a = new Vector2(x0, y0);
            var b = new Vector2(x1, y1);
            Vector2 ab = b - a;
            // The floor keeps a line of no length from dividing by zero; it then comes out as a
            // dot around its start.
            float length2 = Math.Max(ab.sqrMagnitude, 1e-6f);
            for (int y = (int)(MathF.Min(y0, y1) - width); y <= MathF.Max(y0, y1) + width; y++)
            for (int x = (int)(MathF.Min(x0, x1) - width); x <= MathF.Max(x0, x1) + width; x++)
            {
                var p = new Vector2(x, y);
                // Projects the pixel onto the line and clamps to its ends, which rounds them off.
                // For the grain stalk, (32, 6) to (32, 40) at width 3, pixel (33, 23) gives t =
                // 578 / 1156 = 0.5 and distance 1, within 1.5, so it is painted; (34, 23) is at
                // distance 2 and is not.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f);
                if ((a + ab * t - p).magnitude <= width / 2f)
                    texture.SetPixel(x, y, color);
            }
        }

        public void Triangle(float ax, float ay, float bx, float by, float cx, float cy, Color color)
        {
            int minX = (int)MathF.Min(ax, MathF.Min(bx, cx));
            int maxX = (int)MathF.Max(ax, MathF.Max(bx, cx));
            int minY = (int)MathF.Min(ay, MathF.Min(by, cy));
            int maxY = (int)MathF.Max(ay, MathF.Max(by, cy));
            for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float d1 = Edge(x, y, ax, ay, bx, by);
                float d2 = Edge(x, y, bx, by, cx, cy);
                float d3 = Edge(x, y, cx, cy, ax, ay);
                bool negative = d1 < 0 || d2 < 0 || d3 < 0;
                bool positive = d1 > 0 || d2 > 0 || d3 > 0;
                // A pixel is inside when no two edges put it on opposite sides, so the corners may
                // be given in either turning direction, and a zero, on an edge, counts as inside.
                // For the carrot's root, pixel (32, 30) gives -312, -336 and -312: all negative,
                // so it is painted.
                if (!(negative && positive))
                    texture.SetPixel(x, y, color);
            }
        }

        /// <summary>
        /// The cross product of b to p and b to a: its sign tells the side of the line through a
        /// and b, and zero means on it.
        /// </summary>
        private static float Edge(float px, float py, float ax, float ay, float bx, float by) =>
            (px - bx) * (ay - by) - (ax - bx) * (py - by);
    }
}
