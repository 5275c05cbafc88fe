namespace Game.LevelUI.Tutorial;

/// <summary>The privacy button of the top-left column; it has no action in this game.</summary>
public class ButtonGDPR : GridTopLeftElement
{
    public void OnClicked()
    {
    }
}
