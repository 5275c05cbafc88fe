using Game.Frame.Settings;

namespace Game.LevelUI.Panels;

/// <summary>The success panel's wait, banner tilt and colours, and the colour of the reward popup's rays.</summary>
public class PanelSuccessSettings : SOSingleton<PanelSuccessSettings>
{
    /// <summary>Unscaled seconds between the level's success and the success panel.</summary>
    public float delay = 1f;
    /// <summary>The banner's tilt in degrees.</summary>
    public float anglePanelSuccess = 9.1f;
    public Color panelSuccessBorderColor = Color.white;
    public Color panelSuccessMainColor = Color.blue;
    public Color panelSuccessTextColor = Color.white;
    public Color panelSuccessRaduialRayonColor = Color.white;
}
