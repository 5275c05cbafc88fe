namespace Game.Geometry.Meshing;

/// <summary>Extremes of a triangulation: triangle areas and corner angles in degrees.</summary>
public readonly record struct MeshQuality(double SmallestArea, double LargestArea, double SmallestAngle, double LargestAngle);
