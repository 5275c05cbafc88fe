namespace Engine.Services;

public enum ReachabilityStatus
{
    /// <summary>The device reports no network.</summary>
    Offline,
    /// <summary>The network is reachable.</summary>
    NetVerified,
}

/// <summary>
/// The reachability verifier: its status follows <see cref="Application.InternetReachability"/> (a settable flag of
/// the host) and <see cref="StatusChanged"/> is raised on each change between offline and reachable.
/// </summary>
public static class Reachability
{
    private static ReachabilityStatus s_last;

    static Reachability()
    {
        ServiceHost.EnsureRegistered();
        Subscribe();
    }

    public static event Action<ReachabilityStatus>? StatusChanged;

    public static ReachabilityStatus Status => Of(Application.InternetReachability);

    public static bool IsReachable => Status == ReachabilityStatus.NetVerified;

    /// <summary>Switches the device's reported network on (local network) or off.</summary>
    public static void SetReachable(bool reachable)
        => Application.InternetReachability = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    private static ReachabilityStatus Of(NetworkReachability r) => r == NetworkReachability.NotReachable ? ReachabilityStatus.Offline : ReachabilityStatus.NetVerified;

    private static void Subscribe()
    {
        s_last = Status;
        Application.ReachabilityChanged -= OnChanged;
        Application.ReachabilityChanged += OnChanged;
    }

    private static void OnChanged(NetworkReachability r)
    {
        var status = Of(r);
        if (status == s_last) return;
        s_last = status;
        var handlers = StatusChanged;
        if (handlers is null) return;
        foreach (Action<ReachabilityStatus> h in handlers.GetInvocationList())
        {
            try { h(status); } catch (Exception e) { Log.Exception(e); }
        }
    }

    internal static void ResetState()
    {
        StatusChanged = null;
        Subscribe();
    }
}
