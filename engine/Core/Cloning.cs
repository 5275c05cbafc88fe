using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// Instantiation: a deep clone of an object tree. Designer data is copied: public fields, fields marked
/// <see cref="SerializedAttribute"/>, and auto-properties with a public setter. Other fields keep the values
/// the component's constructor gives them. References to objects inside the cloned tree point to the clones;
/// references outside it (other scene objects, data assets, meshes, materials) are kept. Arrays, lists,
/// dictionaries and our own [Serializable] classes are copied, not shared.
/// </summary>
internal static class Cloning
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_plainFields = new();
    private static readonly Func<object, object> s_memberwiseClone =
        (Func<object, object>)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
            .CreateDelegate(typeof(Func<object, object>));

    private static Scene? s_limbo;

    internal static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null || original.IsDestroyed) throw new ArgumentException("The object to instantiate is null or destroyed");
        GameObject? srcGo = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (srcGo is null) return (T)CloneAsset(original);
        Templates.Complete(srcGo); // a template that left part of itself for later is whole before it is copied

        var scratch = s_scratch.Count > 0 ? s_scratch.Pop() : new Scratch();
        try { return Instantiate(original, srcGo, position, rotation, parent, worldPositionStays, scratch); }
        finally
        {
            scratch.Map.Clear();
            scratch.Components.Clear();
            s_scratch.Push(scratch);
        }
    }

    // The original-to-clone map of a whole level held thousands of entries, a new large-object array at each
    // instantiation of it; the maps are kept. Instantiation is entered again from the created hooks of the objects
    // it makes, so each call takes a map of its own.
    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Original, Component Clone)> Components = new();
    }

    private static readonly Stack<Scratch> s_scratch = new();

    private static T Instantiate<T>(T original, GameObject srcGo, Vector3? position, Quaternion? rotation, Transform? parent,
        bool worldPositionStays, Scratch scratch) where T : EngineObject
    {
        var map = scratch.Map;
        s_limbo ??= new Scene("Limbo", -1, SceneKind.Templates);
        var root = CreateTree(srcGo, null, map, scratch.Components);
        foreach (var (sc, clone) in scratch.Components) CopyFields(sc, clone, map);

        var t = root.Transform;
        var src = srcGo.Transform;
        if (parent is not null)
        {
            if (position is null && worldPositionStays)
            {
                // keep the original's world placement under the new parent
                var wp = src.Position; var wr = src.Rotation;
                t.SetLocalPositionAndRotation(wp, wr);
                Place(root, parent);
                t.Position = wp; t.Rotation = wr;
            }
            else
            {
                Place(root, parent);
            }
        }
        else
        {
            Place(root, null);
        }
        if (position is not null) t.Position = position.Value;
        if (rotation is not null) t.Rotation = rotation.Value;

        EngineCore.RefreshActive(root);
        return original is GameObject ? (T)(object)root : (T)map[original];
    }

    private static void Place(GameObject root, Transform? parent)
    {
        s_limbo!.RemoveRoot(root);
        if (parent is not null)
        {
            // attach without the hierarchy hooks; RefreshActive runs once placement is final
            root.SceneRef = null;
            SetParentRaw(root.Transform, parent);
        }
        else
        {
            EngineCore.CreationScene.AddRoot(root);
        }
    }

    private static void SetParentRaw(Transform child, Transform parent) => child.AttachRaw(parent);

    private static GameObject CreateTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> components)
    {
        var go = new GameObject(src.Name, s_limbo!);
        go.ActiveSelfFlag = src.ActiveSelfFlag;
        go.ActiveInHierarchyFlag = false;
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go.IsStatic = src.IsStatic;
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.SetLocalPositionAndRotation(src.Transform.LocalPosition, src.Transform.LocalRotation);
        go.Transform.LocalScale = src.Transform.LocalScale;
        if (parent is not null)
        {
            s_limbo!.RemoveRoot(go);
            go.SceneRef = null;
            go.Transform.AttachRaw(parent);
        }
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            if (c is Behaviour sb) ((Behaviour)clone).Enabled_ = sb.Enabled_;
            go.AddComponent(clone);
            map[c] = clone;
            components.Add((c, clone));
        }
        foreach (var child in src.Transform.ChildList)
            CreateTree(child.GameObject, go.Transform, map, components);
        return go;
    }

    private static EngineObject CloneAsset(EngineObject original)
    {
        original.BeforeCopy();
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = (EngineObject)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        map[original] = clone;
        CopyFields(original, clone, map);
        clone.Name = original.Name;
        return clone;
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        var type = src.GetType();
        if (s_copiers.TryGetValue(type, out var copier))
        {
            switch (copier.State)
            {
                case Copier.Ready:
                    copier.Run(src, dst, map);
                    return;
                case Copier.Refused:
                    Log.Warning($"Instantiation copies {type.Name} through reflection: {copier.Error}");
                    s_copiers.Remove(type);
                    s_copies[type] = int.MinValue; // not made again
                    break;
            }
        }
        else
        {
            s_copies.TryGetValue(type, out int copies);
            s_copies[type] = ++copies;
            if (copies >= CopiesBeforeCompiling && CopierPlan(type) is { } plan)
            {
                copier = new Copier(type, plan.Fields, plan.Plain);
                s_copiers[type] = copier;
                CopierCompiler.Compile(copier);
            }
        }
        foreach (var f in DesignerFields(type))
            f.SetValue(dst, CloneValue(f.GetValue(src), map));
    }

    // A type copied again and again (a day change instantiates the whole level anew) gets a copier made in code: the
    // reflection above reads and writes each field through a boxed value. Made on a type's second copy, so what is
    // instantiated once (most of the start-up) makes none. Its code is written and its machine code compiled on a
    // worker thread, from the fields and their kinds as this thread reads them, and the copies go through the
    // reflection until it is ready (both copy the same fields the same way), so a load never waits for it: a level's
    // first load met a hundred of them, a third of a millisecond each to compile and a few hundredths to write.
    private delegate void FieldCopier(object src, object dst, Dictionary<object, object> map);
    private const int CopiesBeforeCompiling = 2;
    private static readonly Dictionary<Type, Copier> s_copiers = new();
    private static readonly Dictionary<Type, int> s_copies = new();
    private static readonly MethodInfo s_cloneValue = typeof(Cloning).GetMethod(nameof(CloneValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    private sealed class Copier(Type type, FieldInfo[] fields, bool[] plain)
    {
        public const int Compiling = 0, Ready = 1, Refused = 2;
        public readonly Type Type = type;
        public readonly FieldInfo[] Fields = fields;
        public readonly bool[] Plain = plain;
        public FieldCopier Run = null!; // written by the worker before State becomes Ready
        public volatile int State;
        public string? Error; // written before State becomes Refused
    }

    /// <summary>
    /// Compiles copiers on a thread of its own, in the order they come. A copier is compiled by running it once
    /// with no objects: the runtime compiles (and checks) the whole method before it runs, and the run stops at the
    /// first field read, before anything is written. A method the runtime refuses (a field it may not write) is
    /// marked refused, and its type keeps the reflection.
    /// </summary>
    private static class CopierCompiler
    {
        private static readonly System.Collections.Concurrent.BlockingCollection<Copier> s_queue = new();
        private static int s_pending;
        private static Thread? s_thread;

        public static void Compile(Copier copier)
        {
            Interlocked.Increment(ref s_pending);
            s_queue.Add(copier);
            if (s_thread is null)
            {
                s_thread = new Thread(Loop) { IsBackground = true, Name = "Instantiation copiers" };
                s_thread.Start();
            }
        }

        /// <summary>Waits until every copier asked for so far is compiled or refused (tests).</summary>
        public static void WaitForAll()
        {
            var spin = new SpinWait();
            while (Volatile.Read(ref s_pending) > 0) spin.SpinOnce();
        }

        private static void Loop()
        {
            foreach (var copier in s_queue.GetConsumingEnumerable())
            {
                try
                {
                    copier.Run = MakeCopier(copier.Type, copier.Fields, copier.Plain);
                    copier.Run(null!, null!, null!);
                    copier.State = Copier.Ready; // a type with no designer fields
                }
                catch (NullReferenceException) when (copier.Run is not null)
                {
                    copier.State = Copier.Ready;
                }
                catch (Exception e)
                {
                    copier.Error = e.Message;
                    copier.State = Copier.Refused;
                }
                Interlocked.Decrement(ref s_pending);
            }
        }
    }

    /// <summary>Waits until the copiers asked for so far can be used (tests that check the copies made by them).</summary>
    internal static void WaitForCopiers() => CopierCompiler.WaitForAll();

    /// <summary>
    /// What a copier of <paramref name="type"/> copies: its designer fields and which of them hold plain values (read on
    /// this thread, whose tables they come from). Null for a type whose fields generated code cannot write (a
    /// read-only one), which keeps the reflection.
    /// </summary>
    private static (FieldInfo[] Fields, bool[] Plain)? CopierPlan(Type type)
    {
        if (type.IsValueType) return null;
        var fields = DesignerFields(type);
        var plain = new bool[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            if (fields[i].IsInitOnly || fields[i].IsLiteral) return null;
            plain[i] = IsPlainValue(fields[i].FieldType);
        }
        return (fields, plain);
    }

    /// <summary>
    /// The copier of a plan (on the copiers' thread): the designer fields copied as <see cref="CopyFields"/> copies
    /// them, plain values (numbers, enums, strings, structs holding only such) as they are, the rest through
    /// <see cref="CloneValue"/>.
    /// </summary>
    private static FieldCopier MakeCopier(Type type, FieldInfo[] fields, bool[] plain)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, typeof(void),
            [typeof(object), typeof(object), typeof(Dictionary<object, object>)], typeof(Cloning).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var s = il.DeclareLocal(type);
        var d = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, s);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, d);
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            var ft = f.FieldType;
            il.Emit(OpCodes.Ldloc, d);
            il.Emit(OpCodes.Ldloc, s);
            il.Emit(OpCodes.Ldfld, f);
            if (!plain[i])
            {
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, s_cloneValue);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return (FieldCopier)method.CreateDelegate(typeof(FieldCopier));
    }

    /// <summary>A field type whose values <see cref="CloneValue"/> returns as they are.</summary>
    private static bool IsPlainValue(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (!t.IsValueType) return false;
        if (Nullable.GetUnderlyingType(t) is { } inner) return IsPlainValue(inner);
        return StructDeepFields(t).Length == 0;
    }

    /// <summary>Fields copied by instantiation, from the most derived type down to (not including) the engine bases.</summary>
    internal static FieldInfo[] DesignerFields(Type type)
    {
        if (s_fields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !IsAutoPropertyBacking(f, out _)) continue;
                if (f.IsDefined(typeof(NotSerializedAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute)) || (IsAutoPropertyBacking(f, out var p) && p!.SetMethod is { IsPublic: true }))
                    list.Add(f);
            }
        }
        cached = list.ToArray();
        s_fields[type] = cached;
        return cached;
    }

    private static bool IsAutoPropertyBacking(FieldInfo f, out PropertyInfo? property)
    {
        property = null;
        var n = f.Name;
        if (!n.StartsWith('<') || !n.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var pname = n[1..n.IndexOf('>')];
        property = f.DeclaringType!.GetProperty(pname, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return property is not null;
    }

    private static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        if (value is null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is decimal) return value;
        if (type.IsValueType)
        {
            // our own [Serializable] structs may hold classes (a gradient in a colour setting): copy those too
            foreach (var f in StructDeepFields(type))
            {
                var fv = f.GetValue(value);
                if (fv is null || fv is string) continue;
                f.SetValue(value, CloneValue(fv, map)); // value is a boxed copy of its own
            }
            return value;
        }
        if (value is EngineObject eo) return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        if (map.TryGetValue(value, out var seen)) return seen;

        switch (value)
        {
            case Delegate d:
                return RebindDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                map[value] = copy;
                var et = type.GetElementType()!;
                if (!(et.IsPrimitive || et.IsEnum || et == typeof(string) || (et.IsValueType && !et.IsGenericType)))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
                return copy;
            }
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(LinkedList<>))
            {
                var items = new List<object?>();
                foreach (var item in (IEnumerable)value) items.Add(CloneValue(item, map));
                if (def == typeof(Stack<>)) items.Reverse();
                var copy = Activator.CreateInstance(type)!;
                map[value] = copy;
                if (copy is IList list && def == typeof(List<>))
                {
                    // most designer collections are lists: added to without a reflected call per item
                    foreach (var item in items) list.Add(item);
                    return copy;
                }
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(LinkedList<>) ? "AddLast" : "Add", [type.GetGenericArguments()[0]])!;
                foreach (var item in items) add.Invoke(copy, [item]);
                return copy;
            }
            if (def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>))
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in (IDictionary)value)
                    copy[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
                return copy;
            }
        }
        // designer events are copied even when a game subclass does not repeat the attribute
        if (IsOwnSerializable(type) || value is DesignerEventBase)
        {
            var copy = s_memberwiseClone(value);
            map[value] = copy;
            foreach (var f in PlainFields(type))
            {
                var fv = f.GetValue(value);
                if (fv is null) continue;
                var ft = fv.GetType();
                if (ft.IsPrimitive || ft.IsEnum || fv is string) continue;
                f.SetValue(copy, CloneValue(fv, map));
            }
            return copy;
        }
        return value; // services and other shared objects are kept
    }

    // Attribute look-ups are slow; a level's instantiation asks them of thousands of values, so each type's answer is kept.
    private static readonly Dictionary<Type, bool> s_ownSerializable = new();
    private static readonly Dictionary<Type, FieldInfo[]> s_structDeepFields = new();

    /// <summary>One of our own (not the framework's) types marked serializable.</summary>
    private static bool IsOwnSerializable(Type type)
    {
        if (!s_ownSerializable.TryGetValue(type, out bool own))
            s_ownSerializable[type] = own = type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type);
        return own;
    }

    /// <summary>
    /// The fields of a struct that may hold something to copy: for one of our own serializable structs (not a
    /// generic one), its fields of a class type and those of a struct type that has such fields itself. Empty for
    /// any other struct, and for one of plain values, which a clone keeps as it is.
    /// </summary>
    private static FieldInfo[] StructDeepFields(Type type)
    {
        if (s_structDeepFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        if (!type.IsGenericType && IsOwnSerializable(type))
            foreach (var f in PlainFields(type))
                if (!f.FieldType.IsValueType || StructDeepFields(f.FieldType).Length > 0) list.Add(f);
        cached = list.ToArray();
        s_structDeepFields[type] = cached;
        return cached;
    }

    private static bool IsFrameworkType(Type t)
    {
        var ns = t.Namespace ?? "";
        return ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal);
    }

    private static FieldInfo[] PlainFields(Type type)
    {
        if (s_plainFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute)) && !f.IsDefined(typeof(NotSerializedAttribute))) list.Add(f);
        cached = list.ToArray();
        s_plainFields[type] = cached;
        return cached;
    }

    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate piece = part;
            if (target is EngineObject eo && map.TryGetValue(eo, out var mapped))
                piece = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, piece);
        }
        return result;
    }
}
