/*
 * Pins the bytes NrbfWriter produces for hand-made models. Small graphs are compared as hex with
 * strings assembled record by record, while dictionaries and the full farm go through the
 * platform's NrbfDecoder, which gives an opinion independent of the project's own reader. The
 * closing tests pass models that cannot be written and require an error with nothing in the target
 * stream. Encode is the common path for models that should succeed.
 */
using System.Formats.Nrbf;
using System.Text;
using Engine.Serialization;

namespace Tests.Engine.Serialization;

public class NrbfWriterTests
{
    /// <summary>
    /// Integers in the expected hex are little-endian, so 01000000 is 1. The first one here is the
    /// root's id, which is why the root records below carry id 1.
    /// </summary>
    private const string Header = "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000";

    /// <summary>Hex of the characters of an ASCII text (the length prefix is written by hand).</summary>
    private static string A(string text) => Convert.ToHexString(Encoding.ASCII.GetBytes(text));

    private static byte[] Encode(object root)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfWriter.Write(stream, root);
        Assert.True(result.Success, result.Error);
        return stream.ToArray();
    }

    [Fact]
    public void BoxedInt32_IsTheSystemClassWithItsValueMember()
    {
        // The byte before each name is its length: 0C is 12 for System.Int32 and 07 is 7 for
        // m_value. The value 5 follows the type information as four bytes, and 0B closes the
        // stream.
        string expected = Header
            + "04" + "01000000" + "0C" + A("System.Int32") // system class, id 1
            + "01000000" + "07" + A("m_value") // one member
            + "00" + "08" // primitive Int32
            + "05000000"
            + "0B";

        Assert.Equal(expected, Convert.ToHexString(Encode(5)));
    }

    [Fact]
    public void RecordWithOneDouble_NamesTheGameLibrary()
    {
        // No library is given, so the default one is expected. Its record comes first but takes id
        // 2, since the root has id 1; 3B is 59, the length of its name. As a double, 1.5 is
        // 3FF8000000000000, written lowest byte first.
        var record = new NrbfClass(NrbfType.Class("Homestead.Rec")).Add("value", NrbfType.Double, 1.5);

        string expected = Header
            + "0C" + "02000000" + "3B" + A("Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            + "05" + "01000000" + "0D" + A("Homestead.Rec") // class with members and types, id 1
            + "01000000" + "05" + A("value")
            + "00" + "06" // primitive Double
            + "02000000" // library id
            + "000000000000F83F"
            + "0B";

        Assert.Equal(expected, Convert.ToHexString(Encode(record)));
    }

    [Fact]
    public void SmallGraph_SharesStringsWritesNullsAndReferencesLaterRecords()
    {
        // s and t share one text, n is null, and b and c hold two records of one class. Ids run on
        // from root 1 and library 2: the text takes 3, then b and c take 4 and 5 where they are
        // first referred to, with their own records following the root's.
        NrbfType b = NrbfType.Class("T.B", "L");
        var root = new NrbfClass(NrbfType.Class("T.A", "L"))
            .Add("s", NrbfType.String, "x")
            .Add("t", NrbfType.String, "x")
            .Add("n", b, null)
            .Add("b", b, new NrbfClass(b).Add("v", NrbfType.Int32, 7))
            .Add("c", b, new NrbfClass(b).Add("v", NrbfType.Int32, 8));

        string expected = Header
            + "0C" + "02000000" + "01" + A("L")
            + "05" + "01000000" + "03" + A("T.A") + "05000000"
            + "01" + A("s") + "01" + A("t") + "01" + A("n") + "01" + A("b") + "01" + A("c")
            + "01" + "01" + "04" + "04" + "04" // string, string, class x3
            + "03" + A("T.B") + "02000000" + "03" + A("T.B") + "02000000" + "03" + A("T.B") + "02000000"
            + "02000000"
            + "06" + "03000000" + "01" + A("x") // s: first use, inline
            + "09" + "03000000" // t: same text, by reference
            + "0A" // n: null
            + "09" + "04000000" // b
            + "09" + "05000000" // c
            + "05" + "04000000" + "03" + A("T.B") + "01000000" + "01" + A("v") + "00" + "08" + "02000000" + "07000000"
            + "01" + "05000000" + "04000000" + "08000000" // class with id: same layout as record 4
            + "0B";

        Assert.Equal(expected, Convert.ToHexString(Encode(root)));
    }

    [Theory]
    [InlineData(DateTimeKind.Local, 0x8000000000000000UL)]
    [InlineData(DateTimeKind.Utc, 0x4000000000000000UL)]
    [InlineData(DateTimeKind.Unspecified, 0UL)]
    public void DateTime_IsTicksWithTheKindInTheTopBits(DateTimeKind kind, ulong kindBits)
    {
        // These ticks are below 2^62, so the top two bits are free and the OR with the kind bits
        // leaves the ticks intact.
        var time = new DateTime(638_500_000_000_000_000L, kind);

        Assert.Equal((long)(638_500_000_000_000_000UL | kindBits), NrbfWriter.RawDateTime(time));

        var record = new NrbfClass(NrbfType.Class("T.D", "L")).Add("when", NrbfType.DateTime, time);
        byte[] bytes = Encode(record);
        // when is the last member, so its eight bytes sit just before the closing byte: 8 + 1 = 9
        // from the end.
        Assert.Equal(NrbfWriter.RawDateTime(time), BitConverter.ToInt64(bytes, bytes.Length - 9));
    }

    [Fact]
    public void Dictionaries_TakeTheRuntimeShape()
    {
        NrbfType enumType = NrbfType.Enum("T.E", "L");
        // Twelve entries give a bucket count of 13, so the test can tell HashSize from Version.
        var filled = new NrbfDictionary(NrbfType.Dictionary(NrbfType.String, NrbfType.Int32));
        for (int i = 0; i < 12; i++)
            filled.Add("k" + i, i);
        // An enum key is modelled as a record with the single member value__, and the key's type
        // decides which comparer is named at the end.
        var byEnum = new NrbfDictionary(NrbfType.Dictionary(enumType, NrbfType.Single))
            .Add(new NrbfClass(enumType).Add("value__", NrbfType.Int32, 2), 1f);
        var root = new NrbfClass(NrbfType.Class("T.Maps", "L"))
            .Add("filled", filled.Type!, filled)
            .Add("empty", filled.Type!, new NrbfDictionary(filled.Type!))
            .Add("byEnum", byEnum.Type!, byEnum);

        var decoded = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(Encode(root)));

        ClassRecord full = decoded.GetClassRecord("filled")!;
        Assert.Equal(["Version", "Comparer", "HashSize", "KeyValuePairs"], full.MemberNames);
        Assert.Equal(12, full.GetInt32("Version"));
        Assert.Equal(13, full.GetInt32("HashSize")); // smallest prime not below the count
        ClassRecord comparer = full.GetClassRecord("Comparer")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, comparer.RecordType);
        Assert.Empty(comparer.MemberNames);
        Assert.Equal("System.Collections.Generic.GenericEqualityComparer`1[[System.String, " + NrbfLibraries.System + "]]", comparer.TypeName.FullName);
        var pairs = (SZArrayRecord<SerializationRecord>)full.GetArrayRecord("KeyValuePairs")!;
        var first = (ClassRecord)pairs.GetArray()[0]!;
        Assert.Equal(["key", "value"], first.MemberNames);
        Assert.Equal("k0", first.GetString("key"));

        ClassRecord empty = decoded.GetClassRecord("empty")!;
        // An empty dictionary leaves KeyValuePairs out altogether instead of writing an empty
        // array, and has no buckets.
        Assert.Equal(["Version", "Comparer", "HashSize"], empty.MemberNames);
        Assert.Equal(0, empty.GetInt32("HashSize"));
        Assert.Same(comparer, empty.GetClassRecord("Comparer")); // one comparer record per key type

        Assert.Equal("System.Collections.Generic.EnumEqualityComparer`1[[T.E, L]]",
            decoded.GetClassRecord("byEnum")!.GetClassRecord("Comparer")!.TypeName.FullName);
    }

    [Fact]
    public void AFullGraph_UsesOnlyTheRecordKindsTheSafeDecoderAccepts()
    {
        var types = new FarmTypes();
        using var stream = new MemoryStream();
        Assert.True(types.Map.Write(stream, FarmTypes.SampleFarm()).Success);
        // The write left the position at the end, and decoding starts from the current position.
        stream.Position = 0;

        NrbfDecoder.Decode(stream, out var records);

        var kinds = records.Values.Select(r => r.RecordType).ToHashSet();
        SerializationRecordType[] allowed =
        [
            SerializationRecordType.BinaryLibrary, SerializationRecordType.ClassWithMembersAndTypes,
            SerializationRecordType.SystemClassWithMembersAndTypes, SerializationRecordType.ClassWithId,
            SerializationRecordType.BinaryObjectString, SerializationRecordType.BinaryArray,
            SerializationRecordType.ArraySinglePrimitive,
        ];
        // The first argument is the permitted superset, so a kind that does not occur passes and
        // an extra one fails. ClassWithId is asked for separately, as it shows that a repeated
        // class reuses an earlier layout.
        Assert.Subset(allowed.ToHashSet(), kinds);
        Assert.Contains(SerializationRecordType.ClassWithId, kinds);
    }

    public static TheoryData<string, Func<object?>> MalformedModels => new()
    {
        { "null root", () => null },
        { "unsupported root", () => DateTime.Now },
        { "value of another type", () => new NrbfClass(NrbfType.Class("T.A")).Add("n", NrbfType.Int32, "3") },
        { "null struct", () => new NrbfClass(NrbfType.Class("T.A")).Add("p", NrbfType.Struct("T.P"), null) },
        { "record of another class", () => new NrbfClass(NrbfType.Class("T.A")).Add("b", NrbfType.Class("T.B"), new NrbfClass(NrbfType.Class("T.C"))) },
        { "lone surrogate", () => new NrbfClass(NrbfType.Class("T.A")).Add("s", NrbfType.String, "\uD800") },
        { "self-containing struct", () => SelfContainingStruct() },
    };

    [Theory]
    [MemberData(nameof(MalformedModels))]
    public void MalformedModel_FailsWithoutTouchingTheTarget(string name, Func<object?> model)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfWriter.Write(stream, model());

        Assert.False(result.Success, name);
        Assert.False(string.IsNullOrEmpty(result.Error));
        // An empty stream shows that the model is refused before the first byte goes out, so a
        // caller's target is not left holding half a graph.
        Assert.Equal(0, stream.Length);
    }

    private static NrbfClass SelfContainingStruct()
    {
        NrbfType type = NrbfType.Struct("T.S");
        var s = new NrbfClass(type);
        // The struct is made its own member once it exists. A struct member cannot be null, so
        // following the members one into the next would not come to an end; the writer has to
        // notice the cycle.
        s.Add("self", type, s);
        return new NrbfClass(NrbfType.Class("T.A")).Add("s", type, s);
    }
}
