namespace Game.Geometry.Meshing;

/// <summary>A constrained edge between two vertices (by index), with its boundary marker.</summary>
public readonly record struct TriangleSegment(int P0, int P1, int Marker = 0);
