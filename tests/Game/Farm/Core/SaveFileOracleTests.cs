#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Runtime.Serialization.Formatters.Binary;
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

            object old = OldFormatter().Deserialize(File.OpenRead(SavePath("player")));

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

        private static BinaryFormatter OldFormatter() => OldFarmSerializer.Formatter();
    }
}
