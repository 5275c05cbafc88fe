using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// Maps values of <typeparamref name="T"/> to and from the model under a declared
/// <see cref="NrbfType"/>. The set is closed: the built-ins of <see cref="NrbfConverters"/>,
/// enumerations, dictionaries and the record types a store describes with
/// <see cref="NrbfRecordType{T}"/>.
/// </summary>
public abstract class NrbfConverter<T>
{
    private protected NrbfConverter(NrbfType type) => Type = type;

    /// <summary>The type members of this converter declare in the file.</summary>
    public NrbfType Type { get; }

    internal abstract object? ToModel(T value, NrbfMapping mapping);

    internal abstract T FromModel(object? model, NrbfMapping mapping);

    public override string ToString() => Type.TypeName;
}

/// <summary>Per-call state of a mapping: shared instances and the nesting guard.</summary>
internal sealed class NrbfMapping
{
    private readonly Dictionary<object, object?> _done = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _inProgress = new(ReferenceEqualityComparer.Instance);
    private int _depth;

    public bool TryGetDone(object key, out object? value) => _done.TryGetValue(key, out value);

    public void SetDone(object key, object? value) => _done[key] = value;

    /// <summary>Marks a model node as being mapped; false when it is already (a loop).</summary>
    public bool Enter(object node)
    {
        if (++_depth > NrbfReader.MaxDepth)
            throw new NrbfException($"The object graph is nested more than {NrbfReader.MaxDepth} records deep");
        return _inProgress.Add(node);
    }

    public void Exit(object node)
    {
        _depth--;
        _inProgress.Remove(node);
    }

    public static string Describe(object? model) => model switch
    {
        null => "null",
        NrbfClass c => c.Type.TypeName,
        NrbfDictionary d => d.TypeName,
        NrbfUnsupportedValue u => u.Description,
        _ => model.GetType().FullName ?? model.GetType().Name,
    };

    public static NrbfException Mismatch(NrbfType expected, object? model) =>
        new($"expected {expected.TypeName}, found {Describe(model)}");
}

/// <summary>The built-in converters and the factories for enumerations and dictionaries.</summary>
public static class NrbfConverters
{
    public static NrbfConverter<bool> Boolean { get; } = new PrimitiveConverter<bool>(NrbfType.Boolean);
    public static NrbfConverter<int> Int32 { get; } = new PrimitiveConverter<int>(NrbfType.Int32);
    public static NrbfConverter<float> Single { get; } = new PrimitiveConverter<float>(NrbfType.Single);
    public static NrbfConverter<double> Double { get; } = new PrimitiveConverter<double>(NrbfType.Double);

    /// <summary>A DateTime, written raw (ticks and kind, see <see cref="NrbfWriter.RawDateTime"/>).</summary>
    public static NrbfConverter<DateTime> DateTime { get; } = new PrimitiveConverter<DateTime>(NrbfType.DateTime);

    /// <summary>A string; null stays null.</summary>
    public static NrbfConverter<string> String { get; } = new ReferenceConverter<string>(NrbfType.String);

    /// <summary>A <c>float[]</c>; null stays null.</summary>
    public static NrbfConverter<float[]> FloatArray { get; } = new ReferenceConverter<float[]>(NrbfType.FloatArray);

    /// <summary>
    /// An enumeration with an Int32 underlying type, written as an inline record named
    /// <paramref name="typeName"/> with the single member <c>value__</c>.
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
    /// Int32 or enumerations. Null stays null; an absent pair array reads as empty.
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
        return new DictionaryConverter<TKey, TValue>(key, value);
    }

    private sealed class PrimitiveConverter<T>(NrbfType type) : NrbfConverter<T>(type)
        where T : struct
    {
        internal override object? ToModel(T value, NrbfMapping mapping) => value;

        internal override T FromModel(object? model, NrbfMapping mapping) =>
            model is T value ? value : throw NrbfMapping.Mismatch(Type, model);
    }

    // Reference converters are declared non-nullable; a field's own TValue? carries the
    // nullability, and null values pass through as null.
    private sealed class ReferenceConverter<T>(NrbfType type) : NrbfConverter<T>(type)
        where T : class
    {
        internal override object? ToModel(T value, NrbfMapping mapping) => value;

        internal override T FromModel(object? model, NrbfMapping mapping) => model switch
        {
            null => null!,
            T value => value,
            _ => throw NrbfMapping.Mismatch(Type, model),
        };
    }

    private sealed class EnumConverter<TEnum>(NrbfType type) : NrbfConverter<TEnum>(type)
        where TEnum : struct, System.Enum
    {
        internal override object? ToModel(TEnum value, NrbfMapping mapping) =>
            new NrbfClass(Type).Add("value__", NrbfType.Int32, Unsafe.As<TEnum, int>(ref value));

        internal override TEnum FromModel(object? model, NrbfMapping mapping)
        {
            if (model is not NrbfClass c || !string.Equals(c.Type.TypeName, Type.TypeName, StringComparison.Ordinal))
                throw NrbfMapping.Mismatch(Type, model);
            if (!c.TryGetMember("value__", out object? raw) || raw is not int number)
                throw new NrbfException($"{Type.TypeName} has no Int32 value__");
            return Unsafe.As<int, TEnum>(ref number);
        }
    }

    private sealed class DictionaryConverter<TKey, TValue>(NrbfConverter<TKey> key, NrbfConverter<TValue> value)
        : NrbfConverter<Dictionary<TKey, TValue>>(NrbfType.Dictionary(key.Type, value.Type))
        where TKey : notnull
    {
        internal override object? ToModel(Dictionary<TKey, TValue> dictionary, NrbfMapping mapping)
        {
            if (dictionary is null)
                return null;
            if (mapping.TryGetDone(dictionary, out object? done))
                return done;
            var model = new NrbfDictionary(Type);
            mapping.SetDone(dictionary, model);
            foreach (var pair in dictionary)
            {
                object modelKey = key.ToModel(pair.Key, mapping) ?? throw new NrbfException($"{Type.TypeName} has a key that maps to null");
                model.Add(modelKey, value.ToModel(pair.Value, mapping));
            }
            return model;
        }

        internal override Dictionary<TKey, TValue> FromModel(object? model, NrbfMapping mapping)
        {
            if (model is null)
                return null!;
            if (model is not NrbfDictionary d)
                throw NrbfMapping.Mismatch(Type, model);
            if (mapping.TryGetDone(d, out object? done))
                return done as Dictionary<TKey, TValue> ?? throw NrbfMapping.Mismatch(Type, model);

            var result = new Dictionary<TKey, TValue>(d.Count);
            mapping.SetDone(d, result);
            mapping.Enter(d);
            foreach (var entry in d.Entries)
            {
                TKey k = key.FromModel(entry.Key, mapping);
                if (k is null)
                    throw new NrbfException($"{Type.TypeName} holds a null key");
                if (!result.TryAdd(k, value.FromModel(entry.Value, mapping)))
                    throw new NrbfException($"{Type.TypeName} holds the key '{k}' twice");
            }
            mapping.Exit(d);
            return result;
        }
    }
}
