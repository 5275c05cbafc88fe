using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The cells of the last few whole-volume bakes, each kept with a full description of what it was baked from: the
/// settings and volume, every collider of the physics world that can shape the walkable area (solid, on no rigid
/// body: its kind, layer, static mark, world placement and geometry, a mesh collider's triangles included) in the
/// world's order, and the area volumes. A bake whose description is word for word one of those takes its cells
/// instead of casting two rays per cell again; reloading a level (a day change) rebuilds the same static world.
/// Anything the description cannot state exactly (a collider kind it does not know) makes the bake uncached.
/// </summary>
internal static class NavBakeCache
{
    private const int Kept = 4;

    private sealed record Entry(int[] Key, float[] Height, byte[] Area);

    private static readonly List<Entry> s_entries = new();
    private static readonly List<int> s_key = new(4096);

    /// <summary>Fills <paramref name="grid"/> from a kept bake of the same description; false when there is none.</summary>
    public static bool TryFill(NavGrid grid, IReadOnlyList<NavMeshArea> areas, out bool describable)
    {
        describable = Describe(grid, areas);
        if (!describable) return false;
        var key = CollectionsMarshal.AsSpan(s_key);
        for (int i = 0; i < s_entries.Count; i++)
        {
            var e = s_entries[i];
            if (e.Height.Length != grid.Height.Length || !key.SequenceEqual(e.Key)) continue;
            e.Height.CopyTo(grid.Height, 0);
            e.Area.CopyTo(grid.Area, 0);
            // the most recent use goes last, so the oldest is dropped first
            s_entries.RemoveAt(i);
            s_entries.Add(e);
            return true;
        }
        return false;
    }

    /// <summary>Keeps a whole-volume bake under the description <see cref="TryFill"/> just made for it.</summary>
    public static void Keep(NavGrid grid)
    {
        if (s_entries.Count >= Kept) s_entries.RemoveAt(0);
        s_entries.Add(new Entry(s_key.ToArray(), (float[])grid.Height.Clone(), (byte[])grid.Area.Clone()));
    }

    /// <summary>Forgets every kept bake (tests that change the world behind the cache's back).</summary>
    public static void Clear() => s_entries.Clear();

    private static bool Describe(NavGrid grid, IReadOnlyList<NavMeshArea> areas)
    {
        var k = s_key;
        k.Clear();
        var s = grid.Settings;
        Add(k, s.CellSize); Add(k, s.AgentRadius); Add(k, s.AgentHeight); Add(k, s.MaxSlope); Add(k, s.StepHeight);
        k.Add(s.WalkableLayers); k.Add(s.ObstacleLayers); k.Add(s.StaticOnly ? 1 : 0);
        Add(k, grid.OriginX); Add(k, grid.OriginZ); Add(k, grid.MinY); Add(k, grid.MaxY); k.Add(grid.Width); k.Add(grid.Depth);

        var colliders = Physics.World.ColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || c.AttachedRigidbody is not null) continue;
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
        }
        k.Add(-1);
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            Add(k, a.Transform.LocalToWorldMatrix); Add(k, a.Center); Add(k, a.Size); k.Add(a.Area);
        }
        return true;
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
