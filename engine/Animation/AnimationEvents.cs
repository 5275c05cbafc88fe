/*
 * Delivers an animation event by finding a method of the given name on each component through
 * reflection and invoking it with the matching event field. Fire walks a copy of the component
 * list and asks Find for each component's type; Find caches its answers per type and name.
 * Exceptions from a receiver are logged, so the remaining components still get the call. The
 * static collections are used without locks, so calls must come from one thread at a time.
 */
using System.Reflection;

namespace Engine;

/// <summary>Calls animation events on the components of an object by method name.</summary>
internal static class AnimationEvents
{
    private enum Arg { None, String, Float, Int, Event, Object }

    private sealed record Receiver(MethodInfo Method, Arg Arg, Type? ObjectType);

    /// <summary>
    /// A null value records that the type has no usable method, so a miss is not searched again.
    /// </summary>
    private static readonly Dictionary<(Type, string), Receiver?> s_cache = new();
    private static readonly HashSet<(int, string)> s_reportedMissing = new();
    /// <summary>
    /// Spare lists for Fire. A receiver may cause another Fire while one is running; the nested
    /// call then pops or creates a different list.
    /// </summary>
    private static readonly Stack<List<Component>> s_lists = new();

    /// <summary>Calls every component of <paramref name="target"/> that has the event's method; logs once when none has.</summary>
    public static void Fire(EngineObject source, GameObject target, AnimationEvent e, AnimationClip clip)
    {
        if (target is null || target.IsDestroyed) return;
        var list = s_lists.Count > 0 ? s_lists.Pop() : new List<Component>();
        list.Clear();
        list.AddRange(target.ComponentList);
        bool received = false;
        try
        {
            foreach (var c in list)
            {
                // Checked per component, because a receiver called earlier in this loop may have
                // destroyed a later one.
                if (c.IsDestroyed || c is Transform) continue;
                var r = Find(c.GetType(), e.FunctionName);
                if (r is null) continue;
                // Set before the call, so a receiver that throws still counts as found.
                received = true;
                object?[]? args = r.Arg switch
                {
                    Arg.None => null,
                    Arg.String => [e.StringParameter],
                    Arg.Float => [e.FloatParameter],
                    Arg.Int => [e.IntParameter],
                    Arg.Event => [e],
                    _ => [e.ObjectParameter is not null && r.ObjectType!.IsInstanceOfType(e.ObjectParameter) ? e.ObjectParameter : null],
                };
                try { r.Method.Invoke(c, args); }
                catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, c); }
                catch (Exception ex) { Log.Exception(ex, c); }
            }
        }
        finally
        {
            list.Clear();
            s_lists.Push(list);
        }
        // Add returns false for a known pair, which limits the error to once per source and
        // function name, whatever the clip or target.
        if (!received && s_reportedMissing.Add((source.InstanceId, e.FunctionName)))
            Log.Error($"Animation event '{e.FunctionName}' at {e.Time}s of clip {clip.Name} has no receiver on {target.Name}", target);
    }

    private static Receiver? Find(Type type, string name)
    {
        if (s_cache.TryGetValue((type, name), out var r)) return r;
        r = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Searches from the most derived class upwards and stops before Behaviour or Component.
        // DeclaredOnly with one pass per class also reaches private methods of base classes, which
        // a single lookup on the derived type would leave out.
        for (var t = type; t is not null && r is null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) { r = new Receiver(m, Arg.None, null); break; }
                if (ps.Length != 1) continue;
                var pt = ps[0].ParameterType;
                Arg? arg = pt == typeof(string) ? Arg.String
                    : pt == typeof(float) ? Arg.Float
                    : pt == typeof(int) ? Arg.Int
                    : pt == typeof(AnimationEvent) ? Arg.Event
                    : typeof(EngineObject).IsAssignableFrom(pt) ? Arg.Object
                    : null;
                // An unsupported parameter type does not end the search; another overload or a
                // base class may still match.
                if (arg is null) continue;
                r = new Receiver(m, arg.Value, pt);
                break;
            }
        }
        s_cache[(type, name)] = r;
        return r;
    }

    internal static void Reset()
    {
        // s_cache is kept, as its entries depend only on type and method name.
        s_reportedMissing.Clear();
        s_lists.Clear();
    }
}
