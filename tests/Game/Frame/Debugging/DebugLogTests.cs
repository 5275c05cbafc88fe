/*
 * Pins down the text and filtering of the logging helpers by reading back what the test base
 * captured in Logged and Errors. CvLog is static and gated by one shared flag, which the
 * constructor and Dispose reset around each test. The director is a chained builder: Message
 * starts a piece, setters style the current piece, and a terminal call writes the result and
 * resets the builder. The collection formatter is checked on its returned strings alone.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Frame.Debugging;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Debugging;

public class DebugLogTests : EngineTest
{
    /// <summary>
    /// DEBUG is static, so a value left true by another test would let the "hidden" line through.
    /// </summary>
    public DebugLogTests() => CvLog.DEBUG = false;

    public override void Dispose()
    {
        CvLog.DEBUG = false;
        base.Dispose();
    }

    [Fact]
    public void FormatPutsTheDateBeforeTheStudioTag()
    {
        string line = CvLog.Format("Ads", "shown");
        Assert.EndsWith(" - CVBRINE/Ads: shown", line);
        // Cutting off the known suffix leaves only the date, which must parse and lie within a
        // minute of now.
        var date = line[..^" - CVBRINE/Ads: shown".Length];
        Assert.True(DateTime.TryParse(date, out var when), date);
        Assert.True((DateTime.Now - when).Duration() < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void DebugLinesNeedTheDebugFlagWarningsAndErrorsDoNot()
    {
        // Logged while the flag is off, so it leaves no entry. That is why the Info line written
        // later sits at index 2, after the warning and the error.
        CvLog.Log("T", "hidden");
        CvLog.LogW("T", "warn");
        CvLog.LogE("T", "err");
        CvLog.DEBUG = true;
        CvLog.Log("T", "shown");

        Assert.Equal(new[] { LogLevel.Warning, LogLevel.Error, LogLevel.Info }, Logged.Select(e => e.Level));
        Assert.EndsWith("CVBRINE/T: shown", Logged[2].Message);
    }

    [Fact]
    public void DirectorBuildsStyledPiecesInOrder()
    {
        var context = new GameObject("ctx");
        new LcDebugDirector()
            .Message("a").SetBold().SetItalic().SetSize(20).SetColor(new Color(1, 0, 0, 1))
            .Message("b")
            .SetContext(context)
            .LogWarning();

        var entry = Assert.Single(Logged);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Same(context, entry.Context);
        // Tags nest as colour, size, italic, bold from the outside in, whatever the order of the
        // setters. Color(1, 0, 0, 1) becomes FF0000FF. The second piece gets the default colour
        // and size 14, so styling does not carry over from the first.
        Assert.Equal("<color=#FF0000FF><size=20><i><b>a</b></i></size></color><color=#FF00FFFF><size=14>b</size></color>", entry.Message);
    }

    [Fact]
    public void FalseConditionLogsNothingAndStillResets()
    {
        // One director is used twice, because a suppressed Log must still empty the pieces and put
        // the condition back to true; otherwise the second message would be blocked or would
        // contain "a".
        var d = new LcDebugDirector();
        d.Message("a").SetCondition(false).Log();
        Assert.Empty(Logged);
        Assert.True(d._condition);
        Assert.Empty(d.messages);

        // the last piece stays current but is no longer part of the next message
        d.SetBold().Message("b").Log();
        Assert.Equal("<color=#FF00FFFF><size=14>b</size></color>", Assert.Single(Logged).Message);
    }

    [Fact]
    public void ExceptionsAreLoggedOnlyWhenStored()
    {
        var d = new LcDebugDirector();
        d.LogException();
        Assert.Empty(Logged);
        // Logging uses up the stored exception, so the field is null afterwards.
        d.SetException(new InvalidOperationException("boom")).LogException();
        Assert.Contains("boom", Assert.Single(Errors));
        Assert.Null(d._exception);
    }

    [Fact]
    public void SettersBeforeAnyMessageAreAnError()
    {
        // A setter without a piece logs an error and still returns the director, so the chain goes
        // on and two setters give two errors.
        new LcDebugDirector().SetBold().SetSize(3);
        Assert.All(Errors, e => Assert.Equal("You haven't called Message(string) on your debug message !", e));
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void FacadeChainsEndOnTheDirector()
    {
        LcDebug.Message("x").Log();
        LcDebug.Log(); // the facade's own terminal does nothing
        Assert.Single(Logged);
    }

    [Fact]
    public void CollectionsFormatWithBraces()
    {
        // The cast selects the overload, since a bare null has no type. Null prints as a word
        // while an empty collection prints as bare braces.
        Assert.Equal("null", DebugUtils.ToString((int[]?)null));
        Assert.Equal("{}", DebugUtils.ToString(Array.Empty<int>()));
        Assert.Equal("{1, 2}", DebugUtils.ToString(new[] { 1, 2 }));
        Assert.Equal("null", DebugUtils.ToString((Dictionary<string, int>?)null));
        Assert.Equal("{a:1, b:2}", DebugUtils.ToString(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
    }
}
