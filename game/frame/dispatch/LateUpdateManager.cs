/*
 * Forwards the engine's late update to one bool event asset, for the single copy whose Awake won
 * the shared slot through Dispatchers.Claim.
 */
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Dispatch;

/// <summary>Raises the after-frame bool event with the level-started flag after each frame.</summary>
public class LateUpdateManager : Behaviour
{
    public static LateUpdateManager? instance;

    static LateUpdateManager() => RunState.OnUnload(static () => RunState.DropDestroyed(ref instance));

    public CvGameEventBool? OnLateUpdateManager;
    public GlobalBool? gameIsStarted;
    /// <summary>
    /// Stays false on a copy that Claim refused, which keeps it silent while its object awaits
    /// destruction.
    /// </summary>
    [NotSerialized] public bool isAwake;

    protected override void Awake()
    {
        if (!Dispatchers.Claim(ref instance, this, gameIsStarted)) return;
        isAwake = true;
    }

    protected override void LateUpdate()
    {
        if (!isAwake) return;
        // With no flag asset assigned, Read gives false and the event is still raised.
        if (OnLateUpdateManager != null) OnLateUpdateManager.Raise(Dispatchers.Read(gameIsStarted));
    }
}
