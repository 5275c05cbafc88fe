using System.Diagnostics;

namespace Tests.Desktop;

/// <summary>
/// Runs only where a virtual X server can be started (xvfb-run). Skipped elsewhere, except under CI
/// (CI=true), where the set-up script installs it and a missing server is a failure.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (WindowRun.XvfbRun is null && !WindowRun.InCi)
            Skip = "xvfb-run is not installed (scripts/setup.sh installs it); the windowed smoke run is skipped";
    }
}

internal static class WindowRun
{
    public static readonly bool InCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The game's entry assembly, as built next to the tests.</summary>
    public static string GameDll => typeof(global::Desktop.Program).Assembly.Location;

    public sealed record Result(int ExitCode, string Output, bool TimedOut);

    /// <summary>
    /// Starts the real executable in a window under a virtual X server. A server that another run on the machine took
    /// from under it (the window cannot open its display), or a wrapper that could not remove its own temporary
    /// directory after the game ended (it then exits 5 in place of the game's code), is tried again, twice at most.
    /// </summary>
    public static Result Run(string arguments, int timeoutSeconds = 180, string server = Server, IReadOnlyDictionary<string, string>? environment = null)
    {
        Result result = RunOnce(arguments, timeoutSeconds, server, environment);
        for (int attempt = 0; attempt < 2 && ServerFailed(result); attempt++)
            result = RunOnce(arguments, timeoutSeconds, server, environment);
        return result;
    }

    private static bool ServerFailed(Result r) =>
        r.ExitCode != 0 && r.Output.Contains("Failed to open display", StringComparison.Ordinal)
        || r.ExitCode == 5 && r.Output.Contains("problem while cleaning up temporary directory", StringComparison.Ordinal);

    /// <summary>The virtual X server's options.</summary>
    public const string Server = "-screen 0 1280x1024x24 -nolisten tcp";

    private static Result RunOnce(string arguments, int timeoutSeconds, string server, IReadOnlyDictionary<string, string>? environment)
    {
        Assert.True(XvfbRun is not null, "xvfb-run is missing: run scripts/setup.sh");
        var psi = new ProcessStartInfo(XvfbRun!);
        foreach (var a in new[] { "-a", "-s", server, "dotnet", GameDll })
            psi.ArgumentList.Add(a);
        foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        // software GL under the virtual server
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return Start(psi, timeoutSeconds);
    }

    /// <summary>Starts the real executable without a window (the arguments should hold --headless).</summary>
    public static Result RunHeadless(IEnumerable<string> arguments, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("dotnet");
        psi.ArgumentList.Add(GameDll);
        foreach (string a in arguments) psi.ArgumentList.Add(a);
        return Start(psi, timeoutSeconds);
    }

    // Runs the process from the repository's root to its end (killed after the timeout), its standard output and
    // error read as one text.
    private static Result Start(ProcessStartInfo psi, int timeoutSeconds)
    {
        psi.WorkingDirectory = RepositoryFiles.Root;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool exited = p.WaitForExit(timeoutSeconds * 1000);
        if (!exited)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        p.WaitForExit();
        lock (output) return new Result(exited ? p.ExitCode : -1, output.ToString(), !exited);
    }

    /// <summary>The lines of an output that start with "[error]".</summary>
    public static List<string> Errors(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
}

public class WindowSmokeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs the executable, checks it ended cleanly without errors, and reads its screenshot and its log.txt.</summary>
    private (PngPixels Png, string Log) RunAndShoot(string arguments)
    {
        string shot = Path.Combine(_dir, "shot.png");
        var r = WindowRun.Run($"{arguments} --screenshot {shot} --data-dir {_dir}");
        Assert.False(r.TimedOut, "the windowed run did not finish:\n" + r.Output);
        Assert.True(r.ExitCode == 0, $"the windowed run exited with {r.ExitCode}:\n{r.Output}");
        var errors = WindowRun.Errors(r.Output);
        Assert.True(errors.Count == 0, "the windowed run logged errors:\n" + string.Join("\n", errors));
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);
        return (PngPixels.Read(shot), File.ReadAllText(Path.Combine(_dir, "log.txt")));
    }

    [XvfbFact]
    public void TheBenchOfAPlay_CountsTheDrawing_AndReplaysItsOwnDrawListRaw()
    {
        Directory.CreateDirectory(_dir);
        string script = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(script, "# nothing to do: the bench times the frames\n");
        var r = WindowRun.Run($"--bench --scene FarmPreview --frames 125 --fixed-dt 0.0166667 --no-vsync --input {script} --data-dir {_dir}");
        Assert.True(r.ExitCode == 0 && !r.TimedOut, $"the bench run failed:\n{r.Output}");
        var draw = System.Text.RegularExpressions.Regex.Match(r.Output, @"bench draw: per frame after the warm-up: ([0-9.]+) draw calls .* ([0-9]+) triangles, ([0-9.]+) state changes");
        Assert.True(draw.Success, r.Output);
        Assert.True(double.Parse(draw.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0 && long.Parse(draw.Groups[2].Value) > 0, draw.Value);
        var replay = System.Text.RegularExpressions.Regex.Match(r.Output, @"bench replay: .* ratio ([0-9.]+); the recorded frame: ([0-9]+) library operations.*the replay's picture: ([0-9]+) of ([0-9]+) pixels differ");
        Assert.True(replay.Success, r.Output);
        Assert.True(double.Parse(replay.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0 && int.Parse(replay.Groups[2].Value) > 0, replay.Value);
        // the replay sends the frame's own work: the same picture, the lighting, shadows and particles included
        Assert.True(replay.Groups[3].Value == "0" && int.Parse(replay.Groups[4].Value) > 0, replay.Value);
        // the farm's small meshes that share a surface are drawn together, and the picture is the one they make one by
        // one (a pixel where two surfaces meet at the same depth may go to either, as draws in another order would)
        var joined = System.Text.RegularExpressions.Regex.Match(r.Output, @"bench joined: .* \(([0-9]+) draw calls\) against .* \(([0-9]+)\) .*: ([0-9]+) of ([0-9]+) pixels differ");
        Assert.True(joined.Success, r.Output);
        Assert.True(int.Parse(joined.Groups[1].Value) * 2 < int.Parse(joined.Groups[2].Value), joined.Value);
        Assert.True(int.Parse(joined.Groups[3].Value) <= int.Parse(joined.Groups[4].Value) / 10000, joined.Value);
    }

    [XvfbFact]
    public void GameRunsInAWindowAndDrawsAPicture()
    {
        var (png, log) = RunAndShoot("--seconds 3");
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours(64) > 16, "the screenshot is (nearly) a single colour:\n" + log);
        Assert.Contains("Scene loaded: 3 Game", log);
    }

    [XvfbFact]
    public void ShowcaseDrawsTheWorldAndTheUiAndTakesATap()
    {
        string script = Path.Combine(_dir, "taps.txt");
        Directory.CreateDirectory(_dir);
        // the showcase's button sits at the bottom centre (78 px up at 540x960)
        File.WriteAllText(script, "0.5 tap 50% 78\n");
        var (png, log) = RunAndShoot($"--scene EngineShowcase --seconds 2 --input {script}");
        Assert.Contains("Showcase button tapped (1)", log);

        (int r, int g, int b) At(int x, int y)
        {
            uint p = png.Pixel(x, y);
            return ((int)(p >> 24), (int)(p >> 16 & 255), (int)(p >> 8 & 255));
        }
        var sky = At(5, 5);
        Assert.True(sky.b > 180 && sky.b > sky.r, $"sky at the top is {sky}");
        var panel = At(40, 150);
        Assert.True(panel.r < 110 && panel.b > panel.r, $"the UI panel is {panel}");
        var ground = At(270, 780);
        Assert.True(ground.g > ground.r && ground.g > ground.b, $"the ground is {ground}");
        var button = At(160, 900);
        Assert.True(button.r > 200 && button.b < 120, $"the button is {button}");
    }

    [XvfbFact]
    public void ShapeDrawing_AShapeDrawnWithTheMouse_BecomesABodyOnThePaper()
    {
        string script = Path.Combine(_dir, "draw.txt");
        Directory.CreateDirectory(_dir);
        // a round of 120 px about the paper's centre (270, 583 from the bottom), then the finger lifts
        var lines = new List<string>();
        for (int i = 0; i <= 40; i++)
        {
            double a = 2 * Math.PI * i / 40, x = 270 + 120 * Math.Cos(a), y = 583 + 120 * Math.Sin(a);
            lines.Add(FormattableString.Invariant($"{1.0 + 0.03 * i:0.00} {(i == 0 ? "down" : "move")} {x:0} {y:0}"));
        }
        lines.Add("2.5 up");
        File.WriteAllLines(script, lines);
        var (png, log) = RunAndShoot($"--scene ShapeDrawing --seconds 3.5 --input {script}");
        Assert.Contains("Scene loaded: 97 ShapeDrawing", log);

        (int r, int g, int b) At(int x, int y)
        {
            uint p = png.Pixel(x, y);
            return ((int)(p >> 24), (int)(p >> 16 & 255), (int)(p >> 8 & 255));
        }
        var body = At(270, 960 - 583);
        Assert.True(body.r > 180 && body.r > body.g + 40 && body.b < body.g, $"the drawn body is {body}");
        var paper = At(80, 960 - 380);
        Assert.True(paper.r > 200 && paper.g > 200 && paper.b > 180, $"the paper is {paper}");
    }

    [XvfbFact]
    public void RenderScale_DrawsTheWorldCoarserWhileTheUiKeepsItsPixels()
    {
        var (full, _) = RunAndShoot("--scene EngineShowcase --seconds 1");
        var (scaled, log) = RunAndShoot("--scene EngineShowcase --seconds 1 --render-scale 0.25");
        Assert.Equal((540, 960), (scaled.Width, scaled.Height));

        int G(PngPixels png, int x, int y) => (int)(png.Pixel(x, y) >> 16 & 255);
        int B(PngPixels png, int x, int y) => (int)(png.Pixel(x, y) >> 8 & 255);
        // upright: the sky above, the ground below
        Assert.True(B(scaled, 5, 5) > 180, "no sky at the top of the scaled picture:\n" + log);
        Assert.True(G(scaled, 270, 780) > B(scaled, 270, 780), "no ground at the bottom of the scaled picture");

        // The grass loses its pixel-sized detail: neighbouring pixels of the ground differ much less.
        long Roughness(PngPixels png)
        {
            long sum = 0;
            for (int y = 650; y < 800; y++)
                for (int x = 0; x < 539; x++) sum += Math.Abs(G(png, x + 1, y) - G(png, x, y));
            return sum;
        }
        long fullRough = Roughness(full), scaledRough = Roughness(scaled);
        Assert.True(scaledRough * 2 < fullRough, $"ground detail {scaledRough} at a quarter scale against {fullRough} at full scale");

        // The title's letters are drawn at the screen's resolution in both runs.
        int White(PngPixels png)
        {
            int n = 0;
            for (int y = 30; y < 100; y++)
                for (int x = 140; x < 400; x++)
                    if (png.Pixel(x, y) >> 8 is var rgb && (rgb >> 16) > 235 && (rgb >> 8 & 255) > 235 && (rgb & 255) > 235) n++;
            return n;
        }
        int fullWhite = White(full), scaledWhite = White(scaled);
        Assert.True(fullWhite > 500 && Math.Abs(fullWhite - scaledWhite) * 50 < fullWhite, $"title pixels {scaledWhite} at a quarter scale against {fullWhite} at full scale");
    }

    [XvfbFact]
    public void RunnerLevel_TheShippedDragScriptSteersThePlayerToTheFinishLine()
    {
        // a coarser fixed clock keeps the run short; the drags still saturate the steering as at 60 frames a second
        string script = RepositoryFiles.At(Content.Scenes.RunnerLevel.SteerScript);
        var (png, log) = RunAndShoot($"--scene RunnerLevel --seconds 12.8 --fixed-dt 0.05 --input {script}");
        Assert.Contains("Runner level: the player finished", log);

        int white = 0;
        for (int y = 160; y < 230; y++)
            for (int x = 150; x < 390; x++)
                if (png.Pixel(x, y) >> 8 is var rgb && (rgb >> 16) > 235 && (rgb >> 8 & 255) > 235 && (rgb & 255) > 235) white++;
        Assert.True(white > 400, $"{white} white pixels where the finish message shows");
    }
}
