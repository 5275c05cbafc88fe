using System.Runtime.InteropServices;

namespace Game.Geometry.Meshing;

/// <summary>
/// The binding to the Triangle library (the system package <c>libtriangle-1.6</c>, double precision) through the
/// native wrapper <c>libfarmtriangle.so</c>, which turns the library's fatal errors into a status instead of an
/// exit of the process. Every call is serialised (the library keeps global state) and copies its input into
/// native memory and its output back, releasing the library's arrays. Without the library or its wrapper a call
/// logs one line and returns null, and the game goes on.
/// </summary>
public static class TriangleLibrary
{
    private static readonly object s_lock = new();
    private static string? s_missing;
    private static bool s_checked;

    /// <summary>True when the library and its wrapper are installed and match this binding.</summary>
    public static bool IsAvailable
    {
        get
        {
            lock (s_lock) return Missing() is null;
        }
    }

    /// <summary>Test hook: while set, the library counts as not installed.</summary>
    internal static bool SimulateMissing { get; set; }

    /// <summary>
    /// Runs the triangulator with the switches on a copy of <paramref name="input"/>. Returns its output, or null
    /// (with one logged line ending "no <paramref name="what"/>") when the library is missing or gives up.
    /// </summary>
    internal static TriangleData? Run(string switches, TriangleData input, string what)
    {
        lock (s_lock)
        {
            string? missing = Missing();
            if (missing is not null)
            {
                Log.Error($"Triangle: {missing}: no {what}");
                return null;
            }

            // the library has no answer for a point that is not a number: it searches its mesh for it and reads
            // past it, so such a point never reaches it, whichever step computed it
            foreach (double v in input.Points)
                if (!double.IsFinite(v))
                {
                    Log.Error($"Triangle: a point coordinate is {v}: no {what}");
                    return null;
                }

            var allocations = new List<IntPtr>();
            var output = new TriangulateIO();
            try
            {
                TriangulateIO io = Input(WithoutRepeatedPoints(input), allocations);
                int status = TriangleNative.Triangulate(switches, ref io, ref output, IntPtr.Zero);
                if (status != 0)
                {
                    Log.Error($"Triangle: the triangulator gave up (status {status}, switches \"{switches}\"): no {what}");
                    return null;
                }
                return Read(output);
            }
            finally
            {
                // the hole and region lists of the output are the input's own arrays, not the library's
                foreach (IntPtr p in new[] { output.PointList, output.PointAttributeList, output.PointMarkerList,
                             output.TriangleList, output.TriangleAttributeList, output.NeighborList, output.SegmentList,
                             output.SegmentMarkerList, output.EdgeList, output.EdgeMarkerList, output.NormList })
                    TriangleNative.Free(p);
                foreach (IntPtr p in allocations) Marshal.FreeHGlobal(p);
            }
        }
    }

    /// <summary>Why the library cannot be used, or null; checked once per process.</summary>
    private static string? Missing()
    {
        if (SimulateMissing) return "the Triangle library is not installed";
        if (s_checked) return s_missing;
        s_checked = true;
        try
        {
            int version = TriangleNative.Version();
            int size = TriangleNative.ExchangeSize();
            if (version != TriangleNative.ExpectedVersion)
                s_missing = $"the wrapper lib{TriangleNative.LibraryName}.so is version {version}, this build needs {TriangleNative.ExpectedVersion} (run scripts/setup.sh)";
            else if (size != Marshal.SizeOf<TriangulateIO>())
                s_missing = $"the library's exchange structure has {size} bytes, this build expects {Marshal.SizeOf<TriangulateIO>()}";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            s_missing = "the Triangle library is not installed (libtriangle-1.6 with the wrapper " +
                        $"lib{TriangleNative.LibraryName}.so; run scripts/setup.sh)";
        }
        return s_missing;
    }

    /// <summary>
    /// The input with each point given twice or more kept once (its first occurrence), the segments and triangles
    /// naming the kept one, and segments that shrink to one point left out; the input itself when no point repeats.
    /// The library drops a repeated point without giving it a place in its mesh, and a segment ending at the dropped
    /// copy then makes it read memory it never set, so repeated points never reach it. The output leaves out unused
    /// points anyway (switch j), so its numbering is the same either way.
    /// </summary>
    internal static TriangleData WithoutRepeatedPoints(TriangleData input)
    {
        int n = input.PointCount;
        var first = new Dictionary<(double, double), int>(n);
        int[] kept = new int[n];
        var keptPoints = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            (double, double) at = (input.Points[2 * i], input.Points[2 * i + 1]);
            if (!first.TryGetValue(at, out int k))
            {
                k = keptPoints.Count;
                first.Add(at, k);
                keptPoints.Add(i);
            }
            kept[i] = k;
        }
        if (keptPoints.Count == n)
            return input;

        int Kept(int index) => (uint)index < (uint)n ? kept[index] : index; // a bad index stays for the library to refuse
        var segments = new List<int>(input.Segments.Length);
        var segmentMarkers = new List<int>(input.SegmentMarkers.Length);
        for (int s = 0; s + 1 < input.Segments.Length; s += 2)
        {
            int a = Kept(input.Segments[s]), b = Kept(input.Segments[s + 1]);
            if (a == b)
                continue;
            segments.Add(a);
            segments.Add(b);
            if (s / 2 < input.SegmentMarkers.Length)
                segmentMarkers.Add(input.SegmentMarkers[s / 2]);
        }
        return new TriangleData
        {
            Points = keptPoints.SelectMany(i => new[] { input.Points[2 * i], input.Points[2 * i + 1] }).ToArray(),
            PointMarkers = keptPoints.Select(i => i < input.PointMarkers.Length ? input.PointMarkers[i] : 0).ToArray(),
            Triangles = input.Triangles.Select(Kept).ToArray(),
            TriangleAttributeCount = input.TriangleAttributeCount,
            TriangleAttributes = input.TriangleAttributes,
            TriangleAreas = input.TriangleAreas,
            Neighbors = input.Neighbors,
            Segments = segments.ToArray(),
            SegmentMarkers = segmentMarkers.ToArray(),
            Holes = input.Holes,
            Regions = input.Regions,
        };
    }

    private static TriangulateIO Input(TriangleData input, List<IntPtr> allocations) => new()
    {
        PointList = Copy(input.Points, allocations),
        PointMarkerList = Copy(input.PointMarkers, allocations),
        NumberOfPoints = input.PointCount,
        TriangleList = Copy(input.Triangles, allocations),
        NumberOfTriangles = input.TriangleCount,
        NumberOfCorners = 3,
        TriangleAttributeList = Copy(input.TriangleAttributes, allocations),
        NumberOfTriangleAttributes = input.TriangleAttributeCount,
        TriangleAreaList = input.TriangleAreas is null ? IntPtr.Zero : Copy(input.TriangleAreas, allocations),
        SegmentList = Copy(input.Segments, allocations),
        SegmentMarkerList = Copy(input.SegmentMarkers, allocations),
        NumberOfSegments = input.Segments.Length / 2,
        HoleList = Copy(input.Holes, allocations),
        NumberOfHoles = input.Holes.Length / 2,
        RegionList = Copy(input.Regions, allocations),
        NumberOfRegions = input.Regions.Length / 4,
    };

    private static TriangleData Read(in TriangulateIO o)
    {
        int attributes = o.NumberOfTriangleAttributes;
        return new TriangleData
        {
            Points = ReadDoubles(o.PointList, 2 * o.NumberOfPoints),
            PointMarkers = o.PointMarkerList == IntPtr.Zero ? new int[o.NumberOfPoints] : ReadInts(o.PointMarkerList, o.NumberOfPoints),
            Triangles = ReadInts(o.TriangleList, 3 * o.NumberOfTriangles),
            TriangleAttributeCount = attributes,
            TriangleAttributes = ReadDoubles(o.TriangleAttributeList, attributes * o.NumberOfTriangles),
            Neighbors = o.NeighborList == IntPtr.Zero ? Enumerable.Repeat(-1, 3 * o.NumberOfTriangles).ToArray() : ReadInts(o.NeighborList, 3 * o.NumberOfTriangles),
            Segments = ReadInts(o.SegmentList, 2 * o.NumberOfSegments),
            SegmentMarkers = o.SegmentMarkerList == IntPtr.Zero || o.SegmentList == IntPtr.Zero
                ? new int[o.SegmentList == IntPtr.Zero ? 0 : o.NumberOfSegments]
                : ReadInts(o.SegmentMarkerList, o.NumberOfSegments),
        };
    }

    private static double[] ReadDoubles(IntPtr p, int count) => Read<double>(p, count, Marshal.Copy);

    private static int[] ReadInts(IntPtr p, int count) => Read<int>(p, count, Marshal.Copy);

    private static T[] Read<T>(IntPtr p, int count, Action<IntPtr, T[], int, int> copy) where T : unmanaged
    {
        if (p == IntPtr.Zero || count <= 0) return [];
        var values = new T[count];
        copy(p, values, 0, count);
        return values;
    }

    private static IntPtr Copy(double[] values, List<IntPtr> allocations) => Copy<double>(values, allocations, Marshal.Copy);

    private static IntPtr Copy(int[] values, List<IntPtr> allocations) => Copy<int>(values, allocations, Marshal.Copy);

    // A native copy of the values (none for an empty array), remembered for release.
    private static IntPtr Copy<T>(T[] values, List<IntPtr> allocations, Action<T[], int, IntPtr, int> copy) where T : unmanaged
    {
        if (values.Length == 0) return IntPtr.Zero;
        IntPtr p = Marshal.AllocHGlobal(values.Length * Marshal.SizeOf<T>());
        allocations.Add(p);
        copy(values, 0, p, values.Length);
        return p;
    }
}
