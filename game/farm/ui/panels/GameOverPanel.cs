using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>The full-screen game-over menu, shown by the farm UI root once the first player character has died.</summary>
public class GameOverPanel : UISlotPanel
{
    private static GameOverPanel? instance;

    static GameOverPanel() => FarmRuntime.OnReset(static () => instance = null);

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

    /// <summary>The scene's game-over panel, or none.</summary>
    public static GameOverPanel? Get() => instance != null ? instance : null;
}
