/*
 * Pins down how the preferences store keeps its values on disk: what survives a restart, when a
 * flush happens, and what is done with a damaged file. Values live in memory until Flush, a pause
 * or a quit writes them; Restart then builds a new host over the same directory, and the next read
 * shows what was really saved. Damage tests write the store file by hand between those steps.
 * Three companions of the store file matter: ".tmp" during a write, ".prev" for the previous
 * generation and ".bad" for a file set aside.
 */
using System.Text;
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Services;

public class PreferencesTests : EngineTest
{
    private string StoreFile => Path.Combine(Host.DataDirectory, Preferences.FileName);

    /// <summary>A new run of the game over the same data directory (no quit, so nothing is flushed on the way).</summary>
    private HeadlessHost Restart() => new(Host.DataDirectory);

    [Fact]
    public void FlushedValuesSurviveARestartExactly()
    {
        // Mixes characters that a line-based ASCII format has to escape: tab, newline, backslash,
        // accented and Chinese letters, a surrogate pair, and a lone surrogate that plain UTF-8
        // encoding would replace.
        string tricky = "a b\tc\nd\\e|f \u00e9\u4e2d\ud83c\udf3d lone\ud800 end";
        Preferences.SetInt("level", 7);
        Preferences.SetInt("min", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetFloat("inf", float.NegativeInfinity);
        Preferences.SetFloat("negzero", -0f);
        Preferences.SetString("name", tricky);
        Preferences.SetString("empty", "");
        Preferences.SetString("key with spaces\n and \\ escapes", "v");
        Preferences.SetInt("", 3);
        Assert.True(Preferences.Flush());

        Restart();

        Assert.Equal(7, Preferences.GetInt("level"));
        Assert.Equal(int.MinValue, Preferences.GetInt("min"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
        // Negative zero equals zero in a normal comparison, so the sign is tested instead. The
        // default of 1 makes a missing key fail the check.
        Assert.True(float.IsNegative(Preferences.GetFloat("negzero", 1f)));
        Assert.Equal(tricky, Preferences.GetString("name"));
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Equal("v", Preferences.GetString("key with spaces\n and \\ escapes"));
        Assert.Equal(3, Preferences.GetInt(""));
        // Ten different keys were set, the empty key among them.
        Assert.Equal(10, Preferences.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WritesAfterTheLastFlushAreLostOnRestart()
    {
        Preferences.SetInt("kept", 1);
        Preferences.Flush();
        Preferences.SetInt("kept", 2);
        Preferences.SetString("lost", "x");
        // The delete is unflushed like the two writes before it, so the restart brings back the
        // value 1.
        Preferences.DeleteKey("kept");

        Restart();

        Assert.Equal(1, Preferences.GetInt("kept"));
        Assert.False(Preferences.HasKey("lost"));
    }

    [Fact]
    public void PauseAndQuitFlush()
    {
        Preferences.SetInt("paused", 1);
        Application.RaisePause(true);
        // The file is read directly, with no explicit flush, to prove that the pause itself wrote
        // it.
        Assert.Contains("paused", File.ReadAllText(StoreFile));

        Preferences.SetInt("quit", 1);
        Host.Quit();
        Restart();
        Assert.Equal(1, Preferences.GetInt("paused"));
        Assert.Equal(1, Preferences.GetInt("quit"));
    }

    [Fact]
    public void AKeyHoldsOneKindAndOtherKindsReadTheDefault()
    {
        // Reading with another kind neither converts nor fails; it gives the caller's default.
        // Setting the key as a string then replaces the integer, so GetInt falls back to 9.
        Preferences.SetInt("k", 5);
        Assert.Equal("none", Preferences.GetString("k", "none"));
        Assert.Equal(1.5f, Preferences.GetFloat("k", 1.5f));
        Preferences.SetString("k", "text");
        Assert.Equal(9, Preferences.GetInt("k", 9));
        Assert.Equal("text", Preferences.GetString("k"));

        Preferences.SetString("s", null!);
        Assert.False(Preferences.HasKey("s"));
        Assert.Equal(4, Preferences.GetInt(null!, 4));
        // The null value and the null key account for one error each; neither throws, and the null
        // value is not stored.
        Assert.Equal(2, Errors.Count());

        Preferences.DeleteAll();
        // The deletion also has to be flushed, or the restart could read older values from disk.
        Preferences.Flush();
        Restart();
        Assert.Equal(0, Preferences.Count);
    }

    /// <summary>
    /// Files that must be refused as a whole. Most use the "prefs 1" format, which has no checksum
    /// line, so the structure alone must give the damage away: header, records, escapes, and an end
    /// line whose number equals the count of records.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles()
    {
        // The first 12 characters are the 8 of the header line plus "i a ", so that slice stops
        // just before the value of the first record.
        var valid = "prefs 1\ni a 1\ni b 2\nend 2\n";
        return new TheoryData<string, byte[]>
        {
            { "garbage", [0x00, 0xFF, 0x13, 0x37] },
            { "empty", [] },
            { "truncated before the end line", Encoding.ASCII.GetBytes(valid[..valid.IndexOf("end", StringComparison.Ordinal)]) },
            { "cut in the middle of a record", Encoding.ASCII.GetBytes(valid[..12]) },
            { "count does not match", Encoding.ASCII.GetBytes("prefs 1\ni a 1\nend 2\n") },
            { "bad escape", Encoding.ASCII.GetBytes("prefs 1\ns a \\q\nend 1\n") },
            { "bad number", Encoding.ASCII.GetBytes("prefs 1\ni a x1\nend 1\n") },
            { "unknown header", Encoding.ASCII.GetBytes("prefs 9\nend 0\n") },
            { "repeated key", Encoding.ASCII.GetBytes("prefs 1\ni a 1\ns a x\nend 2\n") },
            { "non-ASCII", Encoding.UTF8.GetBytes("prefs 1\ns a \u00e9\nend 1\n") },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptStoreIsMovedAsideAndTheGameStartsEmpty(string what, byte[] content)
    {
        Directory.CreateDirectory(Host.DataDirectory);
        File.WriteAllBytes(StoreFile, content);
        File.WriteAllBytes(StoreFile + ".bad", [1]); // an earlier casualty is not overwritten

        // The file was placed after the host was created, so this first access is what loads it
        // and finds the damage.
        Assert.False(Preferences.HasKey("a"), what);
        Assert.Equal(0, Preferences.Count);

        Assert.False(File.Exists(StoreFile));
        // The newest casualty takes the ".bad" name, and the older one is moved on to ".bad.1", so
        // both contents remain available.
        Assert.Equal([1], File.ReadAllBytes(StoreFile + ".bad.1"));
        Assert.Equal(content, File.ReadAllBytes(StoreFile + ".bad"));
        var error = Assert.Single(Errors);
        Assert.Contains(StoreFile, error);

        // After setting the file aside the store must be usable again, including a flush and a
        // reload.
        Preferences.SetInt("fresh", 1);
        Assert.True(Preferences.Flush());
        Restart();
        Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void AFailingWriteLeavesTheOldFileIntactAndKeepsTheValuesForTheNextFlush()
    {
        Preferences.SetInt("v", 1);
        Preferences.Flush();
        var before = File.ReadAllBytes(StoreFile);

        Preferences.SetInt("v", 2);
        // The long string pushes the output well past the point where the wrapped stream fails, so
        // the write breaks off midway.
        Preferences.SetString("more", new string('x', 5000));
        Preferences.WriteStreamWrapper = s => new FailingStream(s, failAfter: 100);
        Assert.False(Preferences.Flush());

        // The old file must be byte for byte the same, and no temporary file may stay behind.
        Assert.Equal(before, File.ReadAllBytes(StoreFile));
        Assert.False(File.Exists(StoreFile + ".tmp"));
        Assert.Contains(Errors, e => e.Contains("could not write"));

        // Without the wrapper the next flush succeeds, although nothing was set again: the failed
        // flush kept the values in memory.
        Preferences.WriteStreamWrapper = null;
        Assert.True(Preferences.Flush());
        Restart();
        Assert.Equal(2, Preferences.GetInt("v"));
    }

    // Damage a well-formed store could suffer that still reads as records; the fuzz test of the saved files flips
    // every bit.
    public static TheoryData<string, Func<string, string>> DamagedStores => new()
    {
        { "a digit of a value", text => text.Replace("i level 17", "i level 13") },
        { "a letter of a key", text => text.Replace("s name", "s nane") },
        { "a record dropped and the count mended", text => text.Replace("s name Ada\n", "").Replace("end 3", "end 2") },
        { "the checksum line dropped", text => text[..text.IndexOf("crc ", StringComparison.Ordinal)] },
        { "a digit of the checksum", text => text[..^2] + (text[^2] == '0' ? '1' : '0') + "\n" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void TheStoreFileEndsWithAChecksum_SoThatADamagedByteSetsTheFileAside(string damage, Func<string, string> damaged)
    {
        Preferences.SetInt("level", 17);
        Preferences.SetString("name", "Ada");
        Preferences.SetFloat("volume", 0.5f);
        Assert.True(Preferences.Flush());
        string text = File.ReadAllText(StoreFile);
        Assert.StartsWith("prefs 2\n", text);
        Assert.Matches("\ncrc [0-9A-F]{8}\n$", text);
        File.WriteAllText(StoreFile, damaged(text));

        Restart();

        // Only one flush was made, so there is no previous generation to fall back on and the
        // store starts empty.
        Assert.Equal(0, Preferences.Count);
        Assert.True(File.Exists(StoreFile + ".bad"), damage);
    }

    [Fact]
    public void CrlfLineEnds_AndFilesOfTheEarlierFormat_ReadTheSameValues()
    {
        Preferences.SetInt("level", 17);
        Preferences.SetString("name", "Ada");
        Assert.True(Preferences.Flush());
        string lf = File.ReadAllText(StoreFile);

        // The checksum line is left untouched, so it must still match once the line ends have
        // become CRLF.
        File.WriteAllText(StoreFile, lf.Replace("\n", "\r\n"));
        Restart();
        Assert.Equal((17, "Ada"), (Preferences.GetInt("level"), Preferences.GetString("name")));

        // The older format has no checksum line and must load without an error.
        File.WriteAllText(StoreFile, "prefs 1\ni level 17\ns name Ada\nend 2\n");
        Restart();
        Assert.Equal((17, "Ada"), (Preferences.GetInt("level"), Preferences.GetString("name")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void AStoreFileAboveTheSizeBound_IsSetAsideWithoutBeingRead()
    {
        Directory.CreateDirectory(Host.DataDirectory);
        // Setting the length makes a file one byte over the limit without writing any content.
        using (var file = File.Create(StoreFile))
            file.SetLength(Preferences.MaxFileBytes + 1L);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, Preferences.Count);

        // Loading may allocate at most 1 MiB (1 << 20 bytes) on this thread; reading the oversized
        // file into memory is what this guards against.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.True(File.Exists(StoreFile + ".bad"));
        Assert.Contains(Errors, e => e.Contains("more than the limit"));
    }

    [Fact]
    public void EachFlushKeepsThePreviousGeneration_WhichIsReadAndPutBackWhenTheCurrentFileIsDamaged()
    {
        Preferences.SetInt("level", 3);
        Assert.True(Preferences.Flush());
        Preferences.SetInt("level", 4);
        Assert.True(Preferences.Flush());
        Assert.Contains("i level 3", File.ReadAllText(StoreFile + ".prev"));
        // The value changes from 4 to 9 but the checksum does not, so the current file is refused
        // and the previous one, with level 3, is used.
        byte[] damaged = Encoding.ASCII.GetBytes(File.ReadAllText(StoreFile).Replace("i level 4", "i level 9"));
        File.WriteAllBytes(StoreFile, damaged);

        Restart();

        Assert.Equal(3, Preferences.GetInt("level"));
        Assert.Equal(damaged, File.ReadAllBytes(StoreFile + ".bad"));
        // Recovery also rewrites the main file from the previous generation, so the two are
        // identical afterwards.
        Assert.Equal(File.ReadAllBytes(StoreFile + ".prev"), File.ReadAllBytes(StoreFile));
        Assert.Single(Errors);

        // both generations damaged: each is set aside and the store starts empty
        File.WriteAllText(StoreFile, "garbage");
        File.WriteAllText(StoreFile + ".prev", "more garbage");
        Restart();
        Assert.Equal(0, Preferences.Count);
        Assert.Equal("more garbage", File.ReadAllText(StoreFile + ".prev.bad"));
        Assert.Equal("garbage", File.ReadAllText(StoreFile + ".bad"));
    }

    [Fact]
    public void AValueFlushedIntoBothGenerations_OutlivesADamagedStoreFile()
    {
        Preferences.SetInt("level", 2);
        Assert.True(Preferences.Flush());
        Preferences.SetInt("ran once", 1);
        // A plain flush would leave "ran once" in the current file only, with the previous
        // generation holding just the level. Writing both lets the value survive the loss of the
        // main file below.
        Assert.True(Preferences.FlushBothGenerations());
        File.WriteAllBytes(StoreFile, new byte[4096]);

        Restart();

        Assert.Equal((2, 1), (Preferences.GetInt("level"), Preferences.GetInt("ran once")));
    }
}
