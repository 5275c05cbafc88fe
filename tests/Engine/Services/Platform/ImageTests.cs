/*
 * Tests ImageCodec and ScreenCapture without a display. PNG encoding is checked by a round trip,
 * and the decoder separately on files that Png and Chunk assemble byte by byte, so that a mistake
 * shared by encoder and decoder cannot hide. JPEG output is only examined at marker level. Decoded
 * textures hold their bottom row first while files start at the top, so At flips the row for the
 * comparisons.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;
using Engine.Services;
using Tests.Engine.Core;

namespace Tests.Engine.Services.Platform;

public class ImageTests : EngineTest
{
    /// <summary>
    /// Gives neighbouring pixels different values; the byte casts let large products wrap. Column 0
    /// has alpha 0 but keeps its colour, e.g. pixel (0, 3) is (3, 159, 87, 0), so a codec that
    /// drops the colour of transparent pixels fails the round trip.
    /// </summary>
    private static Texture2D Sample(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.RawPixels[y * w + x] = new Color32((byte)(x * 37 + y), (byte)(y * 53), (byte)((x ^ y) * 29), (byte)(x == 0 ? 0 : 255 - y * 7));
        return t;
    }

    [Fact]
    public void PngRoundTripKeepsEveryPixel()
    {
        var original = Sample(13, 9);

        var decoded = ImageCodec.DecodePng(ImageCodec.EncodeToPng(original));

        Assert.NotNull(decoded);
        Assert.Equal((13, 9), (decoded!.Width, decoded.Height));
        Assert.Equal(original.RawPixels, decoded.RawPixels);
    }

    // ---- files built by hand, row by row, to check the decoder on its own ----

    private static byte[] Png(int w, int h, int depth, int colorType, byte[][] rows, int interlace = 0, byte[]? plte = null, byte[]? trns = null)
    {
        var raw = new MemoryStream();
        // PNG puts a filter type byte before each row; 0 means unfiltered. Rows must already be
        // packed for the given depth, and their sizes are not checked, which lets the bad files
        // below be built.
        foreach (var row in rows) { raw.WriteByte(0); raw.Write(row); }
        var z = new MemoryStream();
        // Disposing the compressor writes the end of the zlib data, so z may only be read after
        // this statement.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines.
        ihdr[8] = (byte)depth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)interlace;
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", ihdr);
        // PLTE has to come before tRNS, and both before IDAT.
        if (plte is not null) Chunk(file, "PLTE", plte);
        if (trns is not null) Chunk(file, "tRNS", trns);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, so an empty IEND
    /// still takes 12 bytes.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[8 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(buf, data.Length);
        for (int i = 0; i < 4; i++) buf[4 + i] = (byte)type[i];
        data.CopyTo(buf, 8);
        s.Write(buf);
        uint crc = 0xFFFFFFFF;
        // The CRC-32 covers type and data but not the length, hence the start at 4. It begins with
        // all bits set and is inverted when written.
        foreach (var b in buf.AsSpan(4))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        s.Write(tail);
    }

    private static Color32 C(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    /// <summary>Top-down file pixel (x, y) of a decoded texture.</summary>
    private static Color32 At(Texture2D t, int x, int fileRow) => t.GetPixel32(x, t.Height - 1 - fileRow);

    [Fact]
    public void DecodesGreyPaletteDeepAndGreyAlphaImagesTopRowFirst()
    {
        // 1-bit grey, 10 wide: row 0 = 1010101010, row 1 = all black
        var grey = ImageCodec.DecodePng(Png(10, 2, 1, 0, [[0b10101010, 0b10_000000], [0, 0]]))!;
        Assert.Equal(C(255, 255, 255), At(grey, 0, 0));
        Assert.Equal(C(0, 0, 0), At(grey, 1, 0));
        // Pixel 8 is the top bit of the second byte, so this checks the step across a byte
        // boundary.
        Assert.Equal(C(255, 255, 255), At(grey, 8, 0));
        Assert.Equal(C(0, 0, 0), At(grey, 9, 0));
        Assert.Equal(C(0, 0, 0), At(grey, 0, 1));

        // 4-bit palette with transparency for entry 1
        byte[] plte = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        var pal = ImageCodec.DecodePng(Png(3, 1, 4, 3, [[0x01, 0x20]], plte: plte, trns: [255, 128]))!;
        // The nibbles of 0x01, 0x20 are the indices 0, 1, 2 and one of padding. tRNS has only two
        // entries, so index 2 stays opaque.
        Assert.Equal([C(255, 0, 0), C(0, 255, 0, 128), C(0, 0, 255)], [At(pal, 0, 0), At(pal, 1, 0), At(pal, 2, 0)]);

        // 16-bit RGB keeps the high bytes; a tRNS colour key makes the matching pixel transparent
        var deep = ImageCodec.DecodePng(Png(2, 1, 16, 2, [[0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0, 0, 0, 0, 0, 0]], trns: [0, 0, 0, 0, 0, 0]))!;
        Assert.Equal(C(0x12, 0x56, 0x9A), At(deep, 0, 0));
        Assert.Equal(C(0, 0, 0, 0), At(deep, 1, 0));

        // 8-bit grey with alpha
        var ga = ImageCodec.DecodePng(Png(1, 1, 8, 4, [[200, 50]]))!;
        Assert.Equal(C(200, 200, 200, 50), At(ga, 0, 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void DecodesInterlacedImages()
    {
        // 5 x 3 RGBA, pixel (x, y) = (x, y, x + y, 255) laid out in the seven interlace passes
        (int x0, int y0, int dx, int dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        // At 5 x 3 the third pass starts at row 4 and yields nothing. The others yield 1, 1, 1, 3,
        // 4 and 5 pixels, 15 in all.
        var rows = new List<byte[]>();
        foreach (var (x0, y0, dx, dy) in passes)
            for (int y = y0; y < 3; y += dy)
            {
                var row = new List<byte>();
                for (int x = x0; x < 5; x += dx) row.AddRange([(byte)x, (byte)y, (byte)(x + y), 255]);
                // A pass without columns must add no row at all, since Png would still write a
                // filter byte for it.
                if (row.Count > 0) rows.Add(row.ToArray());
            }

        var t = ImageCodec.DecodePng(Png(5, 3, 8, 6, rows.ToArray(), interlace: 1))!;

        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                Assert.Equal(C((byte)x, (byte)y, (byte)(x + y)), At(t, x, y));
    }

    public static TheoryData<string, byte[]> BadPngs()
    {
        var good = ImageCodec.EncodeToPng(Sample(4, 4));
        var flipped = (byte[])good.Clone();
        // The last 12 bytes are the IEND chunk and the 4 before them the checksum, so ^20 falls in
        // the last four bytes of data.
        flipped[^20] ^= 0x40; // inside the image data: the checksum no longer matches
        // The absurd size claims 10,000,000,000 pixels backed by 4 bytes. The short image needs 4
        // rows of 17 bytes, 68 in all, and gets 5. Depth 3 is not allowed for colour type 2, which
        // takes 8 or 16.
        return new TheoryData<string, byte[]>
        {
            { "not a PNG", "GIF89a......"u8.ToArray() },
            { "truncated", good[..(good.Length / 2)] },
            { "bad checksum", flipped },
            { "absurd size", Png(100_000, 100_000, 8, 6, [[1, 2, 3, 4]]) },
            { "short image data", Png(4, 4, 8, 6, [[1, 2, 3, 4]]) },
            { "bad depth", Png(1, 1, 3, 2, [[0]]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void BadPngDataIsLoggedAndLeavesTheTextureAlone(string what, byte[] data)
    {
        var t = Sample(2, 2);
        var before = t.GetPixels32();

        Assert.Null(ImageCodec.DecodePng(data));
        Assert.False(ImageCodec.LoadPng(t, data), what);

        Assert.Equal(before, t.RawPixels);
        // One error from DecodePng and one from LoadPng.
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void JpegOutputIsAWellFormedBaselineFile()
    {
        var jpg = ImageCodec.EncodeToJpg(Sample(19, 11), 80);

        Assert.Equal([0xFF, 0xD8], jpg[..2]);
        Assert.Equal([0xFF, 0xD9], jpg[^2..]);
        int sof = IndexOf(jpg, [0xFF, 0xC0]);
        Assert.True(sof > 0);
        // After the marker come two length bytes and one precision byte, so height is at +5 and
        // width at +7, high byte first. 19 x 11 is no multiple of 8, so a size padded to whole
        // blocks would be noticed.
        Assert.Equal(11, (jpg[sof + 5] << 8) | jpg[sof + 6]);
        Assert.Equal(19, (jpg[sof + 7] << 8) | jpg[sof + 8]);
        // in the entropy-coded data every 0xFF byte is stuffed with a 0x00
        int sos = IndexOf(jpg, [0xFF, 0xDA]);
        // The segment length includes its own two bytes but not the marker, so this lands on the
        // first byte of coded data.
        int dataStart = sos + 2 + ((jpg[sos + 2] << 8) | jpg[sos + 3]);
        // Stops before the two-byte end marker. ++i also steps over the stuffed zero.
        for (int i = dataStart; i < jpg.Length - 2; i++)
            if (jpg[i] == 0xFF) Assert.Equal(0, jpg[++i]);
    }

    private static int IndexOf(byte[] data, byte[] marker)
    {
        for (int i = 0; i + 1 < data.Length; i++)
            if (data[i] == marker[0] && data[i + 1] == marker[1]) return i;
        return -1;
    }

    [Fact]
    public void AHeadlessCaptureIsABlankImageOfTheScreenSize()
    {
        // Unequal sides expose a swap of width and height.
        Screen.SetSize(32, 48);

        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((32, 48), (shot.Width, shot.Height));
        Assert.All(shot.RawPixels, p => Assert.Equal(C(0, 0, 0), p));

        var target = new Texture2D(4, 4);
        // White, so that black pixels copied from the blank screen stand out.
        target.Fill(new Color(1f, 1f, 1f, 1f));
        // From (30, 46) only 2 x 2 of the 4 x 4 block lies on the 32 x 48 screen. It lands on (1,
        // 1) to (2, 2), and (0, 0) and (3, 3) stay white.
        ScreenCapture.ReadPixels(target, 30, 46, 4, 4, 1, 1); // partly off both images
        Assert.Equal(C(255, 255, 255), target.GetPixel32(0, 0));
        Assert.Equal(C(0, 0, 0), target.GetPixel32(1, 1));
        Assert.Equal(C(0, 0, 0), target.GetPixel32(2, 2));
        Assert.Equal(C(255, 255, 255), target.GetPixel32(3, 3));

        var path = Path.Combine(Host.DataDirectory, "shots", "screen.png");
        Assert.True(ScreenCapture.CaptureScreenshot(path));
        var back = ImageCodec.DecodePng(File.ReadAllBytes(path))!;
        Assert.Equal((32, 48), (back.Width, back.Height));
    }
}
