namespace Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per unit of time)
/// the curve has when it arrives at the key (<see cref="InTangent"/>) and when it leaves it
/// (<see cref="OutTangent"/>). An infinite tangent makes the segment on that side a step.
/// </summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
    {
        this.Time = time;
        this.Value = value;
        InTangent = 0f;
        OutTangent = 0f;
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.Time = time;
        this.Value = value;
        this.InTangent = inTangent;
        this.OutTangent = outTangent;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}

/// <summary>
/// A curve through keys sorted by time, evaluated by cubic Hermite interpolation between neighbouring keys
/// (the left key's out-tangent and the right key's in-tangent). Before the first key the curve holds the first
/// key's value and after the last key the last key's value (clamped). An empty curve is 0 everywhere.
/// Usable as a value curve (<see cref="Evaluate"/>) and as a tween's ease over normalised time 0..1.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve() => _keys = [];

    /// <summary>A curve through the given keys (sorted by time; of keys sharing a time the first is kept).</summary>
    public AnimationCurve(params Keyframe[] keys) => _keys = Normalise(keys);

    /// <summary>A copy of the keys, sorted by time. Setting it replaces every key (sorted; duplicate times dropped).</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Normalise(value);
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Adds a key in time order and returns its index; -1 (and no change) when a key already sits at that
    /// time or the time is not a finite number.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            Log.Error($"Curve key time {key.Time} is not a finite number; key ignored");
            return -1;
        }
        int i = 0;
        while (i < _keys.Length && _keys[i].Time < key.Time) i++;
        if (i < _keys.Length && _keys[i].Time == key.Time) return -1;
        var next = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, next, 0, i);
        next[i] = key;
        Array.Copy(_keys, i, next, i + 1, _keys.Length - i);
        _keys = next;
        return i;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length)
        {
            Log.Error($"Curve key index {index} is out of range (0..{_keys.Length - 1})");
            return;
        }
        var next = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, next, 0, index);
        Array.Copy(_keys, index + 1, next, index, _keys.Length - index - 1);
        _keys = next;
    }

    /// <summary>The curve's value at <paramref name="time"/>, clamped to the first and last keys' values outside their range.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(time > keys[0].Time)) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // binary search for the segment [lo, lo + 1] holding time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Segment(keys[lo], keys[lo + 1], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (!float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A constant value between t0 and t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    private static Keyframe[] Normalise(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return [];
        var sorted = new Keyframe[keys.Length];
        int count = 0;
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time))
            {
                Log.Error($"Curve key time {k.Time} is not a finite number; key ignored");
                continue;
            }
            // a stable insertion by time: a curve has a few keys, and a sort through the query operators compiled a
            // dozen methods for the key type at each start
            int i = count++;
            while (i > 0 && sorted[i - 1].Time > k.Time)
            {
                sorted[i] = sorted[i - 1];
                i--;
            }
            sorted[i] = k;
        }
        // drop later keys that repeat a time
        var result = new List<Keyframe>(count);
        for (int i = 0; i < count; i++)
            if (result.Count == 0 || result[^1].Time != sorted[i].Time) result.Add(sorted[i]);
        return result.ToArray();
    }
}
