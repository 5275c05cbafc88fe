using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farmer's body until the farm player's own issue builds it: the registry of live player
/// characters, the saved record, the facing and the death flag that the farm manager, the camera, the controls and
/// the actions read, and the links to the game's player and to the stand-in inventory, climbing and combat
/// components that interactive objects call. Movement, animation and crafting come with the real component.
/// </summary>
public class PlayerCharacter : Behaviour
{
    private static readonly List<PlayerCharacter> players_list = new();
    private static PlayerCharacter? player_first;

    static PlayerCharacter() => FarmRuntime.OnReset(static () =>
    {
        players_list.Clear();
        player_first = null;
    });

    /// <summary>The player these components belong to (0 for the first farmer).</summary>
    public int player_id;

    /// <summary>The game's tap-to-move player driving this character, when there is one.</summary>
    [NotSerialized] public Player? player;

    // The character's components (each may be absent).
    [NotSerialized] public PlayerCharacterInventory? character_inventory;
    [NotSerialized] public PlayerCharacterClimb? character_climb;
    [NotSerialized] public PlayerCharacterCombat? character_combat;
    [NotSerialized] public PlayerCharacterCraft? character_craft;
    [NotSerialized] public PlayerCharacterAttribute? character_attr;
    [NotSerialized] public PlayerCharacterAnim? character_anim;

    /// <summary>Unit horizontal direction the character faces.</summary>
    [NotSerialized] public Vector3 facing = Vector3.forward;

    /// <summary>Height of the collider centre above the character's position (the capsule of the real body).</summary>
    public float collider_center_height = 1f;

    /// <summary>Raised by <see cref="TriggerAnim"/> with the animation and its duration.</summary>
    public event Action<string, float>? onTriggerAnim;

    // Stands in for the combat component's record of the character's death.
    private bool dead;

    private bool doing_action;

    protected override void Awake()
    {
        players_list.Add(this);
        if (player_first == null)
            player_first = this;
    }

    protected override void OnDestroy()
    {
        players_list.Remove(this);
        if (ReferenceEquals(player_first, this))
            player_first = players_list.Count > 0 ? players_list[0] : null;
    }

    /// <summary>Every live player character, in creation order.</summary>
    public static IReadOnlyList<PlayerCharacter> GetAll() => players_list;

    /// <summary>The first player character, or none.</summary>
    public static PlayerCharacter? GetFirst() => player_first != null ? player_first : null;

    /// <summary>The player character with that id, or none.</summary>
    public static PlayerCharacter? Get(int player_id)
    {
        foreach (PlayerCharacter player in players_list)
        {
            if (player.player_id == player_id)
                return player;
        }
        return null;
    }

    /// <summary>The player character nearest to the position, strictly closer than <paramref name="range"/>.</summary>
    public static PlayerCharacter? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(players_list, position, range);

    /// <summary>The character's saved record (created on demand).</summary>
    public PlayerCharacterData Data => PlayerCharacterData.Get(player_id);

    /// <summary>The character's equipment inventory.</summary>
    public InventoryData EquipData => InventoryData.GetEquip(InventoryType.Equipment, player_id);

    /// <summary>True once the character has died; stays true.</summary>
    public bool IsDead() => dead;

    /// <summary>Records the character's death (the combat component does this when health runs out).</summary>
    public void MarkDead() => dead = true;

    /// <summary>Faces the horizontal direction towards the point; ignored at 0.01 or closer.</summary>
    public void FaceTorward(Vector3 point)
    {
        Vector3 dir = point - Transform.Position;
        dir.y = 0f;
        if (dir.magnitude > 0.01f)
            facing = dir.normalized;
    }

    /// <summary>World position of the centre of the character's collider.</summary>
    public Vector3 GetColliderCenter() => Transform.Position + Vector3.up * collider_center_height;

    /// <summary>Whether the character swims (never, until the body can).</summary>
    public bool IsSwimming() => false;

    /// <summary>Turns towards <paramref name="face_at"/> and raises <see cref="onTriggerAnim"/>.</summary>
    public void TriggerAnim(string anim, Vector3 face_at, float duration)
    {
        FaceTorward(face_at);
        onTriggerAnim?.Invoke(anim, duration);
    }

    /// <summary>Runs <paramref name="callback"/> after <paramref name="duration"/> seconds; ignored while an action runs.</summary>
    public void TriggerProgressAction(float duration, Action callback)
    {
        if (doing_action)
            return;
        doing_action = true;
        Invoke(() =>
        {
            doing_action = false;
            callback?.Invoke();
        }, duration);
    }

    /// <summary>Whether a timed action runs.</summary>
    public bool IsDoingAction() => doing_action;
}
