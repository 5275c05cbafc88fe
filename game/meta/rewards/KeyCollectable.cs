using Engine;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Sound;

namespace Game.Meta.Rewards;

/// <summary>
/// A chest-room key in a level: touched by an object of <see cref="pickerLayers"/> (the default layer unless the key's
/// template says otherwise), it counts once for the level.
/// </summary>
public class KeyCollectable : Behaviour, ITriggerHandler
{
    public const string CollectTrigger = "Collect";
    public const string IdleState = "KeyIdle";

    /// <summary>The layers whose objects pick the key up.</summary>
    public LayerMask pickerLayers = LayerMask.GetMask("Default");
    public Collider? Collider;
    public ParticleSystem? Particle;
    public Animator? Anim;
    [NotSerialized] public bool collected;

    /// <summary>Re-arms the key at a place under a parent.</summary>
    public KeyCollectable Init(Transform? parent, Vector3 position)
    {
        collected = false;
        if (Collider != null)
            Collider.Enabled = true;
        if (Anim != null)
        {
            Anim.Enabled = true;
            Anim.Play(IdleState);
        }
        Transform.SetParent(parent);
        Transform.Position = position;
        return this;
    }

    // a key taken earlier in the running level (before a room or a night of it) does not come back
    protected override void Start()
    {
        if (LevelRooms.IsTaken(GameObject))
            GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (collected || other == null)
            return;
        Rigidbody? body = other.AttachedRigidbody;
        GameObject toucher = body != null ? body.GameObject : other.GameObject;
        if (!pickerLayers.Contains(toucher.Layer))
            return;
        HapticHelper.Success();
        if (Particle != null)
        {
            Particle.GameObject.SetActive(true);
            Particle.Simulate(0f, true, true);
            Particle.Play();
        }
        if (Collider != null)
            Collider.Enabled = false;
        ChestRoomKeysManager? keys = ChestRoomKeysManager.Instance;
        if (keys != null)
            keys.ComputeKeyCollected(keys.Level);
        else
            Log.Warning("KeyCollectable: no chest-room keys manager; the key is not counted", this);
        if (Anim != null)
            Anim.SetTrigger(CollectTrigger);
        SoundManager.PlayFX(SoundFX.SOUND_GET_KEY_IN_GAME);
        collected = true;
        LevelRooms.Take(GameObject);
    }

    protected override void OnDisable()
    {
        if (Particle != null)
            Particle.Stop();
        if (Anim != null)
            Anim.Enabled = false;
    }
}
