/*
 * Builds the same small plots in two ways, as typed objects written through NrbfCodec and as a
 * hand-made NrbfClass model written through NrbfWriter, and uses one to check the other. Equal
 * bytes from both routes show that a model file is what the typed writer would produce, so a
 * damaged model can stand for a damaged real file. The damage is made either in the model, by
 * renaming or retyping members, or in the finished bytes by the Patch helpers. PlotRecord then
 * reads the result and must give an error holding the expected reason.
 */
using System.Text;
using Engine.Serialization;

namespace Tests.Engine.Serialization;

/// <summary>The typed reader refuses what is damaged rather than reading it as other data, and writes as the model writer does.</summary>
public class NrbfStrictReadTests
{
    /// <summary>
    /// Holds a string, a number, a struct, a dictionary and a link to its own class, so one sample
    /// passes through a converter of each sort.
    /// </summary>
    public sealed class Plot
    {
        public string? uid;
        public int day;
        public Spot pos;
        public Dictionary<string, int>? counts;
        public Plot? next;
    }

    public struct Spot
    {
        public float x;
        public float y;
    }

    /// <summary>
    /// The names and the library must match those in the records below, or the model files would be
    /// refused for their type instead of for the damage under test.
    /// </summary>
    private static readonly NrbfType PlotType = NrbfType.Class("T.Plot", "L");
    private static readonly NrbfType SpotType = NrbfType.Struct("T.Spot", "L");
    private static readonly NrbfType CountsType = NrbfType.Dictionary(NrbfType.String, NrbfType.Int32);

    /// <summary>
    /// Spot is a struct, so its setters take it by ref; with a plain parameter they would fill a
    /// copy and the values would be lost.
    /// </summary>
    private static readonly NrbfRecordType<Spot> SpotRecord = new NrbfRecordType<Spot>("T.Spot", library: "L")
        .Field("x", NrbfConverters.Single, s => s.x, (ref Spot s, float v) => s.x = v)
        .Field("y", NrbfConverters.Single, s => s.y, (ref Spot s, float v) => s.y = v)
        .RequireEveryField();

    /// <summary>
    /// Static fields are set in the order they are written, and PlotOf uses SpotRecord, so this one
    /// has to come after it.
    /// </summary>
    private static readonly NrbfRecordType<Plot> PlotRecord = PlotOf();

    private static NrbfRecordType<Plot> PlotOf()
    {
        // The record needs a variable of its own before the fields are added, because next passes
        // this same object as its converter.
        var plot = new NrbfRecordType<Plot>("T.Plot", () => new Plot(), "L");
        return plot
            .Field("uid", NrbfConverters.String, p => p.uid, (p, v) => p.uid = v)
            .Field("day", NrbfConverters.Int32, p => p.day, (p, v) => p.day = v)
            .Field("pos", SpotRecord, p => p.pos, (p, v) => p.pos = v)
            .Field("counts", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.Int32), p => p.counts, (p, v) => p.counts = v)
            .Field("next", plot, p => p.next, (p, v) => p.next = v)
            .RequireEveryField();
    }

    private static Plot SamplePlot() => new()
    {
        uid = "a",
        day = 4,
        pos = new Spot { x = 1.5f, y = -2f },
        counts = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 },
        next = new Plot { uid = "b", day = 5, counts = new Dictionary<string, int>(), pos = new Spot { x = 3f } },
    };

    // The same plots as a model of the file, member by member (names and types may be damaged on purpose).
    private static NrbfClass ModelOf(Plot plot, Func<string, string>? rename = null, Func<string, NrbfType, NrbfType>? retype = null)
    {
        // Both hooks default to no change and are handed down to next, so a rename or retype hits
        // the nested plot as well as the outer one.
        rename ??= n => n;
        retype ??= (_, t) => t;
        // A null dictionary stays null in the model, while an empty one becomes an empty
        // NrbfDictionary; the sample's inner plot has the empty kind.
        NrbfDictionary? counts = null;
        if (plot.counts is not null)
        {
            counts = new NrbfDictionary(CountsType);
            foreach (var (k, v) in plot.counts)
                counts.Add(k, v);
        }
        var spot = new NrbfClass(SpotType).Add("x", NrbfType.Single, plot.pos.x).Add("y", NrbfType.Single, plot.pos.y);
        // When day is retyped to Double, its value must be boxed as a double to agree with the
        // declared type. The cast to object keeps the other branch boxed as an int; without it the
        // conditional would turn both into doubles.
        NrbfType dayType = retype("day", NrbfType.Int32);
        return new NrbfClass(PlotType)
            .Add(rename("uid"), NrbfType.String, plot.uid)
            .Add(rename("day"), dayType, dayType == NrbfType.Int32 ? plot.day : (object)(double)plot.day)
            .Add(rename("pos"), SpotType, spot)
            .Add(rename("counts"), CountsType, counts)
            .Add(rename("next"), PlotType, plot.next is null ? null : ModelOf(plot.next, rename, retype));
    }

    private static byte[] Model(object model)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfWriter.Write(stream, model);
        Assert.True(result.Success, result.Error);
        return stream.ToArray();
    }

    private static byte[] Typed(Plot plot)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfCodec.Write(stream, plot, PlotRecord);
        Assert.True(result.Success, result.Error);
        return stream.ToArray();
    }

    private static NrbfReadResult<Plot> Read(byte[] bytes, NrbfLimits? limits = null) => NrbfCodec.Read(new MemoryStream(bytes), PlotRecord, limits);

    [Fact]
    public void TypedWrites_AreByteForByteWhatTheModelWriterWrites_AndReadBackWhole()
    {
        Plot plot = SamplePlot();
        byte[] typed = Typed(plot);

        Assert.Equal(Model(ModelOf(plot)), typed);
        NrbfReadResult<Plot> read = Read(typed);
        Assert.True(read.Success, read.Error);
        // Writing the read plot again and comparing bytes covers the fields together, without
        // needing an equality on Plot.
        Assert.Equal(typed, Typed(read.Value!));
        // Keys are compared as a sequence, so their order of insertion has to survive as well.
        Assert.Equal(["a", "b", "c"], read.Value!.counts!.Keys);
        Assert.Equal(3f, read.Value.next!.pos.x);
    }

    // Each case damages a well-formed file where a flipped bit or a cut would; none may read as other data.
    public static TheoryData<string, Func<byte[]>, string> DamagedFiles => new()
    {
        { "a member renamed", () => Model(ModelOf(SamplePlot(), n => n == "day" ? "dax" : n)), "unknown member 'dax'" },
        { "a member of another primitive type", () => Model(ModelOf(SamplePlot(), retype: (n, t) => n == "day" ? NrbfType.Double : t)), "declares another type" },
        { "a required member missing", () => Model(new NrbfClass(PlotType).Add("uid", NrbfType.String, "a")), "has the members [uid]" },
        { "a struct member renamed", () => Patch(Model(ModelOf(SamplePlot())), "\u0001y", "\u0001z"), "T.Spot has an unknown member 'z'" },
        { "the pair array's name renamed", () => Patch(Model(ModelOf(SamplePlot())), "KeyValuePairs", "KeyValuePairt"), "has the members" },
        { "a pair's member renamed", () => Patch(Model(ModelOf(SamplePlot())), "\u0005value", "\u0005valuf"), "has the members" },
        { "a pair array cut short", () => PatchPairCount(Model(ModelOf(SamplePlot())), 3, 2), "not reached from its root" },
        { "buckets fewer than pairs", () => PatchHashSize(Model(ModelOf(SamplePlot())), 3, 2), "3 pairs in 2 buckets" },
        { "bytes after the end", () => [.. Model(ModelOf(SamplePlot())), 0], "follow the end of the graph" },
        { "a record of another class where a plot is", () => Model(OtherClassAsNext()), "expected T.Plot, found T.Other" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFiles_AreRefusedNamingTheFault(string damage, Func<byte[]> file, string reason)
    {
        NrbfReadResult<Plot> read = Read(file());

        Assert.False(read.Success, damage);
        Assert.Contains(reason, read.Error);
    }

    [Fact]
    public void AbsentMembers_OfARecordThatRequiresNone_KeepTheirDefaults_ButUnknownOnesStillFail()
    {
        // RequireEveryField is not called here, so members may be absent. day starts at 9, a value
        // that neither file below holds, so finding 9 shows that the constructor's value was left
        // alone.
        var lenient = new NrbfRecordType<Plot>("T.Plot", () => new Plot { day = 9 }, "L")
            .Field("uid", NrbfConverters.String, p => p.uid, (p, v) => p.uid = v)
            .Field("day", NrbfConverters.Int32, p => p.day, (p, v) => p.day = v);

        NrbfReadResult<Plot> older = NrbfCodec.Read(new MemoryStream(Model(new NrbfClass(PlotType).Add("uid", NrbfType.String, "a"))), lenient);
        NrbfReadResult<Plot> foreign = NrbfCodec.Read(new MemoryStream(Model(new NrbfClass(PlotType).Add("uid", NrbfType.String, "a").Add("dax", NrbfType.Int32, 1))), lenient);

        Assert.True(older.Success, older.Error);
        Assert.Equal(("a", 9), (older.Value!.uid, older.Value.day));
        Assert.False(foreign.Success);
        Assert.Contains("unknown member 'dax'", foreign.Error);
    }

    /// <summary>
    /// The first case breaks only the string bound: 2000 is over 1000, while the file is well under
    /// 1 &lt;&lt; 20 bytes. The second breaks only the file bound: 100 characters pass, but the
    /// whole file is longer than 64 bytes.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1 << 20, "declares 2000 bytes, more than the limit of 1000")]
    [InlineData(100, 1000, 64, "more than the limit of 64")]
    public void FilesAndStringsAboveTheirBounds_AreRefusedBeforeTheyAreRead(int textLength, int maxString, int maxBytes, string reason)
    {
        Plot plot = SamplePlot();
        plot.uid = new string('x', textLength);

        NrbfReadResult<Plot> read = Read(Typed(plot), new NrbfLimits(maxBytes, maxString));

        Assert.False(read.Success);
        Assert.Contains(reason, read.Error);
    }

    // Replaces one run of ASCII bytes (of the same length) in a file.
    private static byte[] Patch(byte[] bytes, string from, string to)
    {
        byte[] find = Encoding.ASCII.GetBytes(from);
        int at = bytes.AsSpan().IndexOf(find);
        Assert.True(at >= 0, $"'{from}' is not in the file");
        Encoding.ASCII.GetBytes(to).CopyTo(bytes, at);
        return bytes;
    }

    // The length field of the first pair array of `count` entries: array record, id, single, rank 1, then the length.
    private static byte[] PatchPairCount(byte[] bytes, int count, int to)
    {
        // Fourteen bytes are needed from i: one for the record kind, four for the id, one for the
        // array kind, and four each for rank and length. With 3 changed to 2, the third pair's
        // record is still in the file but nothing refers to it.
        for (int i = 0; i + 14 <= bytes.Length; i++)
        {
            if (bytes[i] == 7 && bytes[i + 5] == 0 && BitConverter.ToInt32(bytes, i + 6) == 1 && BitConverter.ToInt32(bytes, i + 10) == count)
            {
                BitConverter.GetBytes(to).CopyTo(bytes, i + 10);
                return bytes;
            }
        }
        throw new InvalidOperationException("no pair array of that length");
    }

    // The HashSize of the first dictionary of `count` entries: its Version (the count), the comparer reference, then HashSize.
    private static byte[] PatchHashSize(byte[] bytes, int count, int to)
    {
        int hashSize = NrbfDictionaryShape.HashSize(count);
        // The count is at i, the reference's marker at i + 4 with its id in the next four bytes,
        // and HashSize at i + 9, which makes 13 bytes. Testing three values together keeps a
        // chance match on the count alone from being patched.
        for (int i = 0; i + 13 <= bytes.Length; i++)
        {
            if (BitConverter.ToInt32(bytes, i) == count && bytes[i + 4] == 9 && BitConverter.ToInt32(bytes, i + 9) == hashSize)
            {
                BitConverter.GetBytes(to).CopyTo(bytes, i + 9);
                return bytes;
            }
        }
        throw new InvalidOperationException("no dictionary of that count");
    }

    /// <summary>
    /// The model agrees with itself, as next is declared with the class it holds, so the writer
    /// accepts it and it is left to the typed reader to object.
    /// </summary>
    private static NrbfClass OtherClassAsNext()
    {
        NrbfType other = NrbfType.Class("T.Other", "L");
        return new NrbfClass(PlotType)
            .Add("uid", NrbfType.String, "a")
            .Add("day", NrbfType.Int32, 1)
            .Add("pos", SpotType, new NrbfClass(SpotType).Add("x", NrbfType.Single, 0f).Add("y", NrbfType.Single, 0f))
            .Add("counts", CountsType, null)
            .Add("next", other, new NrbfClass(other).Add("uid", NrbfType.String, "b"));
    }
}
