using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>How a bound method gets its arguments.</summary>
public enum BindingArguments
{
    /// <summary>The raiser's arguments, in order (the method takes the event's argument types).</summary>
    Dynamic,
    /// <summary>The designer's fixed values (0 to 3), whatever the raiser passes.</summary>
    Fixed,
}

/// <summary>
/// One designer binding of a <see cref="DesignerEvent"/>: a target object and the name of one of its methods, or a
/// code callback. The target is an engine object reference and the method a name, so a clone of the object tree
/// retargets bindings that point inside it. Methods are looked up on the target's type (public or not, most derived
/// first) the first time the binding is invoked, and again whenever the binding changes.
/// </summary>
[Serializable]
public sealed class EventBinding
{
    public EngineObject? Target;
    public string Method = "";
    public BindingArguments Arguments;
    /// <summary>Fixed argument values (0 to 3) when <see cref="Arguments"/> is Fixed.</summary>
    public object?[] FixedArgs = Array.Empty<object?>();
    /// <summary>A code callback used instead of Target/Method (a lambda or a static method).</summary>
    public Delegate? Callback;

    [NonSerialized] private Resolution? _resolution;

    public override string ToString()
    {
        if (Callback is not null) return $"callback {Callback.Method.DeclaringType?.Name}.{Callback.Method.Name}";
        return $"{(Target is null ? "(none)" : Target.GetType().Name)}.{Method}";
    }

    internal void Invoke(Type[] types)
    {
        switch (Resolve(types))
        {
            case null: return;
            case Action a: a(); return;
            case FixedCall f: f.Invoke(); return;
            case ReflectionCall r: r.Invoke(null); return;
            case Delegate d: d.DynamicInvoke(); return;
        }
    }

    internal void Invoke<T0>(Type[] types, T0 a0)
    {
        switch (Resolve(types))
        {
            case null: return;
            case Action<T0> d: d(a0); return;
            case Action a: a(); return;
            case FixedCall f: f.Invoke(); return;
            case ReflectionCall r: r.Invoke([a0]); return;
            case Delegate d: d.DynamicInvoke(a0); return;
        }
    }

    internal void Invoke<T0, T1>(Type[] types, T0 a0, T1 a1)
    {
        switch (Resolve(types))
        {
            case null: return;
            case Action<T0, T1> d: d(a0, a1); return;
            case Action a: a(); return;
            case FixedCall f: f.Invoke(); return;
            case ReflectionCall r: r.Invoke([a0, a1]); return;
            case Delegate d: d.DynamicInvoke(a0, a1); return;
        }
    }

    internal void Invoke<T0, T1, T2>(Type[] types, T0 a0, T1 a1, T2 a2)
    {
        switch (Resolve(types))
        {
            case null: return;
            case Action<T0, T1, T2> d: d(a0, a1, a2); return;
            case Action a: a(); return;
            case FixedCall f: f.Invoke(); return;
            case ReflectionCall r: r.Invoke([a0, a1, a2]); return;
            case Delegate d: d.DynamicInvoke(a0, a1, a2); return;
        }
    }

    /// <summary>Resolves the binding for an event with these argument types; false (logged) when it cannot be bound.</summary>
    internal bool Validate(Type[] types) => Callback is not null || Target is null || Resolve(types) is not null;

    // ---------------- resolution ----------------

    private sealed class Resolution
    {
        public EngineObject? Target;
        public string Method = "";
        public BindingArguments Arguments;
        public object?[] FixedArgsArray = Array.Empty<object?>();
        public object?[] FixedArgsValues = Array.Empty<object?>();
        public Delegate? Callback;
        public Type[]? Types;
        public object? Call;
    }

    private object? Resolve(Type[] types)
    {
        if (Callback is not null)
        {
            // a callback bound to a destroyed engine object is skipped like a destroyed target
            if (Callback.Target is EngineObject owner && owner.IsDestroyed) return null;
            return Callback;
        }
        if (Target is null || Target.IsDestroyed) return null;
        var r = _resolution;
        if (r is not null && IsCurrent(r, types)) return r.Call;
        r = new Resolution
        {
            Target = Target, Method = Method, Arguments = Arguments, FixedArgsArray = FixedArgs,
            FixedArgsValues = (object?[])FixedArgs.Clone(), Callback = Callback, Types = types,
        };
        try { r.Call = Bind(Target, Method ?? "", Arguments, FixedArgs, types); }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or NotSupportedException or TargetInvocationException)
        {
            Log.Error($"Event binding {this} cannot be bound: {(e.InnerException ?? e).Message}", Target);
        }
        _resolution = r;
        return r.Call;
    }

    private bool IsCurrent(Resolution r, Type[] types)
    {
        if (!ReferenceEquals(r.Target, Target) || r.Method != Method || r.Arguments != Arguments
            || !ReferenceEquals(r.Callback, Callback) || !ReferenceEquals(r.Types, types)
            || !ReferenceEquals(r.FixedArgsArray, FixedArgs))
            return false;
        var fixedArgs = FixedArgs;
        for (int i = 0; i < fixedArgs.Length; i++)
            if (!Equals(fixedArgs[i], r.FixedArgsValues[i])) return false;
        return true;
    }

    private static object? Bind(EngineObject target, string method, BindingArguments mode, object?[] fixedArgs, Type[] types)
    {
        if (mode == BindingArguments.Fixed)
        {
            if (fixedArgs.Length > 3)
            {
                Log.Error($"Event binding {target.GetType().Name}.{method}: at most 3 fixed arguments", target);
                return null;
            }
            foreach (var mi in Candidates(target.GetType(), method, fixedArgs.Length))
            {
                var ps = mi.GetParameters();
                var converted = new object?[ps.Length];
                bool ok = true;
                for (int i = 0; i < ps.Length && ok; i++) ok = TryConvert(fixedArgs[i], ps[i].ParameterType, out converted[i]);
                if (!ok) continue;
                if (mi.ReturnType != typeof(void)) return new ReflectionCall(mi, target, converted);
                if (ps.Length == 0) return Delegate.CreateDelegate(typeof(Action), target, mi);
                var paramTypes = Array.ConvertAll(ps, p => p.ParameterType);
                var callType = ps.Length switch
                {
                    1 => typeof(FixedCall<>),
                    2 => typeof(FixedCall<,>),
                    _ => typeof(FixedCall<,,>),
                };
                return Activator.CreateInstance(callType.MakeGenericType(paramTypes), target, mi, converted);
            }
            Log.Error($"Event binding: {target.GetType().Name} has no method {method} taking ({Describe(fixedArgs)})", target);
            return null;
        }

        MethodInfo? found = DynamicMethodOf(target.GetType(), method, types);
        if (found is null)
        {
            Log.Error($"Event binding: {target.GetType().Name} has no method {method} taking ({string.Join(", ", Array.ConvertAll(types, t => t.Name))})", target);
            return null;
        }
        if (found.ReturnType == typeof(void))
        {
            var actionType = types.Length switch
            {
                0 => typeof(Action),
                1 => typeof(Action<>).MakeGenericType(types),
                2 => typeof(Action<,>).MakeGenericType(types),
                _ => typeof(Action<,,>).MakeGenericType(types),
            };
            var d = Delegate.CreateDelegate(actionType, target, found, throwOnBindFailure: false);
            if (d is not null) return d;
        }
        return new ReflectionCall(found, target, null);
    }

    // A scene load binds the same methods of the same types again: each type's answer is kept.
    private static readonly Dictionary<(Type Type, string Name, Type? A0, Type? A1, Type? A2, int Count), MethodInfo?> s_dynamicMethods = new();

    /// <summary>The method of that name taking the event's arguments: one taking exactly those types, else the first that takes them.</summary>
    private static MethodInfo? DynamicMethodOf(Type type, string method, Type[] types)
    {
        if (types.Length > 3) return SearchDynamicMethod(type, method, types);
        var key = (type, method, types.Length > 0 ? types[0] : null, types.Length > 1 ? types[1] : null, types.Length > 2 ? types[2] : null, types.Length);
        if (!s_dynamicMethods.TryGetValue(key, out var found))
            s_dynamicMethods[key] = found = SearchDynamicMethod(type, method, types);
        return found;
    }

    private static MethodInfo? SearchDynamicMethod(Type type, string method, Type[] types)
    {
        MethodInfo? found = null;
        foreach (var mi in Candidates(type, method, types.Length))
        {
            var ps = mi.GetParameters();
            bool exact = true, assignable = true;
            for (int i = 0; i < ps.Length; i++)
            {
                if (ps[i].ParameterType != types[i]) exact = false;
                if (!ps[i].ParameterType.IsAssignableFrom(types[i])) assignable = false;
            }
            if (exact) return mi;
            if (assignable) found ??= mi;
        }
        return found;
    }

    private static IEnumerable<MethodInfo> Candidates(Type type, string name, int parameterCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            // the methods of that name only (in the same order): listing every method made them all and a new array
            foreach (var member in t.GetMember(name, MemberTypes.Method, flags))
            {
                var mi = (MethodInfo)member;
                if (mi.ContainsGenericParameters) continue;
                var ps = mi.GetParameters();
                if (ps.Length != parameterCount) continue;
                bool byRef = false;
                foreach (var p in ps) byRef |= p.ParameterType.IsByRef;
                if (!byRef) yield return mi;
            }
        }
    }

    private static bool TryConvert(object? value, Type to, out object? result)
    {
        result = value;
        if (value is null) return !to.IsValueType || Nullable.GetUnderlyingType(to) is not null;
        if (to.IsInstanceOfType(value)) return true;
        var target = Nullable.GetUnderlyingType(to) ?? to;
        if (target.IsEnum && IsInteger(value.GetType()))
        {
            result = Enum.ToObject(target, value);
            return true;
        }
        if (IsNumber(value.GetType()) && IsNumber(target))
        {
            try
            {
                result = Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException) { return false; }
        }
        return false;
    }

    private static bool IsInteger(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    private static bool IsNumber(Type t) => IsInteger(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static string Describe(object?[] args) => string.Join(", ", Array.ConvertAll(args, a => a?.GetType().Name ?? "null"));

    /// <summary>A void method with fixed arguments, called through a typed delegate (no allocation per call).</summary>
    private abstract class FixedCall
    {
        public abstract void Invoke();
    }

    private sealed class FixedCall<P0>(EngineObject target, MethodInfo mi, object?[] args) : FixedCall
    {
        private readonly Action<P0> _d = (Action<P0>)Delegate.CreateDelegate(typeof(Action<P0>), target, mi);
        private readonly P0 _a0 = (P0)args[0]!;
        public override void Invoke() => _d(_a0);
    }

    private sealed class FixedCall<P0, P1>(EngineObject target, MethodInfo mi, object?[] args) : FixedCall
    {
        private readonly Action<P0, P1> _d = (Action<P0, P1>)Delegate.CreateDelegate(typeof(Action<P0, P1>), target, mi);
        private readonly P0 _a0 = (P0)args[0]!;
        private readonly P1 _a1 = (P1)args[1]!;
        public override void Invoke() => _d(_a0, _a1);
    }

    private sealed class FixedCall<P0, P1, P2>(EngineObject target, MethodInfo mi, object?[] args) : FixedCall
    {
        private readonly Action<P0, P1, P2> _d = (Action<P0, P1, P2>)Delegate.CreateDelegate(typeof(Action<P0, P1, P2>), target, mi);
        private readonly P0 _a0 = (P0)args[0]!;
        private readonly P1 _a1 = (P1)args[1]!;
        private readonly P2 _a2 = (P2)args[2]!;
        public override void Invoke() => _d(_a0, _a1, _a2);
    }

    /// <summary>Fallback for methods that return a value: a reflective call.</summary>
    private sealed class ReflectionCall(MethodInfo mi, EngineObject target, object?[]? fixedArgs)
    {
        public void Invoke(object?[]? dynamicArgs)
        {
            try { mi.Invoke(target, fixedArgs ?? dynamicArgs); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }
}

/// <summary>
/// Base of the designer-bound events: an ordered list of <see cref="EventBinding"/>s that the scene data sets up,
/// plus listeners that code adds at run time. Invoking calls the bindings in binding order, then the listeners in
/// the order they were added; one that throws is logged and the others still run. Listeners added or removed
/// during an invocation take effect from the next one. The bindings are designer data (copied by
/// <c>Instantiate</c>, retargeted into the clone); the listeners are run-time state (a clone starts with none).
/// Game code derives empty subclasses to fix the argument types.
/// </summary>
[Serializable]
public abstract class DesignerEventBase
{
    private List<EventBinding> _bindings = new();

    [NonSerialized] private Delegate[]? _listeners;
    [NonSerialized] private DesignerEventBase? _listenersOwner; // a memberwise copy sees another owner and starts empty

    /// <summary>The argument types of the event, in order.</summary>
    protected abstract Type[] ArgumentTypes { get; }

    public IReadOnlyList<EventBinding> Bindings => _bindings;

    public int BindingCount => _bindings.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => Listeners?.Length ?? 0;

    /// <summary>Binds a method of <paramref name="target"/> that takes the event's arguments (checked now; a mismatch is logged).</summary>
    public EventBinding AddBinding(EngineObject target, string method)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        var b = new EventBinding { Target = target, Method = method, Arguments = BindingArguments.Dynamic };
        _bindings.Add(b);
        b.Validate(ArgumentTypes);
        return b;
    }

    /// <summary>Binds a method of <paramref name="target"/> called with 0 to 3 fixed values (checked now; a mismatch is logged).</summary>
    public EventBinding AddFixedBinding(EngineObject target, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        args ??= [null];
        if (args.Length > 3) throw new ArgumentException("A binding takes at most 3 fixed arguments", nameof(args));
        var b = new EventBinding { Target = target, Method = method, Arguments = BindingArguments.Fixed, FixedArgs = args };
        _bindings.Add(b);
        b.Validate(ArgumentTypes);
        return b;
    }

    /// <summary>Binds a code callback. An instance method of an engine object is stored as target and name.</summary>
    protected EventBinding AddDelegateBinding(Delegate callback, BindingArguments mode)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EventBinding b;
        if (callback.Target is EngineObject target && !callback.Method.IsStatic && callback.GetInvocationList().Length == 1
            && callback.Method.DeclaringType is { } declaring && declaring.IsInstanceOfType(target))
            b = new EventBinding { Target = target, Method = callback.Method.Name, Arguments = mode };
        else
            b = new EventBinding { Callback = callback, Arguments = mode };
        _bindings.Add(b);
        b.Validate(ArgumentTypes);
        return b;
    }

    /// <summary>Binds a parameterless method or callback, called whatever the raiser passes.</summary>
    public EventBinding AddBinding(Action callback) => AddDelegateBinding(callback, BindingArguments.Fixed);

    public void RemoveBinding(int index) => _bindings.RemoveAt(index);

    public void ClearBindings() => _bindings.Clear();

    /// <summary>Drops the run-time listeners (the bindings stay).</summary>
    public void RemoveAllListeners()
    {
        _listenersOwner = this;
        _listeners = null;
    }

    private Delegate[]? Listeners
    {
        get
        {
            if (!ReferenceEquals(_listenersOwner, this))
            {
                _listenersOwner = this;
                _listeners = null;
            }
            return _listeners;
        }
    }

    protected void AddListenerCore(Delegate? listener)
    {
        if (listener is null) return;
        var old = Listeners;
        if (old is null) { _listeners = [listener]; return; }
        var grown = new Delegate[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[^1] = listener;
        _listeners = grown;
    }

    protected void RemoveListenerCore(Delegate? listener)
    {
        if (listener is null) return;
        var old = Listeners;
        if (old is null) return;
        int i = Array.IndexOf(old, listener);
        if (i < 0) return;
        if (old.Length == 1) { _listeners = null; return; }
        var shrunk = new Delegate[old.Length - 1];
        Array.Copy(old, 0, shrunk, 0, i);
        Array.Copy(old, i + 1, shrunk, i, old.Length - i - 1);
        _listeners = shrunk;
    }

    // Invocation helpers: bindings in order, then a snapshot of the listeners.

    protected void InvokeAll()
    {
        var types = ArgumentTypes;
        var list = _bindings;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            try { b.Invoke(types); } catch (Exception e) { Report(b, e); }
        }
        var ls = Listeners;
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action)l)(); } catch (Exception e) { Report(l, e); }
        }
    }

    protected void InvokeAll<T0>(T0 a0)
    {
        var types = ArgumentTypes;
        var list = _bindings;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            try { b.Invoke(types, a0); } catch (Exception e) { Report(b, e); }
        }
        var ls = Listeners;
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action<T0>)l)(a0); } catch (Exception e) { Report(l, e); }
        }
    }

    protected void InvokeAll<T0, T1>(T0 a0, T1 a1)
    {
        var types = ArgumentTypes;
        var list = _bindings;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            try { b.Invoke(types, a0, a1); } catch (Exception e) { Report(b, e); }
        }
        var ls = Listeners;
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action<T0, T1>)l)(a0, a1); } catch (Exception e) { Report(l, e); }
        }
    }

    protected void InvokeAll<T0, T1, T2>(T0 a0, T1 a1, T2 a2)
    {
        var types = ArgumentTypes;
        var list = _bindings;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            try { b.Invoke(types, a0, a1, a2); } catch (Exception e) { Report(b, e); }
        }
        var ls = Listeners;
        if (ls is null) return;
        foreach (var l in ls)
        {
            try { ((Action<T0, T1, T2>)l)(a0, a1, a2); } catch (Exception e) { Report(l, e); }
        }
    }

    private static void Report(EventBinding b, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        Log.Error($"Event binding {b} threw: {e}", b.Target ?? b.Callback?.Target as EngineObject);
    }

    private static void Report(Delegate listener, Exception e)
    {
        Log.Error($"Event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} threw: {e}", listener.Target as EngineObject);
    }
}

/// <summary>A designer-bound event without arguments.</summary>
[Serializable]
public class DesignerEvent : DesignerEventBase
{
    protected override Type[] ArgumentTypes => Type.EmptyTypes;

    public void Invoke() => InvokeAll();

    public void AddListener(Action listener) => AddListenerCore(listener);

    public void RemoveListener(Action listener) => RemoveListenerCore(listener);
}

/// <summary>A designer-bound event with one argument.</summary>
[Serializable]
public class DesignerEvent<T0> : DesignerEventBase
{
    private static readonly Type[] s_types = [typeof(T0)];

    protected override Type[] ArgumentTypes => s_types;

    public void Invoke(T0 arg0) => InvokeAll(arg0);

    /// <summary>Binds a callback that takes the raiser's argument.</summary>
    public EventBinding AddBinding(Action<T0> callback) => AddDelegateBinding(callback, BindingArguments.Dynamic);

    public void AddListener(Action<T0> listener) => AddListenerCore(listener);

    public void RemoveListener(Action<T0> listener) => RemoveListenerCore(listener);
}

/// <summary>A designer-bound event with two arguments.</summary>
[Serializable]
public class DesignerEvent<T0, T1> : DesignerEventBase
{
    private static readonly Type[] s_types = [typeof(T0), typeof(T1)];

    protected override Type[] ArgumentTypes => s_types;

    public void Invoke(T0 arg0, T1 arg1) => InvokeAll(arg0, arg1);

    public EventBinding AddBinding(Action<T0, T1> callback) => AddDelegateBinding(callback, BindingArguments.Dynamic);

    public void AddListener(Action<T0, T1> listener) => AddListenerCore(listener);

    public void RemoveListener(Action<T0, T1> listener) => RemoveListenerCore(listener);
}

/// <summary>A designer-bound event with three arguments.</summary>
[Serializable]
public class DesignerEvent<T0, T1, T2> : DesignerEventBase
{
    private static readonly Type[] s_types = [typeof(T0), typeof(T1), typeof(T2)];

    protected override Type[] ArgumentTypes => s_types;

    public void Invoke(T0 arg0, T1 arg1, T2 arg2) => InvokeAll(arg0, arg1, arg2);

    public EventBinding AddBinding(Action<T0, T1, T2> callback) => AddDelegateBinding(callback, BindingArguments.Dynamic);

    public void AddListener(Action<T0, T1, T2> listener) => AddListenerCore(listener);

    public void RemoveListener(Action<T0, T1, T2> listener) => RemoveListenerCore(listener);
}
