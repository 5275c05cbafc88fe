using System.Reflection;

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
    /// <summary>Starts compiling the solver's methods on a thread of its own; the task's result is how many it compiled.</summary>
    public static Task<int> Start() => MethodPrecompiler.OnThreadOfItsOwn("Physics precompile", CompileMarkedMethods);

    // The library's types that hold such methods: the broad phase's tree (where a body's box goes) and the contact
    // solver. Only these are looked at: loading every type of the library competed with the main thread's own loads.
    private static readonly Type[] s_solverTypes = [typeof(Jitter2.Collision.DynamicTree), typeof(Jitter2.Dynamics.ContactData)];

    /// <summary>Compiles, on the calling thread, the methods of the solver's types marked to be compiled optimised.</summary>
    internal static int CompileMarkedMethods()
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        int compiled = 0;
        var types = new List<Type>(s_solverTypes);
        for (int i = 0; i < types.Count; i++)
        {
            Type type = types[i];
            types.AddRange(type.GetNestedTypes(all));
            if (type.ContainsGenericParameters) continue;
            foreach (MethodBase method in type.GetMethods(all))
                if (Compile(method)) compiled++;
            foreach (MethodBase method in type.GetConstructors(all))
                if (Compile(method)) compiled++;
        }
        return compiled;
    }

    private static bool Compile(MethodBase method) =>
        (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0 && MethodPrecompiler.Compile(method);
}
