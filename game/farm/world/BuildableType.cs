namespace Game.Farm.World;

/// <summary>How a placed object snaps while it is being placed.</summary>
public enum BuildableType
{
    /// <summary>Follows the requested point, lifted onto the ground.</summary>
    Default = 0,

    /// <summary>Snaps to the grid of its cell size and turns in right angles.</summary>
    Grid = 10,
}
