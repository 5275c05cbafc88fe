namespace Engine.Services;

/// <summary>
/// Opens store pages and web addresses, only in answer to the player: <see cref="Open"/> refuses (with a warning)
/// unless the pointer was pressed or released in this frame, and only absolute http or https addresses are opened.
/// The backend is a <see cref="RecordingUrlOpener"/> unless the desktop host installs a real one.
/// </summary>
public static class UrlOpener
{
    public const string Service = "url";
    private static IUrlOpener s_backend = new RecordingUrlOpener();

    static UrlOpener() => ServiceHost.EnsureRegistered();

    public static IUrlOpener Backend
    {
        get => s_backend;
        set => s_backend = value ?? new RecordingUrlOpener();
    }

    /// <summary>Opens the address when the player clicked in this frame; returns whether it was opened.</summary>
    public static bool Open(string url)
    {
        if (!PointerClickedThisFrame())
        {
            Log.Warning($"Not opening {url}: no click of the player in this frame");
            ServiceJournal.Record(Service, "refused " + url);
            return false;
        }
        return OpenChecked(url);
    }

    /// <summary>Opens the address after the player chose it in a platform dialog (the rating prompt's "Rate").</summary>
    internal static bool OpenForUserChoice(string url) => OpenChecked(url);

    private static bool OpenChecked(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Not opening \"{url}\": only http and https addresses are opened");
            return false;
        }
        ServiceJournal.Record(Service, "opened " + url, log: true);
        try { s_backend.Open(uri.AbsoluteUri); }
        catch (Exception e) { Log.Exception(e); return false; }
        return true;
    }

    private static bool PointerClickedThisFrame()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) return true;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var phase = Input.GetTouch(i).Phase;
            if (phase is TouchPhase.Began or TouchPhase.Ended) return true;
        }
        return false;
    }

    internal static void ResetState() => s_backend = new RecordingUrlOpener();
}
