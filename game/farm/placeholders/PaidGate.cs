using Game.Farm.Core;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the paid gate until its own issue builds it: the gate's persistent uid, under which the saved farm
/// keeps the gold still to pay, and the restoring of that state when a scene starts.
/// </summary>
public class PaidGate : Behaviour
{
    private static readonly List<PaidGate> gate_list = new();

    static PaidGate() => FarmRuntime.OnReset(static () => gate_list.Clear());

    /// <summary>The gate's persistent uid.</summary>
    public string UniqueId { get; set; } = "";

    /// <summary>Gold still to pay before the gate opens.</summary>
    public int remaining_cost;

    protected override void Awake() => gate_list.Add(this);

    protected override void OnDestroy() => gate_list.Remove(this);

    /// <summary>
    /// Restores a gate from its record: nothing for no record, another scene or no such gate; a record paid off opens
    /// the gate (its object is switched off), otherwise the gate's remaining cost is the record's.
    /// </summary>
    public static void Load(string gate_uid, PaidGateData? record)
    {
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return;
        foreach (PaidGate gate in gate_list)
        {
            if (gate.UniqueId != gate_uid)
                continue;
            if (record.currentCost <= 0)
                gate.GameObject.SetActive(false);
            else
                gate.remaining_cost = record.currentCost;
            return;
        }
    }
}
