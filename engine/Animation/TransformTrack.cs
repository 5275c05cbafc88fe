namespace Engine;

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

    // the arc between each two rotation keys, made once for the keys they come from
    private SlerpArc[] _arcs = [];
    private ClipKey<Quaternion>[]? _arcsFor;

    /// <summary>The arcs from each rotation key to the next (made on the first use, and again if the keys change).</summary>
    internal SlerpArc[] RotationArcs()
    {
        var keys = Rotations;
        if (ReferenceEquals(keys, _arcsFor)) return _arcs;
        var arcs = keys.Length > 1 ? new SlerpArc[keys.Length - 1] : [];
        for (int i = 0; i < arcs.Length; i++) arcs[i] = new SlerpArc(keys[i].Value, keys[i + 1].Value);
        _arcs = arcs;
        _arcsFor = keys;
        return arcs;
    }
}
