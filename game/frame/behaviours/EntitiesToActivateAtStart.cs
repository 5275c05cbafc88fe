namespace Game.Frame.Behaviours;

/// <summary>When it starts, activates each listed object in order.</summary>
public class EntitiesToActivateAtStart : Behaviour
{
    public GameObject?[] toActivate = [];

    protected override void Start()
    {
        foreach (GameObject? go in toActivate)
        {
            if (go != null)
                go.SetActive(true);
        }
    }
}
