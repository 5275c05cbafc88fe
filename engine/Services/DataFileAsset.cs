namespace Engine;

/// <summary>One asset registered from a data file: where it is, where it came from and what it refers to.</summary>
public sealed class DataFileAsset
{
    private readonly ObjectValue? _value;
    private bool _failed;

    internal DataFileAsset(string path, Type type, string file, int line, ObjectValue? value, string? aliasOf)
    {
        Path = path;
        Type = type;
        File = file;
        Line = line;
        _value = value;
        AliasOf = aliasOf;
        var references = new List<DataReference>();
        value?.AddReferences(references);
        if (aliasOf is not null) references.Add(new DataReference(aliasOf, false, type, line, ""));
        References = references;
    }

    /// <summary>The resource path.</summary>
    public string Path { get; }

    /// <summary>The asset's type (for an alias, its target's type when known).</summary>
    public Type Type { get; }

    /// <summary>The file it was read from, as the error lines name it.</summary>
    public string File { get; }

    /// <summary>The line of its key in the file.</summary>
    public int Line { get; }

    /// <summary>For an alias, the path of the asset it stands for; otherwise null.</summary>
    public string? AliasOf { get; }

    /// <summary>Every reference of its fields (and an alias's target), in file order.</summary>
    public IReadOnlyList<DataReference> References { get; }

    /// <summary>True once the reference check dropped it: its path is no longer registered.</summary>
    public bool LeftOut { get; internal set; }

    /// <summary>
    /// A new instance with the file's values. A reference that does not resolve logs its error lines once and the
    /// asset stays missing (null) for the rest of the process.
    /// </summary>
    internal EngineObject? Build()
    {
        if (_failed) return null;
        if (AliasOf is not null) return Resources.Load(AliasOf);
        var errors = new DataErrors(File, Path);
        var obj = (EngineObject)_value!.Build(errors)!;
        if (errors.Count == 0) return obj;
        _failed = true;
        foreach (var line in errors.Lines) DataFiles.Report(line + "; the asset is left out");
        obj.IsDestroyed = true;
        return null;
    }
}
