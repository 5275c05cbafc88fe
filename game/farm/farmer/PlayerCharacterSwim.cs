using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer in water: while something of <see cref="water_layer"/> lies under the farmer it swims, at
/// <see cref="swim_speed"/> instead of walking speed, with its model lowered by <see cref="swim_offset_y"/>, losing
/// <see cref="swim_energy"/> energy per real second and unable to jump. Entering and leaving the water each hold the
/// farmer still for 0.25 s. The farmer's object never collides with <see cref="water_obstacle_layer"/>, the walls that
/// keep everything else out of the water. Optional beside the body.
/// </summary>
public class PlayerCharacterSwim : Behaviour
{
    /// <summary>Seconds the farmer stands still on entering or leaving the water.</summary>
    public const float SwitchDuration = 0.25f;

    /// <summary>Audio channel of the start sound.</summary>
    public const string AudioChannel = "character";

    public float swim_speed = 1f;

    /// <summary>Energy lost per real second while swimming.</summary>
    public float swim_energy = 1f;

    /// <summary>Layers that count as water under the farmer (layer 4).</summary>
    public LayerMask water_layer = 1 << 4;

    /// <summary>Layers the farmer's object never collides with (layer 14).</summary>
    public LayerMask water_obstacle_layer = 1 << 14;

    /// <summary>The visual model, moved down while swimming.</summary>
    public Transform? swim_mesh_offset;

    public float swim_offset_y = -1f;
    public GameObject? swim_start_fx;
    public GameObject? swim_ongoing_fx;
    public AudioClip? swim_start_audio;

    [NotSerialized] public PlayerCharacter? character;

    private bool is_swimming;
    private Vector3 swim_mesh_tpos;
    private readonly int[] cground_layers = new int[PhysicsTool.GroundLayersMax];
    private int cground_count;
    private GameObject? swimming_fx;

    protected override void Awake()
    {
        character = GetComponent<PlayerCharacter>();
        if (swim_mesh_offset != null)
            swim_mesh_tpos = swim_mesh_offset.LocalPosition;
        if (swim_ongoing_fx != null)
        {
            swimming_fx = Instantiate(swim_ongoing_fx, Transform);
            swimming_fx.SetActive(false);
        }
        foreach (int layer in PhysicsTool.LayerMaskToLayers(water_obstacle_layer))
            Physics.IgnoreLayerCollision(GameObject.Layer, layer);
    }

    protected override void FixedUpdate()
    {
        if (character == null || PlayerCharacterJump.IsFarmPaused() || character.IsDead())
            return;
        cground_count = PhysicsTool.DetectGroundLayers(character.GetColliderCenter(), character.GetColliderHeightRadius(), cground_layers);
    }

    protected override void Update()
    {
        if (character == null || PlayerCharacterJump.IsFarmPaused() || character.IsDead())
            return;
        bool in_water = IsOverWater();
        if (is_swimming && !in_water)
            StopSwimming();
        else if (!is_swimming && in_water)
            StartSwim();

        float dt = Time.DeltaTime;
        if (swim_mesh_offset != null)
            swim_mesh_offset.LocalPosition = Vector3.Lerp(swim_mesh_offset.LocalPosition, swim_mesh_tpos, Mathf.Clamp(dt * 20f, 0f, 1f));
        if (is_swimming)
            character.Attributes?.AddAttribute(AttributeType.Energy, -swim_energy * dt);
    }

    private bool IsOverWater()
    {
        for (int i = 0; i < cground_count; i++)
        {
            if (PhysicsTool.IsLayerInLayerMask(cground_layers[i], water_layer))
                return true;
        }
        return false;
    }

    /// <summary>Starts swimming: the model goes down, the effects and the sound start, the farmer stands still briefly.</summary>
    public void StartSwim()
    {
        if (is_swimming || character == null)
            return;
        is_swimming = true;
        swim_mesh_tpos += Vector3.up * swim_offset_y;
        if (swim_start_fx != null)
            Instantiate(swim_start_fx, Transform.Position, swim_start_fx.Transform.Rotation);
        swimming_fx?.SetActive(true);
        character.TriggerAction(SwitchDuration, null);
        TheAudio.Get()?.PlaySFX(AudioChannel, swim_start_audio, 0.8f, true);
    }

    /// <summary>Stops swimming: the model comes back up, the ongoing effect stops, the farmer stands still briefly.</summary>
    public void StopSwimming()
    {
        if (!is_swimming || character == null)
            return;
        is_swimming = false;
        swim_mesh_tpos -= Vector3.up * swim_offset_y;
        swimming_fx?.SetActive(false);
        character.TriggerAction(SwitchDuration, null);
    }

    public bool IsSwimming() => is_swimming;
}
