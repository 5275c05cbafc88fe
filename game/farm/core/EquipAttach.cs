using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>
/// An attach point on a character's body (a hand, the head, the back): the equipment slot and side whose visual
/// follows it, a scale factor for that visual, and the player character it belongs to, found among its parents
/// when it is created (none when it sits on no player character).
/// </summary>
public class EquipAttach : Behaviour
{
    public EquipSlot slot = EquipSlot.None;
    public EquipSide side = EquipSide.Default;

    /// <summary>Factor on the attached visual's own scale.</summary>
    public float scale = 1f;

    [NotSerialized] public PlayerCharacter? character;

    protected override void Awake() => character = GetComponentInParent<PlayerCharacter>();

    public PlayerCharacter? GetCharacter() => character != null ? character : null;
}
