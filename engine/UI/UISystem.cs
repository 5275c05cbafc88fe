using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>
/// The UI's part of the frame loop. Before the frame hooks: pointer events (<see cref="EventSystem"/>). After the
/// late updates: canvas scaling, size-change hooks, layout, then the draw list and the hit-test list, walking each
/// canvas tree in hierarchy order. A pass that builds no meshes walks the trees only when the hierarchy changed
/// (<see cref="HierarchyVersion"/>): otherwise it takes up the rectangles moved directly since and projects the
/// raycast targets and masks the last walk found. Steady frames allocate nothing.
/// </summary>
internal sealed class UISystem : IEngineSystem
{
    internal static readonly UISystem Instance = new();

    private static readonly List<Canvas> s_canvases = new();
    private static readonly List<SortRoot> s_sortRoots = new();
    private static readonly List<UIBehaviour> s_watched = new();
    private static readonly List<Selectable> s_selectables = new();
    private static readonly List<GameObject> s_layoutObjects = new();
    private static readonly List<Behaviour> s_layoutControllers = new();
    private static readonly List<int> s_layoutRoots = new();
    private static readonly List<LayoutPart> s_layoutParts = new();
    private static readonly List<int> s_layoutPartsEnd = new(); // per layout object, the end of its parts
    private static readonly List<Transform> s_pathA = new(), s_pathB = new();
    private static readonly List<RaycastEntry> s_raycast = new();
    private static readonly List<WalkedBatch> s_walkedBatches = new();
    private static readonly List<WalkedTarget> s_walkedTargets = new();
    private static readonly List<WalkedMask> s_walkedMasks = new();
    private static readonly List<RectTransform> s_movedRects = new();
    private static int s_walkHierarchy = -1;   // the hierarchy version the last walk saw
    private static bool s_walkBuiltMeshes;     // the last walk built meshes
    private static int s_walkStamp;            // counts the walks, stamped on the rectangles they refresh
    private static int s_layoutHierarchy = -1; // the hierarchy version the layout objects were collected at
    private static readonly List<UITextRun> s_runs = new();
    private static readonly List<MeshEffect> s_effects = new();
    private static readonly UIMesh s_mesh = new();
    private static readonly UIDrawList s_drawList = new();
    private static Rect s_screenRect; // bounds of the graphic being emitted
    private static bool s_registered;

    private struct RaycastEntry
    {
        public Graphic Graphic;
        public Canvas Canvas;
        public Vector2 C0, C1, C2, C3;
        public bool Clipped;
        public Rect Clip;
    }

    private struct WalkState
    {
        public float Alpha;
        public bool Blocks;
        public bool Clipped;
        public Rect Clip;
        public int Mask; // index of the innermost mask among the walked masks, -1 when none
    }

    // What a walk of the canvases found for the hit-test list, in walk order: the batches (canvases drawn on their
    // own) with the cameras they were seen through, the masks (each inside its parent mask) and the raycast targets.
    private struct WalkedBatch
    {
        public Canvas Canvas;
        public bool Overlay;
        public Camera? Camera;
        public int TargetsEnd, MasksEnd;
        public bool Projected;              // Mapping holds the camera's mapping of the last projection
        public Camera.ScreenMapping Mapping;
    }

    // A target keeps its last projection with what it was made from: the same matrix, rectangle and mapping give
    // the same corners.
    private struct WalkedTarget
    {
        public Graphic Graphic;
        public RectTransform? Rt; // the graphic's rectangle and transform as the walk found them
        public Transform Transform;
        public int Mask;
        public bool Projected, Visible;
        public Matrix4x4 Matrix;
        public Rect Rect;
        public Vector2 C0, C1, C2, C3;
    }

    private struct WalkedMask
    {
        public RectTransform Rect;
        public int Parent;
        public Rect Clip; // screen bounds inside its parent's, found at each projection
    }

    private struct Projection
    {
        public bool Overlay;
        public Camera? Camera;
        public Camera.ScreenMapping Mapping; // the camera's, taken once for the whole canvas
        public Canvas Canvas;
        public bool Raycastable;
        public int Batch;
    }

    static UISystem()
    {
        EngineCore.AddSystem(Instance);
        s_registered = true;
    }

    /// <summary>Makes sure the system is registered (touched by the UI types' static constructors).</summary>
    internal static void Ensure()
    {
        if (!s_registered) EngineCore.AddSystem(Instance);
    }

    /// <summary>Late among the systems, so the UI is laid out and drawn after cameras and animations have moved.</summary>
    public int Order => 1000;

    internal static IReadOnlyList<Canvas> Canvases => s_canvases;
    internal static UIDrawList DrawList => s_drawList;

    public void PreUpdate() => EventSystem.Process();

    public void LateUpdate() => RunCanvasPass();

    // The pass walks again after the unload's hierarchy change and builds its lists anew; until then the hit tests
    // skip destroyed graphics and the moves of destroyed rectangles are not taken up, so dropping them changes nothing.
    public void SceneUnloaded()
    {
        s_raycast.RemoveAll(static e => e.Graphic.IsDestroyed || e.Canvas.IsDestroyed);
        s_movedRects.RemoveAll(static rt => rt.IsDestroyed);
        s_layoutControllers.RemoveAll(static b => b.IsDestroyed);
        s_sortRoots.Clear();
        s_walkedBatches.Clear();
        s_walkedTargets.Clear();
        s_walkedMasks.Clear();
        s_drawList.Clear();
        s_walkHierarchy = -1;
        s_layoutObjects.Clear();
        s_layoutRoots.Clear();
        s_layoutParts.Clear();
        s_layoutPartsEnd.Clear();
        s_layoutHierarchy = -1;
        EventSystem.ReleaseDestroyed();
    }

    public void Reset()
    {
        s_canvases.Clear();
        s_sortRoots.Clear();
        s_watched.Clear();
        s_selectables.Clear();
        s_layoutObjects.Clear();
        s_layoutControllers.Clear();
        s_layoutRoots.Clear();
        s_layoutParts.Clear();
        s_layoutPartsEnd.Clear();
        s_raycast.Clear();
        s_walkedBatches.Clear();
        s_walkedTargets.Clear();
        s_walkedMasks.Clear();
        s_movedRects.Clear();
        s_walkHierarchy = -1;
        s_layoutHierarchy = -1;
        s_runs.Clear();
        s_effects.Clear();
        s_drawList.Clear();
        Canvas.BuildMeshes = true;
        EventSystem.Reset();
        SpriteSet.Default.Clear();
        Font.ResetDefault();
        UIScreen.Reset();
        TextLayout.ResetWarnings();
    }

    internal static void Register(Canvas c)
    {
        if (!s_canvases.Contains(c)) s_canvases.Add(c);
    }

    internal static void Unregister(Canvas c) => s_canvases.Remove(c);
    internal static void Watch(UIBehaviour b) { if (!s_watched.Contains(b)) s_watched.Add(b); }
    internal static void Unwatch(UIBehaviour b) => s_watched.Remove(b);
    internal static void Register(Selectable s) { if (!s_selectables.Contains(s)) s_selectables.Add(s); }
    internal static void Unregister(Selectable s) => s_selectables.Remove(s);

    /// <summary>A rectangle whose transform was moved directly: the next pass takes the move up as its walk would.</summary>
    internal static void AddMovedRect(RectTransform rt) => s_movedRects.Add(rt);

    // ---------------- the pass ----------------

    internal static void RunCanvasPass()
    {
        DriveRoots();
        for (int i = 0; i < s_watched.Count; i++) s_watched[i].CheckWatched();
        RunLayout();
        for (int i = 0; i < s_selectables.Count; i++) s_selectables[i].RefreshState();
        BuildDrawList();
    }

    private static void DriveRoots()
    {
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            try
            {
                var scaler = c.Scaler;
                if (scaler is not null && scaler.IsActiveAndEnabled) scaler.Apply(c);
                c.DriveRoot();
            }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    /// <summary>A layout controller that was just created: the layout pass looks among these for the ones in play.</summary>
    internal static void AddLayoutController(Behaviour b) => s_layoutControllers.Add(b);

    internal static void RunLayout()
    {
        CollectLayout();
        int n = s_layoutObjects.Count;
        for (int i = n - 1; i >= 0; i--) CalculateInput(i, 0);
        for (int i = 0; i < n; i++) SetLayout(i, 0);
        for (int i = n - 1; i >= 0; i--) CalculateInput(i, 1);
        for (int i = 0; i < n; i++) SetLayout(i, 1);
    }

    // A layout controller of a layout object with what the passes ask of it, found when the objects are collected
    // (the passes made up to four type tests on every component of every layout object, four times a frame).
    private readonly struct LayoutPart(Component component)
    {
        public readonly Component Component = component;
        public readonly Behaviour? Behaviour = component as Behaviour;
        public readonly ILayoutElement? Element = component as ILayoutElement;
        public readonly ILayoutController Controller = (ILayoutController)component;
        // the groups (nearly all of them) are called through their class: a call through the interfaces at one site
        // for several kinds of group went through the runtime's slow dispatch stub
        public readonly LayoutGroup? Group = component as LayoutGroup;
        public readonly bool Self = component is ILayoutSelfController; // placed before the object's other controllers

        public bool Off => Component.IsDestroyed || (Behaviour is not null && !Behaviour.IsActiveAndEnabled);
    }

    // The objects of the active and enabled layout controllers under active root canvases, in the order of a walk of
    // those canvases (root canvases in registration order, each tree depth-first, parents first). Found from the
    // created controllers rather than by walking every canvas: a farm has a few hundred UI objects and a handful of
    // layout groups.
    private static void CollectLayout()
    {
        if (s_layoutHierarchy == HierarchyVersion.Current) return; // the same objects in the same order
        s_layoutHierarchy = HierarchyVersion.Current;
        s_layoutObjects.Clear();
        s_layoutRoots.Clear();
        var list = s_layoutControllers;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.IsDestroyed) { list[i] = list[^1]; list.RemoveAt(list.Count - 1); continue; }
            if (!b.IsActiveAndEnabled) continue;
            var go = b.GameObject;
            if (s_layoutObjects.Contains(go)) continue;
            int root = RootCanvasIndex(go.Transform);
            if (root < 0) continue;
            // insertion in walk order (a handful of objects)
            int at = s_layoutObjects.Count;
            while (at > 0 && CompareWalkOrder(root, go.Transform, s_layoutRoots[at - 1], s_layoutObjects[at - 1].Transform) < 0) at--;
            s_layoutObjects.Insert(at, go);
            s_layoutRoots.Insert(at, root);
        }
        // the objects' layout controllers in component order (a component added, enabled or destroyed changes the
        // hierarchy version, so the lists are made again before the next pass)
        s_layoutParts.Clear();
        s_layoutPartsEnd.Clear();
        foreach (var go in s_layoutObjects)
        {
            foreach (var c in go.ComponentList)
                if (c.IsLayoutController) s_layoutParts.Add(new LayoutPart(c));
            s_layoutPartsEnd.Add(s_layoutParts.Count);
        }
    }

    // The index among the canvases of the root canvas the object is laid out under: its topmost active and enabled
    // canvas, itself included; -1 when none.
    private static int RootCanvasIndex(Transform t)
    {
        Canvas? top = null;
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            var c = UIRoles.CanvasOn(cur.GameObject);
            if (c is not null && c.IsActiveAndEnabled) top = c;
        }
        return top is null ? -1 : s_canvases.IndexOf(top);
    }

    private static int CompareWalkOrder(int rootA, Transform a, int rootB, Transform b)
    {
        if (rootA != rootB) return rootA.CompareTo(rootB);
        s_pathA.Clear();
        s_pathB.Clear();
        for (var t = a; t is not null; t = t.Parent) s_pathA.Add(t);
        for (var t = b; t is not null; t = t.Parent) s_pathB.Add(t);
        int ia = s_pathA.Count - 1, ib = s_pathB.Count - 1;
        while (ia >= 0 && ib >= 0 && ReferenceEquals(s_pathA[ia], s_pathB[ib])) { ia--; ib--; }
        if (ia < 0) return ib < 0 ? 0 : -1; // a is b, or an ancestor of b: first
        if (ib < 0) return 1;
        var parent = s_pathA[ia].Parent;
        if (parent is null) return 0; // separate roots cannot share a root canvas
        var siblings = parent.ChildList;
        return siblings.IndexOf(s_pathA[ia]).CompareTo(siblings.IndexOf(s_pathB[ib]));
    }

    private static void CalculateInput(int obj, int axis)
    {
        if (s_layoutObjects[obj].IsDestroyed) return;
        var parts = CollectionsMarshal.AsSpan(s_layoutParts);
        for (int i = obj == 0 ? 0 : s_layoutPartsEnd[obj - 1], end = s_layoutPartsEnd[obj]; i < end; i++)
        {
            ref readonly var p = ref parts[i];
            if (p.Element is not { } e || p.Off) continue;
            try
            {
                if (p.Group is { } g)
                {
                    if (axis == 0) g.CalculateLayoutInputHorizontal();
                    else g.CalculateLayoutInputVertical();
                }
                else if (axis == 0) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
            catch (Exception ex) { Log.Exception(ex, p.Component); }
        }
    }

    private static void SetLayout(int obj, int axis)
    {
        if (s_layoutObjects[obj].IsDestroyed) return;
        var parts = CollectionsMarshal.AsSpan(s_layoutParts);
        int start = obj == 0 ? 0 : s_layoutPartsEnd[obj - 1], end = s_layoutPartsEnd[obj];
        for (int pass = 0; pass < 2; pass++)
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref parts[i];
                if (p.Self != (pass == 0) || p.Off) continue;
                try
                {
                    if (p.Group is { } g)
                    {
                        if (axis == 0) g.SetLayoutHorizontal();
                        else g.SetLayoutVertical();
                    }
                    else if (axis == 0) p.Controller.SetLayoutHorizontal();
                    else p.Controller.SetLayoutVertical();
                }
                catch (Exception ex) { Log.Exception(ex, p.Component); }
            }
    }

    // A canvas drawn as a batch of its own, with what orders the batches, found once per pass (the render mode is
    // the root canvas's, found by a walk up the hierarchy).
    private struct SortRoot
    {
        public Canvas Canvas;
        public Canvas Root;
        public int Overlay, Order, Sequence;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate of its Compare at every sort.
    private static readonly Comparison<SortRoot> s_sortOrder = CompareSortRoots;

    private static int CompareSortRoots(SortRoot a, SortRoot b)
    {
        if (a.Overlay != b.Overlay) return a.Overlay.CompareTo(b.Overlay);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        return a.Sequence.CompareTo(b.Sequence);
    }

    private static void BuildDrawList()
    {
        if (!Canvas.BuildMeshes && !s_walkBuiltMeshes && s_walkHierarchy == HierarchyVersion.Current && SameCameras())
            TakeUpMoves();
        else
            WalkCanvases();
        ProjectTargets();
    }

    // Walks every canvas drawn, in batch order: refreshes the rectangles, builds the meshes (when asked) and lists the
    // masks and raycast targets for the projection.
    private static void WalkCanvases()
    {
        s_walkHierarchy = HierarchyVersion.Current;
        s_walkBuiltMeshes = Canvas.BuildMeshes;
        s_walkStamp++;
        for (int i = 0; i < s_movedRects.Count; i++) s_movedRects[i].MovedSinceWalk = false; // the walk refreshes them
        s_movedRects.Clear();
        s_drawList.Clear();
        s_walkedBatches.Clear();
        s_walkedTargets.Clear();
        s_walkedMasks.Clear();
        s_sortRoots.Clear();
        for (int i = 0; i < s_canvases.Count; i++)
        {
            var c = s_canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsSortRoot || HiddenByParentCanvas(c)) continue;
            var root = c.RootCanvas;
            s_sortRoots.Add(new SortRoot
            {
                Canvas = c, Root = root, Overlay = root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0,
                Order = c.SortingOrder, Sequence = c.Sequence,
            });
        }
        s_sortRoots.Sort(s_sortOrder);
        for (int i = 0; i < s_sortRoots.Count; i++)
        {
            var canvas = s_sortRoots[i].Canvas;
            var root = s_sortRoots[i].Root;
            var proj = new Projection
            {
                Canvas = canvas,
                Overlay = root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ||
                          (root.RenderMode == CanvasRenderMode.ScreenSpaceCamera && root.WorldCamera == null),
                Camera = canvas.EventCamera,
                Raycastable = HasRaycaster(canvas) || HasRaycaster(root),
            };
            if (!proj.Overlay && proj.Camera is null)
            {
                // a world canvas with no camera to see it through (listed, so that a camera appearing is noticed)
                s_walkedBatches.Add(new WalkedBatch
                {
                    Canvas = canvas, TargetsEnd = s_walkedTargets.Count, MasksEnd = s_walkedMasks.Count,
                });
                continue;
            }
            if (!proj.Overlay && Canvas.BuildMeshes) proj.Mapping = proj.Camera!.GetScreenMapping();
            proj.Batch = s_drawList.BeginBatch(canvas);
            var state = InheritedState(canvas);
            try { Walk(canvas.Transform, state, proj, true); }
            catch (Exception e) { Log.Exception(e, canvas); }
            s_drawList.EndBatch(proj.Batch);
            s_walkedBatches.Add(new WalkedBatch
            {
                Canvas = canvas, Overlay = proj.Overlay, Camera = proj.Camera,
                TargetsEnd = s_walkedTargets.Count, MasksEnd = s_walkedMasks.Count,
            });
        }
    }

    // Whether every canvas walked last is still seen through the same camera, or still through none (a world canvas
    // follows the main camera).
    private static bool SameCameras()
    {
        for (int i = 0; i < s_walkedBatches.Count; i++)
        {
            var b = s_walkedBatches[i];
            if (!b.Overlay && !ReferenceEquals(b.Canvas.EventCamera, b.Camera)) return false;
        }
        return true;
    }

    // Without a walk: the rectangles moved directly since the last walk that it refreshed take up their moves.
    private static void TakeUpMoves()
    {
        for (int i = 0; i < s_movedRects.Count; i++)
        {
            var rt = s_movedRects[i];
            rt.MovedSinceWalk = false;
            if (rt.WalkStamp != s_walkStamp || rt.IsDestroyed) continue;
            try { rt.Refresh(); }
            catch (Exception e) { Log.Exception(e, rt); }
        }
        s_movedRects.Clear();
    }

    // The hit-test list: the walked masks' screen bounds and the raycast targets' corners, through each batch's camera.
    private static void ProjectTargets()
    {
        s_raycast.Clear();
        var batches = CollectionsMarshal.AsSpan(s_walkedBatches);
        var targets = CollectionsMarshal.AsSpan(s_walkedTargets);
        int target = 0, mask = 0;
        for (int i = 0; i < batches.Length; i++)
        {
            ref var b = ref batches[i];
            if (!b.Overlay && b.Camera is null) continue;
            var proj = new Projection { Canvas = b.Canvas, Overlay = b.Overlay, Camera = b.Camera };
            try
            {
                bool sameMapping = true;
                if (!proj.Overlay)
                {
                    proj.Mapping = proj.Camera!.GetScreenMapping();
                    sameMapping = b.Projected && proj.Mapping.SameAs(b.Mapping);
                    b.Mapping = proj.Mapping;
                    b.Projected = true;
                }
                for (; mask < b.MasksEnd; mask++)
                {
                    var m = s_walkedMasks[mask];
                    var r = ScreenBounds(m.Rect, proj);
                    if (m.Parent >= 0) r = Intersect(r, s_walkedMasks[m.Parent].Clip);
                    m.Clip = r;
                    s_walkedMasks[mask] = m;
                }
                for (; target < b.TargetsEnd; target++) ProjectTarget(ref targets[target], proj, sameMapping);
            }
            catch (Exception e) { Log.Exception(e, b.Canvas); }
            mask = b.MasksEnd;
            target = b.TargetsEnd;
        }
    }

    private static void ProjectTarget(ref WalkedTarget t, in Projection proj, bool sameMapping)
    {
        var g = t.Graphic;
        if (g.IsDestroyed) return;
        var rect = (t.Rt is { IsDestroyed: false } rt ? rt : g.RectTransform).Rect;
        var m = t.Transform.LocalToWorldMatrix;
        if (!sameMapping || !t.Projected || !m.Equals(t.Matrix) || !rect.Equals(t.Rect))
        {
            t.C0 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMin, 0f)), out bool v0);
            t.C1 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMax, 0f)), out bool v1);
            t.C2 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMax, 0f)), out bool v2);
            t.C3 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMin, 0f)), out bool v3);
            t.Visible = v0 && v1 && v2 && v3; // not behind the camera
            t.Matrix = m;
            t.Rect = rect;
            t.Projected = true;
        }
        if (!t.Visible) return;
        bool clipped = t.Mask >= 0;
        s_raycast.Add(new RaycastEntry
        {
            Graphic = g, Canvas = proj.Canvas, C0 = t.C0, C1 = t.C1, C2 = t.C2, C3 = t.C3,
            Clipped = clipped, Clip = clipped ? s_walkedMasks[t.Mask].Clip : default,
        });
    }

    // A nested canvas under a disabled canvas, or under an inactive part, is not drawn.
    private static bool HiddenByParentCanvas(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var p = UIRoles.CanvasOn(t.GameObject);
            if (p is not null && !p.Enabled) return true;
        }
        return false;
    }

    private static bool HasRaycaster(Canvas c)
    {
        var r = c.GameObject.GetComponent<GraphicRaycaster>();
        return r is not null && r.IsActiveAndEnabled;
    }

    // Groups above a canvas that draws on its own still fade and gate it.
    private static WalkState InheritedState(Canvas canvas)
    {
        var s = new WalkState { Alpha = 1f, Blocks = true, Mask = -1 };
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var g = UIRoles.GroupOn(t.GameObject);
            if (g is null || !g.IsActiveAndEnabled) continue;
            s.Alpha *= g.Alpha;
            s.Blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return s;
    }

    private static void Walk(Transform t, WalkState st, in Projection proj, bool batchRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.ComponentList;
        RectTransform? rt = null;
        bool maskHere = false, hideMaskGraphic = false, hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            // the role stands for the component's type, so the casts below cannot fail
            var comp = comps[i];
            switch (comp.UIRole)
            {
                case UIRole.None:
                    break;
                case UIRole.RectTransform:
                    rt = Unsafe.As<RectTransform>(comp);
                    break;
                case UIRole.Graphic:
                    hasGraphic = true;
                    break;
                case UIRole.Canvas when !batchRoot:
                    var c = Unsafe.As<Canvas>(comp);
                    if (!c.Enabled) return;             // a disabled nested canvas hides its subtree
                    if (c.IsActiveAndEnabled && c.OverrideSorting) return; // drawn as its own batch
                    break;
                case UIRole.CanvasGroup:
                    var g = Unsafe.As<CanvasGroup>(comp);
                    if (!g.IsActiveAndEnabled) break;
                    if (g.IgnoreParentGroups) { st.Alpha = g.Alpha; st.Blocks = g.BlocksRaycasts; }
                    else { st.Alpha *= g.Alpha; st.Blocks &= g.BlocksRaycasts; }
                    break;
                case UIRole.Mask:
                    var m = Unsafe.As<Mask>(comp);
                    if (!m.IsActiveAndEnabled) break;
                    maskHere = true;
                    hideMaskGraphic = !m.ShowMaskGraphic;
                    break;
                case UIRole.RectMask2D:
                    if (Unsafe.As<RectMask2D>(comp).IsActiveAndEnabled) maskHere = true;
                    break;
            }
        }
        // the walk goes down the tree, so below the batch's root the parent's rectangle is already up to date
        if (rt is not null)
        {
            if (batchRoot) rt.Refresh();
            else rt.RefreshBelowRefreshedParent();
            rt.WalkStamp = s_walkStamp;
        }

        if (hasGraphic)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i].UIRole == UIRole.Graphic && Unsafe.As<Graphic>(comps[i]) is { IsActiveAndEnabled: true } graphic)
                {
                    if (graphic.RaycastTarget && st.Blocks && proj.Raycastable)
                        s_walkedTargets.Add(new WalkedTarget { Graphic = graphic, Rt = rt, Transform = t, Mask = st.Mask });
                    if (Canvas.BuildMeshes) Emit(graphic, st, proj, hideMaskGraphic);
                }

        var childState = st;
        if (maskHere && rt is not null)
        {
            if (Canvas.BuildMeshes)
            {
                var r = ScreenBounds(rt, proj);
                if (childState.Clipped) r = Intersect(r, childState.Clip);
                childState.Clip = r;
            }
            childState.Clipped = true;
            childState.Mask = s_walkedMasks.Count;
            s_walkedMasks.Add(new WalkedMask { Rect = rt, Parent = st.Mask });
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], childState, proj, false);
    }

    private static Vector2 Project(in Projection proj, Vector3 world, out bool visible)
    {
        if (proj.Overlay) { visible = true; return new Vector2(world.x, world.y); }
        var s = proj.Mapping.WorldToScreenPoint(world);
        visible = s.z > 0f;
        return new Vector2(s.x, s.y);
    }

    private static Rect ScreenBounds(RectTransform rt, in Projection proj)
    {
        var r = rt.Rect;
        var m = rt.Transform.LocalToWorldMatrix;
        var a = Project(proj, m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMin, 0f)), out _);
        var b = Project(proj, m.MultiplyPoint3x4(new Vector3(r.xMin, r.yMax, 0f)), out _);
        var c = Project(proj, m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMax, 0f)), out _);
        var d = Project(proj, m.MultiplyPoint3x4(new Vector3(r.xMax, r.yMin, 0f)), out _);
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        if (x1 < x0) x1 = x0;
        if (y1 < y0) y1 = y0;
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    // The graphic's items in the draw list (the walk lists its raycast target apart).
    private static void Emit(Graphic g, in WalkState st, in Projection proj, bool hideGraphic)
    {
        var rt = g.RectTransform;
        var rect = rt.Rect;
        var m = g.Transform.LocalToWorldMatrix;

        var c0 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMin, 0f)), out bool v0);
        var c1 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMin, rect.yMax, 0f)), out bool v1);
        var c2 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMax, 0f)), out bool v2);
        var c3 = Project(proj, m.MultiplyPoint3x4(new Vector3(rect.xMax, rect.yMin, 0f)), out bool v3);
        if (!(v0 && v1 && v2 && v3)) return; // behind the camera
        if (hideGraphic) return;
        s_screenRect = Rect.MinMaxRect(
            MathF.Min(MathF.Min(c0.x, c1.x), MathF.Min(c2.x, c3.x)), MathF.Min(MathF.Min(c0.y, c1.y), MathF.Min(c2.y, c3.y)),
            MathF.Max(MathF.Max(c0.x, c1.x), MathF.Max(c2.x, c3.x)), MathF.Max(MathF.Max(c0.y, c1.y), MathF.Max(c2.y, c3.y)));
        float factor = g.RendererAlpha * st.Alpha;
        if (factor <= 0.0005f) return;
        bool effectsShowAlone = CollectEffects(g);
        if (g.Color.a <= 0.0005f && !effectsShowAlone) return;
        if (g is Label label)
        {
            EmitLabel(label, rect, m, factor, st, proj);
            return;
        }
        var mesh = s_mesh;
        try { g.OnPopulateMesh(mesh); }
        catch (Exception e) { Log.Exception(e, g); mesh.Clear(); }
        if (mesh.VertexCount == 0) return;
        for (int i = 0; i < s_effects.Count; i++)
        {
            try { s_effects[i].ModifyMesh(mesh, rect); } catch (Exception e) { Log.Exception(e, s_effects[i]); }
        }
        AppendMesh(mesh, g, g.MainTexture, m, g.RendererTint, factor, st, proj);
    }

    // Collects the effects on the graphic's object; true when one of them shows even if the graphic is transparent.
    private static bool CollectEffects(Graphic g)
    {
        s_effects.Clear();
        bool alone = false;
        var comps = g.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].UIRole == UIRole.MeshEffect && Unsafe.As<MeshEffect>(comps[i]) is { IsActiveAndEnabled: true } e)
            {
                s_effects.Add(e);
                if (e is Shadow { UseGraphicAlpha: false }) alone = true;
            }
        return alone;
    }

    private static void AppendMesh(UIMesh mesh, Graphic g, Texture? texture, in Matrix4x4 m, Color tint, float factor, in WalkState st, in Projection proj)
    {
        int first = s_drawList.VertexCount;
        var verts = mesh.Vertices;
        bool plainTint = tint.r == 1f && tint.g == 1f && tint.b == 1f && tint.a == 1f && factor >= 1f;
        for (int i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var p = Project(proj, m.MultiplyPoint3x4(new Vector3(v.Position.x, v.Position.y, 0f)), out _);
            var col = v.Color;
            if (!plainTint)
            {
                Color c = col;
                col = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * factor);
            }
            s_drawList.AddVertex(new UIVertex(p, v.UV, col));
        }
        s_drawList.AddItem(new UIDrawItem
        {
            Kind = UIDrawKind.Mesh,
            Source = g,
            Texture = texture,
            ScreenRect = s_screenRect,
            FirstVertex = first,
            VertexCount = verts.Length,
            Clipped = st.Clipped,
            ClipRect = st.Clip,
            Batch = proj.Batch,
        });
    }

    private static void EmitLabel(Label label, Rect rect, in Matrix4x4 m, float factor, in WalkState st, in Projection proj)
    {
        TextLayout layout;
        try { layout = label.GetLayout(); }
        catch (Exception e) { Log.Exception(e, label); return; }
        var baseColor = label.Color;
        var tint = label.RendererTint;
        var font = label.ActiveFont;

        // screen scale and turn of the label's local axes
        var o = Project(proj, m.MultiplyPoint3x4(Vector3.zero), out _);
        var ux = Project(proj, m.MultiplyPoint3x4(Vector3.right), out _) - o;
        var uy = Project(proj, m.MultiplyPoint3x4(Vector3.up), out _) - o;
        float scale = uy.magnitude;
        float rotation = MathF.Atan2(ux.y, ux.x) * Mathf.Rad2Deg;

        var runs = s_runs;
        runs.Clear();
        var laid = layout.Runs;
        for (int i = 0; i < laid.Count; i++)
        {
            var r = laid[i];
            var color = r.HasColor ? new Color(r.Color.r, r.Color.g, r.Color.b, r.Color.a * baseColor.a) : baseColor;
            runs.Add(new UITextRun
            {
                Text = layout.Display,
                Start = r.Start,
                Length = r.Length,
                Position = r.Position,
                Size = r.Size,
                Color = color,
                Style = r.Style,
                Font = font,
            });
        }
        for (int i = 0; i < s_effects.Count; i++)
        {
            try { s_effects[i].ModifyRuns(runs, rect); } catch (Exception e) { Log.Exception(e, s_effects[i]); }
        }
        int first = s_drawList.RunCount, count = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var c = new Color(r.Color.r * tint.r, r.Color.g * tint.g, r.Color.b * tint.b, r.Color.a * tint.a * factor);
            if (c.a <= 0.0005f) continue;
            r.Color = c;
            r.Position = Project(proj, m.MultiplyPoint3x4(new Vector3(r.Position.x, r.Position.y, 0f)), out _);
            r.Size *= scale;
            r.Rotation = MathF.Abs(rotation) < 0.001f ? 0f : rotation;
            s_drawList.AddRun(r);
            count++;
        }
        if (count > 0)
        {
            s_drawList.AddItem(new UIDrawItem
            {
                Kind = UIDrawKind.Text,
                Source = label,
                ScreenRect = s_screenRect,
                FirstRun = first,
                RunCount = count,
                Clipped = st.Clipped,
                ClipRect = st.Clip,
                Batch = proj.Batch,
            });
        }

        // inline sprites, one item each (they may sit on different textures)
        var sprites = layout.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var ps = sprites[i];
            if (ps.Sprite is null || !ps.Sprite) continue;
            var mesh = s_mesh;
            mesh.Clear();
            mesh.AddQuad(ps.Rect, ImageGeometry.OuterUv(ps.Sprite), new Color(1f, 1f, 1f, baseColor.a));
            for (int e = 0; e < s_effects.Count; e++)
            {
                try { s_effects[e].ModifyMesh(mesh, rect); } catch (Exception ex) { Log.Exception(ex, s_effects[e]); }
            }
            AppendMesh(mesh, label, ps.Sprite.Texture, m, tint, factor, st, proj);
        }
    }

    // ---------------- hit testing ----------------

    internal static bool Raycast(Vector2 p, out RaycastResult hit)
    {
        for (int i = s_raycast.Count - 1; i >= 0; i--)
        {
            if (!Hits(s_raycast[i], p)) continue;
            var e = s_raycast[i];
            hit = new RaycastResult { GameObject = e.Graphic.GameObject, Graphic = e.Graphic, Canvas = e.Canvas, ScreenPosition = p, Index = 0 };
            return true;
        }
        hit = default;
        return false;
    }

    internal static void RaycastAll(Vector2 p, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = s_raycast.Count - 1; i >= 0; i--)
        {
            if (!Hits(s_raycast[i], p)) continue;
            var e = s_raycast[i];
            results.Add(new RaycastResult { GameObject = e.Graphic.GameObject, Graphic = e.Graphic, Canvas = e.Canvas, ScreenPosition = p, Index = results.Count });
        }
    }

    internal static void GetRaycastTargets(List<UIRaycastTarget> results)
    {
        results.Clear();
        for (int i = 0; i < s_raycast.Count; i++)
        {
            var e = s_raycast[i];
            if (e.Graphic.IsDestroyed || !e.Graphic.IsActiveAndEnabled || !e.Graphic.RaycastTarget) continue;
            var bounds = Rect.MinMaxRect(
                MathF.Min(MathF.Min(e.C0.x, e.C1.x), MathF.Min(e.C2.x, e.C3.x)), MathF.Min(MathF.Min(e.C0.y, e.C1.y), MathF.Min(e.C2.y, e.C3.y)),
                MathF.Max(MathF.Max(e.C0.x, e.C1.x), MathF.Max(e.C2.x, e.C3.x)), MathF.Max(MathF.Max(e.C0.y, e.C1.y), MathF.Max(e.C2.y, e.C3.y)));
            results.Add(new UIRaycastTarget(e.Graphic, e.Canvas, bounds, e.Clipped, e.Clip));
        }
    }

    private static bool Hits(in RaycastEntry e, Vector2 p)
    {
        // the entry's own figures first: most targets are not under the point, and their graphics need not be read
        if (e.Clipped && !(p.x >= e.Clip.xMin && p.x <= e.Clip.xMax && p.y >= e.Clip.yMin && p.y <= e.Clip.yMax)) return false;
        if (!InQuad(p, e.C0, e.C1, e.C2, e.C3)) return false;
        var g = e.Graphic;
        if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget) return false;
        try { return g.IsRaycastLocationValid(p, e.Canvas.EventCamera); }
        catch (Exception ex) { Log.Exception(ex, g); return false; }
    }

    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float s0 = Cross(a, b, p), s1 = Cross(b, c, p), s2 = Cross(c, d, p), s3 = Cross(d, a, p);
        bool neg = s0 < 0f || s1 < 0f || s2 < 0f || s3 < 0f;
        bool pos = s0 > 0f || s1 > 0f || s2 > 0f || s3 > 0f;
        if (neg && pos) return false;
        // a degenerate (zero-area) quad hits nothing
        return neg || pos;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x);
}
