using Game.Frame.Events;
using Game.Frame.Pickables;
using Game.Frame.Sdk;

namespace Game.Leftovers.Runner.Coins;

/// <summary>
/// The runner's pooled spinning reward coin, placed by the coin spawners and pooled by the reward manager. It is
/// collected only through <see cref="OnCollect"/>, once per spawn and only while it is in play: the collection raises
/// <see cref="onCollectCoinEvent"/> (whoever listens decides what the coin is worth), pulses a medium haptic and
/// returns the coin to its pool, whose return switches it off and clears the flag for its next use. Contacts do not
/// pick it.
/// </summary>
public class Coin3D : RewardTemplate
{
    /// <summary>Seconds of one full turn.</summary>
    public const float TurnDuration = 1f;

    public bool isCollected;

    /// <summary>Collection particles, switched off whenever the coin shows.</summary>
    public GameObject? particlesGO;

    public CvGameEvent? onCollectCoinEvent;

    [NotSerialized] public TweenHandle tween;
    [NotSerialized] public Sequence? sequence;

    public int layerPlayer;
    public int layerArms;

    /// <summary>Taken from the pool: not collected, active, and out of the pool's hierarchy (its world placement kept).</summary>
    public override void OnSpawned()
    {
        isCollected = false;
        base.OnSpawned();
        GameObject.SetActive(true);
        Transform.SetParent(null, true);
    }

    public override void OnPicked()
    {
    }

    public override void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Collects the coin once while it is in play; a call on a coin already back in its pool (switched off) does
    /// nothing. <paramref name="index"/> and <paramref name="callback"/> are not used.
    /// </summary>
    public override void OnCollect(int index, Action? callback)
    {
        if (isCollected || !GameObject.ActiveInHierarchy) return;
        isCollected = true;
        if (onCollectCoinEvent != null) onCollectCoinEvent.Raise();
        HapticHelper.MediumImpact();
        ReturnToPool();
    }

    protected override void OnEnable()
    {
        StartRotation();
        if (particlesGO != null) particlesGO.SetActive(false);
    }

    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        isCollected = false;
    }

    /// <summary>Upright and at scale one, then spinning about the up axis, one turn per <see cref="TurnDuration"/>, for ever.</summary>
    public void StartRotation()
    {
        Transform.Rotation = Quaternion.identity;
        Transform.LocalScale = Vector3.one;
        tween = Tween.LocalRotate(Transform, new Vector3(0f, 360f, 0f), TurnDuration, RotationPath.FullAngles)
            .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
    }

    private void DestroyCoin()
    {
        if (onCollectCoinEvent != null) onCollectCoinEvent.Raise();
        Tween.Kill(Transform);
        sequence?.Kill();
        ReturnToPool();
    }
}
