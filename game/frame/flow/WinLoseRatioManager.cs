/*
 * Adds one to a preference-backed integer asset for a completed level and takes one off for a
 * failed one, while Awake publishes the component in a static field so that GetRatio needs no
 * reference.
 */
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Frame.Flow;

/// <summary>Keeps the persisted balance of won minus lost levels.</summary>
public class WinLoseRatioManager : Behaviour
{
    public static WinLoseRatioManager? instance;

    public GlobalPlayerPrefsInt? winLoseRatioSO;

    static WinLoseRatioManager()
    {
        RunState.OnReset(() => instance = null);
        RunState.OnUnload(static () => RunState.DropDestroyed(ref instance));
    }

    /// <summary>Bound to the level-completed event: +1 on success, −1 on failure.</summary>
    public void OnSuccess(int level, bool isSuccess, int score)
    {
        if (winLoseRatioSO == null)
        {
            Log.Error("WinLoseRatioManager: no ratio value asset is set", this);
            return;
        }
        winLoseRatioSO.value += isSuccess ? 1 : -1;
    }

    /// <summary>
    /// Returns 0 without a manager or value asset, so that result can also mean equal wins and
    /// losses.
    /// </summary>
    public static int GetRatio() => instance != null && instance.winLoseRatioSO != null ? instance.winLoseRatioSO.value : 0;

    protected override void Awake() => instance = this;
}
