/*
 * Turns the engine's physics step into event-asset raises. Awake claims the shared slot through
 * Dispatchers.Claim, which also clears the level-started flag, and only the copy that wins the
 * slot goes on to raise.
 */
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Dispatch;

/// <summary>Raises the physics-step events each physics step: the plain one, then the bool one.</summary>
public class FixedUpdateManager : Behaviour
{
    public static FixedUpdateManager? instance;

    /// <summary>
    /// Drops a destroyed manager from the slot on unload, so that the static field does not keep
    /// it.
    /// </summary>
    static FixedUpdateManager() => RunState.OnUnload(static () => RunState.DropDestroyed(ref instance));

    public CvGameEvent? OnFixedUpdate;
    public CvGameEventBool? OnFixedUpdateBool;
    public GlobalBool? gameIsStarted;
    [NotSerialized] public bool isAwake;

    protected override void Awake()
    {
        if (!Dispatchers.Claim(ref instance, this, gameIsStarted)) return;
        isAwake = true;
    }

    protected override void FixedUpdate()
    {
        if (!isAwake) return;
        if (OnFixedUpdate != null) OnFixedUpdate.Raise();
        // The flag is read after the plain raise, so a change made by a plain listener shows in
        // this same step.
        if (OnFixedUpdateBool != null) OnFixedUpdateBool.Raise(Dispatchers.Read(gameIsStarted));
    }
}
