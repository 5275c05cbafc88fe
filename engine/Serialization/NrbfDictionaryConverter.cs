using System.Reflection.Metadata;

namespace Engine.Serialization;

/// <summary>
/// <c>Dictionary&lt;TKey, TValue&gt;</c> in the runtime's serialised shape (see <see cref="NrbfDictionaryShape"/>).
/// Reading is strict: the record is a dictionary of these key and value types (whatever libraries the file names),
/// with exactly the members of that shape; the bucket count and the modification count agree with the pairs; each
/// pair is a pair of these types with exactly its key and value. Anything else, a flipped member name or a damaged
/// pair array for instance, fails the read rather than reading as fewer entries.
/// </summary>
internal sealed class NrbfDictionaryConverter<TKey, TValue> : NrbfConverter<Dictionary<TKey, TValue>>, INrbfRecordWriter
    where TKey : notnull
{
    private readonly NrbfConverter<TKey> _key;
    private readonly NrbfConverter<TValue> _value;
    private readonly NrbfDictionaryShape.Layout _layout;
    private readonly PairArrayWriter _pairs;
    private static readonly string[] s_withoutPairs = NrbfDictionaryShape.Members[..3];
    private static readonly byte[] s_withPairsTypes = [(byte)NrbfPrimitive.Int32, 0, (byte)NrbfPrimitive.Int32, 0];
    private static readonly byte[] s_withoutPairsTypes = [(byte)NrbfPrimitive.Int32, 0, (byte)NrbfPrimitive.Int32];
    private readonly byte[] _pairTypes;

    public NrbfDictionaryConverter(NrbfConverter<TKey> key, NrbfConverter<TValue> value)
        : base(NrbfType.Dictionary(key.Type, value.Type))
    {
        _key = key;
        _value = value;
        _layout = new NrbfDictionaryShape.Layout(Type);
        _pairs = new PairArrayWriter(this);
        _pairTypes = [key.Primitive, value.Primitive];
    }

    internal override void Write(NrbfEncoder e, Dictionary<TKey, TValue> value) => e.Reference(value, this);

    internal override void WriteRoot(NrbfEncoder e, int id, Dictionary<TKey, TValue> value)
    {
        e.RootObject(id, value);
        WriteRecord(e, id, value);
    }

    public void WriteRecord(NrbfEncoder e, int id, object? value) =>
        NrbfDictionaryShape.WriteRecord(e, id, _layout, ((Dictionary<TKey, TValue>)value!).Count, _pairs, value!);

    internal override void CollectLibraries(NrbfLibrarySet libraries)
    {
        if (!libraries.Visit(this))
            return;
        libraries.AddOf(Type);
        _key.CollectLibraries(libraries);
        _value.CollectLibraries(libraries);
    }

    internal override Dictionary<TKey, TValue> ReadValue(NrbfReading r, ref int position)
    {
        int entry = r.RecordAt(ref position);
        return entry < 0 ? null! : ReadEntry(r, entry);
    }

    internal override Dictionary<TKey, TValue> ReadEntry(NrbfReading r, int entry)
    {
        if (r.TryGetDone(entry, out object? done))
            return done as Dictionary<TKey, TValue> ?? throw r.Mismatch(Type, entry);
        NrbfLayout layout = r.ClassLayout(entry, Type);
        string pairName = CheckDictionary(layout, r, entry);
        bool hasPairs = layout.Names.Length == 4;

        int position = r.Entry(entry).Body;
        int version = r.File.Int32At(position);
        position += 4;
        int comparer = r.RecordAt(ref position);
        if (comparer < 0 || r.Entry(comparer).Kind != NrbfEntryKind.Class)
            throw new NrbfException($"{Type.TypeName}.Comparer is not a comparer record");
        r.Reach(comparer);
        int hashSize = r.File.Int32At(position);
        position += 4;

        if (!hasPairs)
        {
            if (hashSize != 0)
                throw new NrbfException($"{Type.TypeName} has {hashSize} buckets but no pair array");
            var empty = new Dictionary<TKey, TValue>();
            r.SetDone(entry, empty);
            return empty;
        }

        int array = r.RecordAt(ref position);
        if (array < 0)
            throw new NrbfException($"{Type.TypeName}.KeyValuePairs is null");
        ref NrbfEntry pairs = ref r.Entry(array);
        if (pairs.Kind != NrbfEntryKind.Array || pairs.ElementClass != pairName)
            throw new NrbfException($"{Type.TypeName}.KeyValuePairs is {r.Describe(array)}, not an array of its pairs");
        int count = pairs.Length;
        // Each pair is a record of its own: no array can hold more pairs than the file holds records.
        if (count > r.File.EntryCount)
            throw new NrbfException($"{Type.TypeName} declares {count} pairs but the file holds {r.File.EntryCount} records");
        if (hashSize < count || version < count)
            throw new NrbfException($"{Type.TypeName} holds {count} pairs in {hashSize} buckets after {version} changes");

        var result = new Dictionary<TKey, TValue>(count);
        r.SetDone(entry, result);
        r.Reach(array);
        r.Enter();
        int at = pairs.Body;
        for (int i = 0; i < count; i++)
        {
            int pair = r.RecordAt(ref at);
            if (pair < 0)
                throw new NrbfException($"{Type.TypeName} holds an entry that is not a key/value pair");
            NrbfLayout pairLayout = r.ClassLayout(pair, Type);
            if (!ReferenceEquals(pairLayout.CheckedBy, _pairs) || (string?)pairLayout.CheckResult != pairName)
            {
                if (pairLayout.TypeName != pairName)
                    throw new NrbfException($"{Type.TypeName} holds an entry of {pairLayout.TypeName}");
                NrbfReading.CheckMembers(pairLayout, NrbfDictionaryShape.PairMembers, _pairTypes);
                pairLayout.CheckedBy = _pairs;
                pairLayout.CheckResult = pairName;
            }
            r.Reach(pair);
            int value = r.Entry(pair).Body;
            TKey key = _key.ReadValue(r, ref value);
            if (key is null)
                throw new NrbfException($"{Type.TypeName} holds a null key");
            if (!result.TryAdd(key, _value.ReadValue(r, ref value)))
                throw new NrbfException($"{Type.TypeName} holds the key '{key}' twice");
        }
        r.Exit();
        return result;
    }

    // The record is a dictionary of these key and value types (their full names, whatever libraries the file names),
    // with the members of the runtime's shape in its order; returns the name its pairs then have.
    private string CheckDictionary(NrbfLayout layout, NrbfReading r, int entry)
    {
        if (ReferenceEquals(layout.CheckedBy, this))
            return (string)layout.CheckResult!;
        if (!TypeName.TryParse(layout.TypeName.AsSpan(), out TypeName? name)
            || !name.IsConstructedGenericType
            || name.GetGenericTypeDefinition().FullName != NrbfDictionaryShape.Prefix
            || name.GetGenericArguments() is not [TypeName key, TypeName value]
            || key.FullName != _key.Type.TypeName
            || value.FullName != _value.Type.TypeName)
            throw r.Mismatch(Type, entry);
        bool hasPairs = layout.Names.Length == 4;
        NrbfReading.CheckMembers(layout, hasPairs ? NrbfDictionaryShape.Members : s_withoutPairs, hasPairs ? s_withPairsTypes : s_withoutPairsTypes);
        string pairName = NrbfDictionaryShape.PairPrefix + layout.TypeName.Substring(NrbfDictionaryShape.Prefix.Length);
        layout.CheckedBy = this;
        layout.CheckResult = pairName;
        return pairName;
    }

    private sealed class PairArrayWriter(NrbfDictionaryConverter<TKey, TValue> owner) : INrbfRecordWriter
    {
        public void WriteRecord(NrbfEncoder e, int id, object? value)
        {
            var dictionary = (Dictionary<TKey, TValue>)value!;
            NrbfDictionaryShape.Layout layout = owner._layout;
            NrbfDictionaryShape.WritePairArrayHeader(e, id, layout, dictionary.Count);
            foreach (KeyValuePair<TKey, TValue> pair in dictionary)
            {
                NrbfDictionaryShape.WritePairHeader(e, layout);
                owner._key.Write(e, pair.Key);
                owner._value.Write(e, pair.Value);
            }
        }
    }
}
