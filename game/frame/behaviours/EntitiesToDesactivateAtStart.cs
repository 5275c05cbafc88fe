namespace Game.Frame.Behaviours;

/// <summary>When it starts, deactivates each listed object in order.</summary>
public class EntitiesToDesactivateAtStart : Behaviour
{
    public GameObject?[] toDesactivate = [];

    protected override void Start()
    {
        foreach (GameObject? go in toDesactivate)
        {
            if (go != null)
                go.SetActive(false);
        }
    }
}
