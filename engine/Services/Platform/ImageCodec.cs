using System.Buffers.Binary;
using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Services;

/// <summary>
/// Image encoding and decoding for textures, through StbImageSharp and StbImageWriteSharp: PNG both ways (8-bit RGBA
/// written; every standard PNG read: grey, RGB, palette, grey with alpha, RGBA, 1 to 16 bits, interlaced or not) and
/// baseline JPEG written. A PNG's chunks are checked (lengths, checksums, header first, an end) before it is decoded,
/// so a damaged file is refused rather than read as a wrong picture. Texture rows run bottom-up; file rows top-down,
/// so a round trip keeps the picture upright. Bad data is logged and yields null.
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
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(FileRows(texture, 4), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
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

    private static Color32[]? DecodePngPixels(byte[] data, out int width, out int height, out string error)
    {
        width = height = 0;
        if (CheckPngChunks(data, out width, out height) is { } bad)
        {
            error = bad;
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            error = "bad image data: " + e.Message;
            return null;
        }
        if (image.Width != width || image.Height != height || image.Data.Length < (long)width * height * 4)
        {
            error = "image data too short";
            return null;
        }
        error = "";
        var pixels = new Color32[width * height];
        byte[] rgba = image.Data;
        for (int y = 0; y < height; y++)
        {
            int src = y * width * 4, dst = (height - 1 - y) * width; // texture rows run bottom-up
            for (int x = 0; x < width; x++, src += 4)
                pixels[dst + x] = new Color32(rgba[src], rgba[src + 1], rgba[src + 2], rgba[src + 3]);
        }
        return pixels;
    }

    /// <summary>
    /// Walks the chunks of a PNG: the signature, each chunk inside the data with a matching checksum, the header
    /// first with a size within <see cref="MaxPixels"/>, and an end chunk. The problem found, or null.
    /// </summary>
    private static string? CheckPngChunks(byte[] data, out int width, out int height)
    {
        width = height = 0;
        if (data is null || data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(s_pngSignature)) return "not a PNG";
        int pos = 8;
        bool sawHeader = false;
        while (pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            if (len < 0 || pos + 12L + len > data.Length) return "truncated chunk";
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            // the checksum covers the chunk's type and body
            if (Crc32.Of(data.AsSpan(pos + 4, 4 + len)) != BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + len))) return "bad chunk checksum";
            pos += 12 + len;
            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || len != 13) return "missing header";
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels) return $"bad size {width}x{height}";
                sawHeader = true;
            }
            else if (type.SequenceEqual("IEND"u8)) return null;
        }
        return sawHeader ? "truncated file" : "missing header";
    }

    // ---------------- JPEG ----------------

    /// <summary>Encodes a texture as a baseline JPEG of the given quality (1 to 100); alpha is dropped.</summary>
    public static byte[] EncodeToJpg(Texture2D texture, int quality = 75)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(FileRows(texture, 3), texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    // The texture's pixels as file rows, top row first, with 3 (RGB) or 4 (RGBA) bytes a pixel.
    private static byte[] FileRows(Texture2D texture, int channels)
    {
        int w = texture.Width, h = texture.Height;
        Color32[] pixels = texture.RawPixels;
        var bytes = new byte[w * h * channels];
        int o = 0;
        for (int row = 0; row < h; row++)
        {
            int src = (h - 1 - row) * w;
            for (int x = 0; x < w; x++)
            {
                Color32 p = pixels[src + x];
                bytes[o++] = p.r; bytes[o++] = p.g; bytes[o++] = p.b;
                if (channels == 4) bytes[o++] = p.a;
            }
        }
        return bytes;
    }
}
