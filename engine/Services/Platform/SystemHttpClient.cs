/*
 * Sends GET requests through one HttpClient held for the object's lifetime, returning refused
 * addresses, rejected headers, timeouts and transport failures as HttpResponse values, while the
 * caller's own cancellation escapes as an exception.
 */
namespace Engine.Services;

/// <summary>The real client over the framework's HTTP stack; used only when the network is enabled.</summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    /// <summary>
    /// The client's built-in limit is off because it would cut short any longer timeout passed to
    /// GetAsync.
    /// </summary>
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
        // A zero or negative timeout sets no limit, leaving only the caller's token to stop the
        // request.
        if (timeout > TimeSpan.Zero) timer.CancelAfter(timeout);
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
            // An error status still carries its body: a 404 gives StatusCode 404 and Error "HTTP
            // 404".
            return new HttpResponse
            {
                StatusCode = (int)response.StatusCode,
                Body = body,
                Error = response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode}",
            };
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // The filter lets only cancellations the caller did not request reach here, so an
            // expired timer becomes a response.
            return HttpResponse.NetworkError("timed out");
        }
        catch (HttpRequestException e)
        {
            return HttpResponse.NetworkError(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
