namespace Game.Farm.World;

/// <summary>Where a farm animal's product goes. The numbers reach the designers' data: never renumber them.</summary>
public enum LivestockProduceType
{
    /// <summary>The product is created on the ground beside the animal.</summary>
    DropFloor = 0,

    /// <summary>The product is counted on the animal until a player collects it.</summary>
    CollectAction = 10,
}
