using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles a method ahead of its first call, for the start-up's workers (<see cref="PhysicsPrecompile"/>,
/// <see cref="Serialization.NrbfPrecompile"/>): compiling runs none of the method's code.
/// </summary>
internal static class MethodPrecompiler
{
    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own (the thread pool's start would cost the main thread more
    /// than the compiling saves it); the task's result is the work's, or its exception.
    /// </summary>
    public static Task<T> OnThreadOfItsOwn<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    /// <summary>
    /// Compiles the method (one of a generic type's: for that type's <paramref name="instantiation"/>); false for an
    /// abstract or generic method, or one the runtime cannot compile ahead.
    /// </summary>
    public static bool Compile(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        try
        {
            if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            return false;
        }
    }
}
