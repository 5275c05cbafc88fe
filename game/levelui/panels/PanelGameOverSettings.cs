using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>The game-over panel's skip buttons, wait, banner tilt and colours.</summary>
public class PanelGameOverSettings : SOSingleton<PanelGameOverSettings>
{
    /// <summary>Show the skip-level button that needs a rewarded video.</summary>
    public GlobalBool? canSkipLevelWithRvAtGameOverWithRV;
    /// <summary>Show the skip-level button that needs none.</summary>
    public GlobalBool? canSkipLevelWithRvAtGameOverWithoutRV;
    /// <summary>Unscaled seconds before the game-over panel.</summary>
    public float delay;
    public float anglePanelGameOVer = 9.1f;
    public Color panelGameOverBorderColor = Color.white;
    public Color panelGameOverMainColor = Color.blue;
    public Color panelGameOverTextColor = Color.white;
}
