using Engine;
using Engine.UI;
using Game.Frame.Events;

namespace Tests.Game.LevelUI;

/// <summary>Small UI objects for widget fixtures: child rectangles with a component, and counted event assets.</summary>
internal static class UiTestObjects
{
    /// <summary>A child rectangle of <paramref name="parent"/> carrying <typeparamref name="T"/>.</summary>
    public static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    public static T Child<T>(Component parent, string name) where T : Component, new() => Child<T>(parent.GameObject, name);

    /// <summary>An event asset whose raises are counted by a listener on <paramref name="host"/>.</summary>
    public static CvGameEvent Counted(GameObject host, Action onRaise)
    {
        var e = new CvGameEvent();
        var listener = host.AddComponent<CvGameEventListener>();
        listener.soGameEvent = e;
        listener.response.AddListener(onRaise);
        return e;
    }
}
