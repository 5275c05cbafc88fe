/*
 * Checks that compiling a record type's converters ahead of use counts the nested ones too and
 * leaves the bytes written and the values read unchanged.
 */
using Engine.Serialization;
using Homestead;

namespace Tests.Engine.Serialization;

public class NrbfPrecompileTests
{
    [Fact]
    public void Compiling_ReachesTheConvertersInsideARecord_AndChangesNothingTheyWriteOrRead()
    {
        var types = new FarmTypes();
        FarmData farm = FarmTypes.SampleFarm();
        // Taken before any compiling, so that the comparisons below set uncompiled output against
        // compiled output.
        byte[] before = NrbfCodecTests.Write(farm, types.Farm);

        int item = NrbfPrecompile.Compile(types.Item);
        int inventory = NrbfPrecompile.Compile(types.Inventory);
        int whole = 0;
        var worker = new Thread(() => whole = NrbfPrecompile.Compile(types.Farm));
        worker.Start();
        // Join must come before whole is read, since the worker assigns it.
        worker.Join();

        // the farm holds the inventories (a dictionary of them), which hold the items
        Assert.True(item > 0);
        Assert.True(inventory > item);
        Assert.True(whole > inventory);
        Assert.Equal(before, NrbfCodecTests.Write(farm, types.Farm));
        NrbfReadResult<FarmData> read = NrbfCodec.Read(new MemoryStream(before), types.Farm);
        Assert.True(read.Success, read.Error);
        Assert.Equal(before, NrbfCodecTests.Write(read.Value!, types.Farm));
    }
}
