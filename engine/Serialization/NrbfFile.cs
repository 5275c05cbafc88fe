using System.Buffers.Binary;

namespace Engine.Serialization;

/// <summary>What a record of the file is, as far as the typed reader cares.</summary>
internal enum NrbfEntryKind : byte
{
    Class,
    String,
    Array,
    PrimitiveArray,
    Library,
}

/// <summary>One record of the file that has an id: where it starts, where its values start and where it ends.</summary>
internal struct NrbfEntry
{
    public NrbfEntryKind Kind;

    /// <summary>Binary type of an array's elements (for a primitive array: its primitive type).</summary>
    public byte ElementType;

    public int Id;
    public int Start;
    public int Body;
    public int End;

    /// <summary>Elements of an array.</summary>
    public int Length;

    /// <summary>The layout of a class record (<see cref="NrbfLayout"/>), or the class name of an array's elements.</summary>
    public object? Info;

    public readonly NrbfLayout Layout => (NrbfLayout)Info!;

    public readonly string? ElementClass => Info as string;
}

/// <summary>The member types of a class record, shared by the records that refer to it.</summary>
internal sealed class NrbfLayout(string typeName, string[] names, byte[] binaryTypes, byte[] primitives, string?[] classNames)
{
    public string TypeName { get; } = typeName;
    public string[] Names { get; } = names;
    public byte[] BinaryTypes { get; } = binaryTypes;

    /// <summary>The primitive type of each primitive or primitive-array member.</summary>
    public byte[] Primitives { get; } = primitives;

    /// <summary>The class named by each class or system-class member.</summary>
    public string?[] ClassNames { get; } = classNames;

    /// <summary>The reader that last checked this layout and what its check worked out (see <see cref="NrbfReading"/>).</summary>
    public object? CheckedBy;

    public object? CheckResult;
}

/// <summary>
/// A file of MS-NRBF records, indexed in one pass before anything is mapped: every record with an id gets an entry
/// (where it is, what it is, its layout), and every string length and count is checked against the bounds and what
/// is left of the file before it is used. Only the record kinds our stores' types can map are accepted: classes with
/// their member types, strings, single arrays of records (pair arrays), single-primitive arrays, references, nulls,
/// libraries. Nothing in the file is created here except the layouts' names; the typed read then walks the entries.
/// </summary>
internal sealed class NrbfFile
{
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;

    private const int MaxNesting = 64;

    // Tables up to this many slots stay with the thread's spare file between reads (a save of some 500 KB).
    private const int KeptTableLength = 1 << 16;

    [ThreadStatic]
    private static NrbfFile? s_spare;

    private readonly Dictionary<int, int> _sparse = new();
    private NrbfEntry[] _entries = [];
    private int[] _dense = [];
    private byte[] _data = [];
    private int _end;
    private int _maxString;
    private int _position;
    private int _nesting;

    public int RootId { get; private set; }

    /// <summary>Entries in file order.</summary>
    public int EntryCount { get; private set; }

    public int Libraries { get; private set; }

    public ref NrbfEntry Entry(int index) => ref _entries[index];

    /// <summary>
    /// Indexes a whole file; throws an <see cref="NrbfException"/> at the first fault. The tables are rented, sized
    /// from the file's length, and go back through <see cref="Release"/>.
    /// </summary>
    public static NrbfFile Index(ArraySegment<byte> data, NrbfLimits limits)
    {
        if (data.Count > limits.MaxBytes)
            throw new NrbfException($"The file holds {data.Count} bytes, more than the limit of {limits.MaxBytes}");
        NrbfFile file = s_spare ?? new NrbfFile();
        s_spare = null;
        file._data = data.Array!;
        file._position = data.Offset;
        file._end = data.Offset + data.Count;
        file._maxString = limits.MaxStringBytes;
        // Our records take about twenty bytes each: room for all of them from the start, mostly. The thread's spare
        // file keeps its tables for the next read (plain arrays: the shared pools' code for these element types was
        // compiled anew at the first read of every run).
        int entries = Math.Max(64, data.Count / 16), ids = Math.Max(64, data.Count / 8);
        if (file._entries.Length < entries) file._entries = new NrbfEntry[entries];
        if (file._dense.Length < ids) file._dense = new int[ids];
        Array.Clear(file._dense);
        try
        {
            file.ReadAll();
            return file;
        }
        catch
        {
            file.Release();
            throw;
        }
    }

    /// <summary>Forgets the file and hands its tables back.</summary>
    public void Release()
    {
        Array.Clear(_entries, 0, EntryCount);
        // a large file's tables are not kept for the next read
        if (_entries.Length > KeptTableLength) _entries = [];
        if (_dense.Length > KeptTableLength) _dense = [];
        _sparse.Clear();
        _data = [];
        EntryCount = 0;
        Libraries = 0;
        RootId = 0;
        _nesting = 0;
        s_spare = this;
    }

    /// <summary>The entry of a record id; throws when the file holds no record of that id.</summary>
    public int EntryOf(int id)
    {
        int index = (uint)id < (uint)_dense.Length ? _dense[id] - 1 : (_sparse.TryGetValue(id, out int i) ? i : -1);
        return index >= 0 ? index : throw new NrbfException($"A reference to record {id}, which the file does not hold");
    }

    public byte ByteAt(int position) => position < _end ? _data[position] : throw Truncated();

    public int Int32At(int position) =>
        _end - position >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(position)) : throw Truncated();

    public long Int64At(int position) =>
        _end - position >= 8 ? BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(position)) : throw Truncated();

    /// <summary>The bytes of the length-prefixed string at <paramref name="position"/> (checked when indexed).</summary>
    public ReadOnlySpan<byte> StringBytesAt(int position)
    {
        int length = 0;
        int shift = 0;
        byte b;
        do
        {
            b = _data[position++];
            length |= (b & 0x7F) << shift;
            shift += 7;
        }
        while ((b & 0x80) != 0);
        return _data.AsSpan(position, length);
    }

    // ---- the index pass ----

    private void ReadAll()
    {
        if (Byte() != NrbfEncoder.SerializedStreamHeader)
            throw new NrbfException("The file does not start with a serialisation header");
        RootId = Int32();
        Int32(); // header id
        if (Int32() != 1 || Int32() != 0)
            throw new NrbfException("The file is not of format version 1.0");
        while (true)
        {
            int start = _position;
            byte kind = Byte();
            if (kind == NrbfEncoder.MessageEnd)
                break;
            Record(kind, start, out _);
        }
        if (_position != _end)
            throw new NrbfException($"{_end - _position} bytes follow the end of the graph");
    }

    // Reads one record; a null record reports how many values it stands for.
    private void Record(byte kind, int start, out int nulls)
    {
        nulls = 0;
        if (++_nesting > MaxNesting)
            throw new NrbfException($"Records are nested more than {MaxNesting} deep");
        switch (kind)
        {
            case NrbfEncoder.ClassWithId:
            {
                int id = Int32();
                int metadata = Int32();
                ref NrbfEntry described = ref _entries[EntryOf(metadata)];
                if (described.Kind != NrbfEntryKind.Class)
                    throw new NrbfException($"Record {id} takes its layout from record {metadata}, which is not a class");
                ClassRecord(id, start, described.Layout);
                break;
            }
            case NrbfEncoder.SystemClassWithMembersAndTypes:
            case NrbfEncoder.ClassWithMembersAndTypes:
            {
                int id = Int32();
                string typeName = Text();
                NrbfLayout layout = Layout(typeName, Count(), kind == NrbfEncoder.ClassWithMembersAndTypes);
                ClassRecord(id, start, layout);
                break;
            }
            case NrbfEncoder.BinaryObjectString:
            {
                int id = Int32();
                int body = _position;
                SkipText();
                Add(new NrbfEntry { Kind = NrbfEntryKind.String, Id = id, Start = start, Body = body, End = _position });
                break;
            }
            case NrbfEncoder.BinaryArray:
                BinaryArray(start);
                break;
            case NrbfEncoder.ArraySinglePrimitive:
            {
                int id = Int32();
                int length = Count();
                byte primitive = Byte();
                int body = _position;
                Skip((long)PrimitiveSize(primitive) * length);
                Add(new NrbfEntry { Kind = NrbfEntryKind.PrimitiveArray, Id = id, Start = start, Body = body, End = _position, Length = length, ElementType = primitive });
                break;
            }
            case NrbfEncoder.BinaryLibrary:
            {
                int id = Int32();
                int body = _position;
                SkipText();
                Add(new NrbfEntry { Kind = NrbfEntryKind.Library, Id = id, Start = start, Body = body, End = _position });
                Libraries++;
                break;
            }
            case NrbfEncoder.MemberReference:
                Skip(4);
                break;
            case NrbfEncoder.ObjectNull:
                nulls = 1;
                break;
            case ObjectNullMultiple256:
                nulls = Byte();
                break;
            case ObjectNullMultiple:
                nulls = Count();
                break;
            default:
                throw new NrbfException($"Record kind {kind} at byte {start} is not one our files hold");
        }
        _nesting--;
    }

    private void ClassRecord(int id, int start, NrbfLayout layout)
    {
        // The entry goes in before the values, so that records inside them follow it in file order.
        int index = Add(new NrbfEntry { Kind = NrbfEntryKind.Class, Id = id, Start = start, Body = _position, Info = layout });
        byte[] types = layout.BinaryTypes;
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] == NrbfEncoder.BinaryTypePrimitive)
                Skip(PrimitiveSize(layout.Primitives[i]));
            else
                Value();
        }
        _entries[index].End = _position;
    }

    private NrbfLayout Layout(string typeName, int count, bool withLibrary)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
            names[i] = Text();
        var types = new byte[count];
        for (int i = 0; i < count; i++)
            types[i] = Byte();
        var primitives = new byte[count];
        var classes = new string?[count];
        for (int i = 0; i < count; i++)
            AdditionalInfo(types[i], out primitives[i], out classes[i]);
        if (withLibrary)
            Skip(4);
        return new NrbfLayout(typeName, names, types, primitives, classes);
    }

    private void AdditionalInfo(byte binaryType, out byte primitive, out string? className)
    {
        primitive = 0;
        className = null;
        switch (binaryType)
        {
            case NrbfEncoder.BinaryTypePrimitive:
            case NrbfEncoder.BinaryTypePrimitiveArray:
                primitive = Byte();
                PrimitiveSize(primitive);
                break;
            case NrbfEncoder.BinaryTypeSystemClass:
                className = Text();
                break;
            case NrbfEncoder.BinaryTypeClass:
                className = Text();
                Skip(4);
                break;
            case NrbfEncoder.BinaryTypeString:
            case 2: // object
            case 5: // object array
            case 6: // string array
                break;
            default:
                throw new NrbfException($"Binary type {binaryType} at byte {_position - 1} is not a member type");
        }
    }

    // A value that is a record of its own (after any library records that introduce it); returns the values it stands for.
    private int Value()
    {
        int start = _position;
        byte kind = Byte();
        while (kind == NrbfEncoder.BinaryLibrary)
        {
            Record(kind, start, out _);
            start = _position;
            kind = Byte();
        }
        Record(kind, start, out int nulls);
        return Math.Max(nulls, 1);
    }

    private void BinaryArray(int start)
    {
        int id = Int32();
        byte arrayType = Byte();
        int rank = Int32();
        if (arrayType != 0 || rank != 1)
            throw new NrbfException($"An array of kind {arrayType} and rank {rank} is not one our files hold");
        int length = Count();
        byte elementType = Byte();
        AdditionalInfo(elementType, out byte primitive, out string? className);
        if (elementType == NrbfEncoder.BinaryTypePrimitive)
            throw new NrbfException("An array of primitives in a binary array is not one our files hold");
        int index = Add(new NrbfEntry { Kind = NrbfEntryKind.Array, Id = id, Start = start, Body = _position, Length = length, ElementType = elementType, Info = className });
        for (int read = 0; read < length;)
            read += Value();
        _entries[index].End = _position;
    }

    private int Add(NrbfEntry entry)
    {
        int index = EntryCount;
        if (index == _entries.Length)
            _entries = Grow(_entries, index + 1);
        int id = entry.Id;
        // Ids of our files and the runtime's run from 1 about as densely as the records; others go to the side table.
        if (id > 0 && id < (index + 1) * 4 + 1024)
        {
            if (id >= _dense.Length)
                _dense = Grow(_dense, id + 1);
            if (_dense[id] != 0)
                throw new NrbfException($"Two records have the id {id}");
            _dense[id] = index + 1;
        }
        else if (!_sparse.TryAdd(id, index))
        {
            throw new NrbfException($"Two records have the id {id}");
        }
        _entries[index] = entry;
        EntryCount = index + 1;
        return index;
    }

    private static T[] Grow<T>(T[] table, int needed)
    {
        T[] larger = new T[Math.Max(needed, table.Length * 2)];
        table.CopyTo(larger, 0);
        return larger;
    }

    public static int PrimitiveSize(byte primitive) => primitive switch
    {
        1 or 2 or 10 => 1, // bool, byte, sbyte
        7 or 14 => 2, // int16, uint16
        8 or 11 or 15 => 4, // int32, single, uint32
        6 or 9 or 12 or 13 or 16 => 8, // double, int64, time span, date time, uint64
        _ => throw new NrbfException($"Primitive type {primitive} is not one our files hold"),
    };

    private int Count()
    {
        int count = Int32();
        if (count < 0 || count > _end - _position)
            throw new NrbfException($"A count of {count} at byte {_position - 4} is more than the file holds");
        return count;
    }

    // A length-prefixed string, decoded (names of layouts and libraries only).
    private string Text()
    {
        int start = _position;
        SkipText();
        return NrbfReading.Utf8.GetString(StringBytesAt(start));
    }

    // Checks a length-prefixed string against the bound before any of it is read, and steps over it.
    private void SkipText()
    {
        int start = _position;
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28)
                throw new NrbfException($"The length of the string at byte {start} is malformed");
            byte b = Byte();
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
                break;
        }
        if (length < 0 || length > _maxString)
            throw new NrbfException($"The string at byte {start} declares {(uint)length} bytes, more than the limit of {_maxString}");
        Skip(length);
    }

    private byte Byte() => _position < _end ? _data[_position++] : throw Truncated();

    private int Int32()
    {
        int value = Int32At(_position);
        _position += 4;
        return value;
    }

    private void Skip(long count)
    {
        if (count > _end - _position)
            throw Truncated();
        _position += (int)count;
    }

    private static NrbfException Truncated() => new("The file ends in the middle of a record");
}
