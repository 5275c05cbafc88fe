using System.Reflection.Metadata;

namespace Engine.Serialization;

/// <summary>
/// The runtime's serialised shape of a generic dictionary: the record's members, the pair records and their array,
/// and the comparer record, with the names the format gives them. Writers and readers both follow it.
/// </summary>
internal static class NrbfDictionaryShape
{
    public const string Prefix = "System.Collections.Generic.Dictionary`2";
    public const string PairPrefix = "System.Collections.Generic.KeyValuePair`2";

    /// <summary>The members in file order; an empty dictionary has no pair array (the first three only).</summary>
    public static readonly string[] Members = ["Version", "Comparer", "HashSize", "KeyValuePairs"];

    public static readonly string[] PairMembers = ["key", "value"];

    private static readonly string[] s_withoutPairs = Members[..3];
    private static readonly byte[] s_withPairsTypes = [(byte)NrbfPrimitive.Int32, 0, (byte)NrbfPrimitive.Int32, 0];
    private static readonly byte[] s_withoutPairsTypes = [(byte)NrbfPrimitive.Int32, 0, (byte)NrbfPrimitive.Int32];

    /// <summary>The pair type of a dictionary type: the same generic arguments on KeyValuePair`2.</summary>
    public static string PairName(NrbfType dictionary) => PairPrefix + dictionary.TypeName.Substring(Prefix.Length);

    /// <summary>The key type's default equality comparer, as the runtime names it when serialising.</summary>
    public static string ComparerName(NrbfType key) => key.Kind switch
    {
        NrbfTypeKind.Primitive or NrbfTypeKind.String => "System.Collections.Generic.GenericEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
        NrbfTypeKind.Enum => "System.Collections.Generic.EnumEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
        _ => "System.Collections.Generic.ObjectEqualityComparer`1[[" + key.AssemblyQualifiedName + "]]",
    };

    /// <summary>Smallest prime at least <paramref name="count"/> and at least 3: the bucket count written for a dictionary.</summary>
    public static int HashSize(int count)
    {
        for (int candidate = Math.Max(3, count) | 1; ; candidate += 2)
        {
            if (IsPrime(candidate))
                return candidate;
        }
    }

    /// <summary>Writes a dictionary record's members (the comparer and pair array are queued as records of their own).</summary>
    /// <param name="pairs">Writes the pair array when the dictionary has entries.</param>
    public static void WriteRecord(NrbfEncoder e, int id, Layout layout, int count, INrbfRecordWriter pairs, object dictionary)
    {
        bool hasPairs = count > 0;
        if (!e.LayoutReference(hasPairs ? layout.WithPairs : layout.WithoutPairs, id))
        {
            int memberCount = hasPairs ? 4 : 3;
            e.ClassHeader(NrbfEncoder.SystemClassWithMembersAndTypes, id, layout.Type.TypeName, memberCount);
            for (int i = 0; i < memberCount; i++)
                e.Text(Members[i]);
            e.Byte(NrbfEncoder.BinaryTypePrimitive);
            e.Byte(NrbfEncoder.BinaryTypeSystemClass);
            e.Byte(NrbfEncoder.BinaryTypePrimitive);
            if (hasPairs)
                e.Byte(NrbfEncoder.BinaryTypeSystemClass);
            e.Byte((byte)NrbfPrimitive.Int32);
            e.Text(layout.ComparerName);
            e.Byte((byte)NrbfPrimitive.Int32);
            if (hasPairs)
                e.Text(layout.PairArrayName);
        }

        // Version: the runtime counts modifications; one per entry is what a freshly filled dictionary carries.
        e.Int32(count);
        int comparerId = e.ComparerId(layout.ComparerName);
        e.Byte(NrbfEncoder.MemberReference);
        e.Int32(comparerId);
        e.Int32(hasPairs ? HashSize(count) : 0);
        if (hasPairs)
        {
            int pairsId = e.NextId();
            e.Enqueue(pairsId, pairs, dictionary);
            e.Byte(NrbfEncoder.MemberReference);
            e.Int32(pairsId);
        }
    }

    /// <summary>The header of a pair array of <paramref name="count"/> entries.</summary>
    public static void WritePairArrayHeader(NrbfEncoder e, int id, Layout layout, int count)
    {
        e.Byte(NrbfEncoder.BinaryArray);
        e.Int32(id);
        e.Byte(0); // single
        e.Int32(1); // rank
        e.Int32(count);
        e.Byte(NrbfEncoder.BinaryTypeSystemClass);
        e.Text(layout.PairName);
    }

    /// <summary>The start of one pair record: a reference to the pair layout, or the layout in full for the first pair.</summary>
    public static void WritePairHeader(NrbfEncoder e, Layout layout)
    {
        int pairId = e.NextId();
        if (e.LayoutReference(layout.Pair, pairId))
            return;
        NrbfType type = layout.Type;
        e.ClassHeader(NrbfEncoder.SystemClassWithMembersAndTypes, pairId, layout.PairName, 2);
        e.Text(PairMembers[0]);
        e.Text(PairMembers[1]);
        e.Byte(NrbfEncoder.BinaryTypeOf(type.Key!));
        e.Byte(NrbfEncoder.BinaryTypeOf(type.Value!));
        e.AdditionalInfo(type.Key!);
        e.AdditionalInfo(type.Value!);
    }

    /// <summary>
    /// Reads and checks a dictionary record of <paramref name="type"/> up to its pairs (see the converter's reading
    /// rules): the record's type and members, the comparer, the bucket and modification counts against the pairs.
    /// Returns the number of pairs, with the pair array's entry in <paramref name="array"/>, or -1 for a record
    /// written without a pair array.
    /// </summary>
    /// <param name="checker">Marks the layouts it has checked (the dictionary's converter).</param>
    public static int ReadRecord(NrbfReading r, int entry, NrbfType type, NrbfType key, NrbfType value, object checker, out string pairName, out int array)
    {
        NrbfLayout layout = r.ClassLayout(entry, type);
        pairName = CheckDictionary(layout, r, entry, type, key, value, checker);
        bool hasPairs = layout.Names.Length == 4;

        int position = r.Entry(entry).Body;
        int version = r.File.Int32At(position);
        position += 4;
        int comparer = r.RecordAt(ref position);
        if (comparer < 0 || r.Entry(comparer).Kind != NrbfEntryKind.Class)
            throw new NrbfException($"{type.TypeName}.Comparer is not a comparer record");
        r.Reach(comparer);
        int hashSize = r.File.Int32At(position);
        position += 4;

        if (!hasPairs)
        {
            if (hashSize != 0)
                throw new NrbfException($"{type.TypeName} has {hashSize} buckets but no pair array");
            array = -1;
            return -1;
        }

        array = r.RecordAt(ref position);
        if (array < 0)
            throw new NrbfException($"{type.TypeName}.KeyValuePairs is null");
        ref NrbfEntry pairs = ref r.Entry(array);
        if (pairs.Kind != NrbfEntryKind.Array || pairs.ElementClass != pairName)
            throw new NrbfException($"{type.TypeName}.KeyValuePairs is {r.Describe(array)}, not an array of its pairs");
        int count = pairs.Length;
        // Each pair is a record of its own: no array can hold more pairs than the file holds records.
        if (count > r.File.EntryCount)
            throw new NrbfException($"{type.TypeName} declares {count} pairs but the file holds {r.File.EntryCount} records");
        if (hashSize < count || version < count)
            throw new NrbfException($"{type.TypeName} holds {count} pairs in {hashSize} buckets after {version} changes");
        return count;
    }

    /// <summary>Steps into the pair array that <see cref="ReadRecord"/> found; returns where its first pair is named.</summary>
    public static int EnterPairs(NrbfReading r, int array)
    {
        r.Reach(array);
        r.Enter();
        return r.Entry(array).Body;
    }

    /// <summary>
    /// Reads the next pair record of the array at <paramref name="at"/> and checks it is a pair of the dictionary's
    /// with exactly its key and value; returns where its key starts.
    /// </summary>
    /// <param name="checker">Marks the pair layouts it has checked (the dictionary's pair writer).</param>
    public static int ReadPair(NrbfReading r, ref int at, NrbfType type, object checker, string pairName, byte[] pairTypes)
    {
        int pair = r.RecordAt(ref at);
        if (pair < 0)
            throw new NrbfException($"{type.TypeName} holds an entry that is not a key/value pair");
        NrbfLayout pairLayout = r.ClassLayout(pair, type);
        if (!ReferenceEquals(pairLayout.CheckedBy, checker) || (string?)pairLayout.CheckResult != pairName)
        {
            if (pairLayout.TypeName != pairName)
                throw new NrbfException($"{type.TypeName} holds an entry of {pairLayout.TypeName}");
            NrbfReading.CheckMembers(pairLayout, PairMembers, pairTypes);
            pairLayout.CheckedBy = checker;
            pairLayout.CheckResult = pairName;
        }
        r.Reach(pair);
        return r.Entry(pair).Body;
    }

    // The record is a dictionary of these key and value types (their full names, whatever libraries the file names),
    // with the members of the runtime's shape in its order; returns the name its pairs then have.
    private static string CheckDictionary(NrbfLayout layout, NrbfReading r, int entry, NrbfType type, NrbfType key, NrbfType value, object checker)
    {
        if (ReferenceEquals(layout.CheckedBy, checker))
            return (string)layout.CheckResult!;
        if (!TypeName.TryParse(layout.TypeName.AsSpan(), out TypeName? name)
            || !name.IsConstructedGenericType
            || name.GetGenericTypeDefinition().FullName != Prefix
            || name.GetGenericArguments() is not [TypeName keyName, TypeName valueName]
            || keyName.FullName != key.TypeName
            || valueName.FullName != value.TypeName)
            throw r.Mismatch(type, entry);
        bool hasPairs = layout.Names.Length == 4;
        NrbfReading.CheckMembers(layout, hasPairs ? Members : s_withoutPairs, hasPairs ? s_withPairsTypes : s_withoutPairsTypes);
        string pairName = PairPrefix + layout.TypeName.Substring(Prefix.Length);
        layout.CheckedBy = checker;
        layout.CheckResult = pairName;
        return pairName;
    }

    /// <summary>The names and layout numbers of one dictionary type, worked out once.</summary>
    public sealed class Layout
    {
        public Layout(NrbfType type)
        {
            Type = type;
            PairName = PairName(type);
            PairArrayName = PairName + "[]";
            ComparerName = ComparerName(type.Key!);
            WithPairs = NrbfLayouts.Id(NrbfLayouts.OfDictionary(type, hasPairs: true));
            WithoutPairs = NrbfLayouts.Id(NrbfLayouts.OfDictionary(type, hasPairs: false));
            Pair = NrbfLayouts.Id(NrbfLayouts.OfPair(PairName));
        }

        public NrbfType Type { get; }
        public string PairName { get; }
        public string PairArrayName { get; }
        public string ComparerName { get; }
        public int WithPairs { get; }
        public int WithoutPairs { get; }
        public int Pair { get; }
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
