using Engine.UI;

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

    private Action<Scene, LoadSceneMode>? _onLoaded;
    private Action<Scene>? _onUnloaded;

    protected override void Start()
    {
        _onLoaded = (_, _) => ResetElement();
        _onUnloaded = _ => ResetElement();
        SceneManager.SceneLoaded += _onLoaded;
        SceneManager.SceneUnloaded += _onUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_onLoaded != null) SceneManager.SceneLoaded -= _onLoaded;
        if (_onUnloaded != null) SceneManager.SceneUnloaded -= _onUnloaded;
        _onLoaded = null;
        _onUnloaded = null;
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
