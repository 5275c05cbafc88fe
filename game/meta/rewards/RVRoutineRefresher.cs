using System.Collections;

namespace Game.Meta.Rewards;

/// <summary>A video offer's refresh: when enabled it runs its refresh, which has nothing to refresh in this game.</summary>
public class RVRoutineRefresher : Behaviour
{
    public GameObject? RVDock;

    protected override void OnEnable() => StartRoutine(RefreshRV());

    public IEnumerator RefreshRV()
    {
        yield break;
    }
}
