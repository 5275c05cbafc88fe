/*
 * Turns parsed data-file nodes into typed field values in two stages, compile and build.
 * CompileObject looks up a type's fields and hands each member to Compile, which picks a reader by
 * the field's type and returns a DataValue, or null once an error is recorded. The tree of
 * DataValues is built later: Build makes the value, ObjectValue sets the fields by reflection, and
 * ReferenceValue calls back into Resolve to find a template or asset. AddReferences gathers a
 * tree's references so that Check can test them by name and registered type. Both stages report
 * into a DataErrors, whose growing count tells them that a step failed.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>Error lines of one data-file asset: each names the file, the line, the asset and the field.</summary>
internal sealed class DataErrors(string file, string owner)
{
    public readonly string File = file;
    public readonly string Owner = owner;
    public readonly List<string> Lines = new();

    /// <summary>
    /// Callers note this before a step and compare afterwards; nothing here removes lines, so a
    /// higher count means the step failed.
    /// </summary>
    public int Count => Lines.Count;

    public void Add(int line, string field, string message) =>
        Lines.Add(field.Length == 0 ? $"{File}:{line}: {Owner}: {message}" : $"{File}:{line}: {Owner}, field {field}: {message}");
}

/// <summary>
/// A value read from a data file and checked against its field's type, ready to be built: constants are shared,
/// lists and objects are made anew on each build, references are resolved when built.
/// </summary>
internal abstract class DataValue(int line, string field)
{
    public readonly int Line = line;
    public readonly string Field = field;

    /// <summary>
    /// Null can be a proper value (a JSON null) or the result of a failure, so a caller must
    /// compare the error count to tell them apart.
    /// </summary>
    public abstract object? Build(DataErrors errors);

    /// <summary>
    /// Adds nothing by default, which suits constants and curves. Values that hold other values
    /// override it to recurse, and a new container type must do the same or its references go
    /// unseen.
    /// </summary>
    public virtual void AddReferences(List<DataReference> into)
    {
    }
}

/// <summary>
/// Turns JSON values into typed field values: the designer fields of a type are the ones an instantiation copies
/// (public, [Serialized], auto-properties with a public setter). Reflection runs when a file is read and when an
/// asset is built, never per frame.
/// </summary>
internal static class DataBinder
{
    /// <summary>
    /// FieldsOf returns the cached map itself, not a copy, so callers must only read it.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();

    /// <summary>
    /// Limits are decimal because it holds the whole long and ulong ranges exactly; a double would
    /// round 18446744073709551615. An integer type missing from this table, such as nint, ends in
    /// Compile's "cannot be set" error.
    /// </summary>
    private static readonly Dictionary<Type, (decimal min, decimal max)> s_integers = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>The designer fields of a type by the name a file gives them (a property's name for its backing field).</summary>
    public static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var cached)) return cached;
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // TryAdd keeps the first field of a name, so the hiding below depends on DesignerFields
        // giving a derived type's fields before those of its bases.
        foreach (var f in Cloning.DesignerFields(type))
        {
            // An auto-property's backing field is named like <Speed>k__BackingField; the slice
            // between the angle brackets gives Speed, the name a file uses.
            string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
            map.TryAdd(name, f); // a derived type's field hides a base field of the same name
        }
        s_fields[type] = map;
        return map;
    }

    /// <summary>
    /// The fields of an object node set on a <paramref name="type"/>; keys in <paramref name="skip"/> are the
    /// caller's. Null when any value is wrong (each error is recorded).
    /// </summary>
    public static ObjectValue? CompileObject(Type type, DataNode node, string prefix, DataErrors errors, string? skip = null)
    {
        // Checked here as well as by callers, because nested objects, list items and component
        // settings arrive with whatever kind the file holds.
        if (node.Kind != DataNodeKind.Object)
        {
            errors.Add(node.Line, prefix, $"expected an object, got {node.Describe()}");
            return null;
        }
        var fields = FieldsOf(type);
        var values = new List<FieldValue>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The error list may already hold lines from sibling values, so success is judged by
        // growth from this point, not by an empty list.
        int before = errors.Count;
        foreach (var member in node.Members)
        {
            // A skipped key bypasses the duplicate and unknown-field checks too; the caller has to
            // validate it.
            if (member.Key == skip) continue;
            // Builds the path shown in errors: prefix "stats" and key "hp" give "stats.hp", while
            // an empty prefix gives just "hp".
            string name = prefix.Length == 0 ? member.Key : prefix + "." + member.Key;
            // The second value is not compiled, but its error still makes the whole object fail.
            if (!seen.Add(member.Key))
            {
                errors.Add(member.Line, name, "given twice");
                continue;
            }
            // The lookup is ordinal, so a key that differs only in case from the field counts as
            // unknown.
            if (!fields.TryGetValue(member.Key, out var field))
            {
                errors.Add(member.Line, name, $"unknown field: a {type.Name} has no field \"{member.Key}\"");
                continue;
            }
            // The range limit sits on the field, so it is read here and passed down; for a list or
            // dictionary it then applies to the elements.
            var value = Compile(field.FieldType, member.Value, name, field.GetCustomAttribute<RangeAttribute>(), errors);
            if (value is not null) values.Add(new FieldValue(field, value));
        }
        // The loop goes on after a bad member so that one read reports as many errors as it can;
        // only then is the object refused as a whole.
        return errors.Count > before ? null : new ObjectValue(type, values.ToArray(), node.Line, prefix);
    }

    /// <summary>One value for a field of <paramref name="type"/>; null when it is wrong (the error is recorded).</summary>
    public static DataValue? Compile(Type type, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        // A nullable type is unwrapped first, so int? takes a JSON null or anything an int takes,
        // under the same range.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return node.Kind == DataNodeKind.Null ? new ConstValue(null, node.Line, field) : Compile(underlying, node, field, range, errors);

        // A JSON null is not accepted for a text field; it is reported like any other wrong kind.
        if (type == typeof(string))
            return node.Kind == DataNodeKind.String ? new ConstValue(node.Text, node.Line, field) : Wrong(node, field, "a text", errors);
        if (type == typeof(bool))
            return node.Kind == DataNodeKind.Bool ? new ConstValue(node.Bool, node.Line, field) : Wrong(node, field, "true or false", errors);
        if (s_integers.TryGetValue(type, out var bounds)) return Integer(type, bounds, node, field, range, errors);
        if (type == typeof(float) || type == typeof(double)) return Real(type, node, field, range, errors);
        if (type.IsEnum) return EnumValue(type, node, field, errors);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
            return MathValue(type, node, field, errors);
        if (type == typeof(AnimationCurve)) return CurveOf(node, field, errors);
        // Must come before the designer-class test: engine objects are named by reference in a
        // file and not written inline.
        if (typeof(EngineObject).IsAssignableFrom(type)) return Reference(type, node, field, errors);
        if (type == typeof(ComponentSettings)) return Settings(node, field, errors);

        // An array of arrays works by recursion, since its outer rank is 1; a multi-dimensional
        // array does not match here.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var items = Items(type.GetElementType()!, node, field, range, errors);
            return items is null ? null : new ArrayValue(type.GetElementType()!, items, node.Line, field);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var items = Items(type.GetGenericArguments()[0], node, field, range, errors);
            return items is null ? null : new ListValue(type, items, node.Line, field);
        }
        // JSON object keys are text, so dictionaries with another key type are not supported and
        // fall through to the error below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return DictionaryOf(type, node, field, range, errors);
        if (IsDesignerClass(type))
            return CompileObject(type, node, field, errors);

        // The field's type is what is unsupported here, so this error appears whatever value the
        // file gives.
        errors.Add(node.Line, field, $"a {type.Name} cannot be set from a data file");
        return null;
    }

    private static bool IsDesignerClass(Type type)
    {
        // The attribute must be on the type itself, not inherited. IsAbstract also rules out
        // static classes, which the runtime marks abstract and sealed.
        if (!type.IsDefined(typeof(SerializableAttribute), false) || type.IsAbstract || type.IsInterface) return false;
        var ns = type.Namespace ?? "";
        // Many runtime types are marked serializable too, so they are excluded by namespace. The
        // dot matters: "System.Text" is excluded, a namespace called "Systems" is not.
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) return false;
        // A struct needs no declared constructor. A class needs one without parameters, and it may
        // be private because ObjectValue.Build creates instances with nonPublic set.
        return type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Returns null in every case, typed as DataValue, so a reader can report and return in one
    /// expression.
    /// </summary>
    private static DataValue? Wrong(DataNode node, string field, string expected, DataErrors errors)
    {
        errors.Add(node.Line, field, $"expected {expected}, got {node.Describe()}");
        return null;
    }

    private static DataValue? Integer(Type type, (decimal min, decimal max) bounds, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        // The float style allows a point and an exponent, so 5.0 and 1e3 pass as whole numbers
        // while 2.5 fails the truncation test. A number too large for decimal, such as 1e30, fails
        // to parse and gets this same message.
        if (node.Kind != DataNodeKind.Number
            || !decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)
            || d != decimal.Truncate(d))
            return Wrong(node, field, "a whole number", errors);
        // The value is whole but outside the type: 300 for a byte gives "300 does not fit in a
        // Byte".
        if (d < bounds.min || d > bounds.max)
        {
            errors.Add(node.Line, field, $"{node.Text} does not fit in a {type.Name}");
            return null;
        }
        if (!InRange((double)d, node, field, range, errors)) return null;
        // Boxes the number as the field's own type, because reflection refuses to store a boxed
        // decimal in an int field.
        return new ConstValue(Convert.ChangeType(d, type, CultureInfo.InvariantCulture), node.Line, field);
    }

    private static DataValue? Real(Type type, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        // Parsing turns an oversized number such as 1e999 into infinity instead of failing, hence
        // the finite test. The float limit stops 1e39, a valid double, from becoming infinity in
        // the cast.
        if (node.Kind != DataNodeKind.Number
            || !double.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            || !double.IsFinite(v) || (type == typeof(float) && Math.Abs(v) > float.MaxValue))
            return Wrong(node, field, "a number", errors);
        if (!InRange(v, node, field, range, errors)) return null;
        // The cast to object keeps the float boxed as a float; without it the conditional would
        // widen both branches to double.
        return new ConstValue(type == typeof(float) ? (object)(float)v : v, node.Line, field);
    }

    private static bool InRange(double v, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        // No range attribute means no limit. Both ends are inclusive, so a value equal to the
        // minimum or maximum passes.
        if (range is null) return true;
        if (v < range.Min)
        {
            errors.Add(node.Line, field, $"{node.Text} is below the minimum {range.Min.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        if (v > range.Max)
        {
            errors.Add(node.Line, field, $"{node.Text} is above the maximum {range.Max.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        return true;
    }

    private static DataValue? EnumValue(Type type, DataNode node, string field, DataErrors errors)
    {
        string[] names = Enum.GetNames(type);
        // The whole text must equal one declared name, case included. Enum.Parse alone would also
        // take numbers and lists like "A, B", which this test keeps out.
        if (node.Kind == DataNodeKind.String && Array.IndexOf(names, node.Text) >= 0)
            return new ConstValue(Enum.Parse(type, node.Text), node.Line, field);
        return Wrong(node, field, $"one of {string.Join(", ", names)}", errors);
    }

    private static DataValue? MathValue(Type type, DataNode node, string field, DataErrors errors)
    {
        // Colour is the one type here that may be a text; a malformed text is reported at once and
        // not tried as a list.
        if (type == typeof(Color) && node.Kind == DataNodeKind.String)
            return HexColour(node.Text) is { } hex ? new ConstValue(hex, node.Line, field) : Wrong(node, field, "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)])", errors);
        (int min, int max, string expected) = type == typeof(Vector2) ? (2, 2, "[x, y]")
            : type == typeof(Vector3) ? (3, 3, "[x, y, z]")
            : type == typeof(Vector4) ? (4, 4, "[x, y, z, w]")
            : type == typeof(Quaternion) ? (3, 3, "Euler angles in degrees [x, y, z]")
            : (3, 4, "a colour ([r, g, b(, a)] from 0 to 1, or \"#RRGGBB\")");
        // The count is checked before the loop, which keeps the index within the four slots of v.
        if (node.Kind != DataNodeKind.Array || node.Items.Count < min || node.Items.Count > max)
            return Wrong(node, field, expected, errors);
        // The fourth slot starts at 1 so that a colour given as three numbers is opaque; a Vector4
        // must supply four and overwrites it.
        var v = new float[4];
        v[3] = 1f;
        for (int i = 0; i < node.Items.Count; i++)
        {
            var item = node.Items[i];
            if (item.Kind != DataNodeKind.Number || !float.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                return Wrong(node, field, expected, errors);
        }
        // Quaternions are written as three Euler angles and converted here, so the file never
        // holds the four raw components.
        object value = type == typeof(Vector2) ? new Vector2(v[0], v[1])
            : type == typeof(Vector3) ? new Vector3(v[0], v[1], v[2])
            : type == typeof(Vector4) ? new Vector4(v[0], v[1], v[2], v[3])
            : type == typeof(Quaternion) ? Quaternion.Euler(v[0], v[1], v[2])
            : new Color(v[0], v[1], v[2], v[3]);
        return new ConstValue(value, node.Line, field);
    }

    /// <summary>A curve: a list of keys, each [time, value] (flat tangents) or [time, value, in-tangent, out-tangent].</summary>
    private static DataValue? CurveOf(DataNode node, string field, DataErrors errors)
    {
        const string expected = "a curve: a list of keys [time, value] or [time, value, in-tangent, out-tangent]";
        if (node.Kind != DataNodeKind.Array) return Wrong(node, field, expected, errors);
        var keys = new Keyframe[node.Items.Count];
        // The buffer is reused between keys. A two-number key reads just the first two slots, so
        // tangents left by an earlier four-number key do not leak in.
        var v = new float[4];
        for (int k = 0; k < keys.Length; k++)
        {
            var key = node.Items[k];
            // Errors pass the key's node, not the curve's, so the reported line is that of the
            // faulty key. An empty list is accepted and gives a curve without keys.
            if (key.Kind != DataNodeKind.Array || (key.Items.Count != 2 && key.Items.Count != 4))
                return Wrong(key, field, expected, errors);
            for (int i = 0; i < key.Items.Count; i++)
            {
                var item = key.Items[i];
                if (item.Kind != DataNodeKind.Number || !float.TryParse(item.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]))
                    return Wrong(key, field, expected, errors);
            }
            keys[k] = key.Items.Count == 2 ? new Keyframe(v[0], v[1]) : new Keyframe(v[0], v[1], v[2], v[3]);
        }
        return new CurveValue(keys, node.Line, field);
    }

    private static Color? HexColour(string text)
    {
        // Lengths count the hash sign: 7 is six digits, 9 is eight digits with alpha. Null tells
        // MathValue to report the text.
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)) return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)) return null;
        // Six digits are moved up a byte and given full alpha, so both forms unpack alike: #FF8000
        // becomes 0xFF8000FF, or about (1, 0.502, 0, 1).
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        return new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
    }

    /// <summary>
    /// Checks the form of the value and nothing more; whether the name exists is left to Check and
    /// Resolve, so compiling does not depend on what is registered yet.
    /// </summary>
    private static DataValue? Reference(Type type, DataNode node, string field, DataErrors errors)
    {
        if (node.Kind == DataNodeKind.Null) return new ConstValue(null, node.Line, field);
        // Fields of a GameObject or Component type name a template; other engine objects name an
        // asset path.
        bool template = typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);
        if (node.Kind != DataNodeKind.String || node.Text.Trim().Length == 0)
            return Wrong(node, field, template ? "a template name" : "an asset path", errors);
        // Asset paths are normalised to the form Resources uses, while a template name is kept
        // exactly as written.
        string path = template ? node.Text : Resources.Normalize(node.Text);
        return new ReferenceValue(new DataReference(path, template, type, node.Line, field));
    }

    /// <summary>
    /// Confirms that each component name maps to an object, and no more. The fields inside are
    /// checked in ComponentSettings.ApplyTo, once the target's components are known.
    /// </summary>
    private static DataValue? Settings(DataNode node, string field, DataErrors errors)
    {
        if (node.Kind != DataNodeKind.Object) return Wrong(node, field, "an object of component settings", errors);
        foreach (var member in node.Members)
            if (member.Value.Kind != DataNodeKind.Object)
            {
                errors.Add(member.Value.Line, field + "." + member.Key, $"expected the component's fields as an object, got {member.Value.Describe()}");
                return null;
            }
        // Carries the file, owner and field along so that errors found when the settings are
        // applied still point to this place.
        return new ConstValue(new ComponentSettings(node, errors.File, errors.Owner, field), node.Line, field);
    }

    private static DataValue[]? Items(Type element, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        if (node.Kind != DataNodeKind.Array)
        {
            // Called for its error line; its null cannot be returned directly because this method
            // returns an array type.
            Wrong(node, field, "a list", errors);
            return null;
        }
        var items = new DataValue[node.Items.Count];
        bool ok = true;
        for (int i = 0; i < items.Length; i++)
        {
            // The index becomes part of the error path, such as "waves[2]". Compiling continues
            // after a bad item so later ones are reported too.
            var item = Compile(element, node.Items[i], $"{field}[{i}]", range, errors);
            if (item is null) ok = false;
            else items[i] = item;
        }
        // A failed item leaves an empty slot in the array, so the array may leave this method only
        // when every item compiled.
        return ok ? items : null;
    }

    private static DataValue? DictionaryOf(Type type, DataNode node, string field, RangeAttribute? range, DataErrors errors)
    {
        if (node.Kind != DataNodeKind.Object) return Wrong(node, field, "an object", errors);
        var valueType = type.GetGenericArguments()[1];
        var entries = new List<(string, DataValue)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        foreach (var member in node.Members)
        {
            // The key is shown in quotes inside brackets, such as prices["gold"], which sets it
            // apart from a list index or a nested field.
            string name = $"{field}[\"{member.Key}\"]";
            if (!seen.Add(member.Key))
            {
                errors.Add(member.Line, name, "given twice");
                ok = false;
                continue;
            }
            var value = Compile(valueType, member.Value, name, range, errors);
            if (value is null) ok = false;
            else entries.Add((member.Key, value));
        }
        // One bad or repeated entry refuses the whole dictionary; an empty object gives an empty
        // dictionary.
        return ok ? new DictionaryValue(type, entries.ToArray(), node.Line, field) : null;
    }

    // ---------------- references ----------------

    /// <summary>Why a reference cannot resolve with what is registered now, or null when it can.</summary>
    public static string? Check(DataReference reference, ICollection<string> leftOut)
    {
        // Tests the template's name alone. Whether it carries the component that the field wants
        // is found out in Resolve.
        if (reference.IsTemplate)
            return Templates.Exists(reference.Path) ? null : $"no template is named \"{reference.Path}\"";
        var type = Resources.TypeOf(reference.Path);
        // An asset dropped for its own errors gets its own wording, which sends the reader to the
        // first cause and not to a missing path.
        if (type is null)
            return leftOut.Contains(reference.Path)
                ? $"\"{reference.Path}\" was left out (see its own error)"
                : $"no asset is at \"{reference.Path}\"";
        // Accepts a match in either direction: the registered type may be a base of the wanted one
        // while the object itself fits. Resolve makes the final test on the loaded object.
        if (!reference.Target.IsAssignableFrom(type) && !type.IsAssignableFrom(reference.Target))
            return $"\"{reference.Path}\" is a {type.Name}, not a {reference.Target.Name}";
        return null;
    }

    /// <summary>The object a reference names, or null with an error.</summary>
    public static object? Resolve(DataReference reference, DataErrors errors)
    {
        if (reference.IsTemplate)
        {
            if (!Templates.Exists(reference.Path))
            {
                errors.Add(reference.Line, reference.Field, $"no template is named \"{reference.Path}\"");
                return null;
            }
            // a template left partly built until it is instantiated (a level, when only its list names it)
            var template = Templates.GetLazy(reference.Path);
            // A GameObject field takes the template itself; a field of a component type goes on to
            // look that component up on it.
            if (template is null || reference.Target == typeof(GameObject)) return template;
            var component = template.GetComponent(reference.Target);
            if (component is null) errors.Add(reference.Line, reference.Field, $"the template \"{reference.Path}\" has no {reference.Target.Name}");
            return component;
        }
        var obj = Resources.Load(reference.Path);
        if (obj is null)
        {
            // Exists separates an asset that is registered but gave no object from a path that
            // nothing is registered under.
            errors.Add(reference.Line, reference.Field, Resources.Exists(reference.Path)
                ? $"\"{reference.Path}\" could not be built"
                : $"no asset is at \"{reference.Path}\"");
            return null;
        }
        // Tests the real object, which settles the cases that Check let through on the registered
        // type alone.
        if (!reference.Target.IsInstanceOfType(obj))
        {
            errors.Add(reference.Line, reference.Field, $"\"{reference.Path}\" is a {obj.GetType().Name}, not a {reference.Target.Name}");
            return null;
        }
        return obj;
    }
}

internal readonly record struct FieldValue(FieldInfo Field, DataValue Value);

/// <summary>
/// Hands out the same object on every build, so it suits texts, boxed numbers and structs, and
/// immutable objects; a mutable object would be shared between assets.
/// </summary>
internal sealed class ConstValue(object? value, int line, string field) : DataValue(line, field)
{
    public override object? Build(DataErrors errors) => value;
}

/// <summary>A curve's keys; each build makes a new curve, so no two assets share one.</summary>
internal sealed class CurveValue(Keyframe[] keys, int line, string field) : DataValue(line, field)
{
    public override object? Build(DataErrors errors) => new AnimationCurve(keys);
}

internal sealed class ReferenceValue(DataReference reference) : DataValue(reference.Line, reference.Field)
{
    /// <summary>
    /// Looks the name up again on each build, so the result follows what is registered at that
    /// moment.
    /// </summary>
    public override object? Build(DataErrors errors) => DataBinder.Resolve(reference, errors);

    public override void AddReferences(List<DataReference> into) => into.Add(reference);
}

internal sealed class ArrayValue(Type element, DataValue[] items, int line, string field) : DataValue(line, field)
{
    public override object? Build(DataErrors errors)
    {
        // Uses the element type found at compile time, so the result can be stored directly in a
        // field of that array type.
        var array = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Build(errors), i);
        return array;
    }

    public override void AddReferences(List<DataReference> into)
    {
        foreach (var item in items) item.AddReferences(into);
    }
}

internal sealed class ListValue(Type type, DataValue[] items, int line, string field) : DataValue(line, field)
{
    public override object? Build(DataErrors errors)
    {
        // The type is a closed List<T>, which also implements the untyped IList, so items can be
        // added without knowing T.
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items) list.Add(item.Build(errors));
        return list;
    }

    public override void AddReferences(List<DataReference> into)
    {
        foreach (var item in items) item.AddReferences(into);
    }
}

internal sealed class DictionaryValue(Type type, (string key, DataValue value)[] entries, int line, string field) : DataValue(line, field)
{
    public override object? Build(DataErrors errors)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        // Keys are already unique, since DictionaryOf refuses repeats.
        foreach (var (key, value) in entries) map[key] = value.Build(errors);
        return map;
    }

    public override void AddReferences(List<DataReference> into)
    {
        foreach (var (_, value) in entries) value.AddReferences(into);
    }
}

/// <summary>The fields of one object: built as a new instance, or set on an existing one.</summary>
internal sealed class ObjectValue(Type type, FieldValue[] fields, int line, string field) : DataValue(line, field)
{
    public Type Type => type;

    public override object? Build(DataErrors errors)
    {
        // Allows a private constructor, as IsDesignerClass does. A struct comes back boxed, and
        // ApplyTo fills that same box.
        var obj = Activator.CreateInstance(type, nonPublic: true)!;
        ApplyTo(obj, errors);
        return obj;
    }

    /// <summary>
    /// Also used without Build to set values on a component that already exists; fields not named
    /// in the file keep their values.
    /// </summary>
    public void ApplyTo(object target, DataErrors errors)
    {
        foreach (var (info, value) in fields)
        {
            // Counts errors around this one field, so a failure in one does not stop the next.
            // Errors from nested values count too: one unresolved reference inside a list leaves
            // the whole list field unset.
            int before = errors.Count;
            object? v = value.Build(errors);
            // a reference that does not resolve leaves the field at its default
            if (errors.Count == before) info.SetValue(target, v);
        }
    }

    public override void AddReferences(List<DataReference> into)
    {
        foreach (var (_, value) in fields) value.AddReferences(into);
    }
}
