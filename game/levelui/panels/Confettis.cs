namespace Game.LevelUI.Panels;

/// <summary>Marks a confetti object in a scene; it has no behaviour.</summary>
public class Confettis : Behaviour
{
}
