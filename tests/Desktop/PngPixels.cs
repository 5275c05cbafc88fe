/*
 * Decodes a PNG file into RGBA bytes so that tests can look at its pixels. Read walks the chunks,
 * takes size and format from IHDR, joins the IDAT data, inflates it and undoes the row filters
 * line by line, with Paeth as the predictor for filter 4. Other formats and unknown filters raise
 * InvalidDataException; chunk checksums are skipped over without being checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tests.Desktop;

/// <summary>A minimal PNG reader for checking screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngPixels
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA rows from the top.</summary>
    public byte[] Rgba { get; }

    private PngPixels(int w, int h, byte[] rgba) { Width = w; Height = h; Rgba = rgba; }

    /// <summary>
    /// Packs the pixel as 0xRRGGBBAA, so opaque red is 0xFF0000FF; y counts from the top row.
    /// </summary>
    public uint Pixel(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan((y * Width + x) * 4, 4));

    /// <summary>Count of distinct colours, stopping at <paramref name="cap"/>.</summary>
    public int DistinctColours(int cap = 1 << 20)
    {
        var seen = new HashSet<uint>();
        for (int i = 0; i < Rgba.Length && seen.Count < cap; i += 4) seen.Add(BinaryPrimitives.ReadUInt32BigEndian(Rgba.AsSpan(i, 4)));
        return seen.Count;
    }

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, channels = 0;
        // An image may be spread over several IDAT chunks that form a single zlib stream, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte
            // checksum; hence the step of 12 + len at the end of the loop.
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of IHDR are the bit depth, the colour type (2 is RGB, 6 is
                // RGBA) and the interlace method.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced images are read");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = w * channels;
        // Each row is preceded by one byte that names its filter: an RGB image 10 pixels wide
        // takes 31 bytes per row.
        var raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);
        var rgba = new byte[w * h * 4];
        // Starts as zeros, which is what the format prescribes as the row above the first. The two
        // buffers swap after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(cur);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are already decoded bytes: a is the same channel one pixel to the
                // left, b the one above, c the one above left. Outside the image they count as 0.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngPixels(w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
