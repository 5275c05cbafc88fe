namespace Engine.Serialization;

/// <summary>Sets one field of a record; takes the record by reference so structs work too.</summary>
public delegate void NrbfFieldSetter<T, in TValue>(ref T record, TValue value);

/// <summary>Non-generic view of a record type, for <see cref="NrbfTypeMap"/>.</summary>
internal interface INrbfRecordType
{
    Type ClrType { get; }

    NrbfType Type { get; }

    NrbfWriteResult WriteBoxed(object value, NrbfOutput output);

    object? ReadBoxed(NrbfReading r, int entry);
}

/// <summary>
/// Describes a game record class once: its full name in the file, its library and its fields in
/// file order, each with a converter, a getter and a setter. It is then a converter for members of
/// other records and can be registered in an <see cref="NrbfTypeMap"/> as a root type.
/// A value type <typeparamref name="T"/> is written inline (never shared); a class is written as
/// its own record and referenced.
/// </summary>
/// <remarks>
/// A record read from a file must hold only members this type declares: an unknown member (a renamed or damaged
/// one) fails the read. A declared member the record lacks keeps the factory's default, as in a file of an older
/// version, unless <see cref="RequireEveryField"/> says the record always has them all.
/// </remarks>
/// <example>
/// <code>
/// var vector = new NrbfRecordType&lt;Vector3Data&gt;("Homestead.Vector3Data")
///     .Field("x", NrbfConverters.Single, v =&gt; v.x, (ref Vector3Data v, float x) =&gt; v.x = x);
/// var item = new NrbfRecordType&lt;ItemData&gt;("Homestead.ItemData", () =&gt; new ItemData())
///     .Field("pos", vector, r =&gt; r.pos, (r, v) =&gt; r.pos = v);
/// </code>
/// </example>
public sealed class NrbfRecordType<T> : NrbfConverter<T>, INrbfRecordType, INrbfRecordWriter
{
    private static readonly bool s_inline = typeof(T).IsValueType;

    private readonly Func<T> _create;
    private readonly List<FieldBase> _fields = new();
    private readonly List<string> _names = new();
    private bool _everyFieldRequired;
    private int _layout;
    private int _version;

    /// <param name="typeName">Full class name as it appears in the file (namespace included).</param>
    /// <param name="create">Makes a record with its defaults before the file's fields are set;
    /// may be omitted for a struct (then <c>default</c>), required for a class.</param>
    /// <param name="library">The library written for the class.</param>
    public NrbfRecordType(string typeName, Func<T>? create = null, string library = NrbfLibraries.Game)
        : base(typeof(T).IsValueType ? NrbfType.Struct(typeName, library) : NrbfType.Class(typeName, library))
    {
        if (create is null && !typeof(T).IsValueType)
            throw new ArgumentException($"A factory is required for the class {typeof(T).Name}", nameof(create));
        _create = create ?? (() => default!);
    }

    Type INrbfRecordType.ClrType => typeof(T);

    /// <summary>Whether a record lacking any declared field fails the read (see <see cref="RequireEveryField"/>).</summary>
    public bool EveryFieldRequired => _everyFieldRequired;

    /// <summary>
    /// Appends a field (works for classes and structs). A field of a record class may hold null;
    /// its converter writes it as a null object.
    /// </summary>
    public NrbfRecordType<T> Field<TValue>(string name, NrbfConverter<TValue> converter, Func<T, TValue?> get, NrbfFieldSetter<T, TValue?> set)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(converter);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (_names.Contains(name))
            throw new ArgumentException($"{Type.TypeName} already has a field '{name}'", nameof(name));
        _fields.Add(new TypedField<TValue>(name, converter, get, set));
        _names.Add(name);
        _layout = 0;
        _version++;
        return this;
    }

    /// <summary>Appends a field of a class record with a plain setter.</summary>
    public NrbfRecordType<T> Field<TValue>(string name, NrbfConverter<TValue> converter, Func<T, TValue?> get, Action<T, TValue?> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (typeof(T).IsValueType)
            throw new ArgumentException($"{typeof(T).Name} is a struct: use the setter that takes the record by reference", nameof(set));
        return Field(name, converter, get, (ref T record, TValue? value) => set(record, value));
    }

    /// <summary>
    /// Makes every declared field required: a record of this type that lacks one fails the read (for records whose
    /// saved form never changed). Returns this type.
    /// </summary>
    public NrbfRecordType<T> RequireEveryField()
    {
        _everyFieldRequired = true;
        _version++;
        return this;
    }

    // ---- writing ----

    internal override void Write(NrbfEncoder e, T value)
    {
        if (s_inline)
        {
            e.EnterInline(Type.TypeName);
            WriteRecordOf(e, e.NextId(), value);
            e.ExitInline();
        }
        else
        {
            e.Reference(value, this);
        }
    }

    internal override void WriteRoot(NrbfEncoder e, int id, T value)
    {
        if (s_inline)
            throw new NrbfException($"The struct {Type.TypeName} cannot be the root of a graph");
        e.RootObject(id, value!);
        WriteRecordOf(e, id, value);
    }

    void INrbfRecordWriter.WriteRecord(NrbfEncoder e, int id, object? value) => WriteRecordOf(e, id, (T)value!);

    private void WriteRecordOf(NrbfEncoder e, int id, T record)
    {
        if (!e.LayoutReference(Layout(), id))
        {
            e.ClassHeader(NrbfEncoder.ClassWithMembersAndTypes, id, Type.TypeName, _fields.Count);
            for (int i = 0; i < _fields.Count; i++)
                e.Text(_fields[i].Name);
            for (int i = 0; i < _fields.Count; i++)
                e.Byte(NrbfEncoder.BinaryTypeOf(_fields[i].Type));
            for (int i = 0; i < _fields.Count; i++)
                e.AdditionalInfo(_fields[i].Type);
            e.Int32(e.LibraryId(Type.Library!));
        }
        for (int i = 0; i < _fields.Count; i++)
            _fields[i].Write(e, record);
    }

    private int Layout()
    {
        if (_layout == 0)
            _layout = NrbfLayouts.Id(NrbfLayouts.OfClass(Type, _fields.Count, i => _fields[i].Name, i => _fields[i].Type));
        return _layout;
    }

    internal override void AddParts(List<object> parts)
    {
        foreach (FieldBase field in _fields)
        {
            parts.Add(field);
            parts.Add(field.Converter);
        }
    }

    internal override void CollectLibraries(NrbfLibrarySet libraries)
    {
        if (!libraries.Visit(this))
            return;
        libraries.AddOf(Type);
        foreach (FieldBase field in _fields)
            libraries.AddOf(field.Type);
        foreach (FieldBase field in _fields)
            field.CollectLibraries(libraries);
    }

    NrbfWriteResult INrbfRecordType.WriteBoxed(object value, NrbfOutput output) => NrbfCodec.Write((T)value, this, output);

    // ---- reading ----

    internal override T ReadValue(NrbfReading r, ref int position)
    {
        int entry = r.RecordAt(ref position);
        if (entry >= 0)
            return ReadEntry(r, entry);
        return s_inline ? throw NrbfReading.MismatchNull(Type) : default!;
    }

    internal override T ReadEntry(NrbfReading r, int entry)
    {
        if (!s_inline && r.TryGetDone(entry, out object? done))
            return done is T same ? same : throw r.Mismatch(Type, entry);
        NrbfLayout layout = r.ClassLayout(entry, Type);
        int[] fieldOf = FieldsOf(layout, r, entry);

        T record = _create();
        if (s_inline)
            r.Reach(entry);
        else
            r.SetDone(entry, record); // later references to the same record share the instance
        r.Enter();
        int position = r.Entry(entry).Body;
        for (int i = 0; i < fieldOf.Length; i++)
        {
            FieldBase field = _fields[fieldOf[i]];
            try
            {
                field.Read(ref record, r, ref position);
            }
            catch (NrbfException e) when (e.Within(Type.TypeName + "." + field.Name))
            {
                throw; // never: the filter only names the member
            }
        }
        r.Exit();
        return record;
    }

    object? INrbfRecordType.ReadBoxed(NrbfReading r, int entry) => ReadEntry(r, entry);

    // Checks a layout of the file against the fields, once per layout: the record's full name; every member a field,
    // declared as the field's primitive (or as a record where the field holds one); with every field required, every
    // field a member. Returns the field of each member, in file order.
    private int[] FieldsOf(NrbfLayout layout, NrbfReading r, int entry)
    {
        if (ReferenceEquals(layout.CheckedBy, this) && layout.CheckResult is Check { } known && known.Version == _version)
            return known.FieldOf;
        if (layout.TypeName != Type.TypeName)
            throw r.Mismatch(Type, entry);
        string[] names = layout.Names;
        var fieldOf = new int[names.Length];
        var seen = new bool[_fields.Count];
        for (int i = 0; i < names.Length; i++)
        {
            int field = _names.IndexOf(names[i]);
            if (field < 0)
                throw new NrbfException($"{Type.TypeName} has an unknown member '{names[i]}'");
            if (seen[field])
                throw new NrbfException($"{Type.TypeName} has the member '{names[i]}' twice");
            if (!NrbfReading.IsOfType(layout, i, _fields[field].Primitive))
                throw new NrbfException($"{Type.TypeName}.{names[i]}: the file declares another type than {_fields[field].Type.TypeName}");
            seen[field] = true;
            fieldOf[i] = field;
        }
        if (_everyFieldRequired && names.Length != _fields.Count)
            throw new NrbfException($"{Type.TypeName} has the members [{string.Join(", ", names)}], not [{string.Join(", ", _names)}]");
        layout.CheckedBy = this;
        layout.CheckResult = new Check(fieldOf, _version);
        return fieldOf;
    }

    private sealed record Check(int[] FieldOf, int Version);

    private abstract class FieldBase(string name, NrbfType type)
    {
        public string Name { get; } = name;

        public NrbfType Type { get; } = type;

        public abstract void Write(NrbfEncoder e, T record);

        public abstract byte Primitive { get; }

        public abstract void Read(ref T record, NrbfReading r, ref int position);

        public abstract void CollectLibraries(NrbfLibrarySet libraries);

        public abstract object Converter { get; }
    }

    private sealed class TypedField<TValue>(string name, NrbfConverter<TValue> converter, Func<T, TValue?> get, NrbfFieldSetter<T, TValue?> set)
        : FieldBase(name, converter.Type)
    {
        public override void Write(NrbfEncoder e, T record) => converter.Write(e, get(record)!);

        public override byte Primitive => converter.Primitive;

        public override void Read(ref T record, NrbfReading r, ref int position) => set(ref record, converter.ReadValue(r, ref position));

        public override void CollectLibraries(NrbfLibrarySet libraries) => converter.CollectLibraries(libraries);

        public override object Converter => converter;
    }
}
