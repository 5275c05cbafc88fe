namespace Game.Frame.Events;

/// <summary>Base of every listener component of an event asset.</summary>
public abstract class ICvGameEventListener : Behaviour
{
    /// <summary>Logs that a listener was enabled or disabled without its event asset.</summary>
    protected void WarnNoEvent() => Log.Warning(GetType().Name + ": no event asset is set; nothing is listened to", this);

    /// <summary>Registers with the event asset, or warns when none is set.</summary>
    protected void Listen<TListener>(ICvGameEvent<TListener>? asset, TListener self) where TListener : ICvGameEventListener
    {
        if (asset == null)
            WarnNoEvent();
        else
            asset.RegisterListener(self);
    }

    /// <summary>Unregisters from the event asset, when one is set.</summary>
    protected static void StopListening<TListener>(ICvGameEvent<TListener>? asset, TListener self) where TListener : ICvGameEventListener
    {
        if (asset != null)
            asset.UnregisterListener(self);
    }
}
