using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Compiles the code a store's converters read and write through, ahead of the store's first use: the converters
/// are generic over the store's own types (its records, structs and enumerations, its dictionaries), which the
/// ready-to-run images cannot hold, so the first read of a store compiled some sixty methods on the thread that
/// read it. <see cref="Compile"/> only compiles (it calls no converter and changes none), so it may run on a worker
/// while the store is used: a read that needs a method before it is compiled waits for that one method.
/// </summary>
public static class NrbfPrecompile
{
    /// <summary>
    /// Makes the converter (a store's format, built once) and compiles it on a thread of its own; the task's result
    /// is how many methods it compiled, or the exception that stopped it.
    /// </summary>
    public static Task<int> Start(string name, Func<object> converter) =>
        MethodPrecompiler.OnThreadOfItsOwn(name, () => Compile(converter()));

    /// <summary>Compiles the methods of the converter and of every converter and field inside it; returns how many.</summary>
    public static int Compile(object converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var types = new HashSet<Type>();
        var parts = new List<object> { converter };
        int compiled = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            object part = parts[i];
            if (!seen.Add(part)) continue;
            for (Type? type = part.GetType(); type is not null && type != typeof(object); type = type.BaseType)
                if (types.Add(type)) compiled += CompileDeclared(type);
            // a converter names its parts; a record's field is a part, and names none
            if (part is INrbfParts converterParts) converterParts.AddParts(parts);
        }
        return compiled;
    }

    private static int CompileDeclared(Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        RuntimeTypeHandle[]? instantiation = type.IsGenericType ? Array.ConvertAll(type.GetGenericArguments(), t => t.TypeHandle) : null;
        int compiled = 0;
        foreach (MethodInfo method in type.GetMethods(declared))
            if (MethodPrecompiler.Compile(method, instantiation)) compiled++;
        return compiled;
    }
}
