/*
 * Turns the command-line arguments into one settings object that the rest of the run reads. Parse
 * is the way in: it walks the array once, fills the privately set properties, then checks
 * combinations that only make sense to judge when everything has been read. Bad input is reported
 * through Error, not by an exception of its own, so a caller must look at Error before using the
 * other values, as Program.Main does. ClockDelta and FrameLimit then derive the run's clock and
 * length from what was given.
 */
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the executable.</summary>
public sealed class Options
{
    /// <summary>
    /// Printed for --help and after a bad option. The defaults and limits in this text are typed by
    /// hand, so a change to the constants or checks below has to be repeated here.
    /// </summary>
    public const string Usage = """
        usage: FarmGame [options]
          --headless          run without a window (null renderer, manual clock of 1/60 s frames)
          --frames N          run N frames, then quit
          --seconds S         run S seconds of game time on the fixed clock, then quit
          --fixed-dt S        drive the loop with a fixed frame time of S seconds (windowed default: real time)
          --data-dir DIR      keep saves, preferences and the log in DIR
          --size WxH          window size in pixels (default 540x960)
          --screenshot FILE   write a PNG of the last frame, then quit (default run: 120 frames)
          --input FILE        play a script of timed pointer events (taps, drags, presses)
          --scene NAME|INDEX  load this registered scene first instead of scene 0
          --verbose           show every log message on the console (else warnings and errors; log.txt has all)
          --no-audio          do not open an audio device
          --no-vsync          do not wait for the display's vertical sync
          --render-scale S    draw the 3D picture at S (0.1 to 1) of the window's resolution; the UI stays sharp
          --old-device        report the machine as an old device (the game's low-end settings)
          --tester-keys       the level's tester keys in any build: S succeeds, F fails, N skips the level
          --seed N            make the run's random draws repeat from seed N (headless runs repeat by default)
          --bench             measure frame cost against a raw drawing loop, print the ratio, quit; with
                              --input, play the script (headless or in the window) and print its frame figures
          --bench-objects N   lit objects drawn by the benchmark (default 400)
          --bench-quads M     UI quads drawn by the benchmark (default 300)
          --help              show this text
        """;

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int ScreenshotDefaultFrames = 120;

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public float? FixedDelta { get; private set; }
    /// <summary>
    /// Null when not given; the callers then use Application.PersistentDataPath.
    /// </summary>
    public string? DataDirectory { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public string? ScreenshotPath { get; private set; }
    public string? InputScriptPath { get; private set; }
    /// <summary>
    /// Kept as text: Program.LoadFirstScene tries it as a build index first and looks it up as a
    /// name only when it is not a whole number.
    /// </summary>
    public string? Scene { get; private set; }
    public bool NoAudio { get; private set; }
    public bool NoVsync { get; private set; }
    public float? RenderScale { get; private set; }
    public bool OldDevice { get; private set; }
    public bool TesterKeys { get; private set; }
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    public bool Bench { get; private set; }
    public int BenchObjects { get; private set; } = 400;
    public int BenchQuads { get; private set; } = 300;
    public bool Help { get; private set; }
    /// <summary>
    /// The first problem found, or null. When set, the other properties hold only what was read
    /// before it.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>
    /// The frame time of the run's clock: the --fixed-dt value, else 1/60 s when the run is counted in game
    /// seconds or is headless; null means real time.
    /// </summary>
    public float? ClockDelta => FixedDelta ?? (Headless || Seconds is not null ? 1f / 60f : null);

    /// <summary>Frames the run lasts, or null to run until the window closes.</summary>
    public int? FrameLimit(float? clockDelta)
    {
        // An explicit length beats the screenshot default: --screenshot with --frames 10 runs 10
        // frames, not 120.
        if (Frames is int f) return f;
        // A partial frame counts as a whole one: 2.01 s at 1/60 s is about 120.6, so 121 frames.
        // Taking off 1e-4 first keeps a quotient that rounding put just above 120 from becoming
        // 121, and Max keeps a tiny duration from giving zero frames.
        if (Seconds is float s) return Math.Max(1, (int)Math.Ceiling(s / (clockDelta ?? 1f / 60f) - 1e-4));
        if (ScreenshotPath is not null) return ScreenshotDefaultFrames;
        // HeadlessRun has no window to close, so it replaces this null with five seconds' worth of
        // frames.
        return null;
    }

    /// <summary>
    /// Options may come in any order and are case-sensitive; when one is repeated, the last value
    /// stands.
    /// </summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length && o.Error is null; i++)
        {
            string a = args[i];
            // Null after the last argument; the value checks below refuse null, so a missing value
            // gets that option's own message.
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            // Assumes the option takes a value. A flag must set this to false, or the argument
            // after it would be skipped unread.
            bool used = true;
            switch (a)
            {
                case "--headless": o.Headless = true; used = false; break;
                case "--help" or "-h": o.Help = true; used = false; break;
                case "--no-audio": o.NoAudio = true; used = false; break;
                case "--no-vsync": o.NoVsync = true; used = false; break;
                case "--bench": o.Bench = true; used = false; break;
                case "--old-device": o.OldDevice = true; used = false; break;
                case "--tester-keys": o.TesterKeys = true; used = false; break;
                case "--verbose": o.Verbose = true; used = false; break;
                case "--render-scale":
                    // The Engine prefix is needed because RenderScale alone means this class's
                    // property here.
                    if (TryPositiveFloat(next, out float scale) && scale is >= Engine.RenderScale.Min and <= 1f) o.RenderScale = scale;
                    else o.Error = "--render-scale needs a number from 0.1 to 1";
                    break;
                case "--seed":
                    // Zero and negative seeds are accepted, unlike the counts below.
                    if (int.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) o.Seed = seed;
                    else o.Error = "--seed needs a whole number";
                    break;
                case "--frames":
                    if (TryPositiveInt(next, out int f)) o.Frames = f;
                    else o.Error = "--frames needs a positive whole number";
                    break;
                case "--seconds":
                    if (TryPositiveFloat(next, out float s)) o.Seconds = s;
                    else o.Error = "--seconds needs a positive number";
                    break;
                case "--fixed-dt":
                    if (TryPositiveFloat(next, out float dt) && dt <= 1f) o.FixedDelta = dt;
                    else o.Error = "--fixed-dt needs a number of seconds above 0 and at most 1";
                    break;
                case "--data-dir":
                    // Refusing a leading "--" catches a forgotten value: in "--data-dir
                    // --headless" the flag is not taken as a directory. The path is made absolute
                    // against the current directory at this moment.
                    if (string.IsNullOrWhiteSpace(next) || next.StartsWith("--", StringComparison.Ordinal)) o.Error = "--data-dir needs a directory";
                    else o.DataDirectory = Path.GetFullPath(next);
                    break;
                case "--size":
                    if (TryParseSize(next, out int w, out int h)) { o.Width = w; o.Height = h; }
                    else o.Error = "--size needs WIDTHxHEIGHT, each from 64 to 8192 pixels (e.g. 540x960)";
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(next) || next.StartsWith("--", StringComparison.Ordinal)) o.Error = "--screenshot needs a file name";
                    else o.ScreenshotPath = Path.GetFullPath(next);
                    break;
                case "--input":
                    if (string.IsNullOrWhiteSpace(next) || next.StartsWith("--", StringComparison.Ordinal)) o.Error = "--input needs a script file";
                    else o.InputScriptPath = Path.GetFullPath(next);
                    break;
                case "--scene":
                    // Only the presence of a value is checked here; whether the scene exists is
                    // decided when it is loaded.
                    if (string.IsNullOrWhiteSpace(next) || next.StartsWith("--", StringComparison.Ordinal)) o.Error = "--scene needs a scene name or build index";
                    else o.Scene = next;
                    break;
                case "--bench-objects":
                    if (TryPositiveInt(next, out int n) && n <= 100_000) o.BenchObjects = n;
                    else o.Error = "--bench-objects needs a whole number from 1 to 100000";
                    break;
                case "--bench-quads":
                    if (TryPositiveInt(next, out int m) && m <= 100_000) o.BenchQuads = m;
                    else o.Error = "--bench-quads needs a whole number from 1 to 100000";
                    break;
                // Stray values end up here too: "--headless 30" reports 30 as unknown.
                default: o.Error = $"unknown option {a}"; used = false; break;
            }
            // Steps over the value: for "--frames 30 --headless", i goes from 0 to 1 here and the
            // loop moves it on to 2.
            if (used) i++;
        }
        if (o.Error is null)
        {
            // Checked after the loop so that order does not matter; only the first conflict is
            // reported.
            if (o.Frames is not null && o.Seconds is not null) o.Error = "--frames and --seconds cannot be used together";
            else if (o.Headless && o.ScreenshotPath is not null) o.Error = "--screenshot needs a window; leave out --headless";
            else if (o.Headless && o.Bench && o.InputScriptPath is null) o.Error = "--bench needs a window, or a play script (--input); leave out --headless";
        }
        return o;
    }

    /// <summary>
    /// Text that overflows int fails like any other non-number. Use v only when the result is true,
    /// since it can hold a refused value such as -5.
    /// </summary>
    private static bool TryPositiveInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0;

    /// <summary>
    /// The invariant culture makes "0.5" read the same under every system locale. NaN fails v &gt;
    /// 0, and IsFinite refuses infinity, which is what "1e50" parses to as a float.
    /// </summary>
    private static bool TryPositiveFloat(string? s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0 && float.IsFinite(v);

    private static bool TryParseSize(string? s, out int w, out int h)
    {
        // Both outputs need a value before the early returns, and the second TryParse is not
        // reached when the first fails.
        w = h = 0;
        if (s is null) return false;
        int x = s.IndexOfAny(['x', 'X']);
        // Covers no separator (-1) and an empty width (0).
        if (x <= 0) return false;
        // NumberStyles.None allows digits only, so signs, spaces and a second separator fail:
        // "540x960" splits at 3 into 540 and 960, while "540x960x2" leaves "960x2" and is refused.
        return int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192;
    }
}
