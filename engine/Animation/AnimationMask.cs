namespace Engine;

/// <summary>
/// Which objects an animation layer may move, by path below the animated object ("Body/Arms"). Rules are checked
/// in order and the last one that matches decides; with no match, a path is allowed only when the mask has no
/// include rule (an empty mask allows everything).
/// </summary>
public sealed class AnimationMask : EngineObject
{
    private readonly List<(string path, bool withChildren, bool include)> _rules = new();
    private bool _hasInclude;

    public AnimationMask() => Name = "AnimationMask";

    public AnimationMask(string name) => Name = name;

    /// <summary>A mask allowing only these paths and everything below them.</summary>
    public static AnimationMask Of(params string[] paths)
    {
        var m = new AnimationMask();
        foreach (var p in paths) m.Include(p);
        return m;
    }

    /// <summary>Grows with each change, so layers know to look again.</summary>
    public int Version { get; private set; }

    public AnimationMask Include(string path, bool withChildren = true) => Add(path, withChildren, true);

    public AnimationMask Exclude(string path, bool withChildren = true) => Add(path, withChildren, false);

    private AnimationMask Add(string path, bool withChildren, bool include)
    {
        _rules.Add((Normalize(path), withChildren, include));
        _hasInclude |= include;
        Version++;
        return this;
    }

    public bool Allows(string path)
    {
        path = path ?? "";
        bool allowed = !_hasInclude;
        foreach (var (rule, children, include) in _rules)
            if (Matches(rule, children, path)) allowed = include;
        return allowed;
    }

    private static bool Matches(string rule, bool children, string path)
    {
        if (string.Equals(rule, path, StringComparison.Ordinal)) return true;
        if (!children) return false;
        if (rule.Length == 0) return true; // the root with its children: everything
        return path.Length > rule.Length && path[rule.Length] == '/' && path.StartsWith(rule, StringComparison.Ordinal);
    }

    private static string Normalize(string path) => (path ?? "").Trim('/');
}
