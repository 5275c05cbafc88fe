namespace Game.Farm.Core;

/// <summary>What a weather does to the farm.</summary>
public enum WeatherEffect
{
    None = 0,
    Rain = 10,
}
