/*
 * Extracts the commands shown in README.md and checks that each one works or is covered by a
 * script. Commands finds them in the Markdown, and IsGameCommand splits them between two theories.
 * Game commands are reduced to their arguments, completed with a data directory and a length, and
 * run through WindowRun. The others are only looked up, as normalised text, in the lines of the
 * repository's scripts. Words does the splitting for both ways, so quoting is treated alike.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Desktop;

namespace Tests.Desktop;

/// <summary>
/// Every command that README.md shows is run: the game's own commands (<c>./scripts/play.sh ARGS</c>, the executable,
/// <c>xvfb-run ... ./scripts/play.sh ARGS</c>, and the option fragments of its tables that name a scene or an input
/// script) by this test, headless or under xvfb; any other command by one of the repository's scripts.
/// </summary>
public partial class ReadmeCommandTests : IDisposable
{
    private const string PlayScript = "./scripts/play.sh";
    private const string Executable = "dotnet desktop/bin/Release/net10.0/FarmGame.dll";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farm-days-readme-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// This filter and the one of OtherCommands are opposites, so each command found lands in
    /// exactly one of the two theories.
    /// </summary>
    public static TheoryData<string> GameCommands() => new(Commands(ReadmeText()).Where(IsGameCommand));

    public static TheoryData<string> OtherCommands() => new(Commands(ReadmeText()).Where(c => !IsGameCommand(c)));

    /// <summary>
    /// Guards the extraction itself: if Commands stopped finding some kind of command, the theories
    /// would just have fewer cases and still pass.
    /// </summary>
    [Fact]
    public void TheReadme_ShowsHowToPlayAndHowToTest_AndItsCommandsAreFound()
    {
        List<string> commands = Commands(ReadmeText());
        Assert.Contains(PlayScript, commands);
        Assert.Contains("./scripts/test.sh", commands);
        Assert.Contains(commands, c => c.StartsWith("xvfb-run ", StringComparison.Ordinal));
        Assert.Contains(commands, c => c.StartsWith("--scene ", StringComparison.Ordinal));
        Assert.Contains(commands, c => c.Contains("--input ", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(GameCommands))]
    public void AGameCommandOfTheReadme_RunsToItsEndWithoutErrors(string command)
    {
        List<string> words = Words(command);
        bool windowed = words[0] == "xvfb-run";
        // Without a virtual X server the case passes without running anything, except in CI, where
        // it goes on.
        if (windowed && WindowRun.XvfbRun is null && !WindowRun.InCi)
            return; // no virtual X server here: the windowed smoke tests say so
        List<string> args = GameArguments(words);

        Directory.CreateDirectory(_dir);
        // Placeholders that are whole words get a real path under the test's directory. Any other
        // word in capitals throws, so a new placeholder in the README needs a line here.
        for (int i = 0; i < args.Count; i++)
            args[i] = args[i] switch
            {
                "DIR" => Path.Combine(_dir, "data"),
                "FILE" => Path.Combine(_dir, "shot.png"),
                var w when Placeholder().IsMatch(w) => throw new InvalidOperationException($"`{command}`: no stand-in for {w}"),
                var w => w,
            };
        if (!args.Contains("--data-dir"))
            args.AddRange(["--data-dir", Path.Combine(_dir, "data")]);
        // Gives an end to commands that would otherwise run on. The invariant culture keeps the
        // decimal point, as in "4.5", whatever the machine's language.
        if (!args.Contains("--seconds") && !args.Contains("--frames"))
            args.AddRange(["--seconds", RunLength(args).ToString("0.###", CultureInfo.InvariantCulture)]);
        if (!windowed && !args.Contains("--headless"))
            args.Insert(0, "--headless");

        WindowRun.Result r = windowed ? WindowRun.Run(string.Join(' ', args)) : WindowRun.RunHeadless(args);
        Assert.False(r.TimedOut, $"`{command}` did not finish:\n{r.Output}");
        Assert.True(r.ExitCode == 0, $"`{command}` exited with {r.ExitCode}:\n{r.Output}");
        // A run can log errors and still exit with 0, so the output is checked as well.
        List<string> errors = WindowRun.Errors(r.Output);
        Assert.True(errors.Count == 0, $"`{command}` logged errors:\n" + string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(OtherCommands))]
    public void AnyOtherCommandOfTheReadme_IsRunByAScript(string command)
    {
        // Filters are removed on both sides, so a README command that runs a selection of tests is
        // covered by a script that runs them with another filter or with none.
        string wanted = Normalised(WithoutFilter(Words(command)));
        var scripts = Directory.EnumerateFiles(RepositoryFiles.At("scripts"), "*.sh")
            .Concat(Directory.EnumerateFiles(RepositoryFiles.At(".ci")));
        // The spaces that Normalised puts around the text make this a match of whole words: "
        // scripts/test.sh " is found in " scripts/test.sh --fast " but not in "
        // scripts/test.sh.bak ".
        bool run = scripts.SelectMany(File.ReadLines).Any(line => Normalised(WithoutFilter(Words(line))).Contains(wanted, StringComparison.Ordinal));
        Assert.True(run, $"`{command}` is shown in README.md but no script under scripts/ or .ci/ runs it " +
                         "(a game command is run by ReadmeCommandTests itself)");
    }

    /// <summary>
    /// An empty expectation means that no command may be found: usage patterns, placeholder values
    /// and script lines such as "0.5 tap 1 2" are passed over.
    /// </summary>
    [Theory]
    [InlineData("Run `./scripts/play.sh --scene X` or `scripts/setup.sh`.", "./scripts/play.sh --scene X")]
    [InlineData("| `--scene WorldMap` | a map |", "--scene WorldMap")]
    [InlineData("| `--scene NAME\\|INDEX` | any scene |", "")]
    [InlineData("`--input FILE` plays it", "")]
    [InlineData("`--tester-keys --input content/a.txt` plays it", "--tester-keys --input content/a.txt")]
    [InlineData("`./scripts/play.sh [options]` (or so)", "")]
    [InlineData("text\n\n    ./scripts/test.sh\n    0.5 tap 1 2\n\nmore", "./scripts/test.sh")]
    [InlineData("a `dotnet test x\n--filter y` split", "dotnet test x --filter y")]
    public void TheCommands_AreTakenFromCodeBlocksAndCodeSpans(string markdown, string expected)
    {
        string[] wanted = expected.Length == 0 ? [] : [expected];
        Assert.Equal(wanted, Commands(markdown));
    }

    private static string ReadmeText() => File.ReadAllText(RepositoryFiles.At("README.md"));

    /// <summary>
    /// The commands of a Markdown text: the lines of its code blocks and its code spans that start a program, and
    /// the code spans that name a scene or an input script; usage patterns (a "[options]") are not commands.
    /// </summary>
    internal static List<string> Commands(string markdown)
    {
        // Works in two passes: code block lines are judged at once, while the other lines are
        // gathered as prose, because a code span may run over a line break.
        var found = new List<string>();
        var prose = new System.Text.StringBuilder();
        bool fenced = false;
        foreach (string raw in markdown.Replace("\r", "").Split('\n'))
        {
            // A fence line only switches the state; a language name after the backticks is
            // ignored.
            if (raw.TrimStart().StartsWith("```", StringComparison.Ordinal)) { fenced = !fenced; continue; }
            if (fenced || raw.StartsWith("    ", StringComparison.Ordinal))
            {
                string line = raw.Trim();
                if (StartsAProgram(line)) found.Add(line);
                continue;
            }
            prose.Append(raw).Append('\n');
        }
        foreach (Match m in CodeSpan().Matches(prose.ToString()))
        {
            // In a Markdown table a pipe is written \|, so it is turned back first. Collapsing
            // white space joins a span that was broken over two lines.
            string span = Regex.Replace(m.Groups[1].Value.Replace("\\|", "|"), @"\s+", " ").Trim();
            if (span.Contains('[')) continue;
            if (StartsAProgram(span) || (span.StartsWith("--", StringComparison.Ordinal) && NamesAScriptOrAScene(span)))
                found.Add(span);
        }
        // A command shown twice is tested once.
        return found.Distinct().ToList();
    }

    private static bool StartsAProgram(string line) =>
        line.StartsWith("./", StringComparison.Ordinal) || line.StartsWith("bash ", StringComparison.Ordinal) ||
        line.StartsWith("dotnet ", StringComparison.Ordinal) || line.StartsWith("xvfb-run ", StringComparison.Ordinal);

    // an option fragment such as "--scene WorldMap" or "--input content/x.txt" with a real value, not a placeholder
    private static bool NamesAScriptOrAScene(string span)
    {
        List<string> w = Words(span);
        // The "or" belongs to the pattern, so the placeholder check holds for both options:
        // "--scene WorldMap" counts, "--scene NAME|INDEX" does not. An option at the very end has
        // no value and is not looked at.
        for (int i = 0; i + 1 < w.Count; i++)
            if (w[i] is "--scene" or "--input" && !Placeholder().IsMatch(w[i + 1]))
                return true;
        return false;
    }

    private static bool IsGameCommand(string command)
    {
        if (command.StartsWith("--", StringComparison.Ordinal)) return true;
        string program = command.StartsWith("xvfb-run ", StringComparison.Ordinal) ? AfterXvfb(Words(command)) : command;
        // The script must be followed by a space or nothing, so a longer file name that begins the
        // same way is not taken for it.
        return program == PlayScript || program.StartsWith(PlayScript + " ", StringComparison.Ordinal) ||
               program.StartsWith(Executable, StringComparison.Ordinal);
    }

    // what xvfb-run runs: the words after its own options
    private static string AfterXvfb(List<string> words)
    {
        // Starts after "xvfb-run" itself. The listed options take a value and skip two words,
        // others one: in "xvfb-run -a -s X ./scripts/play.sh" i goes 1, 2, 4.
        int i = 1;
        while (i < words.Count && words[i].StartsWith('-'))
            i += words[i] is "-s" or "-n" or "-e" or "-f" or "-p" ? 2 : 1;
        return string.Join(' ', words.Skip(i));
    }

    private static List<string> GameArguments(List<string> words)
    {
        if (words[0].StartsWith("--", StringComparison.Ordinal)) return words;
        List<string> program = words[0] == "xvfb-run" ? Words(AfterXvfb(words)) : words;
        // "dotnet" is followed by the path of the program, so two words come before the arguments;
        // the play script is a single word. A fragment that starts with an option has none to
        // skip.
        int skip = program[0] == "dotnet" ? 2 : 1;
        return program.Skip(skip).ToList();
    }

    // An input script runs to its last event and a second more; anything else runs three seconds.
    private static float RunLength(List<string> args)
    {
        // The latest end counts, not the last line: an event at 2 s that lasts 0.5 s gives 3.5 s.
        // A script without events runs for one second.
        int i = args.IndexOf("--input");
        if (i < 0) return 3f;
        var errors = new List<string>();
        InputScript script = InputScript.Parse(File.ReadAllText(RepositoryFiles.At(args[i + 1])), errors);
        Assert.Empty(errors);
        return script.Events.Select(e => e.Time + e.Duration).DefaultIfEmpty(0f).Max() + 1f;
    }

    private static List<string> WithoutFilter(List<string> words)
    {
        // Removes the option and its value from the list passed in; Min covers a --filter that
        // ends the line without a value.
        int i = words.IndexOf("--filter");
        if (i >= 0) words.RemoveRange(i, Math.Min(2, words.Count - i));
        return words;
    }

    /// <summary>
    /// Makes "bash ./scripts/x.sh" and "scripts/x.sh" equal. "bash" must go first, so that the path
    /// becomes the first word and loses its "./". The list passed in is changed.
    /// </summary>
    private static string Normalised(List<string> words)
    {
        if (words.Count > 0 && words[0] == "bash") words.RemoveAt(0);
        if (words.Count > 0 && words[0].StartsWith("./", StringComparison.Ordinal)) words[0] = words[0][2..];
        return " " + string.Join(' ', words) + " ";
    }

    /// <summary>The words of a command line as a shell splits them (single and double quotes group).</summary>
    private static List<string> Words(string line)
    {
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        // Remembers that the word had quotes, so an empty pair still counts as a word.
        bool any = false;
        char quote = '\0';
        foreach (char c in line)
        {
            // Inside quotes white space and the other kind of quote are plain text, and a closing
            // quote does not end the word: a"b c"d is the one word ab cd. A backslash has no
            // special meaning, and an unclosed quote runs to the end of the line.
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                else word.Append(c);
            }
            else if (c is '\'' or '"') { quote = c; any = true; }
            else if (char.IsWhiteSpace(c))
            {
                if (any || word.Length > 0) words.Add(word.ToString());
                word.Clear();
                any = false;
            }
            else word.Append(c);
        }
        if (any || word.Length > 0) words.Add(word.ToString());
        return words;
    }

    /// <summary>
    /// Matches only a whole word of capitals, or several joined by pipes, such as DIR or
    /// NAME|INDEX; one lower-case letter or digit makes it a real value.
    /// </summary>
    [GeneratedRegex(@"^[A-Z]+(\|[A-Z]+)*$")]
    private static partial Regex Placeholder();

    /// <summary>
    /// The character class also accepts line breaks, which lets a span continue on the next line.
    /// </summary>
    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex CodeSpan();
}
