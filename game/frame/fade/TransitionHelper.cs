using System.Collections;

namespace Game.Frame.Fade;

/// <summary>Drives any value from 0 to 1 over a span of scaled game time.</summary>
public class TransitionHelper : Behaviour
{
    /// <summary>
    /// A routine for any component to run: each step until <paramref name="totalTime"/> has passed it calls
    /// <paramref name="transition"/> with the elapsed share and waits for the end of the frame; then it calls
    /// <paramref name="transition"/>(1) and <paramref name="callback"/>. A span of 0 or less finishes on its first step.
    /// </summary>
    public static IEnumerator Transition(float totalTime, Action<float> transition, Action? callback = null)
    {
        if (transition == null)
        {
            Log.Error("TransitionHelper.Transition: no transition to drive");
            yield break;
        }
        float start = Time.TimeSinceStart;
        float end = start + totalTime;
        if (totalTime > 0f)
        {
            while (Time.TimeSinceStart <= end)
            {
                transition((Time.TimeSinceStart - start) / totalTime);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        transition(1f);
        callback?.Invoke();
    }
}
