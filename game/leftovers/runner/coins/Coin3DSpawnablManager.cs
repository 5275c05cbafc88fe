using Game.Frame.Util;

namespace Game.Leftovers.Runner.Coins;

/// <summary>
/// Picks the coin pattern of the current level: the level-1 pattern on level 1 when there is one, otherwise the
/// pattern at the level number modulo the list's length. Patterns stay switched off until picked.
/// </summary>
public class Coin3DSpawnablManager : CvBehaviour
{
    [Serialized] public List<Coin3DSpawnable> list = new();

    /// <summary>The pattern of level 1; may be empty.</summary>
    [Serialized] public Coin3DSpawnable? level1Only;

    protected override void Awake()
    {
        base.Awake();
        SwitchListOff();
    }

    /// <summary>Switches the patterns off, then switches on the level's pattern and spawns its coins.</summary>
    public void DOSPAWN(int currentLevel)
    {
        SwitchListOff();
        if (level1Only != null)
        {
            if (currentLevel == 1)
            {
                SpawnPattern(level1Only);
                return;
            }
            level1Only.SetActive(false);
        }
        Coin3DSpawnable? pattern = SUtil.Get(list, currentLevel);
        if (pattern != null) SpawnPattern(pattern);
    }

    private static void SpawnPattern(Coin3DSpawnable pattern)
    {
        pattern.SetActive(true);
        pattern.SpawnAll();
    }

    private void SwitchListOff()
    {
        foreach (Coin3DSpawnable pattern in list)
            if (pattern != null) pattern.SetActive(false);
    }
}
