namespace Engine;

/// <summary>
/// A walkable heightfield: one surface height and area per square cell, baked from the static colliders of the
/// physics world. Paths are searched with A* over the 8 neighbours of each cell (no corner cutting) and then
/// shortened by dropping corners that the next one can be seen from.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoArea = 255;

    public readonly NavMeshBuildSettings Settings;
    public readonly float Cell;
    public readonly float OriginX, OriginZ;
    public readonly int Width, Depth;
    public readonly float MinY, MaxY;
    public readonly float[] Height;
    public readonly byte[] Area;

    // A* buffers, reused by every search and stamped so they need no clearing. Searches run one at a time (on the
    // main thread), so every grid shares one set, as large as the largest grid: a reload of a level makes its grid
    // anew, and 25 bytes a cell of buffers made again at each reload went straight to the large-object heap.
    private sealed class SearchBuffers(int cells)
    {
        public readonly float[] G = new float[cells];
        public readonly int[] Parent = new int[cells];
        public readonly int[] Seen = new int[cells];
        public readonly bool[] Closed = new bool[cells];
        public readonly int[] Heap = new int[cells];
        public readonly int[] HeapPos = new int[cells];
        public readonly float[] F = new float[cells];
        public int Stamp;
    }

    private static SearchBuffers? s_buffers;
    private SearchBuffers _b = null!;
    private int _heapCount;
    private readonly List<int> _cells = new();

    private static readonly int[] s_dx = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] s_dz = [0, 0, 1, -1, 1, -1, 1, -1];

    public NavGrid(NavMeshBuildSettings settings, Bounds volume)
    {
        Settings = settings;
        Cell = settings.CellSize;
        OriginX = volume.min.x;
        OriginZ = volume.min.z;
        MinY = volume.min.y;
        MaxY = volume.max.y;
        Width = Math.Max(1, (int)MathF.Ceiling(volume.size.x / Cell));
        Depth = Math.Max(1, (int)MathF.Ceiling(volume.size.z / Cell));
        int n = Width * Depth;
        Height = new float[n];
        Area = new byte[n];
        Array.Fill(Area, NoArea);
    }

    public int CellCount => Width * Depth;

    public Vector3 CellCenter(int i) => new(OriginX + (i % Width + 0.5f) * Cell, Height[i], OriginZ + (i / Width + 0.5f) * Cell);

    public bool Contains(Vector3 p) => p.x >= OriginX && p.z >= OriginZ && p.x < OriginX + Width * Cell && p.z < OriginZ + Depth * Cell;

    private bool Usable(int i, int mask) => Area[i] != NoArea && (mask & (1 << Area[i])) != 0;

    private bool CanStep(int a, int b) => MathF.Abs(Height[a] - Height[b]) <= Settings.StepHeight + 1e-4f;

    // ---------------- baking ----------------

    /// <summary>Bakes the cells whose centres lie inside <paramref name="region"/> (all cells for null).</summary>
    public void Bake(Bounds? region, IReadOnlyList<NavMeshArea> areas)
    {
        Physics.SyncTransforms();
        int x0 = 0, x1 = Width - 1, z0 = 0, z1 = Depth - 1;
        if (region is { } r)
        {
            x0 = Math.Max(0, (int)MathF.Floor((r.min.x - OriginX) / Cell));
            x1 = Math.Min(Width - 1, (int)MathF.Floor((r.max.x - OriginX) / Cell));
            z0 = Math.Max(0, (int)MathF.Floor((r.min.z - OriginZ) / Cell));
            z1 = Math.Min(Depth - 1, (int)MathF.Floor((r.max.z - OriginZ) / Cell));
        }
        if (x0 > x1 || z0 > z1) return;
        var world = Physics.World;
        // Each cell's answer depends only on the static world, which nothing changes during the bake, and goes to
        // the cell's own slot: rows are baked on several threads at once, each with a reader of its own, and the
        // cells come out the same whatever the threads and their order (a test compares them with the world's own
        // queries cast cell by cell).
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) >= ParallelCells && z1 > z0)
        {
            Parallel.For(z0, z1 + 1, () => new RowBaker(this, world), (z, _, baker) =>
            {
                baker.Row(z, x0, x1);
                return baker;
            }, static _ => { });
        }
        else
        {
            var baker = new RowBaker(this, world);
            for (int z = z0; z <= z1; z++) baker.Row(z, x0, x1);
        }
        // the area volumes read their transforms (which keep matrices as they are asked for): on this thread
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if (Area[i] == NoArea) continue;
                var p = new Vector3(OriginX + (x + 0.5f) * Cell, Height[i], OriginZ + (z + 0.5f) * Cell);
                int best = -1;
                for (int a = 0; a < areas.Count; a++)
                    if (areas[a].Contains(p) && areas[a].Area > best) best = areas[a].Area;
                if (best == 1) Area[i] = NoArea;      // "Not Walkable"
                else if (best >= 0) Area[i] = (byte)best;
            }
    }

    /// <summary>Bakes with fewer cells than this stay on the calling thread (a few plots hoed, a gate opened).</summary>
    internal const int ParallelCells = 2048;

    /// <summary>Bakes rows of cells: the surface height and whether the agent has room on it, for one thread.</summary>
    private sealed class RowBaker
    {
        private readonly NavGrid _grid;
        private readonly PhysicsWorld.Reader _reader;
        private readonly RaycastHit[] _hits = new RaycastHit[32];
        private readonly Collider[] _found = new Collider[16];
        private readonly float _top, _length, _cosSlope, _clearance;
        private readonly Vector3 _half;

        public RowBaker(NavGrid grid, PhysicsWorld world)
        {
            _grid = grid;
            _reader = new PhysicsWorld.Reader(world);
            var s = grid.Settings;
            _top = grid.MaxY + 0.01f;
            _length = grid.MaxY - grid.MinY + 0.02f;
            _cosSlope = MathF.Cos(Mathf.Clamp(s.MaxSlope, 0f, 90f) * Mathf.Deg2Rad) - 1e-4f;
            _clearance = MathF.Max(0.01f, s.AgentHeight - s.StepHeight);
            // the agent standing on the cell centre; never narrower than a cell, so thin walls cannot slip between cells
            float reach = MathF.Max(s.AgentRadius, grid.Cell * 0.5f);
            _half = new Vector3(reach, _clearance * 0.5f, reach);
        }

        public void Row(int z, int x0, int x1)
        {
            var g = _grid;
            var s = g.Settings;
            for (int x = x0; x <= x1; x++)
            {
                int i = z * g.Width + x;
                g.Area[i] = NoArea;
                g.Height[i] = 0f;
                float cx = g.OriginX + (x + 0.5f) * g.Cell, cz = g.OriginZ + (z + 0.5f) * g.Cell;
                int n = _reader.RaycastNonAlloc(new Vector3(cx, _top, cz), Vector3.down, _hits, _length, Physics.AllLayers, QueryTriggerInteraction.Ignore);
                for (int h = 0; h < n; h++)
                {
                    var hit = _hits[h];
                    var c = hit.Collider!;
                    if (c.AttachedRigidbody is not null || !g.Counts(c)) continue; // moving things do not shape the walkable area
                    if ((s.WalkableLayers & (1 << c.GameObject.Layer)) == 0 || hit.Normal.y < _cosSlope) continue;
                    var center = new Vector3(cx, hit.Point.y + s.StepHeight + _clearance * 0.5f, cz);
                    if (Blocked(center, c)) continue;
                    g.Area[i] = 0;
                    g.Height[i] = hit.Point.y;
                    break;
                }
            }
        }

        private bool Blocked(Vector3 center, Collider surface)
        {
            int n = _reader.OverlapBoxNonAlloc(center, _half, _found, Quaternion.identity, _grid.Settings.ObstacleLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
            {
                var c = _found[i];
                if (ReferenceEquals(c, surface) || c.AttachedRigidbody is not null || !_grid.Counts(c)) continue;
                return true;
            }
            return false;
        }
    }

    // With StaticOnly, a collider counts only below a static object.
    internal bool Counts(Collider c)
    {
        if (!Settings.StaticOnly) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsStatic) return true;
        return false;
    }

    // ---------------- sampling ----------------

    /// <summary>Nearest usable point to <paramref name="p"/> within the given horizontal and vertical reach.</summary>
    public bool Sample(Vector3 p, float maxHorizontal, float maxVertical, float maxDistance, int mask, out int cell, out Vector3 point)
    {
        cell = -1;
        point = default;
        int cx = (int)MathF.Floor((p.x - OriginX) / Cell);
        int cz = (int)MathF.Floor((p.z - OriginZ) / Cell);
        int rings = (int)MathF.Ceiling(maxHorizontal / Cell) + 1;
        float best = float.PositiveInfinity;
        for (int r = 0; r <= rings; r++)
        {
            // cells of ring r are at least (r - 1) cells away horizontally
            if ((r - 1) * Cell > MathF.Sqrt(best) || (r - 1) * Cell > maxHorizontal) break;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                    int i = z * Width + x;
                    if (!Usable(i, mask)) continue;
                    float h = Height[i];
                    if (MathF.Abs(h - p.y) > maxVertical) continue;
                    float minX = OriginX + x * Cell, minZ = OriginZ + z * Cell;
                    var q = new Vector3(Mathf.Clamp(p.x, minX, minX + Cell), h, Mathf.Clamp(p.z, minZ, minZ + Cell));
                    float hd = new Vector2(q.x - p.x, q.z - p.z).magnitude;
                    if (hd > maxHorizontal) continue;
                    float d = (q - p).sqrMagnitude;
                    if (d > maxDistance * maxDistance || d >= best) continue;
                    best = d;
                    cell = i;
                    point = q;
                }
        }
        return cell >= 0;
    }

    /// <summary>How far from the walkable area a path end may be: about the agent's size.</summary>
    public float SnapHorizontal => MathF.Max(2f * Cell, Settings.AgentRadius + Cell);

    /// <summary>How far from the walkable area a path's end may lie: the settings' end snap, at least <see cref="SnapHorizontal"/>.</summary>
    public float EndSnapHorizontal => MathF.Max(SnapHorizontal, Settings.EndSnapDistance);

    public float SnapVertical => MathF.Max(Settings.AgentHeight, Settings.StepHeight * 2f);

    // ---------------- paths ----------------

    public void FindPath(Vector3 from, Vector3 to, int mask, float[] areaCosts, NavMeshPath path)
    {
        path.CornerList.Clear();
        path.Status = NavMeshPathStatus.PathInvalid;
        if (!Sample(from, SnapHorizontal, SnapVertical, float.PositiveInfinity, mask, out int start, out var startPoint)) return;
        bool endOnMesh = Sample(to, EndSnapHorizontal, SnapVertical, float.PositiveInfinity, mask, out int goal, out var endPoint);

        float minCost = float.PositiveInfinity;
        for (int a = 0; a < 32; a++)
            if ((mask & (1 << a)) != 0) minCost = MathF.Min(minCost, areaCosts[a]);
        if (!float.IsFinite(minCost) || minCost <= 0f) minCost = 1f;

        int gx = goal >= 0 ? goal % Width : (int)MathF.Floor((to.x - OriginX) / Cell);
        int gz = goal >= 0 ? goal / Width : (int)MathF.Floor((to.z - OriginZ) / Cell);
        int reached = Search(start, goal, gx, gz, mask, areaCosts, minCost);

        bool complete = endOnMesh && reached == goal;
        // cells from start to the reached cell
        _cells.Clear();
        for (int c = reached; c != -1; c = _b.Parent[c]) _cells.Add(c);
        _cells.Reverse();

        var end = complete ? endPoint : CellCenter(reached);
        if (!complete && reached == start) end = startPoint;
        Smooth(startPoint, end, mask, path.CornerList);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>A* from <paramref name="start"/>; returns the goal, or (unreachable) the cell nearest the goal's column and row.</summary>
    private int Search(int start, int goal, int gx, int gz, int mask, float[] areaCosts, float minCost)
    {
        _b = s_buffers is { } shared && shared.G.Length >= CellCount ? shared : s_buffers = new SearchBuffers(CellCount);
        _b.Stamp++;
        if (_b.Stamp == int.MaxValue) { Array.Clear(_b.Seen); _b.Stamp = 1; }
        _heapCount = 0;
        Open(start, 0f, Heuristic(start, gx, gz) * minCost, -1);
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        while (_heapCount > 0)
        {
            int cur = PopMin();
            _b.Closed[cur] = true;
            if (cur == goal) return cur;
            float h = Heuristic(cur, gx, gz);
            if (h < bestH - 1e-6f || (MathF.Abs(h - bestH) <= 1e-6f && _b.G[cur] < _b.G[best])) { best = cur; bestH = h; }
            int x = cur % Width, z = cur / Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + s_dx[k], nz = z + s_dz[k];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int n = nz * Width + nx;
                if (!Usable(n, mask) || !CanStep(cur, n)) continue;
                if (k >= 4)
                {
                    // diagonal moves only past two free sides
                    int side1 = z * Width + nx, side2 = nz * Width + x;
                    if (!Usable(side1, mask) || !Usable(side2, mask) || !CanStep(cur, side1) || !CanStep(cur, side2)) continue;
                }
                if (_b.Seen[n] == _b.Stamp && _b.Closed[n]) continue;
                float step = (k >= 4 ? 1.41421356f : 1f) * Cell * 0.5f * (areaCosts[Area[cur]] + areaCosts[Area[n]]);
                float g = _b.G[cur] + step;
                if (_b.Seen[n] == _b.Stamp && g >= _b.G[n]) continue;
                Open(n, g, g + Heuristic(n, gx, gz) * minCost, cur);
            }
        }
        return best;
    }

    /// <summary>Octile distance in metres from a cell to the goal's column and row.</summary>
    private float Heuristic(int i, int gx, int gz)
    {
        int dx = Math.Abs(i % Width - gx), dz = Math.Abs(i / Width - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + 1.41421356f * lo) * Cell;
    }

    private void Open(int i, float g, float f, int parent)
    {
        bool inHeap = _b.Seen[i] == _b.Stamp && !_b.Closed[i];
        if (_b.Seen[i] != _b.Stamp)
        {
            _b.Seen[i] = _b.Stamp;
            _b.Closed[i] = false;
        }
        _b.G[i] = g;
        _b.F[i] = f;
        _b.Parent[i] = parent;
        if (!inHeap)
        {
            _b.Heap[_heapCount] = i;
            _b.HeapPos[i] = _heapCount;
            _heapCount++;
        }
        SiftUp(_b.HeapPos[i]);
    }

    private int PopMin()
    {
        int top = _b.Heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _b.Heap[0] = _b.Heap[_heapCount];
            _b.HeapPos[_b.Heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int pos)
    {
        int item = _b.Heap[pos];
        while (pos > 0)
        {
            int parent = (pos - 1) >> 1;
            if (_b.F[_b.Heap[parent]] <= _b.F[item]) break;
            _b.Heap[pos] = _b.Heap[parent];
            _b.HeapPos[_b.Heap[pos]] = pos;
            pos = parent;
        }
        _b.Heap[pos] = item;
        _b.HeapPos[item] = pos;
    }

    private void SiftDown(int pos)
    {
        int item = _b.Heap[pos];
        while (true)
        {
            int child = 2 * pos + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _b.F[_b.Heap[child + 1]] < _b.F[_b.Heap[child]]) child++;
            if (_b.F[_b.Heap[child]] >= _b.F[item]) break;
            _b.Heap[pos] = _b.Heap[child];
            _b.HeapPos[_b.Heap[pos]] = pos;
            pos = child;
        }
        _b.Heap[pos] = item;
        _b.HeapPos[item] = pos;
    }

    /// <summary>Corners of the cell path in <see cref="_cells"/>: each corner is the farthest point the previous one can see.</summary>
    private void Smooth(Vector3 start, Vector3 end, int mask, List<Vector3> corners)
    {
        corners.Add(start);
        int n = _cells.Count; // points: start, inner cell centres 1..n-2, end
        if (n <= 1)
        {
            if ((end - start).sqrMagnitude > 1e-8f) corners.Add(end);
            return;
        }
        var anchor = start;
        int k = 0; // index of the anchor among the points
        while (k < n - 1)
        {
            int j = k + 1;
            while (j + 1 <= n - 1 && Clear(anchor, PointAt(j + 1, end, n), mask, out _)) j++;
            anchor = PointAt(j, end, n);
            corners.Add(anchor);
            k = j;
        }
    }

    private Vector3 PointAt(int index, Vector3 end, int n) => index == n - 1 ? end : CellCenter(_cells[index]);

    /// <summary>
    /// Walks the cells under the segment a-b (every cell it touches): clear when all are usable and steppable.
    /// <paramref name="t"/> is the fraction of the segment walked before the first blocked cell.
    /// </summary>
    public bool Clear(Vector3 a, Vector3 b, int mask, out float t)
    {
        t = 0f;
        int x = (int)MathF.Floor((a.x - OriginX) / Cell), z = (int)MathF.Floor((a.z - OriginZ) / Cell);
        int ex = (int)MathF.Floor((b.x - OriginX) / Cell), ez = (int)MathF.Floor((b.z - OriginZ) / Cell);
        if (!InGrid(x, z) || !Usable(z * Width + x, mask)) return false;
        float dx = b.x - a.x, dz = b.z - a.z;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0f ? Cell / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0f ? Cell / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = OriginX + (x + (sx > 0 ? 1 : 0)) * Cell;
        float nextZ = OriginZ + (z + (sz > 0 ? 1 : 0)) * Cell;
        float tMaxX = dx != 0f ? (nextX - a.x) / dx : float.PositiveInfinity;
        float tMaxZ = dz != 0f ? (nextZ - a.z) / dz : float.PositiveInfinity;
        int cur = z * Width + x;
        int guard = Width + Depth + 4;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > 1f) break;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // through a corner: both side cells must be free too
                if (!Enter(cur, x + sx, z, mask) || !Enter(cur, x, z + sz, mask)) { t = tNext; return false; }
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if (!Enter(cur, x, z, mask)) { t = tNext; return false; }
            cur = z * Width + x;
        }
        t = 1f;
        return true;
    }

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private bool Enter(int from, int x, int z, int mask)
    {
        if (!InGrid(x, z)) return false;
        int i = z * Width + x;
        return Usable(i, mask) && CanStep(from, i);
    }

    /// <summary>Height of the walkable surface under a point (of its cell), or NaN off the grid or the walkable area.</summary>
    public float HeightAt(Vector3 p, int mask)
    {
        int x = (int)MathF.Floor((p.x - OriginX) / Cell), z = (int)MathF.Floor((p.z - OriginZ) / Cell);
        if (!InGrid(x, z)) return float.NaN;
        int i = z * Width + x;
        return Usable(i, mask) ? Height[i] : float.NaN;
    }

    public int UsableCount(int mask)
    {
        int n = 0;
        for (int i = 0; i < Area.Length; i++) if (Usable(i, mask)) n++;
        return n;
    }
}
