/*
 * Puts damaged, oversized or out-of-range farm files on disk and checks what loading and saving do
 * with them. Tests usually write a file, call PlayerData.Unload so that the next PlayerData.Get
 * reads from disk, then look at the farm, the logged errors and the files left behind. An
 * unreadable file moves to a .bad name, the previous generation in .prev can take its place, and a
 * file that cannot be moved blocks saving under its name.
 */
using System.Text;
using Engine;
using Game.Farm.Core;

namespace Tests.Game.Farm.Core;

/// <summary>Damaged, oversized and out-of-range save files: refused or repaired, and never written over.</summary>
public class SaveFileDamageTests : FarmCoreTest
{
    /// <summary>
    /// Generation 0 is the plain .bad name and higher ones add their number, so 2 gives .bad.2.
    /// </summary>
    private static string Bad(int generation) => SavePath("player") + ".bad" + (generation == 0 ? "" : "." + generation);

    private byte[] SavedFullFarm()
    {
        Assert.True(PlayerData.Save("player", FullFarm()));
        // Without this the live farm would answer the next Get and the bytes the test changes
        // would not be read.
        PlayerData.Unload();
        return File.ReadAllBytes(SavePath("player"));
    }

    [Theory]
    [InlineData("inventories")] // read as data, this one flip emptied every inventory
    [InlineData("KeyValuePairs")] // a map without its pairs
    [InlineData("growth_stage")]
    [InlineData("value__")]
    public void AFlippedBitInAMemberName_MakesTheFileUnreadable_AndItIsMovedAside(string member)
    {
        byte[] file = SavedFullFarm()[..^StoreFile.TrailerSize]; // as the old platform wrote it: no checksum to catch it
        int at = file.AsSpan().IndexOf(Encoding.ASCII.GetBytes(member));
        // Flipping this bit in the second letter gives another ASCII letter, so the name keeps its
        // length and the records around it still parse: inventories becomes ijventories. Only the
        // check of member names can notice it.
        file[at + 1] ^= 0x04;
        File.WriteAllBytes(SavePath("player"), file);

        PlayerData farm = PlayerData.Get();

        Assert.True(farm.IsNewGame());
        Assert.Contains(Errors, e => e.StartsWith("Error Loading Data "));
        Assert.Equal(file, File.ReadAllBytes(Bad(0)));
    }

    [Fact]
    public void AnUnreadableFile_IsSetAside_AndThePreviousGenerationIsReadAndPutInItsPlace()
    {
        PlayerData farm = FullFarm();
        farm.day = 4;
        Assert.True(PlayerData.Save("player", farm));
        // The second save keeps the file of day 4 as .prev, so the two generations can be told
        // apart by their day.
        farm.day = 5;
        Assert.True(PlayerData.Save("player", farm));
        byte[] previous = File.ReadAllBytes(SavePath("player") + ".prev");
        File.WriteAllText(SavePath("player"), "damaged");
        PlayerData.Unload();

        Assert.Equal(4, PlayerData.Get().day);
        Assert.Equal("damaged", File.ReadAllText(Bad(0)));
        // The restored file matches the previous generation byte for byte, so it was put back as
        // it stood and not written anew from the loaded farm.
        Assert.Equal(previous, File.ReadAllBytes(SavePath("player")));
        Assert.Contains(Errors, e => e.StartsWith("Error Loading Data "));
    }

    [Fact]
    public void EveryUnreadableFile_IsKept_TheNewestAside_TheOlderOnesNumbered()
    {
        foreach (string content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(SavePath("player"), content);
            // Each round has to drop the farm made in the round before, or Get would return it and
            // leave the new content unread.
            PlayerData.Unload();
            Assert.True(PlayerData.Get().IsNewGame());
        }

        // The unnumbered name holds the latest file, and an older one takes the next free number
        // when it is displaced: second pushes first to .bad.1, then third pushes second to .bad.2.
        Assert.Equal(["third", "first", "second"], new[] { Bad(0), Bad(1), Bad(2) }.Select(File.ReadAllText));
        Assert.False(File.Exists(SavePath("player")));
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAside_IsKept_AndNoSaveWritesOverIt()
    {
        File.WriteAllText(SavePath("player"), "damaged");
        // The move is a static delegate shared by the whole process, so it is kept here and put
        // back in the finally block even when an assertion fails.
        Action<string, string> move = StoreFile.MoveFile;
        StoreFile.MoveFile = (_, _) => throw new IOException("Operation not permitted");
        try
        {
            PlayerData farm = PlayerData.Get();
            farm.day = 8;

            // The damaged file still holds the name, so the save is refused instead of replacing
            // the only copy.
            Assert.False(farm.Save());
        }
        finally
        {
            StoreFile.MoveFile = move;
        }

        Assert.Equal("damaged", File.ReadAllText(SavePath("player")));
        Assert.Contains(Errors, e => e.StartsWith("Could not move the damaged file"));
        Assert.Contains(SaveReport.Failures, f => f.Store == "the farm \"player\"");
        Assert.True(PlayerData.Save("other", PlayerData.Get())); // other names still save
    }

    [Fact]
    public void AFileAboveTheSizeBound_IsRefusedWithoutBeingRead()
    {
        using (var file = File.Create(SavePath("player")))
            file.SetLength(SaveSystem.max_file_bytes + 1L); // sparse: no bytes are written

        // Counting the bytes allocated on this thread shows that the content was not read into
        // memory: the refusal has to stay within 1 MiB, which leaves room for the log message.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(SaveSystem.LoadFile<PlayerData>("player"));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Contains(Errors, e => e.StartsWith("Error Loading Data ") && e.Contains("more than the limit"));
        Assert.True(File.Exists(Bad(0)));
    }

    [Fact]
    public void AFileHoldingAStringAboveTheBound_IsRefused()
    {
        PlayerData farm = FullFarm();
        // The letter takes one byte in UTF-8, so this string is exactly one byte over the bound.
        farm.SetCustomString("note", new string('n', SaveSystem.max_string_bytes + 1));
        // Saving does not apply the bound, so the refusal comes from the load alone.
        Assert.True(SaveSystem.SaveFile("player", farm));

        Assert.Null(SaveSystem.LoadFile<PlayerData>("player"));

        Assert.Contains(Errors, e => e.Contains($"more than the limit of {SaveSystem.max_string_bytes}"));
    }

    [Fact]
    public void ValuesOutOfRange_AreRepairedWhenTheFarmIsCompleted_WithOneWarningPerKind()
    {
        PlayerData farm = FullFarm();
        InventoryData chest = farm.GetInventory(InventoryType.Storage, "chest_1")!;
        chest.items[2] = new InventoryItemData("apple", -1, 0f, "negative");
        chest.items[3] = new InventoryItemData("apple", int.MaxValue, 0f, "huge");
        chest.items[4] = new InventoryItemData("apple", 0, 0f, "empty");
        // A negative size and a huge one count as the same kind, so together with the bag below
        // they give one warning with the number 2.
        chest.size = -1;
        farm.GetInventory(InventoryType.Bag, "bag_1")!.size = int.MaxValue;
        // The save writes these values as they are, which leaves the repair to the load.
        Assert.True(PlayerData.Save("player", farm));
        PlayerData.Unload();

        PlayerData loaded = PlayerData.Get();

        InventoryData repaired = loaded.inventories["chest_1"];
        // Slot 2 with its negative quantity is gone, while slot 4 with quantity zero stays: only
        // quantities below zero are dropped.
        Assert.Equal([1, 3, 4], repaired.items.Keys.Order());
        Assert.Equal((SavedFarmRepair.MaxQuantity, 0), (repaired.items[3].quantity, repaired.items[4].quantity));
        Assert.Equal((InventoryData.DefaultSize, InventoryData.DefaultSize), (repaired.size, loaded.inventories["bag_1"].size));
        string[] warnings = Logged.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Saved farm: ")).Select(e => e.Message).ToArray();
        Assert.Equal(
        [
            "Saved farm: 1 inventory stacks of a negative quantity were dropped",
            $"Saved farm: 1 inventory stacks above {SavedFarmRepair.MaxQuantity} items were capped to {SavedFarmRepair.MaxQuantity}",
            $"Saved farm: 2 inventory sizes outside 0 to {SavedFarmRepair.MaxInventorySize} were set back to {InventoryData.DefaultSize}",
        ], warnings);
    }

    [Fact]
    public void AFailedSave_IsReported_UntilASaveOfThatFarmSucceeds()
    {
        PlayerData farm = PlayerData.Get();
        // A directory under the file's name makes the save fail without any change to the store's
        // code.
        Directory.CreateDirectory(SavePath("player")); // the file's place is taken

        Assert.False(farm.Save());
        Assert.Contains(SaveReport.Failures, f => f.Store == "the farm \"player\"");

        Directory.Delete(SavePath("player"));
        Assert.True(farm.Save());
        // A successful save withdraws the earlier report, so the list shows farms whose last save
        // failed.
        Assert.DoesNotContain(SaveReport.Failures, f => f.Store == "the farm \"player\"");
    }
}
