namespace Game.Meta.Rewards.Chests;

/// <summary>The chest room's key icons, spent from the last one.</summary>
public class KeyArea : Behaviour
{
    public KeyVisual? keyTemplate;
    [NotSerialized] public List<KeyVisual> keys = new();

    /// <summary>
    /// Enables spent icons, in order, until <paramref name="n"/> have been enabled by this call; the first call
    /// creates <paramref name="n"/> enabled icons.
    /// </summary>
    public void SetKeys(int n)
    {
        if (keys.Count == 0)
        {
            if (keyTemplate == null)
            {
                Log.Error("KeyArea: no key template; the room shows no keys", this);
                return;
            }
            for (int i = 0; i < n; i++)
            {
                KeyVisual key = Instantiate(keyTemplate, Transform, false);
                key.GameObject.SetActive(true);
                key.Enable();
                keys.Add(key);
            }
            return;
        }
        int enabled = 0;
        foreach (KeyVisual key in keys)
        {
            if (enabled >= n)
                break;
            if (key != null && key.CanBeEnable())
                enabled++;
        }
    }

    /// <summary>Spends the last enabled key; false when none is left.</summary>
    public bool UseAKey()
    {
        for (int i = keys.Count - 1; i >= 0; i--)
            if (keys[i] != null && keys[i].CanBeDisable())
                return true;
        return false;
    }

    public bool IsAKeyAvailable() => keys.Exists(k => k != null && k.isKeyEnable);
}
