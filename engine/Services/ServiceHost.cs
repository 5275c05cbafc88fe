using Engine.Services;

namespace Engine;

/// <summary>
/// The frame-loop system behind the engine services (preferences, resources, remote configuration and the other
/// platform stand-ins). It registers itself on the first use of any service, answers pending remote-configuration
/// fetches each frame and drops every service's run-time state when the engine is reset.
/// </summary>
internal sealed class ServiceHost : IEngineSystem
{
    private static readonly ServiceHost s_instance = new();

    private ServiceHost() { }

    /// <summary>Registers the system with the engine once; later calls do nothing.</summary>
    internal static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineCore.AddSystem(s_instance);
    }

    private static bool s_registered;

    public int Order => -100;

    public void Update() => RemoteConfig.Tick();

    public void Reset()
    {
        Run(Preferences.ResetState);
        Run(Resources.ResetState);
        Run(ServiceJournal.ResetState);
        Run(RemoteConfig.ResetState);
        Run(AnalyticsSdk.ResetState);
        Run(PublisherSdk.ResetState);
        Run(RatingPrompt.ResetState);
        Run(LocalNotifications.ResetState);
        Run(Haptics.ResetState);
        Run(UrlOpener.ResetState);
        Run(Localization.ResetState);
        Run(Reachability.ResetState);
        Run(DisplayMetrics.ResetState);
        Run(Http.ResetState);
        Run(Json.ResetState);
        Run(ScreenCapture.ResetState);
        Run(SaveReport.ResetState);
        Run(StoreFile.ResetState);
        Run(WallClock.ResetState);
        Run(LocationService.ResetState);
    }

    private static void Run(Action reset)
    {
        try { reset(); } catch (Exception e) { Log.Exception(e); }
    }
}
