/*
 * Checks the farm's save file from both ends: the bytes and member names it holds, and the way
 * farms are found, loaded, renamed and deleted by name. PlayerData keeps one live farm in static
 * state and the last used name in the preferences, so tests call Unload or start another host to
 * force a read from disk. Write encodes a graph straight to bytes, which lets tests build files
 * that a normal save would not produce. The remaining tests cover unreadable files, refused names
 * and saves that fail halfway.
 */
using Engine;
using Engine.Serialization;
using Game.Farm.Core;

namespace Tests.Game.Farm.Core;

public class SaveFileTests : FarmCoreTest
{
    /// <summary>
    /// Matching the extension anywhere in the path also catches temporary and set-aside files such
    /// as player.farming.tmp, so an empty result means that nothing was left behind.
    /// </summary>
    private IEnumerable<string> SaveFiles => Directory.EnumerateFiles(Application.PersistentDataPath).Where(f => f.Contains(".farming"));

    [Fact]
    public void FullFarm_SavedAndLoadedInTheNextRun_EqualsTheOriginalInEveryRecord()
    {
        // The name differs from the default, so the next run can find this farm only through the
        // stored last save name.
        PlayerData original = FullFarm("farm2");
        Assert.True(PlayerData.Save("farm2", original));
        byte[] written = File.ReadAllBytes(SavePath("farm2"));

        using HeadlessHost next = NextRun();
        PlayerData loaded = PlayerData.Get();

        // A different object proves that the farm came from the file and not from static state
        // that outlived the first host.
        Assert.NotSame(original, loaded);
        Assert.Equal("farm2", loaded.filename);
        Assert.Equal(DateTimeKind.Local, loaded.last_save.Kind);
        // A null string has to come back as null and not as an empty string.
        Assert.Null(loaded.sowed_plants.Values.Single(p => p.plant_id == "weed").soilId);
        // Letters outside ASCII show that text is written and read with the same encoding.
        Assert.Equal("héllo ✓", loaded.inventories["chest_1"].items[1].uid);
        GraphAssert.Same(original, loaded);
        // Encoding the loaded farm again has to give the same bytes, which also catches
        // differences in order that comparing values could miss. The trailer is cut off because
        // Write produces the graph alone.
        Assert.Equal(written[..^StoreFile.TrailerSize], Write(loaded));
    }

    [Fact]
    public void TheFile_NamesEveryRecordAndMemberInTheirFixedOrder()
    {
        Assert.True(PlayerData.Save("player", FullFarm()));
        // This reads the records as a generic model without the farm's own types, so the names
        // come from the file and not from the converters that wrote it.
        NrbfReadResult<object> model = NrbfReader.Read(File.OpenRead(SavePath("player")));
        Assert.True(model.Success, model.Error);

        // Each value lists the member names in file order, separated by spaces. Adding, renaming
        // or moving a saved member fails the comparison, since that changes the format.
        // Enumerations appear as classes with the single member value__.
        var expected = new Dictionary<string, string>
        {
            ["Homestead.PlayerData"] = "filename version last_save world_seed current_scene current_entry_index day day_time play_time new_day "
                + "master_volume music_volume sfx_volume player_characters inventories unique_ids unique_floats unique_strings removed_objects "
                + "hidden_objects dropped_items built_constructions sowed_plants trained_characters spawned_objects scene_objects world_regrowth "
                + "fields paidGates",
            ["Homestead.Vector3Data"] = "x y z",
            ["Homestead.QuaternionData"] = "x y z w",
            ["Homestead.DroppedItemData"] = "uid item_id scene pos quantity durability",
            ["Homestead.BuiltConstructionData"] = "uid construction_id scene pos rot durability",
            ["Homestead.SowedPlantData"] = "uid plant_id scene pos rot growth_stage soilId",
            ["Homestead.TrainedCharacterData"] = "uid character_id scene pos rot",
            ["Homestead.SpawnedData"] = "id uid scene pos rot scale",
            ["Homestead.SceneObjectData"] = "uid scene pos rot",
            ["Homestead.RegrowthData"] = "data_id uid scene pos rot scale time probability",
            ["Homestead.FieldData"] = "scene fieldID",
            ["Homestead.PaidGateData"] = "uid scene currentCost",
            ["Homestead.PlayerCharacterData"] = "player_id position gold xp attributes timed_bonus_effects crafted_count kill_count unlocked_ids pets",
            ["Homestead.TimedBonusData"] = "bonus time value",
            ["Homestead.PlayerPetData"] = "pet_id uid",
            ["Homestead.InventoryData"] = "items type uid size",
            ["Homestead.InventoryItemData"] = "item_id quantity durability uid",
            ["Homestead.InventoryType"] = "value__",
            ["Homestead.AttributeType"] = "value__",
            ["Homestead.BonusType"] = "value__",
        };
        var seen = new Dictionary<string, string>();
        var dictionaries = new HashSet<string>();
        Walk(model.Value, seen, dictionaries);

        Assert.Equal(expected.OrderBy(p => p.Key), seen.OrderBy(p => p.Key));
        // An empty set would pass this check, so the one after it also proves that dictionaries
        // were found.
        Assert.All(dictionaries, d => Assert.StartsWith("System.Collections.Generic.Dictionary`2[[", d));
        // The key type has to be named in the game's library while the value type is the runtime's
        // own.
        Assert.Contains(dictionaries, d => d.Contains("[Homestead.AttributeType, " + NrbfLibraries.Game + "],[System.Single, "));
        var root = Assert.IsType<NrbfClass>(model.Value);
        Assert.Equal(NrbfLibraries.Game, root.Type.Library);
        // Index 2 is last_save, after filename and version in the order listed above.
        Assert.Equal(DateTimeKind.Local, Assert.IsType<DateTime>(root.Members[2].Value).Kind);
    }

    /// <summary>
    /// Walks the model depth first, filling the map from class name to member names and the set of
    /// dictionary type names. Both collections belong to the caller and are added to in place.
    /// Nulls, numbers and strings match no case and end the descent.
    /// </summary>
    private static void Walk(object? node, Dictionary<string, string> classes, HashSet<string> dictionaries)
    {
        switch (node)
        {
            // A class seen before is skipped only when it holds plain values. One with nested
            // classes or dictionaries is walked again, because a later instance may contain
            // records the first one lacked: a second InventoryData can have items where the first
            // was empty.
            case NrbfClass c when !classes.ContainsKey(c.Type.TypeName) || c.Members.Any(m => m.Value is NrbfClass or NrbfDictionary):
                classes[c.Type.TypeName] = string.Join(" ", c.Members.Select(m => m.Name));
                foreach (NrbfMember member in c.Members)
                    Walk(member.Value, classes, dictionaries);
                break;
            case NrbfDictionary d:
                dictionaries.Add(d.TypeName);
                foreach (var entry in d.Entries)
                {
                    // Keys are walked too, since enumeration keys such as AttributeType are
                    // classes in the model.
                    Walk(entry.Key, classes, dictionaries);
                    Walk(entry.Value, classes, dictionaries);
                }
                break;
        }
    }

    [Fact]
    public void AnOlderFile_WithoutSomeMembers_LoadsWithThoseMapsEmpty()
    {
        // Describes a farm with only five members, so the file lacks the rest. The fields getter
        // returns null, which covers a map that is present but null, while paidGates is missing
        // altogether.
        var older = new NrbfRecordType<PlayerData>("Homestead.PlayerData", () => new PlayerData())
            .Field("filename", NrbfConverters.String, r => r.filename, (r, v) => r.filename = v!)
            .Field("version", NrbfConverters.String, r => r.version, (r, v) => r.version = v!)
            .Field("day", NrbfConverters.Int32, r => r.day, (r, v) => r.day = v)
            .Field("fields", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.Int32), r => null, (r, v) => { })
            .Field("unique_ids", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.Int32), r => r.unique_ids, (r, v) => r.unique_ids = v!);
        var farm = new PlayerData("player") { day = 9, version = "0.9" };
        farm.SetCustomInt("k", 4);
        // The bytes carry no checksum trailer, so this also shows that a file without one still
        // loads.
        File.WriteAllBytes(SavePath("player"), Write(farm, older));

        PlayerData loaded = PlayerData.Get();

        Assert.Equal((9, "0.9", 4), (loaded.day, loaded.version, loaded.GetCustomInt("k")));
        // A version that does not count as valid is still loaded with its values.
        Assert.False(loaded.IsVersionValid());
        Assert.Empty(loaded.fields);
        Assert.Empty(loaded.paidGates);
        Assert.NotNull(loaded.player_characters);
    }

    [Fact]
    public void NullMaps_InAFile_AreCreatedEmptyByTheFixUp()
    {
        PlayerData farm = FullFarm();
        farm.paidGates = null!;
        farm.GetPlayerCharacter(0).pets = null!;
        farm.GetInventory(InventoryType.Bag, "bag_1")!.items = null!;
        // Encoding directly puts the nulls in the file as they are, so the empty maps below have
        // to come from loading.
        File.WriteAllBytes(SavePath("player"), Write(farm));
        PlayerData.Unload();

        PlayerData loaded = PlayerData.Get();

        Assert.Empty(loaded.paidGates);
        Assert.Empty(loaded.GetPlayerCharacter(0).pets);
        Assert.Empty(loaded.inventories["bag_1"].items);
        // A new farm starts on day 1, so day 3 proves that the file was repaired and not replaced
        // by a fresh farm.
        Assert.Equal(3, loaded.day);
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        // The truncated cases are cut from this valid graph, so the missing bytes are the only
        // thing wrong with them.
        byte[] good = Write(new PlayerData("player") { day = 4 });
        // The farm's format has no gadget member, and its class name lies outside the game. The
        // file has to be refused even though the loader has no use for that member's value.
        var foreignMember = new NrbfRecordType<PlayerData>("Homestead.PlayerData", () => new PlayerData())
            .Field("day", NrbfConverters.Int32, r => r.day, (r, v) => r.day = v)
            .Field("gadget", new NrbfRecordType<Gadget>("System.Windows.Data.ObjectDataProvider", () => new Gadget())
                .Field("x", NrbfConverters.Int32, g => g.x, (g, v) => g.x = v), r => new Gadget(), (r, v) => { });
        // This graph is well formed and its class is known, but the root is an inventory where a
        // farm is expected.
        var otherRoot = new NrbfRecordType<InventoryData>("Homestead.InventoryData", () => new InventoryData())
            .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!);
        using var boxedInt = new MemoryStream();
        // The root here is a bare number instead of a class record.
        new NrbfTypeMap().Write(boxedInt, 5);
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "cut before the end record", good[..^1] },
            { "empty", [] },
            { "not a graph", "player=1;day=4"u8.ToArray() },
            { "a boxed number", boxedInt.ToArray() },
            { "another root class", Write(new InventoryData(InventoryType.Bag, "x"), otherRoot) },
            { "a foreign class in an unknown member", Write(new PlayerData("player"), foreignMember) },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFile_IsMovedAside_AndTheRunGoesOnWithANewFarm(string what, byte[] content)
    {
        File.WriteAllBytes(SavePath("player"), content);
        // The .bad name is already taken, so the move has to make room first; the newest
        // unreadable file must still end up under the plain name.
        File.WriteAllText(SavePath("player") + ".bad", "an older unreadable file");

        PlayerData farm = PlayerData.Get();

        // Day 1 separates this farm from the truncated content, which was cut from a farm on day
        // 4.
        Assert.True(farm.day == 1 && farm.filename == "player" && farm.IsNewGame(), what);
        Assert.Contains(Errors, e => e.StartsWith("Error Loading Data "));
        Assert.False(File.Exists(SavePath("player")));
        Assert.Equal(content, File.ReadAllBytes(SavePath("player") + ".bad"));

        // The next save writes a new file and leaves the unreadable one where it was moved.
        Assert.True(farm.Save());
        Assert.True(PlayerData.HasSave("player"));
        Assert.Equal(content, File.ReadAllBytes(SavePath("player") + ".bad"));
    }

    [Fact]
    public void NoPreferenceAndNoFile_GiveANewFarmNamedPlayer_AndWriteNothing()
    {
        // Creating the farm only fills static state: the checks below find no file and no stored
        // name, and the last one gets the same object again.
        PlayerData farm = PlayerData.Get();

        Assert.Equal("player", farm.filename);
        Assert.Equal(Application.Version, farm.version);
        Assert.True(PlayerData.IsLoaded());
        Assert.False(PlayerData.HasLastSave());
        Assert.Empty(SaveFiles);
        Assert.False(Preferences.HasKey(SaveSystem.last_save_id));
        Assert.Same(farm, PlayerData.Get());
    }

    [Theory]
    [InlineData("a.b")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("../player")]
    [InlineData("a\\b")]
    [InlineData("a\0b")]
    [InlineData(null)]
    public void InvalidNames_AreRefusedByEveryFileOperation(string? name)
    {
        Directory.CreateDirectory(Path.Combine(Host.DataDirectory, "a"));
        string outside = Path.Combine(Host.DataDirectory, "player.farming");
        // The data path moves one level down so that ../player would resolve to the file created
        // outside it. A missing name check would then show up as a changed or deleted file.
        string inner = Directory.CreateDirectory(Path.Combine(Host.DataDirectory, "inner")).FullName;
        Application.PersistentDataPath = inner;
        File.WriteAllText(outside, "a file outside the data directory");

        Assert.False(SaveSystem.IsValidFilename(name));
        Assert.False(SaveSystem.SaveFile(name!, new PlayerData("x")));
        Assert.False(SaveSystem.DoesFileExist(name));
        Assert.Null(SaveSystem.LoadFile<PlayerData>(name!));
        // These two calls return nothing, so their refusal is checked through the missing
        // preference, the surviving outside file and the logged error.
        SaveSystem.SetLastSave(name!);
        SaveSystem.DeleteFile(name!);

        Assert.Empty(Directory.EnumerateFileSystemEntries(inner));
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(Host.DataDirectory, "a")));
        Assert.True(File.Exists(outside));
        Assert.False(Preferences.HasKey(SaveSystem.last_save_id));
        Assert.Contains(Errors, e => e.StartsWith("Not deleting the save"));
    }

    [Fact]
    public void GetAllSave_ListsEachNameBeforeItsFirstDotOnce()
    {
        // Both a.b and a.c shorten to a, which must appear once. The text file and the names
        // ending in .bad or .tmp do not count as saves.
        foreach (string file in new[] { "player.farming", "farm2.farming", "notes.txt", "a.b.farming", "a.c.farming", "x.farming.bad", "y.farming.tmp" })
            File.WriteAllText(Path.Combine(Application.PersistentDataPath, file), "");

        List<string> names = SaveSystem.GetAllSave();

        // Sorting first keeps the test independent of the order in which the file system lists the
        // names.
        Assert.Equal(["a", "farm2", "player"], names.Order());
    }

    [Fact]
    public void AutoLoad_KeepsTheLiveFarmWhateverItsName()
    {
        PlayerData live = PlayerData.Get();
        Assert.True(PlayerData.Save("other", new PlayerData("other") { day = 7 }));
        // Saving a farm as other can change which farm is live, so a new one named player is
        // started and fetched again before the check.
        PlayerData.NewGame("player");
        live = PlayerData.Get();

        // The file other exists with day 7, yet the live farm is returned: the name matters only
        // when nothing is loaded.
        Assert.Same(live, PlayerData.AutoLoad("other"));
        Assert.Equal("player", live.filename);
        Assert.Contains(Logged, e => e.Message == "Reloaded Player Data");
    }

    [Fact]
    public void SavingUnderASecondName_MovesTheFarmAndThePreferenceThere_AndTheNextRunLoadsIt()
    {
        PlayerData farm = PlayerData.Get();
        farm.day = 5;
        Assert.True(farm.Save());

        // Saving under another name also renames the live farm, so its later saves go to second,
        // while the old file stays on disk.
        Assert.True(PlayerData.Save("second", farm));

        Assert.True(PlayerData.HasSave("player") && PlayerData.HasSave("second"));
        Assert.Equal("second", PlayerData.file_loaded);
        Assert.Equal("second", SaveSystem.GetLastSave());
        Assert.Equal("second", farm.filename);

        using HeadlessHost next = NextRun();
        // Day 5 under the name second shows that the next run followed the stored name and not the
        // default player, whose file also exists.
        Assert.Equal(("second", 5), (PlayerData.Get().filename, PlayerData.Get().day));
        Assert.True(PlayerData.HasLastSave());
    }

    [Fact]
    public void ASaveUnderANewNameAfterTheQuitFlush_IsStillFoundByTheNextRun()
    {
        PlayerData farm = PlayerData.Get();
        Host.Quit(); // the preference store flushes here, before the components' own quit hooks save
        farm.day = 7;
        // The name has to reach the disk as part of this save, because the flush on quitting has
        // already passed.
        Assert.True(PlayerData.Save("late", farm));

        PlayerData.Unload();
        // A second host on the same directory sees only what is on disk, and Unload above has
        // cleared the live farm.
        using var next = new HeadlessHost(Host.DataDirectory);
        Assert.Equal(("late", 7), (PlayerData.Get().filename, PlayerData.Get().day));
    }

    [Fact]
    public void DeletingTheLiveSave_LeavesAFreshFarmUnderThatName_AndRemovesTheFile()
    {
        PlayerData farm = FullFarm();
        Assert.True(farm.Save());

        // Deleting the loaded farm's file also replaces the live farm, so code that asks for it
        // afterwards does not get the deleted state and save it again.
        PlayerData.Delete("player");

        PlayerData fresh = PlayerData.Get();
        Assert.NotSame(farm, fresh);
        Assert.True(fresh.IsNewGame() && fresh.filename == "player" && fresh.inventories.Count == 0);
        Assert.Equal("player", PlayerData.file_loaded);
        // The fresh farm exists in memory only; its file appears with the next save.
        Assert.False(PlayerData.HasSave("player"));
    }

    [Theory]
    [InlineData(".tmp")] // the temporary file cannot be created
    [InlineData("")] // the temporary file cannot replace the old one
    public void AFailedSave_KeepsTheOldFileAndThePreference_LogsAndReportsFailure(string blocked)
    {
        PlayerData farm = PlayerData.Get();
        Assert.True(farm.Save());
        byte[] before = File.ReadAllBytes(SavePath("player"));
        // A directory takes the place of either second.farming.tmp or second.farming, so the save
        // fails before the temporary file is written or when it should replace the target.
        Directory.CreateDirectory(SavePath("second") + blocked);
        farm.day = 12;

        Assert.False(PlayerData.Save("second", farm));

        Assert.Contains(Errors, e => e.StartsWith("Error Saving Data "));
        // The stored name changes only after a successful save; otherwise the next run would look
        // for a file that does not exist.
        Assert.Equal("player", SaveSystem.GetLastSave());
        Assert.Equal(before, File.ReadAllBytes(SavePath("player")));
        // File.Exists is false for a directory, so the blocking directory does not disturb these
        // checks; they prove that no temporary or partial file was left.
        Assert.False(File.Exists(SavePath("second") + ".tmp"));
        Assert.False(File.Exists(SavePath("second")));
        Assert.Same(farm, PlayerData.Get()); // the farm stays live
    }

    /// <summary>
    /// Gives the foreign class in UnreadableFiles something to write: one number field is enough
    /// for a complete record.
    /// </summary>
    private sealed class Gadget
    {
        public int x = 1;
    }

    private static byte[] Write(PlayerData farm) => Write(farm, SavedFarmFormat.Farm);

    /// <summary>
    /// Encodes a value with the given converter and returns the bare graph, without the trailer. It
    /// touches no file, preference or live farm, and an encoding error fails the calling test at
    /// once with the codec's message.
    /// </summary>
    private static byte[] Write<T>(T value, NrbfConverter<T> type)
    {
        using var stream = new MemoryStream();
        NrbfWriteResult result = NrbfCodec.Write(stream, value, type);
        Assert.True(result.Success, result.Error);
        return stream.ToArray();
    }
}
