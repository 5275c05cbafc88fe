/*
 * Builds a complete WAV image in memory, a fixed 44-byte header followed by the clip's samples as
 * little-endian 16-bit integers, and returns the bytes.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Writes clips as 16-bit PCM WAV (tools and tests).</summary>
public static class WavWriter
{
    public static byte[] Write16(AudioClip clip)
    {
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)clip.Frequency);
        // Bytes per second; 22050 Hz mono gives 44100.
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(clip.Frequency * clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        // Full scale 1 becomes 32767 and -1 becomes -32767; the clamp keeps a louder sample such
        // as 1.5 at 32767 before the narrowing cast.
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp(MathF.Round(data[i] * 32767f), -32768f, 32767f));
        return bytes;
    }
}
