using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Tests.Game.Farm.Core;

/// <summary>
/// A farm scene for the object model: helpers to place interactive objects, world-object templates, content
/// definitions in the resources, a floor to stand on, and actions that journal their calls.
/// </summary>
public abstract class ObjectModelTest : FarmSceneTest
{
    protected static List<string> Journal => ObjectModelTestJournal.Entries;

    protected ObjectModelTest()
    {
        Journal.Clear();
    }

    public override void Dispose()
    {
        ItemData.Load();
        CraftData.Load();
        SpawnData.Load();
        base.Dispose();
    }

    /// <summary>An interactive object at <paramref name="pos"/>; <paramref name="setup"/> adds siblings before it is created.</summary>
    protected static Selectable Select(Vector3 pos, string uid = "", Action<GameObject>? setup = null, string name = "thing")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = pos;
        if (uid.Length > 0)
            go.AddComponent<UniqueID>().unique_id = uid;
        Selectable select = go.AddComponent<Selectable>();
        setup?.Invoke(go);
        go.SetActive(true);
        return select;
    }

    /// <summary>A template (no lifecycle until copied) holding a uid component, an interactive object and whatever <paramref name="build"/> adds.</summary>
    protected static GameObject Template(string name, Action<GameObject>? build = null) =>
        Templates.Build(() =>
        {
            var go = new GameObject(name);
            go.AddComponent<UniqueID>();
            go.AddComponent<Selectable>();
            build?.Invoke(go);
            return go;
        });

    /// <summary>An item definition with a world template, loaded for lookups by id.</summary>
    protected ItemData AddItem(string id, GroupData[]? groups = null, SAction[]? actions = null, float durability = 0f)
    {
        var item = new ItemData { id = id, groups = groups ?? [], actions = actions ?? [], durability = durability };
        item.item_template = Template("item_" + id, go => go.AddComponent<Item>());
        Resources.Register(Folder + "/" + id, item);
        ItemData.Load();
        CraftData.Load();
        return item;
    }

    protected ConstructionData AddConstruction(string id, Action<GameObject>? build = null)
    {
        var data = new ConstructionData { id = id };
        data.construction_template = Template("construction_" + id, go =>
        {
            go.AddComponent<Buildable>();
            go.AddComponent<Construction>();
            build?.Invoke(go);
        });
        Resources.Register(Folder + "/" + id, data);
        CraftData.Load();
        return data;
    }

    protected SpawnData AddSpawn(string id, Action<GameObject>? build = null)
    {
        var data = new SpawnData { id = id };
        data.template = Template("spawn_" + id, go =>
        {
            go.AddComponent<Spawnable>().data = data;
            build?.Invoke(go);
        });
        Resources.Register(Folder + "/" + id, data);
        SpawnData.Load();
        return data;
    }

    /// <summary>A wide floor (layer "Floor") with its top at height 0.</summary>
    protected static GroundCollider Floor()
    {
        var go = new GameObject("floor") { Layer = Layers.Floor };
        return go.AddComponent<GroundCollider>();
    }

    protected static int CountItems(ItemData data) => Item.GetAllOf(data).Count;
}

/// <summary>An automatic action that journals its checks and runs; its check passes as <see cref="Passes"/> says.</summary>
public class JournalAuto : AAction
{
    public Func<bool, bool> Passes = static _ => true;

    public override bool CanDoAction(PlayerCharacter character, Selectable select, bool moreActionsToCome)
    {
        ObjectModelTestJournal.Add($"{title}.check({moreActionsToCome})");
        return Passes(moreActionsToCome);
    }

    public override void DoAction(PlayerCharacter character, Selectable select) => ObjectModelTestJournal.Add($"{title}.do");
}

/// <summary>A merge action that journals its object-form check and run.</summary>
public class JournalMerge : MAction
{
    public bool Passes = true;

    public override bool CanDoAction(PlayerCharacter character, ItemSlot slot, Selectable select)
    {
        ObjectModelTestJournal.Add($"{title}.check");
        return Passes && base.CanDoAction(character, slot, select);
    }

    public override void DoAction(PlayerCharacter character, ItemSlot slot, Selectable select) => ObjectModelTestJournal.Add($"{title}.do");
}

/// <summary>An action offered only in the object's menu.</summary>
public class MenuAction : SAction
{
}

internal static class ObjectModelTestJournal
{
    public static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);
}
