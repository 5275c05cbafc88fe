namespace Game.Frame.Pool;

/// <summary>Hides special effects on old devices: deactivates its object each time it is enabled with the flag on.</summary>
public class SpecialEffect : Behaviour
{
    public Game.Frame.Values.GlobalBool? isOldDevice;

    protected override void Awake()
    {
        if (isOldDevice == null) Enabled = false;
    }

    protected override void OnEnable()
    {
        if (isOldDevice != null && isOldDevice.Get()) GameObject.SetActive(false);
    }
}
