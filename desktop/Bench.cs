namespace Desktop;

/// <summary>Frame-cost benchmark: the engine's drawing of N lit objects and M UI quads against a raw loop.</summary>
public static class Bench
{
    public static int Run(Options options)
    {
        Console.Error.WriteLine("--bench is not available yet");
        return 1;
    }
}
