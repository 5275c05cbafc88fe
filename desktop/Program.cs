using System.Globalization;
using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args);
        if (options.Error is not null)
        {
            Console.Error.WriteLine(options.Error);
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Options.Usage);
            return 0;
        }
        return HeadlessRun.Run(options);
    }
}

/// <summary>Command-line options of the executable.</summary>
public sealed class Options
{
    public const string Usage = "usage: FarmGame [--headless] [--frames N | --seconds S] [--data-dir DIR]";

    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public float? Seconds { get; private set; }
    public string? DataDirectory { get; private set; }
    public bool Help { get; private set; }
    public string? Error { get; private set; }

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0) o.Frames = f;
                    else o.Error = "--frames needs a positive whole number";
                    break;
                case "--seconds":
                    if (float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0) o.Seconds = s;
                    else o.Error = "--seconds needs a positive number";
                    break;
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) o.Error = "--data-dir needs a directory";
                    else o.DataDirectory = System.IO.Path.GetFullPath(d);
                    break;
                default: o.Error = $"unknown option {a}"; break;
            }
            if (o.Error is not null) break;
        }
        return o;
    }
}

/// <summary>Runs the game without a window on a manual clock of 1/60 s frames.</summary>
public static class HeadlessRun
{
    public static int Run(Options options)
    {
        using var host = new HeadlessHost(options.DataDirectory ?? Application.PersistentDataPath);
        Log.OpenFile(System.IO.Path.Combine(host.DataDirectory, "log.txt"));
        try
        {
            Content.GameContent.RegisterAll();
            Log.Info($"{Application.GameName} {Application.Version} headless, data in {host.DataDirectory}");
            SceneManager.LoadScene(0);
            int frames = options.Frames ?? (int)Math.Ceiling((options.Seconds ?? 5f) / host.FrameDelta);
            host.Step(frames);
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
