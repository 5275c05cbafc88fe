namespace Game.Farm.World;

/// <summary>What a bird is doing. The numbers may be stored: never renumber them.</summary>
public enum BirdState
{
    Sit = 0,
    Fly = 2,
    FlyDown = 4,
    Alerted = 5,
    Dead = 10,
}
