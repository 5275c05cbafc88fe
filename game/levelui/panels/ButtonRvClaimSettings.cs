using Game.Frame.Settings;

namespace Game.LevelUI.Panels;

/// <summary>The colours of the reward popup's claim buttons.</summary>
public class ButtonRvClaimSettings : SOSingleton<ButtonRvClaimSettings>
{
    public Color buttonRvCLaimOulineColor = Color.white;
    public Color buttonRvCLaimTextColor = Color.white;
    public Color buttonRvCLaimMainColor = Color.magenta;
}
