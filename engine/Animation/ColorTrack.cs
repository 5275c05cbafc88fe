namespace Engine;

/// <summary>Colour keys driving a material colour or a component's colour.</summary>
public sealed class ColorTrack : PropertyTrack<Color>
{
    internal ColorTrack(string path, PropertyTrackTarget target, string property) : base(path, target, property) { }
}
