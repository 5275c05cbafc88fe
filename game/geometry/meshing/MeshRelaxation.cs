namespace Game.Geometry.Meshing;

/// <summary>
/// Lloyd relaxation of a triangulation: every inner vertex (marker 0) moves to the centroid of its Voronoi cell
/// bounded by the mesh, and the moved vertices are triangulated again, pass after pass. A vertex's cell is the ring
/// of the circumcentres of its triangles; where that ring reaches a boundary of the mesh it is cut to the mesh
/// first. A vertex whose ring is not a convex cell (a mesh that is only constrained Delaunay) stays for that pass.
/// </summary>
internal static class MeshRelaxation
{
    /// <summary>Relaxes the mesh the given number of times; null when a triangulation fails.</summary>
    public static TriangleMesh? Relax(TriangleMesh mesh, int passes)
    {
        TriangleMesh current = mesh;
        for (int pass = 0; pass < passes; pass++)
        {
            TriangleMesh? next = current.Retriangulate(MovedVertices(current), conformingDelaunay: true);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The mesh's vertices with each inner one moved to the centroid of its bounded Voronoi cell.</summary>
    internal static TriangleVertex[] MovedVertices(TriangleMesh mesh)
    {
        IReadOnlyList<TriangleVertex> vertices = mesh.Vertices;
        IReadOnlyList<MeshTriangle> triangles = mesh.Triangles;
        var moved = vertices.ToArray();

        var centres = new (double X, double Y)?[triangles.Count];
        for (int t = 0; t < triangles.Count; t++) centres[t] = Circumcentre(triangles[t]);
        List<int>[] around = TrianglesAround(mesh);
        List<Loop> boundary = BoundaryLoops(mesh);

        var cell = new List<(double X, double Y)>();
        for (int v = 0; v < vertices.Count; v++)
        {
            TriangleVertex vertex = vertices[v];
            if (vertex.Marker != 0 || around[v].Count < 3) continue;
            if (!Cell(mesh, vertex, around[v], centres, cell)) continue;
            (double area, double x, double y) = Moments(cell, boundary, (vertex.X, vertex.Y));
            if (!(area > 1e-14) || !double.IsFinite(x) || !double.IsFinite(y)) continue;
            moved[v] = vertex with { X = x, Y = y };
        }
        return moved;
    }

    // The circumcentres of the vertex's triangles in counter-clockwise order about it, without repeats; false when
    // a triangle is degenerate or the ring is not convex.
    private static bool Cell(TriangleMesh mesh, TriangleVertex v, List<int> triangles, (double X, double Y)?[] centres,
        List<(double X, double Y)> cell)
    {
        cell.Clear();
        var ordered = triangles.Select(t =>
        {
            MeshTriangle tri = mesh.Triangles[t];
            double cx = (tri.GetVertex(0).X + tri.GetVertex(1).X + tri.GetVertex(2).X) / 3 - v.X;
            double cy = (tri.GetVertex(0).Y + tri.GetVertex(1).Y + tri.GetVertex(2).Y) / 3 - v.Y;
            return (Angle: Math.Atan2(cy, cx), Triangle: t);
        }).OrderBy(a => a.Angle);
        foreach ((_, int t) in ordered)
        {
            if (centres[t] is not { } c) return false;
            if (cell.Count > 0 && Close(cell[^1], c)) continue;
            cell.Add(c);
        }
        if (cell.Count > 1 && Close(cell[0], cell[^1])) cell.RemoveAt(cell.Count - 1);
        if (cell.Count < 3) return false;
        for (int i = 0; i < cell.Count; i++)
            if (Cross(cell[i], cell[(i + 1) % cell.Count], cell[(i + 2) % cell.Count]) < -1e-12) return false;
        return true;
    }

    // Area and centroid of the cell cut to the mesh: the cell itself when no boundary comes near it, else the
    // mesh's boundary loops clipped by the (convex) cell, their signed areas adding up to the part inside.
    private static (double Area, double X, double Y) Moments(List<(double X, double Y)> cell, List<Loop> boundary,
        (double X, double Y) origin)
    {
        Box box = Box.Of(cell);
        bool nearBoundary = boundary.Any(loop => loop.Box.Overlaps(box) && loop.Edges.Any(e => e.Overlaps(box)));
        var sums = new Sums(origin);
        if (!nearBoundary)
        {
            sums.Add(cell);
        }
        else
        {
            foreach (Loop loop in boundary)
                if (loop.Box.Overlaps(box)) sums.Add(Clip(loop.Points, cell));
        }
        return sums.Result();
    }

    // The subject polygon clipped by the convex, counter-clockwise clip polygon (one half-plane at a time).
    private static List<(double X, double Y)> Clip(List<(double X, double Y)> subject, List<(double X, double Y)> clip)
    {
        var output = new List<(double X, double Y)>(subject);
        for (int i = 0; i < clip.Count && output.Count > 0; i++)
        {
            (double X, double Y) a = clip[i], b = clip[(i + 1) % clip.Count];
            var input = output;
            output = new List<(double X, double Y)>(input.Count + 4);
            for (int k = 0; k < input.Count; k++)
            {
                (double X, double Y) p = input[k], q = input[(k + 1) % input.Count];
                double sp = Cross(a, b, p), sq = Cross(a, b, q);
                if (sp >= 0) output.Add(p);
                if (sp >= 0 != sq >= 0)
                {
                    double t = sp / (sp - sq);
                    output.Add((p.X + t * (q.X - p.X), p.Y + t * (q.Y - p.Y)));
                }
            }
        }
        return output;
    }

    private static (double X, double Y)? Circumcentre(MeshTriangle t)
    {
        TriangleVertex a = t.GetVertex(0), b = t.GetVertex(1), c = t.GetVertex(2);
        double bx = b.X - a.X, by = b.Y - a.Y, cx = c.X - a.X, cy = c.Y - a.Y;
        double d = 2 * (bx * cy - by * cx);
        if (d == 0) return null;
        double b2 = bx * bx + by * by, c2 = cx * cx + cy * cy;
        return (a.X + (cy * b2 - by * c2) / d, a.Y + (bx * c2 - cx * b2) / d);
    }

    private static List<int>[] TrianglesAround(TriangleMesh mesh)
    {
        var around = new List<int>[mesh.Vertices.Count];
        for (int v = 0; v < around.Length; v++) around[v] = new List<int>(6);
        foreach (MeshTriangle t in mesh.Triangles)
            for (int corner = 0; corner < 3; corner++) around[t.GetVertexIndex(corner)].Add(t.Id);
        return around;
    }

    // The mesh's boundary edges (those without a neighbour), each with the mesh on its left, chained into closed
    // loops: the outline counter-clockwise, holes clockwise.
    private static List<Loop> BoundaryLoops(TriangleMesh mesh)
    {
        var from = new Dictionary<int, Stack<int>>();
        int edges = 0;
        foreach (MeshTriangle t in mesh.Triangles)
            for (int corner = 0; corner < 3; corner++)
            {
                if (t.NeighborIndex(corner) >= 0) continue;
                int a = t.GetVertexIndex((corner + 1) % 3), b = t.GetVertexIndex((corner + 2) % 3);
                if (!from.TryGetValue(a, out Stack<int>? ends)) from[a] = ends = new Stack<int>(1);
                ends.Push(b);
                edges++;
            }

        var loops = new List<Loop>();
        while (edges > 0)
        {
            int start = from.First(kv => kv.Value.Count > 0).Key, at = start;
            var points = new List<(double X, double Y)>();
            while (from.TryGetValue(at, out Stack<int>? ends) && ends.Count > 0)
            {
                points.Add((mesh.Vertices[at].X, mesh.Vertices[at].Y));
                at = ends.Pop();
                edges--;
                if (at == start) break;
            }
            loops.Add(new Loop(points));
        }
        return loops;
    }

    private static bool Close((double X, double Y) a, (double X, double Y) b) =>
        Math.Abs(a.X - b.X) <= 1e-12 && Math.Abs(a.Y - b.Y) <= 1e-12;

    private static double Cross((double X, double Y) a, (double X, double Y) b, (double X, double Y) p) =>
        (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private readonly record struct Box(double MinX, double MinY, double MaxX, double MaxY)
    {
        public static Box Of(List<(double X, double Y)> points) => new(
            points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));

        public bool Overlaps(Box o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
    }

    private readonly record struct Edge((double X, double Y) A, (double X, double Y) B)
    {
        public bool Overlaps(Box box) =>
            Math.Min(A.X, B.X) <= box.MaxX && box.MinX <= Math.Max(A.X, B.X) &&
            Math.Min(A.Y, B.Y) <= box.MaxY && box.MinY <= Math.Max(A.Y, B.Y);
    }

    private sealed class Loop
    {
        public Loop(List<(double X, double Y)> points)
        {
            Points = points;
            Box = points.Count > 0 ? Box.Of(points) : new Box(0, 0, -1, -1);
            Edges = Enumerable.Range(0, points.Count).Select(i => new Edge(points[i], points[(i + 1) % points.Count])).ToArray();
        }

        public List<(double X, double Y)> Points { get; }

        public Box Box { get; }

        public Edge[] Edges { get; }
    }

    // Shoelace sums of closed polygons about a nearby origin (for precision): twice the signed area and the first
    // moments.
    private sealed class Sums((double X, double Y) origin)
    {
        private double _twiceArea, _x, _y;

        public void Add(List<(double X, double Y)> polygon)
        {
            for (int i = 0; i < polygon.Count; i++)
            {
                (double X, double Y) p = polygon[i], q = polygon[(i + 1) % polygon.Count];
                double px = p.X - origin.X, py = p.Y - origin.Y, qx = q.X - origin.X, qy = q.Y - origin.Y;
                double c = px * qy - qx * py;
                _twiceArea += c;
                _x += (px + qx) * c;
                _y += (py + qy) * c;
            }
        }

        public (double Area, double X, double Y) Result() =>
            (_twiceArea / 2, origin.X + _x / (3 * _twiceArea), origin.Y + _y / (3 * _twiceArea));
    }
}
