namespace Game.Frame.Sdk;

/// <summary>Shows the arms upgrade button and hides the airship one.</summary>
public class UpgradeButtonABTestSelector : Behaviour
{
    public GameObject? ArmsButton;
    public GameObject? AirShipButton;

    protected override void Start()
    {
        if (ArmsButton != null)
            ArmsButton.SetActive(true);
        if (AirShipButton != null)
            AirShipButton.SetActive(false);
    }
}
