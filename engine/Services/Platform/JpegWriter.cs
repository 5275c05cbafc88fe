/*
 * Turns a texture's pixels into the bytes of a complete JPEG file in memory. Encode writes the
 * headers and tables first, then walks the picture in 8x8 blocks, sending each block's three
 * colour planes through EncodeBlock, which transforms, quantises and entropy-codes them. The coded
 * bits pass through one BitWriter shared by the whole scan, so blocks must be written strictly in
 * order and the writer padded before the closing marker. The tables written to the headers and
 * those used for coding come from the same arrays, which keeps the file decodable.
 */
namespace Engine.Services;

/// <summary>Baseline JPEG encoder: YCbCr without subsampling, the standard quantisation and Huffman tables.</summary>
internal static class JpegWriter
{
    /// <summary>
    /// Maps a position in file order to an index in a row-by-row 8x8 block: entry 2 is 8, the first
    /// column of the second row. Low frequencies come first, so the zeros left by quantising gather
    /// at the end, where one short code covers them.
    /// </summary>
    private static readonly byte[] s_zigzag =
    [
        0, 1, 8, 16, 9, 2, 3, 10, 17, 24, 32, 25, 18, 11, 4, 5,
        12, 19, 26, 33, 40, 48, 41, 34, 27, 20, 13, 6, 7, 14, 21, 28,
        35, 42, 49, 56, 57, 50, 43, 36, 29, 22, 15, 23, 30, 37, 44, 51,
        58, 59, 52, 45, 38, 31, 39, 46, 53, 60, 61, 54, 47, 55, 62, 63,
    ];

    /// <summary>
    /// Divisors in row order, not zigzag order; WriteQuant reorders them for the file while
    /// EncodeBlock indexes them directly.
    /// </summary>
    private static readonly byte[] s_lumaQuant =
    [
        16, 11, 10, 16, 24, 40, 51, 61, 12, 12, 14, 19, 26, 58, 60, 55,
        14, 13, 16, 24, 40, 57, 69, 56, 14, 17, 22, 29, 51, 87, 80, 62,
        18, 22, 37, 56, 68, 109, 103, 77, 24, 35, 55, 64, 81, 104, 113, 92,
        49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99,
    ];

    private static readonly byte[] s_chromaQuant =
    [
        17, 18, 24, 47, 99, 99, 99, 99, 18, 21, 26, 66, 99, 99, 99, 99,
        24, 26, 56, 99, 99, 99, 99, 99, 47, 66, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
        99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99, 99,
    ];

    // standard Huffman tables: code counts per length 1..16, then the values
    private static readonly byte[] s_dcLumaBits = [0, 1, 5, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0];
    /// <summary>
    /// A DC symbol is just the bit size of the difference, 0 to 11.
    /// </summary>
    private static readonly byte[] s_dcLumaVals = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    private static readonly byte[] s_dcChromaBits = [0, 3, 1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0];
    private static readonly byte[] s_dcChromaVals = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];
    /// <summary>
    /// The counts add up to 162, the length of the value list below; Build and WriteHuffman both
    /// depend on that match.
    /// </summary>
    private static readonly byte[] s_acLumaBits = [0, 2, 1, 3, 3, 2, 4, 3, 5, 5, 4, 4, 0, 0, 1, 0x7d];
    /// <summary>
    /// Each AC symbol holds the number of preceding zeros in its high four bits and the value's bit
    /// size in its low four. 0x00 ends a block and 0xF0 stands for sixteen zeros.
    /// </summary>
    private static readonly byte[] s_acLumaVals =
    [
        0x01, 0x02, 0x03, 0x00, 0x04, 0x11, 0x05, 0x12, 0x21, 0x31, 0x41, 0x06, 0x13, 0x51, 0x61, 0x07,
        0x22, 0x71, 0x14, 0x32, 0x81, 0x91, 0xa1, 0x08, 0x23, 0x42, 0xb1, 0xc1, 0x15, 0x52, 0xd1, 0xf0,
        0x24, 0x33, 0x62, 0x72, 0x82, 0x09, 0x0a, 0x16, 0x17, 0x18, 0x19, 0x1a, 0x25, 0x26, 0x27, 0x28,
        0x29, 0x2a, 0x34, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49,
        0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68, 0x69,
        0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x83, 0x84, 0x85, 0x86, 0x87, 0x88, 0x89,
        0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5, 0xa6, 0xa7,
        0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3, 0xc4, 0xc5,
        0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda, 0xe1, 0xe2,
        0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf1, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
        0xf9, 0xfa,
    ];
    private static readonly byte[] s_acChromaBits = [0, 2, 1, 2, 4, 4, 3, 4, 7, 5, 4, 4, 0, 1, 2, 0x77];
    private static readonly byte[] s_acChromaVals =
    [
        0x00, 0x01, 0x02, 0x03, 0x11, 0x04, 0x05, 0x21, 0x31, 0x06, 0x12, 0x41, 0x51, 0x07, 0x61, 0x71,
        0x13, 0x22, 0x32, 0x81, 0x08, 0x14, 0x42, 0x91, 0xa1, 0xb1, 0xc1, 0x09, 0x23, 0x33, 0x52, 0xf0,
        0x15, 0x62, 0x72, 0xd1, 0x0a, 0x16, 0x24, 0x34, 0xe1, 0x25, 0xf1, 0x17, 0x18, 0x19, 0x1a, 0x26,
        0x27, 0x28, 0x29, 0x2a, 0x35, 0x36, 0x37, 0x38, 0x39, 0x3a, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48,
        0x49, 0x4a, 0x53, 0x54, 0x55, 0x56, 0x57, 0x58, 0x59, 0x5a, 0x63, 0x64, 0x65, 0x66, 0x67, 0x68,
        0x69, 0x6a, 0x73, 0x74, 0x75, 0x76, 0x77, 0x78, 0x79, 0x7a, 0x82, 0x83, 0x84, 0x85, 0x86, 0x87,
        0x88, 0x89, 0x8a, 0x92, 0x93, 0x94, 0x95, 0x96, 0x97, 0x98, 0x99, 0x9a, 0xa2, 0xa3, 0xa4, 0xa5,
        0xa6, 0xa7, 0xa8, 0xa9, 0xaa, 0xb2, 0xb3, 0xb4, 0xb5, 0xb6, 0xb7, 0xb8, 0xb9, 0xba, 0xc2, 0xc3,
        0xc4, 0xc5, 0xc6, 0xc7, 0xc8, 0xc9, 0xca, 0xd2, 0xd3, 0xd4, 0xd5, 0xd6, 0xd7, 0xd8, 0xd9, 0xda,
        0xe2, 0xe3, 0xe4, 0xe5, 0xe6, 0xe7, 0xe8, 0xe9, 0xea, 0xf2, 0xf3, 0xf4, 0xf5, 0xf6, 0xf7, 0xf8,
        0xf9, 0xfa,
    ];

    /// <summary>
    /// Cosines indexed by sample position, then frequency, computed once because the transform
    /// reads them in its innermost loop.
    /// </summary>
    private static readonly float[,] s_cos = BuildCos();

    private static float[,] BuildCos()
    {
        var c = new float[8, 8];
        for (int x = 0; x < 8; x++)
            for (int u = 0; u < 8; u++)
                c[x, u] = MathF.Cos((2 * x + 1) * u * MathF.PI / 16f);
        return c;
    }

    /// <summary>
    /// Both arrays are indexed by symbol, not by position in the value list. A code sits in the low
    /// bits of its entry, and a symbol missing from the table has length 0.
    /// </summary>
    private readonly struct Huffman(ushort[] codes, byte[] lengths)
    {
        public readonly ushort[] Codes = codes;
        public readonly byte[] Lengths = lengths;
    }

    /// <summary>
    /// Assigns canonical codes: consecutive numbers within a length, then a shift left for the next
    /// length. For the luma DC table, symbol 0 gets 00, symbols 1 to 5 get 010 to 110, and symbol 6
    /// gets 1110. A decoder rebuilds the same codes from the counts and values in the header.
    /// </summary>
    private static Huffman Build(byte[] bits, byte[] vals)
    {
        var codes = new ushort[256];
        var lengths = new byte[256];
        int code = 0, k = 0;
        for (int len = 1; len <= 16; len++)
        {
            for (int i = 0; i < bits[len - 1]; i++)
            {
                codes[vals[k]] = (ushort)code;
                lengths[vals[k]] = (byte)len;
                k++;
                code++;
            }
            code <<= 1;
        }
        return new Huffman(codes, lengths);
    }

    private sealed class BitWriter(Stream s)
    {
        private int _buffer;
        private int _count;

        /// <summary>
        /// Appends the low bits of the code, highest first; higher bits are ignored, and a length
        /// of 0 writes nothing.
        /// </summary>
        public void Write(int code, int length)
        {
            for (int i = length - 1; i >= 0; i--)
            {
                _buffer = (_buffer << 1) | ((code >> i) & 1);
                if (++_count == 8) Emit();
            }
        }

        private void Emit()
        {
            s.WriteByte((byte)_buffer);
            // Within the scan a 0xFF byte would read as the start of a marker; the zero after it
            // tells the decoder it is data.
            if (_buffer == 0xFF) s.WriteByte(0); // byte stuffing
            _buffer = 0;
            _count = 0;
        }

        /// <summary>
        /// Fills the last partial byte with ones; does nothing when the output already ends on a
        /// byte boundary.
        /// </summary>
        public void Pad()
        {
            while (_count != 0) Write(1, 1);
        }
    }

    /// <summary>
    /// Quality has to be at least 1, since it is used as a divisor below 50.
    /// </summary>
    public static byte[] Encode(Texture2D texture, int quality)
    {
        int w = texture.Width, h = texture.Height;
        // A percentage applied to the base tables: quality 25 gives 200, 50 gives 100, 75 gives 50
        // and 100 gives 0.
        int scale = quality < 50 ? 5000 / quality : 200 - quality * 2;
        var qLuma = ScaleTable(s_lumaQuant, scale);
        var qChroma = ScaleTable(s_chromaQuant, scale);

        using var ms = new MemoryStream();
        ms.Write([0xFF, 0xD8]); // start of image
        ms.Write([0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        WriteQuant(ms, 0, qLuma);
        WriteQuant(ms, 1, qChroma);
        // Frame header: 8-bit samples, height before width in two bytes each, then three
        // components at full resolution. The first uses quantisation table 0, the other two table
        // 1.
        ms.Write([0xFF, 0xC0, 0, 17, 8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        WriteHuffman(ms, 0x00, s_dcLumaBits, s_dcLumaVals);
        WriteHuffman(ms, 0x10, s_acLumaBits, s_acLumaVals);
        WriteHuffman(ms, 0x01, s_dcChromaBits, s_dcChromaVals);
        WriteHuffman(ms, 0x11, s_acChromaBits, s_acChromaVals);
        // Scan header: component 1 uses Huffman tables 0, components 2 and 3 tables 1, matching
        // the EncodeBlock calls below.
        ms.Write([0xFF, 0xDA, 0, 12, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0]);

        var dcL = Build(s_dcLumaBits, s_dcLumaVals);
        var acL = Build(s_acLumaBits, s_acLumaVals);
        var dcC = Build(s_dcChromaBits, s_dcChromaVals);
        var acC = Build(s_acChromaBits, s_acChromaVals);
        var bits = new BitWriter(ms);
        var pixels = texture.RawPixels;
        var y = new float[64];
        var cb = new float[64];
        var cr = new float[64];
        var coef = new float[64];
        // DC values are coded as differences from the previous block of the same component, so
        // each component keeps its own predictor, starting at 0.
        int prevY = 0, prevCb = 0, prevCr = 0;
        for (int by = 0; by < h; by += 8)
        {
            for (int bx = 0; bx < w; bx += 8)
            {
                for (int j = 0; j < 8; j++)
                {
                    // file rows run top-down, texture rows bottom-up; edges repeat the last pixel
                    int row = h - 1 - Math.Min(by + j, h - 1);
                    for (int i = 0; i < 8; i++)
                    {
                        var p = pixels[row * w + Math.Min(bx + i, w - 1)];
                        int k = j * 8 + i;
                        // Luma is shifted to centre on zero; the chroma formulas already are, so
                        // any grey pixel gives chroma of about 0.
                        y[k] = 0.299f * p.r + 0.587f * p.g + 0.114f * p.b - 128f;
                        cb[k] = -0.168736f * p.r - 0.331264f * p.g + 0.5f * p.b;
                        cr[k] = 0.5f * p.r - 0.418688f * p.g - 0.081312f * p.b;
                    }
                }
                // The order Y, Cb, Cr is the one declared in the scan header; changing it would
                // make a decoder mix up the planes.
                prevY = EncodeBlock(bits, y, coef, qLuma, prevY, dcL, acL);
                prevCb = EncodeBlock(bits, cb, coef, qChroma, prevCb, dcC, acC);
                prevCr = EncodeBlock(bits, cr, coef, qChroma, prevCr, dcC, acC);
            }
        }
        bits.Pad();
        ms.Write([0xFF, 0xD9]); // end of image
        return ms.ToArray();
    }

    private static byte[] ScaleTable(byte[] table, int scale)
    {
        var q = new byte[64];
        // Adding 50 rounds to nearest: 11 at 50 percent gives 6. The lower bound of 1 prevents
        // division by zero in EncodeBlock, and 255 is the most a byte holds.
        for (int i = 0; i < 64; i++) q[i] = (byte)Math.Clamp((table[i] * scale + 50) / 100, 1, 255);
        return q;
    }

    private static void WriteQuant(Stream s, int id, byte[] q)
    {
        s.Write([0xFF, 0xDB, 0, 67, (byte)id]);
        for (int i = 0; i < 64; i++) s.WriteByte(q[s_zigzag[i]]);
    }

    private static void WriteHuffman(Stream s, int classAndId, byte[] bits, byte[] vals)
    {
        // The segment length counts its own two bytes, the class-and-id byte, the 16 counts and
        // the values: 31 for a DC table.
        int len = 2 + 1 + 16 + vals.Length;
        s.Write([0xFF, 0xC4, (byte)(len >> 8), (byte)len, (byte)classAndId]);
        s.Write(bits);
        s.Write(vals);
    }

    /// <summary>
    /// Returns the block's quantised DC value, which the caller must pass back as prevDc for that
    /// component's next block. The coef array is scratch space, overwritten in full on each call.
    /// </summary>
    private static int EncodeBlock(BitWriter bits, float[] block, float[] coef, byte[] q, int prevDc, Huffman dc, Huffman ac)
    {
        // forward DCT (separable, straightforward)
        for (int v = 0; v < 8; v++)
            for (int u = 0; u < 8; u++)
            {
                float sum = 0f;
                for (int yy = 0; yy < 8; yy++)
                {
                    float cy = s_cos[yy, v];
                    for (int xx = 0; xx < 8; xx++) sum += block[yy * 8 + xx] * s_cos[xx, u] * cy;
                }
                float cu = u == 0 ? 0.70710677f : 1f, cv = v == 0 ? 0.70710677f : 1f;
                // With this scaling the DC term is eight times the block's mean: a flat block of
                // 10 gives 80, which a divisor of 16 turns into 5.
                coef[v * 8 + u] = 0.25f * cu * cv * sum;
            }

        Span<int> zz = stackalloc int[64];
        for (int i = 0; i < 64; i++)
        {
            int n = s_zigzag[i];
            zz[i] = (int)MathF.Round(coef[n] / q[n]);
        }

        int diff = zz[0] - prevDc;
        WriteValue(bits, dc, 0, diff);
        int run = 0;
        for (int i = 1; i < 64; i++)
        {
            if (zz[i] == 0) { run++; continue; }
            // A symbol has room for a run of at most 15, so 20 zeros become one sixteen-zero code
            // and a run of 4. This waits for a nonzero value, so trailing zeros never produce
            // these codes.
            while (run > 15)
            {
                bits.Write(ac.Codes[0xF0], ac.Lengths[0xF0]); // sixteen zeros
                run -= 16;
            }
            WriteValue(bits, ac, run, zz[i]);
            run = 0;
        }
        // A block whose last coefficient is nonzero needs no end code, because the decoder has
        // then counted all 64.
        if (run > 0) bits.Write(ac.Codes[0x00], ac.Lengths[0x00]); // end of block
        return zz[0];
    }

    /// <summary>
    /// Writes the Huffman code for run and size, then the value's own bits. A run of 2 before -5
    /// has size 3, so the symbol is 0x23.
    /// </summary>
    private static void WriteValue(BitWriter bits, Huffman table, int run, int value)
    {
        int magnitude = Math.Abs(value);
        int size = 0;
        while (magnitude > 0) { size++; magnitude >>= 1; }
        int symbol = (run << 4) | size;
        bits.Write(table.Codes[symbol], table.Lengths[symbol]);
        // Only a DC difference of 0 gets here with size 0, as the AC loop skips zeros; the symbol
        // alone says it all.
        if (size == 0) return;
        // Negative values are offset so that their top bit is 0, which is how the decoder tells
        // the sign: in three bits 5 is 101 and -5 becomes 2, or 010.
        int extra = value >= 0 ? value : value + (1 << size) - 1;
        bits.Write(extra, size);
    }
}
