using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads RIFF/WAVE files into clips: integer PCM of 8, 16, 24 or 32 bits, IEEE float of 32 or 64 bits, plain or
/// in the extensible format. Every size in the file is checked against the bytes actually there; a data chunk
/// that claims more than the file holds is cut to the whole frames present. Nothing throws on bad input: a
/// failed read returns null with the reason.
/// </summary>
public static class WavReader
{
    /// <summary>Largest file accepted (bytes).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // the part of the extensible sub-format identifier after its first two bytes (the format tag)
    private static ReadOnlySpan<byte> GuidTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>Loads a file; logs the reason and returns null when it cannot be read.</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        name ??= System.IO.Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { Log.Error($"Sound file {path} not found"); return null; }
            if (info.Length > MaxFileBytes) { Log.Error($"Sound file {path} is too large ({info.Length} bytes)"); return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound file {path} could not be read: {e.Message}");
            return null;
        }
        var clip = Read(bytes, name, out var error);
        if (clip is null) Log.Error($"Sound file {path}: {error}");
        return clip;
    }

    /// <summary>Decodes WAV bytes; null with <paramref name="error"/> set when they are not a WAV this reader takes.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> bytes, string name, out string error)
    {
        error = "";
        if (bytes.Length > MaxFileBytes) { error = $"too large ({bytes.Length} bytes)"; return null; }
        if (bytes.Length < 12) { error = "too short for a RIFF header"; return null; }
        if (!bytes[..4].SequenceEqual("RIFF"u8)) { error = "not a RIFF file"; return null; }
        if (!bytes.Slice(8, 4).SequenceEqual("WAVE"u8)) { error = "not a WAVE file"; return null; }
        // The RIFF size may be wrong in files from some tools; the bytes present are what counts.
        long riffEnd = Math.Min(bytes.Length, 8L + BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(4, 4)));
        if (riffEnd < 12) riffEnd = bytes.Length;

        bool haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint rate = 0;
        int dataStart = -1;
        long dataLength = 0;
        bool truncated = false;

        long pos = 12;
        while (pos + 8 <= riffEnd)
        {
            var id = bytes.Slice((int)pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice((int)pos + 4, 4));
            long body = pos + 8;
            long available = riffEnd - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available) { error = "bad format chunk"; return null; }
                var f = bytes.Slice((int)body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    if (size < 40 || BinaryPrimitives.ReadUInt16LittleEndian(f[16..]) < 22) { error = "bad extensible format chunk"; return null; }
                    var sub = f.Slice(24, 16);
                    if (!sub[2..].SequenceEqual(GuidTail)) { error = "unsupported sub-format"; return null; }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(sub);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (dataStart < 0)
                {
                    dataStart = (int)body;
                    dataLength = Math.Min(size, available);
                    truncated = size > available;
                }
            }
            if (size > available) break; // the last chunk runs past the end: nothing follows it
            pos = body + size + (size & 1); // chunks are padded to even sizes
        }

        if (!haveFormat) { error = "no format chunk"; return null; }
        if (dataStart < 0) { error = "no data chunk"; return null; }
        if (format != FormatPcm && format != FormatFloat) { error = $"unsupported encoding {format}"; return null; }
        if (channels < 1 || channels > AudioClip.MaxChannels) { error = $"{channels} channels is out of range 1..{AudioClip.MaxChannels}"; return null; }
        if (rate < AudioClip.MinFrequency || rate > AudioClip.MaxFrequency) { error = $"sample rate {rate} Hz is out of range"; return null; }
        bool supported = format == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!supported) { error = $"{bits}-bit {(format == FormatPcm ? "integer" : "float")} samples are not supported"; return null; }
        int bytesPerSample = bits / 8;
        if (blockAlign != bytesPerSample * channels) { error = $"block size {blockAlign} does not match {channels} × {bits} bits"; return null; }

        long frames = dataLength / blockAlign;
        if (frames == 0) { error = "no samples"; return null; }
        long count = frames * channels;
        if (count > Array.MaxLength) { error = "too many samples"; return null; }
        if (truncated) Log.Warning($"Sound {name}: the data chunk is cut short; read {frames} frames");

        var data = new float[count];
        var src = bytes.Slice(dataStart, (int)(count * bytesPerSample));
        Decode(src, data, format, bits);
        return AudioClip.Adopt(name, data, channels, (int)rate);
    }

    private static void Decode(ReadOnlySpan<byte> src, float[] dst, ushort format, int bits)
    {
        switch (bits)
        {
            case 8:
                for (int i = 0; i < dst.Length; i++) dst[i] = (src[i] - 128) / 128f;
                break;
            case 16:
                for (int i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                break;
            case 24:
                for (int i = 0; i < dst.Length; i++)
                {
                    int o = i * 3;
                    int v = src[o] | (src[o + 1] << 8) | ((sbyte)src[o + 2] << 16);
                    dst[i] = v / 8388608f;
                }
                break;
            case 32 when format == FormatPcm:
                for (int i = 0; i < dst.Length; i++) dst[i] = (float)(BinaryPrimitives.ReadInt32LittleEndian(src[(i * 4)..]) / 2147483648.0);
                break;
            case 32:
                for (int i = 0; i < dst.Length; i++) dst[i] = Clean(BinaryPrimitives.ReadSingleLittleEndian(src[(i * 4)..]));
                break;
            case 64:
                for (int i = 0; i < dst.Length; i++) dst[i] = Clean((float)BinaryPrimitives.ReadDoubleLittleEndian(src[(i * 8)..]));
                break;
        }
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
