using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>The full-screen pause menu, visible while the player has paused the farm (the farm UI root drives it).</summary>
public class PausePanel : UISlotPanel
{
    private static PausePanel? instance;

    static PausePanel() => FarmRuntime.OnReset(static () => instance = null);

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The scene's pause panel, or none.</summary>
    public static PausePanel? Get() => instance != null ? instance : null;
}
