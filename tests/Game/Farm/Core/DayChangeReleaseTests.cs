using System.Reflection;
using System.Runtime.CompilerServices;
using Content.Frame;
using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Tests.Engine.Core;
using Tests.Game.Farm.Scenery;

namespace Tests.Game.Farm.Core;

/// <summary>
/// A day change reloads the farm scene; once it is done, nothing may still hold the unloaded scene's objects, or every
/// day's scene would outlive its day (copied by the collector, the heap growing by a scene a day).
/// </summary>
public class DayChangeReleaseTests : EngineTest
{
    public DayChangeReleaseTests()
    {
        FrameAssets.Register();
        SceneList.Register();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AtADayChangesUnload_NothingHoldsTheUnloadedScenesObjects(int level)
    {
        FarmLevelBoot.BootToLevel(Host, level, 30);
        WeakReference[] old = WatchActiveScene();
        Assert.True(old.Length > 100);
        List<EngineObject>? alive = null;
        string held = "";
        var errors = new List<string>();
        SceneManager.SceneUnloaded += Check;
        try
        {
            NextDay();
            Assert.True(Host.StepUntil(() => alive != null, 400));
        }
        finally
        {
            SceneManager.SceneUnloaded -= Check;
        }
        Assert.True(alive!.Count == 0, $"{alive.Count} objects of the unloaded scene are still held:\n{held}");
        Assert.True(Host.StepUntil(() => TheGame.Get() != null, 10));
        Host.Step(30);
        Assert.Empty(errors.Concat(Errors));

        // between the unload and the build of the next scene
        void Check(Scene s)
        {
            errors.AddRange(Errors);
            Logged.Clear(); // the log's entries name their objects
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var still = old.Select(w => w.Target).OfType<EngineObject>().ToList();
            if (still.Count > 0)
                held = HeldBy(still);
            alive = still;
        }
    }

    // Weak references to every object of the active scene, made in a frame of their own so that no local holds one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] WatchActiveScene()
    {
        var all = new List<WeakReference>();
        foreach (GameObject root in SceneManager.ActiveScene!.GetRootGameObjects())
            foreach (Transform t in root.GetComponentsInChildren<Transform>(true))
            {
                all.Add(new WeakReference(t.GameObject));
                foreach (Component c in t.GameObject.GetComponents<Component>())
                    all.Add(new WeakReference(c));
            }
        return all.ToArray();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void NextDay() => TheGame.Get()!.TransitionToNextDay();

    // Where the live objects are reached from: a walk of every static field of the engine's, the game's and the
    // content's assemblies, naming the first path to each of them (a failing test's message).
    private static string HeldBy(List<EngineObject> alive)
    {
        var wanted = new HashSet<object>(alive, ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object value, string path)>();
        Assembly[] assemblies = AppDomain.CurrentDomain.GetAssemblies();
        var types = new HashSet<Type>();
        foreach (Assembly assembly in assemblies)
        {
            Type[] all;
            try { all = assembly.GetTypes(); } catch (ReflectionTypeLoadException e) { all = e.Types.OfType<Type>().ToArray(); }
            foreach (Type type in all)
                for (Type? k = type; k is not null; k = k.BaseType) // generic bases as made (their statics are per type)
                    if (!k.ContainsGenericParameters) types.Add(k);
        }
        foreach (Type type in types)
            {
                foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral)
                        continue;
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is not null) queue.Enqueue((v, NameOf(type) + "." + f.Name));
                }
            }
        var found = new Dictionary<string, (string first, int count)>();
        while (queue.Count > 0)
        {
            (object value, string path) = queue.Dequeue();
            if (!seen.Add(value))
                continue;
            if (wanted.Contains(value))
            {
                string root = RootOf(path);
                found[root] = found.TryGetValue(root, out var had) ? (had.first, had.count + 1) : (path + " -> " + value, 1);
                continue; // the first path into the scene; what it holds is the scene itself
            }
            Type t = value.GetType();
            if (t.IsPrimitive || value is string || value is Type || value is MemberInfo || value is Assembly)
                continue;
            if (value is Array array)
            {
                if (t.GetElementType()!.IsPrimitive)
                    continue;
                int i = 0;
                foreach (object? item in array)
                {
                    if (item is not null) queue.Enqueue((item, $"{path}[{i}]"));
                    i++;
                }
                continue;
            }
            for (Type? k = t; k is not null && k != typeof(object); k = k.BaseType)
                foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer)
                        continue;
                    object? v;
                    try { v = f.GetValue(value); } catch { continue; }
                    if (v is not null) queue.Enqueue((v, path + "." + f.Name));
                }
        }
        return string.Join("\n", found.Values.Select(f => $"{f.first} ({f.count} reached)"));
    }

    private static string NameOf(Type type) =>
        type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(",", type.GetGenericArguments().Select(NameOf))}>" : type.Name;

    // The static field and the field of its value that a path starts with.
    private static string RootOf(string path)
    {
        int end = path.IndexOf('.');
        for (int i = 0; i < 2 && end >= 0; i++)
            end = path.IndexOfAny(['.', '['], end + 1);
        return end < 0 ? path : path[..end];
    }
}
