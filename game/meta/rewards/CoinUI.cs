using Engine;
using Engine.UI;
using Game.Frame.Pickables;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Frame.Util;

namespace Game.Meta.Rewards;

/// <summary>
/// One pooled UI coin of the coin flight: it pops in around its start point spinning, then flies to the target and
/// returns to its pool on arrival. Disabling it kills its tweens.
/// </summary>
public class CoinUI : RewardTemplate
{
    public const float PopInStepPerBagValue = 0.005f;
    public const float MoveDuration = 0.5f;
    public const float ShrinkScale = 0.15f;
    public const float ShrinkDuration = 0.25f;
    public const float ShrinkDelay = 0.25f;
    public const float WobbleDuration = 0.25f;
    public const float StaggerPerCoin = 0.05f;
    public const float MaxStagger = 0.7f;
    public const float StartSpread = 2f;

    public RectTransform? rect;
    /// <summary>The visual child that spins and wobbles.</summary>
    public Transform? coinRenderer;
    /// <summary>An effect object, switched off when the coin pops in.</summary>
    public GameObject? particle;

    /// <summary>Its current animation has finished.</summary>
    [NotSerialized] public bool isCompleted;
    /// <summary>It has been sent to the target.</summary>
    [NotSerialized] public bool IsMoving;
    /// <summary>Start delay of its move.</summary>
    [NotSerialized] public float delay;

    /// <summary>Told when the coin leaves its flight early (returned to its pool or destroyed before it arrived).</summary>
    internal Action? onReleased;

    /// <summary>
    /// The pop-in: at the start rectangle (or the world origin) plus a random offset, spinning without end, the scale
    /// going 0 → 2 → 1 in two steps of a random 0 to 0.5 s; then <paramref name="callback"/>.
    /// </summary>
    public void DOScale(RectTransform? startT, RectTransform? targetT, int index, Action? callback, bool forceStartPos)
    {
        isCompleted = false;
        IsMoving = false;
        if (particle != null)
            particle.SetActive(false);
        Transform t = Transform;
        Tween.Kill(t);
        if (coinRenderer != null)
        {
            Tween.Kill(coinRenderer);
            coinRenderer.LocalPosition = Vector3.zero;
            coinRenderer.LocalRotation = Quaternion.identity;
            Vector3 spin = new(CvRandom.RandomRange(90f, 360f), CvRandom.RandomRange(90f, 360f), CvRandom.RandomRange(90f, 360f));
            Tween.LocalRotate(coinRenderer, spin, 1f, RotationPath.FullAngles)
                .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
        }
        Vector3 start = forceStartPos && startT != null ? startT.Transform.Position : Vector3.zero;
        Vector2 spread = Rng.insideUnitCircle * StartSpread;
        t.Position = start + new Vector3(spread.x, spread.y, 0f);
        float d = CvRandom.GetRandom100("COINUI") * PopInStepPerBagValue;
        t.LocalScale = Vector3.zero;
        Tween.Sequence()
            .Append(Tween.Scale(t, 2f, d))
            .Append(Tween.Scale(t, 1f, d))
            .WithTarget(t)
            .WhenCompleted(() =>
            {
                isCompleted = true;
                callback?.Invoke();
            });
    }

    /// <summary>
    /// The flight to the target: it starts after a delay rising by 0.05 s per coin (up to 0.7 s, then falling back),
    /// wobbles sideways and shrinks on the way; on arrival a light pulse, <paramref name="callback"/>, the coin sound,
    /// and back to the pool.
    /// </summary>
    public void DOMove(RectTransform? startT, RectTransform? targetT, int i, Action? callback)
    {
        isCompleted = false;
        IsMoving = true;
        delay = Mathf.PingPong(i * StaggerPerCoin, MaxStagger);
        Transform t = Transform;
        if (coinRenderer != null)
        {
            Tween.LocalMoveX(coinRenderer, CvRandom.RandomRange(-1f, 1f), WobbleDuration)
                .WithDelay(delay).WithLoops(2, LoopMode.Yoyo).WithEase(Easing.Linear);
        }
        Vector3 target = targetT != null ? targetT.Transform.Position : t.Position;
        Tween.Move(t, target, MoveDuration)
            .WithDelay(delay)
            .WhenStarted(() => Tween.Scale(t, ShrinkScale, ShrinkDuration).WithDelay(ShrinkDelay).WithEase(Easing.Linear))
            .WhenCompleted(() =>
            {
                HapticHelper.LightImpact();
                isCompleted = true;
                onReleased = null;
                callback?.Invoke();
                SoundManager.PlayFX(SoundFX.SOUND_COIN);
                ReturnToPool();
            });
    }

    protected override void OnDisable()
    {
        Action? released = onReleased;
        onReleased = null;
        released?.Invoke();
        if (coinRenderer != null)
            Tween.Kill(coinRenderer);
        Tween.Kill(Transform);
        if (rect != null)
            Tween.Kill(rect);
    }
}
