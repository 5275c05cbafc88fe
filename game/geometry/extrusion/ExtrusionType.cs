namespace Game.Geometry.Extrusion;

/// <summary>How a <see cref="PolygonExtrusion"/> turns its flat cap into a body.</summary>
public enum ExtrusionType
{
    /// <summary>The flat cap, optionally extruded straight or along a curve.</summary>
    NORMAL = 0,

    /// <summary>An inflated, rounded body.</summary>
    SMOOTH = 1,
}
