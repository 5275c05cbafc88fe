namespace Desktop;

// Placeholder entry point so the solution builds until the desktop host is written.
internal static class Program
{
    private static void Main()
    {
    }
}
