namespace Tests;

/// <summary>Files of the repository the tests run from (found as the folder above the test binaries that holds FarmGame.slnx).</summary>
public static class RepositoryFiles
{
    public static readonly string Root = FindRoot();

    /// <summary>The full path of a file given relative to the repository root.</summary>
    public static string At(string relative) => Path.Combine(Root, relative);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FarmGame.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("the repository root (FarmGame.slnx) is not above " + AppContext.BaseDirectory);
    }
}
