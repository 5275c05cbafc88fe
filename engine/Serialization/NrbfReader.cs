using System.Formats.Nrbf;

namespace Engine.Serialization;

/// <summary>
/// Reads an MS-NRBF stream through the safe decoder (<see cref="NrbfDecoder"/>) into the model:
/// boxed primitives, strings, <c>float[]</c>, <see cref="NrbfClass"/> and <see cref="NrbfDictionary"/>.
/// No type named in the file is ever created. The stores do not read through the model: their typed records
/// (<see cref="NrbfRecordType{T}"/>, <see cref="NrbfTypeMap"/>) read the bytes themselves; the model is for tools
/// and tests that look at a file as it is.
/// </summary>
public static class NrbfReader
{
    /// <summary>Deepest nesting of records the reader follows; deeper graphs are refused.</summary>
    public const int MaxDepth = 100;

    /// <summary>
    /// Decodes one object graph. Any failure (truncated or foreign data, unsupported root) is
    /// returned as a failed result, never thrown.
    /// </summary>
    public static NrbfReadResult<object> Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            return NrbfReadResult<object>.Ok(ReadModel(stream));
        }
        catch (Exception e)
        {
            return NrbfReadResult<object>.Fail(e.Message);
        }
    }

    /// <summary>Decodes the graph; throws on any failure (the public entries report it).</summary>
    internal static object ReadModel(Stream stream)
    {
        Stream input = stream;
        if (!stream.CanSeek)
        {
            // The decoder checks declared lengths against what is left of a seekable stream.
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            copy.Position = 0;
            input = copy;
        }

        SerializationRecord root = NrbfDecoder.Decode(input, out IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records, options: null, leaveOpen: true);
        var converter = new GraphConverter(records.Count);
        return root switch
        {
            PrimitiveTypeRecord primitive => primitive.Value ?? throw new NrbfException("The root is null"),
            ClassRecord c => converter.Convert(c)!,
            SZArrayRecord<float> floats => converter.Convert(floats)!,
            _ => throw new NrbfException($"Unsupported root record {root.RecordType} ({root.TypeName.FullName})"),
        };
    }

    private sealed class GraphConverter(int recordCount)
    {
        private readonly Dictionary<SerializationRecord, object> _converted = new(ReferenceEqualityComparer.Instance);
        private int _depth;

        public object? Convert(object? raw)
        {
            switch (raw)
            {
                case null:
                    return null;
                case PrimitiveTypeRecord primitive:
                    return primitive.Value;
                case ClassRecord c:
                    return ConvertRecord(c);
                case SZArrayRecord<float> floats:
                    return ConvertFloats(floats);
                case SerializationRecord other:
                    return new NrbfUnsupportedValue($"{other.RecordType} record of type {other.TypeName.FullName}");
                default:
                    return raw; // a primitive value or a string
            }
        }

        private object ConvertRecord(ClassRecord c)
        {
            if (_converted.TryGetValue(c, out object? done))
                return done;
            if (++_depth > MaxDepth)
                throw new NrbfException($"The object graph is nested more than {MaxDepth} records deep");

            object result = IsDictionary(c) ? ConvertDictionary(c) : ConvertClass(c);
            _depth--;
            return result;
        }

        private NrbfClass ConvertClass(ClassRecord c)
        {
            string library = c.TypeName.AssemblyName?.FullName ?? NrbfLibraries.System;
            var model = new NrbfClass(NrbfType.Class(c.TypeName.FullName, library));
            _converted[c] = model;
            foreach (string name in c.MemberNames)
                model.AddRead(name, Convert(c.GetRawValue(name)));
            return model;
        }

        private NrbfDictionary ConvertDictionary(ClassRecord c)
        {
            var model = new NrbfDictionary(c.TypeName.FullName);
            _converted[c] = model;
            if (!c.HasMember("KeyValuePairs"))
                return model; // an empty dictionary carries no pair array

            switch (c.GetRawValue("KeyValuePairs"))
            {
                case null:
                    return model;
                case SZArrayRecord<SerializationRecord> pairs:
                    // Each pair is a record of its own; a longer array can only be padding of nulls.
                    if (pairs.Length > recordCount)
                        throw new NrbfException($"{c.TypeName.FullName} declares {pairs.Length} pairs but the file holds {recordCount} records");
                    foreach (SerializationRecord? pair in pairs.GetArray(allowNulls: true))
                    {
                        if (pair is not ClassRecord entry || !entry.HasMember("key") || !entry.HasMember("value"))
                            throw new NrbfException($"{c.TypeName.FullName} holds an entry that is not a key/value pair");
                        object key = Convert(entry.GetRawValue("key")) ?? throw new NrbfException($"{c.TypeName.FullName} holds a null key");
                        model.Add(key, Convert(entry.GetRawValue("value")));
                    }
                    return model;
                default:
                    throw new NrbfException($"{c.TypeName.FullName}.KeyValuePairs is not an array of pairs");
            }
        }

        private float[] ConvertFloats(SZArrayRecord<float> record)
        {
            if (_converted.TryGetValue(record, out object? done))
                return (float[])done;
            float[] values = record.GetArray();
            _converted[record] = values;
            return values;
        }

        private static bool IsDictionary(ClassRecord c) =>
            c.TypeName.IsConstructedGenericType
            && c.TypeName.GetGenericTypeDefinition().FullName == "System.Collections.Generic.Dictionary`2";
    }
}
