namespace Game.LevelUI.Tutorial;

/// <summary>Holds the privacy button's object, found among its children when not set.</summary>
public class GDPRHandler : Behaviour
{
    public GameObject? buttonGDPR;

    protected override void Awake()
    {
        if (buttonGDPR != null) return;
        ButtonGDPR? button = GetComponentInChildren<ButtonGDPR>(true);
        if (button != null) buttonGDPR = button.GameObject;
    }
}
