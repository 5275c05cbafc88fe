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
        try
        {
            return Write(value, bytes =>
            {
                stream.Write(bytes);
                stream.Flush();
            });
        }
        catch (Exception e)
        {
            return NrbfWriteResult.Fail(e.Message);
        }
    }

    /// <summary>
    /// Encodes <paramref name="value"/> as in <see cref="Write(Stream, object?)"/> and hands the bytes to
    /// <paramref name="output"/>; what <paramref name="output"/> throws is not caught.
    /// </summary>
    public NrbfWriteResult Write(object? value, NrbfOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return value switch
        {
            null => NrbfWriteResult.Fail("Nothing to write: the value is null"),
            bool b => NrbfCodec.Write(b, NrbfConverters.Boolean, output),
            int i => NrbfCodec.Write(i, NrbfConverters.Int32, output),
            float f => NrbfCodec.Write(f, NrbfConverters.Single, output),
            double d => NrbfCodec.Write(d, NrbfConverters.Double, output),
            string s => NrbfCodec.Write(s, NrbfConverters.String, output),
            _ when _byClrType.TryGetValue(value.GetType(), out INrbfRecordType? type) => type.WriteBoxed(value, output),
            _ => NrbfWriteResult.Fail($"No record type is registered for {value.GetType().FullName}"),
        };
    }

    /// <summary>
    /// Reads one object graph whose root is a boxed bool/int/float/double, a string or a
    /// registered record class (any library name). Failures come back as a failed result.
    /// </summary>
    public NrbfReadResult<object> Read(Stream stream, NrbfLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        limits ??= NrbfLimits.Default;
        byte[]? rented = null;
        try
        {
            ArraySegment<byte> data = NrbfReading.BytesOf(stream, limits.MaxBytes, out rented);
            object? root = NrbfReading.Read(data, limits, ReadRoot);
            return root is null ? NrbfReadResult<object>.Fail("The root is null") : NrbfReadResult<object>.Ok(root);
        }
        catch (Exception e)
        {
            return NrbfReadResult<object>.Fail(e.Message);
        }
        finally
        {
            if (rented is not null)
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Reads a root that must be a <typeparamref name="T"/>; another root type fails the read.</summary>
    public NrbfReadResult<T> Read<T>(Stream stream, NrbfLimits? limits = null)
    {
        NrbfReadResult<object> result = Read(stream, limits);
        if (!result.Success)
            return NrbfReadResult<T>.Fail(result.Error!);
        return result.Value is T value
            ? NrbfReadResult<T>.Ok(value)
            : NrbfReadResult<T>.Fail($"The root is a {result.Value!.GetType().Name}, not a {typeof(T).Name}");
    }

    private static readonly string[] s_boxed = ["System.Boolean", "System.Int32", "System.Single", "System.Double"];

    private object? ReadRoot(int entry, NrbfReading r)
    {
        ref NrbfEntry e = ref r.Entry(entry);
        switch (e.Kind)
        {
            case NrbfEntryKind.String:
                return r.StringOf(entry);
            case NrbfEntryKind.Class:
                string typeName = e.Layout.TypeName;
                if (_byName.TryGetValue(typeName, out INrbfRecordType? type))
                    return type.ReadBoxed(r, entry);
                return Array.IndexOf(s_boxed, typeName) switch
                {
                    0 => NrbfConverters.Boolean.ReadEntry(r, entry),
                    1 => NrbfConverters.Int32.ReadEntry(r, entry),
                    2 => NrbfConverters.Single.ReadEntry(r, entry),
                    3 => NrbfConverters.Double.ReadEntry(r, entry),
                    _ => throw new NrbfException($"Unknown class {typeName}"),
                };
            default:
                throw new NrbfException($"Unsupported root {r.Describe(entry)}");
        }
    }
}
