/*
 * Tests how command-line arguments become run options: the error for bad input, the values read,
 * and the clock and frame limit that follow from them. Options.Parse reports a bad argument
 * through Error, which stays null when all is well. FrameLimit takes the clock delta, because a
 * length in seconds turns into frames only through the length of a frame.
 */
using global::Desktop;

namespace Tests.Desktop;

public class OptionsTests
{
    /// <summary>
    /// A missing value gets the same message as a bad one, and a following option is not taken as
    /// the value: "--screenshot --frames 2" lacks a file name. NaN needs its own case because every
    /// ordering comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--frames", "--frames needs a positive whole number")]
    [InlineData("--seconds -1", "--seconds needs a positive number")]
    [InlineData("--seconds NaN", "--seconds needs a positive number")]
    [InlineData("--fixed-dt 2", "--fixed-dt needs a number of seconds above 0 and at most 1")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT, each from 64 to 8192 pixels (e.g. 540x960)")]
    [InlineData("--size 10x10", "--size needs WIDTHxHEIGHT, each from 64 to 8192 pixels (e.g. 540x960)")]
    [InlineData("--size -540x960", "--size needs WIDTHxHEIGHT, each from 64 to 8192 pixels (e.g. 540x960)")]
    [InlineData("--screenshot --frames 2", "--screenshot needs a file name")]
    [InlineData("--frames 2 --seconds 1", "--frames and --seconds cannot be used together")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--render-scale 0.05", "--render-scale needs a number from 0.1 to 1")]
    [InlineData("--render-scale 1.5", "--render-scale needs a number from 0.1 to 1")]
    [InlineData("--bogus", "unknown option --bogus")]
    public void BadOptionsAreReported(string args, string error)
    {
        var o = Options.Parse(args.Split(' '));
        Assert.Equal(error, o.Error);
    }

    [Fact]
    public void OptionsAreRead()
    {
        var o = Options.Parse(["--size", "720x1280", "--fixed-dt", "0.02", "--seconds", "1", "--screenshot", "s.png", "--input", "in.txt", "--no-audio", "--scene", "Game", "--render-scale", "0.5", "--old-device", "--tester-keys", "--verbose"]);
        Assert.Null(o.Error);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(0.02f, o.ClockDelta);
        // One second at 0.02 s per frame makes 50 frames.
        Assert.Equal(50, o.FrameLimit(o.ClockDelta));
        Assert.EndsWith("s.png", o.ScreenshotPath);
        // The relative name in.txt has to come out as a full path.
        Assert.True(Path.IsPathRooted(o.InputScriptPath));
        Assert.True(o.NoAudio);
        Assert.Equal("Game", o.Scene);
        Assert.Equal(0.5f, o.RenderScale);
        Assert.True(o.OldDevice);
        Assert.True(o.TesterKeys);
        Assert.True(o.Verbose);
    }

    /// <summary>
    /// A length in seconds brings a fixed clock of 1/60 s unless --fixed-dt sets another, so 2 s
    /// are 120 frames and 1 s at 0.1 is 10. A length in frames leaves the clock on real time.
    /// Headless alone fixes the clock but sets no limit.
    /// </summary>
    [Theory]
    // args, clock delta (null: real time), frame limit (null: until the window closes)
    [InlineData("", null, null)]
    [InlineData("--seconds 2", 1f / 60f, 120)]
    [InlineData("--frames 7", null, 7)]
    [InlineData("--screenshot a.png", null, Options.ScreenshotDefaultFrames)]
    [InlineData("--headless", 1f / 60f, null)]
    [InlineData("--fixed-dt 0.1 --seconds 1", 0.1f, 10)]
    public void ClockAndLength(string args, float? delta, int? frames)
    {
        // Splitting an empty text would otherwise give one empty argument instead of none.
        var o = Options.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Null(o.Error);
        Assert.Equal(delta, o.ClockDelta);
        Assert.Equal(frames, o.FrameLimit(o.ClockDelta));
    }
}
