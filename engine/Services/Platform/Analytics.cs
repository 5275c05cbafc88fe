using System.Globalization;
using System.Text;

namespace Engine.Services;

public enum ProgressionStatus { Undefined, Start, Complete, Fail }

/// <summary>
/// Stand-in for the analytics SDK: custom dimensions, design events, progression events and custom events are
/// recorded in the <see cref="ServiceJournal"/> (service "analytics") and written to the log, one line each.
/// Nothing is sent. The SDK keys are never logged.
/// </summary>
public static class AnalyticsSdk
{
    public const string Service = "analytics";

    static AnalyticsSdk() => ServiceHost.EnsureRegistered();

    public static bool IsInitialized { get; private set; }

    /// <summary>The values the SDK configuration allows for custom dimension 1 (none by default).</summary>
    public static IReadOnlyList<string>? CustomDimension01Values { get; set; }

    /// <summary>The custom dimension 1 set this run, or null.</summary>
    public static string? CustomDimension01 { get; private set; }

    /// <summary>Starts the SDK with its keys (recorded without them).</summary>
    public static void Initialize(string? gameKey, string? secretKey)
    {
        IsInitialized = true;
        bool keys = !string.IsNullOrEmpty(gameKey) && !string.IsNullOrEmpty(secretKey);
        ServiceJournal.Record(Service, keys ? "initialized with keys" : "initialized without keys", log: true);
    }

    public static void SetCustomDimension01(string value)
    {
        CustomDimension01 = value;
        ServiceJournal.Record(Service, $"custom dimension 1 = {value}", log: true);
    }

    public static void DesignEvent(string eventId) => ServiceJournal.Record(Service, $"design {eventId}", log: true);

    public static void DesignEvent(string eventId, float value)
        => ServiceJournal.Record(Service, $"design {eventId} = {value.ToString(CultureInfo.InvariantCulture)}", log: true);

    public static void ProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        var sb = new StringBuilder("progression ").Append(status).Append(' ').Append(progression01);
        if (progression02 is not null) sb.Append(':').Append(progression02);
        if (progression03 is not null) sb.Append(':').Append(progression03);
        if (score is not null) sb.Append(" score ").Append(score.Value.ToString(CultureInfo.InvariantCulture));
        ServiceJournal.Record(Service, sb.ToString(), log: true);
    }

    /// <summary>A named event with properties.</summary>
    public static void CustomEvent(string name, IReadOnlyDictionary<string, object?>? properties = null)
        => ServiceJournal.Record(Service, $"event {name}{FormatProperties(properties)}", log: true);

    internal static string FormatProperties(IReadOnlyDictionary<string, object?>? properties)
    {
        if (properties is null || properties.Count == 0) return "";
        var sb = new StringBuilder(" {");
        bool first = true;
        foreach (var (k, v) in properties)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    internal static void ResetState()
    {
        IsInitialized = false;
        CustomDimension01Values = null;
        CustomDimension01 = null;
    }
}
