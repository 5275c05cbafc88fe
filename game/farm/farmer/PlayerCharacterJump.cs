using Game.Farm.Core;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer's jump: a short upward push of <see cref="jump_power"/> for <see cref="jump_duration"/> seconds, which the
/// body adds to its movement; its gravity then brings the farmer down again. Refused in the air, during a push, a timed
/// action, a ride or a swim. Optional beside the body.
/// </summary>
public class PlayerCharacterJump : Behaviour
{
    /// <summary>Upward speed during the push, units per second.</summary>
    public float jump_power = 10f;

    /// <summary>Seconds the push lasts.</summary>
    public float jump_duration = 0.2f;

    /// <summary>Raised when a jump starts.</summary>
    public event Action? onJump;

    [NotSerialized] public PlayerCharacter? character;

    private float jump_timer;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    protected override void Update()
    {
        if (character == null || IsFarmPaused() || character.IsDead())
            return;
        if (jump_timer > 0f)
            jump_timer -= Time.DeltaTime;
    }

    /// <summary>Starts a jump from the ground: the body's falling velocity points up at the jump's power.</summary>
    public void Jump()
    {
        if (character == null || IsJumping() || !character.IsGrounded() || character.IsDoingAction || character.IsRiding()
            || character.IsSwimming())
            return;
        character.SetFallVect(Vector3.up * jump_power);
        jump_timer = jump_duration;
        onJump?.Invoke();
    }

    /// <summary>The push still runs.</summary>
    public bool IsJumping() => jump_timer > 0f;

    /// <summary>Seconds of push left (0 or less when none).</summary>
    public float GetJumpTimer() => jump_timer;

    internal static bool IsFarmPaused()
    {
        TheGame? game = TheGame.Get();
        return game != null && game.IsPaused();
    }
}
