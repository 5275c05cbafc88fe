namespace Engine.Serialization;

/// <summary>
/// One member of a record: its name, its declared type and its value. A value is null, a boxed
/// bool/int/float/double/DateTime, a string, a <c>float[]</c>, an <see cref="NrbfClass"/> or an
/// <see cref="NrbfDictionary"/>. Members read from a file carry no declared type (null).
/// </summary>
public readonly record struct NrbfMember(string Name, NrbfType? Type, object? Value);

/// <summary>
/// A class, struct or enum record of the object graph. Built by hand for <see cref="NrbfWriter"/>;
/// produced by <see cref="NrbfReader"/> when reading
/// (then <see cref="Type"/> is a <see cref="NrbfTypeKind.Class"/> named as in the file, with the
/// file's library, and members have no declared types).
/// </summary>
public sealed class NrbfClass
{
    private readonly List<NrbfMember> _members = new();

    public NrbfClass(NrbfType type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsRecord)
            throw new ArgumentException($"{type} is not a record type", nameof(type));
        Type = type;
    }

    public NrbfType Type { get; }

    /// <summary>Members in file order.</summary>
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>Appends a member; the order of calls is the order in the file.</summary>
    public NrbfClass Add(string name, NrbfType type, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        _members.Add(new NrbfMember(name, type, value));
        return this;
    }

    internal void AddRead(string name, object? value) => _members.Add(new NrbfMember(name, null, value));

    /// <summary>Finds a member by exact name.</summary>
    public bool TryGetMember(string name, out object? value)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (string.Equals(_members[i].Name, name, StringComparison.Ordinal))
            {
                value = _members[i].Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    public override string ToString() => Type.TypeName;
}

/// <summary>
/// A generic dictionary. Written in the runtime's own shape (members <c>Version</c>,
/// <c>Comparer</c>, <c>HashSize</c>, <c>KeyValuePairs</c>); read back from that shape.
/// Keys and values are model values like member values; keys are never null.
/// </summary>
public sealed class NrbfDictionary
{
    private readonly List<KeyValuePair<object, object?>> _entries = new();

    /// <summary>A dictionary to write; <paramref name="type"/> must be of kind Dictionary.</summary>
    public NrbfDictionary(NrbfType type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.Kind != NrbfTypeKind.Dictionary)
            throw new ArgumentException($"{type} is not a dictionary type", nameof(type));
        Type = type;
        TypeName = type.TypeName;
    }

    internal NrbfDictionary(string typeName)
    {
        TypeName = typeName;
    }

    /// <summary>The declared dictionary type; null for a dictionary read from a file.</summary>
    public NrbfType? Type { get; }

    /// <summary>The dictionary's type name (as written, or as found in the file).</summary>
    public string TypeName { get; }

    /// <summary>Entries in file order.</summary>
    public IReadOnlyList<KeyValuePair<object, object?>> Entries => _entries;

    public int Count => _entries.Count;

    public NrbfDictionary Add(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Add(new KeyValuePair<object, object?>(key, value));
        return this;
    }

    public override string ToString() => TypeName;
}

/// <summary>
/// Stands for a value the reader found but has no model for (another array kind, for example).
/// </summary>
public sealed class NrbfUnsupportedValue
{
    internal NrbfUnsupportedValue(string description) => Description = description;

    public string Description { get; }

    public override string ToString() => Description;
}
