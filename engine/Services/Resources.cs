namespace Engine;

/// <summary>
/// Resource loading: objects (data assets above all) by path and by folder and type, fed by the registrations of
/// the content project. A path is a folder path and a name separated by '/' ("Settings/CurrentLevel"); it is
/// compared exactly (case included) after turning '\' into '/' and dropping empty segments. The last segment is the
/// object's name. Registrations stay for the whole process; the loaded instances are dropped or reset with the
/// engine (see <see cref="DataAsset"/>).
/// </summary>
public static class Resources
{
    private sealed class Entry(string path, Type type, Func<EngineObject?>? factory, EngineObject? instance)
    {
        public readonly string Path = path;
        public readonly Type Type = type;
        public readonly Func<EngineObject?>? Factory = factory;
        public readonly EngineObject? Registered = instance;
        public EngineObject? Loaded;
        public bool Building;
    }

    private static readonly List<Entry> s_entries = new();
    private static readonly Dictionary<string, Entry> s_byPath = new(StringComparer.Ordinal);
    private static readonly List<DataAsset> s_loadedLoose = new();

    static Resources() => ServiceHost.EnsureRegistered();

    /// <summary>Registers a resource built on its first load by <paramref name="factory"/> (again after each engine reset).</summary>
    public static void Register<T>(string path, Func<T> factory) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(new Entry(Normalize(path), typeof(T), factory, null));
    }

    /// <summary>
    /// Registers a resource of a type known only at run time (the data-file loader's assets), built on its first
    /// load by <paramref name="factory"/>; a factory that returns null leaves the path empty for that load.
    /// </summary>
    internal static void Register(string path, Type type, Func<EngineObject?> factory)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        Add(new Entry(Normalize(path), type, factory, null));
    }

    /// <summary>Registers an existing instance under a path; it is kept across engine resets.</summary>
    public static void Register(string path, EngineObject resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var entry = new Entry(Normalize(path), resource.GetType(), null, resource);
        resource.Name = LastSegment(entry.Path);
        Add(entry);
    }

    /// <summary>Forgets the registration of one path (its loaded instance is reset as on an engine reset).</summary>
    public static bool Unregister(string path)
    {
        if (!s_byPath.Remove(Normalize(path), out var entry)) return false;
        s_entries.Remove(entry);
        s_version++;
        Drop(entry);
        return true;
    }

    /// <summary>Forgets every registration under a folder ("" for all of them).</summary>
    public static int UnregisterFolder(string folder)
    {
        var f = Normalize(folder);
        int removed = 0;
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            if (!InFolder(e.Path, f)) continue;
            s_entries.RemoveAt(i);
            s_version++;
            s_byPath.Remove(e.Path);
            Drop(e);
            removed++;
        }
        return removed;
    }

    /// <summary>Whether a resource is registered under the path.</summary>
    public static bool Exists(string path) => path is not null && s_byPath.ContainsKey(Normalize(path));

    /// <summary>
    /// The type a path was registered with (the factory may build a subclass of it), or null when nothing is
    /// registered there. Nothing is built.
    /// </summary>
    public static Type? TypeOf(string path) =>
        path is not null && s_byPath.TryGetValue(Normalize(path), out var entry) ? entry.Type : null;

    /// <summary>Whether the resource at the path has been built or loaded in this run.</summary>
    public static bool IsLoaded(string path) =>
        path is not null && s_byPath.TryGetValue(Normalize(path), out var entry) && entry.Loaded is not null;

    /// <summary>
    /// The resource at <paramref name="path"/> when it is a <typeparamref name="T"/>, else null. Pass
    /// <paramref name="logIfMissing"/> where the caller needs the resource: a miss is then logged as an error.
    /// </summary>
    public static T? Load<T>(string path, bool logIfMissing = false) where T : class
    {
        if (path is null)
        {
            Log.Error("Resources: null path");
            return null;
        }
        var p = Normalize(path);
        if (!s_byPath.TryGetValue(p, out var entry))
        {
            if (logIfMissing) Log.Error($"Resources: nothing is registered at \"{p}\" (expected a {typeof(T).Name})");
            return null;
        }
        var obj = Materialize(entry);
        if (obj is T t) return t;
        if (logIfMissing && obj is not null) Log.Error($"Resources: \"{p}\" is a {obj.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>The resource at <paramref name="path"/> whatever its type, else null.</summary>
    public static EngineObject? Load(string path) => Load<EngineObject>(path);

    /// <summary>
    /// Every resource of type <typeparamref name="T"/> (subclasses included) under <paramref name="folder"/> and its
    /// subfolders, in registration order. "" means every registered resource; a path naming one resource yields it.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var f = Normalize(folder ?? "");
        var result = new List<T>();
        // registrations made by a factory while loading go to the end and are not part of this call
        foreach (var e in Candidates(f, typeof(T)))
            if (Materialize(e) is T t) result.Add(t);
        return result.ToArray();
    }

    // The entries under a folder whose declared type may hold a T, in registration order; kept per folder and type
    // until the registrations change (a scene load asks for the same folders again).
    private static Entry[] Candidates(string folder, Type type)
    {
        if (s_candidates.TryGetValue((folder, type), out var kept) && kept.Version == s_version) return kept.Entries;
        var list = new List<Entry>();
        foreach (var e in s_entries)
        {
            if (!InFolder(e.Path, folder)) continue;
            // a declared type unrelated to T cannot hold a T; a base of T may (the factory may build a subclass)
            if (!type.IsAssignableFrom(e.Type) && !e.Type.IsAssignableFrom(type) && !type.IsInterface) continue;
            list.Add(e);
        }
        var entries = list.ToArray();
        s_candidates[(folder, type)] = (s_version, entries);
        return entries;
    }

    private static readonly Dictionary<(string Folder, Type Type), (int Version, Entry[] Entries)> s_candidates = new();

    // Counts the changes of the registrations (the kept candidates are of one count).
    private static int s_version;

    /// <summary>Every data asset loaded so far in this run that is a <typeparamref name="T"/> (registered or not).</summary>
    public static T[] FindLoaded<T>() where T : class
    {
        var result = new List<T>();
        foreach (var e in s_entries)
            if (e.Loaded is T t) result.Add(t);
        foreach (var a in s_loadedLoose)
            if (a is T t && !result.Contains(t)) result.Add(t);
        return result.ToArray();
    }

    // ---------------- internals ----------------

    private static void Add(Entry entry)
    {
        if (entry.Registered is DataAsset registered && registered.IsLoaded)
        {
            entry.Loaded = registered;
            s_loadedLoose.Remove(registered);
        }
        if (s_byPath.TryGetValue(entry.Path, out var old))
        {
            Log.Warning($"Resources: \"{entry.Path}\" was registered twice; the later registration replaces the earlier one");
            int i = s_entries.IndexOf(old);
            s_entries[i] = entry;
            Drop(old);
        }
        else
        {
            s_entries.Add(entry);
        }
        s_byPath[entry.Path] = entry;
        s_version++;
    }

    private static EngineObject? Materialize(Entry e)
    {
        if (e.Loaded is not null) return e.Loaded;
        if (e.Building)
        {
            Log.Error($"Resources: \"{e.Path}\" refers back to itself while it is being built");
            return null;
        }
        EngineObject? obj = e.Registered;
        if (obj is null)
        {
            e.Building = true;
            try { obj = e.Factory!(); }
            catch (Exception ex) { Log.Error($"Resources: building \"{e.Path}\" failed: {ex}"); }
            finally { e.Building = false; }
            if (obj is null) return null;
            obj.Name = LastSegment(e.Path);
        }
        e.Loaded = obj;
        if (obj is DataAsset asset) asset.EnsureLoaded();
        return obj;
    }

    internal static void TrackLoaded(DataAsset asset)
    {
        foreach (var e in s_entries)
            if (ReferenceEquals(e.Loaded, asset) || ReferenceEquals(e.Registered, asset)) return;
        s_loadedLoose.Add(asset);
    }

    private static void Drop(Entry e)
    {
        var obj = e.Loaded;
        e.Loaded = null;
        if (obj is DataAsset asset && asset.IsLoaded) asset.ResetForNewRun();
        if (obj is not null && e.Registered is null) obj.IsDestroyed = true;
        if (obj is DataAsset a) s_loadedLoose.Remove(a);
    }

    /// <summary>Engine reset: every loaded resource is reset; factory-built ones are dropped.</summary>
    internal static void ResetState()
    {
        foreach (var e in s_entries) Drop(e);
        foreach (var a in s_loadedLoose.ToArray()) a.ResetForNewRun();
        s_loadedLoose.Clear();
    }

    private static bool InFolder(string path, string folder)
    {
        if (folder.Length == 0) return true;
        if (path.Length == folder.Length) return path == folder;
        return path.Length > folder.Length && path[folder.Length] == '/' && path.StartsWith(folder, StringComparison.Ordinal);
    }

    private static string LastSegment(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    internal static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.IndexOf('\\') < 0 && !path.Contains("//") && !path.StartsWith('/') && !path.EndsWith('/')) return path;
        var parts = path.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        return string.Join('/', parts);
    }
}
