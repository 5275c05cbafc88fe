namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the paid gate until its own issue builds it: only the gate's persistent uid, under which the saved
/// farm keeps the gold still to pay.
/// </summary>
public class PaidGate : Behaviour
{
    /// <summary>The gate's persistent uid.</summary>
    public string UniqueId { get; set; } = "";
}
