namespace Engine.Serialization;

/// <summary>What a declared member type is, as far as the file format cares.</summary>
public enum NrbfTypeKind
{
    /// <summary>A primitive written raw inside its owner (bool, int, float, double, DateTime).</summary>
    Primitive,
    /// <summary>A string: a string record on first use, a reference afterwards, or null.</summary>
    String,
    /// <summary>A record class: written later as its own record, referenced from its owner.</summary>
    Class,
    /// <summary>A value-type record: written inline inside its owner, never shared.</summary>
    Struct,
    /// <summary>An enumeration: an inline record with the single Int32 member <c>value__</c>.</summary>
    Enum,
    /// <summary>A <c>float[]</c>: a single-primitive array record, referenced from its owner.</summary>
    FloatArray,
    /// <summary>A generic dictionary in the runtime's own serialised shape.</summary>
    Dictionary,
}

/// <summary>The primitives the writer knows; values are the format's primitive type codes.</summary>
public enum NrbfPrimitive : byte
{
    Boolean = 1,
    Double = 6,
    Int32 = 8,
    Single = 11,
    DateTime = 13,
}

/// <summary>
/// A declared type of a member, dictionary key or value. Equal descriptions compare equal, so
/// the writer can check a value against the type its member declares.
/// </summary>
public sealed record NrbfType
{
    private NrbfType(NrbfTypeKind kind, NrbfPrimitive primitive, string typeName, string? library, NrbfType? key, NrbfType? value)
    {
        Kind = kind;
        Primitive = primitive;
        TypeName = typeName;
        Library = library;
        Key = key;
        Value = value;
    }

    public NrbfTypeKind Kind { get; }

    /// <summary>The primitive, for <see cref="NrbfTypeKind.Primitive"/> only.</summary>
    public NrbfPrimitive Primitive { get; }

    /// <summary>Full type name as written: "System.Int32", "Homestead.PlayerData", "System.Single[]", ...</summary>
    public string TypeName { get; }

    /// <summary>Library of a record type (class, struct, enum); null for the runtime's own types.</summary>
    public string? Library { get; }

    /// <summary>Key type of a dictionary.</summary>
    public NrbfType? Key { get; }

    /// <summary>Value type of a dictionary.</summary>
    public NrbfType? Value { get; }

    /// <summary>True for class, struct and enum records (the kinds that live in a library).</summary>
    public bool IsRecord => Kind is NrbfTypeKind.Class or NrbfTypeKind.Struct or NrbfTypeKind.Enum;

    /// <summary>True for the kinds written inline inside their owner (struct, enum).</summary>
    public bool IsInline => Kind is NrbfTypeKind.Struct or NrbfTypeKind.Enum;

    /// <summary>"TypeName, Library" as used for generic arguments.</summary>
    public string AssemblyQualifiedName => TypeName + ", " + (Library ?? NrbfLibraries.System);

    public static NrbfType Boolean { get; } = PrimitiveOf(NrbfPrimitive.Boolean, "System.Boolean");
    public static NrbfType Int32 { get; } = PrimitiveOf(NrbfPrimitive.Int32, "System.Int32");
    public static NrbfType Single { get; } = PrimitiveOf(NrbfPrimitive.Single, "System.Single");
    public static NrbfType Double { get; } = PrimitiveOf(NrbfPrimitive.Double, "System.Double");
    public static NrbfType DateTime { get; } = PrimitiveOf(NrbfPrimitive.DateTime, "System.DateTime");
    public static NrbfType String { get; } = new(NrbfTypeKind.String, 0, "System.String", null, null, null);
    public static NrbfType FloatArray { get; } = new(NrbfTypeKind.FloatArray, 0, "System.Single[]", null, null, null);

    /// <summary>A record class (reference type) of the given full name and library.</summary>
    public static NrbfType Class(string typeName, string library = NrbfLibraries.Game) => RecordOf(NrbfTypeKind.Class, typeName, library);

    /// <summary>A value-type record, written inline.</summary>
    public static NrbfType Struct(string typeName, string library = NrbfLibraries.Game) => RecordOf(NrbfTypeKind.Struct, typeName, library);

    /// <summary>An enumeration, written inline with its Int32 <c>value__</c>.</summary>
    public static NrbfType Enum(string typeName, string library = NrbfLibraries.Game) => RecordOf(NrbfTypeKind.Enum, typeName, library);

    /// <summary><c>Dictionary&lt;key, value&gt;</c> in the runtime's serialised shape.</summary>
    public static NrbfType Dictionary(NrbfType key, NrbfType value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        string name = "System.Collections.Generic.Dictionary`2[[" + key.AssemblyQualifiedName + "],[" + value.AssemblyQualifiedName + "]]";
        return new NrbfType(NrbfTypeKind.Dictionary, 0, name, null, key, value);
    }

    public override string ToString() => TypeName;

    private static NrbfType PrimitiveOf(NrbfPrimitive primitive, string name) => new(NrbfTypeKind.Primitive, primitive, name, null, null, null);

    private static NrbfType RecordOf(NrbfTypeKind kind, string typeName, string library)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentException.ThrowIfNullOrEmpty(library);
        return new NrbfType(kind, 0, typeName, library, null, null);
    }
}
