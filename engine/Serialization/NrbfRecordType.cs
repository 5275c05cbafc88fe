namespace Engine.Serialization;

/// <summary>Sets one field of a record; takes the record by reference so structs work too.</summary>
public delegate void NrbfFieldSetter<T, in TValue>(ref T record, TValue value);

/// <summary>Non-generic view of a record type, for <see cref="NrbfTypeMap"/>.</summary>
internal interface INrbfRecordType
{
    Type ClrType { get; }

    NrbfType Type { get; }

    object? ToModelBoxed(object value, NrbfMapping mapping);

    object? FromModelBoxed(object? model, NrbfMapping mapping);
}

/// <summary>
/// Describes a game record class once: its full name in the file, its library and its fields in
/// file order, each with a converter, a getter and a setter. It is then a converter for members of
/// other records and can be registered in an <see cref="NrbfTypeMap"/> as a root type.
/// A value type <typeparamref name="T"/> is written inline (never shared); a class is written as
/// its own record and referenced.
/// </summary>
/// <example>
/// <code>
/// var vector = new NrbfRecordType&lt;Vector3Data&gt;("Homestead.Vector3Data")
///     .Field("x", NrbfConverters.Single, v =&gt; v.x, (ref Vector3Data v, float x) =&gt; v.x = x);
/// var item = new NrbfRecordType&lt;ItemData&gt;("Homestead.ItemData", () =&gt; new ItemData())
///     .Field("pos", vector, r =&gt; r.pos, (r, v) =&gt; r.pos = v);
/// </code>
/// </example>
public sealed class NrbfRecordType<T> : NrbfConverter<T>, INrbfRecordType
{
    private readonly Func<T> _create;
    private readonly List<FieldBase> _fields = new();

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
        foreach (FieldBase field in _fields)
        {
            if (field.Name == name)
                throw new ArgumentException($"{Type.TypeName} already has a field '{name}'", nameof(name));
        }
        _fields.Add(new TypedField<TValue>(name, converter, get, set));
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

    internal override object? ToModel(T value, NrbfMapping mapping)
    {
        if (value is null)
            return null;
        bool shared = !typeof(T).IsValueType;
        if (shared && mapping.TryGetDone(value, out object? done))
            return done;

        var model = new NrbfClass(Type);
        if (shared)
            mapping.SetDone(value, model);
        foreach (FieldBase field in _fields)
            model.Add(field.Name, field.Type, field.Get(value, mapping));
        return model;
    }

    internal override T FromModel(object? model, NrbfMapping mapping)
    {
        if (model is null)
        {
            if (typeof(T).IsValueType)
                throw new NrbfException($"expected {Type.TypeName}, found null");
            return default!;
        }
        if (model is not NrbfClass c || !string.Equals(c.Type.TypeName, Type.TypeName, StringComparison.Ordinal))
            throw NrbfMapping.Mismatch(Type, model);
        if (mapping.TryGetDone(c, out object? done))
            return done is T same ? same : throw NrbfMapping.Mismatch(Type, model);
        if (!mapping.Enter(c))
            throw new NrbfException($"{Type.TypeName} contains itself");

        T record = _create();
        bool shared = !typeof(T).IsValueType;
        if (shared)
            mapping.SetDone(c, record); // later references to the same record share the instance
        foreach (FieldBase field in _fields)
        {
            if (!c.TryGetMember(field.Name, out object? raw))
                continue; // absent from an older file: keeps the factory's default
            try
            {
                field.Set(ref record, raw, mapping);
            }
            catch (NrbfException e)
            {
                throw new NrbfException($"{Type.TypeName}.{field.Name}: {e.Message}");
            }
        }
        if (!shared)
            mapping.SetDone(c, record);
        mapping.Exit(c);
        return record;
    }

    object? INrbfRecordType.ToModelBoxed(object value, NrbfMapping mapping) => ToModel((T)value, mapping);

    object? INrbfRecordType.FromModelBoxed(object? model, NrbfMapping mapping) => FromModel(model, mapping);

    private abstract class FieldBase(string name, NrbfType type)
    {
        public string Name { get; } = name;

        public NrbfType Type { get; } = type;

        public abstract object? Get(T record, NrbfMapping mapping);

        public abstract void Set(ref T record, object? model, NrbfMapping mapping);
    }

    private sealed class TypedField<TValue>(string name, NrbfConverter<TValue> converter, Func<T, TValue?> get, NrbfFieldSetter<T, TValue?> set)
        : FieldBase(name, converter.Type)
    {
        public override object? Get(T record, NrbfMapping mapping) => converter.ToModel(get(record)!, mapping);

        public override void Set(ref T record, object? model, NrbfMapping mapping) => set(ref record, converter.FromModel(model, mapping));
    }
}
