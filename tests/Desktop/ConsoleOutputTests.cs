/*
 * Runs the game headless for three seconds and checks which messages reach the console and which
 * reach log.txt. Both tests go through Play, which fails on a non-zero exit code and returns the
 * printed lines without the empty ones. The quiet run is compared with the log file in the data
 * directory; the verbose one is judged by its console output alone.
 */
namespace Tests.Desktop;

/// <summary>What a headless play prints: the start line, warnings and errors; log.txt holds every message.</summary>
public class ConsoleOutputTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own data directory, so log.txt holds the messages of one play.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created raises a kind of IOException, so cleaning up cannot
        // fail a test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private List<string> Play(params string[] more)
    {
        var r = WindowRun.RunHeadless(["--headless", "--seconds", "3", "--data-dir", _dir, .. more]);
        Assert.True(r.ExitCode == 0, $"the play exited with {r.ExitCode}:\n{r.Output}");
        return r.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
    }

    [Fact]
    public void AShortPlay_PrintsTheStartLineWarningsAndErrors_AndLogTxtHoldsEveryMessage()
    {
        List<string> printed = Play();

        Assert.StartsWith("Farm Days ", printed[0]);
        Assert.Contains(" headless, data in ", printed[0]);
        // The start line is skipped because it carries no prefix; any other line without one
        // counts as chatter.
        List<string> chatter = printed.Skip(1).Where(l => !l.StartsWith("[warning] ", StringComparison.Ordinal) && !l.StartsWith("[error] ", StringComparison.Ordinal)).ToList();
        Assert.True(chatter.Count == 0, "the console shows more than the start line, warnings and errors:\n" + string.Join("\n", chatter));

        string log = File.ReadAllText(Path.Combine(_dir, "log.txt"));
        Assert.Contains(printed[0], log);
        Assert.Contains("Scene loaded: 3 Game", log);
        Assert.All(printed, l => Assert.Contains(l, log));
    }

    [Fact]
    public void Verbose_PrintsEveryMessage()
    {
        List<string> printed = Play("--verbose");

        Assert.Contains("Scene loaded: 3 Game", printed);
        Assert.Contains(printed, l => l.StartsWith("Ran ", StringComparison.Ordinal));
    }
}
