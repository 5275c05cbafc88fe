using Engine.Services;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// The feature-flag registry: running tests, validated, cancelled and unused features, each a shared flag
/// loaded from its resource folder. Remote texts (keyed by flag name) switch flags on or off at start-up.
/// </summary>
public class CvABTests : SOSingleton<CvABTests>
{
    public const string RUNNING_FOLDER = "ABTEST_RUNNING";
    public const string VALIDATED_FOLDER = "ABTEST_VALIDATED";
    public const string CANCELED_FOLDER = "ABTEST_CANCELED";
    public const string NOT_USED_FOLDER = "ABTEST_NOT_USED";

    public const string VALIDATED = "VALIDATED";
    public const string ACTIVE = "ACTIVE";
    public const string INACTIVE = "INACTIVE";
    public const string CANCELLED = "CANCELLED";

    public GlobalBool[] RunningABTests = Array.Empty<GlobalBool>();
    public GlobalBool[] ValidatedABTests = Array.Empty<GlobalBool>();
    public GlobalBool[] CanceledABTests = Array.Empty<GlobalBool>();
    public GlobalBool[] notUsed = Array.Empty<GlobalBool>();
    public GlobalBool[] ToDisableIfContreABTest = Array.Empty<GlobalBool>();
    public List<ABTestEntry> allABTests = new();
    public bool enableABTest;
    public ABTestHandlerInterfaceSO? _ABTestHandlerSO;
    public string forceCohortInEditor = "";

    /// <summary>Registers and loads the four flag arrays from their resource folders.</summary>
    public override void INIT()
    {
        base.INIT();
        RunningABTests = Resources.LoadAll<GlobalBool>(RUNNING_FOLDER);
        ValidatedABTests = Resources.LoadAll<GlobalBool>(VALIDATED_FOLDER);
        CanceledABTests = Resources.LoadAll<GlobalBool>(CANCELED_FOLDER);
        notUsed = Resources.LoadAll<GlobalBool>(NOT_USED_FOLDER);
    }

    /// <summary>
    /// Applies a flag's remote text: "VALIDATED" switches it on; an empty text, "ACTIVE", "INACTIVE" or
    /// "CANCELLED" switch it off; any other text leaves it as it is.
    /// </summary>
    public static void UpdateRemoteConfigInGlobalBool(GlobalBool? flag)
    {
        if (flag == null)
            return;
        switch (flag.textInfo ?? "")
        {
            case VALIDATED:
                flag.Set(true);
                break;
            case "":
            case ACTIVE:
            case INACTIVE:
            case CANCELLED:
                flag.Set(false);
                break;
        }
    }

    /// <summary>
    /// Applies the remote texts to the running and unused flags, then drops from the running list the flags
    /// whose text validated, cancelled or deactivated them.
    /// </summary>
    public void CheckRemoteABtest()
    {
        foreach (GlobalBool flag in RunningABTests)
            UpdateRemoteConfigInGlobalBool(flag);
        foreach (GlobalBool flag in notUsed)
            UpdateRemoteConfigInGlobalBool(flag);

        var stillRunning = new List<GlobalBool>(RunningABTests.Length);
        foreach (GlobalBool flag in RunningABTests)
        {
            if (flag == null)
                continue;
            string text = flag.textInfo ?? "";
            if (text != VALIDATED && text != CANCELLED && text != INACTIVE)
                stillRunning.Add(flag);
        }
        RunningABTests = stillRunning.ToArray();
    }

    /// <summary>
    /// The start-up values: validated features on; unused, cancelled and running flags off; the A/B switch
    /// off; then the remote texts. The cohort takes no part.
    /// </summary>
    public void INIT_AT_START(string currentCohort)
    {
        SetAll(ValidatedABTests, true);
        SetAll(notUsed, false);
        SetAll(CanceledABTests, false);
        SetAll(RunningABTests, false);
        enableABTest = false;
        CheckRemoteABtest();
    }

    /// <summary>Each running flag is on when the cohort is set and the flag's name contains it.</summary>
    public void UpdateKalvoAbTest(string cohort)
    {
        foreach (GlobalBool flag in RunningABTests)
        {
            if (flag != null)
                flag.Set(!string.IsNullOrEmpty(cohort) && flag.Name.Contains(cohort, StringComparison.Ordinal));
        }
    }

    /// <summary>Copies every flag's remote text (empty when none) into it.</summary>
    public void ReadRemoteTexts()
    {
        ReadRemoteTexts(RunningABTests);
        ReadRemoteTexts(notUsed);
    }

    public GlobalBool? GetGlobalBool(string name)
    {
        foreach (ABTestEntry entry in allABTests)
        {
            if (entry != null && entry.cond != null && entry.cond.Name == name)
                return entry.cond;
        }
        return null;
    }

    public bool IsABTestValidated(string name)
    {
        foreach (GlobalBool flag in ValidatedABTests)
        {
            if (flag != null && flag.Name == name)
                return true;
        }
        return false;
    }

    public bool IsAbTestCohortOrIsValidated(string cohort, string name) => cohort == name || IsABTestValidated(name);

    public void CheckValidatedAndCanceledABtest()
    {
        foreach (GlobalBool flag in ValidatedABTests)
        {
            if (flag != null)
                GetGlobalBool(flag.Name)?.Set(true);
        }
        foreach (GlobalBool flag in CanceledABTests)
        {
            if (flag != null)
                GetGlobalBool(flag.Name)?.Set(false);
        }
    }

    /// <summary>The running flags' names, blanks replaced by "_".</summary>
    public List<string> RunningABTestNames
    {
        get
        {
            var names = new List<string>(RunningABTests.Length);
            foreach (GlobalBool flag in RunningABTests)
            {
                if (flag != null)
                    names.Add(flag.Name.Replace(' ', '_'));
            }
            return names;
        }
    }

    /// <summary>The values the analytics SDK allows for custom dimension 1.</summary>
    public IReadOnlyList<string>? CustomDimension01Values => AnalyticsSdk.CustomDimension01Values;

    public GlobalBool[] GetRunningAbTest() => RunningABTests;

    public GlobalBool[] GetToDisableIfContreABTest() => ToDisableIfContreABTest;

    public string PlayerTestGroup => ABTestHandlerInterface.GetPlayerTestGroup();

    public string? GetCohort() => null;

    public bool IsDebugCohort() => false;

    public void UpdateForceCohort()
    {
    }

    public void SAVE()
    {
    }

    private static void SetAll(GlobalBool[] flags, bool on)
    {
        foreach (GlobalBool flag in flags)
        {
            if (flag != null)
                flag.Set(on);
        }
    }

    private static void ReadRemoteTexts(GlobalBool[] flags)
    {
        foreach (GlobalBool flag in flags)
        {
            if (flag != null)
                flag.textInfo = RemoteConfig.GetString(flag.Name, "");
        }
    }
}
