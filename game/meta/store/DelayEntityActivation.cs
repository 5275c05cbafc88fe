using Engine;

namespace Game.Meta.Store;

/// <summary>A countdown that switches a list of objects to <see cref="toActive"/> at its end (and to the opposite before).</summary>
public class DelayEntityActivation : Delay
{
    public bool toActive = true;
    public List<GameObject> entities = new();

    public override void Initialize()
    {
        if (isInitialized)
            return;
        base.Initialize();
        SetEntities(!toActive);
    }

    public override void EndOfCountdown(Timer _timer)
    {
        SetEntities(toActive);
        base.EndOfCountdown(_timer);
    }

    private void SetEntities(bool active)
    {
        foreach (GameObject entity in entities)
            if (entity != null)
                entity.SetActive(active);
    }
}
