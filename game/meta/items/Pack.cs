using Engine;

namespace Game.Meta.Items;

/// <summary>A notification about a pack, carrying the pack.</summary>
public delegate void PackCollectEvent(Pack pack);

/// <summary>Item amounts that are collected together.</summary>
public abstract class Pack : DataAsset
{
    public string packName = "";
    public List<PackContent> contents = new();
    public Sprite? image;
    public Color color = Color.white;

    public event PackCollectEvent? onCollectSuccessful;
    public event PackCollectEvent? onCollectFailed;

    /// <summary>The new-asset defaults: named after the asset, empty, no image, white.</summary>
    public virtual void Reset()
    {
        packName = Name;
        contents = new List<PackContent>();
        image = null;
        color = Color.white;
    }

    /// <summary>Called once by the item manager when it has loaded the items.</summary>
    public virtual void OnInitialized()
    {
    }

    /// <summary>Gives the pack; whether that succeeded.</summary>
    public abstract bool OnCollect();

    /// <summary>Gives the pack and tells whether that succeeded through the pack's notifications.</summary>
    public void Collect()
    {
        if (OnCollect())
            onCollectSuccessful?.Invoke(this);
        else
            onCollectFailed?.Invoke(this);
    }

    protected override void ResetRuntimeState()
    {
        onCollectSuccessful = null;
        onCollectFailed = null;
    }
}
