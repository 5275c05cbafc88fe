using Engine.UI;

namespace Game.Meta.Rewards;

/// <summary>Holds the label of an offer's "no thanks" button.</summary>
public class ButtonNoThanksVisibility : Behaviour
{
    public Label? text;
}
