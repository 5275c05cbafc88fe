namespace Game.Farm.World;

/// <summary>What a farm animal is doing. The numbers may be stored: never renumber them.</summary>
public enum LivestockState
{
    Wander = 0,
    MoveTo = 10,
    FindFood = 20,
    Eat = 25,
    Dead = 50,
}
