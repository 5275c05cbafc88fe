using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// Maps values of <typeparamref name="T"/> straight to and from the file under a declared
/// <see cref="NrbfType"/>, with no model in between. The set is closed: the built-ins of
/// <see cref="NrbfConverters"/>, enumerations, dictionaries and the record types a store describes with
/// <see cref="NrbfRecordType{T}"/>.
/// </summary>
public abstract class NrbfConverter<T> : INrbfParts
{
    private protected NrbfConverter(NrbfType type) => Type = type;

    /// <summary>The type members of this converter declare in the file.</summary>
    public NrbfType Type { get; }

    /// <summary>Bytes of the last graph written with this converter at its root: the next buffer starts that large.</summary>
    internal int LastSize;

    /// <summary>Writes the value in a member position (or a pair side) of its owner.</summary>
    internal abstract void Write(NrbfEncoder e, T value);

    /// <summary>Writes the value as the root of a graph, under the root id.</summary>
    internal virtual void WriteRoot(NrbfEncoder e, int id, T value) =>
        throw new NrbfException($"A {Type.TypeName} cannot be the root of a graph");

    /// <summary>Adds the libraries this type and the types inside it name (see <see cref="NrbfLibrarySet"/>).</summary>
    internal virtual void CollectLibraries(NrbfLibrarySet libraries) => libraries.AddOf(Type);

    /// <summary>The primitive type a member of this type is declared as in a layout; 0 when it holds a record.</summary>
    internal virtual byte Primitive => 0;

    /// <summary>Reads the value at a member position (or a pair side) of its owner, stepping over it.</summary>
    internal abstract T ReadValue(NrbfReading r, ref int position);

    /// <summary>Reads a record of the file (the root, or a record a member refers to).</summary>
    internal virtual T ReadEntry(NrbfReading r, int entry) => throw r.Mismatch(Type, entry);

    /// <summary>Adds the objects this converter reads and writes through (its fields, the converters inside it).</summary>
    internal virtual void AddParts(List<object> parts)
    {
    }

    void INrbfParts.AddParts(List<object> parts) => AddParts(parts);

    public override string ToString() => Type.TypeName;
}

/// <summary>A converter's parts, for <see cref="NrbfPrecompile"/>.</summary>
internal interface INrbfParts
{
    void AddParts(List<object> parts);
}

/// <summary>The built-in converters and the factories for enumerations and dictionaries.</summary>
public static class NrbfConverters
{
    public static NrbfConverter<bool> Boolean { get; } = new BooleanConverter();
    public static NrbfConverter<int> Int32 { get; } = new Int32Converter();
    public static NrbfConverter<float> Single { get; } = new SingleConverter();
    public static NrbfConverter<double> Double { get; } = new DoubleConverter();

    /// <summary>A DateTime, written raw (ticks and kind, see <see cref="NrbfWriter.RawDateTime"/>).</summary>
    public static NrbfConverter<DateTime> DateTime { get; } = new DateTimeConverter();

    /// <summary>A string; null stays null.</summary>
    public static NrbfConverter<string> String { get; } = new StringConverter();

    /// <summary>A <c>float[]</c>; null stays null.</summary>
    public static NrbfConverter<float[]> FloatArray { get; } = new FloatArrayConverter();

    /// <summary>
    /// An enumeration with an Int32 underlying type, written as an inline record named
    /// <paramref name="typeName"/> with the single member <c>value__</c>. Only the enumeration's
    /// named values pass: another number fails the write, and the read of the file that holds it.
    /// </summary>
    public static NrbfConverter<TEnum> Enum<TEnum>(string typeName, string library = NrbfLibraries.Game)
        where TEnum : struct, System.Enum
    {
        if (System.Enum.GetUnderlyingType(typeof(TEnum)) != typeof(int))
            throw new ArgumentException($"{typeof(TEnum).Name} must have Int32 as its underlying type", nameof(TEnum));
        return new EnumConverter<TEnum>(NrbfType.Enum(typeName, library));
    }

    /// <summary>
    /// <c>Dictionary&lt;TKey, TValue&gt;</c> in the runtime's serialised shape; keys are strings,
    /// Int32 or enumerations. Null stays null; a dictionary written without entries has no pair array.
    /// </summary>
    public static NrbfConverter<Dictionary<TKey, TValue>> Dictionary<TKey, TValue>(NrbfConverter<TKey> key, NrbfConverter<TValue> value)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        bool keyAllowed = key.Type.Kind is NrbfTypeKind.String or NrbfTypeKind.Enum
            || (key.Type.Kind == NrbfTypeKind.Primitive && key.Type.Primitive == NrbfPrimitive.Int32);
        if (!keyAllowed)
            throw new ArgumentException($"Dictionary keys must be strings, Int32 or enumerations, not {key.Type}", nameof(key));
        return new NrbfDictionaryConverter<TKey, TValue>(key, value);
    }

    // A primitive is written raw in its owner; as a root it is the runtime's boxed form (see NrbfEncoder.BoxedPrimitive).
    private abstract class PrimitiveConverter<T>(NrbfType type) : NrbfConverter<T>(type)
        where T : struct
    {
        internal override byte Primitive => (byte)Type.Primitive;

        internal override T ReadEntry(NrbfReading r, int entry)
        {
            int position = r.BoxedPrimitive(entry, Type);
            return ReadValue(r, ref position);
        }
    }

    private sealed class BooleanConverter() : PrimitiveConverter<bool>(NrbfType.Boolean)
    {
        internal override void Write(NrbfEncoder e, bool value) => e.Boolean(value);

        internal override void WriteRoot(NrbfEncoder e, int id, bool value) => e.BoxedPrimitive(id, value);

        internal override bool ReadValue(NrbfReading r, ref int position) => r.File.ByteAt(position++) switch
        {
            0 => false,
            1 => true,
            byte other => throw new NrbfException($"A boolean of {other} at byte {position - 1}"),
        };
    }

    private sealed class Int32Converter() : PrimitiveConverter<int>(NrbfType.Int32)
    {
        internal override void Write(NrbfEncoder e, int value) => e.Int32(value);

        internal override void WriteRoot(NrbfEncoder e, int id, int value) => e.BoxedPrimitive(id, value);

        internal override int ReadValue(NrbfReading r, ref int position)
        {
            int value = r.File.Int32At(position);
            position += 4;
            return value;
        }
    }

    private sealed class SingleConverter() : PrimitiveConverter<float>(NrbfType.Single)
    {
        internal override void Write(NrbfEncoder e, float value) => e.Single(value);

        internal override void WriteRoot(NrbfEncoder e, int id, float value) => e.BoxedPrimitive(id, value);

        internal override float ReadValue(NrbfReading r, ref int position)
        {
            float value = BitConverter.Int32BitsToSingle(r.File.Int32At(position));
            position += 4;
            return value;
        }
    }

    private sealed class DoubleConverter() : PrimitiveConverter<double>(NrbfType.Double)
    {
        internal override void Write(NrbfEncoder e, double value) => e.Double(value);

        internal override void WriteRoot(NrbfEncoder e, int id, double value) => e.BoxedPrimitive(id, value);

        internal override double ReadValue(NrbfReading r, ref int position)
        {
            double value = BitConverter.Int64BitsToDouble(r.File.Int64At(position));
            position += 8;
            return value;
        }
    }

    private sealed class DateTimeConverter() : PrimitiveConverter<DateTime>(NrbfType.DateTime)
    {
        internal override void Write(NrbfEncoder e, DateTime value) => e.Int64(NrbfWriter.RawDateTime(value));

        internal override DateTime ReadValue(NrbfReading r, ref int position)
        {
            DateTime value = NrbfReading.RawDateTime(r.File.Int64At(position));
            position += 8;
            return value;
        }
    }

    // Reference converters are declared non-nullable; a field's own TValue? carries the
    // nullability, and null values pass through as null.
    private sealed class StringConverter() : NrbfConverter<string>(NrbfType.String)
    {
        internal override void Write(NrbfEncoder e, string value) => e.StringMember(value);

        internal override void WriteRoot(NrbfEncoder e, int id, string value) => e.RootString(id, value);

        internal override string ReadValue(NrbfReading r, ref int position) => r.StringAt(ref position)!;

        internal override string ReadEntry(NrbfReading r, int entry) => r.StringOf(entry);
    }

    private sealed class FloatArrayConverter() : NrbfConverter<float[]>(NrbfType.FloatArray), INrbfRecordWriter
    {
        internal override void Write(NrbfEncoder e, float[] value) => e.Reference(value, this);

        internal override void WriteRoot(NrbfEncoder e, int id, float[] value)
        {
            e.RootObject(id, value);
            WriteRecord(e, id, value);
        }

        public void WriteRecord(NrbfEncoder e, int id, object? value) => e.FloatArray(id, (float[])value!);

        internal override float[] ReadValue(NrbfReading r, ref int position)
        {
            int entry = r.RecordAt(ref position);
            return entry < 0 ? null! : ReadEntry(r, entry);
        }

        internal override float[] ReadEntry(NrbfReading r, int entry)
        {
            if (r.TryGetDone(entry, out object? done))
                return done as float[] ?? throw r.Mismatch(Type, entry);
            ref NrbfEntry e = ref r.Entry(entry);
            if (e.Kind != NrbfEntryKind.PrimitiveArray || e.ElementType != (byte)NrbfPrimitive.Single)
                throw r.Mismatch(Type, entry);
            var values = new float[e.Length];
            for (int i = 0; i < values.Length; i++)
                values[i] = BitConverter.Int32BitsToSingle(r.File.Int32At(e.Body + 4 * i));
            r.SetDone(entry, values);
            return values;
        }
    }

    private sealed class EnumConverter<TEnum> : NrbfConverter<TEnum>
        where TEnum : struct, System.Enum
    {
        private static readonly string[] s_member = ["value__"];
        private readonly int _layout;

        public EnumConverter(NrbfType type)
            : base(type)
        {
            _layout = NrbfLayouts.Id(NrbfLayouts.OfClass(type, 1, _ => s_member[0], _ => NrbfType.Int32));
        }

        internal override void Write(NrbfEncoder e, TEnum value)
        {
            if (!System.Enum.IsDefined(value))
                throw Undefined(Unsafe.As<TEnum, int>(ref value));
            int id = e.NextId();
            if (!e.LayoutReference(_layout, id))
            {
                e.ClassHeader(NrbfEncoder.ClassWithMembersAndTypes, id, Type.TypeName, 1);
                e.Text(s_member[0]);
                e.Byte(NrbfEncoder.BinaryTypePrimitive);
                e.Byte((byte)NrbfPrimitive.Int32);
                e.Int32(e.LibraryId(Type.Library!));
            }
            e.Int32(Unsafe.As<TEnum, int>(ref value));
        }

        internal override TEnum ReadValue(NrbfReading r, ref int position)
        {
            int entry = r.RecordAt(ref position);
            return entry < 0 ? throw NrbfReading.MismatchNull(Type) : ReadEntry(r, entry);
        }

        internal override TEnum ReadEntry(NrbfReading r, int entry)
        {
            NrbfLayout layout = r.ClassLayout(entry, Type);
            if (!ReferenceEquals(layout.CheckedBy, this))
            {
                if (layout.TypeName != Type.TypeName)
                    throw r.Mismatch(Type, entry);
                NrbfReading.CheckMembers(layout, s_member, [(byte)NrbfPrimitive.Int32]);
                layout.CheckedBy = this;
            }
            r.Reach(entry);
            int number = r.File.Int32At(r.Entry(entry).Body);
            TEnum value = Unsafe.As<int, TEnum>(ref number);
            return System.Enum.IsDefined(value) ? value : throw Undefined(number);
        }

        private NrbfException Undefined(int number) => new($"{number} is not a value of {Type.TypeName}");
    }
}
