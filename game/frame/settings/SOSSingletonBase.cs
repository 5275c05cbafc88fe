namespace Game.Frame.Settings;

/// <summary>Base of every settings asset: one asset per type, initialised explicitly.</summary>
public abstract class SOSSingletonBase : DataAsset
{
    /// <summary>Registers the asset (and does the asset's own set-up); runs when it is loaded and again at boot.</summary>
    public virtual void INIT()
    {
    }

    protected override void OnLoaded() => INIT();
}
