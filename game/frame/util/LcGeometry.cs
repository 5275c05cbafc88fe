namespace Game.Frame.Util;

/// <summary>Side-of-line tests.</summary>
public static class LcGeometry
{
    /// <summary>Positive when p lies left of a → b (counter-clockwise), negative when right, 0 on the line.</summary>
    public static float WhereIsPointInRelationToLine(Vector2 a, Vector2 b, Vector2 p) =>
        (a.x - p.x) * (b.y - p.y) - (a.y - p.y) * (b.x - p.x);

    /// <summary>The same test on the x and y of the line's ends.</summary>
    public static float WhereIsPointInRelationToLine(Line line, Vector2 p) =>
        WhereIsPointInRelationToLine(new Vector2(line.A.x, line.A.y), new Vector2(line.B.x, line.B.y), p);
}
