namespace Engine;

/// <summary>The CRC-32 of PNG chunks, store files and preference files (reflected polynomial 0xEDB88320).</summary>
internal static class Crc32
{
    /// <summary>The checksum of <paramref name="data"/> (with the processor's carry-less multiply where it has one).</summary>
    public static uint Of(ReadOnlySpan<byte> data) => System.IO.Hashing.Crc32.HashToUInt32(data);
}
