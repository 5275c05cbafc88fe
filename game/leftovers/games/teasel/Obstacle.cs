namespace Game.Leftovers.Games.Teasel;

/// <summary>An obstacle's designer values: the bump it gives and the share of speed it leaves.</summary>
public class Obstacle : Behaviour
{
    public float bumpForce = -20f;
    public float slowDown = 0.5f;
}
