/*
 * Checks the NRBF codec by writing values to memory and reading them back, then by feeding it
 * files it must refuse. Write turns a value and its converter into bytes and fails the test at
 * once if writing fails; the bytes are then read through the FarmTypes map or a converter. The
 * refusal tests expect an unsuccessful result with an error text, not an exception. Failures
 * supplies the files for one of them, with Renamed and DayAsText describing records that clash
 * with the farm at one member.
 */
using Engine.Serialization;
using Homestead;

namespace Tests.Engine.Serialization;

public class NrbfCodecTests
{
    private readonly FarmTypes _types = new();

    internal static byte[] Write<T>(T value, NrbfConverter<T> type)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfCodec.Write(stream, value, type);
        Assert.True(result.Success, result.Error);
        return stream.ToArray();
    }

    [Fact]
    public void Farm_RoundTripsEveryShape()
    {
        FarmData original = FarmTypes.SampleFarm();
        byte[] bytes = Write(original, _types.Farm);

        NrbfReadResult<FarmData> read = _types.Map.Read<FarmData>(new MemoryStream(bytes));

        Assert.True(read.Success, read.Error);
        FarmData farm = read.Value!;
        Assert.Equal(original.last_save, farm.last_save);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, farm.last_save.Kind);
        Assert.Equal(-12.75, farm.gold);
        Assert.Equal(float.MaxValue, farm.pos.z);
        Assert.Equal(InventoryType.Inventory, farm.kind);
        Assert.Equal(80f, farm.attributes![AttributeType.Health]);
        Assert.Equal(["player_0", "chest"], farm.inventories!.Keys);
        Assert.Equal(InventoryType.Bag, farm.inventories["player_0"].type);
        Assert.Null(farm.inventories["player_0"].items![7].uid);
        Assert.Null(farm.unique_strings!["none"]);
        Assert.Equal("héllo ✓", farm.unique_strings["note"]);
        Assert.Empty(farm.fields!);
        Assert.Equal([1f, 2f, 3f, 4f], farm.points!);
        Assert.Empty(farm.hats!);
        Assert.Null(farm.missing);
        // One record referenced twice comes back as one instance.
        Assert.Same(farm.inventories["player_0"].items![0], farm.inventories["chest"].items![1]);
        // Every value survived: writing what was read gives the same bytes.
        Assert.Equal(bytes, Write(farm, _types.Farm));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(true)]
    [InlineData(1.5f)]
    [InlineData(2.25)]
    [InlineData("text")]
    [InlineData("")]
    public void PrimitiveAndStringRoots_RoundTripWithTheirExactType(object value)
    {
        using var stream = new MemoryStream();
        // The value is passed as object, so the map has to go by its runtime type.
        Assert.True(_types.Map.Write(stream, value).Success);
        stream.Position = 0;

        NrbfReadResult<object> read = _types.Map.Read(stream);

        Assert.True(read.Success, read.Error);
        Assert.Equal(value, read.Value);
        // Pins the exact type: an int must not come back as a long, nor a float as a double.
        Assert.IsType(value.GetType(), read.Value);
    }

    [Fact]
    public void OlderFile_MissingMembersKeepTheirDefaults()
    {
        // An older farm had no "fields" member, and an inventory map without entries.
        var older = new FarmTypes(withFields: false);
        // The sample does have a fields map; it is the older description, lacking that member,
        // that keeps it out of the bytes.
        FarmData farm = FarmTypes.SampleFarm();
        farm.inventories = new Dictionary<string, InventoryData>();
        byte[] bytes = Write(farm, older.Farm);

        // Looks at the raw record model first, to prove that the member is absent from the file
        // and not merely stored as null.
        var model = (NrbfClass)NrbfReader.Read(new MemoryStream(bytes)).Value!;
        Assert.False(model.TryGetMember("fields", out _));
        NrbfReadResult<FarmData> read = NrbfCodec.Read(new MemoryStream(bytes), _types.Farm);

        Assert.True(read.Success, read.Error);
        Assert.Null(read.Value!.fields); // the factory's default; the store's fix-up creates it
        Assert.Empty(read.Value.inventories!); // no pair array: an empty map
        Assert.Equal(3, read.Value.day);
    }

    [Fact]
    public void ReferenceCycles_ComeBackAsTheSameCycle()
    {
        var node = new NrbfRecordType<Node>("T.Node", () => new Node());
        // Added after construction because the field's converter is the record type itself.
        node.Field("next", node, n => n.next, (n, v) => n.next = v);
        var a = new Node();
        // Two nodes pointing at each other: a, then the new node, then a again, so next.next must
        // be the root instance.
        a.next = new Node { next = a };

        NrbfReadResult<Node> read = NrbfCodec.Read(new MemoryStream(Write(a, node)), node);

        Assert.True(read.Success, read.Error);
        Assert.Same(read.Value, read.Value!.next!.next);
    }

    /// <summary>
    /// Each row gives a name for the assertion message, a function that makes the file, and text
    /// the error must contain. InventoryData is a type the map knows, so that row fails only
    /// because the caller asked for FarmData.
    /// </summary>
    public static TheoryData<string, Func<FarmTypes, byte[]>, string> Failures => new()
    {
        { "unknown root class", _ => Write(new Node(), new NrbfRecordType<Node>("T.Node", () => new Node())), "T.Node" },
        { "another root type", t => Write(new InventoryData(), t.Inventory), "InventoryData" },
        { "renamed nested class", _ => Write(FarmTypes.SampleFarm(), Renamed()), "Homestead.FarmData.inventories" },
        { "member of another type", _ => Write(new Node(), DayAsText()), "Homestead.FarmData.day" },
        { "empty file", _ => [], "" },
        { "foreign bytes", _ => "PK\u0003\u0004 not a graph"u8.ToArray(), "" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void UnreadableFiles_FailWithAReason(string name, Func<FarmTypes, byte[]> file, string mentioned)
    {
        NrbfReadResult<FarmData> read = _types.Map.Read<FarmData>(new MemoryStream(file(_types)));

        Assert.False(read.Success, name);
        Assert.Null(read.Value);
        Assert.Contains(mentioned, read.Error);
    }

    [Fact]
    public void DeeplyNestedGraph_IsRefusedWithoutExhaustingTheStack()
    {
        NrbfType type = NrbfType.Class("T.Node");
        var root = new NrbfClass(type);
        NrbfClass tail = root;
        // Builds the chain in a loop, with tail as its last node, so the test itself needs no
        // recursion. The writer must cope with this depth, while the reader must refuse it with an
        // error, since a stack overflow would end the test process.
        for (int i = 0; i < 20_000; i++)
        {
            var next = new NrbfClass(type);
            tail.Add("next", type, next);
            tail = next;
        }
        tail.Add("next", type, null);
        using var stream = new MemoryStream();
        Assert.True(NrbfWriter.Write(stream, root).Success);
        stream.Position = 0;

        NrbfReadResult<object> read = NrbfReader.Read(stream);

        Assert.False(read.Success);
        Assert.Contains("nested", read.Error);
    }

    [Fact]
    public void PairArrayPaddedWithNulls_IsRefusedBeforeAnyLargeAllocation()
    {
        // A dictionary whose pair array claims a hundred million entries, all of them one null-run
        // record: a few dozen bytes that would otherwise ask for an 800 MB array.
        string pairName = "System.Collections.Generic.KeyValuePair`2[[System.String, " + NrbfLibraries.System + "],[System.Int32, " + NrbfLibraries.System + "]]";
        var dictionary = NrbfType.Dictionary(NrbfType.String, NrbfType.Int32);
        using var stream = new MemoryStream();
        // Written by hand, since the count is a claim with no pairs behind it. leaveOpen keeps the
        // stream usable after the writer is disposed.
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
            w.Write((byte)4); w.Write(1); w.Write(dictionary.TypeName); w.Write(2);
            w.Write("HashSize"); w.Write("KeyValuePairs");
            w.Write((byte)0); w.Write((byte)3); w.Write((byte)8); w.Write(pairName + "[]");
            w.Write(3); w.Write((byte)9); w.Write(2);
            w.Write((byte)7); w.Write(2); w.Write((byte)0); w.Write(1); w.Write(100_000_000); w.Write((byte)3); w.Write(pairName);
            w.Write((byte)14); w.Write(100_000_000); // object null multiple
            w.Write((byte)11);
        }
        stream.Position = 0;

        NrbfReadResult<object> read = NrbfReader.Read(stream);

        Assert.False(read.Success);
        Assert.Contains("declares 100000000 pairs", read.Error);
    }

    public sealed class Node
    {
        public Node? next;
    }

    /// <summary>
    /// Describes a farm under its real class name, but with the values of inventories as
    /// Homestead.Other. The root name matches, so the mismatch only shows inside that member, which
    /// is the path the error must name.
    /// </summary>
    private static NrbfRecordType<FarmData> Renamed()
    {
        var other = new NrbfRecordType<InventoryData>("Homestead.Other", () => new InventoryData());
        return new NrbfRecordType<FarmData>("Homestead.FarmData", () => new FarmData())
            .Field("inventories", NrbfConverters.Dictionary(NrbfConverters.String, other), r => r.inventories, (r, v) => r.inventories = v);
    }

    /// <summary>
    /// Gives a root with the farm's class name a day member holding text, where the farm expects an
    /// Int32. The getter ignores the node and the setter does nothing, because this type is only
    /// used for writing.
    /// </summary>
    private static NrbfRecordType<Node> DayAsText() =>
        new NrbfRecordType<Node>("Homestead.FarmData", () => new Node())
            .Field("day", NrbfConverters.String, _ => "3", (_, _) => { });
}
