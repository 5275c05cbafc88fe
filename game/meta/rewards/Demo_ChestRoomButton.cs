using Engine;

namespace Game.Meta.Rewards;

/// <summary>A demo: shows the chest room directly when pressed.</summary>
public class Demo_ChestRoomButton : Behaviour
{
    public void OnClick()
    {
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null)
            wrapper.Show(ChestRoomKeysManager.ChestRoomModuleName, nameof(Demo_ChestRoomButton));
    }
}
