namespace Game.Frame.Util;

/// <summary>A line through two points.</summary>
public class Line
{
    public Vector3 A { get; set; }
    public Vector3 B { get; set; }

    public Line(Vector3 a, Vector3 b)
    {
        A = a;
        B = b;
    }
}
