using Game.Frame.Pickables;

namespace Game.LevelUI.Widgets;

/// <summary>The ammunition panel's designer values: whether the panel exists, the icon template and the pool's size.</summary>
public class PanelMunitionSettings : DataAsset
{
    /// <summary>Off: the panel removes itself when it is created.</summary>
    public bool usePanelMunition;
    public MunitionItem? itemTemplate;
    public bool isFillImage;
    /// <summary>Icons made when the panel is created; the most shots a level can be given.</summary>
    public int poolCount = 20;
    public int newMunitionWhenStepCompleted;
}
