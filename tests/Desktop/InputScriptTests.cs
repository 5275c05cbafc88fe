/*
 * Tests the text scripts that play pointer and key input by time, from parsing to what a component
 * sees in each frame. Most playing tests go through Play, which feeds the script player's state to
 * the host before every step and returns the log of a PointerProbe. The key test drives the player
 * directly with times of its own, and the parser tests look only at the events and error messages.
 */
using Engine;
using global::Desktop;
using Tests.Engine.Core;

namespace Tests.Desktop;

public class InputScriptTests : EngineTest
{
    /// <summary>
    /// Logs the pointer as game code sees it, one entry at most per frame: frame number, action and
    /// whole-pixel position. A frame without a press, hold or release adds nothing.
    /// </summary>
    private sealed class PointerProbe : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            var p = Input.MousePosition;
            // Press and release are asked before hold, so the frame of a press is logged as "down"
            // and not as "held".
            if (Input.GetMouseButtonDown(0)) Seen.Add($"{Time.FrameCount} down {p.x:0} {p.y:0}");
            else if (Input.GetMouseButtonUp(0)) Seen.Add($"{Time.FrameCount} up {p.x:0} {p.y:0}");
            else if (Input.GetMouseButton(0)) Seen.Add($"{Time.FrameCount} held {p.x:0} {p.y:0}");
        }
    }

    /// <summary>
    /// Stands for a scene without a camera: no world point has a screen position.
    /// </summary>
    private static readonly Func<Vector3, Vector2?> NoCamera = _ => null;

    /// <summary>Plays a script through the headless host the way the executable does.</summary>
    private List<string> Play(string script, int frames, Func<Vector3, Vector2?>? project = null)
    {
        var errors = new List<string>();
        var player = new InputScriptPlayer(InputScript.Parse(script, errors));
        Assert.Empty(errors);
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        for (int i = 0; i < frames; i++)
        {
            // The player must run before the step, so that the frame sees the pointer and keys of
            // its own start time. Frame 1 gets time 0 and frame 4 gets 3/60 = 0.05 s.
            player.Update(Time.UnscaledTimeSinceStart, project ?? NoCamera, Host.Keys);
            Host.Pointer = player.Position;
            Host.PointerDown = player.Down;
            Host.Step();
        }
        return probe.Seen;
    }

    [Fact]
    public void TapPressesForOneFrameAndReleasesOnTheNext()
    {
        // frames run at 1/60 s; the frame that starts at or after 0.05 s is frame 4
        var seen = Play("0.05 tap 100 200\n", 8);
        Assert.Equal(["4 down 100 200", "5 up 100 200"], seen);
    }

    [Fact]
    public void TwoTapsAtTheSameTimeAreTwoPresses()
    {
        // The second tap waits until the first is released, although both are due at 0 s;
        // otherwise the two presses would merge into one.
        var seen = Play("0 tap 10 10\n0 tap 20 20\n", 6);
        Assert.Equal(["1 down 10 10", "2 up 10 10", "3 down 20 20", "4 up 20 20"], seen);
    }

    [Fact]
    public void DragMovesWhileHeldThenReleasesAtTheEnd()
    {
        // Frames start at 0, 0.017, 0.033 and 0.05 s, so frame 4 is the first past the duration of
        // 0.04 s. It still holds the button at the end point, and the release follows in frame 5.
        var seen = Play("0 drag 0 0 60 30 0.04\n", 8);
        Assert.Equal("1 down 0 0", seen[0]);
        Assert.Contains(seen, s => s.StartsWith("2 held", StringComparison.Ordinal) && s != "2 held 0 0");
        Assert.Equal("4 held 60 30", seen[^2]); // the end point is reached in the first frame at or after 0.04 s
        Assert.Equal("5 up 60 30", seen[^1]);
    }

    [Fact]
    public void PercentagesAndWorldPointsResolveWhenPlayed()
    {
        // On this screen 50% of 200 and 25% of 400 both give 100. The world point (3, 0, 4)
        // projects to (30, 40), and 0.1 s is six frames, which puts its press in frame 7.
        Screen.SetSize(200, 400);
        Func<Vector3, Vector2?> project = w => new Vector2(w.x * 10, w.z * 10);
        var seen = Play("0 tap 50% 25%\n0.1 tap world 3 0 4\n", 12, project);
        Assert.Equal(["1 down 100 100", "2 up 100 100", "7 down 30 40", "8 up 30 40"], seen);
    }

    [Fact]
    public void WorldPointWithoutCameraIsSkippedWithAnError()
    {
        // The skipped tap uses up no frame: the next one still presses in frame 1.
        var seen = Play("0 tap world 1 2 3\n0 tap 5 5\n", 4);
        Assert.Equal(["1 down 5 5", "2 up 5 5"], seen);
        Assert.Contains(Errors, e => e.Contains("line 1") && e.Contains("no screen position"));
    }

    [Fact]
    public void KeyIsHeldForOneFrameAndQuitIsReported()
    {
        // The player adds the key to the caller's set and takes it out on the next update. Quit is
        // due at 0.02 s, so the update at 1/60 s (0.017) is too early and the one at 2/60 s
        // reports it.
        var player = new InputScriptPlayer(InputScript.Parse("0 key Space\n0.02 quit\n", new List<string>()));
        var keys = new HashSet<KeyCode>();
        player.Update(0f, NoCamera, keys);
        Assert.Equal([KeyCode.Space], keys);
        player.Update(1f / 60f, NoCamera, keys);
        Assert.Empty(keys);
        Assert.False(player.QuitRequested);
        player.Update(2f / 60f, NoCamera, keys);
        Assert.True(player.QuitRequested);
        Assert.True(player.Finished);
    }

    [Theory]
    [InlineData("x tap 1 1", "'x' is not a time in seconds")]
    [InlineData("-1 tap 1 1", "'-1' is not a time in seconds")]
    [InlineData("1", "a command is missing after the time")]
    [InlineData("1 poke 1 1", "unknown command 'poke'")]
    [InlineData("1 tap 1", "a point needs two numbers X Y (pixels, or percentages with %), or world X Y Z")]
    [InlineData("1 tap world 1 2", "a world point needs three numbers: world X Y Z")]
    [InlineData("1 drag 1 1 2 2 soon", "'soon' is not a duration in seconds")]
    [InlineData("1 key Hyper", "'Hyper' is not a key name")]
    [InlineData("1 up now", "unexpected 'now' after the up command")]
    [InlineData("1 \u001b[2J\u0007tap 1 1", "unknown command '\\x1B[2J\\x07tap'")] // control bytes are not echoed raw
    public void BadLinesAreReportedWithTheirNumberAndSkipped(string line, string error)
    {
        var errors = new List<string>();
        // The bad line comes third, after a comment and a good tap, which shows that comment lines
        // count in the numbering and that the good line survives.
        var script = InputScript.Parse("# header\n0 tap 1 1\n" + line + "\n", errors);
        Assert.Equal([$"input script line 3: {error}"], errors);
        Assert.Single(script.Events);
    }

    [Fact]
    public void AGarbageScript_ReportsItsFirstBadLines_ThenOneLineThatCountsTheRest()
    {
        // The fixed seed yields the same bytes in each run, and Latin-1 turns every byte into one
        // character, so none is lost or merged.
        var bytes = new byte[64 * 1024];
        new Random(56).NextBytes(bytes);
        string garbage = System.Text.Encoding.Latin1.GetString(bytes);
        // Lines that are blank once the part from # on is cut off are not commands, so they must
        // not count as bad lines.
        int lines = garbage.Split('\n').Count(l => l.Split('#')[0].Trim().Length > 0);

        var errors = new List<string>();
        var script = InputScript.Parse(garbage, errors);

        Assert.Empty(script.Events);
        Assert.Equal(InputScript.ReportedBadLines + 1, errors.Count);
        Assert.All(errors.Take(InputScript.ReportedBadLines), e => Assert.StartsWith("input script line ", e));
        // Random lines can be very long; the limit makes sure that a message does not echo one in
        // full.
        Assert.All(errors, e => Assert.InRange(e.Length, 1, 160));
        Assert.Equal($"input script: {lines - InputScript.ReportedBadLines} more lines cannot be read; they are skipped too", errors[^1]);
    }

    [Theory]
    [InlineData("content/Leftovers/runner-steer.txt")]
    [InlineData("content/LevelUI/speed-upgrade.txt")]
    [InlineData("content/Farm/craft-fence.txt")]
    [InlineData("content/Farm/ride-horse.txt")]
    [InlineData("content/Meta/chest-room-play.txt")]
    public void TheShippedScripts_ReadWithoutErrors(string path)
    {
        var errors = new List<string>();
        var script = InputScript.Parse(File.ReadAllText(RepositoryFiles.At(path)), errors);
        Assert.Empty(errors);
        Assert.NotEmpty(script.Events);
    }
}
