namespace Game.Geometry.Splines;

/// <summary>The order in which <see cref="MeshAlongSplineV2"/> takes its piece templates along the spline.</summary>
public enum TEMPLATE_MODE
{
    /// <summary>0, 1, 2, ..., then from the first again.</summary>
    ORDER = 0,

    /// <summary>Back and forth: 0, 1, 2, 1, 0, 1, ...</summary>
    YOYO = 1,

    /// <summary>Each piece a template drawn from the engine's shared generator.</summary>
    RANDOM = 2,

    /// <summary>The first template, then the second for every middle piece, and the last template at the end.</summary>
    STARTEND = 3,
}
