/*
 * Checks reading WAV bytes into float clips, synthesising sounds, and the limits that AudioClip
 * puts on its data. Wav assembles a file in memory with switches for unusual or broken headers,
 * and Pcm16 supplies its sample bytes. The reader tests feed those bytes to WavReader.Read and
 * expect either a clip with finite values from -1 to 1 or a null clip with a reason. The load test
 * writes a synthesised tone to the host's data directory and reads it back.
 */
using System.Buffers.Binary;
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Audio;

public class AudioClipTests : EngineTest
{
    // A WAV file built by hand: format tag, channels, rate, bits, sample bytes; optional extra chunk before the data.
    private static byte[] Wav(ushort format, ushort channels, uint rate, ushort bits, byte[] samples, bool extensible = false,
        bool junkChunk = false, int? dataSizeOverride = null, ushort? blockAlignOverride = null)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        // The RIFF size is written as 0 because the total is not known yet, and it is filled in at
        // the end.
        w.Write("RIFF"u8); w.Write(0u); w.Write("WAVE"u8);
        if (junkChunk) { w.Write("LIST"u8); w.Write(3u); w.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        w.Write("fmt "u8);
        // The extensible form has 24 bytes more: a 2-byte extension size and the 22 bytes that it
        // announces.
        w.Write(extensible ? 40u : 16u);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels); w.Write(rate);
        // Normally the bytes in one frame, such as 2 * 16 / 8 = 4. The override lets a test give a
        // value that contradicts the channels and bits.
        ushort align = blockAlignOverride ?? (ushort)(channels * bits / 8);
        w.Write(rate * align); w.Write(align); w.Write(bits);
        if (extensible)
        {
            // With 0xFFFE in the usual place, the real format tag is found at the start of the
            // sub-format, after the valid bits and the channel mask.
            w.Write((ushort)22); w.Write(bits); w.Write(0u);
            w.Write(format);
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        // The override changes only the announced size, so the header can promise more data than
        // follows.
        w.Write((uint)(dataSizeOverride ?? samples.Length));
        w.Write(samples);
        var bytes = s.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    private static byte[] Pcm16(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), v[i]);
        return b;
    }

    [Fact]
    public void SixteenBitStereoReadsAsInterleavedFloats()
    {
        // 16-bit values are divided by 32768, so 16384 gives 0.5 and -32768 gives exactly -1. Four
        // values over two channels make two frames. The odd-sized extra chunk has to be skipped
        // together with its padding byte.
        var bytes = Wav(1, 2, 22050, 16, Pcm16(16384, -16384, 32767, -32768), junkChunk: true);
        var clip = WavReader.Read(bytes, "step", out var error)!;

        Assert.Equal("", error);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(2, clip.Samples);
        Assert.Equal([0.5f, -0.5f, 32767f / 32768f, -1f], clip.Data.ToArray());
        Assert.Equal(2f / 22050f, clip.Length, 6);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 192 gives (192 - 128) / 128 = 0.5. The wider
    /// integer formats are signed and little-endian: the 24-bit bytes 0, 0, 0xC0 give -0.5.
    /// </summary>
    [Theory]
    // format, bits, extensible, sample bytes, first value
    [InlineData(1, 8, false, new byte[] { 192, 64 }, 0.5f)]
    [InlineData(1, 24, false, new byte[] { 0, 0, 0xC0, 0, 0, 0x40 }, -0.5f)]
    [InlineData(1, 32, false, new byte[] { 0, 0, 0, 0x40, 0, 0, 0, 0xC0 }, 0.5f)]
    [InlineData(3, 32, false, new byte[] { 0, 0, 0x80, 0x3E, 0, 0, 0x80, 0x7F }, 0.25f)] // second value is +infinity
    [InlineData(3, 32, true, new byte[] { 0, 0, 0x80, 0x3E, 0, 0, 0x80, 0xBE }, 0.25f)]
    [InlineData(1, 16, true, new byte[] { 0, 0x40, 0, 0xC0 }, 0.5f)]
    public void OtherEncodingsDecode(ushort format, ushort bits, bool extensible, byte[] samples, float first)
    {
        var clip = WavReader.Read(Wav(format, 1, 8000, bits, samples, extensible), "x", out var error);
        Assert.True(clip is not null, error);
        Assert.Equal(2, clip.Samples);
        Assert.Equal(first, clip.Data[0], 5);
        Assert.True(float.IsFinite(clip.Data[1]) && MathF.Abs(clip.Data[1]) <= 1f);
    }

    [Fact]
    public void DataChunkLongerThanTheFileIsCutToWholeFrames()
    {
        // Five 16-bit values are 10 bytes and a stereo frame takes 4, so two whole frames fit and
        // 2 bytes are left over.
        var bytes = Wav(1, 2, 8000, 16, Pcm16(1, 2, 3, 4, 5), dataSizeOverride: 4000);
        var clip = WavReader.Read(bytes, "cut", out _)!;
        Assert.Equal(2, clip.Samples); // 5 values: the half frame is dropped
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("cut short"));
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Wav(1, 1, 8000, 16, Pcm16(1, 2));
        // Patches a copy, so the rows do not affect one another through the shared good file.
        byte[] Patch(int at, params byte[] b) { var c = (byte[])good.Clone(); b.CopyTo(c, at); return c; }
        // The good file has 12 RIFF bytes and 24 format bytes, so cutting at 36 removes the data
        // chunk, and offset 16 is the format chunk's size. Zero channels and 12 bits get a block
        // size of 2, so that the named field is at fault and not a block size worked out from it.
        return new TheoryData<string, byte[]>
        {
            { "too short", [] },
            { "not a RIFF", Patch(0, (byte)'R', (byte)'I', (byte)'F', (byte)'X') },
            { "not a WAVE", Patch(8, (byte)'A', (byte)'V', (byte)'I', (byte)' ') },
            { "no data", good[..36] },
            { "no format", Wav(1, 1, 8000, 16, [])[..12] },
            { "zero channels", Wav(1, 0, 8000, 16, Pcm16(1, 2), blockAlignOverride: 2) },
            { "zero rate", Wav(1, 1, 0, 16, Pcm16(1, 2)) },
            { "12 bits", Wav(1, 1, 8000, 12, Pcm16(1, 2), blockAlignOverride: 2) },
            { "block size", Wav(1, 2, 8000, 16, Pcm16(1, 2), blockAlignOverride: 3) },
            { "mu-law", Wav(7, 1, 8000, 8, [1, 2]) },
            { "format chunk past the end", Patch(16, 0xFF, 0xFF, 0xFF, 0x7F) },
            { "empty data", Wav(1, 1, 8000, 16, []) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesFailWithAReason(string why, byte[] bytes)
    {
        var clip = WavReader.Read(bytes, why, out var error);
        Assert.Null(clip);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void MangledFilesNeverThrow()
    {
        var good = Wav(1, 2, 44100, 24, new byte[60], extensible: true, junkChunk: true);
        // The fixed seed repeats the same 3000 files on every run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 3000; i++)
        {
            var b = (byte[])good.Clone();
            int edits = rng.Next(1, 6);
            for (int e = 0; e < edits; e++) b[rng.Next(b.Length)] = (byte)rng.Next(256);
            // The upper bound of Next is exclusive, so the + 1 lets the whole file through uncut,
            // and 0 gives an empty one.
            var cut = b.AsSpan(0, rng.Next(b.Length + 1));
            var clip = WavReader.Read(cut, "fuzz", out var error);
            // A damaged file may still decode, but a null clip must come with a reason.
            Assert.True(clip is not null || error.Length > 0);
            if (clip is not null) Assert.All(clip.Data.ToArray(), v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        }
    }

    [Fact]
    public void LoadReadsAShippedFileAndReportsAMissingOne()
    {
        var tone = AudioSynth.Tone("tone", 440, 0.1f);
        var path = Path.Combine(Host.DataDirectory, "tone.wav");
        Directory.CreateDirectory(Host.DataDirectory);
        File.WriteAllBytes(path, WavWriter.Write16(tone));

        var loaded = WavReader.Load(path)!;
        Assert.Equal("tone", loaded.Name);
        Assert.Equal(tone.Samples, loaded.Samples);
        // Three decimals leave room for the rounding to 16 bits, which is in the order of 1 /
        // 32768.
        Assert.Equal(tone.Data[100], loaded.Data[100], 3);

        Assert.Null(WavReader.Load(Path.Combine(Host.DataDirectory, "missing.wav")));
        Assert.Single(Errors);
    }

    [Fact]
    public void SynthesisedSoundsHaveTheirLengthLevelAndFades()
    {
        // 0.5 s at 8000 frames per second gives 4000 samples. Even with the Flat envelope, a
        // square wave has to start at 0 and end near it, which shows that short fades are applied
        // at both ends.
        var tone = AudioSynth.Tone("t", 440f, 0.5f, Waveform.Square, 0.4f, SoundEnvelope.Flat, 8000);
        Assert.Equal(4000, tone.Samples);
        Assert.Equal(0.4f, tone.Peak, 3);
        Assert.Equal(0f, tone.Data[0]);
        Assert.True(MathF.Abs(tone.Data[^1]) < 0.02f); // released at the end

        var a = AudioSynth.Noise("n", 0.2f, seed: 3);
        var b = AudioSynth.Noise("n", 0.2f, seed: 3);
        Assert.Equal(a.Data.ToArray(), b.Data.ToArray());

        // The notes follow one another: (0.1 + 0.2) * 10000 = 3000 samples.
        var jingle = AudioSynth.Sequence("j", [new SynthNote(Waveform.Triangle, 523f, 0.1f), new SynthNote(Waveform.Sine, 784f, 0.2f)], 10000);
        Assert.Equal(3000, jingle.Samples);

        // The NaN and infinite pitches and the volume of 9 must still give finite samples within
        // range, and the 1000 s length is cut to MaxDuration.
        var odd = AudioSynth.Sweep("odd", float.NaN, float.PositiveInfinity, 1000f, volume: 9f);
        Assert.Equal(AudioSynth.MaxDuration, odd.Length, 2);
        Assert.All(odd.Data.ToArray(), v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
    }

    [Fact]
    public void ClipDataIsCheckedAndClamped()
    {
        Assert.Null(AudioClip.Create("bad", 10, 0, 44100));
        Assert.Null(AudioClip.Create("bad", 10, 1, 0));
        // Five values over two channels make two whole frames, so the last 0.1 is dropped. 2 is
        // clamped to 1, -3 to -1, and NaN becomes 0.
        var clip = AudioClip.Create("c", [0.5f, 2f, float.NaN, -3f, 0.1f], 2, 100)!;
        Assert.Equal(2, clip.Samples);
        Assert.Equal([0.5f, 1f, 0f, -1f], clip.Data.ToArray());
        // The offset of 5 lies beyond the clip's two frames, so the write is refused.
        Assert.False(clip.SetData([0f], 5));
        var buffer = new float[8];
        // The offset counts frames while the result counts values: from frame 1 one stereo frame
        // is left, which is 2 values, although the buffer has room for 8.
        Assert.Equal(2, clip.GetData(buffer, 1));
        // Matches the two refused Create calls and the refused SetData.
        Assert.Equal(3, Errors.Count());
    }
}
