using System.Runtime.InteropServices;

namespace Game.Geometry.Meshing;

/// <summary>
/// Entry points of the native wrapper <c>libfarmtriangle.so</c> (built by <c>scripts/setup.sh</c> from
/// <c>native/triangle/farm_triangle.c</c> and linked against the system's <c>libtriangle-1.6</c>).
/// </summary>
internal static class TriangleNative
{
    public const string LibraryName = "farmtriangle";

    /// <summary>The wrapper version this binding was written for.</summary>
    public const int ExpectedVersion = 1;

    [DllImport(LibraryName, EntryPoint = "farm_triangle_version")]
    public static extern int Version();

    [DllImport(LibraryName, EntryPoint = "farm_triangulateio_size")]
    public static extern int ExchangeSize();

    /// <summary>Runs the triangulator; 0 on success, else the status the library gave up with.</summary>
    [DllImport(LibraryName, EntryPoint = "farm_triangulate")]
    public static extern int Triangulate([MarshalAs(UnmanagedType.LPStr)] string switches, ref TriangulateIO input,
        ref TriangulateIO output, IntPtr voronoi);

    [DllImport(LibraryName, EntryPoint = "farm_trifree")]
    public static extern void Free(IntPtr memory);
}
