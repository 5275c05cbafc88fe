namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the soil plot until its own issue builds it: only the plot's uid, which the saved farm keys the
/// plot's plants and field membership by.
/// </summary>
public class Soil : Behaviour
{
    /// <summary>The plot's uid.</summary>
    public string UniqueId { get; set; } = "";
}
