using Game.Frame.Values;

namespace Game.Frame.Behaviours;

/// <summary>When it starts, deactivates its object when the condition holds, otherwise switches itself off; it acts once.</summary>
public class DisableIf : Behaviour
{
    public GlobalBool? condition;

    protected override void Start()
    {
        if (condition != null && condition.value)
            GameObject.SetActive(false);
        else
            Enabled = false;
    }
}
