/*
 * Drives TestLocationService against a fake provider whose status follows the engine's clock, and
 * reads the outcome from the text of a ScrollingTextArea. Most tests set LocationService.Provider
 * before they add the component, step the host through the waits and compare the console lines
 * without their time stamps. The last test sets no provider and so meets the one that is there by
 * default.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Services;
using Game.Leftovers.Runner;
using Game.Leftovers.Tools;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Tools;

public class TestLocationServiceTests : EngineTest
{
    private const string Waiting = "still initializing location";

    /// <summary>A location service that initialises for a while, then runs or fails.</summary>
    private sealed class FakeLocation(float readyAfter, bool fails) : ILocationProvider
    {
        /// <summary>
        /// NaN means that Start has not been called, which keeps a start time of 0 usable as a real
        /// value.
        /// </summary>
        private float _startedAt = float.NaN;
        public bool Stopped { get; private set; }

        /// <summary>
        /// The order of the cases matters: a stop wins over everything, and the wait is checked
        /// before the failure, so a failing service still initialises first. With readyAfter 0 the
        /// elapsed time is never below it and the result shows at once; with positive infinity the
        /// status stays Initializing.
        /// </summary>
        public LocationServiceStatus Status =>
            Stopped || float.IsNaN(_startedAt) ? LocationServiceStatus.Stopped
            : Time.TimeSinceStart - _startedAt < readyAfter ? LocationServiceStatus.Initializing
            : fails ? LocationServiceStatus.Failed
            : LocationServiceStatus.Running;

        public LocationInfo LastData => new(48.5f, 2.25f, 35f, 5f, 3f, 1700000000);

        public void Start() => _startedAt = Time.TimeSinceStart;

        public void Stop() => Stopped = true;
    }

    private ScrollingTextArea StartTest()
    {
        var go = new GameObject("Test");
        var console = go.AddComponent<ScrollingTextArea>();
        go.AddComponent<TestLocationService>().console = console;
        return console;
    }

    private static string[] Lines(ScrollingTextArea console) =>
        console.text.Split('\n').Select(l => Regex.Replace(l, @"^\[\d\d:\d\d:\d\d\] ", "")).ToArray();

    /// <summary>
    /// The columns are readyAfter, fails, the number of waiting lines and the closing line. A
    /// service ready at 3.5 seconds is noticed when the fourth one-second wait ends, hence 4. One
    /// ready at 19.5 is noticed only after the twentieth wait, and must still count as ready and
    /// not as timed out.
    /// </summary>
    public static TheoryData<float, bool, int, string> Outcomes => new()
    {
        { 0f, false, 0, "Location: 48.5 2.25 35 5 1700000000" },
        { 3.5f, false, 4, "Location: 48.5 2.25 35 5 1700000000" },
        { 19.5f, false, 20, "Location: 48.5 2.25 35 5 1700000000" },
        { float.PositiveInfinity, false, 20, "Location Timed out" },
        { 2f, true, 2, "Unable to determine device location" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void TheTest_WritesEachWaitAndTheOutcome_AReadyServiceCountingEvenAfterTheLastWait(float readyAfter, bool fails, int waits, string outcome)
    {
        var location = new FakeLocation(readyAfter, fails);
        LocationService.Provider = location;
        ScrollingTextArea console = StartTest();

        Host.StepSeconds(25f);

        string[] lines = Lines(console);
        Assert.Equal("Starting location service", lines[0]);
        Assert.Equal(Enumerable.Repeat(Waiting, waits), lines.Skip(1).Take(waits));
        // Compares all that is left after the waits, so a second closing line would fail as surely
        // as a wrong one.
        Assert.Equal(new[] { outcome }, lines.Skip(1 + waits));
        // The service is expected to be stopped only after a position was written, not after a
        // timeout or a failure.
        Assert.Equal(outcome.StartsWith("Location:"), location.Stopped);
    }

    [Fact]
    public void AServiceThatStaysInitialising_TimesOutAfterTheTwentiethWait()
    {
        LocationService.Provider = new FakeLocation(float.PositiveInfinity, false);
        ScrollingTextArea console = StartTest();

        // At 19.9 seconds the twentieth wait is still running, so the last line must be a waiting
        // one.
        Host.StepSeconds(19.9f);
        Assert.Equal(Waiting, Lines(console)[^1]);
        Host.StepSeconds(1f); // each wait ends on the first frame past its second
        Assert.Equal("Location Timed out", Lines(console)[^1]);
        Assert.Equal(20, Lines(console).Count(l => l == Waiting));
    }

    [Fact]
    public void OnThisMachine_TheServiceIsUnavailable_AndTheTestSaysSoAtOnce()
    {
        ScrollingTextArea console = StartTest();
        Host.Step();

        Assert.Equal(new[] { "Starting location service", "Unable to determine device location" }, Lines(console));
        Assert.Contains(Logged, e => e.Message == "location service start");
    }
}
