using Game.Frame.Settings;

namespace Game.LevelUI.Panels;

/// <summary>The start button's size switch and colours.</summary>
public class ButtonStartSettings : SOSingleton<ButtonStartSettings>
{
    /// <summary>Keep the large start button.</summary>
    public bool largeButtonStart = true;
    public Color buttonStartOulineColor = Color.white;
    public Color buttonStartTextColor = Color.white;
    public Color buttonStartMainCOlor = Color.magenta;
}
