namespace Game.Meta.Features;

/// <summary>Kinds of temporary event; the values are stored and sent as they stand.</summary>
public enum TemporaryEventType
{
    GOLD_BONUS = 0,
    SPEED_BONUS = 1,
    FREE_SKIN = 2,
    NONE = 3,
}
