#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Runtime.Serialization.Formatters.Binary;
using Engine;
using Engine.Serialization;
using Game.Farm.Core;

namespace Tests.Game.Farm.Core
{
    /// <summary>
    /// The save file against the platform's old serializer (enabled for the test project only): what we write must
    /// deserialize there into classes of the same shape with equal values, and what it writes must load here.
    /// </summary>
    public class SaveFileOracleTests : FarmCoreTest
    {
        [Fact]
        public void OurSaveFile_DeserializesWithTheOldSerializer_IntoEqualValues()
        {
            PlayerData farm = FullFarm();
            Assert.True(farm.Save());
            byte[] file = File.ReadAllBytes(SavePath("player"));
            Assert.True(file.AsSpan(file.Length - StoreFile.TrailerSize).StartsWith("CRC1"u8)); // the old serializer stops before the trailer

            object old = OldFormatter().Deserialize(new MemoryStream(file));

            var oracle = Assert.IsType<Homestead.PlayerData>(old);
            GraphAssert.Same(farm, oracle);
            Assert.Equal(DateTimeKind.Local, oracle.last_save.Kind);
        }

        [Fact]
        public void AFileTheOldSerializerWrote_LoadsAsTheSameFarm()
        {
            PlayerData farm = FullFarm();
            Assert.True(farm.Save());
            var oracle = (Homestead.PlayerData)OldFormatter().Deserialize(File.OpenRead(SavePath("player")));
            using (FileStream file = File.Create(SavePath("old")))
                new BinaryFormatter().Serialize(file, oracle); // named in the test library, with the runtime's own dictionaries

            PlayerData? loaded = SaveSystem.LoadFile<PlayerData>("old");

            Assert.NotNull(loaded);
            GraphAssert.Same(farm, loaded);
        }

        [Fact]
        public void ANumberOutsideItsEnumeration_FailsTheFile_RatherThanDroppingTheEntry()
        {
            Assert.True(FullFarm().Save());
            var oracle = (Homestead.PlayerData)OldFormatter().Deserialize(File.OpenRead(SavePath("player")));
            oracle.player_characters![0].attributes![(Homestead.AttributeType)77] = 5f;
            using (FileStream file = File.Create(SavePath("old")))
                new BinaryFormatter().Serialize(file, oracle);

            Assert.Null(SaveSystem.LoadFile<PlayerData>("old"));

            Assert.Contains(Errors, e => e.StartsWith("Error Loading Data ", StringComparison.Ordinal) && e.Contains("77 is not a value of Homestead.AttributeType"));
        }

        private static BinaryFormatter OldFormatter() => OldFarmSerializer.Formatter();
    }
}
