using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The engine's state and frame loop. Hosts drive it through <see cref="RunFrame"/>.</summary>
public static class EngineCore
{
    private static readonly List<Scene> s_loaded = new();
    private static Scene s_persistent = null!;
    private static Scene s_templates = null!;
    private static Scene? s_building;
    private static Scene? s_active;

    private static readonly BehaviourList s_update = new(HookMask.Update);
    private static readonly BehaviourList s_fixed = new(HookMask.FixedUpdate);
    private static readonly BehaviourList s_late = new(HookMask.LateUpdate);
    private static readonly BehaviourList s_app = new(HookMask.Application);
    private static readonly List<Behaviour> s_startQueue = new();
    private static readonly List<EngineObject> s_destroyQueue = new();
    private static readonly List<(EngineObject obj, float at)> s_delayedDestroy = new();
    private static readonly List<SceneLoadOperation> s_loads = new();
    private static readonly List<int> s_loadRequestFrames = new();
    private static readonly List<Scene> s_unloads = new();
    private static readonly List<IEngineSystem> s_systems = new();
    private static readonly List<SystemHooks> s_hooks = new(); // each system's frame-loop methods, in the same order
    private static readonly List<GameObject> s_activationOrder = new();
    private static double s_fixedAccumulator;

    static EngineCore() => Reset();

    public static Scene? ActiveScene => s_active;
    public static IReadOnlyList<Scene> LoadedScenes => s_loaded;
    public static Scene PersistentScene => s_persistent;

    /// <summary>Where template (prototype) objects live: never created, never found.</summary>
    public static Scene TemplateScene => s_templates;

    /// <summary>The renderer the host installed (none when headless).</summary>
    public static IFrameRenderer? Renderer { get; set; }

    public static IReadOnlyList<IEngineSystem> Systems => s_systems;

    /// <summary>
    /// Whether single loads look after the heap (the game's hosts turn it on after a reset; off for tests). The
    /// youngest generation is collected between the unload and the build, when the unloaded scene is garbage (nothing
    /// refers to it any more, see <see cref="ReleaseDestroyed"/>) and the new one not made yet: the old scene dies young
    /// and the new one is not promoted early, so a reload keeps the heap and the resident memory where they were. After
    /// a load whose frame allocated at least <see cref="SettleBytes"/> on all threads (the start-up's boot and first game
    /// load, 8 to 15 MB, against a day change's 2: templates, meshes, tables kept for the run), once
    /// <see cref="SettleSeconds"/> have passed without another load, the heap is settled: what those loads keep moves to
    /// the oldest generation at once, rather than at the first collection in play (which would then copy it all in a
    /// day change's frame and call a full collection soon after).
    /// </summary>
    public static bool ManageHeapAtLoads { get; set; }

    /// <summary>See <see cref="ManageHeapAtLoads"/>.</summary>
    public static long SettleBytes { get; set; } = 5L << 20;

    /// <summary>See <see cref="ManageHeapAtLoads"/> (unscaled seconds: longer than the start-up's pauses between loads).</summary>
    public static float SettleSeconds { get; set; } = 1.5f;

    private static bool s_settleArmed;
    private static float s_lastLoadTime;
    private static long s_loadFrameAllocated = -1; // all threads' allocation count at the frame's first load, -1 when none

    internal static Scene CreationScene => s_building ?? s_active ?? s_persistent;

    /// <summary>Adds a frame-loop service once; it stays registered across resets (its state is reset).</summary>
    public static void AddSystem(IEngineSystem system)
    {
        if (s_systems.Contains(system)) return;
        int i = 0;
        while (i < s_systems.Count && s_systems[i].Order <= system.Order) i++;
        s_systems.Insert(i, system);
        s_hooks.Insert(i, new SystemHooks(system));
    }

    // A system's frame-loop methods, bound once as delegates; those it leaves as the interface has them (doing
    // nothing) are left out. A call through the interface at one site for a dozen kinds of system went through the
    // runtime's slow dispatch stub, for every system in every stage of every frame.
    private readonly struct SystemHooks(IEngineSystem s)
    {
        public readonly Action? PreUpdate = Bound(s, nameof(IEngineSystem.PreUpdate));
        public readonly Action? FixedStep = Bound(s, nameof(IEngineSystem.FixedStep));
        public readonly Action? Update = Bound(s, nameof(IEngineSystem.Update));
        public readonly Action? LateUpdate = Bound(s, nameof(IEngineSystem.LateUpdate));

        private static Action? Bound(IEngineSystem s, string name)
        {
            var map = s.GetType().GetInterfaceMap(typeof(IEngineSystem));
            for (int i = 0; i < map.InterfaceMethods.Length; i++)
            {
                if (map.InterfaceMethods[i].Name != name) continue;
                var m = map.TargetMethods[i];
                return m.DeclaringType == typeof(IEngineSystem) ? null : (Action)Delegate.CreateDelegate(typeof(Action), s, m);
            }
            return null;
        }
    }

    private static void Guard(Action? hook)
    {
        if (hook is null) return;
        try { hook(); } catch (Exception e) { Log.Exception(e); }
    }

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in s_systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Drops every object, scene, routine and queued request, and resets time, input and the systems.</summary>
    public static void Reset()
    {
        foreach (var s in s_loaded) MarkDestroyedNoHooks(s);
        if (s_persistent is not null) MarkDestroyedNoHooks(s_persistent);
        if (s_templates is not null) MarkDestroyedNoHooks(s_templates);
        s_loaded.Clear();
        s_update.Clear(); s_fixed.Clear(); s_late.Clear(); s_app.Clear();
        s_startQueue.Clear(); s_destroyQueue.Clear(); s_delayedDestroy.Clear();
        s_loads.Clear(); s_loadRequestFrames.Clear(); s_unloads.Clear();
        s_fixedAccumulator = 0;
        ManageHeapAtLoads = false;
        s_settleArmed = false;
        s_loadFrameAllocated = -1;
        Routines.Reset();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Screen.Reset();
        Layers.Reset();
        SceneManager.ClearHandlers();
        MainThreadContext.Instance.Clear();
        Renderer = null;
        Camera.ResetRegistry();

        s_persistent = new Scene("DontDestroyOnLoad", -1, SceneKind.Persistent) { IsLive = true, IsLoaded = true };
        s_templates = new Scene("Templates", -1, SceneKind.Templates);
        var untitled = new Scene("Untitled", -1, SceneKind.Regular) { IsLive = true, IsLoaded = true };
        s_loaded.Add(untitled);
        s_active = untitled;
        s_building = null;
        foreach (var sys in s_systems)
        {
            try { sys.Reset(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void MarkDestroyedNoHooks(Scene s)
    {
        HierarchyVersion.Changed();
        foreach (var root in s.RootList) MarkTreeDestroyed(root);
        s.RootList.Clear();
        s.IsLoaded = false;
        s.IsLive = false;
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var c in go.ComponentList) c.IsDestroyed = true;
        foreach (var child in go.Transform.ChildList) MarkTreeDestroyed(child.GameObject);
    }

    // ---------------- frame loop ----------------

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds (the host's frame time) and
    /// <paramref name="realDelta"/> real seconds (equal to it on a manual clock).
    /// </summary>
    public static void RunFrame(float unscaledDelta, double realDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDelta;
        Time.UnscaledTimeSinceStart += unscaledDelta;
        Time.RealTime += realDelta;
        Time.FrameDelta = Math.Min(unscaledDelta, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.TimeSinceStart += Time.FrameDelta;

        ProcessSceneRequests();
        RunStarts();

        // physics steps
        s_fixedAccumulator += Time.FrameDelta;
        double step = Time.FixedDeltaTime;
        if (step > 0)
        {
            while (s_fixedAccumulator + 1e-7 >= step)
            {
                s_fixedAccumulator -= step;
                Time.FixedTime += (float)step;
                Time.InFixedStep = true;
                try
                {
                    s_fixed.Run(new FixedUpdateCall());
                    for (int i = 0; i < s_hooks.Count; i++) Guard(s_hooks[i].FixedStep);
                    Routines.RunFixed();
                }
                finally { Time.InFixedStep = false; }
                RunStarts();
            }
            if (s_fixedAccumulator < 0) s_fixedAccumulator = 0;
        }

        for (int i = 0; i < s_hooks.Count; i++) Guard(s_hooks[i].PreUpdate);
        s_update.Run(new UpdateCall());
        for (int i = 0; i < s_hooks.Count; i++) Guard(s_hooks[i].Update);
        Routines.RunFrame();
        MainThreadContext.Instance.Pump();
        s_late.Run(new LateUpdateCall());
        for (int i = 0; i < s_hooks.Count; i++) Guard(s_hooks[i].LateUpdate);

        if (Renderer is { } r)
        {
            try { r.Render(); } catch (Exception e) { Log.Exception(e); }
        }

        Routines.RunEndOfFrame();
        ProcessDestroys();
        if (s_loadFrameAllocated >= 0)
        {
            if (GC.GetTotalAllocatedBytes() - s_loadFrameAllocated >= SettleBytes) s_settleArmed = true;
            s_loadFrameAllocated = -1;
        }
        else if (s_settleArmed && Time.UnscaledTimeSinceStart - s_lastLoadTime >= SettleSeconds) SettleHeap();
    }

    private static void Guard(IEngineSystem s, Action<IEngineSystem> a)
    {
        try { a(s); } catch (Exception e) { Log.Exception(e); }
    }

    private static void RunStarts()
    {
        // Components created by a start hook start in the same pass.
        for (int i = 0; i < s_startQueue.Count; i++)
        {
            var b = s_startQueue[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.InvokeStart(); } catch (Exception e) { Log.Exception(e, b); }
        }
        s_startQueue.Clear();
    }

    private static void ProcessDestroys()
    {
        if (s_delayedDestroy.Count > 0)
        {
            for (int i = s_delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (obj, at) = s_delayedDestroy[i];
                if (Time.TimeSinceStart >= at)
                {
                    s_delayedDestroy.RemoveAt(i);
                    s_destroyQueue.Add(obj);
                }
            }
        }
        // Destroy hooks may destroy more; those go in this same pass.
        for (int i = 0; i < s_destroyQueue.Count; i++) DestroyNow(s_destroyQueue[i]);
        s_destroyQueue.Clear();
    }

    // ---------------- lifecycle ----------------

    internal static void CreateComponent(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        HierarchyVersion.ChangedFor(c);
        if (c.IsLayoutController && c is Behaviour layout) UI.UISystem.AddLayoutController(layout);
        try { c.InvokeAwake(); } catch (Exception e) { Log.Exception(e, c); }
        if (c is Behaviour b && b.Enabled_ && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) Enable(b);
    }

    private static void Enable(Behaviour b)
    {
        if (b.EnabledHookRan) return;
        b.EnabledHookRan = true;
        var hooks = b.Hooks;
        if ((hooks & HookMask.Update) != 0) s_update.Add(b);
        if ((hooks & HookMask.FixedUpdate) != 0) s_fixed.Add(b);
        if ((hooks & HookMask.LateUpdate) != 0) s_late.Add(b);
        if ((hooks & HookMask.Application) != 0) s_app.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            s_startQueue.Add(b);
        }
        try { b.InvokeEnable(); } catch (Exception e) { Log.Exception(e, b); }
    }

    private static void Disable(Behaviour b)
    {
        if (!b.EnabledHookRan) return;
        b.EnabledHookRan = false;
        s_update.Remove(b); s_fixed.Remove(b); s_late.Remove(b); s_app.Remove(b);
        try { b.InvokeDisable(); } catch (Exception e) { Log.Exception(e, b); }
    }

    internal static void OnEnabledChanged(Behaviour b)
    {
        HierarchyVersion.ChangedFor(b);
        if (!b.Awoken || b.IsDestroyed) return;
        if (b.Enabled_ && b.GameObject.ActiveInHierarchy) Enable(b);
        else if (!b.Enabled_) Disable(b);
    }

    /// <summary>Recomputes the active-in-hierarchy state of an object's subtree and runs the hooks that follow.</summary>
    internal static void RefreshActive(GameObject go)
    {
        if (go.IsDestroyed) return;
        // a hook may change another object's state meanwhile, so each call takes its own list from a pool
        var order = s_orderPool.Count > 0 ? s_orderPool.Pop() : new List<GameObject>();
        try { RefreshActive(go, order); }
        finally
        {
            order.Clear();
            s_orderPool.Push(order);
        }
    }

    private static readonly Stack<List<GameObject>> s_orderPool = new();

    private static void RefreshActive(GameObject go, List<GameObject> order)
    {
        CollectChanges(go, order);
        for (int n = 0; n < order.Count; n++)
        {
            var o = order[n];
            if (o.IsDestroyed) continue;
            if (o.ActiveInHierarchyFlag)
            {
                var list = o.ComponentList;
                for (int i = 0; i < list.Count && o.ActiveInHierarchyFlag && !o.IsDestroyed; i++)
                {
                    var c = list[i];
                    if (!c.Awoken) CreateComponent(c);
                    else if (c is Behaviour b && b.Enabled_) Enable(b);
                }
            }
            else
            {
                Routines.StopAllOn(o);
                var list = o.ComponentList;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Behaviour b) Disable(b);
            }
        }
    }

    private static void CollectChanges(GameObject go, List<GameObject> order)
    {
        var parent = go.Transform.Parent;
        bool parentActive = parent is null ? go.Scene.IsLive : parent.GameObject.ActiveInHierarchyFlag;
        bool now = go.ActiveSelfFlag && parentActive && !go.IsDestroyed;
        if (now == go.ActiveInHierarchyFlag) return;
        go.ActiveInHierarchyFlag = now;
        HierarchyVersion.ChangedAt(go.Transform);
        order.Add(go);
        foreach (var child in go.Transform.ChildList)
            CollectChanges(child.GameObject, order);
    }

    // ---------------- destroy ----------------

    internal static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f)
        {
            s_delayedDestroy.Add((obj, Time.TimeSinceStart + delay));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.PendingDestroy) return;
            go.PendingDestroy = true;
        }
        s_destroyQueue.Add(obj);
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy its object {t.Name} instead", t);
                break;
            case Component c: DestroyComponent(c); break;
            default: obj.IsDestroyed = true; break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        // disabled hooks first (parent before children), then destroyed hooks; a canvas below it marks it
        HierarchyVersion.ChangedAt(go.Transform);
        // a destroy hook may destroy another object meanwhile, so each call takes its own list from the pool
        var all = s_orderPool.Count > 0 ? s_orderPool.Pop() : new List<GameObject>();
        try { DestroyObject(go, all); }
        finally
        {
            all.Clear();
            s_orderPool.Push(all);
        }
    }

    private static void DestroyObject(GameObject go, List<GameObject> all)
    {
        CollectTree(go, all);
        foreach (var o in all)
        {
            Routines.StopAllOn(o);
            foreach (var c in o.ComponentList)
                if (c is Behaviour b) Disable(b);
        }
        foreach (var o in all)
        {
            for (int i = 0; i < o.ComponentList.Count; i++)
            {
                var c = o.ComponentList[i];
                if (c.Awoken && !c.IsDestroyed)
                {
                    try { c.InvokeDestroy(); } catch (Exception e) { Log.Exception(e, c); }
                }
            }
        }
        var parent = go.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(go.Transform);
        else go.Scene.RemoveRoot(go);
        foreach (var o in all)
        {
            o.ActiveInHierarchyFlag = false;
            o.IsDestroyed = true;
            foreach (var c in o.ComponentList) c.IsDestroyed = true;
        }
    }

    private static void CollectTree(GameObject go, List<GameObject> all)
    {
        all.Add(go);
        foreach (var child in go.Transform.ChildList) CollectTree(child.GameObject, all);
    }

    private static void DestroyComponent(Component c)
    {
        HierarchyVersion.ChangedFor(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            Disable(b);
        }
        if (c.Awoken)
        {
            try { c.InvokeDestroy(); } catch (Exception e) { Log.Exception(e, c); }
        }
        c.IsDestroyed = true;
        c.GameObject.ComponentList.Remove(c);
    }

    internal static void KeepAcrossLoads(EngineObject? obj)
    {
        GameObject? go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        var root = go.Transform.Root.GameObject;
        var scene = root.Scene;
        if (scene.Kind != SceneKind.Regular) return;
        scene.RemoveRoot(root);
        s_persistent.AddRoot(root);
    }

    // ---------------- scenes ----------------

    internal static SceneLoadOperation RequestLoad(int buildIndex, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(buildIndex, mode);
        if (buildIndex < 0 || !SceneRegistry.Exists(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered");
            op.Finish();
            return op;
        }
        if (mode == LoadSceneMode.Single)
        {
            // two single loads asked for in one frame: the last one wins
            for (int i = 0; i < s_loads.Count; i++)
            {
                var other = s_loads[i];
                if (other.Mode == LoadSceneMode.Single && s_loadRequestFrames[i] == Time.FrameCount)
                {
                    other.Superseded = true;
                    s_loads.RemoveAt(i);
                    s_loadRequestFrames.RemoveAt(i);
                    i--;
                    other.Finish();
                }
            }
        }
        s_loads.Add(op);
        s_loadRequestFrames.Add(Time.FrameCount);
        return op;
    }

    internal static void RequestUnload(Scene scene)
    {
        if (!s_unloads.Contains(scene)) s_unloads.Add(scene);
    }

    internal static void SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene.Kind != SceneKind.Regular) { Log.Error($"Scene {scene} is not loaded"); return; }
        if (ReferenceEquals(scene, s_active)) return;
        var old = s_active;
        s_active = scene;
        SceneManager.RaiseActiveChanged(old, scene);
    }

    private static void ProcessSceneRequests()
    {
        if (s_unloads.Count > 0)
        {
            var list = s_unloads.ToArray();
            s_unloads.Clear();
            foreach (var s in list) UnloadNow(s);
        }
        while (s_loads.Count > 0)
        {
            var op = s_loads[0];
            if (s_loadRequestFrames[0] >= Time.FrameCount) break; // asked for during this frame: next frame
            op.Progress = Math.Max(op.Progress, 0.9f);
            if (!op.AllowSceneActivation) break; // held: later loads wait behind it
            s_loads.RemoveAt(0);
            s_loadRequestFrames.RemoveAt(0);
            Activate(op);
        }
    }

    private static void UnloadNow(Scene s)
    {
        if (!s.IsLoaded) return;
        DestroyRoots(s);
        s.IsLoaded = false;
        s.IsLive = false;
        s_loaded.Remove(s);
        ReleaseDestroyed();
        SceneManager.RaiseUnloaded(s);
        if (ReferenceEquals(s_active, s)) s_active = s_loaded.Count > 0 ? s_loaded[0] : null;
    }

    // On its own, so that no copy of the root list outlives it on the stack.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyRoots(Scene s)
    {
        foreach (var root in s.RootList.ToArray()) DestroyNow(root);
    }

    // After an unload: the queues drop what is destroyed (each would skip it), and the systems let go of it, so that
    // nothing outside the unloaded scene still reaches it.
    private static void ReleaseDestroyed()
    {
        s_destroyQueue.RemoveAll(static o => o.IsDestroyed);
        s_delayedDestroy.RemoveAll(static d => d.obj.IsDestroyed);
        s_startQueue.RemoveAll(static b => b.IsDestroyed);
        if (RenderSettings.Sun is { IsDestroyed: true }) RenderSettings.Sun = null; // a destroyed sun is not used
        for (int i = 0; i < s_systems.Count; i++) Guard(s_systems[i], static s => s.SceneUnloaded());
    }

    private static void Activate(SceneLoadOperation op)
    {
        if (ManageHeapAtLoads && s_loadFrameAllocated < 0) s_loadFrameAllocated = GC.GetTotalAllocatedBytes();
        var old = s_active;
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in s_loaded.ToArray()) UnloadNow(s);
            if (ManageHeapAtLoads) GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        }
        var scene = new Scene(SceneRegistry.NameOf(op.BuildIndex), op.BuildIndex, SceneKind.Regular);
        var build = SceneRegistry.BuilderOf(op.BuildIndex)!;
        s_building = scene;
        try { build(scene); }
        catch (Exception e) { Log.Error($"Building scene {scene} failed: {e}"); }
        finally { s_building = null; }

        scene.IsLoaded = true;
        s_loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || s_active is null) s_active = scene;
        scene.IsLive = true;
        foreach (var root in scene.RootList.ToArray()) RefreshActive(root);
        if (op.Mode == LoadSceneMode.Single) Time.LevelLoadTime = Time.TimeSinceStart;
        s_lastLoadTime = Time.UnscaledTimeSinceStart;
        Log.Info($"Scene loaded: {scene.BuildIndex} {scene.Name}");
        SceneManager.RaiseLoaded(scene, op.Mode);
        if (!ReferenceEquals(old, s_active)) SceneManager.RaiseActiveChanged(old, s_active!);
        op.Finish();
    }

    // What the large builds keep is young: the first collection promotes it to the middle generation, the second (a
    // full one, which also sizes the oldest generation's budget after it) to the oldest.
    private static void SettleHeap()
    {
        s_settleArmed = false;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>Builds objects into <paramref name="scene"/> without lifecycle calls (templates and scene builders).</summary>
    internal static T BuildInto<T>(Scene scene, Func<T> build)
    {
        var prev = s_building;
        s_building = scene;
        try { return build(); }
        finally { s_building = prev; }
    }

    // ---------------- finds ----------------

    internal static IEnumerable<Scene> SearchScenes()
    {
        foreach (var s in s_loaded) yield return s;
        yield return s_persistent;
    }

    internal static T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var s in SearchScenes())
            foreach (var root in s.RootList)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null) return c;
            }
        return null;
    }

    internal static List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var s in SearchScenes())
            foreach (var root in s.RootList)
                root.CollectInChildren(result, includeInactive);
        return result;
    }

    internal static GameObject? FindObject(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var s in SearchScenes())
                foreach (var root in s.RootList)
                {
                    if (root.Name != rootName) continue;
                    var t = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var s in SearchScenes())
            foreach (var root in s.RootList)
            {
                var found = FindByName(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var f = FindByName(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        foreach (var t in FindAll<Transform>(false))
            if (t.GameObject.CompareTag(tag)) return t.GameObject;
        return null;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var t in FindAll<Transform>(false))
            if (t.GameObject.CompareTag(tag)) result.Add(t.GameObject);
        return result.ToArray();
    }

    internal static void BroadcastApplication(Action<Behaviour> call)
    {
        s_app.Run(new DelegateCall(call));
    }
}

/// <summary>
/// What a behaviour list calls on each behaviour: a struct, so that the pass calls the hook itself rather than through
/// a delegate for every behaviour.
/// </summary>
internal interface IBehaviourCall
{
    void Call(Behaviour b);
}

internal readonly struct FixedUpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.InvokeFixedUpdate();
}

internal readonly struct UpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.InvokeUpdate();
}

internal readonly struct LateUpdateCall : IBehaviourCall
{
    public void Call(Behaviour b) => b.InvokeLateUpdate();
}

internal readonly struct DelegateCall(Action<Behaviour> call) : IBehaviourCall
{
    public void Call(Behaviour b) => call(b);
}

/// <summary>Behaviours that override one hook, iterated safely while the list changes.</summary>
internal sealed class BehaviourList(HookMask hook)
{
    private readonly List<Behaviour?> _items = new();
    private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _running;

    public HookMask Hook { get; } = hook;

    public void Add(Behaviour b)
    {
        if (_index.ContainsKey(b)) return;
        _index[b] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        if (!_index.Remove(b, out int i)) return;
        _items[i] = null;
        _holes++;
        // closing up after every removal made unloading a scene cost the square of its behaviours; a pass closes
        // the holes it met, and a list that is seldom run closes up once half of it is holes
        if (_running == 0 && _holes * 2 > _items.Count) Compact();
    }

    public void Clear()
    {
        _items.Clear();
        _index.Clear();
        _holes = 0;
    }

    /// <summary>Calls each started, active and enabled behaviour present when the pass began.</summary>
    public void Run<TCall>(TCall call) where TCall : struct, IBehaviourCall
    {
        _running++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null || !b.Started || !b.IsActiveAndEnabled) continue;
                try { call.Call(b); } catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally { _running--; }
        if (_running == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _index[b] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
