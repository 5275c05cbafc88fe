using System.Globalization;
using System.Text;
using Engine;

namespace Content.Leftovers;

/// <summary>
/// The flag sprite sheet of the nickname labels, painted in code: simple flags of bands, discs, crosses and cantons,
/// one cell per country in a grid, with a description text that lists each sprite as "flag-" and its country code.
/// </summary>
public static class FlagSheet
{
    public const int FlagWidth = 48;
    public const int FlagHeight = 32;
    public const int Columns = 5;
    private const int Cell = 2; // pixels of gap around each flag

    private static readonly Color Red = Rgb(0xC8, 0x10, 0x2E);
    private static readonly Color White = Rgb(0xFF, 0xFF, 0xFF);
    private static readonly Color Blue = Rgb(0x00, 0x2E, 0x8C);
    private static readonly Color Navy = Rgb(0x01, 0x21, 0x69);
    private static readonly Color Yellow = Rgb(0xFF, 0xCC, 0x00);
    private static readonly Color Green = Rgb(0x00, 0x8C, 0x45);
    private static readonly Color Black = Rgb(0x10, 0x10, 0x10);
    private static readonly Color Saffron = Rgb(0xFF, 0x99, 0x33);
    private static readonly Color SkyBlue = Rgb(0x74, 0xAC, 0xDF);
    private static readonly Color Brown = Rgb(0x8A, 0x5A, 0x2B);

    /// <summary>The painted countries, in sheet order.</summary>
    public static readonly (string code, Action<Painter> paint)[] Flags =
    [
        ("us", p => { p.Bands(false, Red, White, Red, White, Red, White, Red); p.Rect(0f, 0f, 0.45f, 4f / 7f, Navy); }),
        ("cn", p => { p.Fill(Red); p.Rect(0.1f, 0.12f, 0.25f, 0.4f, Yellow); }),
        ("jp", p => { p.Fill(White); p.Disc(0.5f, 0.5f, 0.3f, Red); }),
        ("gb", p => { p.Fill(Navy); p.Diagonals(0.2f, White); p.Cross(0.5f, 0.5f, 0.34f, White); p.Cross(0.5f, 0.5f, 0.2f, Red); }),
        ("de", p => p.Bands(false, Black, Red, Yellow)),
        ("fr", p => p.Bands(true, Blue, White, Red)),
        ("in", p => { p.Bands(false, Saffron, White, Green); p.Disc(0.5f, 0.5f, 0.13f, Navy); }),
        ("it", p => p.Bands(true, Green, White, Red)),
        ("br", p => { p.Fill(Green); p.Diamond(0.42f, Yellow); p.Disc(0.5f, 0.5f, 0.22f, Navy); }),
        ("ca", p => { p.Bands(true, Red, White, White, Red); p.Rect(0.4f, 0.3f, 0.6f, 0.7f, Red); }),
        ("ru", p => p.Bands(false, White, Blue, Red)),
        ("kr", p => { p.Fill(White); p.Disc(0.5f, 0.5f, 0.25f, Blue); p.HalfDisc(0.5f, 0.5f, 0.25f, Red); }),
        ("es", p => p.Bands(false, Red, Yellow, Yellow, Red)),
        ("au", p => { p.Fill(Navy); p.Disc(0.25f, 0.3f, 0.09f, White); p.Disc(0.75f, 0.25f, 0.06f, White); p.Disc(0.7f, 0.7f, 0.06f, White); }),
        ("mx", p => { p.Bands(true, Green, White, Red); p.Disc(0.5f, 0.5f, 0.1f, Brown); }),
        ("ch", p => { p.Fill(Red); p.Cross(0.5f, 0.5f, 0.2f, White, 0.6f); }),
        ("nl", p => p.Bands(false, Red, White, Blue)),
        ("se", p => { p.Fill(Blue); p.Cross(0.38f, 0.5f, 0.2f, Yellow); }),
        ("ar", p => { p.Bands(false, SkyBlue, White, SkyBlue); p.Disc(0.5f, 0.5f, 0.1f, Yellow); }),
        ("eu", p => { p.Fill(Navy); p.DotRing(0.5f, 0.5f, 0.3f, 12, 0.05f, Yellow); }),
    ];

    /// <summary>Paints the sheet and returns it with one sprite per flag, named "flag-" and the code.</summary>
    public static Texture2D Paint(out List<Sprite> sprites)
    {
        int rows = (Flags.Length + Columns - 1) / Columns;
        int cellWidth = FlagWidth + 2 * Cell, cellHeight = FlagHeight + 2 * Cell;
        var sheet = new Texture2D(Columns * cellWidth, rows * cellHeight) { Name = "Flags", FilterMode = FilterMode.Bilinear };
        sheet.Fill(new Color(0f, 0f, 0f, 0f));
        sprites = new List<Sprite>(Flags.Length);
        for (int i = 0; i < Flags.Length; i++)
        {
            (int x, int y) = CellOrigin(i, rows);
            Flags[i].paint(new Painter(sheet, x, y));
            var rect = new Rect(x, y, FlagWidth, FlagHeight);
            sprites.Add(new Sprite(sheet, rect, new Vector2(0.5f, 0.5f)) { Name = SpriteName(Flags[i].code) });
        }
        sheet.Apply();
        return sheet;
    }

    public static string SpriteName(string code) => "flag-" + code;

    /// <summary>The sheet's description: each sprite's name and pixel rectangle (origin top-left), in sheet order.</summary>
    public static string Description()
    {
        int rows = (Flags.Length + Columns - 1) / Columns;
        int cellWidth = FlagWidth + 2 * Cell, cellHeight = FlagHeight + 2 * Cell;
        var text = new StringBuilder("{\"frames\": [\n");
        for (int i = 0; i < Flags.Length; i++)
        {
            (int x, int y) = CellOrigin(i, rows);
            int top = rows * cellHeight - y - FlagHeight;
            text.Append(CultureInfo.InvariantCulture,
                $"  {{\"filename\": \"{SpriteName(Flags[i].code)}.png\", \"frame\": {{\"x\": {x}, \"y\": {top}, \"w\": {FlagWidth}, \"h\": {FlagHeight}}}}}");
            text.Append(i + 1 < Flags.Length ? ",\n" : "\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"], \"meta\": {{\"image\": \"flags.png\", \"size\": {{\"w\": {Columns * cellWidth}, \"h\": {rows * cellHeight}}}}}}}\n");
        return text.ToString();
    }

    /// <summary>Bottom-left pixel of flag i; the first row is at the top of the sheet.</summary>
    private static (int x, int y) CellOrigin(int i, int rows)
    {
        int column = i % Columns, row = i / Columns;
        int cellWidth = FlagWidth + 2 * Cell, cellHeight = FlagHeight + 2 * Cell;
        return (column * cellWidth + Cell, (rows - 1 - row) * cellHeight + Cell);
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>Draws shapes into one flag's cell; coordinates are shares of the flag, (0, 0) at its top-left.</summary>
    public readonly struct Painter
    {
        private readonly Texture2D _sheet;
        private readonly int _x, _y;

        public Painter(Texture2D sheet, int x, int y)
        {
            _sheet = sheet;
            _x = x;
            _y = y;
        }

        public void Fill(Color color) => Each((_, _) => true, color);

        /// <summary>Equal bands, across (top to bottom) or, when <paramref name="vertical"/>, side by side (left to right).</summary>
        public void Bands(bool vertical, params Color[] colors)
        {
            Texture2D sheet = _sheet;
            int x0 = _x, y0 = _y;
            for (int py = 0; py < FlagHeight; py++)
            {
                for (int px = 0; px < FlagWidth; px++)
                {
                    float share = vertical ? (px + 0.5f) / FlagWidth : (py + 0.5f) / FlagHeight;
                    int band = Math.Min(colors.Length - 1, (int)(share * colors.Length));
                    sheet.SetPixel(x0 + px, y0 + FlagHeight - 1 - py, colors[band]);
                }
            }
        }

        public void Rect(float left, float top, float right, float bottom, Color color) =>
            Each((u, v) => u >= left && u < right && v >= top && v < bottom, color);

        /// <summary>A disc of radius <paramref name="radius"/> (a share of the flag's height).</summary>
        public void Disc(float cx, float cy, float radius, Color color) =>
            Each((u, v) => Inside(u, v, cx, cy, radius), color);

        /// <summary>The top half of a disc.</summary>
        public void HalfDisc(float cx, float cy, float radius, Color color) =>
            Each((u, v) => v < cy && Inside(u, v, cx, cy, radius), color);

        /// <summary>
        /// A cross centred at (cx, cy) with arms <paramref name="width"/> of the flag's height thick; with
        /// <paramref name="length"/> below 1 the arms stop at that share of the height from the centre on each side.
        /// </summary>
        public void Cross(float cx, float cy, float width, Color color, float length = 10f)
        {
            float aspect = (float)FlagWidth / FlagHeight;
            Each((u, v) =>
            {
                float dx = (u - cx) * aspect, dy = v - cy;
                bool across = MathF.Abs(dy) < width / 2f && MathF.Abs(dx) < length / 2f;
                bool down = MathF.Abs(dx) < width / 2f && MathF.Abs(dy) < length / 2f;
                return across || down;
            }, color);
        }

        /// <summary>The two diagonals, <paramref name="width"/> of the flag's height thick.</summary>
        public void Diagonals(float width, Color color) =>
            Each((u, v) => MathF.Abs(v - u) < width / 2f || MathF.Abs(v - (1f - u)) < width / 2f, color);

        /// <summary>A diamond whose corners lie <paramref name="size"/> of the flag from its centre.</summary>
        public void Diamond(float size, Color color) =>
            Each((u, v) => MathF.Abs(u - 0.5f) / size + MathF.Abs(v - 0.5f) / size <= 1f, color);

        /// <summary>Small discs spaced evenly on a ring.</summary>
        public void DotRing(float cx, float cy, float radius, int count, float dot, Color color)
        {
            float aspect = (float)FlagHeight / FlagWidth;
            for (int i = 0; i < count; i++)
            {
                float angle = i * MathF.Tau / count;
                Disc(cx + MathF.Cos(angle) * radius * aspect, cy + MathF.Sin(angle) * radius, dot, color);
            }
        }

        private static bool Inside(float u, float v, float cx, float cy, float radius)
        {
            float dx = (u - cx) * FlagWidth / FlagHeight, dy = v - cy;
            return dx * dx + dy * dy <= radius * radius;
        }

        private void Each(Func<float, float, bool> inside, Color color)
        {
            for (int py = 0; py < FlagHeight; py++)
            {
                for (int px = 0; px < FlagWidth; px++)
                {
                    float u = (px + 0.5f) / FlagWidth, v = (py + 0.5f) / FlagHeight;
                    if (inside(u, v))
                        _sheet.SetPixel(_x + px, _y + FlagHeight - 1 - py, color);
                }
            }
        }
    }
}
