using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>A ladder that a character climbs when it uses it; knows whether walls block its two sides.</summary>
public class Ladder : Behaviour
{
    /// <summary>Where the climbing character jumps off at the top, relative to the ladder.</summary>
    public Vector3 top_jump_offset;

    [NotSerialized] public bool front_blocked;
    [NotSerialized] public bool back_blocked;

    private Selectable? select;
    private Collider? collide;

    protected override void Awake()
    {
        select = GetComponent<Selectable>();
        collide = GetComponentInChildren<Collider>();
        if (select != null)
            select.onUse += ClimbLadder;
    }

    protected override void Start()
    {
        Vector3 origin = Transform.Position + Vector3.up * 0.5f;
        Vector3 forward = Transform.Forward;
        front_blocked = PhysicsTool.RaycastCollision(origin, forward, out _);
        back_blocked = PhysicsTool.RaycastCollision(origin, -forward, out _);
    }

    /// <summary>The character starts climbing, when it can climb.</summary>
    public void ClimbLadder(PlayerCharacter character)
    {
        if (character != null && character.character_climb != null)
            character.character_climb.Climb(this);
    }

    public Bounds GetBounds() => collide != null ? collide.Bounds : new Bounds(Transform.Position, Vector3.zero);

    /// <summary>The offset from the ladder to <paramref name="pos"/> along the ladder's forward axis.</summary>
    public Vector3 GetOffsetDir(Vector3 pos) => Vector3.Project(pos - Transform.Position, Transform.Forward);

    /// <summary>Whether the side <paramref name="dir"/> points to is blocked.</summary>
    public bool IsSideBlocked(Vector3 dir) => Vector3.Dot(dir, Transform.Forward) > 0f ? front_blocked : back_blocked;

    public bool IsFrontBlocked() => front_blocked;

    public bool IsBackBlocked() => back_blocked;
}
