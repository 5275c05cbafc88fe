using Engine;
using Engine.UI;

namespace Tests.Game.Layout;

/// <summary>
/// Reads the screen as the UI drew it last and lists what a player would find wrong with it: two tappable elements
/// where one takes the other's taps, a text under or over a tappable element it is not part of, a text cut short by
/// its rectangle, and anything drawn or tappable outside the screen. It walks every screen-space canvas that is live (world labels above objects are
/// part of the 3D scene, not of the screen's layout), so whatever panel a build adds is checked with the rest.
/// </summary>
/// <remarks>
/// A tappable element is the object that takes a press or a click (the nearest down or click handler above a hit
/// graphic), with every raycast graphic that leads to it. An element counts only where a tap reaches it: a panel that
/// covers the screen behind a popup is not tappable there. Two elements are at fault where a tap in their common part
/// reaches one while the other lies right under it (nothing that blocks rays in between), unless one holds the other.
/// A text is at fault where its glyphs meet a reachable element it is not part of, unless a panel that blocks rays
/// lies between them. A graphic that covers the whole screen is a backdrop and may reach past its edges.
/// </remarks>
internal static class LayoutCheck
{
    private const float Step = 4f;          // pixels between the points sampled in an area
    private const float MinOverlap = 1.5f;  // pixels an overlap must reach on both axes to count
    private const float Tolerance = 1f;     // pixels past the screen's edge that still count as on it

    private sealed class Element
    {
        public required GameObject Handler;
        public readonly List<Rect> Areas = new();
    }

    /// <summary>The faults of the screen as it is now, one line each; empty when it reads right.</summary>
    public static List<string> Faults()
    {
        Canvas.ForceUpdateCanvases();
        var faults = new List<string>();
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        Dictionary<Graphic, int> order = DrawOrder(out HashSet<Canvas> screenCanvases);

        var targets = new List<UIRaycastTarget>();
        EventSystem.GetRaycastTargets(targets);
        var elements = new Dictionary<GameObject, Element>();
        var blockers = new List<UIRaycastTarget>();
        foreach (UIRaycastTarget t in targets)
        {
            if (!screenCanvases.Contains(t.Canvas)) continue;
            GameObject? handler = HandlerOf(t.Graphic.GameObject);
            Rect hit = t.HitRect;
            if (hit.width <= 0f || hit.height <= 0f) continue;
            if (handler is null)
            {
                blockers.Add(t);
                continue;
            }
            if (!elements.TryGetValue(handler, out Element? e)) elements[handler] = e = new Element { Handler = handler };
            e.Areas.Add(hit);
            if (!Covers(hit, screen) && !Inside(hit, screen))
                faults.Add($"tappable {Name(handler)} {Show(hit)} lies partly outside the screen {Show(screen)}");
        }

        // reachable elements, and where
        var live = elements.Values.Where(e => e.Areas.Any(a => Samples(Clip(a, screen)).Any(p => TopHandler(p) == e.Handler))).ToList();

        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                Element a = live[i], b = live[j];
                if (Holds(a.Handler, b.Handler) || Holds(b.Handler, a.Handler)) continue;
                if (FirstStolenPoint(a, b, screen) is { } p)
                    faults.Add($"tappable {Name(TopHandler(p)!)} takes the taps of {Name(TopHandler(p) == a.Handler ? b.Handler : a.Handler)} at {Show(p)} " +
                               $"({Name(a.Handler)} {Show(Bounds(a.Areas))}, {Name(b.Handler)} {Show(Bounds(b.Areas))})");
            }

        var drawn = new List<(Graphic Graphic, Rect Bounds, int Order, UIDrawItem Item)>();
        foreach (UIDrawItem item in UIDrawList.Current.Items)
        {
            if (!screenCanvases.Contains(UIDrawList.Current.Batches[item.Batch].Canvas)) continue;
            Rect bounds = item.Kind == UIDrawKind.Text && item.Source is Label label ? GlyphBounds(label) : VertexBounds(item);
            if (item.Clipped) bounds = Clip(bounds, item.ClipRect);
            if (bounds.width <= 0f || bounds.height <= 0f || !order.TryGetValue(item.Source, out int o)) continue;
            drawn.Add((item.Source, bounds, o, item));
        }

        foreach (var (graphic, bounds, textOrder, item) in drawn)
        {
            if (graphic is not Label label)
            {
                if (!Covers(bounds, screen) && !Inside(bounds, screen) && DrawnOutside(item, bounds, screen) is { } outside)
                    faults.Add($"{Name(graphic.GameObject)} {Show(bounds)} is drawn outside the screen {Show(screen)} at {Show(outside)}");
                continue;
            }
            string text = $"text {Name(label.GameObject)} '{label.DisplayText}' {Show(bounds)}";
            if (label.GetLayout().TruncatedLines > 0)
                faults.Add($"{text} is cut short: {label.GetLayout().TruncatedLines} of its lines do not fit its rectangle");
            if (!Inside(bounds, screen))
                faults.Add($"{text} runs outside the screen {Show(screen)}");
            foreach (Element e in live)
            {
                if (Holds(e.Handler, label.GameObject)) continue;
                if (TextMeets(bounds, textOrder, e, order, blockers, screen) is { } p)
                    faults.Add($"{text} meets tappable {Name(e.Handler)} {Show(Bounds(e.Areas))} at {Show(p)}");
            }
            if (CoveredBy(label, bounds, textOrder, drawn, blockers, order, screen) is { } cover)
                faults.Add($"{text} is covered by {Name(cover.Graphic.GameObject)} {Show(cover.Bounds)} at {Show(cover.At)}");
        }
        return faults;
    }

    /// <summary>
    /// The screen-space UI drawn at a screen point (a picture drawn there at least half opaque, a text whose glyphs
    /// reach it, a tappable element), or none: where the UI leaves the 3D scene in sight. A backdrop that covers the
    /// whole screen does not count.
    /// </summary>
    public static string? UIAt(Vector2 p)
    {
        Canvas.ForceUpdateCanvases();
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        DrawOrder(out HashSet<Canvas> screenCanvases);
        var targets = new List<UIRaycastTarget>();
        EventSystem.GetRaycastTargets(targets);
        foreach (UIRaycastTarget t in targets)
            if (screenCanvases.Contains(t.Canvas) && Contains(t.HitRect, p) && !Covers(t.HitRect, screen))
                return "tappable " + Name(t.Graphic.GameObject);
        foreach (UIDrawItem item in UIDrawList.Current.Items)
        {
            if (!screenCanvases.Contains(UIDrawList.Current.Batches[item.Batch].Canvas)) continue;
            if (item.Kind == UIDrawKind.Text && item.Source is Label label)
            {
                if (Contains(GlyphBounds(label), p)) return $"text {Name(label.GameObject)} '{label.DisplayText}'";
            }
            else if (!Covers(VertexBounds(item), screen) && Opaque(item, p))
            {
                return Name(item.Source.GameObject);
            }
        }
        return null;
    }

    /// <summary>Fails with every fault of the screen as it is now, under the name of the state.</summary>
    public static void AssertReadsRight(string state)
    {
        List<string> faults = Faults();
        Assert.True(faults.Count == 0, $"{state} at {Screen.Width}x{Screen.Height}:\n  " + string.Join("\n  ", faults));
    }

    private static GameObject? HandlerOf(GameObject go) =>
        PointerEvents.GetHandler<IPointerClickHandler>(go) ?? PointerEvents.GetHandler<IPointerDownHandler>(go);

    private static GameObject? TopHandler(Vector2 p) =>
        EventSystem.Raycast(p, out RaycastResult hit) ? HandlerOf(hit.GameObject!) : null;

    // A point of the common part where a tap reaches one of the two while the other lies right under it.
    private static Vector2? FirstStolenPoint(Element a, Element b, Rect screen)
    {
        var hits = new List<RaycastResult>();
        foreach (Rect ra in a.Areas)
            foreach (Rect rb in b.Areas)
            {
                Rect common = Clip(Clip(ra, rb), screen);
                if (common.width < MinOverlap || common.height < MinOverlap) continue;
                foreach (Vector2 p in Samples(common))
                {
                    EventSystem.RaycastAll(p, hits);
                    if (hits.Count == 0) continue;
                    GameObject? top = HandlerOf(hits[0].GameObject!);
                    if (top != a.Handler && top != b.Handler) continue;
                    GameObject other = top == a.Handler ? b.Handler : a.Handler;
                    foreach (RaycastResult h in hits)
                    {
                        GameObject? below = HandlerOf(h.GameObject!);
                        if (below == top) continue;
                        if (below == other) return p;
                        break; // something else lies between them
                    }
                }
            }
        return null;
    }

    // A point where the text's glyphs meet a part of the element a tap reaches, with no panel between them.
    private static Vector2? TextMeets(Rect glyphs, int textOrder, Element e, Dictionary<Graphic, int> order, List<UIRaycastTarget> blockers, Rect screen)
    {
        var hits = new List<RaycastResult>();
        foreach (Rect area in e.Areas)
        {
            Rect common = Clip(Clip(area, glyphs), screen);
            if (common.width < MinOverlap || common.height < MinOverlap) continue;
            foreach (Vector2 p in Samples(common))
            {
                EventSystem.RaycastAll(p, hits);
                if (hits.Count == 0 || HandlerOf(hits[0].GameObject!) != e.Handler) continue;
                // the element's lowest graphic under the point
                int elementOrder = int.MaxValue;
                foreach (RaycastResult h in hits)
                    if (HandlerOf(h.GameObject!) == e.Handler && order.TryGetValue(h.Graphic!, out int o)) elementOrder = Math.Min(elementOrder, o);
                if (elementOrder == int.MaxValue) continue;
                if (textOrder > elementOrder) return p; // drawn over the element
                bool hidden = blockers.Any(b => order.TryGetValue(b.Graphic, out int o) && o > textOrder && o < elementOrder && Contains(b.HitRect, p));
                if (!hidden) return p;
            }
        }
        return null;
    }

    // A graphic drawn over the text that is not a part of the text's own widget (the text's parent and what it holds),
    // where no panel that blocks rays lies over the text (a popup over a panel hides the panel's texts by design).
    private static (Graphic Graphic, Rect Bounds, Vector2 At)? CoveredBy(Label label, Rect glyphs, int textOrder,
        List<(Graphic Graphic, Rect Bounds, int Order, UIDrawItem Item)> drawn, List<UIRaycastTarget> blockers, Dictionary<Graphic, int> order, Rect screen)
    {
        GameObject widget = label.Transform.Parent?.GameObject ?? label.GameObject;
        foreach (var (graphic, bounds, o, item) in drawn)
        {
            if (item.Kind != UIDrawKind.Mesh || o <= textOrder || graphic is Label || Holds(widget, graphic.GameObject) || HandlerOf(graphic.GameObject) is not null) continue;
            Rect common = Clip(Clip(bounds, glyphs), screen);
            if (common.width < MinOverlap || common.height < MinOverlap) continue;
            foreach (Vector2 p in Samples(common))
            {
                if (!Opaque(item, p)) continue;
                bool underAPanel = blockers.Any(b => order.TryGetValue(b.Graphic, out int bo) && bo > textOrder && bo <= o && Contains(b.HitRect, p));
                if (!underAPanel) return (graphic, bounds, p);
            }
        }
        return null;
    }

    // A point past the screen's edges where the item draws (a turned picture's transparent corners do not count).
    private static Vector2? DrawnOutside(in UIDrawItem item, Rect bounds, Rect screen)
    {
        Rect[] strips =
        [
            Rect.MinMaxRect(bounds.xMin, bounds.yMin, MathF.Min(bounds.xMax, screen.xMin - Tolerance), bounds.yMax),
            Rect.MinMaxRect(MathF.Max(bounds.xMin, screen.xMax + Tolerance), bounds.yMin, bounds.xMax, bounds.yMax),
            Rect.MinMaxRect(bounds.xMin, bounds.yMin, bounds.xMax, MathF.Min(bounds.yMax, screen.yMin - Tolerance)),
            Rect.MinMaxRect(bounds.xMin, MathF.Max(bounds.yMin, screen.yMax + Tolerance), bounds.xMax, bounds.yMax),
        ];
        foreach (Rect strip in strips)
            foreach (Vector2 p in Samples(strip))
                if (Opaque(item, p)) return p;
        return null;
    }

    // Whether the item's quads draw the point at least half opaque (vertex colour times texture alpha).
    private static bool Opaque(in UIDrawItem item, Vector2 p)
    {
        ReadOnlySpan<UIVertex> v = UIDrawList.Current.VerticesOf(item);
        var texture = item.Texture as Texture2D;
        for (int q = 0; q + 3 < v.Length; q += 4)
            if (AlphaIn(p, v[q], v[q + 1], v[q + 2], texture) >= 0.5f || AlphaIn(p, v[q], v[q + 2], v[q + 3], texture) >= 0.5f)
                return true;
        return false;
    }

    // The triangle's alpha at p (0 outside it): the vertex colours' and the texture's, interpolated.
    private static float AlphaIn(Vector2 p, in UIVertex a, in UIVertex b, in UIVertex c, Texture2D? texture)
    {
        Vector2 ab = b.Position - a.Position, ac = c.Position - a.Position, ap = p - a.Position;
        float d = ab.x * ac.y - ab.y * ac.x;
        if (MathF.Abs(d) < 1e-6f) return 0f;
        float wb = (ap.x * ac.y - ap.y * ac.x) / d, wc = (ab.x * ap.y - ab.y * ap.x) / d, wa = 1f - wb - wc;
        if (wa < 0f || wb < 0f || wc < 0f) return 0f;
        float alpha = (a.Color.a * wa + b.Color.a * wb + c.Color.a * wc) / 255f;
        if (texture is null) return alpha;
        Vector2 uv = a.UV * wa + b.UV * wb + c.UV * wc;
        return alpha * texture.GetPixel32((int)(uv.x * texture.Width), (int)(uv.y * texture.Height)).a / 255f;
    }

    private static Rect VertexBounds(in UIDrawItem item)
    {
        ReadOnlySpan<UIVertex> vertices = UIDrawList.Current.VerticesOf(item);
        if (vertices.Length == 0) return item.ScreenRect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (UIVertex v in vertices)
        {
            x0 = MathF.Min(x0, v.Position.x); y0 = MathF.Min(y0, v.Position.y);
            x1 = MathF.Max(x1, v.Position.x); y1 = MathF.Max(y1, v.Position.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The order in which the UI drew every graphic of the live canvases, and which canvases are on the screen.</summary>
    private static Dictionary<Graphic, int> DrawOrder(out HashSet<Canvas> screenCanvases)
    {
        var order = new Dictionary<Graphic, int>();
        screenCanvases = new HashSet<Canvas>();
        int next = 0;
        foreach (UICanvasBatch batch in UIDrawList.Current.Batches)
        {
            if (batch.RenderMode == CanvasRenderMode.WorldSpace) continue;
            screenCanvases.Add(batch.Canvas);
            Walk(batch.Canvas.Transform, true);
        }
        return order;

        void Walk(Transform t, bool root)
        {
            if (!t.GameObject.ActiveInHierarchy) return;
            foreach (Component c in t.GameObject.ComponentList)
            {
                if (!root && c is Canvas { OverrideSorting: true, IsActiveAndEnabled: true }) return;
                if (c is Graphic g) order[g] = next++;
            }
            foreach (Transform child in t.ChildList) Walk(child, false);
        }
    }

    /// <summary>Screen bounds of what a label shows: its laid-out runs and inline sprites.</summary>
    private static Rect GlyphBounds(Label label)
    {
        TextLayout layout = label.GetLayout();
        Camera? camera = label.Canvas?.EventCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Add(float x, float y)
        {
            Vector2 s = UIConversions.WorldToScreen(camera, label.Transform.TransformPoint(new Vector3(x, y, 0f)));
            x0 = MathF.Min(x0, s.x); y0 = MathF.Min(y0, s.y); x1 = MathF.Max(x1, s.x); y1 = MathF.Max(y1, s.y);
        }
        foreach (TextRun run in layout.Runs)
        {
            if (run.Width <= 0f) continue;
            // a capital's height above the baseline, a descender's below
            Add(run.Position.x, run.Position.y - run.Size * 0.2f);
            Add(run.Position.x + run.Width, run.Position.y + run.Size * 0.72f);
        }
        foreach (PlacedSprite sprite in layout.Sprites)
        {
            Add(sprite.Rect.xMin, sprite.Rect.yMin);
            Add(sprite.Rect.xMax, sprite.Rect.yMax);
        }
        return x0 > x1 ? default : Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static IEnumerable<Vector2> Samples(Rect r)
    {
        if (r.width <= 0f || r.height <= 0f) yield break;
        int nx = Math.Clamp((int)(r.width / Step), 1, 24), ny = Math.Clamp((int)(r.height / Step), 1, 24);
        for (int iy = 0; iy < ny; iy++)
            for (int ix = 0; ix < nx; ix++)
                yield return new Vector2(r.xMin + r.width * (ix + 0.5f) / nx, r.yMin + r.height * (iy + 0.5f) / ny);
    }

    private static bool Holds(GameObject outer, GameObject inner)
    {
        for (Transform? t = inner.Transform; t is not null; t = t.Parent)
            if (t.GameObject == outer) return true;
        return false;
    }

    private static Rect Clip(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static Rect Bounds(List<Rect> rects) => rects.Aggregate((a, b) =>
        Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax)));

    private static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    private static bool Inside(Rect r, Rect screen) =>
        r.xMin >= screen.xMin - Tolerance && r.yMin >= screen.yMin - Tolerance && r.xMax <= screen.xMax + Tolerance && r.yMax <= screen.yMax + Tolerance;

    private static bool Covers(Rect r, Rect screen) =>
        r.xMin <= screen.xMin + Tolerance && r.yMin <= screen.yMin + Tolerance && r.xMax >= screen.xMax - Tolerance && r.yMax >= screen.yMax - Tolerance;

    private static string Name(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static string Show(Rect r) => $"[{r.xMin:0},{r.yMin:0} {r.width:0}x{r.height:0}]";

    private static string Show(Vector2 p) => $"({p.x:0},{p.y:0})";
}
