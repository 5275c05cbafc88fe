namespace Engine.Serialization;

/// <summary>Reads and writes one object graph through a converter of its root type.</summary>
public static class NrbfCodec
{
    /// <summary>Writes <paramref name="value"/> as the root of a graph. Nothing reaches the stream on failure.</summary>
    public static NrbfWriteResult Write<T>(Stream stream, T value, NrbfConverter<T> root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        object? model;
        try
        {
            model = root.ToModel(value, new NrbfMapping());
        }
        catch (Exception e)
        {
            return NrbfWriteResult.Fail(e.Message);
        }
        return NrbfWriter.Write(stream, model);
    }

    /// <summary>Reads a graph whose root must map through <paramref name="root"/>; never throws.</summary>
    public static NrbfReadResult<T> Read<T>(Stream stream, NrbfConverter<T> root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        try
        {
            object model = NrbfReader.ReadModel(stream);
            T value = root.FromModel(model, new NrbfMapping());
            return value is null
                ? NrbfReadResult<T>.Fail($"The root is null, not a {root.Type.TypeName}")
                : NrbfReadResult<T>.Ok(value);
        }
        catch (Exception e)
        {
            return NrbfReadResult<T>.Fail(e.Message);
        }
    }
}
