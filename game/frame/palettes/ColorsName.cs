namespace Game.Frame.Palettes;

/// <summary>Colour key names of the studio's games, each equal to its own name.</summary>
public static class ColorsName
{
    public const string bullet = "bullet";
    public const string ennemy = "ennemy";
    public const string decor = "decor";
    public const string fog = "fog";
    public const string ground = "ground";
    public const string sky1 = "sky1";
    public const string sky2 = "sky2";
    public const string plunger = "plunger";
    public const string ennemyGameOver = "ennemyGameOver";
}
