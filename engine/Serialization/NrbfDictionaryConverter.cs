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

    internal override void AddParts(List<object> parts)
    {
        parts.Add(_key);
        parts.Add(_value);
        parts.Add(_pairs);
    }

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

    // The record's checks and the walk of its pair records are the shape's, compiled once for every dictionary type:
    // only the reading of the keys and values is made again for each pair of key and value types.
    internal override Dictionary<TKey, TValue> ReadEntry(NrbfReading r, int entry)
    {
        if (r.TryGetDone(entry, out object? done))
            return done as Dictionary<TKey, TValue> ?? throw r.Mismatch(Type, entry);
        int count = NrbfDictionaryShape.ReadRecord(r, entry, Type, _key.Type, _value.Type, this, out string pairName, out int array);
        if (count < 0)
        {
            var empty = new Dictionary<TKey, TValue>();
            r.SetDone(entry, empty);
            return empty;
        }

        var result = new Dictionary<TKey, TValue>(count);
        r.SetDone(entry, result);
        int at = NrbfDictionaryShape.EnterPairs(r, array);
        for (int i = 0; i < count; i++)
        {
            int value = NrbfDictionaryShape.ReadPair(r, ref at, Type, _pairs, pairName, _pairTypes);
            TKey key = _key.ReadValue(r, ref value);
            if (key is null)
                throw new NrbfException($"{Type.TypeName} holds a null key");
            if (!result.TryAdd(key, _value.ReadValue(r, ref value)))
                throw new NrbfException($"{Type.TypeName} holds the key '{key}' twice");
        }
        r.Exit();
        return result;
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
