using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>The base of the level panels: the container that shows and hides the panel, and the bonus-level flag.</summary>
public class UIPanelInterface : CvBehaviour
{
    /// <summary>The resource path of the value asset that holds whether a bonus level is played.</summary>
    public const string IsLevelBonusResourcePath = "Values/IS_LEVEL_BONUS";

    public UIPanelContainer? container;

    /// <summary>Whether a bonus level is played: the value asset is looked up on every read, so a change shows at once.</summary>
    public bool IS_LEVEL_BONUS
    {
        get
        {
            GlobalBool? flag = Resources.Load<GlobalBool>(IsLevelBonusResourcePath);
            return flag != null && flag.value;
        }
    }
}
