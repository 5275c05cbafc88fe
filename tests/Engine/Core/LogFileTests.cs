using Engine;

namespace Tests.Engine.Core;

/// <summary>The log file in the data directory stays bounded, with one old copy beside it.</summary>
public class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-log-" + Guid.NewGuid().ToString("N"));
    private readonly bool _toConsole = Log.ToConsole;

    public LogFileTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        Log.OpenFile(null);
        Log.RotateAtBytes = Log.MaxFileBytes;
        Log.ToConsole = _toConsole;
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void ALogPastItsBound_BecomesTheOneOldCopy_WhenOpened_AndWhileItIsWritten()
    {
        string path = Path.Combine(_dir, "log.txt");
        using (FileStream big = File.Create(path))
            big.SetLength(Log.MaxFileBytes + 1); // sparse: a log a run left past the bound
        File.WriteAllText(path + Log.OldFileSuffix, "the copy before");

        Log.OpenFile(path);
        Log.Info("first line");

        Assert.Equal(Log.MaxFileBytes + 1, new FileInfo(path + Log.OldFileSuffix).Length);
        Assert.Equal("first line" + Environment.NewLine, File.ReadAllText(path));

        Log.OpenFile(null);
        File.Delete(path);
        Log.RotateAtBytes = 950;
        Log.OpenFile(path);
        for (int i = 0; i < 25; i++)
            Log.Info(new string('x', 99)); // 100 bytes a line: the file is set aside after each tenth
        Log.OpenFile(null);

        Assert.Equal(500, new FileInfo(path).Length);
        Assert.Equal(1000, new FileInfo(path + Log.OldFileSuffix).Length);
        Assert.Equal(["log.txt", "log.txt.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }
}
