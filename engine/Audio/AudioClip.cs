namespace Engine;

/// <summary>
/// Sound in memory: PCM samples as floats in −1..1, interleaved by channel (frame 0 channel 0, frame 0 channel 1, ...).
/// Made from a WAV file the project ships (<see cref="WavReader"/>) or generated (<see cref="AudioSynth"/>).
/// </summary>
public sealed class AudioClip : EngineObject
{
    public const int MaxChannels = 16;
    public const int MinFrequency = 1;
    public const int MaxFrequency = 768000;

    [Serialized] private float[] _data = [];
    [Serialized] private int _channels = 1;
    [Serialized] private int _frequency = 44100;

    // for instantiation only
    private AudioClip() => Name = "AudioClip";

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name ?? "AudioClip";
        _data = data;
        _channels = channels;
        _frequency = frequency;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> frames; null (logged) for bad sizes.</summary>
    public static AudioClip? Create(string name, int lengthSamples, int channels, int frequency)
    {
        if (!CheckFormat(name, channels, frequency)) return null;
        if (lengthSamples < 0 || (long)lengthSamples * channels > Array.MaxLength)
        {
            Log.Error($"Audio clip {name}: length {lengthSamples} samples is out of range");
            return null;
        }
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency);
    }

    /// <summary>A clip over interleaved samples (copied); the count is cut to whole frames.</summary>
    public static AudioClip? Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (!CheckFormat(name, channels, frequency)) return null;
        int frames = interleaved.Length / channels;
        var data = interleaved[..(frames * channels)].ToArray();
        Sanitize(data);
        return new AudioClip(name, data, channels, frequency);
    }

    // Takes ownership of an array the reader or the generator made.
    internal static AudioClip Adopt(string name, float[] data, int channels, int frequency) => new(name, data, channels, frequency);

    private static bool CheckFormat(string name, int channels, int frequency)
    {
        if (channels < 1 || channels > MaxChannels)
        {
            Log.Error($"Audio clip {name}: {channels} channels is out of range 1..{MaxChannels}");
            return false;
        }
        if (frequency < MinFrequency || frequency > MaxFrequency)
        {
            Log.Error($"Audio clip {name}: sample rate {frequency} Hz is out of range");
            return false;
        }
        return true;
    }

    private static void Sanitize(Span<float> data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            data[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
    }

    public int Channels => _channels;
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency => _frequency;
    /// <summary>Frames (samples per channel).</summary>
    public int Samples => _data.Length / _channels;
    /// <summary>Seconds.</summary>
    public float Length => (float)((double)Samples / _frequency);

    /// <summary>Grows each time the samples change, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The interleaved samples, without copying.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Copies interleaved samples from frame <paramref name="offsetSamples"/>; returns the number of floats copied.</summary>
    public int GetData(Span<float> destination, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > Samples) return 0;
        int start = offsetSamples * _channels;
        int n = Math.Min(destination.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(destination);
        return n;
    }

    /// <summary>Writes interleaved samples from frame <paramref name="offsetSamples"/> (cut to the clip; values clamped to −1..1).</summary>
    public bool SetData(ReadOnlySpan<float> source, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > Samples)
        {
            Log.Error($"Audio clip {Name}: offset {offsetSamples} is outside 0..{Samples}", this);
            return false;
        }
        int start = offsetSamples * _channels;
        int n = Math.Min(source.Length, _data.Length - start);
        source[..n].CopyTo(_data.AsSpan(start, n));
        Sanitize(_data.AsSpan(start, n));
        Version++;
        return true;
    }

    /// <summary>The largest absolute sample (0 for silence).</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var v in _data) p = MathF.Max(p, MathF.Abs(v));
            return p;
        }
    }
}
