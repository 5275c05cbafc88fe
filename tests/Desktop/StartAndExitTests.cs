/*
 * Calls the executable's entry point inside the test process and checks the exit code and the
 * standard error text for a refused start and for a failed save. RunMain swaps Console.Error for a
 * buffer while Program.Main runs and hands back both results. The tests touch process-wide state
 * (Console.Error, SaveReport, StoreFile.WriteWrapper and Log.Written), so each change is undone in
 * a finally block or in Dispose. Without that, one test's failure would leak into the next.
 */
using Engine;
using global::Desktop;

namespace Tests.Desktop;

/// <summary>What the executable checks before it runs, and what it says when the game ends with a failed save.</summary>
public class StartAndExitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives every case its own
    /// directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-start-" + Guid.NewGuid().ToString("N"));

    public StartAndExitTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A failure left recorded here would make a later AfterTheFinalSave(0) return the
        // failed-save code instead of 0.
        SaveReport.ResetState();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each case holds a label, a function that makes the path, and the expected reason. It is a
    /// function because this static member has no access to an instance's _dir; the test passes
    /// that in.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> UnusableDirectories()
    {
        var cases = new TheoryData<string, Func<string, string>, string>
        {
            { "a file", dir => AFile(dir), "it is a file" },
            { "below a file", dir => Path.Combine(AFile(dir), "saves"), "is a file, not a directory" },
        };
        // /proc/self is an existing directory in which Linux lets nobody create files, not even
        // root, so the case holds whatever user runs the tests.
        if (OperatingSystem.IsLinux())
            cases.Add("not writable", _ => "/proc/self", "it cannot be written to");
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void AnUnusableDataDirectory_IsOneClearLine_AndExitCodeTwo_BeforeAnythingRuns(string what, Func<string, string> make, string reason)
    {
        string dir = make(_dir);
        // Asking the check directly first ties the reason to DataDirectory; the run below then
        // shows that Main passes it on.
        Assert.Contains(reason, DataDirectory.Problem(dir));

        var (code, said) = RunMain("--headless", "--frames", "1", "--data-dir", dir);

        Assert.Equal(Program.ExitUsage, code);
        string line = Assert.Single(said);
        Assert.True(line.Contains(reason), $"{what}: {line}");
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a directory")]
    public void AnInputScriptThatCannotBeRead_IsOneClearLine_AndExitCodeTwo_BeforeAnythingRuns(string what)
    {
        string script = Path.Combine(_dir, "taps.txt");
        // A directory at the script's path exists but cannot be read as a file; in the other case
        // nothing is there at all.
        if (what == "a directory")
            Directory.CreateDirectory(script);

        var (code, said) = RunMain("--headless", "--frames", "1", "--data-dir", _dir, "--input", script);

        Assert.Equal(Program.ExitUsage, code);
        string line = Assert.Single(said);
        Assert.StartsWith($"The input script {script} cannot be read: ", line);
        Assert.False(File.Exists(Path.Combine(_dir, "log.txt")), what); // nothing ran
    }

    // Runs the executable's entry in this process; its exit code and the lines it wrote to standard error.
    private static (int Code, string[] Said) RunMain(params string[] args)
    {
        var said = new StringWriter();
        TextWriter stderr = Console.Error;
        Console.SetError(said);
        try
        {
            int code = Program.Main(args);
            // Dropping empty entries keeps the final line break from counting as a line, which
            // Assert.Single relies on.
            return (code, said.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(stderr);
        }
    }

    /// <summary>
    /// Puts a regular file at dir/f and returns its path; a path such as f/saves can then never
    /// become a directory.
    /// </summary>
    private static string AFile(string dir)
    {
        string path = Path.Combine(dir, "f");
        File.WriteAllText(path, "not a directory");
        return path;
    }

    [Fact]
    public void AMissingDataDirectory_IsMade()
    {
        string dir = Path.Combine(_dir, "new", "saves");

        // Null means usable. The check itself creates both missing levels, new and saves, and must
        // leave no trial file behind.
        Assert.Null(DataDirectory.Problem(dir));
        Assert.True(Directory.Exists(dir));
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void AFailedFinalSave_TurnsACleanEndIntoExitCodeThree_SaidInOneLine()
    {
        Assert.Equal(0, Program.AfterTheFinalSave(0));

        SaveReport.Failed("the farm \"player\"", "No space left on device");
        var said = new StringWriter();
        TextWriter stderr = Console.Error;
        Console.SetError(said);
        try
        {
            Assert.Equal(Program.ExitSaveFailed, Program.AfterTheFinalSave(0));
            // A run that had already failed keeps its own code; the save failure replaces only a
            // clean 0.
            Assert.Equal(Program.ExitFailed, Program.AfterTheFinalSave(Program.ExitFailed));
        }
        finally
        {
            Console.SetError(stderr);
        }

        // Both calls above share one buffer, so only its first line is compared.
        Assert.Equal("The final save failed: the farm \"player\": No space left on device", said.ToString().Split('\n')[0].TrimEnd());
    }

    [Fact]
    public void AFullDiskAtFirstLaunch_IsSaidInOneLine_LeavesNothingHalfWritten_AndEndsWithExitCodeThree()
    {
        var errors = new List<string>();
        // A named function, so that the same handler can be unsubscribed afterwards.
        void OnLog(LogEntry e)
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        }
        Content.GameContent.RegisterAll();
        Content.Scenes.SceneList.Register(); // the engine tests clear the scenes that a first registration made
        // Makes the writes that go through StoreFile fail as on a full disk. The log is still
        // written, since log.txt is read below.
        StoreFile.WriteWrapper = s => new Tests.Engine.Services.FailingStream(s, 0, diskFull: true);
        Log.Written += OnLog;
        (int code, string[] said) = (0, []);
        try
        {
            (code, said) = RunMain("--headless", "--seconds", "3", "--data-dir", _dir);
        }
        finally
        {
            Log.Written -= OnLog;
            StoreFile.WriteWrapper = null;
        }

        Assert.Equal(Program.ExitSaveFailed, code);
        Assert.Contains("Scene loaded: 3 Game", File.ReadAllText(Path.Combine(_dir, "log.txt")));
        string error = Assert.Single(errors);
        Assert.StartsWith($"The data directory {_dir} is full", error);
        // Logged errors reach standard error too, marked [error]; with those set aside, the
        // summary must be the one line left.
        string summary = Assert.Single(said, l => !l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.StartsWith($"The final save failed: the data directory {_dir} is full: ", summary);
        // No save file, whole or partial, may remain beside the log.
        Assert.Equal(["log.txt"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
