using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Frame.Sdk;

namespace Game.Leftovers.Runner.Coins;

/// <summary>
/// A spinning coin placed in a scene, collected when a collider on the runners' layer (<see cref="layerPlayer"/>, the
/// default layer) enters its trigger: once, with a coin sparkle, <see cref="onCollectCoinEvent"/> and a medium haptic,
/// after which the coin switches itself off. Switching it on again makes it collectable again.
/// </summary>
public class NewCoin3D : Behaviour, ITriggerHandler
{
    /// <summary>Seconds of each quarter turn of <see cref="coinTransform"/>.</summary>
    public const float QuarterTurnDuration = 0.25f;

    public bool isCollected;

    /// <summary>The part that spins.</summary>
    public Transform? coinTransform;

    public GameObject? particlesGO;
    public CvGameEvent? onCollectCoinEvent;

    [NotSerialized] public TweenHandle tween;
    [NotSerialized] public Sequence? sequence;

    /// <summary>The layer of the colliders that collect the coin; set to the default layer when the coin starts.</summary>
    public int layerPlayer;

    public bool hideCoinOnABTestLessCoins;

    protected override void Start()
    {
        layerPlayer = Layers.Default;
        isCollected = false;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        StartRotation();
        if (particlesGO != null) particlesGO.SetActive(false);
    }

    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        if (coinTransform != null) Tween.Kill(coinTransform);
        isCollected = false;
    }

    /// <summary>The spinning part upright at scale one, then a quarter turn about the up axis every <see cref="QuarterTurnDuration"/>, for ever.</summary>
    public void StartRotation()
    {
        if (coinTransform == null) return;
        coinTransform.LocalRotation = Quaternion.identity;
        coinTransform.LocalScale = Vector3.one;
        tween = Tween.LocalRotate(coinTransform, new Vector3(0f, 90f, 0f), QuarterTurnDuration, RotationPath.FullAngles)
            .WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != layerPlayer || isCollected) return;
        isCollected = true;
        if (CvPoolManager.instance != null) CvPoolManager.instance.SpawnParticleSparkCoinCollected(Transform.Position);
        if (onCollectCoinEvent != null) onCollectCoinEvent.Raise();
        HapticHelper.MediumImpact();
        Tween.Kill(Transform);
        if (coinTransform != null) Tween.Kill(coinTransform);
        GameObject.SetActive(false);
    }
}
