using Game.Frame.Sdk;

namespace Game.Leftovers.Games;

/// <summary>
/// A diamond that shoots away when touched: the first contact after it is enabled ticks a haptic, switches its
/// collider off and sends it 200 units away from the toucher in 4 s; then it returns home and its object switches off.
/// Enabling it again puts it home, upright and tall, and arms it again.
/// </summary>
public class DiamondContainer : Behaviour
{
    public const float FlightDistance = 100f;
    public const float LoopDuration = 2f;
    public const int FlightLoops = 2;
    public static readonly Vector3 ShownScale = new(1f, 3f, 1f);

    public Collider? col;

    /// <summary>The diamond's transform.</summary>
    public Transform? t;

    /// <summary>Nothing reads it.</summary>
    public Transform? coin3DTransform;

    /// <summary>Where the diamond sits.</summary>
    public Transform? parent;

    [NotSerialized] public Vector3 posTarget;
    [NotSerialized] public TweenHandle tween;
    [NotSerialized] public bool haveTween;
    [NotSerialized] public bool alreadyAnimated;

    protected override void Start() => alreadyAnimated = false;

    protected override void OnEnable()
    {
        haveTween = false;
        if (t != null)
        {
            t.Rotation = Quaternion.identity;
            t.LocalScale = ShownScale;
            if (parent != null) t.Position = parent.Position;
        }
        // the flight switched the collider off: switch it back on, or the re-armed diamond could never be touched
        if (col != null) col.Enabled = true;
        alreadyAnimated = false;
    }

    /// <summary>The diamond's flight, once until it is enabled again; the direction is from 3 units below the toucher's up to the diamond.</summary>
    public void DOOnTriggerEnter(Collider other)
    {
        if (alreadyAnimated || other == null || t == null) return;
        alreadyAnimated = true;
        HapticHelper.Selection();
        if (col != null) col.Enabled = false;
        Transform toucher = other.Transform;
        posTarget = FlightDistance * (t.Position - (toucher.Position - 3f * toucher.Up)).normalized;
        Transform diamond = t;
        tween = Tween.Move(diamond, posTarget, LoopDuration).WithRelative().WithEase(Easing.Linear)
            .WithLoops(FlightLoops, LoopMode.Incremental)
            .WhenCompleted(() =>
            {
                tween.Kill();
                if (parent != null) diamond.Position = parent.Position;
                GameObject.SetActive(false);
            });
    }
}
