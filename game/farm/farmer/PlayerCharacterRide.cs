using Game.Farm.Core;
using Game.Farm.World;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer on a rideable animal: the body stops acting and moving by itself, its collider is off, and the farmer
/// sits on the animal's ride point facing where the animal faces, while the animal carries it. The jump, action or
/// UI-cancel press gets off (not while a full-screen farm panel is open), onto the ground beside the animal; the ride
/// also ends when the animal dies, is gone or lets its rider go. Optional beside the body.
/// </summary>
public class PlayerCharacterRide : Behaviour
{
    /// <summary>Distance within which <see cref="RideNearest"/> finds an animal.</summary>
    public const float NearestRange = 2f;

    /// <summary>How far beside the animal, on its right, the farmer lands when getting off.</summary>
    public const float DismountDistance = 1f;

    [NotSerialized] public PlayerCharacter? character;

    private bool is_riding;
    private int got_off_frame = -1;
    private AnimalRide? riding_animal;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    /// <summary>Gets on the animal, unless riding already, unable to move or without an animal.</summary>
    public void RideAnimal(AnimalRide animal)
    {
        if (is_riding || character == null || !character.IsMovementEnabled() || animal == null)
            return;
        is_riding = true;
        character.SetDoingAction(true);
        character.DisableMovement();
        character.DisableCollider();
        riding_animal = animal;
        character.Transform.Position = animal.GetRideRoot();
        animal.SetRider(character);
    }

    /// <summary>Rides the nearest rideable animal within 2 units, if any.</summary>
    public void RideNearest()
    {
        if (character == null)
            return;
        AnimalRide? animal = AnimalRide.GetNearest(character.Transform.Position, NearestRange);
        if (animal != null)
            RideAnimal(animal);
    }

    protected override void Update()
    {
        if (!is_riding || character == null || PlayerCharacterJump.IsFarmPaused() || character.IsDead())
            return;
        if (riding_animal == null || riding_animal.IsDead())
        {
            StopRide();
            return;
        }
        character.Transform.Position = riding_animal.GetRideRoot();
        Vector3 forward = riding_animal.Transform.Forward;
        forward.y = 0f;
        if (forward.sqrMagnitude > 0.0001f)
        {
            character.Transform.Rotation = Quaternion.LookRotation(forward, Vector3.up);
            character.facing = forward.normalized;
        }
        PlayerControls? controls = PlayerControls.Get(character.player_id);
        if (controls != null && character.IsControlsEnabled()
            && (controls.IsPressJump() || controls.IsPressAction() || controls.IsPressUICancel()))
            StopRide();
    }

    /// <summary>Gets off: the animal lets its rider go, the body acts, moves and collides again.</summary>
    public void StopRide()
    {
        if (!is_riding || character == null)
            return;
        AnimalRide? animal = riding_animal;
        riding_animal = null;
        is_riding = false;
        got_off_frame = Time.FrameCount;
        if (animal != null)
        {
            animal.StopRide();
            // Off the saddle and onto the ground beside the animal: left at the seat, the farmer's collider would
            // come back inside the animal's and the farmer would stay perched on its back.
            Transform body = animal.Transform;
            Vector3 side = body.Right;
            side.y = 0f;
            side = side.sqrMagnitude > 0.0001f ? side.normalized : Vector3.right;
            character.Transform.Position = body.Position + side * DismountDistance;
        }
        character.SetDoingAction(false);
        character.EnableMovement();
        character.EnableCollider();
    }

    public bool IsRiding() => is_riding;

    /// <summary>The ride ended in this frame: the press that ended it is spent and must not also act or jump.</summary>
    public bool GotOffThisFrame() => got_off_frame == Time.FrameCount;

    /// <summary>The animal ridden, or none.</summary>
    public AnimalRide? GetAnimal() => riding_animal != null ? riding_animal : null;

    public PlayerCharacter? GetCharacter() => character;
}
