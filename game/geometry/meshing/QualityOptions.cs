namespace Game.Geometry.Meshing;

/// <summary>
/// Quality constraints of a triangulation or refinement: a minimum corner angle, a maximum triangle area, the
/// per-triangle area limits (<see cref="MeshTriangle.AreaLimit"/> when refining, the regions' limits when
/// triangulating) and a user test that asks for triangles to be split.
/// </summary>
public sealed class QualityOptions
{
    /// <summary>
    /// The largest minimum angle that is asked of the triangulator, in degrees. Its refinement is known to end up to
    /// about this angle; above it, it may add points without end (a ring mesh asked for 40 degrees runs for minutes
    /// and, stopped by a bound on added points, is left full of slivers), so a larger request is lowered to this.
    /// </summary>
    public const double MaxMinimumAngle = 33;

    /// <summary>
    /// Default bound on the points a single triangulation may add: a last guard against a request that would run away
    /// (an area limit far below the polygon's size), not a way to reach a quality.
    /// </summary>
    public const int DefaultSteinerPoints = 100_000;

    /// <summary>Rounds of the user test when refining (each splits what the test flags).</summary>
    public const int UserTestRounds = 20;

    /// <summary>Smallest corner angle in degrees; 0 or less: none (capped at <see cref="MaxMinimumAngle"/>).</summary>
    public double MinimumAngle { get; set; }

    /// <summary>Largest triangle area; 0 or less: none.</summary>
    public double MaximumArea { get; set; }

    /// <summary>Use the per-triangle area limits.</summary>
    public bool VariableArea { get; set; }

    /// <summary>
    /// Asked of every triangle (with its area) after a refinement: true splits it. The library's own user test sees
    /// only the corners, so this one runs between refinements: each round gives the triangles it flags an area
    /// limit of half their area and refines again, until none is flagged or after <see cref="UserTestRounds"/>.
    /// </summary>
    public Func<MeshTriangle, double, bool>? UserTest { get; set; }

    /// <summary>Most points a single triangulation may add; below 0: no bound.</summary>
    public int SteinerPoints { get; set; } = DefaultSteinerPoints;

    public QualityOptions Copy() => (QualityOptions)MemberwiseClone();
}
