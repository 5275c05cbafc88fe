using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;

namespace Engine.Serialization;

/// <summary>Writes one kind of top-level record of the graph: its record, given the id the graph gave it.</summary>
internal interface INrbfRecordWriter
{
    void WriteRecord(NrbfEncoder e, int id, object? value);
}

/// <summary>
/// The byte level of a graph being written: one growing buffer (rented, sized from the previous write), the ids in
/// the order objects are met, strings written once and referenced afterwards, class layouts written once and
/// referred to by later records of the same layout, and the queue of records referenced before they are written
/// (written after their referrer, breadth first). Both the typed converters and the model writer drive it.
/// One encoder per thread is kept between writes, so a steady save allocates little.
/// </summary>
internal sealed class NrbfEncoder
{
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;

    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeSystemClass = 3;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypePrimitiveArray = 7;

    // Inline records nest only as deep as value types contain value types; a deeper chain loops back on itself.
    private const int MaxInlineDepth = 64;

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [ThreadStatic]
    private static NrbfEncoder? s_spare;

    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<object, int> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _comparers = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _layouts = new();
    private readonly Queue<(int Id, INrbfRecordWriter Writer, object? Value)> _pending = new();
    private byte[] _buffer = [];
    private int _length;
    private int _lastId;
    private int _inlineDepth;

    /// <summary>An encoder ready for a new graph, with room for about <paramref name="sizeHint"/> bytes.</summary>
    public static NrbfEncoder Rent(int sizeHint)
    {
        NrbfEncoder encoder = s_spare ?? new NrbfEncoder();
        s_spare = null;
        encoder._buffer = ArrayPool<byte>.Shared.Rent(Math.Max(sizeHint, 4096));
        return encoder;
    }

    /// <summary>Hands the buffer back and keeps the encoder for the next write on this thread.</summary>
    public void Return()
    {
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = [];
        _length = 0;
        _lastId = 0;
        _inlineDepth = 0;
        _libraries.Clear();
        _strings.Clear();
        _objects.Clear();
        _comparers.Clear();
        _layouts.Clear();
        _pending.Clear();
        s_spare = this;
    }

    /// <summary>The bytes written so far.</summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    // ---- raw values ----

    public void Byte(byte value) => Room(1)[0] = value;

    public void Boolean(bool value) => Room(1)[0] = value ? (byte)1 : (byte)0;

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);

    public void Int64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Room(8), value);

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Room(8), value);

    /// <summary>A length-prefixed UTF-8 text, as the format writes every name and string; a lone surrogate throws.</summary>
    public void Text(string value)
    {
        int count = s_utf8.GetByteCount(value);
        uint length = (uint)count;
        while (length >= 0x80)
        {
            Byte((byte)(length | 0x80));
            length >>= 7;
        }
        Byte((byte)length);
        s_utf8.GetBytes(value, Room(count));
    }

    // ---- graph bookkeeping ----

    public int NextId() => ++_lastId;

    /// <summary>The serialisation header; the root is the first id.</summary>
    public int Header()
    {
        int rootId = NextId();
        Byte(SerializedStreamHeader);
        Int32(rootId);
        Int32(-1);
        Int32(1);
        Int32(0);
        return rootId;
    }

    /// <summary>Writes a library record the first time a library is named.</summary>
    public void Library(string library)
    {
        if (_libraries.ContainsKey(library))
            return;
        int id = NextId();
        _libraries[library] = id;
        Byte(BinaryLibrary);
        Int32(id);
        Text(library);
    }

    public int LibraryId(string library) =>
        _libraries.TryGetValue(library, out int id)
            ? id
            : throw new NrbfException($"Library '{library}' is not part of the graph's types");

    /// <summary>
    /// A record of a layout written before refers to that record's layout (class with id, true); the first record of a
    /// layout registers it and the caller writes the layout in full (false).
    /// </summary>
    public bool LayoutReference(int layout, int id)
    {
        if (_layouts.TryGetValue(layout, out int metadataId))
        {
            Byte(ClassWithId);
            Int32(id);
            Int32(metadataId);
            return true;
        }
        _layouts[layout] = id;
        return false;
    }

    public void ClassHeader(byte recordType, int id, string typeName, int memberCount)
    {
        Byte(recordType);
        Int32(id);
        Text(typeName);
        Int32(memberCount);
    }

    /// <summary>A string in a member position: null, a reference to the same text written before, or a new string record.</summary>
    public void StringMember(string? value)
    {
        if (value is null)
        {
            Byte(ObjectNull);
            return;
        }
        if (_strings.TryGetValue(value, out int existing))
        {
            Byte(MemberReference);
            Int32(existing);
            return;
        }
        int id = NextId();
        _strings[value] = id;
        StringRecord(id, value);
    }

    public void StringRecord(int id, string value)
    {
        Byte(BinaryObjectString);
        Int32(id);
        Text(value);
    }

    /// <summary>The root string: its record, registered for later references to the same text.</summary>
    public void RootString(int id, string value)
    {
        _strings[value] = id;
        StringRecord(id, value);
    }

    /// <summary>Registers the root object under its id, so that references back to it find it.</summary>
    public void RootObject(int id, object value) => _objects[value] = id;

    /// <summary>
    /// A referenced object in a member position: null, or a reference to its id; an object met for the first time
    /// gets the next id and is written later by <paramref name="writer"/>.
    /// </summary>
    public void Reference(object? value, INrbfRecordWriter writer)
    {
        if (value is null)
        {
            Byte(ObjectNull);
            return;
        }
        if (!_objects.TryGetValue(value, out int id))
        {
            id = NextId();
            _objects[value] = id;
            _pending.Enqueue((id, writer, value));
        }
        Byte(MemberReference);
        Int32(id);
    }

    /// <summary>Queues a record to write after the current one, under an id already given.</summary>
    public void Enqueue(int id, INrbfRecordWriter writer, object? value) => _pending.Enqueue((id, writer, value));

    /// <summary>The id of the record of an equality comparer (one per comparer type in the graph).</summary>
    public int ComparerId(string typeName)
    {
        if (!_comparers.TryGetValue(typeName, out int id))
        {
            id = NextId();
            _comparers[typeName] = id;
            _pending.Enqueue((id, ComparerWriter.Instance, typeName));
        }
        return id;
    }

    /// <summary>Enters an inline record (a struct or an enumeration inside its owner).</summary>
    public void EnterInline(string where)
    {
        if (++_inlineDepth > MaxInlineDepth)
            throw new NrbfException($"{where}: inline records nested more than {MaxInlineDepth} deep");
    }

    public void ExitInline() => _inlineDepth--;

    /// <summary>Writes every queued record (and those they queue), then the end of the graph.</summary>
    public void Finish()
    {
        while (_pending.Count > 0)
        {
            var (id, writer, value) = _pending.Dequeue();
            writer.WriteRecord(this, id, value);
        }
        Byte(MessageEnd);
    }

    /// <summary>
    /// A boxed primitive root, as the runtime's serializer writes it: a system class named after the primitive with
    /// its single member m_value. (A member-primitive-typed record as root is refused by the safe decoder.)
    /// </summary>
    public void BoxedPrimitive(int id, object value)
    {
        NrbfType type = value switch
        {
            bool => NrbfType.Boolean,
            int => NrbfType.Int32,
            float => NrbfType.Single,
            double => NrbfType.Double,
            _ => throw new NrbfException($"Cannot write a root of type {value.GetType().Name}"),
        };
        ClassHeader(SystemClassWithMembersAndTypes, id, type.TypeName, 1);
        Text("m_value");
        Byte(BinaryTypePrimitive);
        Byte((byte)type.Primitive);
        switch (value)
        {
            case bool b: Boolean(b); break;
            case int i: Int32(i); break;
            case float f: Single(f); break;
            case double d: Double(d); break;
        }
    }

    /// <summary>A <c>float[]</c> record: an array of single primitives.</summary>
    public void FloatArray(int id, float[] values)
    {
        Byte(ArraySinglePrimitive);
        Int32(id);
        Int32(values.Length);
        Byte((byte)NrbfPrimitive.Single);
        for (int i = 0; i < values.Length; i++)
            Single(values[i]);
    }

    /// <summary>The binary type of a declared member type.</summary>
    public static byte BinaryTypeOf(NrbfType type) => type.Kind switch
    {
        NrbfTypeKind.Primitive => BinaryTypePrimitive,
        NrbfTypeKind.String => BinaryTypeString,
        NrbfTypeKind.FloatArray => BinaryTypePrimitiveArray,
        NrbfTypeKind.Dictionary => BinaryTypeSystemClass,
        _ => BinaryTypeClass,
    };

    /// <summary>The additional type information of a declared member type in a layout.</summary>
    public void AdditionalInfo(NrbfType type)
    {
        switch (type.Kind)
        {
            case NrbfTypeKind.Primitive:
                Byte((byte)type.Primitive);
                break;
            case NrbfTypeKind.Class:
            case NrbfTypeKind.Struct:
            case NrbfTypeKind.Enum:
                Text(type.TypeName);
                Int32(LibraryId(type.Library!));
                break;
            case NrbfTypeKind.FloatArray:
                Byte((byte)NrbfPrimitive.Single);
                break;
            case NrbfTypeKind.Dictionary:
                Text(type.TypeName);
                break;
        }
    }

    private Span<byte> Room(int count)
    {
        if (_buffer.Length - _length < count)
            Grow(count);
        Span<byte> room = _buffer.AsSpan(_length, count);
        _length += count;
        return room;
    }

    private void Grow(int count)
    {
        byte[] larger = ArrayPool<byte>.Shared.Rent(Math.Max(_buffer.Length * 2, _length + count));
        _buffer.AsSpan(0, _length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = larger;
    }

    private sealed class ComparerWriter : INrbfRecordWriter
    {
        public static readonly ComparerWriter Instance = new();

        public void WriteRecord(NrbfEncoder e, int id, object? value) =>
            e.ClassHeader(SystemClassWithMembersAndTypes, id, (string)value!, 0);
    }
}

/// <summary>
/// Small numbers for class layouts: a layout is identified by its full text (type, library, member names and
/// types), so equal layouts of different converters share a number, as the format lets equal layouts share one
/// written description.
/// </summary>
internal static class NrbfLayouts
{
    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static int s_next;

    public static int Id(string layout) => s_ids.GetOrAdd(layout, static _ => Interlocked.Increment(ref s_next));

    /// <summary>The layout text of a class record: type, library and each member's name and declared type.</summary>
    public static string OfClass(NrbfType type, int count, Func<int, string> name, Func<int, NrbfType> memberType)
    {
        var key = new StringBuilder();
        key.Append("C\n").Append(type.TypeName).Append('\n').Append(type.Library);
        for (int i = 0; i < count; i++)
        {
            NrbfType t = memberType(i);
            key.Append('\n').Append(name(i)).Append('\t').Append((int)t.Kind).Append(t.AssemblyQualifiedName);
        }
        return key.ToString();
    }

    /// <summary>The layout text of a dictionary record, with or without its pair array.</summary>
    public static string OfDictionary(NrbfType type, bool hasPairs) => "D\n" + type.TypeName + (hasPairs ? "\n4" : "\n3");

    /// <summary>The layout text of a dictionary's pair records.</summary>
    public static string OfPair(string pairName) => "P\n" + pairName;
}
