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
