namespace Engine;

public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }

/// <summary>
/// Loudness over a note: rises from 0 to 1 in <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> in
/// <see cref="Decay"/>, holds, and fades to 0 over the last <see cref="Release"/> seconds of the note.
/// </summary>
[Serializable]
public struct SoundEnvelope
{
    public float Attack;
    public float Decay;
    public float Sustain;
    public float Release;

    public SoundEnvelope(float attack, float decay, float sustain, float release)
    {
        Attack = attack;
        Decay = decay;
        Sustain = sustain;
        Release = release;
    }

    /// <summary>A short click-free pluck: 5 ms attack, 0.1 s decay to 0.6, 0.1 s release.</summary>
    public static SoundEnvelope Pluck => new(0.005f, 0.1f, 0.6f, 0.1f);

    /// <summary>Flat, with 5 ms ramps at both ends.</summary>
    public static SoundEnvelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public readonly float Evaluate(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float a = Pos(Attack), d = Pos(Decay), r = Pos(Release), s = Mathf.Clamp01(float.IsFinite(Sustain) ? Sustain : 1f);
        float level;
        if (t < a) level = t / a;
        else if (t < a + d) level = 1f + (s - 1f) * ((t - a) / d);
        else level = s;
        float untilEnd = length - t;
        if (r > 0f && untilEnd < r) level *= untilEnd / r;
        return Mathf.Clamp01(level);
    }

    private static float Pos(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}

/// <summary>One note of a generated sound: a waveform gliding from one pitch to another.</summary>
[Serializable]
public struct SynthNote
{
    public Waveform Wave;
    /// <summary>Hz at the start and at the end of the note (the same for a steady tone).</summary>
    public float StartFrequency;
    public float EndFrequency;
    public float Duration;
    public float Volume;
    public SoundEnvelope Envelope;

    public SynthNote(Waveform wave, float frequency, float duration, float volume = 0.5f) : this(wave, frequency, frequency, duration, volume, SoundEnvelope.Pluck) { }

    public SynthNote(Waveform wave, float startFrequency, float endFrequency, float duration, float volume, SoundEnvelope envelope)
    {
        Wave = wave;
        StartFrequency = startFrequency;
        EndFrequency = endFrequency;
        Duration = duration;
        Volume = volume;
        Envelope = envelope;
    }
}

/// <summary>
/// Generates simple sound effects as clips (mono): tones, glides, noise bursts and short note sequences.
/// Output is deterministic (noise from a seed). Bad parameters are clamped to safe ranges.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;
    /// <summary>Longest generated sound, in seconds.</summary>
    public const float MaxDuration = 30f;

    public static AudioClip Tone(string name, float frequency, float duration, Waveform wave = Waveform.Sine, float volume = 0.5f, SoundEnvelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sequence(name, [new SynthNote(wave, frequency, frequency, duration, volume, envelope ?? SoundEnvelope.Pluck)], sampleRate);

    /// <summary>A glide from one pitch to another (a rising "pick up" or a falling "drop").</summary>
    public static AudioClip Sweep(string name, float startFrequency, float endFrequency, float duration, Waveform wave = Waveform.Square, float volume = 0.4f, SoundEnvelope? envelope = null, int sampleRate = DefaultSampleRate) =>
        Sequence(name, [new SynthNote(wave, startFrequency, endFrequency, duration, volume, envelope ?? SoundEnvelope.Pluck)], sampleRate);

    /// <summary>White noise under an envelope (hits, splashes, digging).</summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.4f, SoundEnvelope? envelope = null, int seed = 1, int sampleRate = DefaultSampleRate) =>
        Sequence(name, [new SynthNote(Waveform.Noise, 0f, 0f, duration, volume, envelope ?? SoundEnvelope.Pluck)], sampleRate, seed);

    /// <summary>Notes one after the other (a jingle or a fanfare).</summary>
    public static AudioClip Sequence(string name, ReadOnlySpan<SynthNote> notes, int sampleRate = DefaultSampleRate, int seed = 1)
    {
        sampleRate = Math.Clamp(sampleRate, 8000, 96000);
        // whole frames per note, so that note lengths add up exactly
        long total = 0;
        foreach (var n in notes) total += (long)Math.Round(SafeDuration(n.Duration) * (double)sampleRate);
        int frames = (int)Math.Clamp(total, 1, (long)(MaxDuration * sampleRate));
        var data = new float[frames];
        var rng = new RandomStream(seed);
        int at = 0;
        foreach (var n in notes)
        {
            float length = SafeDuration(n.Duration);
            int count = Math.Min(frames - at, (int)Math.Round(length * (double)sampleRate));
            if (count <= 0) break;
            float f0 = SafeFrequency(n.StartFrequency), f1 = SafeFrequency(n.EndFrequency);
            float volume = Mathf.Clamp01(float.IsFinite(n.Volume) ? n.Volume : 0f);
            double phase = 0;
            for (int i = 0; i < count; i++)
            {
                float t = (float)i / sampleRate;
                float f = count > 1 ? f0 + (f1 - f0) * i / (count - 1) : f0;
                phase += f / sampleRate;
                phase -= Math.Floor(phase);
                float s = n.Wave switch
                {
                    Waveform.Square => phase < 0.5 ? 1f : -1f,
                    Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
                    Waveform.Sawtooth => (float)(2 * phase - 1),
                    Waveform.Noise => rng.Value * 2f - 1f,
                    _ => MathF.Sin((float)(phase * 2 * Math.PI)),
                };
                data[at + i] = s * volume * n.Envelope.Evaluate(t, length);
            }
            at += count;
        }
        return AudioClip.Adopt(name, data, 1, sampleRate);
    }

    private static float SafeDuration(float d) => float.IsFinite(d) ? Math.Clamp(d, 0f, MaxDuration) : 0f;

    private static float SafeFrequency(float f) => float.IsFinite(f) ? Math.Clamp(f, 0f, 20000f) : 0f;
}
