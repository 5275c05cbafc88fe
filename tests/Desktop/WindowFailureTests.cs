using System.Diagnostics;

namespace Tests.Desktop;

/// <summary>A window that cannot open, or a display that goes away under the game: one line and exit code 1, no crash.</summary>
public class WindowFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XvfbFact]
    public void ADisplayWithoutOpenGL_IsOneLine_AndExitCodeOne()
    {
        var r = WindowRun.Run($"--seconds 1 --no-audio --data-dir {_dir}", server: WindowRun.Server + " -extension GLX");

        Assert.False(r.TimedOut, "the run did not end:\n" + r.Output);
        Assert.True(r.ExitCode == 1, $"the run exited with {r.ExitCode}:\n{r.Output}");
        string line = Assert.Single(WindowRun.Errors(r.Output));
        Assert.Contains("has no OpenGL", line);
    }

    [XvfbFact]
    public void AnOpenGLTooOldForTheWindow_IsOneLine_AndExitCodeOne()
    {
        // the software GL made to offer version 2.1 only: the window library cannot create its context, and would
        // crash in its set-up after that
        var r = WindowRun.Run($"--seconds 1 --no-audio --data-dir {_dir}", environment: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.False(r.TimedOut, "the run did not end:\n" + r.Output);
        Assert.True(r.ExitCode == 1, $"the run exited with {r.ExitCode}:\n{r.Output}");
        string line = Assert.Single(WindowRun.Errors(r.Output));
        Assert.Contains("the window library could not start", line);
    }

    [XvfbFact]
    public void ADisplayThatGoesAway_EndsTheGameInOneLine_WithExitCodeOne_AndTheFarmSaved()
    {
        // A loaded machine running several virtual servers at once may hand a new server a display number that
        // another one takes from it: the window then cannot open at all, which is not what this test is about, so
        // such a run is tried again on a fresh server.
        (int exitCode, string said) = PlayUntilTheDisplayGoes();
        if (said.Contains("Failed to open display", StringComparison.Ordinal) && !said.Contains("Scene loaded: 3 Game", StringComparison.Ordinal))
            (exitCode, said) = PlayUntilTheDisplayGoes();

        Assert.True(said.Contains("Scene loaded: 3 Game", StringComparison.Ordinal), "the game scene never loaded:\n" + said);
        Assert.True(exitCode == 1, $"the game exited with {exitCode}:\n{said}");
        string line = Assert.Single(WindowRun.Errors(said));
        Assert.Contains("The display went away", line);
        Assert.True(said[said.IndexOf(line, StringComparison.Ordinal)..].Contains("Game Saved"), "the farm was not saved on the way out:\n" + said);
    }

    // Starts a virtual server and the game on it, kills the server once the game scene has loaded, and returns the
    // game's exit code and output.
    private (int ExitCode, string Output) PlayUntilTheDisplayGoes()
    {
        string? xvfb = WindowRun.FindOnPath("Xvfb");
        Assert.True(xvfb is not null, "Xvfb is missing: run scripts/setup.sh");
        var serverStart = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "640x960x24", "-nolisten", "tcp" })
            serverStart.ArgumentList.Add(a);
        using Process server = Process.Start(serverStart)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string display = ":" + server.StandardOutput.ReadLine();

        var gameStart = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { WindowRun.GameDll, "--seconds", "120", "--no-audio", "--verbose", "--data-dir", _dir })
            gameStart.ArgumentList.Add(a);
        gameStart.Environment["DISPLAY"] = display;
        gameStart.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using Process game = Process.Start(gameStart)!;
        var output = new System.Text.StringBuilder();
        using var playing = new ManualResetEventSlim();
        void Take(string? line)
        {
            if (line is null) return;
            lock (output) output.AppendLine(line);
            if (line.StartsWith("Scene loaded: 3 Game", StringComparison.Ordinal)) playing.Set();
        }
        game.OutputDataReceived += (_, e) => Take(e.Data);
        game.ErrorDataReceived += (_, e) => Take(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!playing.Wait(200) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(90)) { }
            if (playing.IsSet)
            {
                server.Kill();
                Assert.True(game.WaitForExit(60_000), "the game did not end when its display went away:\n" + output);
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            if (!server.HasExited) server.Kill();
        }
        game.WaitForExit();
        lock (output) return (game.ExitCode, output.ToString());
    }
}
