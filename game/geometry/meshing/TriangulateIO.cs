using System.Runtime.InteropServices;

namespace Game.Geometry.Meshing;

/// <summary>
/// The Triangle library's exchange structure, field for field (double precision, 64-bit pointers). The native
/// wrapper reports the size of its own build, and the binding refuses to run when the two differ.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct TriangulateIO
{
    public IntPtr PointList;
    public IntPtr PointAttributeList;
    public IntPtr PointMarkerList;
    public int NumberOfPoints;
    public int NumberOfPointAttributes;

    public IntPtr TriangleList;
    public IntPtr TriangleAttributeList;
    public IntPtr TriangleAreaList;
    public IntPtr NeighborList;
    public int NumberOfTriangles;
    public int NumberOfCorners;
    public int NumberOfTriangleAttributes;

    public IntPtr SegmentList;
    public IntPtr SegmentMarkerList;
    public int NumberOfSegments;

    public IntPtr HoleList;
    public int NumberOfHoles;

    public IntPtr RegionList;
    public int NumberOfRegions;

    public IntPtr EdgeList;
    public IntPtr EdgeMarkerList;
    public IntPtr NormList;
    public int NumberOfEdges;
}
