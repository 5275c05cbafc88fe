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
}
