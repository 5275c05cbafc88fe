namespace Engine.Services;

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
