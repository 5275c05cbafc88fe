namespace Game.Geometry.Meshing;

/// <summary>
/// A region of a polygon: every triangle reachable from <see cref="Seed"/> without crossing a segment gets the
/// label <see cref="Label"/> and, when <see cref="MaximumArea"/> is above 0, that area limit.
/// </summary>
public readonly record struct TriangleRegion(TrianglePoint Seed, int Label, double MaximumArea = 0);
