/*
 * Follows a remote config fetch from the request to its reported origin: default, remote or
 * cached. The constructor subscribes a list to the static FetchCompleted event, so a test can
 * compare the whole sequence of answers. Fetch only starts the work; the host has to be stepped
 * before an answer arrives, which FetchAndWait does for the tests that don't measure the delay.
 */
using Engine;
using Engine.Services;
using Tests.Engine.Core;

namespace Tests.Engine.Services.Platform;

public class RemoteConfigTests : EngineTest
{
    private readonly List<ConfigOrigin> _answers = new();

    public RemoteConfigTests() => RemoteConfig.FetchCompleted += _answers.Add;

    /// <summary>
    /// Steps the host until no fetch is pending and fails the test if the limit of 60 is reached
    /// first, so a stuck fetch cannot hang the run.
    /// </summary>
    private void FetchAndWait()
    {
        RemoteConfig.Fetch();
        Assert.True(Host.StepUntil(() => RemoteConfig.PendingFetches == 0, 60));
    }

    [Fact]
    public void WithoutAnySourceAFetchAnswersDefaultAfterAShortUnscaledDelay()
    {
        Time.TimeScale = 0f; // the delay runs on unscaled time
        RemoteConfig.Fetch();
        // Half the delay must give no answer; the full delay stepped next brings the total to 1.5
        // times the delay, well past the due moment.
        Host.StepSeconds(RemoteConfig.DefaultAnswerDelay * 0.5f);
        Assert.Empty(_answers);

        Host.StepSeconds(RemoteConfig.DefaultAnswerDelay);

        Assert.Equal([ConfigOrigin.Default], _answers);
        Assert.Empty(RemoteConfig.Keys);
        Assert.Equal("", RemoteConfig.GetString("USE_SHOP"));
    }

    [Fact]
    public void ALocalFileSuppliesValuesThatAreCachedForTheNextSession()
    {
        Directory.CreateDirectory(Host.DataDirectory);
        File.WriteAllText(Path.Combine(Host.DataDirectory, LocalFileRemoteConfigSource.FileName), """{ "USE_SHOP": "VALIDATED", "LEVELS": 3 }""");

        FetchAndWait();

        Assert.Equal([ConfigOrigin.Remote], _answers);
        Assert.Equal("VALIDATED", RemoteConfig.GetString("USE_SHOP"));
        // The file holds the number 3, yet the value is read back as text.
        Assert.Equal("3", RemoteConfig.GetString("LEVELS"));

        // next session: no file any more; the cached values are readable at once and the fetch reports them
        File.Delete(Path.Combine(Host.DataDirectory, LocalFileRemoteConfigSource.FileName));
        // A second host over the same data directory plays the next session, so only what was
        // saved there can carry over. Its answers go to a list of their own.
        using var next = new HeadlessHost(Host.DataDirectory);
        var answers = new List<ConfigOrigin>();
        RemoteConfig.FetchCompleted += answers.Add;
        Assert.Equal("VALIDATED", RemoteConfig.GetString("USE_SHOP"));
        RemoteConfig.Fetch();
        next.StepSeconds(1f);
        Assert.Equal([ConfigOrigin.Cached], answers);
        Assert.Equal("VALIDATED", RemoteConfig.GetString("USE_SHOP"));
    }

    [Fact]
    public void ATestSourceFlipsFlagsAndIsNotAskedWhileOffline()
    {
        var source = new FixedRemoteConfigSource(new Dictionary<string, string> { ["USE_QUEST"] = "ACTIVE" });
        RemoteConfig.Source = source;

        Application.InternetReachability = NetworkReachability.NotReachable;
        FetchAndWait();
        // The source is not consulted offline, and with nothing cached the fetch still completes,
        // with the default origin.
        Assert.Equal(0, source.FetchCount);
        Assert.Equal(ConfigOrigin.Default, RemoteConfig.LastOrigin);

        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        FetchAndWait();
        Assert.Equal("ACTIVE", RemoteConfig.GetString("USE_QUEST"));

        // Swapping the values shows that a later fetch asks the source again: the third answer is
        // Remote, not Cached, and the new value replaces "ACTIVE".
        source.Values = new Dictionary<string, string> { ["USE_QUEST"] = "VALIDATED" };
        FetchAndWait();
        Assert.Equal([ConfigOrigin.Default, ConfigOrigin.Remote, ConfigOrigin.Remote], _answers);
        Assert.Equal("VALIDATED", RemoteConfig.GetString("USE_QUEST"));
    }
}
