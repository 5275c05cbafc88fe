using Game.Frame.Settings;

namespace Game.LevelUI.Panels;

/// <summary>The colours of the next-level and reset buttons.</summary>
public class ButtonNextLevelSettings : SOSingleton<ButtonNextLevelSettings>
{
    public Color buttonNextLevelOulineColor = Color.white;
    public Color buttonNextLevelTextColor = Color.white;
    public Color buttonNextLevelMainColor = Color.magenta;
}
