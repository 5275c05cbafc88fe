namespace Game.Frame.Pool;

/// <summary>A pooled effect that returns itself a fixed time of unscaled seconds after <see cref="Init"/>.</summary>
public class TimedFXPoolObject : PooledTemplateBehaviour
{
    [NotSerialized] public TweenHandle _killTween;

    /// <summary>
    /// Re-parents the instance under <paramref name="parent"/> (keeping its world placement), moves it to
    /// <paramref name="position"/> and, when <paramref name="duration"/> is 0 or more, returns it to its pool after
    /// that many unscaled seconds; a negative duration never returns it by itself.
    /// </summary>
    public TimedFXPoolObject Init(Transform? parent, Vector3 position, float duration)
    {
        Transform.SetParent(parent, true);
        Transform.Position = position;
        if (_killTween.IsActive) _killTween.Kill();
        if (duration >= 0f) _killTween = Tween.After(duration, ReturnToPool).WithUnscaledTime();
        return this;
    }

    protected override void OnDisable()
    {
        if (_killTween.IsActive) _killTween.Kill();
        _killTween = default;
    }
}
