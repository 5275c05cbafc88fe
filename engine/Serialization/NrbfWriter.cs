using System.Text;

namespace Engine.Serialization;

/// <summary>
/// Writes an object graph of the model (<see cref="NrbfClass"/>, <see cref="NrbfDictionary"/>,
/// strings, <c>float[]</c>, boxed primitives) as an MS-NRBF stream.
/// </summary>
/// <remarks>
/// Records written: serialization header (root id 1, header id -1, version 1.0), binary library,
/// class with members and types, system class with members and types, class with id, binary
/// object string, binary array (single, rank 1: dictionary pair arrays), array of single
/// primitive (<c>float[]</c>), member reference, object null and message end. Every object gets a
/// unique positive id in the order it is first met; records referenced by a member are written
/// after their referrer as top-level records, breadth first.
/// </remarks>
public static class NrbfWriter
{
    /// <summary>
    /// Writes <paramref name="root"/> to <paramref name="target"/>. The graph is encoded in memory
    /// first, so a failure leaves the target untouched.
    /// </summary>
    /// <param name="root">A record, dictionary, <c>float[]</c>, string or boxed bool/int/float/double.</param>
    public static NrbfWriteResult Write(Stream target, object? root)
    {
        ArgumentNullException.ThrowIfNull(target);
        byte[] bytes;
        try
        {
            bytes = Encode(root);
        }
        catch (Exception e)
        {
            return NrbfWriteResult.Fail(e.Message);
        }

        try
        {
            target.Write(bytes, 0, bytes.Length);
            target.Flush();
            return NrbfWriteResult.Ok();
        }
        catch (Exception e)
        {
            return NrbfWriteResult.Fail(e.Message);
        }
    }

    /// <summary>Encodes the graph; throws on a malformed model (the public entry reports it).</summary>
    internal static byte[] Encode(object? root)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, new UTF8Encoding(false, true), leaveOpen: true))
        {
            new GraphWriter(writer).WriteGraph(root);
        }
        return buffer.ToArray();
    }

    private sealed class GraphWriter(BinaryWriter w)
    {
        private const byte SerializedStreamHeader = 0;
        private const byte ClassWithId = 1;
        private const byte SystemClassWithMembersAndTypes = 4;
        private const byte ClassWithMembersAndTypes = 5;
        private const byte BinaryObjectString = 6;
        private const byte BinaryArray = 7;
        private const byte MemberReference = 9;
        private const byte ObjectNull = 10;
        private const byte MessageEnd = 11;
        private const byte BinaryLibrary = 12;
        private const byte ArraySinglePrimitive = 15;

        private const byte BinaryTypePrimitive = 0;
        private const byte BinaryTypeString = 1;
        private const byte BinaryTypeSystemClass = 3;
        private const byte BinaryTypeClass = 4;
        private const byte BinaryTypePrimitiveArray = 7;

        private const string DictionaryPrefix = "System.Collections.Generic.Dictionary`2";
        private static readonly string[] s_dictionaryMembers = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
        private static readonly string[] s_pairMembers = ["key", "value"];

        private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _strings = new(StringComparer.Ordinal);
        private readonly Dictionary<object, int> _objects = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _comparers = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _layouts = new(StringComparer.Ordinal);
        private readonly Queue<(int Id, object Item)> _pending = new();
        private int _lastId;
        private int _inlineDepth;

        // Inline records nest only as deep as value types contain value types; a deeper chain
        // means the model loops back on itself.
        private const int MaxInlineDepth = 64;

        private sealed record ComparerRecord(string TypeName);

        private sealed record PairArray(NrbfDictionary Dictionary);

        public void WriteGraph(object? root)
        {
            if (root is null)
                throw new NrbfException("Nothing to write: the root is null");

            int rootId = NextId();
            w.Write(SerializedStreamHeader);
            w.Write(rootId);
            w.Write(-1);
            w.Write(1);
            w.Write(0);

            switch (root)
            {
                case bool or int or float or double:
                    WriteBoxedPrimitive(rootId, root);
                    break;
                case string s:
                    _strings[s] = rootId;
                    WriteStringRecord(rootId, s);
                    break;
                case NrbfClass or NrbfDictionary or float[]:
                    _objects[root] = rootId;
                    WriteLibraries(root);
                    WriteTopLevel(rootId, root);
                    break;
                default:
                    throw new NrbfException($"Cannot write a root of type {root.GetType().Name}");
            }

            while (_pending.Count > 0)
            {
                var (id, item) = _pending.Dequeue();
                WriteTopLevel(id, item);
            }

            w.Write(MessageEnd);
        }

        private int NextId() => ++_lastId;

        // A boxed primitive root, as the runtime's serializer writes it: a system class named
        // after the primitive with its single member m_value. (A member-primitive-typed record
        // as root is refused by the safe decoder.)
        private void WriteBoxedPrimitive(int id, object value)
        {
            NrbfType type = value switch
            {
                bool => NrbfType.Boolean,
                int => NrbfType.Int32,
                float => NrbfType.Single,
                _ => NrbfType.Double,
            };
            w.Write(SystemClassWithMembersAndTypes);
            w.Write(id);
            w.Write(type.TypeName);
            w.Write(1);
            w.Write("m_value");
            w.Write(BinaryTypePrimitive);
            w.Write((byte)type.Primitive);
            WritePrimitive(type, value, "m_value");
        }

        // Writes every library the graph needs right after the header, so that each class
        // record and every member type naming a record class can refer to an existing id.
        private void WriteLibraries(object root)
        {
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            var stack = new Stack<object>();
            stack.Push(root);
            while (stack.Count > 0)
            {
                object item = stack.Pop();
                switch (item)
                {
                    case NrbfClass c:
                        if (!seen.Add(c))
                            break;
                        AddLibrariesOf(c.Type);
                        for (int i = 0; i < c.Members.Count; i++)
                        {
                            if (c.Members[i].Type is { } t)
                                AddLibrariesOf(t);
                        }
                        for (int i = c.Members.Count - 1; i >= 0; i--)
                        {
                            if (c.Members[i].Value is { } v)
                                stack.Push(v);
                        }
                        break;
                    case NrbfDictionary d:
                        if (!seen.Add(d))
                            break;
                        if (d.Type is { } dt)
                            AddLibrariesOf(dt);
                        for (int i = d.Entries.Count - 1; i >= 0; i--)
                        {
                            if (d.Entries[i].Value is { } v)
                                stack.Push(v);
                            stack.Push(d.Entries[i].Key);
                        }
                        break;
                }
            }
        }

        private void AddLibrariesOf(NrbfType type)
        {
            if (type.Key is { } key)
                AddLibrariesOf(key);
            if (type.Value is { } value)
                AddLibrariesOf(value);
            if (type.Library is { } library && !_libraries.ContainsKey(library))
            {
                int id = NextId();
                _libraries[library] = id;
                w.Write(BinaryLibrary);
                w.Write(id);
                w.Write(library);
            }
        }

        private int LibraryId(string library) =>
            _libraries.TryGetValue(library, out int id)
                ? id
                : throw new NrbfException($"Library '{library}' is not part of the graph's types");

        private void WriteTopLevel(int id, object item)
        {
            switch (item)
            {
                case NrbfClass c:
                    WriteClassRecord(id, c);
                    break;
                case NrbfDictionary d:
                    WriteDictionaryRecord(id, d);
                    break;
                case float[] f:
                    WriteFloatArray(id, f);
                    break;
                case ComparerRecord comparer:
                    WriteClassHeader(SystemClassWithMembersAndTypes, id, comparer.TypeName, 0);
                    break;
                case PairArray pairs:
                    WritePairArray(id, pairs.Dictionary);
                    break;
            }
        }

        // A record of a class layout written before refers to that record's layout; the first record of a layout
        // registers it and the caller writes the layout in full (false).
        private bool WroteLayoutReference(string layout, int id)
        {
            if (_layouts.TryGetValue(layout, out int metadataId))
            {
                w.Write(ClassWithId);
                w.Write(id);
                w.Write(metadataId);
                return true;
            }
            _layouts[layout] = id;
            return false;
        }

        private void WriteClassHeader(byte recordType, int id, string typeName, int memberCount)
        {
            w.Write(recordType);
            w.Write(id);
            w.Write(typeName);
            w.Write(memberCount);
        }

        private void WriteClassRecord(int id, NrbfClass c)
        {
            var members = c.Members;
            string library = c.Type.Library!;
            var key = new StringBuilder();
            key.Append("C\n").Append(c.Type.TypeName).Append('\n').Append(library);
            for (int i = 0; i < members.Count; i++)
            {
                if (members[i].Type is null)
                    throw new NrbfException($"{c.Type}.{members[i].Name} has no declared type");
                key.Append('\n').Append(members[i].Name).Append('\t').Append((int)members[i].Type!.Kind).Append(members[i].Type!.AssemblyQualifiedName);
            }

            if (!WroteLayoutReference(key.ToString(), id))
            {
                WriteClassHeader(ClassWithMembersAndTypes, id, c.Type.TypeName, members.Count);
                for (int i = 0; i < members.Count; i++)
                    w.Write(members[i].Name);
                for (int i = 0; i < members.Count; i++)
                    w.Write(BinaryTypeOf(members[i].Type!));
                for (int i = 0; i < members.Count; i++)
                    WriteAdditionalInfo(members[i].Type!);
                w.Write(LibraryId(library));
            }

            for (int i = 0; i < members.Count; i++)
                WriteValue(members[i].Type!, members[i].Value, c.Type.TypeName + "." + members[i].Name);
        }

        private void WriteDictionaryRecord(int id, NrbfDictionary d)
        {
            NrbfType type = d.Type ?? throw new NrbfException($"Dictionary {d.TypeName} has no declared type");
            NrbfType keyType = type.Key!;
            string comparer = ComparerName(keyType);
            string pairArrayName = PairName(type) + "[]";
            bool hasPairs = d.Count > 0;
            int memberCount = hasPairs ? 4 : 3;

            string layout = "D\n" + type.TypeName + (hasPairs ? "\n4" : "\n3");
            if (!WroteLayoutReference(layout, id))
            {
                WriteClassHeader(SystemClassWithMembersAndTypes, id, type.TypeName, memberCount);
                for (int i = 0; i < memberCount; i++)
                    w.Write(s_dictionaryMembers[i]);
                w.Write(BinaryTypePrimitive);
                w.Write(BinaryTypeSystemClass);
                w.Write(BinaryTypePrimitive);
                if (hasPairs)
                    w.Write(BinaryTypeSystemClass);
                w.Write((byte)NrbfPrimitive.Int32);
                w.Write(comparer);
                w.Write((byte)NrbfPrimitive.Int32);
                if (hasPairs)
                    w.Write(pairArrayName);
            }

            // Version: the runtime counts modifications; one per entry is what a freshly filled
            // dictionary carries.
            w.Write(d.Count);
            if (!_comparers.TryGetValue(comparer, out int comparerId))
            {
                comparerId = NextId();
                _comparers[comparer] = comparerId;
                _pending.Enqueue((comparerId, new ComparerRecord(comparer)));
            }
            w.Write(MemberReference);
            w.Write(comparerId);
            w.Write(hasPairs ? HashSize(d.Count) : 0);
            if (hasPairs)
            {
                int pairsId = NextId();
                _pending.Enqueue((pairsId, new PairArray(d)));
                w.Write(MemberReference);
                w.Write(pairsId);
            }
        }

        private void WritePairArray(int id, NrbfDictionary d)
        {
            NrbfType type = d.Type!;
            string pairName = PairName(type);
            w.Write(BinaryArray);
            w.Write(id);
            w.Write((byte)0); // single
            w.Write(1); // rank
            w.Write(d.Count);
            w.Write(BinaryTypeSystemClass);
            w.Write(pairName);

            string layout = "P\n" + pairName;
            for (int i = 0; i < d.Entries.Count; i++)
            {
                int pairId = NextId();
                if (!WroteLayoutReference(layout, pairId))
                {
                    WriteClassHeader(SystemClassWithMembersAndTypes, pairId, pairName, 2);
                    w.Write(s_pairMembers[0]);
                    w.Write(s_pairMembers[1]);
                    w.Write(BinaryTypeOf(type.Key!));
                    w.Write(BinaryTypeOf(type.Value!));
                    WriteAdditionalInfo(type.Key!);
                    WriteAdditionalInfo(type.Value!);
                }

                var entry = d.Entries[i];
                if (entry.Key is null)
                    throw new NrbfException($"{d.TypeName} has a null key");
                WriteValue(type.Key!, entry.Key, d.TypeName + " key");
                WriteValue(type.Value!, entry.Value, d.TypeName + " value");
            }
        }

        private void WriteFloatArray(int id, float[] values)
        {
            w.Write(ArraySinglePrimitive);
            w.Write(id);
            w.Write(values.Length);
            w.Write((byte)NrbfPrimitive.Single);
            for (int i = 0; i < values.Length; i++)
                w.Write(values[i]);
        }

        private void WriteStringRecord(int id, string value)
        {
            w.Write(BinaryObjectString);
            w.Write(id);
            w.Write(value);
        }

        // Writes a value in a member position according to the member's declared type.
        private void WriteValue(NrbfType declared, object? value, string where)
        {
            switch (declared.Kind)
            {
                case NrbfTypeKind.Primitive:
                    WritePrimitive(declared, value, where);
                    return;

                case NrbfTypeKind.String:
                    if (value is null)
                    {
                        w.Write(ObjectNull);
                    }
                    else if (value is string s)
                    {
                        if (_strings.TryGetValue(s, out int existing))
                        {
                            w.Write(MemberReference);
                            w.Write(existing);
                        }
                        else
                        {
                            int id = NextId();
                            _strings[s] = id;
                            WriteStringRecord(id, s);
                        }
                    }
                    else
                    {
                        throw Mismatch(declared, value, where);
                    }
                    return;

                case NrbfTypeKind.Struct:
                case NrbfTypeKind.Enum:
                    if (value is not NrbfClass inline || inline.Type != declared)
                        throw Mismatch(declared, value, where);
                    if (++_inlineDepth > MaxInlineDepth)
                        throw new NrbfException($"{where}: inline records nested more than {MaxInlineDepth} deep");
                    WriteClassRecord(NextId(), inline);
                    _inlineDepth--;
                    return;

                case NrbfTypeKind.Class:
                    if (value is not null && (value is not NrbfClass c || c.Type != declared))
                        throw Mismatch(declared, value, where);
                    WriteReference(value);
                    return;

                case NrbfTypeKind.FloatArray:
                    if (value is not null and not float[])
                        throw Mismatch(declared, value, where);
                    WriteReference(value);
                    return;

                case NrbfTypeKind.Dictionary:
                    if (value is not null && (value is not NrbfDictionary d || d.Type != declared))
                        throw Mismatch(declared, value, where);
                    WriteReference(value);
                    return;
            }
        }

        private void WriteReference(object? value)
        {
            if (value is null)
            {
                w.Write(ObjectNull);
                return;
            }
            if (!_objects.TryGetValue(value, out int id))
            {
                id = NextId();
                _objects[value] = id;
                _pending.Enqueue((id, value));
            }
            w.Write(MemberReference);
            w.Write(id);
        }

        private void WritePrimitive(NrbfType declared, object? value, string where)
        {
            switch (declared.Primitive, value)
            {
                case (NrbfPrimitive.Boolean, bool b):
                    w.Write(b);
                    break;
                case (NrbfPrimitive.Int32, int i):
                    w.Write(i);
                    break;
                case (NrbfPrimitive.Single, float f):
                    w.Write(f);
                    break;
                case (NrbfPrimitive.Double, double d):
                    w.Write(d);
                    break;
                case (NrbfPrimitive.DateTime, DateTime t):
                    w.Write(RawDateTime(t));
                    break;
                default:
                    throw Mismatch(declared, value, where);
            }
        }

        private static NrbfException Mismatch(NrbfType declared, object? value, string where) =>
            new($"{where}: declared {declared} but the value is {Describe(value)}");

        private static string Describe(object? value) => value switch
        {
            null => "null",
            NrbfClass c => c.Type.TypeName,
            NrbfDictionary d => d.TypeName,
            _ => value.GetType().Name,
        };

        private void WriteAdditionalInfo(NrbfType type)
        {
            switch (type.Kind)
            {
                case NrbfTypeKind.Primitive:
                    w.Write((byte)type.Primitive);
                    break;
                case NrbfTypeKind.Class:
                case NrbfTypeKind.Struct:
                case NrbfTypeKind.Enum:
                    w.Write(type.TypeName);
                    w.Write(LibraryId(type.Library!));
                    break;
                case NrbfTypeKind.FloatArray:
                    w.Write((byte)NrbfPrimitive.Single);
                    break;
                case NrbfTypeKind.Dictionary:
                    w.Write(type.TypeName);
                    break;
            }
        }

        private static byte BinaryTypeOf(NrbfType type) => type.Kind switch
        {
            NrbfTypeKind.Primitive => BinaryTypePrimitive,
            NrbfTypeKind.String => BinaryTypeString,
            NrbfTypeKind.FloatArray => BinaryTypePrimitiveArray,
            NrbfTypeKind.Dictionary => BinaryTypeSystemClass,
            _ => BinaryTypeClass,
        };

        private static string PairName(NrbfType dictionary) =>
            "System.Collections.Generic.KeyValuePair`2" + dictionary.TypeName.Substring(DictionaryPrefix.Length);

        // The key type's default equality comparer, as the runtime names it when serialising.
        private static string ComparerName(NrbfType key) => key.Kind switch
        {
            NrbfTypeKind.Primitive or NrbfTypeKind.String => "System.Collections.Generic.GenericEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
            NrbfTypeKind.Enum => "System.Collections.Generic.EnumEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
            _ => "System.Collections.Generic.ObjectEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
        };
    }

    /// <summary>
    /// A DateTime as the runtime stores it: ticks in the low 62 bits, the kind in the top two
    /// (Local = 2). Not <see cref="DateTime.ToBinary"/>, which shifts local times to UTC.
    /// </summary>
    public static long RawDateTime(DateTime value) => (long)((ulong)value.Ticks | ((ulong)value.Kind << 62));

    /// <summary>Smallest prime at least <paramref name="count"/> and at least 3: the bucket count written for a dictionary.</summary>
    internal static int HashSize(int count)
    {
        for (int candidate = Math.Max(3, count) | 1; ; candidate += 2)
        {
            if (IsPrime(candidate))
                return candidate;
        }
    }

    private static bool IsPrime(int n)
    {
        for (int d = 3; (long)d * d <= n; d += 2)
        {
            if (n % d == 0)
                return false;
        }
        return true;
    }
}
