namespace Game.Geometry.Splines;

/// <summary>What happened to a list whose change is reported.</summary>
public enum ListChangeType
{
    Add = 0,
    Insert = 1,
    Remove = 2,
    /// <summary>The list was rebuilt as a whole.</summary>
    clear = 3,
}
