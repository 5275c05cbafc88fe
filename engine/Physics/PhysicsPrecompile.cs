using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The physics library marks its contact solver's methods to be compiled fully optimised at their first call, and
/// the ready-to-run images cannot hold such methods: the first step of a world compiled them on the main thread,
/// in the middle of the start-up. <see cref="Start"/> compiles them on a worker thread as the process starts. It
/// only compiles code (it makes no world and reads or writes none of the library's state), so nothing it does can
/// change a simulation; a step that needs one of those methods before the worker has compiled it waits for that one
/// method, as it would for its own compilation.
/// </summary>
public static class PhysicsPrecompile
{
    /// <summary>Starts compiling the solver's methods on a worker thread; the task's result is how many it compiled.</summary>
    public static Task<int> Start() => Task.Run(CompileMarkedMethods);

    /// <summary>Compiles, on the calling thread, every method of the physics library marked to be compiled optimised.</summary>
    internal static int CompileMarkedMethods()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int compiled = 0;
        Type[] types;
        try { types = typeof(Jitter2.World).Assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
        foreach (Type type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in type.GetMethods(all))
                if (Compile(method)) compiled++;
            foreach (MethodBase method in type.GetConstructors(all))
                if (Compile(method)) compiled++;
        }
        return compiled;
    }

    private static bool Compile(MethodBase method)
    {
        if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) return false;
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
            return false;
        }
    }
}
