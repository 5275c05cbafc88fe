using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// An idle breathing of a button: while enabled its scale goes to <see cref="scaleTo"/> of its rest scale and back
/// every 0.3 s, for ever; disabled, it rests. The rest scale is the one it had when first woken or switched.
/// </summary>
public class ButtonScaleAnim : CvBehaviour
{
    public const float BreathDuration = 0.3f;

    public bool isFirstEnabled = true;
    [NotSerialized] public Vector3 defaultScale;
    public float scaleTo = 0.95f;

    protected override void Awake()
    {
        base.Awake();
        FirstTime();
    }

    protected override void OnEnable()
    {
        FirstTime();
        Transform t = transform!;
        Tween.Kill(t);
        t.LocalScale = defaultScale;
        Tween.Scale(t, defaultScale * scaleTo, BreathDuration).WithLoops(-1, LoopMode.Yoyo);
    }

    protected override void OnDisable()
    {
        FirstTime();
        Tween.Kill(transform!);
        transform!.LocalScale = defaultScale;
    }

    private void FirstTime()
    {
        if (!isFirstEnabled) return;
        isFirstEnabled = false;
        InitTransform();
        defaultScale = transform!.LocalScale;
    }
}
