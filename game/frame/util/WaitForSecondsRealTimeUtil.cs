/*
 * Keeps two shared wait objects that start null, so INIT must run before either is read.
 */
namespace Game.Frame.Util;

/// <summary>Two reusable waits of real (unscaled) time.</summary>
public static class WaitForSecondsRealTimeUtil
{
    public static WaitForSecondsRealtime? waitRealTimeHalfSec;
    public static WaitForSecondsRealtime? waitRealTimeOneSec;
    public static bool isInit;

    public static void INIT()
    {
        // Repeat calls keep the existing instances instead of replacing them.
        if (isInit) return;
        waitRealTimeHalfSec = new WaitForSecondsRealtime(0.5f);
        waitRealTimeOneSec = new WaitForSecondsRealtime(1f);
        isInit = true;
    }
}
