namespace Game.Meta.Rewards;

/// <summary>Follows a reward module's state: each display pair's object is shown exactly while the module is in its state.</summary>
public class RVModuleListener : Behaviour
{
    public RVModule? module;
    public DisplayPair[] displayPairs = [];

    protected override void Start()
    {
        if (module == null)
            return;
        module.StateChanged -= OnStateChange;
        module.StateChanged += OnStateChange;
        OnStateChange(module.State);
    }

    public virtual void OnStateChange(RVModuleState state)
    {
        foreach (DisplayPair pair in displayPairs)
            if (pair != null && pair.root != null)
                pair.root.SetActive(pair.state == state);
    }

    protected override void OnDestroy()
    {
        if (module != null)
            module.StateChanged -= OnStateChange;
    }
}
