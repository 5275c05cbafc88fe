namespace Engine;

/// <summary>How a clip's time continues past its length.</summary>
public enum ClipWrapMode
{
    /// <summary>Plays once and holds its last pose.</summary>
    Once,
    Loop,
    PingPong,
}

/// <summary>How values move between two keys.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
    /// <summary>Eases in and out of each key (smoothstep).</summary>
    Smooth,
}

/// <summary>A value at a time (seconds) of a clip.</summary>
public readonly record struct ClipKey<T>(float Time, T Value);

/// <summary>
/// Keyframed animation authored as data: transform tracks of named child objects, float and colour tracks of
/// their properties, and events. Build one with <see cref="AnimationClip.Create"/>.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    internal AnimationClip(string name) => Name = name;

    // for instantiation only
    private AnimationClip() { }

    /// <summary>Seconds of one cycle.</summary>
    public float Length { get; internal set; }
    public ClipWrapMode WrapMode { get; internal set; } = ClipWrapMode.Once;
    public bool IsLooping => WrapMode is ClipWrapMode.Loop or ClipWrapMode.PingPong;

    public IReadOnlyList<TransformTrack> TransformTracks { get; internal set; } = [];
    public IReadOnlyList<FloatTrack> FloatTracks { get; internal set; } = [];
    public IReadOnlyList<ColorTrack> ColorTracks { get; internal set; } = [];
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; internal set; } = [];

    /// <summary>Starts describing a clip. <paramref name="length"/> 0 takes the last key or event time.</summary>
    public static AnimationClipBuilder Create(string name, float length = 0f) => new(name, length);

    /// <summary>Time within one cycle for a state time of <paramref name="time"/> seconds.</summary>
    public float LocalTime(float time)
    {
        float len = Length;
        if (len <= 0f || !float.IsFinite(time)) return 0f;
        switch (WrapMode)
        {
            case ClipWrapMode.Loop:
                float r = time % len;
                return r < 0f ? r + len : r;
            case ClipWrapMode.PingPong:
                float p = time % (2f * len);
                if (p < 0f) p += 2f * len;
                return p <= len ? p : 2f * len - p;
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    // ---- sampling ----

    internal static Vector3 Sample(ClipKey<Vector3>[] keys, float t, KeyInterpolation mode)
    {
        int i = Find(keys, t, out float f, mode);
        return f <= 0f ? keys[i].Value : Vector3.LerpUnclamped(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>A track's rotation at <paramref name="t"/>, through the arcs kept between its keys.</summary>
    internal static Quaternion SampleRotation(TransformTrack track, float t)
    {
        var keys = track.Rotations;
        int i = Find(keys, t, out float f, track.Interpolation);
        return f <= 0f ? keys[i].Value : track.RotationArcs()[i].At(f);
    }

    internal static float Sample(ClipKey<float>[] keys, float t, KeyInterpolation mode)
    {
        int i = Find(keys, t, out float f, mode);
        return f <= 0f ? keys[i].Value : keys[i].Value + (keys[i + 1].Value - keys[i].Value) * f;
    }

    internal static Color Sample(ClipKey<Color>[] keys, float t, KeyInterpolation mode)
    {
        int i = Find(keys, t, out float f, mode);
        return f <= 0f ? keys[i].Value : Color.LerpUnclamped(keys[i].Value, keys[i + 1].Value, f);
    }

    // Index of the key at or before t, and the blend towards the next (0 when none). Keys are sorted, non-empty.
    private static int Find<T>(ClipKey<T>[] keys, float t, out float f, KeyInterpolation mode)
    {
        f = 0f;
        int n = keys.Length;
        if (n == 1 || !(t > keys[0].Time)) return 0;
        if (t >= keys[n - 1].Time) return n - 1;
        int lo = 0, hi = n - 1; // keys[lo].Time < t < keys[hi].Time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        if (mode == KeyInterpolation.Step) return lo;
        float span = keys[hi].Time - keys[lo].Time;
        f = span > 0f ? (t - keys[lo].Time) / span : 1f;
        if (mode == KeyInterpolation.Smooth) f = f * f * (3f - 2f * f);
        return lo;
    }
}
