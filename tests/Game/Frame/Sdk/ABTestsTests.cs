/*
 * Covers how A/B test flags are switched by list, remote text and cohort, and how the handler runs
 * them over the launches of a player. The first class calls CvABTests directly on hand-made flags.
 * The second starts an ABTestHandler on a game object and steps the host, with Preferences holding
 * the install date, the last retention day and the cohort between launches. Analytics events are
 * read back from the service journal.
 */
using System.Globalization;
using Engine;
using Engine.Services;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class ABTestsTests : EngineTest
{
    /// <summary>
    /// The textInfo field holds the remote text, and the name is what a cohort is matched against.
    /// </summary>
    private static GlobalBool Flag(string name, bool on = false, string text = "") => new(on) { Name = name, textInfo = text };

    /// <summary>
    /// The flag goes in switched on. VALIDATED, INACTIVE and CANCELLED settle a test and take it
    /// off the running list, while other texts keep it there. An unknown text ends off here,
    /// although UpdateRemoteConfigInGlobalBool leaves such a flag alone, so INIT_AT_START also
    /// switches running flags off by itself.
    /// </summary>
    [Theory]
    [InlineData("VALIDATED", true, false)]
    [InlineData("ACTIVE", false, true)]
    [InlineData("INACTIVE", false, false)]
    [InlineData("CANCELLED", false, false)]
    [InlineData("", false, true)]
    [InlineData("SOMETHING_ELSE", false, true)]
    public void AtTheCohortUpdateARunningFlagFollowsItsRemoteText(string text, bool on, bool stillRunning)
    {
        var running = Flag("TEST_NEW_SHOP", on: true, text: text);
        var tests = new CvABTests { RunningABTests = [running] };

        tests.INIT_AT_START("GROUP_A");

        Assert.Equal(on, running.value);
        Assert.Equal(stillRunning, tests.RunningABTests.Contains(running));
    }

    /// <summary>
    /// An empty text counts as ACTIVE and switches the flag off. An unknown text changes nothing,
    /// which takes two rows to show, one for each starting value.
    /// </summary>
    [Theory]
    [InlineData("VALIDATED", false, true)]
    [InlineData("ACTIVE", true, false)]
    [InlineData("", true, false)]
    [InlineData("SOMETHING_ELSE", true, true)]
    [InlineData("SOMETHING_ELSE", false, false)]
    public void ARemoteTextSwitchesAFlagOnOffOrLeavesIt(string text, bool before, bool after)
    {
        var flag = Flag("F", on: before, text: text);
        CvABTests.UpdateRemoteConfigInGlobalBool(flag);
        Assert.Equal(after, flag.value);
    }

    [Fact]
    public void StartUpValuesSwitchValidatedOnAndEverythingElseOffWhateverTheirTexts()
    {
        // The contrary text shows that membership of the validated list decides at start-up, not
        // the remote text.
        var validated = Flag("USE_SHOP", text: "CANCELLED");
        var cancelled = Flag("OLD", on: true);
        var unused = Flag("UNUSED", on: true, text: "VALIDATED");
        var tests = new CvABTests { ValidatedABTests = [validated], CanceledABTests = [cancelled], notUsed = [unused], enableABTest = true };

        tests.INIT_AT_START("");

        Assert.True(validated.value);
        Assert.False(cancelled.value);
        Assert.True(unused.value);   // the unused flag's remote text validates it
        // The switch went in as true, so INIT_AT_START itself must have cleared it.
        Assert.False(tests.enableABTest);
    }

    /// <summary>
    /// GROUP_A is part of the name SHOP_GROUP_A, so only that cohort switches the flag on. The
    /// empty cohort needs a row of its own because every string contains the empty string, and a
    /// bare Contains check would switch all running flags on.
    /// </summary>
    [Theory]
    [InlineData("GROUP_A", true)]
    [InlineData("GROUP_B", false)]
    [InlineData("", false)]
    public void AStoredCohortSwitchesTheRunningFlagsNamedAfterIt(string cohort, bool on)
    {
        var flag = Flag("SHOP_GROUP_A");
        new CvABTests { RunningABTests = [flag] }.UpdateKalvoAbTest(cohort);
        Assert.Equal(on, flag.value);
    }
}

/// <summary>The A/B handler over the manual clock and the remote-configuration and analytics stand-ins.</summary>
public class ABTestHandlerTests : EngineTest
{
    private readonly CvABTests _tests = new();
    private readonly ABTestHandlerSO _flags = new();

    public ABTestHandlerTests()
    {
        _tests.INIT();
        _flags.INIT();
        _flags._CONTRE_ABTEST = new GlobalBool(false) { Name = "CONTRE_ABTEST" };
        // The handler draws new cohorts from these values and checks a stored one against them, so
        // they must be set before it starts.
        AnalyticsSdk.CustomDimension01Values = ["GROUP_A", "GROUP_B"];
    }

    private ABTestHandler StartHandler()
    {
        var go = new GameObject("ABTEST HANDLER");
        // The object stays inactive until both assets are assigned, so the component does not wake
        // up without them; the single step then lets it start.
        go.SetActive(false);
        var handler = go.AddComponent<ABTestHandler>();
        handler._ABTestHandlerSO = _flags;
        handler._CvABTests = _tests;
        go.SetActive(true);
        Host.Step();
        return handler;
    }

    private static List<string> DesignEvents() =>
        ServiceJournal.Of(AnalyticsSdk.Service, "design").Select(e => e.Text).ToList();

    /// <summary>
    /// Sets the store up as an earlier launch would have left it. A lastTracked of -1 means that no
    /// retention day has been recorded. The date is written in the invariant culture so that it
    /// parses under any system language.
    /// </summary>
    private static void Installed(double daysAgo, int lastTracked = -1)
    {
        Preferences.SetString(ABTestHandlerInterface.FIRST_INSTALL_DATE_TIME, DateTime.Now.AddDays(-daysAgo).ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt(ABTestHandlerInterface.LAST_RETENTION_DAY_TRACKED, lastTracked);
    }

    [Fact]
    public void TheFirstLaunchDrawsACohortShortlyAfterStartAndRecordsDayZeroOnce()
    {
        StartHandler();
        float started = Time.UnscaledTimeSinceStart;
        Assert.True(ABTestHandlerInterface.isInit);
        Assert.NotNull(ABTestHandler.instance);
        Assert.Equal(["design D0"], DesignEvents());
        // The default of -1 tells a recorded day 0 from a missing entry.
        Assert.Equal(0, Preferences.GetInt(ABTestHandlerInterface.LAST_RETENTION_DAY_TRACKED, -1));
        // Initialisation is complete before the cohort exists, so callers can see an empty group
        // for a short time after the first start.
        Assert.Equal("", ABTestHandlerInterface.GetPlayerTestGroup());

        Assert.True(Host.StepUntil(() => Preferences.HasKey(ABTestHandlerInterface.AB_COHORT), 60));
        float drawnAfter = Time.UnscaledTimeSinceStart - started;
        // The upper bound allows one extra frame, because StepUntil sees the new key only at frame
        // ends.
        Assert.InRange(drawnAfter, 0.02f, 0.1f + Host.FrameDelta);
        Assert.Contains(ABTestHandlerInterface.GetPlayerTestGroup(), new[] { "GROUP_A", "GROUP_B" });
        Assert.Equal(ABTestHandlerInterface.GetPlayerTestGroup(), AnalyticsSdk.CustomDimension01);
    }

    /// <summary>
    /// If the values were saved only on quitting, the launch after a crash would find no install
    /// date, count as a first launch and perhaps draw the other of the two groups.
    /// </summary>
    [Fact]
    public void TheFirstLaunch_PutsTheInstallDateAndTheCohortOnDiskAtOnce_SoACrashDrawsNoOtherCohort()
    {
        StartHandler();
        Assert.True(Host.StepUntil(() => Preferences.HasKey(ABTestHandlerInterface.AB_COHORT), 60));
        string cohort = ABTestHandlerInterface.GetPlayerTestGroup();

        // a crash: the next launch starts on the same directory without any quit having flushed the store
        using var next = new HeadlessHost(Host.DataDirectory);

        Assert.True(Preferences.HasKey(ABTestHandlerInterface.FIRST_INSTALL_DATE_TIME));
        Assert.Equal(cohort, ABTestHandlerInterface.GetPlayerTestGroup());
    }

    /// <summary>
    /// Whole days count, so 3.2 days is day 3, and the fractions keep the rows clear of a day
    /// boundary while the test runs. A day equal to the last tracked one is not sent again. Day 30
    /// is still recorded and day 31 is not, even with 20 as the last tracked day.
    /// </summary>
    [Theory]
    [InlineData(3.2, -1, "design D3")]
    [InlineData(3.2, 3, null)]       // a second launch the same day
    [InlineData(31.5, 20, null)]     // past the last tracked day
    [InlineData(30.5, 20, "design D30")]
    public void ALaterLaunchRecordsItsRetentionDayOnce(double daysAgo, int lastTracked, string? expected)
    {
        Installed(daysAgo, lastTracked);
        Preferences.SetString(ABTestHandlerInterface.AB_COHORT, "GROUP_B");

        StartHandler();

        // The journal must hold just the current day; days missed since the last tracked one are
        // not sent afterwards.
        Assert.Equal(expected is null ? [] : [expected], DesignEvents());
        Assert.Equal("GROUP_B", ABTestHandlerInterface.GetPlayerTestGroup());
        Assert.Contains(Logged, e => e.Message == "not_firstTimeUser - testGroup = GROUP_B");
    }

    [Fact]
    public void AStoredCohortThatTheListNoLongerHoldsIsDeleted()
    {
        // Only the constructor's GROUP_A and GROUP_B are valid, so GROUP_OLD cannot be kept.
        Installed(1);
        Preferences.SetString(ABTestHandlerInterface.AB_COHORT, "GROUP_OLD");

        StartHandler();

        Assert.False(Preferences.HasKey(ABTestHandlerInterface.AB_COHORT));
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message == "not_firstTimeUser - deleting testGroup");
    }

    [Fact]
    public void AnUnreadableInstallDateStartsAfreshInsteadOfHangingTheBoot()
    {
        Preferences.SetString(ABTestHandlerInterface.FIRST_INSTALL_DATE_TIME, "not a date");

        StartHandler();

        Assert.True(ABTestHandlerInterface.isInit);
        // Unlike a true first launch, this path records no day 0, although it stores a new install
        // date.
        Assert.Empty(DesignEvents());
        string stored = Preferences.GetString(ABTestHandlerInterface.FIRST_INSTALL_DATE_TIME);
        Assert.True(DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        Assert.Contains(Errors, m => m.Contains("install date"));
    }

    [Fact]
    public void WithoutCohortValuesTheStoredCohortIsDropped()
    {
        AnalyticsSdk.CustomDimension01Values = null;
        Installed(2);
        Preferences.SetString(ABTestHandlerInterface.AB_COHORT, "GROUP_A");

        StartHandler();

        Assert.False(Preferences.HasKey(ABTestHandlerInterface.AB_COHORT));
        // No retention event is sent either, although the install date is readable and no day has
        // been tracked yet.
        Assert.Empty(DesignEvents());
    }

    [Fact]
    public void TheRemoteAnswerIsAppliedWheneverItArrivesAndTheCounterTestHoldsAfterSceneLoads()
    {
        SceneRegistry.Register(1, "next", _ => { });
        var running = new GlobalBool(false) { Name = "TEST_RUNNING" };
        var unused = new GlobalBool(false) { Name = "TEST_UNUSED" };
        var guarded = new GlobalBool(false) { Name = "GUARDED" };
        _tests.RunningABTests = [running];
        _tests.notUsed = [unused];
        _tests.ToDisableIfContreABTest = [guarded];
        // With the counter test on, flags listed in ToDisableIfContreABTest must be off after each
        // scene load.
        _flags._CONTRE_ABTEST!.value = true;
        RemoteConfig.Source = new FixedRemoteConfigSource(new Dictionary<string, string> { ["TEST_UNUSED"] = "VALIDATED", ["TEST_RUNNING"] = "ACTIVE" });

        ABTestHandler handler = StartHandler();
        // The answer arrives some frames after the start, so the flags are checked only when no
        // fetch is pending.
        Assert.True(Host.StepUntil(() => RemoteConfig.PendingFetches == 0, 60));
        Assert.True(unused.value);
        Assert.Equal("ACTIVE", running.textInfo);

        handler.UpdateCohort();
        // Switched on after UpdateCohort, so that only the scene load can be what switches it off
        // again.
        guarded.value = true;
        Host.Load(1);
        Assert.False(guarded.value);
        Assert.True(unused.value);
        Assert.False(running.value);
    }
}
