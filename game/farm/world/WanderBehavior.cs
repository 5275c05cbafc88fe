namespace Game.Farm.World;

/// <summary>How an animal wanders. The numbers reach the designers' data: never renumber them.</summary>
public enum WanderBehavior
{
    /// <summary>It stays put.</summary>
    None = 0,

    /// <summary>Around the point where it was created.</summary>
    WanderNear = 10,

    /// <summary>Around wherever it is.</summary>
    WanderFar = 20,
}
