/*
 * Tests the build helpers and nearby settings: stripping text from identifiers, reading server
 * settings from environment variables, reporting an unreachable server, and choosing an enemy
 * limit from the level. Settings objects are registered through EnsureLoaded, because the methods
 * under test look them up and don't receive them as arguments. Environment variables belong to the
 * whole process, so the tests that set them clear them again in a finally block.
 */
using Engine;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Leftovers.Tools;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Tools;

public class BuildToolTests : EngineTest
{
    private const string Secret = "s3cret-HOST.example";

    [Theory]
    [InlineData("a b  c", " ", "abc")]
    [InlineData("version 1.2", "x", "version 1.2")]
    [InlineData("abcabc", "bc", "aa")]
    [InlineData("kept", "", "kept")]
    [InlineData("", "a", "")]
    public void RReplace_RemovesEveryOccurrence_AndAMissingOrEmptyPartLeavesTheText(string text, string part, string expected)
    {
        Assert.Equal(expected, SAVE_PROJECT.RReplace(text, part));
    }

    [Fact]
    public void SaveBundleVersion_TakesTheBlanksOutOfTheIdentifiersAndKeys_AndLeavesTheRest()
    {
        var settings = new CvBrineSettings
        {
            attributionKey_Android = " at tr ",
            bundleVersion = "1. 2 .3",
            iOS_appId = "12 34",
            bundleIdentifierDefault = "com. farm .days",
            gameKey_iOS = "g i",
            secretKey_iOS = "s i",
            gameKey_Android = "g a",
            secretKey_Android = "s a",
            _nameDefault = "Farm Days",
        };
        settings.EnsureLoaded(); // registers it for this run only

        SAVE_PROJECT.SAVEBUNDLEVERSION();

        // Both arrays list the fields in the same order and are compared by position, so a new
        // field must go to the same place in each.
        Assert.Equal(new[] { "attr", "1.2.3", "1234", "com.farm.days", "gi", "si", "ga", "sa" },
            new[] { settings.attributionKey_Android, settings.bundleVersion, settings.iOS_appId, settings.bundleIdentifierDefault,
                settings.gameKey_iOS, settings.secretKey_iOS, settings.gameKey_Android, settings.secretKey_Android });
        // The name keeps its blank, which shows that the stripping is limited to chosen fields.
        Assert.Equal("Farm Days", settings._nameDefault);
    }

    /// <summary>
    /// Pairs a variable with a delegate and not with a value: the setting must be read inside the
    /// test, after the variable has changed.
    /// </summary>
    public static TheoryData<string, Func<string>> EnvironmentSettings => new()
    {
        { "FARM_BUILD_CACHE_IP", () => SAVE_PROJECT.ip },
        { "FARM_GAME_INFO_HOST", () => DatabaseHandler._host },
        { "FARM_SFTP_HOST", () => SftpManager._sftpHost },
        { "FARM_SFTP_USER", () => SftpManager._sftpIdentifier },
        { "FARM_SFTP_PASSWORD", () => SftpManager._sftpPassword },
    };

    [Theory]
    [MemberData(nameof(EnvironmentSettings))]
    public void ServerSettings_ComeFromTheEnvironmentAtRunTime_AndAreEmptyWithoutIt(string variable, Func<string> read)
    {
        try
        {
            // Null removes the variable. Reading the setting before and after it is set would
            // expose a value cached at the first read.
            Environment.SetEnvironmentVariable(variable, null);
            Assert.Equal("", read());
            Environment.SetEnvironmentVariable(variable, Secret);
            Assert.Equal(Secret, read());
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    public static TheoryData<Action> ServerOperations => new()
    {
        SAVE_PROJECT.CheckCredentials,
        SAVE_PROJECT.SaveAnalyticsCredentials,
        SAVE_PROJECT.SetCacheServerV2,
    };

    [Theory]
    [MemberData(nameof(ServerOperations))]
    public void ServerOperations_SayInOneLineThatTheServerIsUnreachable_WithoutNamingIt(Action operation)
    {
        string[] variables = ["FARM_BUILD_CACHE_IP", "FARM_GAME_INFO_HOST", "FARM_SFTP_HOST", "FARM_SFTP_PASSWORD"];
        try
        {
            // The same recognisable text goes into the variables, so one search of the message
            // reveals a leak from whichever setting.
            foreach (string variable in variables)
                Environment.SetEnvironmentVariable(variable, Secret);

            operation();

            // Single also rejects additional log entries, such as a separate one with exception
            // details that could name the host.
            LogEntry line = Assert.Single(Logged);
            Assert.Contains("not reachable", line.Message);
            Assert.DoesNotContain(Secret, line.Message);
        }
        finally
        {
            foreach (string variable in variables)
                Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Theory]
    [InlineData(-1, -1, 1, 1000)]
    [InlineData(-1, -1, 40, 1000)]
    [InlineData(3, 6, 3, 1)]
    [InlineData(3, 6, 4, 2)]
    [InlineData(3, 6, 6, 2)]
    [InlineData(3, 6, 7, 1000)]
    public void EnemiesPerPathPart_FollowTheLevelThresholds(int maxOne, int maxTwo, int level, int expected)
    {
        var current = new CurrentLevel { m_currentLevel = new GlobalPlayerPrefsInt { Name = "Level" } };
        // Must precede the query below: balancing gets no reference to this object and finds the
        // level through the registered instance.
        current.EnsureLoaded();
        current.currentLevel = level;
        var balancing = new BalancingSetupSO { maxOneEnnemyBeforeLevel = maxOne, maxTwoEnnemiesBeforeLevel = maxTwo };

        Assert.Equal(expected, balancing.GetMaxNumberOfEnnemiesInThisPathPartForThislevel());
    }
}
