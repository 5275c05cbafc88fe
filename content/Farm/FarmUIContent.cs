using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Frame.Events;

namespace Content.Farm;

/// <summary>
/// The farm's canvas and its companions, as templates: the farm UI root with the player's HUD along the bottom edge (a
/// two-row inventory bar, the hand slot above its left end, the gold and one counter per produce above its right end,
/// the item action menu, the CRAFT button with the crafting panels and, at the right edge below the level frame's top
/// buttons, the pause button), the gamepad navigation, the pause,
/// game-over, shop, read, tooltip and black panels; the world action menu (a canvas of its own in the world); the
/// two flying icons and the three item slot effects. The canvas is a camera canvas in front of the farm camera, so
/// that its counters and slots have world positions the icons fly to. Laid out on the reference screen of
/// 1080 × 1920 canvas units.
/// </summary>
public static partial class FarmUIContent
{
    public const string CanvasTemplate = "Farm/UI/Canvas";
    public const string ActionSelectorTemplate = "Farm/UI/ActionSelector";
    public const string ItemTakeTemplate = "Farm/UI/ItemTakeFX";
    public const string ItemGiveTemplate = "Farm/UI/ItemGiveFX";
    public const string ItemDragTemplate = "Farm/UI/ItemDragFX";
    public const string ItemSelectTemplate = "Farm/UI/ItemSelectedFX";
    public const string ItemMergeTemplate = "Farm/UI/ItemMergeFX";
    public const string MenuArrowTemplate = "Farm/UI/MenuArrow";

    /// <summary>The menus whose entries a gamepad walks: the pause menu's and the game-over menu's.</summary>
    public const string PauseMenu = "pause";
    public const string GameOverMenu = "game_over";

    /// <summary>Slots of the inventory bar: two rows, one slot per main-inventory slot.</summary>
    public const int InventorySlots = 16;

    public const int SlotsPerRow = 8;

    /// <summary>Buttons of each action menu.</summary>
    public const int MenuButtons = 3;

    /// <summary>The produce that has a HUD counter, by item resource path.</summary>
    public static readonly string[] CountedProduce = ["Farm/Items/carrot", "Farm/Items/pumpkin"];

    /// <summary>The coin item whose icon the gold counter shows.</summary>
    public const string CoinItem = "Farm/Items/gold_coin";

    /// <summary>The gold counter's caption, which names the farm's currency.</summary>
    public const string GoldCaption = "GOLD";

    /// <summary>Distance of the canvas in front of the farm camera, in world units.</summary>
    public const float PlaneDistance = 5f;

    private const float SlotSize = 118f;
    private const float SlotSpacing = 12f;
    private const float HandSlotSize = 140f;
    private const float CounterWidth = 250f;
    private const float BarMargin = 24f;

    private static readonly Color Ink = new(0.16f, 0.11f, 0.06f, 1f);
    private static readonly Color Paper = new(0.99f, 0.95f, 0.84f, 0.92f);
    private static readonly Color Bar = new(0.12f, 0.09f, 0.05f, 0.55f);
    private static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
    private static readonly Color Leaf = new(0.27f, 0.62f, 0.3f, 1f);

    public static void RegisterTemplates()
    {
        Templates.Register(CanvasTemplate, BuildCanvas);
        Templates.Register(ActionSelectorTemplate, BuildWorldMenu);
        Templates.Register(ItemTakeTemplate, () => BuildFlight<ItemTakeFX>("ItemTakeFX"));
        Templates.Register(ItemGiveTemplate, () => BuildFlight<ItemGiveFX>("ItemGiveFX"));
        Templates.Register(ItemDragTemplate, () => BuildSlotEffect<ItemDragFX>("ItemDragFX", 1.2f));
        Templates.Register(ItemSelectTemplate, () => BuildSlotEffect<ItemSelectedFX>("ItemSelectedFX", 0.9f));
        Templates.Register(ItemMergeTemplate, BuildMergeHint);
        Templates.Register(MenuArrowTemplate, BuildMenuArrow);
    }

    // ---- the canvas ----

    private static GameObject BuildCanvas()
    {
        GameObject root = UIBuild.Canvas("FarmUI", 0, out Canvas canvas);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = PlaneDistance;
        var sprites = new Sprites();
        var sounds = new Sounds();

        TheUI ui = root.AddComponent<TheUI>();
        ui.ui_sound = sounds.Click;

        RectTransform gameplay = UIBuild.Stretch("Gameplay", root.Transform);
        CanvasGroup gameplay_group = gameplay.GameObject.AddComponent<CanvasGroup>();

        RectTransform hud_rect = UIBuild.Stretch("PlayerUI", gameplay.Transform);
        hud_rect.GameObject.AddComponent<CanvasGroup>();
        PlayerUI hud = hud_rect.GameObject.AddComponent<PlayerUI>();
        hud.player_id = 0;
        hud.show = true;

        hud.gold_value = BuildCounters(hud_rect.Transform, sprites);
        EquipPanel equip = BuildHandPanel(hud_rect.Transform, sprites);
        InventoryPanel inventory = BuildInventoryPanel(hud_rect.Transform, sprites);
        BuildItemMenu(hud_rect.Transform, sprites);
        ui.craftInfoPanel = BuildCrafting(hud_rect.Transform, hud, sprites);
        BuildStorage(hud_rect.Transform, sprites);
        BuildBag(hud_rect.Transform, sprites);
        BuildMixing(hud_rect.Transform, sprites);
        BuildPauseButton(gameplay.Transform, ui, sprites);
        BuildTapCue(root.Transform, sprites);

        ui.gameplay_ui = gameplay_group;
        var completed = root.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(ui, nameof(TheUI.OnLevelCompleted));
        ui.inventoryPanel = inventory;
        ui.equipPanel = equip;
        BuildNavigation(root, inventory, equip);
        BuildTooltip(root.Transform, sprites);
        BuildReadPanel(root.Transform, 0, false, sprites);
        BuildReadPanel(root.Transform, 1, true, sprites);
        BuildShop(root.Transform, sprites, sounds);
        ui.pause_panel = BuildPauseMenu(root.Transform, ui, sprites, sounds);
        ui.game_over_panel = BuildGameOverMenu(root.Transform, sprites);

        BlackPanel black = Overlay<BlackPanel>(root.Transform, "BlackPanel", "", Color.black);
        black.text = black.GameObject.GetComponentInChildren<Label>();
        return root;
    }

    // Above the right end of the inventory bar: the gold counter with the HUD's gold text, and over it one counter
    // per produce, each shown only while the player holds some. Returns the gold text.
    private static Label BuildCounters(Transform hud, Sprites sprites)
    {
        RectTransform column = UIBuild.At("Counters", hud, new Vector2(1f, 0f), new Vector2(CounterWidth, 400f));
        column.Pivot = new Vector2(1f, 0f);
        column.AnchoredPosition = new Vector2(-24f, AboveBar);

        UIResource gold = Counter(column.Transform, "Gold", 0f, Resources.Load<ItemData>(CoinItem, logIfMissing: true), sprites, 60);
        gold.isGold = true;
        Label gold_text = gold.valueText!;
        gold.valueText = null;
        // told apart from the meta economy's coins (a round coin, "COINS", in white): gold bars, "GOLD", in gold
        gold_text.Color = Gold;
        RectTransform value = gold_text.RectTransform;
        value.OffsetMax = new Vector2(0f, -26f);
        RectTransform caption = UIBuild.Stretch("Caption", gold.ui!.Transform);
        caption.OffsetMin = new Vector2(value.OffsetMin.x, 104f - 46f);
        caption.OffsetMax = new Vector2(0f, -4f);
        Text(caption, GoldCaption, 26, Gold, TextAnchor.MiddleLeft);

        float y = 118f;
        foreach (string path in CountedProduce)
        {
            ItemData? produce = Resources.Load<ItemData>(path, logIfMissing: true);
            UIResource counter = Counter(column.Transform, produce != null ? produce.id : path, y, produce, sprites, 48);
            counter.itemData = produce;
            counter.ui!.SetActive(false);
            y += 102f;
        }
        return gold_text;
    }

    private static UIResource Counter(Transform parent, string name, float y, ItemData? item, Sprites sprites, int text_size)
    {
        float height = text_size + 44f;
        RectTransform rect = UIBuild.At(name, parent, new Vector2(1f, 0f), new Vector2(CounterWidth, height));
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(0f, y);
        UIResource counter = rect.GameObject.AddComponent<UIResource>();

        RectTransform visual = UIBuild.Stretch("Visual", rect.Transform);
        Image pill = Sliced(visual.GameObject, sprites.Pill, Bar);
        pill.RaycastTarget = false;

        RectTransform icon_rect = UIBuild.At("Icon", visual.Transform, new Vector2(0f, 0.5f), new Vector2(height + 8f, height + 8f));
        icon_rect.AnchoredPosition = new Vector2(height * 0.5f, 0f);
        Image icon = icon_rect.GameObject.AddComponent<Image>();
        icon.Sprite = item != null ? item.icon : null;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        RectTransform text_rect = UIBuild.Stretch("Value", visual.Transform);
        text_rect.OffsetMin = new Vector2(height + 12f, 0f);
        Label value = Text(text_rect, "0", text_size, Color.white, TextAnchor.MiddleLeft);

        counter.valueText = value;
        counter.itemRect = icon_rect;
        counter.ui = visual.GameObject;
        return counter;
    }

    // The hand slot, above the left end of the inventory bar.
    private static EquipPanel BuildHandPanel(Transform hud, Sprites sprites)
    {
        RectTransform rect = UIBuild.At("EquipPanel", hud, new Vector2(0f, 0f), new Vector2(HandSlotSize + 40f, HandSlotSize + 70f));
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(24f, AboveBar);
        rect.GameObject.AddComponent<CanvasGroup>();

        Sliced(rect.GameObject, sprites.Pill, Bar);

        EquipSlotUI hand = Slot<EquipSlotUI>(rect.Transform, "Hand", new Vector2(0f, 15f), HandSlotSize, sprites);
        hand.equip_slot = EquipSlot.Hand;
        RectTransform caption = UIBuild.At("Caption", rect.Transform, new Vector2(0.5f, 0f), new Vector2(HandSlotSize + 40f, 44f));
        caption.AnchoredPosition = new Vector2(0f, 26f);
        Text(caption, "HAND", 28, Paper, TextAnchor.MiddleCenter);

        EquipPanel panel = rect.GameObject.AddComponent<EquipPanel>();
        panel.show = true;
        panel.slots_per_row = 1;
        panel.slots = [hand];
        return panel;
    }

    // The refused tap's cue, over the HUD and under the panels: a red disc with a white cross, its reason under it.
    private static void BuildTapCue(Transform root, Sprites sprites)
    {
        RectTransform rect = UIBuild.At("TapCue", root, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        TapCue cue = rect.GameObject.AddComponent<TapCue>();
        RectTransform shown = UIBuild.Stretch("Cue", rect.Transform);
        cue.group = shown.GameObject.AddComponent<CanvasGroup>();
        cue.group.BlocksRaycasts = false;
        Image disc = shown.GameObject.AddComponent<Image>();
        disc.Sprite = sprites.Knob;
        disc.Color = new Color(0.85f, 0.18f, 0.15f, 0.95f);
        disc.RaycastTarget = false;
        foreach (float angle in new[] { 45f, -45f })
        {
            RectTransform bar = UIBuild.At("Cross", shown.Transform, new Vector2(0.5f, 0.5f), new Vector2(16f, 74f));
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
            Image image = bar.GameObject.AddComponent<Image>();
            image.Color = Color.white;
            image.RaycastTarget = false;
        }
        RectTransform reason = UIBuild.At("Reason", shown.Transform, new Vector2(0.5f, 0f), new Vector2(520f, 60f));
        reason.AnchoredPosition = new Vector2(0f, -36f);
        cue.reason = Text(reason, "", 40, Color.white, TextAnchor.MiddleCenter);
    }

    private static float BarHeight() => 2f * SlotSize + SlotSpacing + 2f * 22f;

    // The bottom of the panels above the bar: clear of the title of a selected slot of the top row, and of the level
    // frame's hint box, which shows over the lower fifth of the screen.
    private static float AboveBar => Math.Max(BarMargin + BarHeight() + 70f, HintTop + 16f);

    private const float HintTop = 0.2f * 1920f + 100f;

    // The inventory bar along the bottom edge: slot n shows main-inventory slot n, in rows of eight.
    private static InventoryPanel BuildInventoryPanel(Transform hud, Sprites sprites)
    {
        float width = SlotsPerRow * SlotSize + (SlotsPerRow - 1) * SlotSpacing + 2f * 22f;
        RectTransform rect = UIBuild.At("InventoryPanel", hud, new Vector2(0.5f, 0f), new Vector2(width, BarHeight()));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, BarMargin);
        rect.GameObject.AddComponent<CanvasGroup>();

        Sliced(rect.GameObject, sprites.Pill, Bar);

        var slots = new UISlot[InventorySlots];
        float left = -width * 0.5f + 22f + SlotSize * 0.5f;
        float top = BarHeight() - 22f - SlotSize * 0.5f;
        for (int i = 0; i < InventorySlots; i++)
        {
            int column = i % SlotsPerRow, row = i / SlotsPerRow;
            var pos = new Vector2(left + column * (SlotSize + SlotSpacing), top - row * (SlotSize + SlotSpacing));
            ItemSlot slot = Slot<ItemSlot>(rect.Transform, "Slot" + i, pos, SlotSize, sprites, new Vector2(0.5f, 0f));
            slots[i] = slot;
        }

        InventoryPanel panel = rect.GameObject.AddComponent<InventoryPanel>();
        panel.show = true;
        panel.slots_per_row = SlotsPerRow;
        panel.slots = slots;
        return panel;
    }

    private static T Slot<T>(Transform parent, string name, Vector2 pos, float size, Sprites sprites, Vector2? anchor = null)
        where T : ItemSlot, new()
    {
        RectTransform rect = UIBuild.At(name, parent, anchor ?? new Vector2(0.5f, 0.5f), new Vector2(size, size));
        rect.AnchoredPosition = pos;
        GameObject go = rect.GameObject;
        Sliced(go, sprites.Cell, Paper);
        go.AddComponent<EventTrigger>();
        T slot = go.AddComponent<T>();

        slot.default_icon = Part(rect, "Empty", 0.3f, sprites.Cell, new Color(0.55f, 0.45f, 0.3f, 0.14f), ImageType.Sliced);
        slot.icon = Part(rect, "Icon", 0.12f, null, Color.white, ImageType.Simple);
        slot.icon.PreserveAspect = true;
        slot.filter = Part(rect, "Filter", 0f, sprites.Cell, Color.clear, ImageType.Sliced);
        slot.highlight = Part(rect, "Highlight", -0.06f, sprites.Ring, new Color(1f, 0.85f, 0.2f, 1f), ImageType.Sliced);

        RectTransform value_rect = UIBuild.Stretch("Value", rect.Transform);
        value_rect.OffsetMin = new Vector2(6f, 2f);
        value_rect.OffsetMax = new Vector2(-10f, 0f);
        slot.value = Text(value_rect, "", (int)(size * 0.3f), Color.white, TextAnchor.LowerRight);

        RectTransform dura_rect = UIBuild.Stretch("Durability", rect.Transform);
        dura_rect.OffsetMin = new Vector2(10f, 0f);
        dura_rect.OffsetMax = new Vector2(0f, -6f);
        slot.dura = Text(dura_rect, "", (int)(size * 0.2f), Color.white, TextAnchor.UpperLeft);

        RectTransform title_rect = UIBuild.At("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(360f, 56f));
        title_rect.AnchoredPosition = new Vector2(0f, 40f);
        slot.title = Text(title_rect, "", 34, Color.white, TextAnchor.MiddleCenter);
        foreach (Label text in new[] { slot.value, slot.dura, slot.title })
            text.Enabled = false;
        slot.icon.Enabled = false;
        slot.filter.Enabled = false;
        slot.highlight.Enabled = false;
        return slot;
    }

    // A look of a slot, inset by a share of the slot's size (negative: outset); pointer rays pass through it.
    private static Image Part(RectTransform slot, string name, float inset, Sprite? sprite, Color color, ImageType type)
    {
        RectTransform rect = UIBuild.Stretch(name, slot.Transform);
        float px = slot.SizeDelta.x * inset;
        rect.OffsetMin = new Vector2(px, px);
        rect.OffsetMax = new Vector2(-px, -px);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // The item action menu: buttons stacked upward from the slot it opens at.
    private static ActionSelectorUI BuildItemMenu(Transform hud, Sprites sprites)
    {
        RectTransform rect = UIBuild.At("ItemActionMenu", hud, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        rect.GameObject.AddComponent<CanvasGroup>();
        ActionSelectorUI menu = rect.GameObject.AddComponent<ActionSelectorUI>();
        menu.show = true;
        menu.display_speed = 8f;
        menu.slots = MenuButtonsAbove(rect.Transform, sprites, 90f);
        return menu;
    }

    private static UISlot[] MenuButtonsAbove(Transform parent, Sprites sprites, float first_y)
    {
        var buttons = new UISlot[MenuButtons];
        for (int i = 0; i < MenuButtons; i++)
        {
            RectTransform rect = UIBuild.At("Button" + i, parent, new Vector2(0.5f, 0.5f), new Vector2(340f, 96f));
            rect.AnchoredPosition = new Vector2(0f, first_y + i * 108f);
            Sliced(rect.GameObject, sprites.Pill, Leaf);
            rect.GameObject.AddComponent<Button>();
            ActionSelectorButton button = rect.GameObject.AddComponent<ActionSelectorButton>();
            button.highlight = Part(rect, "Highlight", -0.05f, sprites.Ring, Gold, ImageType.Sliced);
            button.title = Text(UIBuild.Stretch("Title", rect.Transform), "", 40, Color.white, TextAnchor.MiddleCenter);
            buttons[i] = button;
        }
        return buttons;
    }

    // A full-screen panel that fades in over the HUD, with a caption.
    private static T Overlay<T>(Transform root, string name, string caption, Color shade) where T : UIPanel, new()
    {
        RectTransform rect = UIBuild.Stretch(name, root);
        rect.GameObject.AddComponent<CanvasGroup>();
        Image back = rect.GameObject.AddComponent<Image>();
        back.Color = shade;
        Label text = Text(UIBuild.At("Caption", rect.Transform, new Vector2(0.5f, 0.55f), new Vector2(1000f, 200f)), caption, 120, Color.white, TextAnchor.MiddleCenter);
        text.FontStyle = FontStyle.Bold;
        T panel = rect.GameObject.AddComponent<T>();
        panel.show = true;
        return panel;
    }

    // A nine-sliced image of a shared shape in a colour.
    private static Image Sliced(GameObject go, Sprite sprite, Color color)
    {
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    private static Label Text(RectTransform rect, string text, int size, Color color, TextAnchor alignment)
    {
        Label label = UIBuild.Text(rect, text, size, color);
        label.Alignment = alignment;
        label.FontStyle = FontStyle.Bold;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Outline outline = rect.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(Ink.r, Ink.g, Ink.b, 0.85f);
        outline.EffectDistance = new Vector2(2f, -2f);
        return label;
    }

    // ---- the world action menu ----

    private static GameObject BuildWorldMenu()
    {
        var root = new GameObject("ActionSelector");
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 400f);
        rect.Pivot = new Vector2(0.5f, 0f);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasGroup>();
        root.Transform.LocalScale = new Vector3(0.008f, 0.008f, 0.008f);

        ActionSelector menu = root.AddComponent<ActionSelector>();
        menu.show = true;
        menu.display_speed = 8f;
        menu.slots = MenuButtonsAbove(root.Transform, new Sprites(), 40f);
        return root;
    }

    // ---- flying icons ----

    private static GameObject BuildFlight<T>(string name) where T : FlyingIcon, new()
    {
        var root = new GameObject(name);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(root.Transform, false);
        icon.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0.45f);
        T flight = root.AddComponent<T>();
        flight.icon = icon.AddComponent<SpriteRenderer>();
        return root;
    }

    /// <summary>The shared shapes of one canvas: a slot cell, a pill, a highlight ring and a slider knob (white, tinted by the images).</summary>
    private sealed class Sprites
    {
        public readonly Sprite Cell = ProceduralSprites.RoundedBox(22, Color.white, name: "FarmUI Cell");
        public readonly Sprite Pill = ProceduralSprites.RoundedBox(30, Color.white, name: "FarmUI Pill");
        public readonly Sprite Ring = ProceduralSprites.RoundedBox(24, Color.clear, Color.white, 6f, "FarmUI Ring");
        public readonly Sprite Knob = ProceduralSprites.Circle(64, Color.white, "FarmUI Knob");
    }
}
