namespace Engine.Services;

/// <summary>State of the device location service.</summary>
public enum LocationServiceStatus
{
    Stopped,
    Initializing,
    Running,
    Failed,
}

/// <summary>One reading of the device location: degrees, metres and the time of the reading in seconds since 1970.</summary>
public readonly record struct LocationInfo(
    float Latitude,
    float Longitude,
    float Altitude,
    float HorizontalAccuracy,
    float VerticalAccuracy,
    double Timestamp);

/// <summary>What answers the location service: the device, or a fake in tests.</summary>
public interface ILocationProvider
{
    LocationServiceStatus Status { get; }

    /// <summary>The last reading; meaningful while <see cref="Status"/> is running.</summary>
    LocationInfo LastData { get; }

    void Start();

    void Stop();
}

/// <summary>The provider of a machine without location hardware: a start fails at once.</summary>
public sealed class UnavailableLocationProvider : ILocationProvider
{
    public LocationServiceStatus Status { get; private set; } = LocationServiceStatus.Stopped;

    public LocationInfo LastData => default;

    public void Start() => Status = LocationServiceStatus.Failed;

    public void Stop() => Status = LocationServiceStatus.Stopped;
}

/// <summary>
/// The device location service. This machine has none: the default provider reports a failure as soon as the service
/// is started; tests install their own <see cref="Provider"/>. Readings are never logged or journalled.
/// </summary>
public static class LocationService
{
    public const string Service = "location";
    private static ILocationProvider s_provider = new UnavailableLocationProvider();

    static LocationService() => ServiceHost.EnsureRegistered();

    /// <summary>The provider that answers; null puts the unavailable one back.</summary>
    public static ILocationProvider Provider
    {
        get => s_provider;
        set => s_provider = value ?? new UnavailableLocationProvider();
    }

    public static LocationServiceStatus Status => s_provider.Status;

    public static LocationInfo LastData => s_provider.LastData;

    public static void Start()
    {
        ServiceJournal.Record(Service, "start");
        s_provider.Start();
    }

    public static void Stop()
    {
        ServiceJournal.Record(Service, "stop");
        s_provider.Stop();
    }

    internal static void ResetState() => s_provider = new UnavailableLocationProvider();
}
