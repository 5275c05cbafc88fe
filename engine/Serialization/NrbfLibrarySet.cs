namespace Engine.Serialization;

/// <summary>
/// The libraries a typed graph names, in the order its types first name them (a record's own, then its members'
/// declared types, then the types inside those), found from the converters rather than the values: every library
/// record is written right after the header, before any record that refers to it.
/// </summary>
internal sealed class NrbfLibrarySet
{
    private readonly List<string> _libraries = new();
    private readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<string> Libraries => _libraries;

    /// <summary>The libraries of a converter's graph of types.</summary>
    public static NrbfLibrarySet Of<T>(NrbfConverter<T> root)
    {
        var set = new NrbfLibrarySet();
        root.CollectLibraries(set);
        return set;
    }

    /// <summary>Marks a converter as visited; false when it was already (types may refer to themselves).</summary>
    public bool Visit(object converter) => _visited.Add(converter);

    /// <summary>Adds the libraries of a declared type: its key's, its value's, then its own.</summary>
    public void AddOf(NrbfType type)
    {
        if (type.Key is { } key)
            AddOf(key);
        if (type.Value is { } value)
            AddOf(value);
        if (type.Library is { } library && !_libraries.Contains(library))
            _libraries.Add(library);
    }
}
