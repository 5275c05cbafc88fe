namespace Engine;

/// <summary>Float keys driving one property of one object (colours use <see cref="ColorTrack"/>).</summary>
public sealed class FloatTrack : PropertyTrack<float>
{
    internal FloatTrack(string path, PropertyTrackTarget target, string property) : base(path, target, property) { }
}
