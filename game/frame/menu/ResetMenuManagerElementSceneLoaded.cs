using Engine.UI;
using Game.Frame.Util;

namespace Game.Frame.Menu;

/// <summary>
/// Placed on menu elements: on every scene load and unload, stops the tweens of its rectangle and transform and
/// puts its scale back to the designer's value.
/// </summary>
public class ResetMenuManagerElementSceneLoaded : Behaviour
{
    public RectTransform? rect;
    public Transform? t;
    public Vector3 scale = Vector3.one;

    private SceneChangeHook? _sceneChanges;

    protected override void Start() => _sceneChanges = new SceneChangeHook(ResetElement);

    protected override void OnDestroy()
    {
        _sceneChanges?.Dispose();
        _sceneChanges = null;
    }

    /// <summary>Records this element's rectangle, transform and current scale.</summary>
    public void DOAwake()
    {
        rect = RectTransform.Of(this);
        t = Transform;
        scale = Transform.LocalScale;
    }

    private void ResetElement()
    {
        if (rect != null) Tween.Kill(rect);
        if (t != null) Tween.Kill(t);
        Transform.LocalScale = scale;
    }
}
