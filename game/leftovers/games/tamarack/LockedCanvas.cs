namespace Game.Leftovers.Games.Tamarack;

/// <summary>
/// The lock marker shown over a locked object: <see cref="Toggle"/> shows or hides its image and
/// <see cref="Animate"/> shrinks it in, then pulses it for ever.
/// </summary>
/// <remarks>
/// The pulse is a tween of its own, started when the shrink ends, so <see cref="StopAnimate"/> (which ends only the
/// shrink) leaves a pulse that has begun running.
/// </remarks>
public class LockedCanvas : Behaviour
{
    public const float StepDuration = 0.3f;

    public float outCursorScale = 1f;
    public float minCursorScale = 0.025f;
    public float maxCursorScale = 0.035f;
    public GameObject? lockedImage;
    public Vector3 localPos;

    [NotSerialized] public Sequence? animate;

    public void Toggle(bool on)
    {
        if (lockedImage != null) lockedImage.SetActive(on);
    }

    /// <summary>From <see cref="outCursorScale"/> at <see cref="localPos"/>, shrinks to the smallest scale, then pulses to the largest and back.</summary>
    public void Animate()
    {
        animate?.Kill();
        Transform.LocalScale = Vector3.one * outCursorScale;
        Transform.LocalPosition = localPos;
        Sequence s = Tween.Sequence();
        s.Append(Tween.Scale(Transform, minCursorScale, StepDuration));
        s.AppendCallback(() => Tween.Scale(Transform, maxCursorScale, StepDuration).WithLoops(-1, LoopMode.Yoyo));
        s.WithUnscaledTime();
        animate = s;
    }

    public void StopAnimate() => animate?.Kill();
}
