using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>
/// Builders of small farm canvases for tests: panels with their canvas group and slots (each slot a rectangle with
/// a pointer-event trigger and a background image, so that taps reach it), the farm UI root with its menus, a HUD,
/// and the flying-icon templates. Objects are configured while inactive, then activated, as a template copy is.
/// </summary>
internal static class FarmUIKit
{
    public const float SlotSize = 80f;

    /// <summary>An overlay canvas of the screen's size that pointer rays hit.</summary>
    public static RectTransform Canvas(string name = "Canvas")
    {
        var go = new GameObject(name);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>
    /// A panel of <typeparamref name="T"/> with <paramref name="slots"/> slots of <typeparamref name="S"/> in a row
    /// from <paramref name="origin"/> (screen pixels on an overlay canvas), 100 units apart.
    /// </summary>
    public static T Panel<T, S>(int slots, Transform? parent = null, Action<T, S[]>? setup = null, Vector2? origin = null)
        where T : UIPanel, new() where S : UISlot, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        RectTransform rect = go.AddComponent<RectTransform>();
        if (parent != null)
            go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.zero;
        rect.Pivot = Vector2.zero;
        rect.SizeDelta = new Vector2(1000f, 200f);
        go.AddComponent<CanvasGroup>();
        var made = new S[slots];
        Vector2 start = origin ?? new Vector2(100f, 100f);
        for (int i = 0; i < slots; i++)
            made[i] = Slot<S>(go.Transform, "Slot" + i, start + new Vector2(i * 100f, 0f));
        T panel = go.AddComponent<T>();
        panel.show = true;
        if (panel is UISlotPanel slot_panel)
            slot_panel.slots = made;
        setup?.Invoke(panel, made);
        go.SetActive(true);
        return panel;
    }

    public static T Panel<T>(int slots = 0, Transform? parent = null, Action<T, ItemSlot[]>? setup = null, Vector2? origin = null)
        where T : UIPanel, new() => Panel<T, ItemSlot>(slots, parent, setup, origin);

    /// <summary>A slot centred on <paramref name="position"/> (relative to its panel's bottom-left corner).</summary>
    public static S Slot<S>(Transform parent, string name, Vector2 position) where S : UISlot, new()
    {
        var go = new GameObject(name);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.zero;
        rect.SizeDelta = new Vector2(SlotSize, SlotSize);
        rect.AnchoredPosition = position;
        go.AddComponent<Image>();
        go.AddComponent<EventTrigger>();
        S slot = go.AddComponent<S>();
        if (slot is ItemSlot item_slot)
        {
            item_slot.icon = Child<Image>(go.Transform, "Icon");
            item_slot.value = Child<Label>(go.Transform, "Value");
            item_slot.title = Child<Label>(go.Transform, "Title");
            item_slot.dura = Child<Label>(go.Transform, "Durability");
            item_slot.default_icon = Child<Image>(go.Transform, "Empty");
            item_slot.filter = Child<Image>(go.Transform, "Filter");
            item_slot.highlight = Child<Image>(go.Transform, "Highlight");
        }
        else if (slot is ShopSlot shop_slot)
        {
            shop_slot.icon = Child<Image>(go.Transform, "Icon");
            shop_slot.quantity = Child<Label>(go.Transform, "Quantity");
            shop_slot.title = Child<Label>(go.Transform, "Title");
            shop_slot.cost = Child<Label>(go.Transform, "Cost");
            shop_slot.highlight = Child<Image>(go.Transform, "Highlight");
        }
        else if (slot is ActionSelectorButton button)
        {
            button.title = Child<Label>(go.Transform, "Title");
            button.highlight = Child<Image>(go.Transform, "Highlight");
        }
        return slot;
    }

    private static T Child<T>(Transform parent, string name) where T : Graphic, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        T graphic = go.AddComponent<T>();
        graphic.RaycastTarget = false;
        return graphic;
    }

    /// <summary>An item slot panel bound to the saved inventory and drawn once; its slot numbered <paramref name="index"/>.</summary>
    public static ItemSlot BoundSlot(InventoryType type, string uid, int index)
    {
        ItemSlotPanel panel = Panel<ItemSlotPanel>(index + 1);
        panel.SetInventory(type, uid, index + 1);
        panel.RefreshPanel();
        return (ItemSlot)panel.slots[index];
    }

    /// <summary>The farm UI root on an overlay canvas, with its pause, game-over and shop panels.</summary>
    public static TheUI Root(Action<TheUI>? setup = null)
    {
        RectTransform canvas = Canvas("FarmUI");
        GameObject go = canvas.GameObject;
        go.SetActive(false);
        TheUI ui = go.AddComponent<TheUI>();
        ui.pause_panel = Panel<PausePanel>(0, go.Transform);
        ui.game_over_panel = Panel<GameOverPanel>(0, go.Transform);
        Panel<ShopPanel>(0, go.Transform);
        setup?.Invoke(ui);
        go.SetActive(true);
        return ui;
    }

    /// <summary>A player's HUD under <paramref name="parent"/>; <paramref name="build"/> adds its content before it is created.</summary>
    public static PlayerUI Hud(int player_id, Transform? parent = null, Action<PlayerUI>? build = null)
    {
        var go = new GameObject("PlayerUI" + player_id);
        go.SetActive(false);
        RectTransform rect = go.AddComponent<RectTransform>();
        if (parent != null)
            go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.one;
        rect.SizeDelta = Vector2.zero;
        go.AddComponent<CanvasGroup>();
        PlayerUI hud = go.AddComponent<PlayerUI>();
        hud.player_id = player_id;
        hud.show = true;
        build?.Invoke(hud);
        go.SetActive(true);
        return hud;
    }

    /// <summary>A HUD counter of <paramref name="item"/> (none: the gold counter) under the HUD or root.</summary>
    public static UIResource Counter(Transform parent, ItemData? item, Vector2 position)
    {
        var go = new GameObject(item != null ? item.id : "Gold");
        RectTransform rect = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent, false);
        rect.AnchorMin = Vector2.zero;
        rect.AnchorMax = Vector2.zero;
        rect.AnchoredPosition = position;
        UIResource counter = go.AddComponent<UIResource>();
        counter.itemData = item;
        counter.isGold = item == null;
        counter.itemRect = rect;
        var visual = new GameObject("Visual");
        visual.AddComponent<RectTransform>();
        visual.Transform.SetParent(go.Transform, false);
        counter.ui = visual;
        counter.valueText = Child<Label>(visual.Transform, "Value");
        return counter;
    }

    /// <summary>The take and give icon templates, each with its sprite renderer.</summary>
    public static (GameObject take, GameObject give) FlightTemplates(float speed = 10f) =>
        (Flight<ItemTakeFX>(speed), Flight<ItemGiveFX>(speed));

    private static GameObject Flight<T>(float speed) where T : FlyingIcon, new() =>
        Templates.Build(() =>
        {
            var go = new GameObject(typeof(T).Name);
            T flight = go.AddComponent<T>();
            flight.fx_speed = speed;
            var icon = new GameObject("Icon");
            icon.Transform.SetParent(go.Transform, false);
            flight.icon = icon.AddComponent<SpriteRenderer>();
            return go;
        });

    /// <summary>
    /// A template of an item slot effect (dragged, selected) or of a merge hint: the icon group holding the icon's
    /// sprite renderer and the title.
    /// </summary>
    public static GameObject SlotEffect<T>() where T : Behaviour, new() =>
        Templates.Build(() =>
        {
            var go = new GameObject(typeof(T).Name);
            var group = new GameObject("IconGroup");
            group.Transform.SetParent(go.Transform, false);
            SpriteRenderer icon = new GameObject("Icon").AddComponent<SpriteRenderer>();
            icon.Transform.SetParent(group.Transform, false);
            var title = new GameObject("Title");
            title.AddComponent<RectTransform>();
            title.Transform.SetParent(group.Transform, false);
            Label label = title.AddComponent<Label>();
            T effect = go.AddComponent<T>();
            switch (effect)
            {
                case ItemDragFX drag: (drag.icon_group, drag.icon, drag.title) = (group, icon, label); break;
                case ItemSelectedFX select: (select.icon_group, select.icon, select.title) = (group, icon, label); break;
                case ItemMergeFX merge: (merge.icon_group, merge.icon, merge.title) = (group, icon, label); break;
            }
            return go;
        });

    /// <summary>A small sprite standing for an item's icon.</summary>
    public static Sprite Icon(string name)
    {
        var sprite = Sprite.Create(new Texture2D(4, 4) { Name = name });
        sprite.Name = name;
        return sprite;
    }

    /// <summary>Every live flight of that kind.</summary>
    public static T[] Flights<T>() where T : FlyingIcon => EngineObject.FindObjectsOfType<T>();
}
