using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Services;

/// <summary>
/// Image encoding and decoding for textures: PNG both ways (8-bit RGBA written; every standard PNG read: grey,
/// RGB, palette, grey with alpha, RGBA, 1 to 16 bits, interlaced or not) and baseline JPEG written. Texture rows
/// run bottom-up; file rows top-down, so a round trip keeps the picture upright. Bad data is logged and yields null.
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest image accepted by the decoder, in pixels (a guard against absurd sizes in a file).</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    private static readonly byte[] s_pngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    // ---------------- PNG ----------------

    public static byte[] EncodeToPng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        var pixels = texture.RawPixels;
        int stride = w * 4;
        var raw = new byte[(stride + 1) * h];
        var prev = new byte[stride];
        var cur = new byte[stride];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int row = 0; row < h; row++)
        {
            int src = (h - 1 - row) * w;
            for (int x = 0; x < w; x++)
            {
                var p = pixels[src + x];
                cur[x * 4] = p.r; cur[x * 4 + 1] = p.g; cur[x * 4 + 2] = p.b; cur[x * 4 + 3] = p.a;
            }
            // adaptive filter choice: the smallest sum of absolute values
            int bestType = 0;
            long bestScore = long.MaxValue;
            for (int type = 0; type < 5; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    byte v = (byte)(cur[i] - Predict(type, a, b, c));
                    trial[i] = v;
                    score += v < 128 ? v : 256 - v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    (best, trial) = (trial, best);
                }
            }
            int o = row * (stride + 1);
            raw[o] = (byte)bestType;
            Buffer.BlockCopy(best, 0, raw, o + 1, stride);
            (prev, cur) = (cur, prev);
        }

        using var ms = new MemoryStream();
        ms.Write(s_pngSignature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8-bit RGBA, deflate, adaptive filters, not interlaced
        WriteChunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT", z.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>Decodes a PNG into a new texture, or null (logged) when the data is not a readable PNG.</summary>
    public static Texture2D? DecodePng(byte[] data)
    {
        var pixels = DecodePngPixels(data, out int w, out int h, out var error);
        if (pixels is null)
        {
            Log.Error($"PNG: cannot decode the image: {error}");
            return null;
        }
        var texture = new Texture2D(w, h);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>Decodes a PNG into an existing texture, resizing it; false (logged, texture unchanged) on bad data.</summary>
    public static bool LoadPng(Texture2D texture, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var pixels = DecodePngPixels(data, out int w, out int h, out var error);
        if (pixels is null)
        {
            Log.Error($"PNG: cannot decode the image: {error}");
            return false;
        }
        if (texture.Width != w || texture.Height != h) texture.Resize(w, h);
        texture.SetPixels32(pixels);
        texture.Apply();
        return true;
    }

    private static int Predict(int type, int a, int b, int c) => type switch
    {
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        4 => Paeth(a, b, c),
        _ => 0,
    };

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    private static Color32[]? DecodePngPixels(byte[] data, out int width, out int height, out string error)
    {
        width = height = 0;
        error = "";
        if (data is null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(s_pngSignature)) { error = "not a PNG"; return null; }
        int pos = 8;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, trns = null;
        var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (len < 0 || pos + 12L + len > data.Length) { error = "truncated chunk"; return null; }
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
            if (crc != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len))) { error = "bad chunk checksum"; return null; }
            string name = System.Text.Encoding.ASCII.GetString(type);
            pos += 12 + len;
            if (!sawHeader && name != "IHDR") { error = "missing header"; return null; }
            switch (name)
            {
                case "IHDR":
                    if (len != 13) { error = "bad header"; return null; }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8]; colorType = body[9]; interlace = body[12];
                    if (body[10] != 0 || body[11] != 0 || interlace > 1) { error = "unsupported compression, filter or interlace method"; return null; }
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) { error = $"bad size {width}x{height}"; return null; }
                    if (!ValidDepth(colorType, bitDepth)) { error = $"bad colour type {colorType} with depth {bitDepth}"; return null; }
                    sawHeader = true;
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": trns = body.ToArray(); break;
                case "IDAT": idat.Write(body); break;
                case "IEND": sawEnd = true; break;
            }
            if (sawEnd) break;
        }
        if (!sawHeader) { error = "missing header"; return null; }
        if (!sawEnd) { error = "truncated file"; return null; }
        if (colorType == 3 && (palette is null || palette.Length % 3 != 0 || palette.Length == 0)) { error = "missing palette"; return null; }

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        int bpp = Math.Max(1, bitsPerPixel / 8);

        // the size of the filtered data for all passes, so a small file cannot inflate without bound
        long expected = 0;
        var passes = interlace == 1 ? s_adam7 : s_noInterlace;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            long pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            expected += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        if (expected > int.MaxValue) { error = "image too large"; return null; }
        var raw = new byte[expected];
        try
        {
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n <= 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "image data too short"; return null; }
        }
        catch (InvalidDataException e) { error = "bad image data: " + e.Message; return null; }

        var pixels = new Color32[width * height];
        int offset = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int stride = (pw * bitsPerPixel + 7) / 8;
            var prev = new byte[stride];
            var cur = new byte[stride];
            for (int py = 0; py < ph; py++)
            {
                int filter = raw[offset];
                if (filter > 4) { error = $"bad filter {filter}"; return null; }
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    cur[i] = (byte)(raw[offset + 1 + i] + Predict(filter, a, b, c));
                }
                offset += 1 + stride;
                int y = y0 + py * dy;
                int rowBase = (height - 1 - y) * width; // texture rows run bottom-up
                for (int px = 0; px < pw; px++)
                    pixels[rowBase + x0 + px * dx] = ReadPixel(cur, px, colorType, bitDepth, palette, trns);
                (prev, cur) = (cur, prev);
            }
        }
        return pixels;
    }

    private static readonly (int, int, int, int)[] s_noInterlace = [(0, 0, 1, 1)];
    private static readonly (int, int, int, int)[] s_adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    private static int Sample(byte[] row, int index, int depth)
    {
        switch (depth)
        {
            case 16: return row[index * 2]; // the high byte
            case 8: return row[index];
            default:
            {
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
            }
        }
    }

    private static int Sample16(byte[] row, int index) => (row[index * 2] << 8) | row[index * 2 + 1];

    private static byte Scale(int v, int depth) => depth switch
    {
        1 => (byte)(v * 255),
        2 => (byte)(v * 85),
        4 => (byte)(v * 17),
        _ => (byte)v,
    };

    private static Color32 ReadPixel(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        switch (colorType)
        {
            case 0:
            {
                int v = Sample(row, x, depth);
                byte g = Scale(v, depth);
                byte a = 255;
                if (trns is { Length: >= 2 })
                {
                    int key = (trns[0] << 8) | trns[1];
                    int full = depth == 16 ? Sample16(row, x) : v;
                    if (full == key) a = 0;
                }
                return new Color32(g, g, g, a);
            }
            case 2:
            {
                byte r = (byte)Sample(row, x * 3, depth), g = (byte)Sample(row, x * 3 + 1, depth), b = (byte)Sample(row, x * 3 + 2, depth);
                byte a = 255;
                if (trns is { Length: >= 6 })
                {
                    bool match = depth == 16
                        ? Sample16(row, x * 3) == ((trns[0] << 8) | trns[1]) && Sample16(row, x * 3 + 1) == ((trns[2] << 8) | trns[3]) && Sample16(row, x * 3 + 2) == ((trns[4] << 8) | trns[5])
                        : r == trns[1] && g == trns[3] && b == trns[5];
                    if (match) a = 0;
                }
                return new Color32(r, g, b, a);
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                if (i * 3 + 2 >= palette!.Length) return new Color32(0, 0, 0, 255);
                byte a = trns is not null && i < trns.Length ? trns[i] : (byte)255;
                return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
            }
            case 4:
            {
                byte g = (byte)Sample(row, x * 2, depth);
                return new Color32(g, g, g, (byte)Sample(row, x * 2 + 1, depth));
            }
            default:
                return new Color32((byte)Sample(row, x * 4, depth), (byte)Sample(row, x * 4 + 1, depth),
                    (byte)Sample(row, x * 4 + 2, depth), (byte)Sample(row, x * 4 + 3, depth));
        }
    }

    // ---------------- JPEG (baseline, 4:4:4, standard tables) ----------------

    /// <summary>Encodes a texture as a baseline JPEG of the given quality (1 to 100); alpha is dropped.</summary>
    public static byte[] EncodeToJpg(Texture2D texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return JpegWriter.Encode(texture, Math.Clamp(quality, 1, 100));
    }
}
