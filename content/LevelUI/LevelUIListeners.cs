using Content.Frame;
using Engine;
using Game.Frame.Events;

namespace Content.LevelUI;

/// <summary>Listeners from the game manager's flow events to the level UI's objects, added on the object that hears them.</summary>
internal static class LevelUIListeners
{
    /// <summary>The game manager has started (a level is set up).</summary>
    public static void ManagerStarted(GameObject on, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        listener.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        listener.response.AddBinding(target, method);
    }

    /// <summary>The level has started (true) or stopped (false).</summary>
    public static void GameStarted(GameObject on, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListener_OnGameStarted>();
        listener.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        listener.Action.AddBinding(target, method);
    }

    /// <summary>The level has ended (level, success, score).</summary>
    public static void LevelCompleted(GameObject on, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListener_OnLevelCompleted>();
        listener.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        listener.Action.AddBinding(target, method);
    }

    /// <summary>A rewarded video became available (true) or unavailable (false).</summary>
    public static void VideoAvailable(GameObject on, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListenerBool>();
        listener.gameEvent = FlowAssets.Load<CvGameEventBool>(FrameAssets.OnRewardedVideoAvailablePath);
        listener.Action.AddBinding(target, method);
    }

    /// <summary>A string event asset at <paramref name="eventPath"/>.</summary>
    public static void StringEvent(GameObject on, string eventPath, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListenerString>();
        listener.gameEvent = FlowAssets.Load<CvGameEventString>(eventPath);
        listener.Action.AddBinding(target, method);
    }

    /// <summary>A payload-less event asset at <paramref name="eventPath"/>.</summary>
    public static void Event(GameObject on, string eventPath, EngineObject target, string method)
    {
        var listener = on.AddComponent<CvGameEventListener>();
        listener.soGameEvent = FlowAssets.Load<CvGameEvent>(eventPath);
        listener.response.AddBinding(target, method);
    }
}
