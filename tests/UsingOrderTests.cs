/*
 * Reads the leading using directives of each C# file in the listed folders and compares them with
 * a sorted copy of themselves. LeadingUsings collects the lines, Key turns each into a tuple of
 * ranks and a name, and KeyComparer orders the tuples. The theory runs the same three pieces on
 * short samples, so a change to the rule shows there as well as in the file scan.
 */
using System.Text.RegularExpressions;

namespace Tests;

/// <summary>
/// The using directives at the top of every source file are in the order `.editorconfig` asks of the formatter:
/// global usings first; then namespaces, static usings and aliases, each group sorted, with System first.
/// </summary>
public partial class UsingOrderTests
{
    private static readonly string[] s_folders = { "engine", "game", "content", "desktop", "tests", "bench" };

    [Fact]
    public void EverySourceFile_HasItsUsingsSorted()
    {
        var offenders = new List<string>();
        foreach (string folder in s_folders)
        {
            string dir = RepositoryFiles.At(folder);
            if (!Directory.Exists(dir))
                continue;
            foreach (string file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes let the obj and bin checks below work on every platform.
                string rel = Path.GetRelativePath(RepositoryFiles.Root, file).Replace('\\', '/');
                if (rel.Contains("/obj/", StringComparison.Ordinal) || rel.Contains("/bin/", StringComparison.Ordinal))
                    continue;
                List<string> usings = LeadingUsings(File.ReadLines(file));
                // OrderBy is stable, so lines with equal keys, such as names differing only in
                // case, pass in either order.
                if (!usings.SequenceEqual(usings.OrderBy(Key, KeyComparer.Instance)))
                    offenders.Add(rel);
            }
        }
        Assert.True(offenders.Count == 0,
            "using directives out of order (sort them with `dotnet format style FarmGame.slnx --diagnostics IDE0055 " +
            "--severity info`):\n" + string.Join("\n", offenders.Order(StringComparer.Ordinal)));
    }

    [Theory]
    [InlineData("using System;|using Alpha;|using Beta.Gamma;", true)]
    [InlineData("using Alpha;|using System;", false)]
    [InlineData("using System.Text;|using System;", false)]
    [InlineData("using Alpha;|using static System.Math;|using B = Alpha.Beta;", true)]
    [InlineData("using B = Alpha.Beta;|using Alpha;", false)]
    [InlineData("global using Zeta;|using Alpha;", true)]
    [InlineData("using Game.Farm.UI;|using Game.Farm.UI.FX;|using Game.FarmX;", true)]
    public void TheOrder_IsTheFormattersOrder(string lines, bool sorted)
    {
        List<string> usings = LeadingUsings(lines.Split('|'));
        Assert.Equal(sorted, usings.SequenceEqual(usings.OrderBy(Key, KeyComparer.Instance)));
    }

    // The usings before the first line of code (comments, blank lines and preprocessor lines may sit among them).
    private static List<string> LeadingUsings(IEnumerable<string> lines)
    {
        var usings = new List<string>();
        foreach (string raw in lines)
        {
            // Indentation is dropped before matching. The first line that is neither a using,
            // blank, a // comment nor a # line ends the scan, so later usings are not read.
            string line = raw.Trim();
            if (UsingLine().IsMatch(line))
                usings.Add(line);
            else if (line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal) && !line.StartsWith('#'))
                break;
        }
        return usings;
    }

    /// <summary>
    /// Lower ranks sort first: "global using Zeta;" gives (0, 0, 1, "Zeta") and "using Alpha;"
    /// gives (1, 0, 1, "Alpha"), so Zeta leads despite its name.
    /// </summary>
    private static (int Global, int Kind, int NotSystem, string Name) Key(string line)
    {
        Match m = UsingLine().Match(line);
        string name = m.Groups["name"].Value;
        // An alias keeps its whole text as the name, as in "B = Alpha.Beta", and so sorts by the
        // alias itself. It is never ranked as System.
        bool alias = name.Contains('=');
        bool system = !alias && (name == "System" || name.StartsWith("System.", StringComparison.Ordinal));
        int kind = alias ? 2 : m.Groups["static"].Success ? 1 : 0;
        return (m.Groups["global"].Success ? 0 : 1, kind, system ? 0 : 1, name);
    }

    private sealed class KeyComparer : IComparer<(int Global, int Kind, int NotSystem, string Name)>
    {
        public static readonly KeyComparer Instance = new();

        /// <summary>
        /// The first differing part decides. Names compare by character code, ignoring case, so
        /// "Game.Farm.UI" precedes "Game.FarmX" because a dot is lower than X; the default tuple
        /// comparison would use the current culture for the names.
        /// </summary>
        public int Compare((int Global, int Kind, int NotSystem, string Name) a, (int Global, int Kind, int NotSystem, string Name) b)
        {
            int c = a.Global.CompareTo(b.Global);
            if (c == 0) c = a.Kind.CompareTo(b.Kind);
            if (c == 0) c = a.NotSystem.CompareTo(b.NotSystem);
            if (c == 0) c = string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase);
            return c;
        }
    }

    /// <summary>
    /// The name may not hold parentheses, which keeps out statements such as "using (stream)", and
    /// the line must end at the semicolon.
    /// </summary>
    [GeneratedRegex(@"^(?<global>global\s+)?using\s+(?<static>static\s+)?(?<name>[^;()]*?)\s*;$")]
    private static partial Regex UsingLine();
}
