/*
 * Turns an image's rectangle, sprite and colour into quads and triangles added to a mesh. Build
 * picks the shape from the image type, and a sliced or tiled image without the sprite or border it
 * needs ends as one plain quad. Partial fills are worked out as fractions of a unit square, and
 * the same fractions are then applied to the rectangle and to the texture area, so a fill cuts the
 * picture and does not squeeze it. No state is kept between calls.
 */
namespace Engine.UI;

/// <summary>The quads of an <see cref="Image"/> for each image type.</summary>
internal static class ImageGeometry
{
    private const int MaxTiles = 4096;

    public static void Build(UIMesh mesh, Image image, Sprite? sprite, Rect rect, Color color)
    {
        Color32 c = color;
        var uv = OuterUv(sprite);
        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && HasBorder(sprite):
                Sliced(mesh, image, sprite, rect, c);
                return;
            case ImageType.Tiled when sprite is not null:
                Tiled(mesh, image, sprite, rect, c);
                return;
            case ImageType.Filled:
                // Fitting comes before the cut, so the fill amount is a share of the fitted
                // picture and not of the whole rectangle.
                if (image.PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite, image.RectTransform.Pivot);
                Filled(mesh, rect, uv, c, image.FillMethod, image.FillOrigin, image.FillClockwise, image.FillAmount);
                return;
        }
        if (image.PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite, image.RectTransform.Pivot);
        mesh.AddQuad(rect, uv, c);
    }

    private static bool HasBorder(Sprite s) => s.Border.x > 0f || s.Border.y > 0f || s.Border.z > 0f || s.Border.w > 0f;

    /// <summary>
    /// Divides the sprite's pixel rectangle by the texture size: x 64 and width 32 in a texture 256
    /// wide give 0.25 and 0.125. Without a sprite the full 0 to 1 area is used.
    /// </summary>
    public static Rect OuterUv(Sprite? s)
    {
        if (s is null) return new Rect(0f, 0f, 1f, 1f);
        float w = s.Texture.Width, h = s.Texture.Height;
        return new Rect(s.Rect.x / w, s.Rect.y / h, s.Rect.width / w, s.Rect.height / h);
    }

    /// <summary>
    /// Keeps one side and shortens the other, and the pivot splits the freed space: a square sprite
    /// in 200 by 100 becomes 100 wide and, with pivot x 0.5, moves 50 to the right.
    /// </summary>
    private static Rect FitAspect(Rect r, Sprite s, Vector2 pivot)
    {
        if (s.Rect.height <= 0f || r.height <= 0f) return r;
        float spriteRatio = s.Rect.width / s.Rect.height;
        float rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.y;
            r.height = h;
        }
        else
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.x;
            r.width = w;
        }
        return r;
    }

    private static void Sliced(UIMesh mesh, Image image, Sprite s, Rect r, Color32 c)
    {
        float ppu = image.PixelsPerUnitOf(s) * (image.PixelsPerUnitMultiplier > 0f ? image.PixelsPerUnitMultiplier : 1f);
        var b = s.Border; // left, bottom, right, top in pixels
        float l = b.x / ppu, bo = b.y / ppu, ri = b.z / ppu, t = b.w / ppu;
        // borders larger than the rectangle shrink in proportion
        if (l + ri > r.width && l + ri > 0f) { float k = r.width / (l + ri); l *= k; ri *= k; }
        if (bo + t > r.height && bo + t > 0f) { float k = r.height / (bo + t); bo *= k; t *= k; }

        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // The texture cuts use the unshrunk pixel border, so a shrunken corner shows its whole
        // picture smaller. Index for index they match the cuts in xs.
        Span<float> us = stackalloc float[4] { s.Rect.xMin / tw, (s.Rect.xMin + b.x) / tw, (s.Rect.xMax - b.z) / tw, s.Rect.xMax / tw };
        Span<float> vs = stackalloc float[4] { s.Rect.yMin / th, (s.Rect.yMin + b.y) / th, (s.Rect.yMax - b.w) / th, s.Rect.yMax / th };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !image.FillCenter) continue;
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                mesh.AddQuad(Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
    }

    private static void Tiled(UIMesh mesh, Image image, Sprite s, Rect r, Color32 c)
    {
        float ppu = image.PixelsPerUnitOf(s) * (image.PixelsPerUnitMultiplier > 0f ? image.PixelsPerUnitMultiplier : 1f);
        float tileW = s.Rect.width / ppu, tileH = s.Rect.height / ppu;
        var uv = OuterUv(s);
        if (tileW <= 0f || tileH <= 0f || r.width <= 0f || r.height <= 0f) return;
        // A ratio of 2.5 gives 3 tiles, the last cut in half. The small subtraction keeps rounding
        // noise such as 3.00001 from adding a sliver of a fourth.
        int nx = (int)MathF.Ceiling(r.width / tileW - 1e-4f), ny = (int)MathF.Ceiling(r.height / tileH - 1e-4f);
        // Widened to long because the product of two large ints could wrap to a small number and
        // pass the limit.
        if ((long)nx * ny > MaxTiles)
        {
            mesh.AddQuad(r, uv, c);
            return;
        }
        for (int j = 0; j < ny; j++)
        {
            float y0 = r.yMin + j * tileH, y1 = MathF.Min(y0 + tileH, r.yMax);
            float fv = (y1 - y0) / tileH;
            for (int i = 0; i < nx; i++)
            {
                float x0 = r.xMin + i * tileW, x1 = MathF.Min(x0 + tileW, r.xMax);
                // The visible share of the tile also trims its texture width: a tile 100 wide with
                // 50 left shows half the picture.
                float fu = (x1 - x0) / tileW;
                mesh.AddQuad(Rect.MinMaxRect(x0, y0, x1, y1), new Rect(uv.x, uv.y, uv.width * fu, uv.height * fv), c);
            }
        }
    }

    public static void Filled(UIMesh mesh, Rect r, Rect uv, Color32 c, FillMethod method, int origin, bool clockwise, float amount)
    {
        if (amount <= 0f) return;
        if (amount >= 1f) { mesh.AddQuad(r, uv, c); return; }
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == Engine.UI.FillOrigin.Right) AddNormalized(mesh, r, uv, c, 1f - amount, 0f, 1f, 1f);
                else AddNormalized(mesh, r, uv, c, 0f, 0f, amount, 1f);
                return;
            case FillMethod.Vertical:
                if (origin == Engine.UI.FillOrigin.Top) AddNormalized(mesh, r, uv, c, 0f, 1f - amount, 1f, 1f);
                else AddNormalized(mesh, r, uv, c, 0f, 0f, 1f, amount);
                return;
        }

        // Radial fills are cut in the rectangle's normalised square, so a quarter is a quarter of the rectangle.
        Vector2 centre;
        // Angles are in degrees, counterclockwise from the positive x axis. start is the ray where
        // the fill begins; a clockwise quarter or half begins at the far end of its range, as 90
        // instead of 0 for origin 0 of Radial90.
        float start, range;
        switch (method)
        {
            case FillMethod.Radial90:
                (centre, start) = (origin & 3) switch
                {
                    1 => (new Vector2(0f, 1f), 270f),
                    2 => (new Vector2(1f, 1f), 180f),
                    3 => (new Vector2(1f, 0f), 90f),
                    _ => (new Vector2(0f, 0f), 0f),
                };
                range = 90f;
                if (clockwise) start += 90f;
                break;
            case FillMethod.Radial180:
                (centre, start) = (origin & 3) switch
                {
                    1 => (new Vector2(0f, 0.5f), -90f),
                    2 => (new Vector2(0.5f, 1f), 180f),
                    3 => (new Vector2(1f, 0.5f), 90f),
                    _ => (new Vector2(0.5f, 0f), 0f),
                };
                range = 180f;
                if (clockwise) start += 180f;
                break;
            default:
                centre = new Vector2(0.5f, 0.5f);
                // A full turn needs no shift for clockwise, since it begins and ends on the same
                // ray. Masking with 3 maps other origins into range, so 5 acts as 1.
                start = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                range = 360f;
                break;
        }
        float dir = clockwise ? -1f : 1f;
        float sweep = range * amount;

        // Boundary points: the start, each corner passed, the end.
        Span<float> at = stackalloc float[6];
        int n = 0;
        at[n++] = 0f;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 1 or 2 ? 1f : 0f, k >= 2 ? 1f : 0f);
            var d = corner - centre;
            if (d.sqrMagnitude < 1e-8f) continue;
            float phi = MathF.Atan2(d.y, d.x) * Mathf.Rad2Deg;
            // Offset from the start in the direction of travel. A full-circle fill from 270
            // counterclockwise puts corner (1, 0), at -45, at -315 and so at 45; with an amount of
            // 0.25 the sweep is 90 and this is the one corner inside.
            float t = Wrap360((phi - start) * dir);
            // A corner on either end ray would add a triangle without area. Those passed in
            // between are needed, or the triangle's outer edge would cut straight across them.
            if (t > 1e-4f && t < sweep - 1e-4f) Insert(at, ref n, t);
        }
        at[n++] = sweep;

        var prev = Boundary(centre, start);
        var cv = Vertex(r, uv, c, centre);
        for (int i = 1; i < n; i++)
        {
            var p = Boundary(centre, start + dir * at[i]);
            mesh.AddTriangle(cv, Vertex(r, uv, c, prev), Vertex(r, uv, c, p));
            prev = p;
        }
    }

    private static void Insert(Span<float> list, ref int n, float value)
    {
        int i = n++;
        // Stops at index 1 so the leading 0 stays first; the offsets must rise for the fan not to
        // fold back.
        while (i > 1 && list[i - 1] > value) { list[i] = list[i - 1]; i--; }
        list[i] = value;
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Where the ray from <paramref name="c"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 c, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        // The cosine of 90 degrees comes out as a tiny non-zero float. From centre (0, 0) it could
        // then hit the x = 0 wall at distance 0 and collapse the point onto the centre instead of
        // reaching (0, 1).
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float t = float.PositiveInfinity;
        if (dx > 0f) t = MathF.Min(t, (1f - c.x) / dx);
        else if (dx < 0f) t = MathF.Min(t, -c.x / dx);
        if (dy > 0f) t = MathF.Min(t, (1f - c.y) / dy);
        else if (dy < 0f) t = MathF.Min(t, -c.y / dy);
        if (float.IsInfinity(t)) t = 0f;
        return new Vector2(Math.Clamp(c.x + dx * t, 0f, 1f), Math.Clamp(c.y + dy * t, 0f, 1f));
    }

    private static UIVertex Vertex(Rect r, Rect uv, Color32 c, Vector2 n) =>
        new(new Vector2(r.x + n.x * r.width, r.y + n.y * r.height), new Vector2(uv.x + n.x * uv.width, uv.y + n.y * uv.height), c);

    private static void AddNormalized(UIMesh mesh, Rect r, Rect uv, Color32 c, float x0, float y0, float x1, float y1)
    {
        mesh.AddQuad(
            Rect.MinMaxRect(r.x + x0 * r.width, r.y + y0 * r.height, r.x + x1 * r.width, r.y + y1 * r.height),
            Rect.MinMaxRect(uv.x + x0 * uv.width, uv.y + y0 * uv.height, uv.x + x1 * uv.width, uv.y + y1 * uv.height), c);
    }
}
