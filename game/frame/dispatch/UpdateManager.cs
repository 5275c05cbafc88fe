using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Dispatch;

/// <summary>Raises the frame events each frame: the plain one, then the bool one with the level-started flag.</summary>
public class UpdateManager : Behaviour
{
    public static UpdateManager? instance;

    static UpdateManager() => RunState.OnUnload(static () => RunState.DropDestroyed(ref instance));

    public CvGameEvent? OnUpdate;
    public CvGameEventBool? OnUpdateBool;
    public GlobalBool? gameIsStarted;
    [NotSerialized] public bool isAwake;

    protected override void Awake()
    {
        if (!Dispatchers.Claim(ref instance, this, gameIsStarted)) return;
        isAwake = true;
    }

    protected override void Update()
    {
        if (!isAwake) return; // a refused copy raises nothing until its object is gone
        // One step: a failure of the first raise also skips the second for this frame.
        try
        {
            if (OnUpdate != null) OnUpdate.Raise();
            if (OnUpdateBool != null) OnUpdateBool.Raise(Dispatchers.Read(gameIsStarted));
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
