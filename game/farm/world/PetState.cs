namespace Game.Farm.World;

/// <summary>What a pet is doing. The numbers may be stored: never renumber them.</summary>
public enum PetState
{
    Idle = 0,
    Follow = 2,
    Attack = 5,
    Dig = 8,
    Pet = 10,
    MoveTo = 15,
    Dead = 20,
}
