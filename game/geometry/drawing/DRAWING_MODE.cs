namespace Game.Geometry.Drawing;

/// <summary>What a stroke on the drawing screen does; only <see cref="DRAWING"/> is used.</summary>
public enum DRAWING_MODE
{
    DRAWING = 0,
    DRAGGING = 1,
}
