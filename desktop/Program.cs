using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Boot;

namespace Desktop;

public static class Program
{
    /// <summary>Exit code of a run that could not start or broke down (no window, no such scene, a crash).</summary>
    public const int ExitFailed = 1;

    /// <summary>Exit code of bad options or an unusable data directory: nothing was run.</summary>
    public const int ExitUsage = 2;

    /// <summary>Exit code of a run whose final save failed (the reason is printed and logged).</summary>
    public const int ExitSaveFailed = 3;

    public static int Main(string[] args)
    {
        // the physics library's solver is compiled, and the first physics world made, on workers while the content
        // registers and the boot scene builds
        PhysicsPrecompile.Start();
        PhysicsFirstWorld.Start();
        // the local time zone, the thread pool and the data files' reader are readied on a worker
        RuntimeWarmUp.Start();
        // the save format is built and its converters compiled on a worker, before the first farm load needs them
        Game.Farm.Core.SaveSystem.PrepareFormat();
        var options = Options.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(Options.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        string dataDirectory = options.DataDirectory ?? Application.PersistentDataPath;
        if (DataDirectory.Problem(dataDirectory) is { } problem)
        {
            Console.Error.WriteLine($"The data directory {dataDirectory} cannot be used: {problem}");
            return ExitUsage;
        }
        if (options.InputScriptPath is { } script && InputScript.Unreadable(script) is { } unreadable)
        {
            Console.Error.WriteLine($"The input script {script} cannot be read: {unreadable}");
            return ExitUsage;
        }
        // the console shows warnings and errors (and the headlines); log.txt takes every message
        Log.ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        if (options.Bench && options.InputScriptPath is null) return Bench.Run(options);
        int result = options.Headless ? HeadlessRun.Run(options) : WindowHost.Run(options);
        return AfterTheFinalSave(result);
    }

    /// <summary>
    /// The exit code once the game has ended (and saved): a failed final save turns a clean end into
    /// <see cref="ExitSaveFailed"/>, said in one line.
    /// </summary>
    internal static int AfterTheFinalSave(int result)
    {
        if (SaveReport.Summary() is not { } failed) return result;
        Console.Error.WriteLine(failed);
        return result == 0 ? ExitSaveFailed : result;
    }

    /// <summary>
    /// Applies the options that describe the device (the starting render scale and the old-device mark) and the
    /// tester keys.
    /// </summary>
    internal static void ApplyDeviceOptions(Options options)
    {
        if (options.RenderScale is float scale) RenderScale.Value = scale;
        if (options.OldDevice) Engine.Services.DisplayMetrics.IsOldDevice = true;
        if (options.TesterKeys) Game.Frame.Flow.GameManagerDebugKeys.KeysActive = true;
    }

    /// <summary>Loads the scene the options name (or scene 0); false when it does not exist.</summary>
    internal static bool LoadFirstScene(Options options)
    {
        if (options.Scene is null)
        {
            SceneManager.LoadScene(SceneIndex.Boot);
            return true;
        }
        int index = int.TryParse(options.Scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : SceneRegistry.IndexOf(options.Scene);
        if (index < 0 || !SceneRegistry.Exists(index))
        {
            Log.Error($"No scene {options.Scene} is registered");
            return false;
        }
        SceneManager.LoadScene(index);
        return true;
    }
}

/// <summary>Runs the game without a window on a manual clock of 1/60 s frames (or the --fixed-dt frame time).</summary>
public static class HeadlessRun
{
    public static int Run(Options options)
    {
        float dt = options.ClockDelta ?? 1f / 60f;
        using var host = new HeadlessHost(options.DataDirectory ?? Application.PersistentDataPath, dt, options.Seed ?? RandomStream.DefaultSeed);
        Log.OpenFile(Path.Combine(host.DataDirectory, "log.txt"));
        try
        {
            // nothing is drawn: the render lists and the UI's meshes are not built (the UI still takes the pointer)
            RenderPipeline.BuildEachFrame = false;
            Canvas.BuildMeshes = false;
            EngineCore.ManageHeapAtLoads = true;
            Content.GameContent.RegisterAll();
            Log.Headline($"{Application.GameName} {Application.Version} headless, data in {host.DataDirectory}");
            Program.ApplyDeviceOptions(options);
            if (!Program.LoadFirstScene(options)) return 1;
            int frames = options.FrameLimit(dt) ?? (int)Math.Ceiling(5f / dt);
            var script = options.InputScriptPath is null ? null : new InputScriptPlayer(InputScript.Load(options.InputScriptPath));
            PlayBench? bench = options.Bench ? new PlayBench(frames) : null;
            for (int f = 0; f < frames; f++)
            {
                if (script is not null)
                {
                    script.Update(Time.UnscaledTimeSinceStart, WindowInput.ProjectWorld, host.Keys);
                    host.Pointer = script.Position;
                    host.PointerDown = script.Down;
                    if (script.QuitRequested) break;
                }
                bench?.BeginFrame();
                host.Step();
                bench?.EndFrame();
                if (host.HasQuit) break;
            }
            if (bench is not null) Console.WriteLine(bench.Report("headless", Time.UnscaledTimeSinceStart));
            host.Quit();
            Log.Info($"Ran {Time.FrameCount} frames");
            return 0;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }
}
