namespace Game.Leftovers.Placeholders;

/// <summary>Placeholder of the order of the pieces laid along a spline until the geometry toolkit builds it.</summary>
public enum TEMPLATE_MODE
{
    ORDER = 0,
    YOYO = 1,
    RANDOM = 2,
    STARTEND = 3,
}
