/*
 * Exercises the BinaryPrefs store against real files, one per key, in the persistent data
 * directory. Setters fill a cache that reaches the disk on ForceSave or when the application loses
 * focus, pauses or quits. A flush that succeeds also drops the cache, so the next read loads the
 * files again; many tests rely on this by setting a value, flushing, changing a file and reading
 * it back. The written bytes are also checked by NrbfDecoder and the platform's BinaryFormatter,
 * so the format is judged by readers other than the store itself.
 */
#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using Engine;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Store;

public class BinaryPrefsTests : EngineTest
{
    /// <summary>
    /// Compared for equality with the logged errors, so it must match the store's message character
    /// for character.
    /// </summary>
    private const string Mismatch = "The type saved on this key doesn't match.";

    /// <summary>
    /// Reads the data path on each call, so it follows a test that moves the directory.
    /// </summary>
    private static string FileOf(string key) => Path.Combine(Application.PersistentDataPath, key + ".kalvosave");

    /// <summary>
    /// The pattern needs the suffix at the very end, so ".prev", ".bad" and ".tmp" companions are
    /// not counted.
    /// </summary>
    private static string[] StoreFiles() => Directory.GetFiles(Application.PersistentDataPath, "*.kalvosave");

    /// <summary>Starts the engine afresh on the same data directory, as a new launch does.</summary>
    private HeadlessHost Relaunch()
    {
        // Quitting comes first because it writes the cache; the new host then finds the values on
        // disk. The caller owns the returned host and disposes it.
        Host.Quit();
        return new HeadlessHost(Host.DataDirectory);
    }

    [Fact]
    public void FreshInstall_ReadsDefaults_AndALeaveWritesNothing()
    {
        Assert.Equal(7, BinaryPrefs.GetInt("BinaryPrefs_BestScore", 7));
        Assert.Equal("d", BinaryPrefs.GetString("name", "d"));
        Assert.Null(BinaryPrefs.GetClass<SavedItem>("coins"));
        // The reads above have loaded the store, so the focus loss below meets a loaded cache that
        // holds no values to write.
        Assert.True(BinaryPrefs.IsLoaded);

        Application.RaiseFocus(false);

        Assert.Empty(StoreFiles());
        Assert.Empty(Errors);
    }

    [Fact]
    public void EveryValueKind_SurvivesARelaunch()
    {
        // Nothing here calls ForceSave: the values reach the disk only through the quit inside
        // Relaunch. The float and double values have exact binary forms, so they can be compared
        // without a tolerance.
        BinaryPrefs.SetInt("i", -12);
        BinaryPrefs.SetBool("b", true);
        BinaryPrefs.SetFloat("f", 1.25f);
        BinaryPrefs.SetDouble("d", 45123.5);
        BinaryPrefs.SetString("s", "héllo");
        BinaryPrefs.SetClass("coins", new SavedCurrency(1e12));
        BinaryPrefs.SetClass("skin_01", new SavedSkin(true, false));
        BinaryPrefs.SetClass("3f2c", new SavedPaymentCurrency(4));

        using HeadlessHost second = Relaunch();

        Assert.Equal(-12, BinaryPrefs.GetInt("i", 0));
        Assert.True(BinaryPrefs.GetBool("b", false));
        Assert.Equal(1.25f, BinaryPrefs.GetFloat("f", 0));
        Assert.Equal(45123.5, BinaryPrefs.GetDouble("d", 0));
        Assert.Equal("héllo", BinaryPrefs.GetString("s", ""));
        Assert.Equal(1e12, BinaryPrefs.GetClass<SavedCurrency>("coins")!.value);
        SavedSkin skin = BinaryPrefs.GetClass<SavedSkin>("skin_01")!;
        Assert.True(skin.isCollected);
        Assert.False(skin.isUsed);
        Assert.Equal(4, BinaryPrefs.GetClass<SavedPaymentCurrency>("3f2c")!.numberOfPurchaseDone);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Files_DecodeWithTheSafeDecoder_UnderTheirStableNames()
    {
        BinaryPrefs.SetClass("coins", new SavedCurrency(250));
        BinaryPrefs.SetInt("BinaryPrefs_BestScore", 42);
        BinaryPrefs.ForceSave();

        using (FileStream file = File.OpenRead(FileOf("coins")))
        {
            // A saved object has a class record at its root, while a saved int has a primitive
            // record; hence the different casts in the two blocks.
            var record = (ClassRecord)NrbfDecoder.Decode(file);
            // Both names are written into the file and readers find the class by them, so renaming
            // or moving the C# class must not change what is written.
            Assert.Equal("KalvoPackages.Tech.Items.SavedCurrency", record.TypeName.FullName);
            Assert.Equal("Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null", record.TypeName.AssemblyName!.FullName);
            Assert.Equal(250.0, record.GetDouble("value"));
        }
        using (FileStream file = File.OpenRead(FileOf("BinaryPrefs_BestScore")))
            Assert.Equal(42, ((PrimitiveTypeRecord<int>)NrbfDecoder.Decode(file)).Value);
    }

    [Fact]
    public void FilesOfTheOldSerializer_Load()
    {
        // Written by the platform's old serializer from a class of the same name in another library.
        using (FileStream file = File.Create(FileOf("coins")))
            new BinaryFormatter().Serialize(file, new KalvoPackages.Tech.Items.SavedCurrency { value = 9.5 });
        using (FileStream file = File.Create(FileOf("TimeManager_DayCount")))
            new BinaryFormatter().Serialize(file, 3);

        // This is the test's first store call, made once both files exist, so the values come from
        // disk. These files carry no checksum trailer and must load without one.
        Assert.Equal(9.5, BinaryPrefs.GetClass<SavedCurrency>("coins")!.value);
        Assert.Equal(3, BinaryPrefs.GetInt("TimeManager_DayCount", 0));
    }

    [Fact]
    public void TypedGet_OfAnotherType_LogsAndReturnsTheDefault()
    {
        BinaryPrefs.SetInt("k", 5);
        BinaryPrefs.SetClass("coins", new SavedCurrency(1));

        Assert.Equal(1.5f, BinaryPrefs.GetFloat("k", 1.5f));
        Assert.Equal("x", BinaryPrefs.GetString("k", "x"));
        Assert.Null(BinaryPrefs.GetClass<SavedSkin>("coins"));
        // One error for each of the three mismatched reads above: float, string and class.
        Assert.Equal(3, Errors.Count(e => e == Mismatch));
        // A mismatched read must leave the stored value in place.
        Assert.Equal(5, BinaryPrefs.GetInt("k", 0));
    }

    [Fact]
    public void GetClass_AcceptsSubclasses_AndReturnsTheStoredInstance()
    {
        var coins = new SavedCurrency(3);
        BinaryPrefs.SetClass("coins", coins);

        // A request for the base class is met by a stored subclass, and the very same object comes
        // back rather than a copy.
        Assert.Same(coins, BinaryPrefs.GetClass<SavedItem>("coins"));
        coins.value = 8; // changing the returned record changes what the flush writes
        BinaryPrefs.ForceSave();
        // The flush dropped the cache, so this 8 was read from the file and shows that the late
        // change was written.
        Assert.Equal(8, BinaryPrefs.GetClass<SavedCurrency>("coins")!.value);
    }

    [Fact]
    public void SetClass_OfAnUnknownClass_StoresNothing()
    {
        BinaryPrefs.SetClass("k", new NotARecord());
        // A null record is turned away as well, and must not create the key either.
        BinaryPrefs.SetClass<SavedItem>("k", null!);

        Assert.False(BinaryPrefs.HasKey("k"));
        Assert.Contains("You're class must be serializable to be saved", Errors);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("pause")]
    [InlineData("quit")]
    public void LeavingTheApplication_WritesTheCache_AndDropsIt(string how)
    {
        BinaryPrefs.SetInt("k", 5);
        // With true as its second argument HasKey looks for the file and not the cache, so it is
        // false before the leave and true after it.
        Assert.False(BinaryPrefs.HasKey("k", true));
        Assert.True(BinaryPrefs.HasKey("k"));

        switch (how)
        {
            case "focus": Application.RaiseFocus(false); break;
            case "pause": Application.RaisePause(true); break;
            default: Host.Quit(); break;
        }

        Assert.True(BinaryPrefs.HasKey("k", true));
        // Checked before GetInt, because that read loads the store again.
        Assert.False(BinaryPrefs.IsLoaded);
        Assert.Equal(5, BinaryPrefs.GetInt("k", 0));
    }

    [Fact]
    public void GainingFocusOrResuming_WritesNothing()
    {
        // The pause comes before SetInt, so its flush has nothing to write. Only the resume and
        // the focus gain follow the value, and they must leave it in the cache.
        Application.RaisePause(true);
        BinaryPrefs.SetInt("k", 5);
        Application.RaisePause(false);
        Application.RaiseFocus(true);

        Assert.Empty(StoreFiles());
    }

    [Fact]
    public void ADamagedFile_IsSetAsideInNumberedGenerations_AndTheKeyTakesItsDefault_UntilWrittenAgain()
    {
        BinaryPrefs.SetInt("good", 1);
        BinaryPrefs.ForceSave();
        byte[] first = [0, 1, 0, 0, 0, 0xFF, 0xFF];
        File.WriteAllBytes(FileOf("bad"), first);

        // This read loads the directory again and meets the damaged file; the good key must still
        // come through.
        Assert.Equal(1, BinaryPrefs.GetInt("good", 0));
        Assert.False(BinaryPrefs.HasKey("bad"));
        Assert.False(File.Exists(FileOf("bad")));
        // The damaged bytes are kept unchanged under ".bad", and the original name is freed for a
        // later write.
        Assert.Equal(first, File.ReadAllBytes(FileOf("bad") + ".bad"));
        Assert.Contains(Errors, e => e.StartsWith("Failed to deserialize. Reason : ", StringComparison.Ordinal));

        // the next start does not meet it again; a second damaged file pushes the first one on
        BinaryPrefs.ForceSave();
        Assert.Equal(1, BinaryPrefs.GetInt("good", 0));
        File.WriteAllText(FileOf("bad"), "second");
        // This flush is here to drop the cache, so that HasKey loads the directory again and meets
        // the second damaged file.
        BinaryPrefs.ForceSave();
        Assert.False(BinaryPrefs.HasKey("bad"));
        // The newest damaged file holds ".bad" and the older one moves to ".bad.1", so neither
        // overwrites the other.
        Assert.Equal("second", File.ReadAllText(FileOf("bad") + ".bad"));
        Assert.Equal(first, File.ReadAllBytes(FileOf("bad") + ".bad.1"));

        // The key is usable again after the damage: a new value is written and read back as usual.
        BinaryPrefs.SetInt("bad", 2);
        BinaryPrefs.ForceSave();
        Assert.Equal(2, BinaryPrefs.GetInt("bad", 0));
    }

    [Fact]
    public void ADamagedFile_IsReadFromItsPreviousGeneration()
    {
        BinaryPrefs.SetInt("coins", 250);
        BinaryPrefs.ForceSave();
        // A second flush is needed to get a previous generation: it writes 300 and leaves the 250
        // of the first flush under ".prev".
        BinaryPrefs.SetInt("coins", 300);
        BinaryPrefs.ForceSave();
        Assert.Equal(250, ReadFile("coins", FileOf("coins") + ".prev"));
        File.WriteAllBytes(FileOf("coins"), new byte[64]);

        Assert.Equal(250, BinaryPrefs.GetInt("coins", 0));
        // Recovery also repairs the disk: the key's own file holds 250 again, without any
        // ForceSave.
        Assert.Equal(250, ReadFile("coins"));
        Assert.True(File.Exists(FileOf("coins") + ".bad"));

        BinaryPrefs.DeleteKey("coins");
        // DeleteKey takes the ".prev" generation along with the file; only the damaged copy set
        // aside as ".bad" may remain.
        Assert.DoesNotContain(Directory.GetFiles(Host.DataDirectory, "coins.kalvosave*"), f => !f.EndsWith(".bad", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWrite_KeepsTheOldFile_WritesTheOthers_AndKeepsTheCache()
    {
        BinaryPrefs.SetInt("k", 1);
        BinaryPrefs.ForceSave();
        BinaryPrefs.SetInt("k", 2);
        BinaryPrefs.SetInt("other", 3);
        Directory.CreateDirectory(FileOf("k") + ".tmp"); // the temporary file cannot be created

        Assert.False(BinaryPrefs.ForceSave());

        // Keeping the cache after a failed flush is what saves the new value: the store still
        // answers 2 while the file holds the old 1.
        Assert.True(BinaryPrefs.IsLoaded);
        Assert.Equal(2, BinaryPrefs.GetInt("k", 0));
        Assert.Equal(1, ReadFile("k"));
        // One key's failure must not stop the others from being written.
        Assert.Equal(3, ReadFile("other"));
        Assert.Contains(Errors, e => e.StartsWith("Failed to serialize. Reason : ", StringComparison.Ordinal));

        Directory.Delete(FileOf("k") + ".tmp");
        // With the obstacle gone, the same call writes the 2 that stayed in the cache, without a
        // new SetInt.
        Assert.True(BinaryPrefs.ForceSave());
        Assert.Equal(2, ReadFile("k"));
    }

    /// <summary>
    /// Decodes a file without going through the store, so a check neither loads the cache nor
    /// triggers a recovery. It serves only files whose root is an int; the cast throws for others.
    /// </summary>
    private int ReadFile(string key, string? path = null)
    {
        using FileStream file = File.OpenRead(path ?? FileOf(key));
        return ((PrimitiveTypeRecord<int>)NrbfDecoder.Decode(file)).Value;
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("..")]
    public void AKeyThatCannotNameAFile_IsRefused(string key)
    {
        BinaryPrefs.SetInt(key, 1);
        // SetObject writes without waiting for a flush, so it needs its own refusal and reports it
        // as false.
        Assert.False(BinaryPrefs.SetObject(key, 1));
        BinaryPrefs.ForceSave();

        Assert.False(BinaryPrefs.HasKey(key));
        // The key "../escape" would resolve to the parent of the data directory, so that place is
        // checked besides the directory itself.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Host.DataDirectory)!, "escape.kalvosave")));
        Assert.Empty(StoreFiles());
        Assert.NotEmpty(Errors);
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveFilesAndCache()
    {
        BinaryPrefs.SetInt("a", 1);
        BinaryPrefs.SetInt("b", 2);
        BinaryPrefs.ForceSave();

        BinaryPrefs.DeleteKey("a");
        // No flush lies between the delete and this check: the file goes at once, not at the next
        // save.
        Assert.False(File.Exists(FileOf("a")));
        Assert.False(BinaryPrefs.HasKey("a"));
        Assert.True(BinaryPrefs.HasKey("b"));

        BinaryPrefs.DeleteAll();
        Assert.Empty(StoreFiles());
        Assert.False(BinaryPrefs.HasKey("b"));
        Assert.Contains("Binary Prefs deleted", Logged.Select(e => e.Message));
    }

    [Fact]
    public void SetAndGetObject_GoStraightToTheFile()
    {
        Assert.True(BinaryPrefs.SetObject("direct", "v"));
        Assert.Equal("v", BinaryPrefs.GetObject("direct"));
        BinaryPrefs.SetString("direct", "cached");
        // SetString has not been flushed, yet GetObject must return its value and not the older
        // "v" that SetObject wrote to the file.
        Assert.Equal("cached", BinaryPrefs.GetObject("direct"));

        Assert.Null(BinaryPrefs.GetObject("missing"));
        Assert.Contains("You're trying to load data from a not exiting file", Errors);
    }

    [Theory]
    [InlineData("coins.kalvosave", "data")] // the suffix inside the key
    [InlineData("coins", "saves.kalvosave")] // the suffix in the data directory's name
    public void AKeyOrADataDirectoryHoldingTheStoreSuffix_KeepsItsValues(string key, string directory)
    {
        // The store's directory is moved before the first store call, so loading and saving both
        // use the new path.
        Application.PersistentDataPath = Directory.CreateDirectory(Path.Combine(Host.DataDirectory, directory)).FullName;
        BinaryPrefs.SetInt(key, 7);
        BinaryPrefs.ForceSave();

        // Only the last suffix may be removed. The key "coins.kalvosave" is stored as
        // "coins.kalvosave.kalvosave", and cutting at the first match would return "coins".
        Assert.Equal(key, BinaryUtility.GetKeyFromPath(FileOf(key)));
        Assert.Equal(7, BinaryPrefs.GetInt(key, 0));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AStoreFileWithADamagedMemberName_IsSkipped()
    {
        BinaryPrefs.SetClass("coins", new SavedCurrency(250));
        BinaryPrefs.ForceSave();
        // The trailer is cut off so that the load fails on the member name; with it, the changed
        // byte would break the checksum first.
        byte[] file = File.ReadAllBytes(FileOf("coins"))[..^StoreFile.TrailerSize]; // as the old platform wrote it
        int at = file.AsSpan().IndexOf("value"u8);
        // Flipping the lowest bit turns "value" into "walue". The length stays the same, so the
        // file keeps its structure and only the name is wrong.
        file[at] ^= 0x01;
        File.WriteAllBytes(FileOf("coins"), file);

        Assert.Null(BinaryPrefs.GetClass<SavedCurrency>("coins"));
        Assert.Contains(Errors, e => e.StartsWith("Failed to deserialize. Reason : ") && e.Contains("unknown member"));
    }

    [Fact]
    public void OurStoreFiles_EndWithAChecksumTrailer_ThatTheOldSerializerNeverReads()
    {
        BinaryPrefs.SetClass("coins", new SavedCurrency(250));
        BinaryPrefs.ForceSave();
        byte[] file = File.ReadAllBytes(FileOf("coins"));
        Assert.True(file.AsSpan(file.Length - StoreFile.TrailerSize).StartsWith("CRC1"u8));

        // BinaryFormatter stops at the record that ends the message, so the trailer behind it goes
        // unread.
        object old = new BinaryFormatter { Binder = new TestLibraryBinder() }.Deserialize(new MemoryStream(file));

        Assert.Equal(250, Assert.IsType<KalvoPackages.Tech.Items.SavedCurrency>(old).value);
        // The saved data stays intact here; only the stored checksum changes, so the comparison
        // alone must reject the file.
        file[^1] ^= 0x10; // the checksum itself
        File.WriteAllBytes(FileOf("coins"), file);
        // Only one flush was made, so there is no previous generation to fall back on and the key
        // reads as null.
        Assert.Null(BinaryPrefs.GetClass<SavedCurrency>("coins"));
        Assert.Contains(Errors, e => e.Contains("the checksum does not match"));
    }

    private sealed class NotARecord
    {
    }

    // Our files name the game's library; the old serializer finds the same classes in this one.
    private sealed class TestLibraryBinder : System.Runtime.Serialization.SerializationBinder
    {
        /// <summary>
        /// Ignores the assembly name and searches the test library. An unknown class throws, so a
        /// wrong name in the file fails the test at once.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            typeof(KalvoPackages.Tech.Items.SavedCurrency).Assembly.GetType(typeName, throwOnError: true);
    }
}
