/*
 * Collects the tracks and events of one clip through chained calls and turns them into an
 * AnimationClip in Build. The key methods pass their keys through Keys, which checks and sorts
 * them, and later steps rely on that time order. Position, Rotation and Scale calls for one path
 * share one TransformTrack, while each float, colour or active call adds a track of its own.
 * Interpolate affects only tracks created after it, so its place in the chain matters; the wrap
 * mode is read in Build, so the last call to set it counts.
 */
namespace Engine;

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
        // Zero is accepted and leaves the length to Build, which then uses the latest key or event
        // time; negative, NaN and infinite lengths throw.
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
        // A second call for the same path replaces the earlier positions, because Track returns
        // the existing track and the whole array is assigned.
        Track(path).Positions = Keys(path, keys);
        return this;
    }

    public AnimationClipBuilder Rotation(string path, params (float time, Quaternion value)[] keys)
    {
        // Sorting comes first, since the loop below compares each key with its neighbour in time,
        // not in argument order.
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
        // Step is set here whatever Interpolate chose, so the 0 and 1 values are never blended
        // into a fraction.
        var track = new FloatTrack(CheckPath(path), PropertyTrackTarget.Active, "") { Keys = Keys(path, f), Interpolation = KeyInterpolation.Step };
        _floats.Add(track);
        return this;
    }

    public AnimationClipBuilder Event(float time, string functionName) => Event(new AnimationEvent { Time = time, FunctionName = functionName });

    public AnimationClipBuilder Event(AnimationEvent e)
    {
        if (e is null || string.IsNullOrEmpty(e.FunctionName)) throw new ArgumentException($"Clip {_name}: an event needs a function name");
        // Time 0 is allowed. An event later than an explicit clip length is also accepted here and
        // does not extend that length.
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentException($"Clip {_name}: event {e.FunctionName} time {e.Time} is not a positive number");
        _events.Add(e);
        return this;
    }

    public AnimationClip Build()
    {
        // Finds the latest time over all tracks and events, used only when no length was given.
        // With length 0, keys up to 1.5 and an event at 2, the clip is 2 seconds long; with length
        // 1 it stays 1.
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
        // Sorts a copy, so the builder's own list keeps the order in which events were added.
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

    /// <summary>
    /// Reads only the final key, which is the latest because Keys sorted the array. A transform
    /// track may have channels that were never set; their empty arrays leave the running maximum
    /// unchanged.
    /// </summary>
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
        // The pattern's "or" binds tighter than the && after it, so the name is required for both
        // material targets. Alpha and Color pass an empty name and get through.
        if (target is PropertyTrackTarget.MaterialFloat or PropertyTrackTarget.MaterialColor && string.IsNullOrEmpty(property))
            throw new ArgumentException($"Clip {_name}: a material track needs a property name");
    }

    /// <summary>
    /// Finds the track by exact path or creates it. The interpolation is fixed at creation, so
    /// calling Interpolate between Position and Scale for one path does not change that track.
    /// </summary>
    private TransformTrack Track(string path)
    {
        CheckPath(path);
        foreach (var t in _transforms)
            if (t.Path == path) return t;
        var track = new TransformTrack(path) { Interpolation = _interpolation };
        _transforms.Add(track);
        return track;
    }

    /// <summary>
    /// Rejects only null; an empty path is valid.
    /// </summary>
    private string CheckPath(string path) => path ?? throw new ArgumentException($"Clip {_name}: a track path is null");

    /// <summary>
    /// Checks every time before sorting, so a NaN never reaches the comparisons below. Returns a
    /// new array, so the caller's keys are left untouched.
    /// </summary>
    private ClipKey<T>[] Keys<T>(string path, (float time, T value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException($"Clip {_name}: track '{path}' has no keys");
        foreach (var k in keys)
            if (!float.IsFinite(k.time) || k.time < 0f)
                throw new ArgumentException($"Clip {_name}: track '{path}' has a key at {k.time}");
        // a stable insertion by time (two keys at one time make a jump, in the order given); a sort through the
        // query operators compiled a dozen methods for each key type at each start
        var sorted = new ClipKey<T>[keys.Length];
        for (int n = 0; n < keys.Length; n++)
        {
            int i = n;
            // Shifts later keys up until the slot for key n is free. For times 0, 2, 1 the last
            // key moves 2 up one place, stops at 0 and lands in the middle. The strict comparison
            // keeps equal times in the order given.
            while (i > 0 && sorted[i - 1].Time > keys[n].time)
            {
                sorted[i] = sorted[i - 1];
                i--;
            }
            sorted[i] = new ClipKey<T>(keys[n].time, keys[n].value);
        }
        return sorted;
    }
}
