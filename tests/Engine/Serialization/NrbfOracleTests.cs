#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Serialization;
using Homestead;

namespace Tests.Engine.Serialization;

/// <summary>
/// Checks the codec against the platform's old serializer, re-enabled for this test project only:
/// what we write must deserialize there into equal values, and what it writes must decode here.
/// </summary>
public class NrbfOracleTests
{
    private static byte[] OldSerialize(object value)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter().Serialize(stream, value);
        return stream.ToArray();
    }

    private static object OldDeserialize(byte[] bytes) => new BinaryFormatter().Deserialize(new MemoryStream(bytes));

    [Fact]
    public void WhatWeWrite_TheOldSerializerReadsAsEqualValues()
    {
        // Named in the test library, where the old serializer finds the fixture classes.
        var types = new FarmTypes(FarmTypes.TestLibrary);
        byte[] ours = NrbfCodecTests.Write(FarmTypes.SampleFarm(), types.Farm);

        var farm = Assert.IsType<FarmData>(OldDeserialize(ours));

        Assert.Equal(FarmTypes.SampleFarm().last_save, farm.last_save);
        Assert.Equal(DateTimeKind.Local, farm.last_save.Kind);
        Assert.Equal(InventoryType.Bag, farm.inventories!["player_0"].type);
        Assert.Same(farm.inventories["player_0"].items![0], farm.inventories["chest"].items![1]);
        Assert.Equal(ours, NrbfCodecTests.Write(farm, types.Farm));
    }

    [Fact]
    public void WhatTheOldSerializerWrote_WeReadAsEqualValues_WhateverItsLibrary()
    {
        // The old serializer names the test library; our types default to the game library.
        var types = new FarmTypes();
        byte[] old = OldSerialize(FarmTypes.SampleFarm());

        NrbfReadResult<FarmData> read = types.Map.Read<FarmData>(new MemoryStream(old));

        Assert.True(read.Success, read.Error);
        Assert.Equal(NrbfCodecTests.Write(FarmTypes.SampleFarm(), types.Farm), NrbfCodecTests.Write(read.Value!, types.Farm));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(true)]
    [InlineData(1.5f)]
    [InlineData(2.25)]
    [InlineData("text")]
    public void PrimitiveRoots_MatchTheOldSerializerBothWays(object value)
    {
        byte[] old = OldSerialize(value);
        using var ours = new MemoryStream();
        Assert.True(new NrbfTypeMap().Write(ours, value).Success);

        Assert.Equal(old, ours.ToArray());
        Assert.Equal(value, OldDeserialize(ours.ToArray()));
        Assert.Equal(value, new NrbfTypeMap().Read(new MemoryStream(old)).Value);
    }

    [Fact]
    public void EnumValues_ReachTheOldSerializerAsTheirNumbers_AndOnlyNamedOnesPass()
    {
        var types = new FarmTypes(FarmTypes.TestLibrary);
        var inventory = new InventoryData { type = InventoryType.Bag, uid = "x", size = 1 };

        var read = Assert.IsType<InventoryData>(OldDeserialize(NrbfCodecTests.Write(inventory, types.Inventory)));

        Assert.Equal(20, (int)read.type);
        Assert.Null(read.items);

        // a number outside the enumeration: our write refuses it, and a file the old serializer wrote with it fails
        inventory.type = (InventoryType)77;
        NrbfWriteResult refused = NrbfCodec.Write(new MemoryStream(), inventory, types.Inventory);
        Assert.False(refused.Success);
        Assert.Contains("77 is not a value of Homestead.InventoryType", refused.Error);
        NrbfReadResult<InventoryData> failed = NrbfCodec.Read(new MemoryStream(OldSerialize(inventory)), types.Inventory);
        Assert.False(failed.Success);
        Assert.Contains("77 is not a value of Homestead.InventoryType", failed.Error);
    }
}
