using System.Text.Json;

namespace Engine.Services;

/// <summary>Parses JSON text into maps of strings.</summary>
public interface IJsonParser
{
    /// <summary>
    /// A JSON object into a map from member name to text: strings as they are, numbers and booleans as their
    /// JSON text, null as null, nested objects and arrays as their raw JSON text. Null when the text is not a
    /// JSON object (logged).
    /// </summary>
    Dictionary<string, string?>? ParseStringMap(string json);

    /// <summary>
    /// A JSON object whose members are objects into a map of string maps: a member holding null maps to null,
    /// members that are not objects are left out. Null when the text is not a JSON object (logged).
    /// </summary>
    Dictionary<string, Dictionary<string, string?>?>? ParseMapOfStringMaps(string json);
}

/// <summary>The JSON parser of the game; tests may install another.</summary>
public static class Json
{
    private static IJsonParser s_parser = new SystemJsonParser();

    static Json() => ServiceHost.EnsureRegistered();

    public static IJsonParser Parser
    {
        get => s_parser;
        set => s_parser = value ?? new SystemJsonParser();
    }

    public static Dictionary<string, string?>? ParseStringMap(string json) => s_parser.ParseStringMap(json);

    public static Dictionary<string, Dictionary<string, string?>?>? ParseMapOfStringMaps(string json) => s_parser.ParseMapOfStringMaps(json);

    internal static void ResetState() => s_parser = new SystemJsonParser();
}

/// <summary>The parser over the framework's JSON reader. Duplicate member names: the last one wins.</summary>
public sealed class SystemJsonParser : IJsonParser
{
    private static readonly JsonDocumentOptions s_options = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 };

    public Dictionary<string, string?>? ParseStringMap(string json)
    {
        using var doc = Parse(json);
        if (doc is null) return null;
        return ToStringMap(doc.RootElement);
    }

    public Dictionary<string, Dictionary<string, string?>?>? ParseMapOfStringMaps(string json)
    {
        using var doc = Parse(json);
        if (doc is null) return null;
        var result = new Dictionary<string, Dictionary<string, string?>?>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            switch (member.Value.ValueKind)
            {
                case JsonValueKind.Null: result[member.Name] = null; break;
                case JsonValueKind.Object: result[member.Name] = ToStringMap(member.Value); break;
                default: result.Remove(member.Name); break;
            }
        }
        return result;
    }

    private static JsonDocument? Parse(string json)
    {
        if (json is null)
        {
            Log.Error("JSON: no text to parse");
            return null;
        }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, s_options); }
        catch (JsonException e)
        {
            Log.Error($"JSON: the text is not valid JSON ({e.Message})");
            return null;
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"JSON: expected an object, found {doc.RootElement.ValueKind}");
            doc.Dispose();
            return null;
        }
        return doc;
    }

    private static Dictionary<string, string?> ToStringMap(JsonElement obj)
    {
        var map = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject())
        {
            map[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.Null => null,
                _ => member.Value.GetRawText(),
            };
        }
        return map;
    }
}
