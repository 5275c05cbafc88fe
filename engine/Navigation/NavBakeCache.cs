using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The cells of the last few whole-volume bakes, each kept with a full description of what it was baked from: a
/// header (the settings, the volume and the area volumes) and one entry per collider of the physics world that can
/// shape the walkable area (solid, on no rigid body: its kind, layer, static mark, world placement and geometry, a
/// mesh collider's triangles included), with the collider's world bounds.
/// A bake whose description is word for word one of those takes its cells instead of casting a ray and a box per cell
/// again (reloading a level at a day change rebuilds the same static world). One whose header matches and whose
/// colliders differ in a few (a plot hoed, a gate opened) takes the kept cells and bakes again only the cells near
/// the colliders that came, went or changed: a cell's answer depends only on the colliders that cross its column
/// or its agent box. Anything the description cannot state exactly (a collider kind it does not know) is baked in
/// full and not kept.
/// </summary>
internal static class NavBakeCache
{
    private const int Kept = 4;

    /// <summary>More changed colliders than this and the whole volume is baked again.</summary>
    private const int MostChanged = 32;

    private sealed record Entry(int[] Header, int[] Words, int[] Starts, long[] Hashes, float[] Boxes, float[] Height, byte[] Area);

    private static readonly List<Entry> s_entries = new();
    private static readonly List<int> s_header = new(64);
    private static readonly List<int> s_words = new(4096);
    private static readonly List<int> s_starts = new(256);
    private static readonly List<long> s_hashes = new(256);
    private static readonly List<float> s_boxes = new(1024);
    private static readonly List<Bounds> s_regions = new();

    /// <summary>How a bake went: taken whole from a kept one, baked again near changed colliders, or baked in full.</summary>
    internal enum Outcome { Taken, Patched, Baked }

    /// <summary>The outcome of the last <see cref="Bake"/> (tests).</summary>
    internal static Outcome Last { get; private set; }

    /// <summary>Fills every cell of <paramref name="grid"/>, from a kept bake where it can.</summary>
    public static void Bake(NavGrid grid, IReadOnlyList<NavMeshArea> areas)
    {
        Physics.SyncTransforms();
        if (!Describe(grid, areas))
        {
            Last = Outcome.Baked;
            grid.Bake(null, areas);
            return;
        }
        var header = CollectionsMarshal.AsSpan(s_header);
        var words = CollectionsMarshal.AsSpan(s_words);
        Entry? near = null;
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            if (e.Height.Length != grid.Height.Length || !header.SequenceEqual(e.Header)) continue;
            if (words.SequenceEqual(e.Words))
            {
                e.Height.CopyTo(grid.Height, 0);
                e.Area.CopyTo(grid.Area, 0);
                // the most recent use goes last, so the oldest is dropped first
                s_entries.RemoveAt(i);
                s_entries.Add(e);
                Last = Outcome.Taken;
                return;
            }
            near ??= e;
        }
        if (near is not null && ChangedRegions(near, grid))
        {
            JoinRegions(grid);
            near.Height.CopyTo(grid.Height, 0);
            near.Area.CopyTo(grid.Area, 0);
            foreach (var region in s_regions) grid.Bake(region, areas);
            Last = Outcome.Patched;
        }
        else
        {
            grid.Bake(null, areas);
            Last = Outcome.Baked;
        }
        if (s_entries.Count >= Kept) s_entries.RemoveAt(0);
        s_entries.Add(new Entry(s_header.ToArray(), s_words.ToArray(), s_starts.ToArray(), s_hashes.ToArray(), s_boxes.ToArray(),
            (float[])grid.Height.Clone(), (byte[])grid.Area.Clone()));
    }

    /// <summary>Forgets every kept bake.</summary>
    public static void Clear() => s_entries.Clear();

    // The regions to bake again over a kept bake: around each collider of the description that the kept one lacks,
    // and each of the kept one's that the description lacks; false when too many differ.
    private static bool ChangedRegions(Entry kept, NavGrid grid)
    {
        s_regions.Clear();
        int keptCount = kept.Hashes.Length;
        Span<bool> matched = keptCount <= 1024 ? stackalloc bool[keptCount] : new bool[keptCount];
        var words = CollectionsMarshal.AsSpan(s_words);
        for (int j = 0; j < s_hashes.Count; j++)
        {
            var mine = words[s_starts[j]..(j + 1 < s_starts.Count ? s_starts[j + 1] : words.Length)];
            bool found = false;
            for (int i = 0; i < keptCount && !found; i++)
            {
                if (matched[i] || kept.Hashes[i] != s_hashes[j]) continue;
                var theirs = kept.Words.AsSpan(kept.Starts[i], (i + 1 < keptCount ? kept.Starts[i + 1] : kept.Words.Length) - kept.Starts[i]);
                if (mine.SequenceEqual(theirs)) matched[i] = found = true;
            }
            if (!found && !AddRegion(grid, CollectionsMarshal.AsSpan(s_boxes).Slice(j * 4, 4))) return false;
        }
        for (int i = 0; i < keptCount; i++)
            if (!matched[i] && !AddRegion(grid, kept.Boxes.AsSpan(i * 4, 4))) return false;
        return true;
    }

    // Regions that overlap (plots hoed side by side) are joined where their joint rectangle of cells holds no cell
    // that neither holds, so that no cell is baked twice: a cell's answer does not depend on the region that bakes
    // it. A joined region is given as the centres of its corner cells, which the bake turns back into the same cells.
    private static void JoinRegions(NavGrid grid)
    {
        var rects = s_rects;
        rects.Clear();
        foreach (var region in s_regions)
        {
            var r = CellsOf(grid, region);
            if (r.Count > 0) rects.Add(r);
        }
        bool joined = false;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                CellRect a = rects[i], b = rects[j];
                var joint = new CellRect(Math.Min(a.X0, b.X0), Math.Max(a.X1, b.X1), Math.Min(a.Z0, b.Z0), Math.Max(a.Z1, b.Z1));
                var both = new CellRect(Math.Max(a.X0, b.X0), Math.Min(a.X1, b.X1), Math.Max(a.Z0, b.Z0), Math.Min(a.Z1, b.Z1));
                if (joint.Count > a.Count + b.Count - both.Count) continue;
                rects[i] = joint;
                rects.RemoveAt(j);
                joined = true;
                i = -1; // the joint may now join one passed over
                break;
            }
        if (!joined) return;
        s_regions.Clear();
        foreach (var r in rects)
        {
            var region = new Bounds();
            region.SetMinMax(new Vector3(grid.OriginX + (r.X0 + 0.5f) * grid.Cell, grid.MinY, grid.OriginZ + (r.Z0 + 0.5f) * grid.Cell),
                new Vector3(grid.OriginX + (r.X1 + 0.5f) * grid.Cell, grid.MaxY, grid.OriginZ + (r.Z1 + 0.5f) * grid.Cell));
            s_regions.Add(region);
        }
    }

    private static readonly List<CellRect> s_rects = new();

    private readonly record struct CellRect(int X0, int X1, int Z0, int Z1)
    {
        public long Count => X1 < X0 || Z1 < Z0 ? 0 : (long)(X1 - X0 + 1) * (Z1 - Z0 + 1);
    }

    // The cells a bake of the region covers, found as the grid's bake finds them.
    private static CellRect CellsOf(NavGrid grid, Bounds r) => new(
        Math.Max(0, (int)MathF.Floor((r.min.x - grid.OriginX) / grid.Cell)),
        Math.Min(grid.Width - 1, (int)MathF.Floor((r.max.x - grid.OriginX) / grid.Cell)),
        Math.Max(0, (int)MathF.Floor((r.min.z - grid.OriginZ) / grid.Cell)),
        Math.Min(grid.Depth - 1, (int)MathF.Floor((r.max.z - grid.OriginZ) / grid.Cell)));

    private static bool AddRegion(NavGrid grid, ReadOnlySpan<float> box)
    {
        if (s_regions.Count >= MostChanged) return false;
        // the agent's box reaches this far from a cell centre; a cell more for the rounding of cell edges
        var s = grid.Settings;
        float margin = MathF.Max(s.AgentRadius, grid.Cell * 0.5f) + grid.Cell;
        var region = new Bounds();
        region.SetMinMax(new Vector3(box[0] - margin, grid.MinY, box[1] - margin), new Vector3(box[2] + margin, grid.MaxY, box[3] + margin));
        s_regions.Add(region);
        return true;
    }

    private static bool Describe(NavGrid grid, IReadOnlyList<NavMeshArea> areas)
    {
        var h = s_header;
        h.Clear();
        var s = grid.Settings;
        Add(h, s.CellSize); Add(h, s.AgentRadius); Add(h, s.AgentHeight); Add(h, s.MaxSlope); Add(h, s.StepHeight);
        h.Add(s.WalkableLayers); h.Add(s.ObstacleLayers); h.Add(s.StaticOnly ? 1 : 0);
        Add(h, grid.OriginX); Add(h, grid.OriginZ); Add(h, grid.MinY); Add(h, grid.MaxY); h.Add(grid.Width); h.Add(grid.Depth);
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            Add(h, a.Transform.LocalToWorldMatrix); Add(h, a.Center); Add(h, a.Size); h.Add(a.Area);
        }

        var k = s_words;
        k.Clear();
        s_starts.Clear();
        s_hashes.Clear();
        s_boxes.Clear();
        var colliders = Physics.World.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.AttachedRigidbody is not null) continue;
            int start = k.Count;
            s_starts.Add(start);
            k.Add(c.GameObject.Layer);
            k.Add(grid.Counts(c) ? 1 : 0);
            Add(k, c.Transform.LocalToWorldMatrix);
            switch (c)
            {
                case BoxCollider b:
                    k.Add(1); Add(k, b.Center); Add(k, b.Size);
                    break;
                case SphereCollider sp:
                    k.Add(2); Add(k, sp.Center); Add(k, sp.Radius);
                    break;
                case CapsuleCollider cap:
                    k.Add(3); Add(k, cap.Center); Add(k, cap.Radius); Add(k, cap.Height); k.Add(cap.Direction);
                    break;
                case GroundCollider g:
                    k.Add(4); Add(k, g.Center); Add(k, g.Size.x); Add(k, g.Size.y); Add(k, g.Thickness);
                    break;
                case MeshCollider m:
                    k.Add(5); k.Add(m.Convex ? 1 : 0);
                    k.Add(m.Vertices.Length);
                    foreach (var v in m.Vertices) Add(k, v);
                    k.Add(m.Indices.Length);
                    k.AddRange(m.Indices);
                    break;
                default:
                    return false;
            }
            s_hashes.Add(Hash(CollectionsMarshal.AsSpan(k)[start..]));
            var bounds = c.Bounds;
            s_boxes.Add(bounds.min.x); s_boxes.Add(bounds.min.z); s_boxes.Add(bounds.max.x); s_boxes.Add(bounds.max.z);
        }
        return true;
    }

    private static long Hash(ReadOnlySpan<int> words)
    {
        ulong h = 14695981039346656037UL;
        foreach (int w in words) h = (h ^ (uint)w) * 1099511628211UL;
        return (long)h;
    }

    private static void Add(List<int> k, float f) => k.Add(BitConverter.SingleToInt32Bits(f));

    private static void Add(List<int> k, Vector3 v) { Add(k, v.x); Add(k, v.y); Add(k, v.z); }

    private static void Add(List<int> k, in Matrix4x4 m)
    {
        Add(k, m.m00); Add(k, m.m01); Add(k, m.m02); Add(k, m.m03);
        Add(k, m.m10); Add(k, m.m11); Add(k, m.m12); Add(k, m.m13);
        Add(k, m.m20); Add(k, m.m21); Add(k, m.m22); Add(k, m.m23);
        Add(k, m.m30); Add(k, m.m31); Add(k, m.m32); Add(k, m.m33);
    }
}
