namespace Engine.Serialization;

/// <summary>
/// The closed table of root types a store reads and writes: the boxed primitives (bool, Int32,
/// float, double), strings, and the record types the store registers. A file whose root names a
/// class missing from the table fails to read; nothing named in a file is ever created.
/// </summary>
public sealed class NrbfTypeMap
{
    private readonly Dictionary<string, INrbfRecordType> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, INrbfRecordType> _byClrType = new();

    /// <summary>Registers a record type as a possible root (by its file name and its CLR type).</summary>
    public NrbfTypeMap Add<T>(NrbfRecordType<T> recordType)
    {
        ArgumentNullException.ThrowIfNull(recordType);
        if (_byName.ContainsKey(recordType.Type.TypeName))
            throw new ArgumentException($"{recordType.Type.TypeName} is already registered", nameof(recordType));
        if (_byClrType.ContainsKey(typeof(T)))
            throw new ArgumentException($"{typeof(T).Name} is already registered", nameof(recordType));
        _byName.Add(recordType.Type.TypeName, recordType);
        _byClrType.Add(typeof(T), recordType);
        return this;
    }

    /// <summary>Whether a class of that full name is registered.</summary>
    public bool Contains(string typeName) => _byName.ContainsKey(typeName);

    /// <summary>
    /// Writes <paramref name="value"/> (a boxed bool/int/float/double, a string or an instance of
    /// a registered record type) as one object graph. Nothing reaches the stream on failure.
    /// </summary>
    public NrbfWriteResult Write(Stream stream, object? value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        object? model;
        try
        {
            model = value switch
            {
                null => throw new NrbfException("Nothing to write: the value is null"),
                bool or int or float or double or string => value,
                _ when _byClrType.TryGetValue(value.GetType(), out INrbfRecordType? type) => type.ToModelBoxed(value, new NrbfMapping()),
                _ => throw new NrbfException($"No record type is registered for {value.GetType().FullName}"),
            };
        }
        catch (Exception e)
        {
            return NrbfWriteResult.Fail(e.Message);
        }
        return NrbfWriter.Write(stream, model);
    }

    /// <summary>
    /// Reads one object graph whose root is a boxed bool/int/float/double, a string or a
    /// registered record class (any library name). Failures come back as a failed result.
    /// </summary>
    public NrbfReadResult<object> Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            object root = NrbfReader.ReadModel(stream);
            switch (root)
            {
                case bool or int or float or double or string:
                    return NrbfReadResult<object>.Ok(root);
                case NrbfClass c when _byName.TryGetValue(c.Type.TypeName, out INrbfRecordType? type):
                    return NrbfReadResult<object>.Ok(type.FromModelBoxed(c, new NrbfMapping())!);
                case NrbfClass c:
                    return NrbfReadResult<object>.Fail($"Unknown class {c.Type.TypeName}");
                default:
                    return NrbfReadResult<object>.Fail($"Unsupported root {NrbfMapping.Describe(root)}");
            }
        }
        catch (Exception e)
        {
            return NrbfReadResult<object>.Fail(e.Message);
        }
    }

    /// <summary>Reads a root that must be a <typeparamref name="T"/>; another root type fails the read.</summary>
    public NrbfReadResult<T> Read<T>(Stream stream)
    {
        NrbfReadResult<object> result = Read(stream);
        if (!result.Success)
            return NrbfReadResult<T>.Fail(result.Error!);
        return result.Value is T value
            ? NrbfReadResult<T>.Ok(value)
            : NrbfReadResult<T>.Fail($"The root is a {result.Value!.GetType().Name}, not a {typeof(T).Name}");
    }
}
