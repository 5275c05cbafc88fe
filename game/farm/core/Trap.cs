using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>
/// A trap that fires once at a character entering its trigger, hurting it, and stays sprung until
/// <see cref="Activate"/> re-arms it. It ignores everything while being placed and for 2 s after it was set.
/// </summary>
public class Trap : Behaviour, ITriggerHandler
{
    /// <summary>Seconds after it was set during which the trap cannot fire.</summary>
    public const float ArmDelay = 2f;

    public int damage = 50;

    /// <summary>Only characters of this group set it off; any character when unset.</summary>
    public GroupData? target_group;

    public GameObject? active_model;
    public GameObject? triggered_model;

    [NotSerialized] public bool triggered;
    [NotSerialized] public float trigger_timer;

    private Construction? construct;
    private Buildable? buildable;

    protected override void Start()
    {
        ShowModels();
        construct = GetComponent<Construction>();
        buildable = GetComponent<Buildable>();
    }

    protected override void Update() => trigger_timer += Time.DeltaTime;

    public void OnTriggerEnter(Collider other)
    {
        if (triggered || other == null)
            return;
        Character? character = other.GetComponent<Character>();
        if (character != null && (target_group == null || character.HasGroup(target_group)))
            Trigger(character);
    }

    /// <summary>
    /// Springs the trap on <paramref name="character"/>: a use is taken off a construction that wears by uses, and
    /// the character's destructible takes <see cref="damage"/>. Nothing while placed, sprung or just set.
    /// </summary>
    public void Trigger(Character? character)
    {
        if (buildable != null && buildable.IsBuilding())
            return;
        if (triggered || trigger_timer <= ArmDelay)
            return;
        triggered = true;
        ShowModels();
        ConstructionData? data = construct != null ? construct.GetData() as ConstructionData : null;
        if (data != null && data.durability_type == DurabilityType.UsageCount)
        {
            BuiltConstructionData? record = PlayerData.Get().GetConstructed(construct!.GetUID());
            if (record is not null)
                record.durability -= 1f;
        }
        if (character != null)
            character.GetComponent<Destructible>()?.TakeDamage(damage);
    }

    /// <summary>Re-arms the trap.</summary>
    public void Activate()
    {
        triggered = false;
        trigger_timer = 0f;
        ShowModels();
    }

    /// <summary>Armed: not sprung.</summary>
    public bool IsActive() => !triggered;

    private void ShowModels()
    {
        if (active_model != null)
            active_model.SetActive(!triggered);
        if (triggered_model != null)
            triggered_model.SetActive(triggered);
    }
}
