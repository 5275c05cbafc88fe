namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the game's field until its own issue builds it: only the field's persistent uid, which the saved
/// farm records as the field of each hoed soil.
/// </summary>
public class Field : Behaviour
{
    /// <summary>The field's persistent uid.</summary>
    public string UniqueId { get; set; } = "";
}
