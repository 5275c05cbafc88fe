using Game.Farm.World;

namespace Game.Farm.Farmer.Game;

/// <summary>How the grid lines of a <see cref="FieldGridViewer"/> are drawn.</summary>
public enum FieldGridLineGeometry
{
    Flat2D = 0,
    Billboard = 1,
    Volumetric3D = 2,
}

/// <summary>The dash pattern of a <see cref="FieldGridViewer"/>'s lines.</summary>
public enum FieldGridDashType
{
    Basic = 0,
    Angled = 1,
    Rounded = 2,
}

/// <summary>
/// A grid-line overlay over a field, with its line settings. It draws nothing: the field shows through its bed in
/// the scenery instead.
/// </summary>
public class FieldGridViewer : Behaviour
{
    public Field? field;
    public Buildable? soilBuildable;
    public float lineThickness = 0.1f;

    /// <summary>Height of the lines above the field.</summary>
    public float y = 0.2f;

    public Color lineColor = Color.white;
    public FieldGridLineGeometry lineGeometry = FieldGridLineGeometry.Flat2D;
    public float dashSpace = 0.1f;
    public float dashSize = 0.1f;
    public FieldGridDashType dashType = FieldGridDashType.Basic;
}
