namespace Game.Leftovers.Runner.Character;

/// <summary>A skin's display scale; designer data that no code reads.</summary>
public class SkinScale : Behaviour
{
    public float scale = 1.25f;
}
