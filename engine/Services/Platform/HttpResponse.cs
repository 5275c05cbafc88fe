namespace Engine.Services;

/// <summary>The answer to an HTTP request.</summary>
public sealed class HttpResponse
{
    /// <summary>The request never got an answer (no network, refused, timed out, network access off).</summary>
    public bool IsNetworkError { get; init; }
    /// <summary>The HTTP status code (0 on a network error).</summary>
    public int StatusCode { get; init; }
    public string Body { get; init; } = "";
    /// <summary>What went wrong, for the log (never contains header values).</summary>
    public string? Error { get; init; }
    public bool IsSuccess => !IsNetworkError && StatusCode is >= 200 and < 300;

    public static HttpResponse NetworkError(string error) => new() { IsNetworkError = true, Error = error };
}
