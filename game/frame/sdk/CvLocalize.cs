using Engine.Services;
using Engine.UI;

namespace Game.Frame.Sdk;

/// <summary>Re-cases its label's text once when it starts.</summary>
public class CvLocalize : Behaviour
{
    public Label? text;
    public TextCase termModification = TextCase.DontModify;

    protected override void Start()
    {
        if (text == null)
            return;
        text.Text = Localization.ApplyCase(text.Text, termModification);
    }
}
