namespace Game.Geometry.Util;

/// <summary>
/// How curves are drawn as debug lines: colours, which parts are shown and the length of the normal marks.
/// Read by <c>BezierCurve.DrawGizmos</c>; the frame counter and refresh rate serve editing tools only.
/// </summary>
public class SOGizmosPrefs : DataAsset
{
    /// <summary>Keep the drawn marks one size whatever the distance to the viewer.</summary>
    public bool fixedGizmosSize = true;

    /// <summary>Length of the drawn normals and size of the node marks.</summary>
    public float gizmosSize = 1f;

    public int updateGizmosEveryNFrames = 10;
    public int currentFrame;
    public Color curveColor = new(0f, 1f, 1f, 1f);
    public Color normalColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public bool showLines = true;
    public bool showNormals;
    public bool showNodes = true;
}
