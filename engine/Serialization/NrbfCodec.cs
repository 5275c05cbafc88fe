namespace Engine.Serialization;

/// <summary>Receives the bytes of an encoded graph; they are valid only during the call.</summary>
public delegate void NrbfOutput(ReadOnlySpan<byte> bytes);

/// <summary>Reads and writes one object graph through a converter of its root type.</summary>
public static class NrbfCodec
{
    /// <summary>Writes <paramref name="value"/> as the root of a graph. Nothing reaches the stream on failure.</summary>
    public static NrbfWriteResult Write<T>(Stream stream, T value, NrbfConverter<T> root)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return Write(value, root, bytes =>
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
    /// Encodes <paramref name="value"/> as the root of a graph and hands the bytes to <paramref name="output"/> (once,
    /// whole); a graph that cannot be encoded fails without calling it. What <paramref name="output"/> throws is
    /// not caught.
    /// </summary>
    public static NrbfWriteResult Write<T>(T value, NrbfConverter<T> root, NrbfOutput output)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(output);
        NrbfEncoder e = NrbfEncoder.Rent(root.LastSize + root.LastSize / 8);
        try
        {
            try
            {
                if (value is null)
                    throw new NrbfException("Nothing to write: the root is null");
                int rootId = e.Header();
                foreach (string library in NrbfLibrarySet.Of(root).Libraries)
                    e.Library(library);
                root.WriteRoot(e, rootId, value);
                e.Finish();
            }
            catch (Exception x)
            {
                return NrbfWriteResult.Fail(x.Message);
            }
            root.LastSize = e.Written.Length;
            output(e.Written);
            return NrbfWriteResult.Ok();
        }
        finally
        {
            e.Return();
        }
    }

    /// <summary>Reads a graph whose root must map through <paramref name="root"/>; never throws.</summary>
    public static NrbfReadResult<T> Read<T>(Stream stream, NrbfConverter<T> root, NrbfLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(root);
        limits ??= NrbfLimits.Default;
        byte[]? rented = null;
        try
        {
            ArraySegment<byte> data = NrbfReading.BytesOf(stream, limits.MaxBytes, out rented);
            T value = NrbfReading.Read(data, limits, (int entry, NrbfReading r) => root.ReadEntry(r, entry));
            return value is null
                ? NrbfReadResult<T>.Fail($"The root is null, not a {root.Type.TypeName}")
                : NrbfReadResult<T>.Ok(value);
        }
        catch (Exception e)
        {
            return NrbfReadResult<T>.Fail(e.Message);
        }
        finally
        {
            if (rented is not null)
                System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
