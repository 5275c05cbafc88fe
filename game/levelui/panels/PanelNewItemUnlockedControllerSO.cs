using Game.Frame.Pickables;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>
/// Decides which newly owned item is celebrated: handed the items the player now owns, it presents the first one
/// never presented on this installation (items without a model to show are passed over), records it at once in the
/// persisted list (keyed by the item's text form, "name (Item)") and prepares a copy of its model for the popup.
/// The meta economy's temporary events wait while <see cref="myEntity"/> is active, so none covers the popup.
/// </summary>
public class PanelNewItemUnlockedControllerSO : CvBehaviour
{
    /// <summary>The last controller created.</summary>
    public static PanelNewItemUnlockedControllerSO? instance;

    /// <summary>The popup's container, registered by the popup.</summary>
    [NotSerialized] public GameObject? myEntity;
    [NotSerialized] public PanelNewItemUnlocked? panelNewItemUnlocked;
    /// <summary>The text forms of the items already presented.</summary>
    public GlobalPlayerPrefsListString? _listItemsAlreadyUnlocked;
    public GameObject? instantiateObjectToShow;

    static PanelNewItemUnlockedControllerSO() => RunState.OnReset(() => instance = null);

    /// <summary>The persisted key of an item: the engine's text of the component.</summary>
    public static string KeyOf(Item item) => item.ToString();

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Bound to the event that hands over the owned items.</summary>
    public void DONewItemPanelLogic(IList<Item?>? items) => Show(items);

    /// <summary>Presents the first item never presented that has a model to show; at most one per call.</summary>
    public void Show(IList<Item?>? items)
    {
        if (items == null || _listItemsAlreadyUnlocked == null) return;
        List<string> presented = _listItemsAlreadyUnlocked.Value;
        foreach (Item? item in items)
        {
            if (item == null || item.entityToShowInUI == null || presented.Contains(KeyOf(item))) continue;
            Show(item);
            return;
        }
    }

    /// <summary>Records the item and shows its model in the popup; nothing for an item without a model or one already presented.</summary>
    public void Show(Item? item)
    {
        if (item == null || _listItemsAlreadyUnlocked == null || item.entityToShowInUI == null) return;
        string key = KeyOf(item);
        List<string> presented = _listItemsAlreadyUnlocked.Value;
        if (presented.Contains(key)) return;
        presented.Add(key);
        _listItemsAlreadyUnlocked.Value = presented;
        Preferences.Flush();

        GameObject copy = Instantiate(item.entityToShowInUI);
        copy.Transform.SetParent(null);
        foreach (Rigidbody body in copy.GetComponentsInChildren<Rigidbody>(true)) Destroy(body);
        ActiveContainer();
        SetLayer(copy.Transform, Layers.UI);
        foreach (MeshRenderer renderer in copy.GetComponentsInChildren<MeshRenderer>(true))
        {
            Material? shared = renderer.SharedMaterial;
            if (shared == null) continue;
            Material own = renderer.Material!;
            own.Color = shared.Color;
        }
        foreach (Collider collider in copy.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
        if (panelNewItemUnlocked != null) panelNewItemUnlocked.Show(copy, item.Name);
        else Log.Error("PanelNewItemUnlockedControllerSO: no popup registered; the item's model is not shown", this);
    }

    /// <summary>Sets the persisted list only while none is set.</summary>
    public void Set_listItemsAlreadyUnlocked(GlobalPlayerPrefsListString? list)
    {
        if (_listItemsAlreadyUnlocked == null) _listItemsAlreadyUnlocked = list;
    }

    public void ActiveContainer()
    {
        if (myEntity != null) myEntity.SetActive(true);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
