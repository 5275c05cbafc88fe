/*
 * Checks the day and session counts that TimeManager keeps across launches, its countdown text and
 * its interval helpers. Creating the component counts a start against the saved last day, so each
 * launch sets the wall clock first and then adds the manager.
 */
using Engine;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Store;

public class TimeManagerTests : EngineTest
{
    private static readonly DateTime Day = new(2026, 3, 14, 10, 0, 0);

    /// <summary>One launch of the game on that date: a time manager is created (counting the start), then the run ends.</summary>
    private static (int day, int session, int daily) Launch(ref HeadlessHost host, DateTime now)
    {
        // The directory is read before the quit, and the new host reuses it so that the saved
        // counts carry over.
        string dir = host.DataDirectory;
        host.Quit();
        host = new HeadlessHost(dir);
        WallClock.Source = () => now;
        var manager = new GameObject("time").AddComponent<TimeManager>();
        return (manager.DayCount, manager.SessionCount, manager.DailySessionCount);
    }

    public static TheoryData<int[], (int, int, int)[]> Launches => new()
    {
        // first start ever, same day, next day
        { [0, 0, 1], [(1, 1, 1), (1, 2, 2), (2, 3, 1)] },
        // later the same evening, then the clock set back a day: a day change too
        { [0, 0, -1], [(1, 1, 1), (1, 2, 2), (2, 3, 1)] },
        // a week away
        { [0, 7, 7], [(1, 1, 1), (2, 2, 1), (2, 3, 2)] },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void Launches_CountDaysSessionsAndSessionsOfTheDay(int[] dayOffsets, (int, int, int)[] expected)
    {
        HeadlessHost host = Host;
        var counted = new List<(int, int, int)>();
        // Each launch is also one hour later than its offset says: 0, 0, -1 gives 10:00, 11:00 and
        // then 12:00 on the day before.
        foreach (int offset in dayOffsets)
            counted.Add(Launch(ref host, Day.AddDays(offset).AddHours(counted.Count)));
        host.Dispose();

        Assert.Equal(expected, counted);
    }

    [Fact]
    public void ADamagedLastDay_CountsAsANewDay_WithAnError()
    {
        // NaN stands for a saved day that cannot be turned into a date.
        BinaryPrefs.SetDouble(TimeManager.LastDayKey, double.NaN);
        WallClock.Source = () => Day;

        var manager = new GameObject("time").AddComponent<TimeManager>();

        Assert.Equal((1, 1, 1), (manager.DayCount, manager.SessionCount, manager.DailySessionCount));
        Assert.Contains(Errors, e => e.Contains("not a date"));
        // The unusable value is replaced by the current day, so the next start can compare dates
        // again.
        Assert.Equal(Day.ToOADate(), BinaryPrefs.GetDouble(TimeManager.LastDayKey, 0d));
    }

    /// <summary>
    /// Days are used only above one full day: 86400 seconds reads "24h", 86401 reads "2days". Days,
    /// hours and minutes round up, so 90 minutes gives "2h". Seconds drop their fraction, so 1.5
    /// gives "1s", and one second or less gives no text.
    /// </summary>
    [Theory]
    [InlineData(86400.0, "24h")]     // one day is not more than one day
    [InlineData(86401.0, "2days")]
    [InlineData(2 * 86400.0, "2days")]
    [InlineData(3 * 3600.0, "3h")]
    [InlineData(2 * 3600.0 + 1, "3h")]
    [InlineData(90 * 60.0, "2h")]
    [InlineData(15 * 60.0, "15m")]
    [InlineData(14 * 60.0 + 1, "15m")]
    [InlineData(42.0, "42s")]
    [InlineData(1.5, "1s")]
    [InlineData(1.0, "")]
    [InlineData(0.5, "")]
    [InlineData(-30.0, "")]
    public void CountdownText_TakesTheLargestUnitAndRoundsUp(double seconds, string expected)
    {
        var manager = new GameObject("time").AddComponent<TimeManager>();

        Assert.Equal(expected, manager.GetCountdownDisplayValue(Day, Day.AddSeconds(seconds)));
    }

    [Fact]
    public void Intervals_AreNeverNegative()
    {
        Assert.Equal(TimeSpan.Zero, TimeManager.GetInterval(Day, Day.AddSeconds(-5)));
        Assert.Equal(5.0, TimeManager.GetIntervalSeconds(Day, Day.AddSeconds(5)));
        // A delay has expired at the very moment of its end date, but not one tick earlier.
        Assert.True(TimeManager.IsDelayExpired(Day, Day));
        Assert.False(TimeManager.IsDelayExpired(Day, Day.AddTicks(1)));
    }
}
