using Engine.UI;

namespace Game.Frame.Sdk;

/// <summary>Marks the cross-promotion panel's game-name text so that the panel finds it.</summary>
public class GameNameCrossPromo : Behaviour
{
    public Label? text;
}
