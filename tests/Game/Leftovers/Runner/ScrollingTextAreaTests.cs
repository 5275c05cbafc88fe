/*
 * Drives a scrolling on-screen log through Append and scrollPosition, then checks its text,
 * layout, scrolling and allocations. Text can be checked right after Append, but the layout and
 * the clamped scroll offset are read after a host step, since that is when the view is brought up
 * to date. The expected sizes derive from a 540 unit wide screen and the height and paddings given
 * to NewLog.
 */
using Engine;
using Engine.UI;
using Game.Leftovers.Runner;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

public class ScrollingTextAreaTests : EngineTest
{
    /// <summary>
    /// A regular expression for a bracketed time and a blank. It matches digits by shape, so the
    /// tests don't depend on the clock.
    /// </summary>
    private const string Stamp = @"\[\d\d:\d\d:\d\d\] ";

    private static ScrollingTextArea NewLog(int height = 300, int xPadding = 10, int yPadding = 20)
    {
        var log = new GameObject("Console").AddComponent<ScrollingTextArea>();
        log.height = height;
        log.xPadding = xPadding;
        log.yPadding = yPadding;
        return log;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FirstLine_NeverStartsWithALineFeed(bool newLine)
    {
        ScrollingTextArea log = NewLog();

        log.Append("hello", newLine);

        Assert.Matches("^" + Stamp + "hello$", log.text);
    }

    [Fact]
    public void Append_WithNewLineStartsALine_AndWithoutItContinuesTheLastAfterANewTimeStamp()
    {
        ScrollingTextArea log = NewLog();

        log.Append("a", true);
        log.Append("b", true);
        log.Append("c", false);

        Assert.Matches("^" + Stamp + "a\n" + Stamp + "b" + Stamp + "c$", log.text);
    }

    [Fact]
    public void Band_LiesAlongTheBottomInsideItsPadding_WithWhiteTextOnTranslucentBlack()
    {
        ScrollingTextArea log = NewLog(height: 300, xPadding: 10, yPadding: 20);
        Host.Step();

        var corners = new Vector3[4];
        // Corner 0 is the bottom left and corner 2 the top right. The width is 540 - 2 * 10 = 520,
        // so the right edge lies at 530; the top is 20 + 300 = 320.
        RectTransform.Of(log.consoleBackgroundStyle!)!.GetWorldCorners(corners);
        Assert.Equal(new Vector3(10f, 20f, 0f), corners[0]);
        Assert.Equal(new Vector3(530f, 320f, 0f), corners[2]);
        Color32 pixel = log.consoleBackgroundTexture!.GetPixel32(0, 0);
        Assert.Equal((1, 1), (log.consoleBackgroundTexture.Width, log.consoleBackgroundTexture.Height));
        Assert.Equal((0, 0, 0), (pixel.r, pixel.g, pixel.b));
        // An alpha byte can't hold 0.7 exactly (0.7 * 255 = 178.5), hence the comparison to two
        // decimals.
        Assert.Equal(0.7f, pixel.a / 255f, 2);
        Label style = log.consoleTextStyle!;
        Assert.Equal((28, Color.white, true), (style.FontSize, style.Color, style.RichText));
        // The view gives up 5% of the screen width, 27 units, beside the text: 520 - 27 = 493.
        Assert.Equal(520f - 540f * 0.05f, log.ViewSize.x, 3);
    }

    [Fact]
    public void LinesPastTheView_ScrollToTheEnd_TheWheelScrollsBack_AndTheNextLineReturnsToTheEnd()
    {
        ScrollingTextArea log = NewLog();
        for (int i = 0; i < 30; i++)
            log.Append("line " + i, true);
        Host.Step();

        float end = log.ContentSize.y - log.ViewSize.y;
        // Guards the test itself: if the 30 lines fitted the view, the scroll checks below would
        // prove nothing.
        Assert.True(end > 0f);
        Assert.Equal(new Vector2(0f, end), log.scrollPosition);

        var scroll = log.GetComponentInChildren<ScrollRect>()!;
        // A positive wheel delta moves towards the start, so 50 lowers the offset by 50.
        scroll.OnScroll(new PointerEventData(-1) { ScrollDelta = new Vector2(0f, 50f) });
        Host.Step(3);
        Assert.Equal(end - 50f, log.scrollPosition.y, 3);

        log.Append("one more", true);
        Host.Step();
        Assert.Equal(log.ContentSize.y - log.ViewSize.y, log.scrollPosition.y, 3);
        Assert.True(log.scrollPosition.y > end);
    }

    [Fact]
    public void AnOffsetPastEitherEnd_IsKeptInsideTheText()
    {
        ScrollingTextArea log = NewLog();
        log.Append("short", true);
        // Set after Append and before the step, so the step has to correct it. The short text fits
        // the view, which leaves 0 as the sole valid offset on both axes.
        log.scrollPosition = new Vector2(-40f, 500f);
        Host.Step();

        Assert.Equal(Vector2.zero, log.scrollPosition);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(60, true)]
    public void HorizontalBar_ShowsOnlyForTextWiderThanTheView(int letters, bool shown)
    {
        ScrollingTextArea log = NewLog(height: 300);
        log.Append(new string('w', letters), true);
        Host.Step();

        Assert.Equal(shown, log.HorizontalBarShown);
        // The bar takes 3.5% of the screen width from the view's height: 300 - 18.9 = 281.1.
        // Without the bar the full 300 remains.
        Assert.Equal(shown ? 300f - 540f * 0.035f : 300f, log.ViewSize.y, 3);
    }

    [Fact]
    public void SteadyFrames_MakeNoGarbage()
    {
        ScrollingTextArea log = NewLog();
        for (int i = 0; i < 20; i++)
            log.Append("line " + i, true);
        // Lets layout and other first-time work allocate before the measurement starts.
        Host.Step(10);

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
