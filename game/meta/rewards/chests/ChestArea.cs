namespace Game.Meta.Rewards.Chests;

/// <summary>The chest room's grid of chests.</summary>
public class ChestArea : Behaviour
{
    /// <summary>Seconds between the starts of two neighbouring chests' idle loops.</summary>
    public const float IdleDelayStep = 0.1f;

    public Chest? chest;
    public GameObject? chestGrid;
    [NotSerialized] public List<Chest> chests = new();

    /// <summary>Adds chests until the grid holds <paramref name="n"/>, chest i starting its idle loop after i × 0.1 s.</summary>
    public void FillGrid(int n)
    {
        if (chest == null)
        {
            Log.Error("ChestArea: no chest template; the grid stays empty", this);
            return;
        }
        Transform parent = chestGrid != null ? chestGrid.Transform : Transform;
        while (chests.Count < n)
        {
            Chest created = Instantiate(chest, parent, false);
            chests.Add(created);
            created.SetUp((chests.Count - 1) * IdleDelayStep);
        }
    }

    public bool IsChestAvailable() => chests.Exists(c => c != null && !c.isOpen);

    /// <summary>Every chest stops its idle loop and goes at once; the grid is empty.</summary>
    public void Clean()
    {
        foreach (Chest c in chests)
        {
            if (c == null)
                continue;
            if (c.chestVisual != null)
                c.chestVisual.isAlive = false;
            c.GameObject.SetActive(false);
            Destroy(c.GameObject);
        }
        chests.Clear();
    }
}
