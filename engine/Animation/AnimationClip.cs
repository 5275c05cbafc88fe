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

/// <summary>What a float or colour track drives on its target object.</summary>
public enum PropertyTrackTarget
{
    /// <summary>A float property of the object's renderer, through the renderer's property block ("_Glow").</summary>
    MaterialFloat,
    /// <summary>A colour property of the object's renderer, through the renderer's property block ("_Color").</summary>
    MaterialColor,
    /// <summary>The opacity of the first component with an alpha (image, canvas group, sprite renderer...).</summary>
    Alpha,
    /// <summary>The colour of the first component with a colour (image, text, light, sprite renderer...).</summary>
    Color,
    /// <summary>The object's own active flag: on at values ≥ 0.5.</summary>
    Active,
}

/// <summary>Position, rotation and scale keys of one object, found by its path below the animated object.</summary>
public sealed class TransformTrack
{
    internal TransformTrack(string path) => Path = path;

    /// <summary>Names from the animated object down, separated by '/'; "" is the animated object itself.</summary>
    public string Path { get; }
    public ClipKey<Vector3>[] Positions { get; internal set; } = [];
    public ClipKey<Quaternion>[] Rotations { get; internal set; } = [];
    public ClipKey<Vector3>[] Scales { get; internal set; } = [];
    public KeyInterpolation Interpolation { get; internal set; } = KeyInterpolation.Linear;
}

/// <summary>Keys driving one property of one object, found by its path below the animated object.</summary>
public abstract class PropertyTrack<T> where T : struct
{
    private protected PropertyTrack(string path, PropertyTrackTarget target, string property)
    {
        Path = path;
        Target = target;
        Property = property;
    }

    public string Path { get; }
    public PropertyTrackTarget Target { get; }
    /// <summary>Material property name for material targets; unused otherwise.</summary>
    public string Property { get; }
    public ClipKey<T>[] Keys { get; internal set; } = [];
    public KeyInterpolation Interpolation { get; internal set; } = KeyInterpolation.Linear;
}

/// <summary>Float keys driving one property of one object (colours use <see cref="ColorTrack"/>).</summary>
public sealed class FloatTrack : PropertyTrack<float>
{
    internal FloatTrack(string path, PropertyTrackTarget target, string property) : base(path, target, property) { }
}

/// <summary>Colour keys driving a material colour or a component's colour.</summary>
public sealed class ColorTrack : PropertyTrack<Color>
{
    internal ColorTrack(string path, PropertyTrackTarget target, string property) : base(path, target, property) { }
}

/// <summary>
/// A call at a clip time: the method named <see cref="FunctionName"/> on every component of the animated object
/// that has one, taking nothing, or one string, float, int, engine object or <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; init; }
    public string FunctionName { get; init; } = "";
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public EngineObject? ObjectParameter { get; init; }
}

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

    internal static Quaternion Sample(ClipKey<Quaternion>[] keys, float t, KeyInterpolation mode)
    {
        int i = Find(keys, t, out float f, mode);
        return f <= 0f ? keys[i].Value : Quaternion.SlerpUnclamped(keys[i].Value, keys[i + 1].Value, f);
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

/// <summary>
/// Describes an <see cref="AnimationClip"/>: keys as (time, value) pairs. Times are sorted; a key time that is not
/// a finite number or a path that is null fails at set-up time with <see cref="ArgumentException"/>.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private ClipWrapMode _wrap = ClipWrapMode.Once;
    private KeyInterpolation _interpolation = KeyInterpolation.Linear;
    private readonly List<TransformTrack> _transforms = new();
    private readonly List<FloatTrack> _floats = new();
    private readonly List<ColorTrack> _colors = new();
    private readonly List<AnimationEvent> _events = new();

    internal AnimationClipBuilder(string name, float length)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentException($"Clip {name}: length {length} is not a positive number");
        _name = name ?? "Clip";
        _length = length;
    }

    public AnimationClipBuilder Loop() { _wrap = ClipWrapMode.Loop; return this; }
    public AnimationClipBuilder PingPong() { _wrap = ClipWrapMode.PingPong; return this; }
    public AnimationClipBuilder Once() { _wrap = ClipWrapMode.Once; return this; }

    /// <summary>Interpolation of the tracks added after this call.</summary>
    public AnimationClipBuilder Interpolate(KeyInterpolation mode) { _interpolation = mode; return this; }

    public AnimationClipBuilder Position(string path, params (float time, Vector3 value)[] keys)
    {
        Track(path).Positions = Keys(path, keys);
        return this;
    }

    public AnimationClipBuilder Rotation(string path, params (float time, Quaternion value)[] keys)
    {
        var k = Keys(path, keys);
        for (int i = 0; i < k.Length; i++)
        {
            var q = k[i].Value.normalized;
            // keep neighbours in the same hemisphere so each step turns the short way
            if (i > 0 && Quaternion.Dot(k[i - 1].Value, q) < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
            k[i] = k[i] with { Value = q };
        }
        Track(path).Rotations = k;
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees (z, then x, then y).</summary>
    public AnimationClipBuilder RotationEuler(string path, params (float time, Vector3 degrees)[] keys)
    {
        var q = new (float, Quaternion)[keys.Length];
        for (int i = 0; i < keys.Length; i++) q[i] = (keys[i].time, Quaternion.Euler(keys[i].degrees));
        return Rotation(path, q);
    }

    public AnimationClipBuilder Scale(string path, params (float time, Vector3 value)[] keys)
    {
        Track(path).Scales = Keys(path, keys);
        return this;
    }

    /// <summary>A material float of the object's renderer.</summary>
    public AnimationClipBuilder MaterialFloat(string path, string property, params (float time, float value)[] keys) =>
        AddFloat(path, PropertyTrackTarget.MaterialFloat, property, keys);

    /// <summary>A material colour of the object's renderer.</summary>
    public AnimationClipBuilder MaterialColor(string path, string property, params (float time, Color value)[] keys) =>
        AddColor(path, PropertyTrackTarget.MaterialColor, property, keys);

    /// <summary>The opacity of the object's first component with an alpha.</summary>
    public AnimationClipBuilder Alpha(string path, params (float time, float value)[] keys) =>
        AddFloat(path, PropertyTrackTarget.Alpha, "", keys);

    /// <summary>The colour of the object's first component with a colour.</summary>
    public AnimationClipBuilder Color(string path, params (float time, Color value)[] keys) =>
        AddColor(path, PropertyTrackTarget.Color, "", keys);

    /// <summary>The object's active flag (stepped).</summary>
    public AnimationClipBuilder Active(string path, params (float time, bool value)[] keys)
    {
        var f = new (float, float)[keys.Length];
        for (int i = 0; i < keys.Length; i++) f[i] = (keys[i].time, keys[i].value ? 1f : 0f);
        var track = new FloatTrack(CheckPath(path), PropertyTrackTarget.Active, "") { Keys = Keys(path, f), Interpolation = KeyInterpolation.Step };
        _floats.Add(track);
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName) => Event(new AnimationEvent { Time = time, FunctionName = functionName });

    public AnimationClipBuilder Event(AnimationEvent e)
    {
        if (e is null || string.IsNullOrEmpty(e.FunctionName)) throw new ArgumentException($"Clip {_name}: an event needs a function name");
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentException($"Clip {_name}: event {e.FunctionName} time {e.Time} is not a positive number");
        _events.Add(e);
        return this;
    }

    public AnimationClip Build()
    {
        float last = 0f;
        foreach (var t in _transforms)
        {
            last = Last(t.Positions, last);
            last = Last(t.Rotations, last);
            last = Last(t.Scales, last);
        }
        foreach (var t in _floats) last = Last(t.Keys, last);
        foreach (var t in _colors) last = Last(t.Keys, last);
        foreach (var e in _events) last = MathF.Max(last, e.Time);
        float length = _length > 0f ? _length : last;
        var events = _events.ToArray();
        Array.Sort(events, static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(_name)
        {
            Length = length,
            WrapMode = _wrap,
            TransformTracks = _transforms.ToArray(),
            FloatTracks = _floats.ToArray(),
            ColorTracks = _colors.ToArray(),
            Events = events,
        };
    }

    private static float Last<T>(ClipKey<T>[] keys, float last) => keys.Length > 0 ? MathF.Max(last, keys[^1].Time) : last;

    private AnimationClipBuilder AddFloat(string path, PropertyTrackTarget target, string property, (float, float)[] keys)
    {
        CheckProperty(target, property);
        _floats.Add(new FloatTrack(CheckPath(path), target, property ?? "") { Keys = Keys(path, keys), Interpolation = _interpolation });
        return this;
    }

    private AnimationClipBuilder AddColor(string path, PropertyTrackTarget target, string property, (float, Color)[] keys)
    {
        CheckProperty(target, property);
        _colors.Add(new ColorTrack(CheckPath(path), target, property ?? "") { Keys = Keys(path, keys), Interpolation = _interpolation });
        return this;
    }

    private void CheckProperty(PropertyTrackTarget target, string property)
    {
        if (target is PropertyTrackTarget.MaterialFloat or PropertyTrackTarget.MaterialColor && string.IsNullOrEmpty(property))
            throw new ArgumentException($"Clip {_name}: a material track needs a property name");
    }

    private TransformTrack Track(string path)
    {
        CheckPath(path);
        foreach (var t in _transforms)
            if (t.Path == path) return t;
        var track = new TransformTrack(path) { Interpolation = _interpolation };
        _transforms.Add(track);
        return track;
    }

    private string CheckPath(string path) => path ?? throw new ArgumentException($"Clip {_name}: a track path is null");

    private ClipKey<T>[] Keys<T>(string path, (float time, T value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException($"Clip {_name}: track '{path}' has no keys");
        foreach (var k in keys)
            if (!float.IsFinite(k.time) || k.time < 0f)
                throw new ArgumentException($"Clip {_name}: track '{path}' has a key at {k.time}");
        // stable: two keys at one time make a jump, in the order given
        return keys.OrderBy(k => k.time).Select(k => new ClipKey<T>(k.time, k.value)).ToArray();
    }
}
