/*
 * Publishes a scene object through a static reference, so that other code can reach its settings
 * and entry points without a lookup.
 */
using Game.Frame.CameraRig;
using Game.Frame.Events;

namespace Game.Leftovers.Games.Tamarack;

/// <summary>The slow-motion manager's settings and entry points; the entries do nothing.</summary>
public class SlowMoManager : Behaviour
{
    /// <summary>
    /// Null until an instance awakens; a later Awake replaces the earlier instance, and nothing
    /// here clears it.
    /// </summary>
    public static SlowMoManager? Instance;

    public float slowFactor = 0.2f;
    public float camZoomFactor = 1.2f;
    public float tweenTime = 0.15f;
    public MainCameraParent? mainCameraParent;
    public CvGameEventBool? isSlowMo;
    public CvGameEvent? slowMoEntered;
    public CvGameEvent? slowMoExited;

    protected override void Awake() => Instance = this;

    public void DoSlowMo()
    {
    }

    public void UndoSlowMo()
    {
    }

    public void PauseGame(float duration)
    {
    }

    public void OnGameOver()
    {
    }

    public void OnSuccess()
    {
    }
}
