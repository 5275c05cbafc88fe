using Game.Frame.Events;
using Game.Frame.Values;

namespace Game.Frame.Dispatch;

/// <summary>Designer types of the dispatchers' bool events and their listeners.</summary>
public class UpdateBoolEvent : CvGameEventBool { }
public class FixedUpdateBoolEvent : CvGameEventBool { }
public class LateUpdateBoolEvent : CvGameEventBool { }
public class UpdateBoolEventListener : CvGameEventListenerBool { }
public class FixedUpdateBoolEventListener : CvGameEventListenerBool { }
public class LateUpdateBoolEventListener : CvGameEventListenerBool { }

/// <summary>What the three dispatchers share: one live instance per kind, and the level-started flag reset when created.</summary>
internal static class Dispatchers
{
    /// <summary>Claims the instance slot, or destroys the newcomer's object when a live one holds it.</summary>
    public static bool Claim<T>(ref T? instance, T self, GlobalBool? gameIsStarted) where T : Behaviour
    {
        if (instance != null && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        if (gameIsStarted != null) gameIsStarted.value = false; // a plain store: linked flags stay as they are
        else Log.Warning($"{typeof(T).Name}: no level-started flag is set; its bool events carry false", self);
        return true;
    }

    public static bool Read(GlobalBool? flag) => flag != null && flag.Get();
}

/// <summary>Raises the frame events each frame: the plain one, then the bool one with the level-started flag.</summary>
public class UpdateManager : Behaviour
{
    public static UpdateManager? instance;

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

/// <summary>Raises the physics-step events each physics step: the plain one, then the bool one.</summary>
public class FixedUpdateManager : Behaviour
{
    public static FixedUpdateManager? instance;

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
        if (OnFixedUpdateBool != null) OnFixedUpdateBool.Raise(Dispatchers.Read(gameIsStarted));
    }
}

/// <summary>Raises the after-frame bool event with the level-started flag after each frame.</summary>
public class LateUpdateManager : Behaviour
{
    public static LateUpdateManager? instance;

    public CvGameEventBool? OnLateUpdateManager;
    public GlobalBool? gameIsStarted;
    [NotSerialized] public bool isAwake;

    protected override void Awake()
    {
        if (!Dispatchers.Claim(ref instance, this, gameIsStarted)) return;
        isAwake = true;
    }

    protected override void LateUpdate()
    {
        if (!isAwake) return;
        if (OnLateUpdateManager != null) OnLateUpdateManager.Raise(Dispatchers.Read(gameIsStarted));
    }
}
