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
        NrbfEncoder e = NrbfEncoder.Rent(4096);
        try
        {
            new ModelWriter().WriteGraph(e, root);
            return e.Written.ToArray();
        }
        finally
        {
            e.Return();
        }
    }

    // Writes the model: each record checks its values against the types its members declare.
    private sealed class ModelWriter : INrbfRecordWriter
    {
        private readonly Dictionary<NrbfType, NrbfDictionaryShape.Layout> _dictionaries = new();

        private sealed record PairArray(NrbfDictionary Dictionary);

        public void WriteGraph(NrbfEncoder e, object? root)
        {
            if (root is null)
                throw new NrbfException("Nothing to write: the root is null");

            int rootId = e.Header();
            switch (root)
            {
                case bool or int or float or double:
                    e.BoxedPrimitive(rootId, root);
                    break;
                case string s:
                    e.RootString(rootId, s);
                    break;
                case NrbfClass or NrbfDictionary or float[]:
                    e.RootObject(rootId, root);
                    WriteLibraries(e, root);
                    WriteRecord(e, rootId, root);
                    break;
                default:
                    throw new NrbfException($"Cannot write a root of type {root.GetType().Name}");
            }
            e.Finish();
        }

        // Writes every library the graph needs right after the header, so that each class record and every member
        // type naming a record class can refer to an existing id.
        private static void WriteLibraries(NrbfEncoder e, object root)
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
                        AddLibrariesOf(e, c.Type);
                        for (int i = 0; i < c.Members.Count; i++)
                        {
                            if (c.Members[i].Type is { } t)
                                AddLibrariesOf(e, t);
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
                            AddLibrariesOf(e, dt);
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

        /// <summary>The libraries of a declared type: its key's, its value's, then its own.</summary>
        internal static void AddLibrariesOf(NrbfEncoder e, NrbfType type)
        {
            if (type.Key is { } key)
                AddLibrariesOf(e, key);
            if (type.Value is { } value)
                AddLibrariesOf(e, value);
            if (type.Library is { } library)
                e.Library(library);
        }

        public void WriteRecord(NrbfEncoder e, int id, object? item)
        {
            switch (item)
            {
                case NrbfClass c:
                    WriteClassRecord(e, id, c);
                    break;
                case NrbfDictionary d:
                    NrbfType type = d.Type ?? throw new NrbfException($"Dictionary {d.TypeName} has no declared type");
                    NrbfDictionaryShape.WriteRecord(e, id, LayoutOf(type), d.Count, this, new PairArray(d));
                    break;
                case float[] f:
                    e.FloatArray(id, f);
                    break;
                case PairArray pairs:
                    WritePairArray(e, id, pairs.Dictionary);
                    break;
            }
        }

        private NrbfDictionaryShape.Layout LayoutOf(NrbfType type)
        {
            if (!_dictionaries.TryGetValue(type, out NrbfDictionaryShape.Layout? layout))
            {
                layout = new NrbfDictionaryShape.Layout(type);
                _dictionaries[type] = layout;
            }
            return layout;
        }

        private void WriteClassRecord(NrbfEncoder e, int id, NrbfClass c)
        {
            var members = c.Members;
            for (int i = 0; i < members.Count; i++)
            {
                if (members[i].Type is null)
                    throw new NrbfException($"{c.Type}.{members[i].Name} has no declared type");
            }
            int layout = NrbfLayouts.Id(NrbfLayouts.OfClass(c.Type, members.Count, i => members[i].Name, i => members[i].Type!));
            if (!e.LayoutReference(layout, id))
            {
                e.ClassHeader(NrbfEncoder.ClassWithMembersAndTypes, id, c.Type.TypeName, members.Count);
                for (int i = 0; i < members.Count; i++)
                    e.Text(members[i].Name);
                for (int i = 0; i < members.Count; i++)
                    e.Byte(NrbfEncoder.BinaryTypeOf(members[i].Type!));
                for (int i = 0; i < members.Count; i++)
                    e.AdditionalInfo(members[i].Type!);
                e.Int32(e.LibraryId(c.Type.Library!));
            }

            for (int i = 0; i < members.Count; i++)
                WriteValue(e, members[i].Type!, members[i].Value, c.Type.TypeName + "." + members[i].Name);
        }

        private void WritePairArray(NrbfEncoder e, int id, NrbfDictionary d)
        {
            NrbfDictionaryShape.Layout layout = LayoutOf(d.Type!);
            NrbfDictionaryShape.WritePairArrayHeader(e, id, layout, d.Count);
            for (int i = 0; i < d.Entries.Count; i++)
            {
                NrbfDictionaryShape.WritePairHeader(e, layout);
                var entry = d.Entries[i];
                WriteValue(e, layout.Type.Key!, entry.Key, d.TypeName + " key");
                WriteValue(e, layout.Type.Value!, entry.Value, d.TypeName + " value");
            }
        }

        // Writes a value in a member position according to the member's declared type.
        private void WriteValue(NrbfEncoder e, NrbfType declared, object? value, string where)
        {
            switch (declared.Kind)
            {
                case NrbfTypeKind.Primitive:
                    WritePrimitive(e, declared, value, where);
                    return;

                case NrbfTypeKind.String:
                    if (value is not null and not string)
                        throw Mismatch(declared, value, where);
                    e.StringMember((string?)value);
                    return;

                case NrbfTypeKind.Struct:
                case NrbfTypeKind.Enum:
                    if (value is not NrbfClass inline || inline.Type != declared)
                        throw Mismatch(declared, value, where);
                    e.EnterInline(where);
                    WriteClassRecord(e, e.NextId(), inline);
                    e.ExitInline();
                    return;

                case NrbfTypeKind.Class:
                    if (value is not null && (value is not NrbfClass c || c.Type != declared))
                        throw Mismatch(declared, value, where);
                    e.Reference(value, this);
                    return;

                case NrbfTypeKind.FloatArray:
                    if (value is not null and not float[])
                        throw Mismatch(declared, value, where);
                    e.Reference(value, this);
                    return;

                case NrbfTypeKind.Dictionary:
                    if (value is not null && (value is not NrbfDictionary d || d.Type != declared))
                        throw Mismatch(declared, value, where);
                    e.Reference(value, this);
                    return;
            }
        }

        private static void WritePrimitive(NrbfEncoder e, NrbfType declared, object? value, string where)
        {
            switch (declared.Primitive, value)
            {
                case (NrbfPrimitive.Boolean, bool b):
                    e.Boolean(b);
                    break;
                case (NrbfPrimitive.Int32, int i):
                    e.Int32(i);
                    break;
                case (NrbfPrimitive.Single, float f):
                    e.Single(f);
                    break;
                case (NrbfPrimitive.Double, double d):
                    e.Double(d);
                    break;
                case (NrbfPrimitive.DateTime, DateTime t):
                    e.Int64(RawDateTime(t));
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
    }

    /// <summary>
    /// A DateTime as the runtime stores it: ticks in the low 62 bits, the kind in the top two
    /// (Local = 2). Not <see cref="DateTime.ToBinary"/>, which shifts local times to UTC.
    /// </summary>
    public static long RawDateTime(DateTime value) => (long)((ulong)value.Ticks | ((ulong)value.Kind << 62));
}
