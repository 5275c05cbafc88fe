using System.Collections;

namespace Game.Meta.Store;

/// <summary>
/// Waits in engine time for asynchronous code: a task that completes after that many milliseconds of unscaled time
/// (so it runs while the game is paused), whose awaiters resume on the main thread.
/// </summary>
public static class MainThreadDelay
{
    public static Task Milliseconds(int milliseconds)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Routines.StartDetached(Wait(milliseconds / 1000f, done));
        return done.Task;
    }

    private static IEnumerator Wait(float seconds, TaskCompletionSource done)
    {
        if (seconds > 0f)
            yield return new WaitForSecondsRealtime(seconds);
        done.TrySetResult();
    }
}
