/*
 * Converts objects to JSON text and back by reflection over their fields. ToJson starts
 * WriteObject and WriteValue, which call each other down the object tree; TryFromJson parses the
 * text and starts ReadObject and ReadValue, which mirror them. Both directions take their fields
 * from FieldsOf and sort types with ElementType and IsRecord, so support for another type has to
 * go into WriteValue and ReadValue alike. A refusal is an ArgumentException when writing and a
 * FormatException when reading, which TryFromJson turns into its error text.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The JSON object serializer for small run-time records (a feature's saved state kept as text): an object becomes
/// a JSON object of its fields in declaration order, base class first. Fields: public instance fields and fields
/// marked <see cref="SerializedAttribute"/>, less those marked <see cref="NotSerializedAttribute"/> or
/// <see cref="NonSerializedAttribute"/>. Values: booleans, numbers (enumerations as their integer), texts (null as
/// ""), arrays and lists, and nested objects of classes or structs with a parameterless constructor (null as null).
/// Main thread or not: it keeps no state but a cache of field lists.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// The outermost record is at depth 0. A nested record adds 1 and a list adds 1 more for its
    /// items, so records nested through lists use 2 per level: 16 such levels reach 32 and pass,
    /// the 17th reaches 34 and is refused. The limit also ends the recursion for a record that
    /// refers back to itself.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>
    /// Read and filled only under s_lock. The arrays are handed out uncopied, so callers must not
    /// change them.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly object s_lock = new();

    /// <summary>
    /// The record as JSON text. Throws <see cref="ArgumentException"/> for a value it cannot write (a field of an
    /// unsupported type, a number that is not finite, nesting deeper than 32).
    /// </summary>
    public static string ToJson(object record, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = prettyPrint, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            WriteObject(writer, record, 0);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Reads a record of type <typeparamref name="T"/> from JSON text: fields the text names take its values, the
    /// others keep the constructor's, names it has beyond the fields are ignored. On text that is not a JSON object,
    /// or a value of the wrong kind for its field, returns false with the reason and a null record.
    /// </summary>
    public static bool TryFromJson<T>(string? json, out T? record, out string error) where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "the text is empty";
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the text is not a JSON object";
                return false;
            }
            // Assigned only once the whole tree has been read, so a failure halfway leaves the
            // record null rather than partly filled.
            record = (T)ReadObject(document.RootElement, typeof(T), 0)!;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
        }
        catch (FormatException e)
        {
            error = e.Message;
        }
        return false;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? cached))
                return cached;
            // Collected from the type up to its base, then reversed: for B deriving from A the
            // chain is B, A and becomes A, B, which puts A's fields first.
            var chain = new List<Type>();
            for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                chain.Add(t);
            chain.Reverse();
            var fields = new List<FieldInfo>();
            // DeclaredOnly with one pass per class finds the private fields of base classes, which
            // a single GetFields on the derived type leaves out, and lists no inherited field
            // twice.
            foreach (Type t in chain)
                foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Exclusions are tested first, so they win over public and over
                    // SerializedAttribute. Readonly fields are left out as well.
                    if (field.IsDefined(typeof(NotSerializedAttribute)) || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly)
                        continue;
                    if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute)))
                        fields.Add(field);
                }
            FieldInfo[] result = fields.ToArray();
            s_fields[type] = result;
            return result;
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, object record, int depth)
    {
        if (depth > MaxDepth)
            throw new ArgumentException("JsonUtility: the record nests deeper than " + MaxDepth + " levels");
        writer.WriteStartObject();
        // The fields come from the value's run-time type, while ReadObject goes by the declared
        // type. A field declared as A that holds a derived B writes B's fields too; reading
        // creates an A and ignores the extra names.
        foreach (FieldInfo field in FieldsOf(record.GetType()))
        {
            // The field's name is the key in the text, so after a rename older text no longer
            // fills the field and it keeps its constructor's value.
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.FieldType, field.GetValue(record), field.Name, depth);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Chooses the form by the declared type, not by the value. The name serves only the error
    /// messages; list items pass on the name of their list.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, Type type, object? value, string name, int depth)
    {
        if (type == typeof(string))
        {
            writer.WriteStringValue((string?)value ?? "");
            return;
        }
        if (type == typeof(bool))
        {
            writer.WriteBooleanValue((bool)value!);
            return;
        }
        if (type.IsEnum)
        {
            // Only the number is stored: members can be renamed freely, but renumbering them
            // changes what saved text means.
            writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            return;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.Int64:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            // Kept apart from the signed types because a ulong can exceed the largest long.
            case TypeCode.UInt32 or TypeCode.UInt64:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                return;
            case TypeCode.Single:
                float f = (float)value!;
                // Checked here so that the message can name the field that holds NaN or an
                // infinity.
                if (!float.IsFinite(f))
                    throw new ArgumentException("JsonUtility: the field " + name + " holds " + f.ToString(CultureInfo.InvariantCulture) + ", which JSON cannot hold");
                writer.WriteNumberValue(f);
                return;
            case TypeCode.Double:
                double d = (double)value!;
                if (!double.IsFinite(d))
                    throw new ArgumentException("JsonUtility: the field " + name + " holds " + d.ToString(CultureInfo.InvariantCulture) + ", which JSON cannot hold");
                writer.WriteNumberValue(d);
                return;
        }
        if (ElementType(type) is { } element)
        {
            writer.WriteStartArray();
            // A null list is written as [] and therefore comes back empty, not null.
            if (value is IEnumerable items)
                foreach (object? item in items)
                    WriteValue(writer, element, item, name, depth + 1);
            writer.WriteEndArray();
            return;
        }
        if (IsRecord(type))
        {
            if (value == null)
                writer.WriteNullValue();
            else
                WriteObject(writer, value, depth + 1);
            return;
        }
        // Reached by a char, a dictionary or an engine object reference, for example. It throws
        // instead of skipping the field, so data is not lost silently.
        throw new ArgumentException("JsonUtility: the field " + name + " is of the type " + type.Name + ", which it cannot write");
    }

    private static object? ReadObject(JsonElement element, Type type, int depth)
    {
        if (depth > MaxDepth)
            throw new FormatException("the record nests deeper than " + MaxDepth + " levels");
        // Held as object so that a struct stays in one box: SetValue changes that box, and a copy
        // unboxed into a typed variable would miss the changes.
        object record = Activator.CreateInstance(type)!;
        // Walks the type's fields, not the text's names, which is why unknown names are ignored
        // and missing ones leave the field untouched. Names must match exactly, including case.
        foreach (FieldInfo field in FieldsOf(type))
            if (element.TryGetProperty(field.Name, out JsonElement value))
                field.SetValue(record, ReadValue(value, field.FieldType, field.Name, depth));
        return record;
    }

    /// <summary>
    /// JSON null becomes "" for a text, an empty list or array, a default struct, or null for a
    /// class record; for booleans and numbers it is an error.
    /// </summary>
    private static object? ReadValue(JsonElement element, Type type, string name, int depth)
    {
        if (type == typeof(string))
            return element.ValueKind == JsonValueKind.Null ? "" : Expect(element, JsonValueKind.String, name).GetString();
        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return element.GetBoolean();
            throw Wrong(name, "true or false", element);
        }
        // Must come before the type code switch: an enumeration reports the code of its underlying
        // integer, and Convert.ChangeType cannot convert a long to an enumeration type.
        if (type.IsEnum)
            return Enum.ToObject(type, ReadInteger(element, name));
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64:
                // Reads as long first, then narrows with a range check. For a byte field, 300
                // overflows in ChangeType and becomes a FormatException, so TryFromJson returns
                // false with the reason instead of throwing.
                long whole = ReadInteger(element, name);
                try
                {
                    return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
                }
                catch (OverflowException)
                {
                    throw new FormatException("the field " + name + " holds " + whole + ", out of the range of " + type.Name);
                }
            case TypeCode.UInt64:
                if (Expect(element, JsonValueKind.Number, name).TryGetUInt64(out ulong unsigned))
                    return unsigned;
                throw Wrong(name, "a whole number", element);
            case TypeCode.Single:
                return (float)Expect(element, JsonValueKind.Number, name).GetDouble();
            case TypeCode.Double:
                return Expect(element, JsonValueKind.Number, name).GetDouble();
        }
        if (ElementType(type) is { } itemType)
        {
            if (element.ValueKind == JsonValueKind.Null)
                return type.IsArray ? Array.CreateInstance(itemType, 0) : Activator.CreateInstance(type);
            Expect(element, JsonValueKind.Array, name);
            // The item type is known only at run time, so the list is built by reflection. A List
            // field receives this object itself; an array field gets a copy of the exact length.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
            foreach (JsonElement item in element.EnumerateArray())
                list.Add(ReadValue(item, itemType, name, depth + 1));
            if (!type.IsArray)
                return list;
            Array array = Array.CreateInstance(itemType, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        if (IsRecord(type))
        {
            if (element.ValueKind == JsonValueKind.Null)
                return type.IsValueType ? Activator.CreateInstance(type) : null;
            return ReadObject(Expect(element, JsonValueKind.Object, name), type, depth + 1);
        }
        throw new FormatException("the field " + name + " is of the type " + type.Name + ", which it cannot read");
    }

    private static long ReadInteger(JsonElement element, string name)
    {
        // Fails for a fraction such as 1.5 and for a number outside the range of long.
        if (Expect(element, JsonValueKind.Number, name).TryGetInt64(out long whole))
            return whole;
        throw Wrong(name, "a whole number", element);
    }

    /// <summary>
    /// Checks the kind before a getter is called, because JsonElement's getters throw
    /// InvalidOperationException on a wrong kind, which TryFromJson does not catch. Returns the
    /// element so that calls can be chained.
    /// </summary>
    private static JsonElement Expect(JsonElement element, JsonValueKind kind, string name)
    {
        if (element.ValueKind != kind)
            throw Wrong(name, kind switch
            {
                JsonValueKind.String => "a text",
                JsonValueKind.Number => "a number",
                JsonValueKind.Array => "a list",
                _ => "an object",
            }, element);
        return element;
    }

    /// <summary>
    /// Builds the exception for the caller to throw. The found value is quoted as raw JSON: "the
    /// field level wants a whole number, not 1.5".
    /// </summary>
    private static FormatException Wrong(string name, string expected, JsonElement found) =>
        new("the field " + name + " wants " + expected + ", not " + found.GetRawText());

    /// <summary>
    /// The item type of an array or of exactly List&lt;&gt;, else null. A class derived from
    /// List&lt;&gt; gets null here and, being enumerable, is refused by IsRecord too.
    /// </summary>
    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Refuses enumerables so that a dictionary is not written as its internal fields, and engine
    /// objects so that a reference does not pull in the object's contents. A class needs a public
    /// parameterless constructor for ReadObject; a struct can be created without one.
    /// </summary>
    private static bool IsRecord(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive)) && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);
}
