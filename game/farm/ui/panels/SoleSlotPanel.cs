using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>The base of the slot panels a canvas holds one of (pause, game over, shop): the latest created is <see cref="Get"/>.</summary>
public abstract class SoleSlotPanel<T> : UISlotPanel where T : SoleSlotPanel<T>
{
    private static T? instance;

    static SoleSlotPanel() => FarmRuntime.OnReset(static () => instance = null);

    protected override void Awake()
    {
        base.Awake();
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The scene's panel of this kind, or none.</summary>
    public static T? Get() => instance != null ? instance : null;
}
