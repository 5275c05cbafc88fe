using System.Reflection;
using System.Text.RegularExpressions;
using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Engine.Core;

namespace Tests.Game;

/// <summary>
/// Every component type of an area of the game is placed somewhere a player meets it: in a shipped scene (booted as
/// the game boots, at each level of the level list, and every tool scene), in a registered template (the code's and
/// the data files', level layouts included), or in what those create while they start (a component that removes
/// itself at once counts, as it was placed); every farm action type is an asset of the shipped data files (which the
/// shipped-data test finds used). A type that the game keeps without placing it is listed under "Dormant components"
/// in <c>docs/game.md</c>, with where it is described and why nothing places it.
/// </summary>
public class PlacedComponentTests : EngineTest
{
    /// <summary>
    /// An area of the game: its name in the docs' dormant table, the kind of type it owns (components, or the data
    /// assets of an action family) and the namespaces it owns them in.
    /// </summary>
    public sealed record Area(string Name, Type Kind, params string[] Namespaces)
    {
        public bool Owns(Type type) =>
            Kind.IsAssignableFrom(type)
            && Namespaces.Any(ns => type.Namespace == ns || (type.Namespace?.StartsWith(ns + ".", StringComparison.Ordinal) ?? false));

        public override string ToString() => Name;
    }

    /// <summary>The areas whose types must be placed. A new area is one more line.</summary>
    public static readonly Area[] Areas =
    [
        new("farm core", typeof(Component), "Game.Farm.Core"),
        new("farm world", typeof(Component), "Game.Farm.World"),
        new("farmer", typeof(Component), "Game.Farm.Farmer"),
        new("farm UI", typeof(Component), "Game.Farm.UI"),
        new("farm actions", typeof(SAction), "Game.Farm.Core.Actions"),
        new("frame", typeof(Component), "Game.Frame"),
        new("meta economy", typeof(Component), "Game.Meta"),
        new("level UI", typeof(Component), "Game.LevelUI"),
        new("leftovers", typeof(Component), "Game.Leftovers"),
    ];

    /// <summary>
    /// Component types that the shipped game does not place yet, though they are meant to be met in play. A line goes
    /// once its type is placed: the test fails on a line whose type is placed.
    /// </summary>
    private static readonly HashSet<string> NotPlacedYet =
    [
    ];

    public static TheoryData<string> AreaNames => new(Areas.Select(a => a.Name));

    private static HashSet<Type>? s_placed;

    [Theory]
    [MemberData(nameof(AreaNames))]
    public void EveryComponentOfTheArea_IsPlacedInTheShippedGame_OrListedAsDormant(string name)
    {
        Area area = Areas.Single(a => a.Name == name);
        HashSet<Type> placed = s_placed ??= Census();
        DormantEntry[] rows = DormantEntries().Where(e => e.Area == area.Name).ToArray();
        string[] twice = rows.GroupBy(e => e.Type).Where(g => g.Count() > 1).Select(g => g.Key).Order().ToArray();
        Assert.True(twice.Length == 0, $"docs/game.md lists these {area.Name} types as dormant more than once: " + string.Join(", ", twice));
        Dictionary<string, DormantEntry> dormant = rows.ToDictionary(e => e.Type);
        Type[] owned = GameTypes().Where(area.Owns).ToArray();

        bool IsPlaced(Type type) => placed.Any(type.IsAssignableFrom); // a base type runs in its placed subtypes
        // a line names a type by its name, or by its full name where two types of the game share the name
        static bool Names(string line, Type type) => line == type.Name || line == type.FullName;
        bool IsDormant(Type type) => dormant.Keys.Any(n => Names(n, type));
        bool IsNotPlacedYet(Type type) => NotPlacedYet.Any(n => Names(n, type));
        string[] missing = owned.Where(t => !IsPlaced(t) && !IsDormant(t) && !IsNotPlacedYet(t))
            .Select(t => t.FullName!).Order().ToArray();
        Assert.True(missing.Length == 0,
            $"{missing.Length} types of the {area.Name} are placed in no shipped scene, template or data file " +
            "(place each where it is used, or list it under \"Dormant components\" in docs/game.md with the reason):\n  " +
            string.Join("\n  ", missing));

        string[] stale = dormant.Keys.Where(n => !owned.Any(t => Names(n, t)) || owned.Any(t => Names(n, t) && IsPlaced(t))).Order().ToArray();
        Assert.True(stale.Length == 0,
            $"docs/game.md lists as dormant {area.Name} types that are placed or do not exist (remove their lines): " + string.Join(", ", stale));
        string[] placedNow = owned.Where(t => IsNotPlacedYet(t) && IsPlaced(t)).Select(t => t.Name).Order().ToArray();
        Assert.True(placedNow.Length == 0,
            $"these {area.Name} types are placed now: remove them from {nameof(NotPlacedYet)}: " + string.Join(", ", placedNow));
    }

    /// <summary>The non-abstract types of the game's assembly.</summary>
    private static IEnumerable<Type> GameTypes() =>
        typeof(TheGame).Assembly.GetTypes().Where(t => !t.IsAbstract && !t.ContainsGenericParameters);

    /// <summary>
    /// The component types found in every registered template and every shipped scene once started, and the types of
    /// the data files' assets.
    /// </summary>
    private HashSet<Type> Census()
    {
        PlayerData.Unload();
        global::Content.GameContent.RegisterAll();
        SceneList.Register();
        global::Content.Farm.FarmContent.RegisterScenes();
        var found = new HashSet<Type>();
        foreach (DataFileAsset asset in DataFiles.Assets)
            if (!asset.LeftOut)
                found.Add(asset.Type);
        // every component added meanwhile counts, one that removes itself at once included
        void Added(Component c) => found.Add(c.GetType());
        GameObject.ComponentAdded += Added;
        try
        {
            CensusOfTheShippedGame(found);
        }
        finally
        {
            GameObject.ComponentAdded -= Added;
        }
        PlayerData.Unload();
        return found;
    }

    private void CensusOfTheShippedGame(HashSet<Type> found)
    {

        foreach (string template in Templates.Names.ToArray())
            if (Templates.Get(template) is { } root)
                Collect(root, found);

        // the game's own road: boot, menu and the game scene at every level of the list
        LevelListSO? list = Resources.LoadAll<LevelListSO>("Levels").FirstOrDefault();
        int levels = list == null ? 1 : list._tutoLevels.Count + list._levels.Count;
        for (int level = 1; level <= levels; level++)
        {
            using var run = new HeadlessHost(Host.DataDirectory);
            PlayerData.Unload();
            Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
            run.Load(SceneIndex.Boot);
            Assert.True(run.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 400),
                $"level {level} did not start");
            run.StepSeconds(1f);
            CollectLoaded(found);
        }

        // the tool scenes, each opened on its own as the command line opens it
        foreach (int index in SceneRegistry.BuildIndices.Where(i => i > SceneIndex.Game).ToArray())
        {
            using var run = new HeadlessHost(Host.DataDirectory);
            run.Load(index);
            run.Step(30);
            CollectLoaded(found);
        }
    }

    private static void CollectLoaded(HashSet<Type> found)
    {
        foreach (Scene scene in SceneManager.LoadedScenes.Append(EngineCore.PersistentScene))
            foreach (GameObject root in scene.GetRootGameObjects())
                Collect(root, found);
    }

    private static void Collect(GameObject root, HashSet<Type> found)
    {
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
            found.Add(c.GetType());
    }

    private sealed record DormantEntry(string Area, string Type, string Where, string Reason);

    /// <summary>The rows of the table under "Dormant components" in docs/game.md: area, type, where it is described, why.</summary>
    private static IEnumerable<DormantEntry> DormantEntries()
    {
        string[] lines = File.ReadAllLines(RepositoryFiles.At("docs/game.md"));
        int start = Array.FindIndex(lines, l => Regex.IsMatch(l, @"^#+ Dormant components\s*$"));
        Assert.True(start >= 0, "docs/game.md has no \"Dormant components\" section");
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith('#'); i++)
        {
            if (!lines[i].StartsWith('|') || lines[i].StartsWith("| ---") || lines[i].StartsWith("|---")) continue;
            string[] cells = lines[i].Trim('|', ' ').Split('|').Select(c => c.Trim().Trim('`')).ToArray();
            if (cells.Length < 4 || cells[0] == "area") continue;
            Assert.True(cells.All(c => c.Length > 0), $"docs/game.md, dormant components: every cell of \"{lines[i]}\" must be filled");
            // a row may name several types that share where they are described and why: `A`, `B`, `C`
            foreach (string type in cells[1].Split(',').Select(t => t.Trim().Trim('`').Trim()))
            {
                Assert.True(type.Length > 0, $"docs/game.md, dormant components: an empty type name in \"{lines[i]}\"");
                yield return new DormantEntry(cells[0], type, cells[2], cells[3]);
            }
        }
    }
}
