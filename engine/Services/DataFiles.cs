using System.Reflection;

namespace Engine;

/// <summary>
/// Typed data assets from JSON files (comments and trailing commas allowed). Each file holds assets of the types
/// registered with <see cref="RegisterType{T}"/>, registers them with <see cref="Resources"/> under their paths and
/// builds each one on its first load, its fields set from the file and its references (asset paths, template
/// names) resolved. A file that cannot be read or parsed is one error line naming the file and the line; an
/// asset with an unknown field or type, a wrong value or a broken reference is one error line per problem naming
/// the file, the line and the field, and is left out while the rest loads. Main thread only.
/// </summary>
public static class DataFiles
{
    private static readonly string[] s_fileKeys = ["folder", "type", "assets", "aliases"];

    private static readonly Dictionary<string, Type> s_types = new(StringComparer.Ordinal);
    private static readonly List<DataFileAsset> s_assets = new();
    private static readonly Dictionary<string, DataFileAsset> s_byPath = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_leftOut = new(StringComparer.Ordinal);
    private static readonly List<string> s_errors = new();

    /// <summary>Allows files to hold assets of type <typeparamref name="T"/>, named by its class name ("ItemData").</summary>
    public static void RegisterType<T>() where T : EngineObject, new() => RegisterType(typeof(T));

    /// <summary>Allows files to hold assets of <paramref name="type"/>, named by its class name.</summary>
    public static void RegisterType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(EngineObject).IsAssignableFrom(type) || typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)
            || type.IsAbstract || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.Name} is not a data asset type with a parameterless constructor", nameof(type));
        if (s_types.TryGetValue(type.Name, out var known) && known != type)
            throw new ArgumentException($"Two data asset types are named {type.Name}: {known.FullName} and {type.FullName}", nameof(type));
        s_types[type.Name] = type;
    }

    /// <summary>Every asset registered from files so far, in load order (those left out are marked).</summary>
    public static IReadOnlyList<DataFileAsset> Assets => s_assets;

    /// <summary>Every error line the data files gave in this process (reading, checking, building), in order.</summary>
    public static IReadOnlyList<string> Errors => s_errors;

    /// <summary>The asset registered from a file at that path, or null.</summary>
    public static DataFileAsset? Find(string path) =>
        path is not null && s_byPath.TryGetValue(Resources.Normalize(path), out var asset) ? asset : null;

    /// <summary>
    /// Reads every <c>*.json</c> file under <paramref name="directory"/> (subfolders too, in ordinal order of their
    /// relative paths) and registers its assets. With <paramref name="builtIn"/>, the assembly's embedded copies
    /// under <paramref name="builtInFolder"/> ("data/farm/items.json" for "farm/items.json" under "data/farm")
    /// stand in for a file that cannot be read or parsed, and for the whole directory when it does not exist.
    /// Returns the assets registered by this call.
    /// </summary>
    public static IReadOnlyList<DataFileAsset> Load(string directory, Assembly? builtIn = null, string builtInFolder = "")
    {
        ArgumentNullException.ThrowIfNull(directory);
        var loaded = new List<DataFileAsset>();
        var shipped = BuiltInFiles(builtIn, builtInFolder);
        if (!Directory.Exists(directory))
        {
            if (shipped.Count == 0)
            {
                Report($"No data files: the folder {directory} does not exist");
                return loaded;
            }
            Log.Warning($"The data folder {directory} does not exist; the built-in data files are used");
            foreach (string relative in InOrdinalOrder(shipped.Keys))
                LoadBuiltIn(builtIn!, shipped[relative], relative, builtInFolder, loaded, null);
            return loaded;
        }

        // sorted as plain arrays: the start-up runs this first, and sorting (relative, full) tuples through Linq made
        // the runtime compile some sixty methods for it
        var fullPaths = Directory.GetFiles(directory, "*.json", SearchOption.AllDirectories);
        var relatives = new string[fullPaths.Length];
        var order = new int[fullPaths.Length];
        for (int i = 0; i < fullPaths.Length; i++)
        {
            relatives[i] = Path.GetRelativePath(directory, fullPaths[i]).Replace('\\', '/');
            order[i] = i;
        }
        Array.Sort(order, (a, b) => string.CompareOrdinal(relatives[a], relatives[b]) is var c && c != 0 ? c : a.CompareTo(b));
        foreach (int index in order)
        {
            string relative = relatives[index], full = fullPaths[index];
            string? problem;
            try
            {
                problem = LoadFile(full, File.ReadAllBytes(full), loaded);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"{full}:1: cannot be read: {e.Message}";
            }
            if (problem is null) continue;
            if (shipped.TryGetValue(relative, out var resource))
                LoadBuiltIn(builtIn!, resource, relative, builtInFolder, loaded, problem);
            else
                Report(problem + "; the file is not loaded");
        }
        return loaded;
    }

    /// <summary>
    /// Checks every reference of the assets loaded so far against what is registered now (resources by path and
    /// type, templates by name). An asset with a reference that names nothing, or an asset of another type, is
    /// logged (one line per reference, naming the file, the line and the field) and left out: its path is
    /// unregistered, and the assets that refer to it are left out in turn. Call it once every file and every
    /// resource and template they may name is registered. Returns how many assets were left out.
    /// </summary>
    public static int CheckReferences() => CheckReferences(s_assets);

    /// <summary>The reference check of <see cref="CheckReferences()"/> for some of the loaded assets only.</summary>
    public static int CheckReferences(IReadOnlyCollection<DataFileAsset> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        int dropped = 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var asset in assets)
            {
                if (asset.LeftOut) continue;
                DataErrors? errors = null;
                foreach (var reference in asset.References)
                {
                    var why = DataBinder.Check(reference, s_leftOut);
                    if (why is null) continue;
                    errors ??= new DataErrors(asset.File, asset.Path);
                    errors.Add(reference.Line, reference.Field, why);
                }
                if (errors is null) continue;
                foreach (var line in errors.Lines) Report(line + "; the asset is left out");
                LeaveOut(asset);
                dropped++;
                changed = true;
            }
        }
        return dropped;
    }

    /// <summary>Unregisters assets loaded from files (their resources and templates) so that they can be loaded again.</summary>
    public static void Unload(IEnumerable<DataFileAsset> assets)
    {
        foreach (var asset in assets.ToArray())
        {
            if (!s_assets.Remove(asset)) continue;
            s_byPath.Remove(asset.Path);
            s_leftOut.Remove(asset.Path);
            if (!asset.LeftOut) Unregister(asset);
        }
    }

    // ---------------- one file ----------------

    private static List<string> InOrdinalOrder(IEnumerable<string> names)
    {
        var list = new List<string>(names);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static Dictionary<string, string> BuiltInFiles(Assembly? assembly, string folder)
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (assembly is null) return files;
        string prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        foreach (var name in assembly.GetManifestResourceNames())
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal))
                files[name[prefix.Length..]] = name;
        return files;
    }

    private static void LoadBuiltIn(Assembly assembly, string resource, string relative, string folder, List<DataFileAsset> loaded, string? problem)
    {
        if (problem is not null) Report(problem + "; the built-in copy of the file is used instead");
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var shippedProblem = LoadFile($"built-in {folder.TrimEnd('/')}/{relative}", bytes.ToArray(), loaded);
        if (shippedProblem is not null) Report(shippedProblem + "; the file is not loaded");
    }

    /// <summary>Registers the file's assets; a message when the file itself is broken (then nothing is registered).</summary>
    private static string? LoadFile(string name, byte[] bytes, List<DataFileAsset> loaded)
    {
        DataNode root;
        try
        {
            root = DataJson.Parse(bytes);
        }
        catch (DataJsonException e)
        {
            return $"{name}:{e.Line}: not valid JSON: {e.Message}";
        }
        if (root.Kind != DataNodeKind.Object)
            return $"{name}:{root.Line}: expected an object with \"folder\", \"type\", \"assets\" and \"aliases\", got {root.Describe()}";

        string folder = "";
        Type? defaultType = null;
        DataNode? assets = null, aliases = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.Members)
        {
            var v = member.Value;
            if (!seen.Add(member.Key)) return $"{name}:{member.Line}: \"{member.Key}\" is given twice";
            switch (member.Key)
            {
                case "folder" when v.Kind == DataNodeKind.String:
                    folder = v.Text;
                    break;
                case "type" when v.Kind == DataNodeKind.String:
                    if (!s_types.TryGetValue(v.Text, out defaultType))
                        return $"{name}:{v.Line}: unknown type \"{v.Text}\" (known: {KnownTypes()})";
                    break;
                case "assets" when v.Kind == DataNodeKind.Object:
                    assets = v;
                    break;
                case "aliases" when v.Kind == DataNodeKind.Object:
                    aliases = v;
                    break;
                default:
                    return Array.IndexOf(s_fileKeys, member.Key) < 0
                        ? $"{name}:{member.Line}: unknown key \"{member.Key}\" (a data file has {string.Join(", ", s_fileKeys.Select(k => "\"" + k + "\""))})"
                        : $"{name}:{v.Line}: \"{member.Key}\" must be {(member.Key is "folder" or "type" ? "a text" : "an object")}, not {v.Describe()}";
            }
        }
        if (aliases is not null)
            foreach (var alias in aliases.Members)
                if (alias.Value.Kind != DataNodeKind.String)
                    return $"{name}:{alias.Value.Line}: the alias \"{alias.Key}\" must name an asset path, not {alias.Value.Describe()}";

        if (assets is not null)
            foreach (var member in assets.Members)
                LoadAsset(name, Join(folder, member.Key), member, defaultType, loaded);
        if (aliases is not null)
            foreach (var alias in aliases.Members)
                LoadAlias(name, alias, loaded);
        return null;
    }

    private static void LoadAsset(string file, string path, DataMember member, Type? defaultType, List<DataFileAsset> loaded)
    {
        var errors = new DataErrors(file, path);
        var node = member.Value;
        Type? type = defaultType;
        if (node.Kind == DataNodeKind.Object)
        {
            foreach (var m in node.Members)
            {
                if (m.Key != "$type") continue;
                if (m.Value.Kind != DataNodeKind.String || !s_types.TryGetValue(m.Value.Text, out type))
                    errors.Add(m.Value.Line, "$type", $"unknown type {m.Value.Describe()} (known: {KnownTypes()})");
                break;
            }
            if (type is null && errors.Count == 0) errors.Add(member.Line, "", "no type: give \"$type\" here or \"type\" for the file");
        }
        else
        {
            errors.Add(node.Line, "", $"expected an object, got {node.Describe()}");
        }
        if (s_byPath.TryGetValue(path, out var twin) && !twin.LeftOut)
            errors.Add(member.Line, "", $"is already defined at {twin.File}:{twin.Line}");

        ObjectValue? value = errors.Count == 0 ? DataBinder.CompileObject(type!, node, "", errors, skip: "$type") : null;
        if (value is null)
        {
            foreach (var line in errors.Lines) Report(line + "; the asset is left out");
            if (!s_byPath.ContainsKey(path)) s_leftOut.Add(path);
            return;
        }
        var asset = new DataFileAsset(path, type!, file, member.Line, value, null);
        Add(asset, loaded);
        Resources.Register(path, type!, asset.Build);
        if (typeof(IDataTemplate).IsAssignableFrom(type)) Templates.Register(path, () => BuildTemplate(asset));
    }

    private static void LoadAlias(string file, DataMember alias, List<DataFileAsset> loaded)
    {
        string path = Resources.Normalize(alias.Key);
        string target = Resources.Normalize(alias.Value.Text);
        if (s_byPath.TryGetValue(path, out var twin) && !twin.LeftOut)
        {
            Report($"{file}:{alias.Line}: {path}: is already defined at {twin.File}:{twin.Line}; the alias is left out");
            return;
        }
        Type type = s_byPath.TryGetValue(target, out var known) ? known.Type : Resources.TypeOf(target) ?? typeof(EngineObject);
        var asset = new DataFileAsset(path, type, file, alias.Line, null, target);
        Add(asset, loaded);
        Resources.Register(path, type, asset.Build);
    }

    private static void Add(DataFileAsset asset, List<DataFileAsset> loaded)
    {
        s_assets.Add(asset);
        s_byPath[asset.Path] = asset;
        s_leftOut.Remove(asset.Path);
        loaded.Add(asset);
    }

    private static GameObject BuildTemplate(DataFileAsset asset)
    {
        if (Resources.Load(asset.Path) is IDataTemplate source) return source.BuildTemplate();
        Report($"The template \"{asset.Path}\" is empty: its data asset could not be built");
        return new GameObject(asset.Path[(asset.Path.LastIndexOf('/') + 1)..]);
    }

    private static void LeaveOut(DataFileAsset asset)
    {
        asset.LeftOut = true;
        s_leftOut.Add(asset.Path);
        Unregister(asset);
    }

    private static void Unregister(DataFileAsset asset)
    {
        Resources.Unregister(asset.Path);
        if (typeof(IDataTemplate).IsAssignableFrom(asset.Type) && asset.AliasOf is null) Templates.Unregister(asset.Path);
    }

    /// <summary>Logs a data error and keeps it in <see cref="Errors"/>.</summary>
    internal static void Report(string line, EngineObject? context = null)
    {
        s_errors.Add(line);
        Log.Error(line, context);
    }

    private static string Join(string folder, string name) => Resources.Normalize(folder.Length == 0 ? name : folder + "/" + name);

    private static string KnownTypes() => s_types.Count == 0 ? "none" : string.Join(", ", s_types.Keys.Order(StringComparer.Ordinal));
}
