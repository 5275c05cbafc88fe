namespace Engine.Services;

/// <summary>HTTP GET requests. Implementations complete their task off the main thread or at once.</summary>
public interface IHttpClient
{
    /// <summary>Sends a GET request with the headers and waits at most <paramref name="timeout"/>; never throws for network failures.</summary>
    Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default);
}
