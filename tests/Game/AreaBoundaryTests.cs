namespace Tests.Game;

/// <summary>
/// The dependency rules between the game's areas (docs/game.md), read from the sources: each file names what it
/// uses in its usings, so a file of one area that names a namespace another area must not reach shows here.
/// </summary>
public class AreaBoundaryTests
{
    private static readonly string s_root = RepositoryFiles.Root;

    [Theory]
    [InlineData("game/frame", "Game.Farm", "game/frame/flow/GameManager.cs")]
    [InlineData("game/farm", "Game.Meta", "")]
    [InlineData("game/farm", "Game.LevelUI", "")]
    [InlineData("game/meta", "Game.Farm", "")]
    [InlineData("game/levelui", "Game.Farm", "")]
    [InlineData("game/geometry", "Game.Farm", "")]
    [InlineData("game/geometry", "Game.Meta", "game/geometry/drawing/")]
    [InlineData("game/geometry", "Game.LevelUI", "game/geometry/drawing/")]
    [InlineData("game/leftovers", "Game.Farm", "")]
    public void AnArea_NamesAnotherAreasNamespace_OnlyWhereTheRulesAllowIt(string area, string forbidden, string allowedFile)
    {
        var offenders = SourcesUnder(area)
            .Where(f => !Allowed(f.Path, allowedFile) && f.CodeLines.Any(l => Names(l, forbidden)))
            .Select(f => f.Path)
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void NoGameOrContentFile_HasAGlobalUsing()
    {
        var offenders = SourcesUnder("game").Concat(SourcesUnder("content"))
            .Where(f => f.CodeLines.Any(l => l.StartsWith("global using ", StringComparison.Ordinal)))
            .Select(f => f.Path)
            .ToList();
        Assert.Empty(offenders);
    }

    // the one file, or every file of the one folder (a path ending in "/"), that may name the namespace
    private static bool Allowed(string path, string allowed) =>
        allowed.Length > 0 && (allowed.EndsWith('/') ? path.StartsWith(allowed, StringComparison.Ordinal) : path == allowed);

    private static bool Names(string line, string ns) =>
        line.Contains(ns + ".", StringComparison.Ordinal) || line.Contains(ns + ";", StringComparison.Ordinal);

    private sealed record Source(string Path, string[] CodeLines);

    private static IEnumerable<Source> SourcesUnder(string folder)
    {
        string dir = Path.Combine(s_root, folder);
        if (!Directory.Exists(dir))
            yield break;
        foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(s_root, file).Replace('\\', '/');
            if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal))
                continue;
            string[] code = File.ReadAllLines(file)
                .Select(l => l.Trim())
                .Where(l => !l.StartsWith("//", StringComparison.Ordinal))
                .ToArray();
            yield return new Source(rel, code);
        }
    }
}
