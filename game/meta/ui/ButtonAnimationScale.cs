using Engine;

namespace Game.Meta.UI;

/// <summary>A highlighted button breathes: an endless swell to 1.1 of its rest scale and back, 0.3 s each way, while enabled.</summary>
public class ButtonAnimationScale : Behaviour
{
    public const float SwellScale = 1.1f;
    public const float SwellDuration = 0.3f;

    [NotSerialized] public Vector3 scale;
    /// <summary>The running loop, or none.</summary>
    [NotSerialized] public TweenHandle tweener;

    protected override void Awake() => scale = Transform.LocalScale;

    protected override void OnEnable()
    {
        tweener.Kill();
        tweener = Tween.Scale(Transform, scale * SwellScale, SwellDuration).WithLoops(-1, LoopMode.Yoyo);
    }

    protected override void OnDisable()
    {
        tweener.Kill();
        tweener = default;
        Transform.LocalScale = scale;
    }
}
