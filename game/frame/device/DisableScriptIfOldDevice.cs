using Game.Frame.Values;

namespace Game.Frame.Device;

/// <summary>When created on an old device, switches the listed components off; in every case it then switches itself off.</summary>
public class DisableScriptIfOldDevice : Behaviour
{
    public GlobalBool? isOldDevice;

    /// <summary>The components switched off on an old device; empty entries are skipped.</summary>
    public List<Behaviour?> scripts = new();

    protected override void Awake()
    {
        if (isOldDevice != null && isOldDevice.value)
        {
            foreach (Behaviour? script in scripts)
            {
                if (script != null)
                    script.Enabled = false;
            }
        }
        Enabled = false;
    }
}
