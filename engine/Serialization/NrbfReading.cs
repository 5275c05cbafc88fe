using System.Buffers;
using System.Text;

namespace Engine.Serialization;

/// <summary>
/// One typed read of an indexed file (<see cref="NrbfFile"/>): the instances already made from shared records, the
/// nesting guard and the records reached from the root. A file is accepted only when every record it holds
/// (libraries aside) was reached: a record nothing refers to is the mark of a damaged reference or pair array.
/// Converters read values straight from the file's bytes; nothing else of the file is built. One reading per
/// thread is kept between reads.
/// </summary>
internal sealed class NrbfReading
{
    /// <summary>UTF-8 that refuses invalid bytes, as every string of the format is.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [ThreadStatic]
    private static NrbfReading? s_spare;

    private NrbfFile _file = null!;
    private object?[] _done = [];
    private bool[] _reached = [];
    private int _reachedCount;
    private int _depth;

    public NrbfFile File => _file;

    /// <summary>
    /// Indexes the graph in <paramref name="data"/> (checking the bounds of <paramref name="limits"/>) and reads it
    /// through <paramref name="readRoot"/>, given the root's entry; throws on any failure (the public entries report it).
    /// </summary>
    public static T Read<T>(ArraySegment<byte> data, NrbfLimits limits, Func<int, NrbfReading, T> readRoot)
    {
        NrbfFile file = NrbfFile.Index(data, limits);
        NrbfReading r = s_spare ?? new NrbfReading();
        s_spare = null;
        try
        {
            r.Begin(file);
            T value = readRoot(file.EntryOf(file.RootId), r);
            int records = file.EntryCount - file.Libraries;
            if (r._reachedCount != records)
                throw new NrbfException($"{records - r._reachedCount} records of the file are not reached from its root");
            return value;
        }
        finally
        {
            r.End();
            file.Release();
            s_spare = r;
        }
    }

    /// <summary>
    /// The bytes of a stream from its position, without a copy when it is a memory stream; refused beyond
    /// <paramref name="maxBytes"/> before more is read. The rented buffer (if any) goes back through <paramref name="rented"/>.
    /// </summary>
    public static ArraySegment<byte> BytesOf(Stream stream, int maxBytes, out byte[]? rented)
    {
        rented = null;
        if (stream is MemoryStream memory && memory.TryGetBuffer(out ArraySegment<byte> buffer))
        {
            int at = (int)memory.Position;
            return buffer.Slice(at, buffer.Count - at);
        }
        if (stream.CanSeek && stream.Length - stream.Position > maxBytes)
            throw new NrbfException($"The file holds {stream.Length - stream.Position} bytes, more than the limit of {maxBytes}");

        rented = ArrayPool<byte>.Shared.Rent(stream.CanSeek ? (int)(stream.Length - stream.Position) + 1 : 64 * 1024);
        int length = 0;
        while (true)
        {
            if (length == rented.Length)
            {
                if (length > maxBytes)
                    throw new NrbfException($"The file holds more than the limit of {maxBytes} bytes");
                byte[] larger = ArrayPool<byte>.Shared.Rent(length * 2);
                rented.AsSpan(0, length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(rented);
                rented = larger;
            }
            int n = stream.Read(rented, length, rented.Length - length);
            if (n == 0)
                break;
            length += n;
        }
        return new ArraySegment<byte>(rented, 0, length);
    }

    public ref NrbfEntry Entry(int index) => ref _file.Entry(index);

    /// <summary>
    /// The record at a value position: its entry, stepping over it when it is written there (a string, a struct, an
    /// array of pairs...) or over the reference to it; -1 for a null.
    /// </summary>
    public int RecordAt(ref int position)
    {
        byte kind = _file.ByteAt(position);
        while (kind == NrbfEncoder.BinaryLibrary)
        {
            position = _file.Entry(_file.EntryOf(_file.Int32At(position + 1))).End;
            kind = _file.ByteAt(position);
        }
        switch (kind)
        {
            case NrbfEncoder.MemberReference:
            {
                int entry = _file.EntryOf(_file.Int32At(position + 1));
                position += 5;
                return entry;
            }
            case NrbfEncoder.ObjectNull:
                position++;
                return -1;
            case NrbfEncoder.ClassWithId:
            case NrbfEncoder.SystemClassWithMembersAndTypes:
            case NrbfEncoder.ClassWithMembersAndTypes:
            case NrbfEncoder.BinaryObjectString:
            case NrbfEncoder.BinaryArray:
            case NrbfEncoder.ArraySinglePrimitive:
            {
                int entry = _file.EntryOf(_file.Int32At(position + 1));
                position = _file.Entry(entry).End;
                return entry;
            }
            default:
                throw new NrbfException($"The value at byte {position} is a record of kind {kind}, not one a member holds");
        }
    }

    /// <summary>The string at a value position (null for a null).</summary>
    public string? StringAt(ref int position)
    {
        int entry = RecordAt(ref position);
        return entry < 0 ? null : StringOf(entry);
    }

    /// <summary>The text of a string record, decoded once.</summary>
    public string StringOf(int entry)
    {
        if (_done[entry] is string known)
            return known;
        ref NrbfEntry e = ref _file.Entry(entry);
        if (e.Kind != NrbfEntryKind.String)
            throw new NrbfException($"expected System.String, found {Describe(entry)}");
        string text = Utf8.GetString(_file.StringBytesAt(e.Body));
        SetDone(entry, text);
        return text;
    }

    public bool TryGetDone(int entry, out object? value)
    {
        value = _done[entry];
        return _reached[entry];
    }

    /// <summary>Records the instance made from a shared record (and that the record was reached).</summary>
    public void SetDone(int entry, object? value)
    {
        _done[entry] = value;
        Reach(entry);
    }

    /// <summary>Marks a record reached (each counts once, however many references lead to it).</summary>
    public void Reach(int entry)
    {
        if (_reached[entry])
            return;
        _reached[entry] = true;
        _reachedCount++;
    }

    /// <summary>Enters a nested record; a graph deeper than <see cref="NrbfReader.MaxDepth"/> is refused.</summary>
    public void Enter()
    {
        if (++_depth > NrbfReader.MaxDepth)
            throw new NrbfException($"The object graph is nested more than {NrbfReader.MaxDepth} records deep");
    }

    public void Exit() => _depth--;

    /// <summary>The entry's class layout; anything other than a class record is a mismatch with <paramref name="expected"/>.</summary>
    public NrbfLayout ClassLayout(int entry, NrbfType expected)
    {
        ref NrbfEntry e = ref _file.Entry(entry);
        return e.Kind == NrbfEntryKind.Class ? e.Layout : throw Mismatch(expected, entry);
    }

    /// <summary>
    /// Checks a layout holds exactly the members named, in this order, each a primitive of the type given (0: a
    /// record); throws naming what the layout holds instead.
    /// </summary>
    public static void CheckMembers(NrbfLayout layout, string[] names, byte[] primitives)
    {
        bool same = layout.Names.Length == names.Length;
        for (int i = 0; same && i < names.Length; i++)
            same = layout.Names[i] == names[i] && IsOfType(layout, i, primitives[i]);
        if (!same)
            throw new NrbfException($"{layout.TypeName} has the members [{string.Join(", ", layout.Names)}], not [{string.Join(", ", names)}]");
    }

    /// <summary>Whether member <paramref name="i"/> is declared as the primitive given, or as a record when it is 0.</summary>
    public static bool IsOfType(NrbfLayout layout, int i, byte primitive) =>
        primitive == 0
            ? layout.BinaryTypes[i] != NrbfEncoder.BinaryTypePrimitive
            : layout.BinaryTypes[i] == NrbfEncoder.BinaryTypePrimitive && layout.Primitives[i] == primitive;

    /// <summary>
    /// Where the value of a boxed primitive root starts: a system class named after the primitive with its single
    /// member m_value, as the runtime's serializer writes one.
    /// </summary>
    public int BoxedPrimitive(int entry, NrbfType type)
    {
        NrbfLayout layout = ClassLayout(entry, type);
        if (layout.TypeName != type.TypeName)
            throw Mismatch(type, entry);
        CheckMembers(layout, s_boxedMember, [(byte)type.Primitive]);
        Reach(entry);
        return _file.Entry(entry).Body;
    }

    private static readonly string[] s_boxedMember = ["m_value"];

    /// <summary>A DateTime from its raw form (ticks in the low 62 bits, the kind in the top two).</summary>
    public static DateTime RawDateTime(long raw)
    {
        long ticks = raw & 0x3FFF_FFFF_FFFF_FFFF;
        int kind = (int)((ulong)raw >> 62);
        if (ticks > DateTime.MaxValue.Ticks)
            throw new NrbfException($"A date of {ticks} ticks is beyond the last date");
        // 3 is a local time in the hour a clock change repeats: still a local time.
        return new DateTime(ticks, kind == 0 ? DateTimeKind.Unspecified : kind == 1 ? DateTimeKind.Utc : DateTimeKind.Local);
    }

    public NrbfException Mismatch(NrbfType expected, int entry) => new($"expected {expected.TypeName}, found {Describe(entry)}");

    public static NrbfException MismatchNull(NrbfType expected) => new($"expected {expected.TypeName}, found null");

    public string Describe(int entry)
    {
        ref NrbfEntry e = ref _file.Entry(entry);
        return e.Kind switch
        {
            NrbfEntryKind.Class => e.Layout.TypeName,
            NrbfEntryKind.String => "System.String",
            NrbfEntryKind.PrimitiveArray => $"an array of primitive type {e.ElementType}",
            NrbfEntryKind.Array => $"an array of {e.ElementClass ?? "values"}",
            _ => "a library",
        };
    }

    private void Begin(NrbfFile file)
    {
        _file = file;
        _done = ArrayPool<object?>.Shared.Rent(file.EntryCount);
        _reached = ArrayPool<bool>.Shared.Rent(file.EntryCount);
        Array.Clear(_reached, 0, file.EntryCount);
    }

    private void End()
    {
        Array.Clear(_done, 0, _file.EntryCount);
        ArrayPool<object?>.Shared.Return(_done);
        ArrayPool<bool>.Shared.Return(_reached);
        _done = [];
        _reached = [];
        _file = null!;
        _reachedCount = 0;
        _depth = 0;
    }
}
