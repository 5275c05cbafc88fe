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
