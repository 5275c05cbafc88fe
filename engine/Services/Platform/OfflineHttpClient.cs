namespace Engine.Services;

/// <summary>Answers every request with a network error, without any I/O.</summary>
public sealed class OfflineHttpClient : IHttpClient
{
    public Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default)
    {
        Log.Warning($"HTTP: network access is off; GET {SafeUrl(url)} not sent");
        return Task.FromResult(HttpResponse.NetworkError("network access is off"));
    }

    internal static string SafeUrl(string? url)
    {
        // the query may carry tokens: log the address without it
        if (url is null) return "(null)";
        int q = url.IndexOf('?');
        return q < 0 ? url : url[..q] + "?…";
    }
}
