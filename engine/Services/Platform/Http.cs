using System.Net.Http;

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

/// <summary>HTTP GET requests. Implementations complete their task off the main thread or at once.</summary>
public interface IHttpClient
{
    /// <summary>Sends a GET request with the headers and waits at most <paramref name="timeout"/>; never throws for network failures.</summary>
    Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default);
}

/// <summary>
/// The game's HTTP client. Network access is off by default: the installed client answers every request with a
/// network error and nothing leaves the machine. A feature that needs the network calls <see cref="EnableNetwork"/>;
/// tests install a fake through <see cref="Client"/>. The engine's reset switches the network off again.
/// </summary>
public static class Http
{
    private static IHttpClient s_client = new OfflineHttpClient();
    private static SystemHttpClient? s_system;

    static Http() => ServiceHost.EnsureRegistered();

    public static IHttpClient Client
    {
        get => s_client;
        set => s_client = value ?? new OfflineHttpClient();
    }

    /// <summary>Whether requests go to the real network.</summary>
    public static bool NetworkEnabled => s_client is SystemHttpClient;

    /// <summary>Installs the real client. Only a feature the game switches on calls this.</summary>
    public static void EnableNetwork()
    {
        s_system ??= new SystemHttpClient();
        s_client = s_system;
    }

    public static Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default)
        => s_client.GetAsync(url, headers, timeout, cancellation);

    internal static void ResetState() => s_client = new OfflineHttpClient();
}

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

/// <summary>The real client over the framework's HTTP stack; used only when the network is enabled.</summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    private readonly HttpClient _client = new() { Timeout = Timeout.InfiniteTimeSpan };

    public async Task<HttpResponse> GetAsync(string url, IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, CancellationToken cancellation = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResponse.NetworkError($"not an http(s) address: {OfflineHttpClient.SafeUrl(url)}");
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (headers is not null)
            foreach (var (name, value) in headers)
                if (!request.Headers.TryAddWithoutValidation(name, value))
                    return HttpResponse.NetworkError($"invalid header name {name}");
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        if (timeout > TimeSpan.Zero) timer.CancelAfter(timeout);
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
            return new HttpResponse
            {
                StatusCode = (int)response.StatusCode,
                Body = body,
                Error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}",
            };
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return HttpResponse.NetworkError("timed out");
        }
        catch (HttpRequestException e)
        {
            return HttpResponse.NetworkError(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
