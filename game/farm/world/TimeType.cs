namespace Game.Farm.World;

/// <summary>The clock a world object's timers count on. The numbers reach the designers' data: never renumber them.</summary>
public enum TimeType
{
    /// <summary>Game hours since the farm began (<c>PlayerData.GetTotalTime</c>).</summary>
    GameHours = 0,

    /// <summary>The day number.</summary>
    GameDays = 10,
}
