using System.Diagnostics;
using Desktop.Audio;
using Desktop.Rendering;
using Engine;
using Engine.Services;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Runs the game in a native window: opens it, drives the engine's frame loop in real time (or on a fixed clock),
/// turns window events into the engine's focus, pause and quit notifications, feeds input and draws each frame.
/// </summary>
public static class WindowHost
{
    public static int Run(Options options)
    {
        string dataDir = options.DataDirectory ?? Application.PersistentDataPath;
        Application.PersistentDataPath = dataDir;
        Application.Platform = AppPlatform.Desktop;
        MainThreadContext.Install();
        if (options.Seed is int seed) Rng.SeedRun(seed);
        Log.OpenFile(Path.Combine(dataDir, "log.txt"));
        RaylibRenderer? renderer = null;
        RaylibAudio? audio = null;
        bool windowOpen = false;
        try
        {
            EngineCore.ManageHeapAtLoads = true;
            Content.GameContent.RegisterAll();
            if (!OpenWindow(options)) return 1;
            windowOpen = true;
            s_windowOpen = true;
            Log.Headline($"{Application.GameName} {Application.Version} in a window of {Screen.Width}x{Screen.Height}, data in {dataDir}");

            audio = RaylibAudio.Open(enabled: !options.NoAudio);
            renderer = new RaylibRenderer();
            EngineCore.Renderer = renderer;
            RaylibImages.Install(renderer);

            Program.ApplyDeviceOptions(options);
            if (!Program.LoadFirstScene(options)) return 1;
            var script = options.InputScriptPath is null ? null : new InputScriptPlayer(InputScript.Load(options.InputScriptPath));
            int result = RunLoop(options, new WindowInput(script), audio, renderer);
            Log.Info($"Ran {Time.FrameCount} frames");
            return result;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            // Closing raises focus lost, then quit, while the engine and its stores are still alive.
            if (windowOpen) Application.RaiseQuit();
            EngineCore.Renderer = null;
            RaylibImages.Uninstall();
            renderer?.Dispose();
            audio?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
            s_windowOpen = false;
            Log.OpenFile(null);
        }
    }

    private static bool OpenWindow(Options options)
    {
        // The window library crashes inside its set-up when it cannot reach a display or the display has no OpenGL,
        // so ask the X server first; a display that goes away from then on ends the run in one line.
        if (!DisplayReachable(out string why))
        {
            Log.Error($"Could not open a window: {why} (run under a desktop session or xvfb-run, or use --headless)");
            return false;
        }
        CatchDisplayLoss();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (!options.NoVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        InitWindowOrEnd(options.Width, options.Height);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open a window (is a display available? try --headless)");
            return false;
        }
        Raylib.SetWindowMinSize(64, 64);
        // The game reads Escape itself (back / pause); only closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return true;
    }

    // The window library does not stop when its platform fails to start (a display gone in the instant after
    // DisplayReachable, no GL context of the version it asks for): it goes on into its monitor and drawing set-up
    // through a window and GL entry points it does not have, and crashes. What it reports while it opens is read
    // here, and a report of such a failure ends the run in one line first: its own "Failed to initialize" lines, and
    // the errors of its windowing layer that leave it without a display, a GL interface, a GL version or a pixel
    // format (codes 65542, 65543, 65545 and 65550).
    private static readonly string[] s_platformFailures =
        ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window", "PLATFORM: Failed to initialize graphic"];

    private static readonly string[] s_fatalWindowingErrors =
        ["GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65545 ", "GLFW: Error: 65550 "];

    private static unsafe void InitWindowOrEnd(int width, int height)
    {
        Raylib.SetTraceLogCallback(&OnLibraryLog);
        try { Raylib.InitWindow(width, height, Application.GameName); }
        finally { Raylib.SetTraceLogCallback(null); }
    }

    // Prints each message as the library itself would ("WARNING: ..."); ends the run on a failure to start.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void OnLibraryLog(int level, sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* text = stackalloc byte[Size];
        string message = vsnprintf(text, Size, format, args) < 0 ? new string(format) : new string((sbyte*)text);
        string prefix = (TraceLogLevel)level switch
        {
            TraceLogLevel.Trace => "TRACE: ", TraceLogLevel.Debug => "DEBUG: ", TraceLogLevel.Info => "INFO: ",
            TraceLogLevel.Warning => "WARNING: ", TraceLogLevel.Error => "ERROR: ", _ => "FATAL: ",
        };
        Console.Out.WriteLine(prefix + message);
        bool StartsWith(string start) => message.StartsWith(start, StringComparison.Ordinal);
        // a fatal message ends the run as the library's own printing would
        if ((TraceLogLevel)level == TraceLogLevel.Fatal || Array.Exists(s_platformFailures, StartsWith) || Array.Exists(s_fatalWindowingErrors, StartsWith))
        {
            Log.Error($"Could not open a window: the window library could not start ({message}) (run under a desktop session or xvfb-run, or use --headless)");
            Log.OpenFile(null);
            Environment.Exit(Program.ExitFailed);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern unsafe int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XQueryExtension(nint display, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPStr)] string name,
        out int majorOpcode, out int firstEvent, out int firstError);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XSetIOErrorHandler(nint handler);

    private delegate int DisplayErrorHandler(nint display);

    // Kept for as long as the C library may call it.
    private static readonly DisplayErrorHandler s_onDisplayLost = OnDisplayLost;
    private static volatile bool s_windowOpen;
    private static int s_displayLost;

    // On Linux, the X library's answer to a connection that broke (it would print several lines and exit) becomes ours.
    private static void CatchDisplayLoss()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(System.Runtime.InteropServices.Marshal.GetFunctionPointerForDelegate(s_onDisplayLost));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X library: DisplayReachable has said so already
        }
    }

    // The display went away: one line; once the game runs, it is saved as on a quit; the process ends with code 1
    // (the X library must not get control back).
    private static int OnDisplayLost(nint display)
    {
        if (Interlocked.Exchange(ref s_displayLost, 1) == 0)
        {
            if (!s_windowOpen)
            {
                Log.Error("Could not open a window: the display went away while it opened (run under a desktop session or xvfb-run, or use --headless)");
            }
            else
            {
                Log.Error("The display went away: the game saves and ends");
                try { Application.RaiseQuit(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        Log.OpenFile(null);
        Environment.Exit(Program.ExitFailed);
        return 0;
    }

    /// <summary>On Linux, whether the X server of DISPLAY accepts a connection and offers OpenGL (elsewhere: assumed).</summary>
    internal static bool DisplayReachable(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "no display (DISPLAY is not set)";
            return false;
        }
        try
        {
            nint d = XOpenDisplay(0);
            if (d == 0)
            {
                why = $"the display {display} cannot be reached";
                return false;
            }
            bool gl = XQueryExtension(d, "GLX", out _, out _, out _) != 0;
            XCloseDisplay(d);
            if (!gl) why = $"the display {display} has no OpenGL (its X server lacks the GLX extension)";
            return gl;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 client library (libX11) is not installed (scripts/setup.sh installs it)";
            return false;
        }
    }

    private static int RunLoop(Options options, WindowInput input, RaylibAudio audio, RaylibRenderer renderer)
    {
        float? fixedDelta = options.ClockDelta;
        int? frameLimit = options.FrameLimit(fixedDelta);
        int targetFps = int.MinValue;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        PlayBench? bench = options.Bench ? new PlayBench(frameLimit) : null;
        while (!Raylib.WindowShouldClose())
        {
            if (Application.TargetFrameRate != targetFps)
            {
                targetFps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps > 0 ? targetFps : 0);
            }
            PollWindowState();

            double now = clock.Elapsed.TotalSeconds;
            double real = frames == 0 ? 1.0 / (targetFps > 0 ? targetFps : 60) : now - last;
            last = now;
            float delta = fixedDelta ?? (float)Math.Min(real, Time.MaximumDeltaTime);
            double realDelta = fixedDelta ?? real;

            bench?.BeginFrame();
            input.BeginFrame();
            Raylib.BeginDrawing();
            EngineCore.RunFrame(delta, realDelta);
            audio.Update();
            frames++;
            bool lastFrame = frameLimit is int limit && frames >= limit || Application.QuitRequested || input.QuitRequested;
            if (lastFrame && options.ScreenshotPath is not null)
            {
                // through the engine's own capture and PNG encoder, so the smoke run covers them too
                if (!ScreenCapture.CaptureScreenshot(options.ScreenshotPath)) { Raylib.EndDrawing(); return 1; }
                Log.Headline($"Screenshot written to {options.ScreenshotPath}");
            }
            renderer.FinishFrame();
            Raylib.EndDrawing();
            bench?.EndFrame();
            bench?.AddDrawStats(renderer.LastStats);
            if (lastFrame) break;
        }
        if (bench is not null)
        {
            Console.WriteLine(bench.Report($"window {Screen.Width}x{Screen.Height}", Time.UnscaledTimeSinceStart));
            Console.WriteLine(ReplayAgainstEngine(renderer, fixedDelta ?? 1f / 60f));
            Console.WriteLine(JoinedAgainstSeparate(renderer, fixedDelta ?? 1f / 60f));
        }
        return 0;
    }

    /// <summary>Frames of each kind timed by <see cref="ReplayAgainstEngine"/>.</summary>
    private const int ReplayRounds = 40;

    /// <summary>
    /// The engine's frame against the raw replay of its own draw list, in the same process and window: one more
    /// frame of the play is drawn with its library calls recorded, then engine frames (the whole frame: the game's
    /// update and the drawing) and replays of that recording (its 3D calls raw, then the UI's finished draw list
    /// painted) take turns, and the medians are compared. The recorded frame's picture and the first replay's are
    /// read back and compared, which shows that the replay sends the same work.
    /// </summary>
    private static string ReplayAgainstEngine(RaylibRenderer renderer, float delta)
    {
        var recording = new DrawRecording();
        renderer.Recording = recording;
        Raylib.BeginDrawing();
        EngineCore.RunFrame(delta, delta);
        var framePicture = ScreenPixels();
        renderer.FinishFrame();
        Raylib.EndDrawing();
        renderer.Recording = null;
        // before the game moves on: the replay paints the UI's draw list of the moment
        Raylib.BeginDrawing();
        renderer.Replay(recording);
        var replayPicture = ScreenPixels();
        Raylib.EndDrawing();
        var engine = new List<double>(ReplayRounds);
        var raw = new List<double>(ReplayRounds);
        var clock = new Stopwatch();
        for (int i = 0; i < ReplayRounds; i++)
        {
            clock.Restart();
            EngineFrame(renderer, delta);
            engine.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            Raylib.BeginDrawing();
            renderer.Replay(recording);
            Raylib.EndDrawing();
            raw.Add(clock.Elapsed.TotalMilliseconds);
        }
        engine.Sort();
        raw.Sort();
        double e = engine[engine.Count / 2], r = raw[raw.Count / 2];
        recording.Dispose();
        var stats = renderer.LastStats;
        var (differ, largest) = Compare(framePicture, replayPicture);
        string F(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return $"bench replay: the engine's frame {F(e)} ms against the raw replay of its draw list {F(r)} ms (medians of {ReplayRounds} each, taking turns): ratio {F(e / Math.Max(r, 1e-6))}; the recorded frame: {recording.Ops.Count} library operations, {stats.DrawCalls} draw calls; the replay's picture: {differ} of {framePicture.Length} pixels differ from the frame's (by up to {largest})";
    }

    /// <summary>
    /// The joined draws against every mesh drawn on its own: the same frame drawn both ways and read back (the pixels
    /// that differ), then engine frames of each kind taking turns (the medians and the draw calls).
    /// </summary>
    private static string JoinedAgainstSeparate(RaylibRenderer renderer, float delta)
    {
        Raylib.BeginDrawing();
        renderer.JoinDraws = true;
        renderer.Render();
        var joinedPicture = ScreenPixels();
        renderer.JoinDraws = false;
        renderer.Render();
        var separatePicture = ScreenPixels();
        renderer.FinishFrame();
        Raylib.EndDrawing();
        var (differ, largest) = Compare(joinedPicture, separatePicture);
        var joined = new List<double>(ReplayRounds);
        var separate = new List<double>(ReplayRounds);
        int joinedDraws = 0, separateDraws = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < ReplayRounds; i++)
        {
            renderer.JoinDraws = true;
            clock.Restart();
            EngineFrame(renderer, delta);
            joined.Add(clock.Elapsed.TotalMilliseconds);
            joinedDraws = renderer.LastStats.DrawCalls;
            renderer.JoinDraws = false;
            clock.Restart();
            EngineFrame(renderer, delta);
            separate.Add(clock.Elapsed.TotalMilliseconds);
            separateDraws = renderer.LastStats.DrawCalls;
        }
        renderer.JoinDraws = true;
        joined.Sort();
        separate.Sort();
        string F(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        return $"bench joined: the engine's frame {F(joined[joined.Count / 2])} ms with joined draws ({joinedDraws} draw calls) against {F(separate[separate.Count / 2])} ms with every mesh on its own ({separateDraws}) (medians of {ReplayRounds} each, taking turns); the same frame both ways: {differ} of {joinedPicture.Length} pixels differ (by up to {largest})";
    }

    /// <summary>The pixels of two pictures that differ in colour, and the largest difference of a channel.</summary>
    private static (int Differ, int Largest) Compare(Color32[] a, Color32[] b)
    {
        int differ = 0, largest = 0;
        for (int i = 0; i < a.Length; i++)
        {
            int d = Math.Max(Math.Max(Math.Abs(a[i].r - b[i].r), Math.Abs(a[i].g - b[i].g)), Math.Abs(a[i].b - b[i].b));
            if (d == 0) continue;
            differ++;
            largest = Math.Max(largest, d);
        }
        return (differ, largest);
    }

    /// <summary>The pixels of the picture drawn so far this frame.</summary>
    private static unsafe Color32[] ScreenPixels()
    {
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        byte* data = Rlgl.ReadScreenPixels(w, h);
        try
        {
            return new ReadOnlySpan<Color32>(data, w * h).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private static void EngineFrame(RaylibRenderer renderer, float delta)
    {
        Raylib.BeginDrawing();
        EngineCore.RunFrame(delta, delta);
        renderer.FinishFrame();
        Raylib.EndDrawing();
    }

    /// <summary>Turns the window's focus, minimised state and size into the engine's notifications.</summary>
    private static void PollWindowState()
    {
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != Application.IsPaused) Application.RaisePause(minimized);
        // A minimised window may report a size of zero; the layout keeps the last real size.
        if (!minimized && (Screen.Width != Raylib.GetScreenWidth() || Screen.Height != Raylib.GetScreenHeight()))
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool focused = Raylib.IsWindowFocused();
        if (focused != Application.IsFocused) Application.RaiseFocus(focused);
    }
}
