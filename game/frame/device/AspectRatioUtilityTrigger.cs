using System.Collections;
using Game.Frame.Sdk;
using Game.Frame.Util;

namespace Game.Frame.Device;

/// <summary>
/// A developer gesture: holding a hidden control for <see cref="HoldSeconds"/> of real time sets the aspect-ratio
/// utility flag, destroys every object (those kept across scene loads too) and restarts the game at scene 0.
/// Releasing earlier does nothing.
/// </summary>
public class AspectRatioUtilityTrigger : Behaviour
{
    public const float HoldSeconds = 5f;
    public const int RestartScene = 0;

    /// <summary>Real seconds the current hold has lasted.</summary>
    public float selectStartTime;
    public bool isSelected;

    private Routine? _hold;

    static AspectRatioUtilityTrigger() => RunState.OnReset(() => SUtil.enableAspectRatioUtility = false);

    /// <summary>Starts a fresh hold (bound to the hidden control's press).</summary>
    public void OnSelectStart()
    {
        StopHold();
        selectStartTime = 0f;
        isSelected = true;
        _hold = StartRoutine(Hold());
    }

    /// <summary>Ends the hold (bound to the hidden control's release).</summary>
    public void OnSelectionEnd() => StopHold();

    public void OnClickedStart() => StopHold();

    private void StopHold()
    {
        StopRoutine(_hold);
        _hold = null;
        isSelected = false;
    }

    private IEnumerator Hold()
    {
        while (true)
        {
            yield return null;
            selectStartTime += Time.UnscaledDeltaTime;
            if (selectStartTime >= HoldSeconds)
                break;
        }
        _hold = null;
        isSelected = false;
        SUtil.enableAspectRatioUtility = true;
        // every object goes, those kept across scene loads included (the menu manager among them), so that the boot
        // builds the whole game again and the menu goes on to the game scene
        foreach (Scene scene in SceneManager.LoadedScenes.Append(EngineCore.PersistentScene).ToArray())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
                Destroy(root);
        }
        SceneManager.LoadScene(RestartScene);
    }
}
