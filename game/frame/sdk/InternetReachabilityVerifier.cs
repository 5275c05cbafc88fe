using Engine.Services;

namespace Game.Frame.Sdk;

/// <summary>The reachability verifier on the SDK object: forwards the platform's verified status and its changes.</summary>
public class InternetReachabilityVerifier : Behaviour
{
    /// <summary>Raised on each change between offline and verified.</summary>
    public event Action<ReachabilityStatus>? StatusChanged;

    public ReachabilityStatus Status => Reachability.Status;

    protected override void Awake() => Reachability.StatusChanged += Forward;

    protected override void OnDestroy() => Reachability.StatusChanged -= Forward;

    private void Forward(ReachabilityStatus status) => StatusChanged?.Invoke(status);
}
