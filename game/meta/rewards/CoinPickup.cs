using Engine;
using Game.Frame.Flow;
using Game.Frame.Pool;
using Game.Frame.Sdk;
using Game.Frame.Sound;

namespace Game.Meta.Rewards;

/// <summary>
/// A coin lying in a level, spinning: touched by an object of <see cref="pickerLayers"/> (the farmer), it counts one
/// coin for the level (<see cref="RewardManager.OnCollectCoin"/>), sparkles, and pops away. A level placed again
/// (each reload of the game scene) has its coins back, unless the load only goes on with the running level
/// (<see cref="LevelRooms"/>), which leaves out those already taken.
/// </summary>
public class CoinPickup : Behaviour, ITriggerHandler
{
    public const float PopScale = 1.4f;
    public const float PopDuration = 0.12f;
    public const float VanishDuration = 0.18f;

    /// <summary>The layers whose objects pick the coin up.</summary>
    public LayerMask pickerLayers = LayerMask.GetMask("Player");
    /// <summary>The spinning picture of the coin.</summary>
    public Transform? visual;
    /// <summary>Seconds per turn of the picture.</summary>
    public float spinSeconds = 1.6f;
    [NotSerialized] public bool collected;

    private Action? _vanished;

    protected override void OnEnable()
    {
        collected = false;
        Transform t = visual != null ? visual : Transform;
        t.LocalScale = Vector3.one;
        if (spinSeconds > 0f)
            Tween.LocalRotate(t, new Vector3(0f, 360f, 0f), spinSeconds, RotationPath.FullAngles)
                .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
    }

    protected override void OnDisable()
    {
        Tween.Kill(visual != null ? visual : Transform);
    }

    // a coin taken earlier in the running level (before a room or a night of it) does not come back
    protected override void Start()
    {
        if (!LevelRooms.IsTaken(GameObject))
            return;
        collected = true;
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (collected || other == null)
            return;
        Rigidbody? body = other.AttachedRigidbody;
        GameObject picker = body != null ? body.GameObject : other.GameObject;
        if (!pickerLayers.Contains(picker.Layer))
            return;
        collected = true;
        LevelRooms.Take(GameObject);
        if (RewardManager.instance != null)
            RewardManager.instance.OnCollectCoin();
        else
            Log.Warning("CoinPickup: no coin manager; the coin is not counted", this);
        SoundManager.PlayFX(SoundFX.SOUND_COIN);
        HapticHelper.LightImpact();
        if (CvPoolManager.instance != null)
            CvPoolManager.instance.SpawnParticleSparkCoinCollected(Transform.Position);
        Vanish();
    }

    private void Vanish()
    {
        Transform t = visual != null ? visual : Transform;
        Tween.Kill(t);
        Tween.Sequence()
            .Append(Tween.Scale(t, PopScale, PopDuration))
            .Append(Tween.Scale(t, 0f, VanishDuration))
            .Handle.WithTarget(this).WhenCompleted(_vanished ??= () => GameObject.SetActive(false));
    }
}
