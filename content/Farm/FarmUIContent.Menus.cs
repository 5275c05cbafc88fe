/*
 * Builds the canvas's menus, popups, tooltip and world-space slot effects entirely in code, with
 * no scene or prefab behind them. Each builder creates rects, adds the panel component, then
 * stores references to its own labels, images, slots and buttons in that component's fields, so a
 * builder that leaves one out hands over a panel with an empty field. Buttons and sliders are
 * wired by a target object and a method name, which callers pass with nameof. The full-screen
 * panels go through MenuPanel, which gives back both the panel and the card that the caller fills.
 * Positions are measured from the card's edges, so changing a card's size or a row's height means
 * checking the offsets below it.
 */
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Content.Farm;

// The canvas's menus and popups (pause, game over, shop, read panels, tooltip), the pause button, the gamepad
// navigation and the item slot effects.
public static partial class FarmUIContent
{
    /// <summary>Slots of the shop's buy row, and of each of its two sell rows.</summary>
    public const int ShopRowSlots = 6;

    /// <summary>
    /// The default width for MenuButton. On the 860 wide cards of the pause and game over menus it
    /// leaves 120 free on each side, where the gamepad's menu arrow has its room.
    /// </summary>
    private const float MenuButtonWidth = 620f;
    private const float MenuButtonHeight = 120f;
    /// <summary>
    /// Six of these with 20 between them take 6 × 136 + 5 × 20 = 916, which fits the shop's 1020
    /// wide card and its 920 wide captions. A larger size or a seventh slot needs a wider card.
    /// </summary>
    private const float ShopSlotSize = 136f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Colours the ring that stands for sound switched off, against the leaf-coloured disc for
    /// sound on.
    /// </summary>
    private static readonly Color Muted = new(0.55f, 0.5f, 0.42f, 1f);

    // ---- the pause button and the gamepad navigation ----

    // At the right edge, below the level frame's restart and shop buttons: pauses the farm (and, paused, resumes it).
    private static void BuildPauseButton(Transform gameplay, TheUI ui, Sprites sprites)
    {
        RectTransform rect = UIBuild.At("PauseButton", gameplay, new Vector2(1f, 1f), new Vector2(120f, 120f));
        rect.AnchoredPosition = new Vector2(-96f, -440f);
        Sliced(rect.GameObject, sprites.Pill, Bar);
        // Bound to the same method as the pause menu's RESUME button, so that one method has to
        // handle both directions.
        rect.GameObject.AddComponent<Button>().OnClick.AddBinding(ui, nameof(TheUI.OnClickPause));
        // side takes the values -1 and 1, giving two bars 18 wide centred at -16 and 16. They
        // cover -25 to -7 and 7 to 25, with a gap of 14 between them.
        for (int side = -1; side <= 1; side += 2)
        {
            RectTransform bar = UIBuild.At("Bar", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(18f, 56f));
            bar.AnchoredPosition = new Vector2(side * 16f, 0f);
            Image image = bar.GameObject.AddComponent<Image>();
            image.Color = Color.white;
            // Keeps the bars out of pointer rays, so a press on them lands on the pill that
            // carries the Button.
            image.RaycastTarget = false;
        }
    }

    // Player 0's navigation: nothing focused, up, down and right go to the inventory bar and left to the hand slot;
    // the hand slot and the bar's first slot lead to each other.
    private static void BuildNavigation(GameObject root, InventoryPanel inventory, EquipPanel equip)
    {
        // Reads slot 0 of both panels, so the two slot arrays must be filled before this runs; an
        // empty array would throw here.
        KeyControlsUI keys = root.AddComponent<KeyControlsUI>();
        keys.player_id = 0;
        keys.default_top = inventory;
        keys.default_down = inventory;
        keys.default_right = inventory;
        keys.default_left = equip;
        UISlot hand = equip.slots[0];
        UISlot first = inventory.slots[0];
        // Both down and right lead from the hand to the bar, and both top and left lead back, so
        // either direction a player tries between the two slots works.
        hand.down = first;
        hand.right = first;
        first.top = hand;
        first.left = hand;
    }

    // ---- menus ----

    private static PausePanel BuildPauseMenu(Transform root, TheUI ui, Sprites sprites, Sounds sounds)
    {
        // The card comes back through the out parameter: the controls go on the card, while the
        // confirm question further down goes on the panel itself.
        PausePanel panel = MenuPanel<PausePanel>(root, "PausePanel", Shade, sprites, new Vector2(860f, 1320f), "PAUSED", out RectTransform card);

        RectTransform speaker = UIBuild.At("Sound", card.Transform, new Vector2(1f, 1f), new Vector2(120f, 120f));
        speaker.AnchoredPosition = new Vector2(-100f, -100f);
        Image speaker_image = speaker.GameObject.AddComponent<Image>();
        speaker_image.PreserveAspect = true;
        speaker.GameObject.AddComponent<Button>().OnClick.AddBinding(panel, nameof(PausePanel.OnClickMusicToggle));
        // Takes the Image and not the Button beside it, since the on and off states are two
        // sprites for this one image.
        panel.speaker_btn = speaker_image;
        panel.speaker_on = ProceduralSprites.Circle(96, Leaf, "FarmUI Sound On");
        panel.speaker_off = ProceduralSprites.Ring(96, 10f, Muted, "FarmUI Sound Off");
        speaker_image.Sprite = panel.speaker_on;
        RectTransform speaker_caption = UIBuild.At("Caption", speaker.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 40f));
        Text(speaker_caption, "SOUND", 26, Color.white, TextAnchor.MiddleCenter);

        // A running height that the calls below lower as they go, through y -= in their arguments.
        // The buttons land at -250, -400, -550 and -700, the sliders at -870, -980 and -1090.
        // Reordering or removing a line therefore shifts everything after it. The last slider row
        // ends at -1135 on a card 1320 high.
        float y = -250f;
        // The one entry here passed as starting, so the gamepad begins on RESUME. Its target is
        // the canvas's TheUI, while the other entries call the panel.
        MenuEntry(MenuButton(card.Transform, "Resume", "RESUME", y, ui, nameof(TheUI.OnClickPause), sprites), PauseMenu, true);
        MenuEntry(MenuButton(card.Transform, "Save", "SAVE", y -= 150f, panel, nameof(PausePanel.OnClickSave), sprites), PauseMenu);
        MenuEntry(MenuButton(card.Transform, "Load", "LOAD", y -= 150f, panel, nameof(PausePanel.OnClickLoad), sprites), PauseMenu);
        // Opens the question only. The method that starts the new farm, OnClickNew, is bound to
        // the question's YES button below.
        MenuEntry(MenuButton(card.Transform, "New", "NEW FARM", y -= 150f, panel, nameof(PausePanel.AskNew), sprites), PauseMenu);

        // A step of 170 instead of 150 sets the sliders apart from the buttons; the sliders then
        // follow each other at 110, as their rows are only 90 high.
        panel.master_slider = VolumeSlider(card.Transform, "Master", "VOLUME", y -= 170f, panel, nameof(PausePanel.SetMasterVolume), sprites);
        panel.music_slider = VolumeSlider(card.Transform, "Music", "MUSIC", y -= 110f, panel, nameof(PausePanel.SetMusicVolume), sprites);
        panel.sfx_slider = VolumeSlider(card.Transform, "Sounds", "SOUNDS", y -= 110f, panel, nameof(PausePanel.SetSfxVolume), sprites);
        panel.volume_sound = sounds.Click;

        // Parented to the panel and not to the card, so that its shade stretches over the whole
        // menu, and created after the card so that it comes later among the panel's children.
        panel.new_confirm = NewFarmConfirm(panel.Transform, panel, nameof(PausePanel.OnClickNew), nameof(PausePanel.CancelNew), sprites);
        return panel;
    }

    /// <summary>
    /// Offers only loading or a new farm, with LOAD as the starting entry. Its entries use a group
    /// of their own, GameOverMenu, so that gamepad movement does not mix them with the pause
    /// menu's, which exists on the same canvas.
    /// </summary>
    private static GameOverPanel BuildGameOverMenu(Transform root, Sprites sprites)
    {
        GameOverPanel panel = MenuPanel<GameOverPanel>(root, "GameOverPanel", new Color(0.25f, 0f, 0f, 0.7f), sprites, new Vector2(860f, 700f), "GAME OVER", out RectTransform card);
        MenuEntry(MenuButton(card.Transform, "Load", "LOAD", -300f, panel, nameof(GameOverPanel.OnClickLoad), sprites), GameOverMenu, true);
        MenuEntry(MenuButton(card.Transform, "New", "NEW FARM", -450f, panel, nameof(GameOverPanel.AskNew), sprites), GameOverMenu);
        panel.new_confirm = NewFarmConfirm(panel.Transform, panel, nameof(GameOverPanel.OnClickNew), nameof(GameOverPanel.CancelNew), sprites);
        return panel;
    }

    // Makes a button an entry of a vertical menu that a gamepad walks up and down, a gold dot left of the current one.
    private static void MenuEntry(Button button, string menu, bool starting = false)
    {
        // The component type is written with its namespace to tell it apart from the MenuButton
        // methods of this class, which make the button that this component is added to.
        Game.Farm.UI.Slots.MenuButton entry = button.GameObject.AddComponent<Game.Farm.UI.Slots.MenuButton>();
        entry.group = menu;
        entry.starting = starting;
        // The arrow is fetched by its template key instead of being built for each entry, so a
        // change to BuildMenuArrow reaches the entries of both menus.
        entry.menu_arrow = Templates.Get(MenuArrowTemplate);
    }

    /// <summary>
    /// Builds the dot without a parent, as it is a template and belongs to no particular menu. The
    /// sprite is drawn at 56 to match the rect's size, and it ignores pointer rays so that it
    /// cannot take a press meant for something beneath it.
    /// </summary>
    private static GameObject BuildMenuArrow()
    {
        var root = new GameObject("MenuArrow");
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(56f, 56f);
        Image image = root.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Circle(56, Gold, "FarmUI Menu Arrow");
        image.RaycastTarget = false;
        return root;
    }

    // A full-screen shade holding a centred card with a caption at its top.
    private static T MenuPanel<T>(Transform root, string name, Color shade, Sprites sprites, Vector2 size, string caption, out RectTransform card)
        where T : UIPanel, new()
    {
        RectTransform rect = UIBuild.Stretch(name, root);
        // Added before the panel component, as for the other panels here, so the group is already
        // on the object when the panel arrives.
        rect.GameObject.AddComponent<CanvasGroup>();
        // Unlike the decorative images, the shade stays a raycast target, so a press beside the
        // card stops here and does not reach what lies behind the menu.
        Image back = rect.GameObject.AddComponent<Image>();
        back.Color = shade;
        T panel = rect.GameObject.AddComponent<T>();
        panel.show = true;
        card = Card(rect.Transform, "Card", size, sprites);
        // The shop and the read panels pass an empty caption, because they add a title label of
        // their own and hand it to their panel.
        if (caption.Length > 0)
        {
            // Leaves 140 at each side of the card: 860 gives a caption 580 wide.
            RectTransform title = UIBuild.At("Caption", card.Transform, new Vector2(0.5f, 1f), new Vector2(size.x - 280f, 140f));
            title.AnchoredPosition = new Vector2(0f, -110f);
            Text(title, caption, 96, Gold, TextAnchor.MiddleCenter);
        }
        return panel;
    }

    /// <summary>
    /// Shared by MenuPanel and the new farm question, so both have the same look. The card hangs
    /// from its parent's centre, which lets a caller shift it with AnchoredPosition, as the shop
    /// does.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, Vector2 size, Sprites sprites)
    {
        RectTransform card = UIBuild.At(name, parent, new Vector2(0.5f, 0.5f), size);
        Sliced(card.GameObject, sprites.Pill, new Color(0.2f, 0.15f, 0.09f, 0.94f));
        return card;
    }

    // A button centred across the card, at a height below the card's top edge.
    private static Button MenuButton(Transform card, string name, string caption, float y, EngineObject target, string method, Sprites sprites,
        float width = MenuButtonWidth) =>
        MenuButton(card, name, caption, new Vector2(0.5f, 1f), new Vector2(0f, y), target, method, sprites, width);

    // A button at a point relative to an anchor of the card.
    private static Button MenuButton(Transform card, string name, string caption, Vector2 anchor, Vector2 position, EngineObject target,
        string method, Sprites sprites, float width)
    {
        // Only the width varies; the height stays at MenuButtonHeight, which the menus' steps of
        // 150 rely on to leave 30 between buttons.
        RectTransform rect = UIBuild.At(name, card, anchor, new Vector2(width, MenuButtonHeight));
        rect.AnchoredPosition = position;
        Sliced(rect.GameObject, sprites.Pill, Leaf);
        Button button = rect.GameObject.AddComponent<Button>();
        // The method is found on the target by name, so the two arguments have to belong together:
        // a name taken from another class would still compile.
        button.OnClick.AddBinding(target, method);
        Text(UIBuild.Stretch("Caption", rect.Transform), caption, 52, Color.white, TextAnchor.MiddleCenter);
        return button;
    }

    // A caption at the left and a 0..1 slider at the right, whose changes call the method with the value.
    private static Slider VolumeSlider(Transform card, string name, string caption, float y, EngineObject target, string method, Sprites sprites)
    {
        // The 230 wide caption at the left and the 440 wide slider at the right leave 30 between
        // them in the 700 wide row.
        RectTransform row = UIBuild.At(name, card, new Vector2(0.5f, 1f), new Vector2(700f, 90f));
        row.AnchoredPosition = new Vector2(0f, y);
        RectTransform label = UIBuild.At("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(230f, 90f));
        label.Pivot = new Vector2(0f, 0.5f);
        Text(label, caption, 40, Paper, TextAnchor.MiddleLeft);

        RectTransform track = UIBuild.At("Slider", row.Transform, new Vector2(1f, 0.5f), new Vector2(440f, 90f));
        track.Pivot = new Vector2(1f, 0.5f);
        // An invisible image that exists to catch the pointer. It makes the full 90 height of the
        // row draggable, where the visible groove is only 26 high. The groove, fill and knob are
        // kept out of raycasts so that presses come to this object, which holds the Slider.
        Image hit = track.GameObject.AddComponent<Image>();
        hit.Color = Color.clear;

        RectTransform groove = UIBuild.At("Groove", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(440f, 26f));
        Image groove_image = Sliced(groove.GameObject, sprites.Pill, new Color(0f, 0f, 0f, 0.45f));
        groove_image.RaycastTarget = false;

        // Fill and handle each get an area of their own the size of the groove, which is the space
        // the slider moves them in.
        RectTransform fill_area = UIBuild.Stretch("FillArea", groove.Transform);
        RectTransform fill = UIBuild.Stretch("Fill", fill_area.Transform);
        Image fill_image = Sliced(fill.GameObject, sprites.Pill, Gold);
        fill_image.RaycastTarget = false;

        RectTransform handle_area = UIBuild.Stretch("HandleArea", groove.Transform);
        RectTransform handle = UIBuild.Stretch("Handle", handle_area.Transform);
        // The offsets reach 30 above and below the groove, so the knob is 26 + 60 = 86 high and
        // just fits the 90 high row. Across, they give it 28 to each side of the slider's
        // position.
        handle.OffsetMin = new Vector2(-28f, -30f);
        handle.OffsetMax = new Vector2(28f, 30f);
        Image knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = sprites.Knob;
        knob.RaycastTarget = false;

        Slider slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Starts at full without raising the change event, and before the binding is added, so
        // building the menu does not call the volume method.
        slider.SetValueWithoutNotify(1f);
        slider.OnValueChanged.AddBinding(target, method);
        return slider;
    }

    // The question before a new farm, over the menu: yes starts it, no closes the question.
    private static UIPanel NewFarmConfirm(Transform menu, EngineObject panel, string yes, string no, Sprites sprites)
    {
        // Used by both the pause and the game over menu: the names in yes and no are methods of
        // the menu's own panel, so this question holds no logic itself and is a plain UIPanel.
        RectTransform rect = UIBuild.Stretch("NewFarmConfirm", menu);
        rect.GameObject.AddComponent<CanvasGroup>();
        Image back = rect.GameObject.AddComponent<Image>();
        back.Color = Shade;
        UIPanel confirm = rect.GameObject.AddComponent<UIPanel>();
        confirm.show = true;
        confirm.display_speed = 8f;
        RectTransform card = Card(rect.Transform, "Card", new Vector2(800f, 560f), sprites);
        RectTransform question = UIBuild.At("Question", card.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 220f));
        question.AnchoredPosition = new Vector2(0f, -150f);
        Label text = Text(question, "START A NEW FARM?\nThe saved farm will be replaced.", 46, Paper, TextAnchor.MiddleCenter);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // With centres at -170 and 170 and a width of 300, the two buttons cover -320 to -20 and
        // 20 to 320, leaving 40 between them.
        MenuButton(card.Transform, "Yes", "YES", new Vector2(0.5f, 1f), new Vector2(-170f, -400f), panel, yes, sprites, 300f);
        MenuButton(card.Transform, "No", "NO", new Vector2(0.5f, 1f), new Vector2(170f, -400f), panel, no, sprites, 300f);
        return confirm;
    }

    // ---- the shop ----

    private static ShopPanel BuildShop(Transform root, Sprites sprites, Sounds sounds)
    {
        // Clear of the level frame's banner and gear above and of its hint box below.
        ShopPanel shop = MenuPanel<ShopPanel>(root, "ShopPanel", Shade, sprites, new Vector2(1020f, 1160f), "", out RectTransform card);
        // The 1160 high card then reaches from 700 above the centre of the screen to 460 below it.
        card.AnchoredPosition = new Vector2(0f, 120f);
        // Has to equal the count given to ShopRow, since the sell slots are one flat array laid
        // out as two rows of this length.
        shop.slots_per_row = ShopRowSlots;
        shop.buy_sell_audio = sounds.Coin;

        RectTransform title = UIBuild.At("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 120f));
        title.AnchoredPosition = new Vector2(0f, -80f);
        shop.shop_title = Text(title, "SHOP", 80, Gold, TextAnchor.MiddleCenter);

        RectTransform close = UIBuild.At("Close", card.Transform, new Vector2(0f, 1f), new Vector2(110f, 110f));
        close.AnchoredPosition = new Vector2(90f, -80f);
        Sliced(close.GameObject, sprites.Pill, new Color(0.75f, 0.25f, 0.2f, 1f));
        // A fixed binding: each click calls Hide with the argument false given here, as a button
        // click carries no value of its own.
        close.GameObject.AddComponent<Button>().OnClick.AddFixedBinding(shop, nameof(ShopPanel.Hide), false);
        Text(UIBuild.Stretch("Caption", close.Transform), "X", 60, Color.white, TextAnchor.MiddleCenter);

        RectTransform gold = UIBuild.At("Gold", card.Transform, new Vector2(1f, 1f), new Vector2(220f, 90f));
        gold.AnchoredPosition = new Vector2(-150f, -80f);
        Sliced(gold.GameObject, sprites.Pill, Bar);
        RectTransform coin = UIBuild.At("Coin", gold.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 80f));
        coin.AnchoredPosition = new Vector2(50f, 0f);
        Image coin_image = coin.GameObject.AddComponent<Image>();
        // If the coin item is missing, the load logs it and the sprite stays null, so the shop is
        // still built. The price's coin further down copies this sprite and shares the result.
        coin_image.Sprite = Resources.Load<Game.Farm.Core.ItemData>(CoinItem, logIfMissing: true)?.icon;
        coin_image.PreserveAspect = true;
        coin_image.RaycastTarget = false;
        RectTransform gold_text = UIBuild.Stretch("Value", gold.Transform);
        // The coin covers 10 to 90 of the pill, so the number starts 6 to its right. The price
        // below uses the same layout.
        gold_text.OffsetMin = new Vector2(96f, 0f);
        shop.gold_value = Text(gold_text, "0", 48, Color.white, TextAnchor.MiddleLeft);

        RowCaption(card.Transform, "BUY", -170f);
        shop.buy_slots = ShopRow(card.Transform, "Buy", -270f, ShopRowSlots, sprites);
        RowCaption(card.Transform, "SELL", -380f);
        ShopSlot[] sell_top = ShopRow(card.Transform, "Sell", -480f, ShopRowSlots, sprites);
        // The second row sits one slot and a gap of 24 lower, at -640. Passing 6 as the first
        // number continues the names, so this row holds Sell6 to Sell11.
        ShopSlot[] sell_bottom = ShopRow(card.Transform, "Sell", -480f - ShopSlotSize - 24f, ShopRowSlots, sprites, ShopRowSlots);
        // Top row first, which keeps each slot's index equal to the number in its name.
        shop.sell_slots = [.. sell_top, .. sell_bottom];

        // Its top edge lies 370 above the card's bottom, which is 790 below the top. The lower
        // sell row ends at 708, so about 80 remain between them.
        RectTransform box = UIBuild.At("Description", card.Transform, new Vector2(0.5f, 0f), new Vector2(920f, 330f));
        box.Pivot = new Vector2(0.5f, 0f);
        box.AnchoredPosition = new Vector2(0f, 40f);
        Sliced(box.GameObject, sprites.Pill, Bar);
        // The box holds the title, text, price and button, so the panel can show or hide the whole
        // description through this one object.
        shop.desc_group = box.GameObject;

        RectTransform item_title = UIBuild.At("Title", box.Transform, new Vector2(0.5f, 1f), new Vector2(840f, 80f));
        item_title.AnchoredPosition = new Vector2(0f, -50f);
        shop.title = Text(item_title, "", 52, Gold, TextAnchor.MiddleLeft);
        shop.desc = Paragraph(box.Transform, "Desc", new Vector2(840f, 100f), -95f, 36);

        RectTransform price = UIBuild.At("Price", box.Transform, new Vector2(0f, 0f), new Vector2(300f, 100f));
        price.Pivot = new Vector2(0f, 0f);
        price.AnchoredPosition = new Vector2(40f, 25f);
        RectTransform price_coin = UIBuild.At("Coin", price.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 80f));
        price_coin.AnchoredPosition = new Vector2(40f, 0f);
        Image price_coin_image = price_coin.GameObject.AddComponent<Image>();
        price_coin_image.Sprite = coin_image.Sprite;
        price_coin_image.PreserveAspect = true;
        price_coin_image.RaycastTarget = false;
        RectTransform price_text = UIBuild.Stretch("Value", price.Transform);
        price_text.OffsetMin = new Vector2(96f, 0f);
        shop.buy_cost = Text(price_text, "", 56, Color.white, TextAnchor.MiddleLeft);

        RectTransform action = UIBuild.At("Buy", box.Transform, new Vector2(1f, 0f), new Vector2(320f, 110f));
        action.Pivot = new Vector2(1f, 0f);
        action.AnchoredPosition = new Vector2(-40f, 25f);
        Sliced(action.GameObject, sprites.Pill, Leaf);
        shop.button = action.GameObject.AddComponent<Button>();
        shop.button.OnClick.AddBinding(shop, nameof(ShopPanel.OnClickBuy));
        // The first caption comes from the panel's own constant, and the label is handed over too,
        // so the panel can change the wording.
        shop.button_text = Text(UIBuild.Stretch("Caption", action.Transform), ShopPanel.BuyText, 52, Color.white, TextAnchor.MiddleCenter);
        return shop;
    }

    /// <summary>
    /// The caption also serves as the object's name. The text is left-aligned in a 920 wide rect,
    /// so it begins 2 units left of the slot row's edge at -458.
    /// </summary>
    private static void RowCaption(Transform card, string caption, float y)
    {
        RectTransform rect = UIBuild.At(caption, card, new Vector2(0.5f, 1f), new Vector2(920f, 60f));
        rect.AnchoredPosition = new Vector2(0f, y);
        Text(rect, caption, 44, Paper, TextAnchor.MiddleLeft);
    }

    // A row of shop slots centred across the card, their centres at a height below its top edge.
    private static ShopSlot[] ShopRow(Transform card, string name, float y, int count, Sprites sprites, int first_number = 0)
    {
        const float spacing = 20f;
        // The centre of the first slot: half the row's width to the left, then half a slot back.
        // For six slots that is -458 + 68 = -390, and the next centres follow every 156, up to
        // 390.
        float left = -(count * ShopSlotSize + (count - 1) * spacing) * 0.5f + ShopSlotSize * 0.5f;
        var row = new ShopSlot[count];
        for (int i = 0; i < count; i++)
            row[i] = ShopSlotAt(card, name + (first_number + i), new Vector2(left + i * (ShopSlotSize + spacing), y), sprites);
        return row;
    }

    /// <summary>
    /// Builds a blank slot: the cell is visible, while its icon, ring and labels are switched off
    /// until the slot is given something to show.
    /// </summary>
    private static ShopSlot ShopSlotAt(Transform parent, string name, Vector2 pos, Sprites sprites)
    {
        RectTransform rect = UIBuild.At(name, parent, new Vector2(0.5f, 1f), new Vector2(ShopSlotSize, ShopSlotSize));
        rect.AnchoredPosition = pos;
        GameObject go = rect.GameObject;
        Sliced(go, sprites.Cell, Paper);
        go.AddComponent<EventTrigger>();
        ShopSlot slot = go.AddComponent<ShopSlot>();
        slot.icon = Part(rect, "Icon", 0.14f, null, Color.white, ImageType.Simple);
        slot.icon.PreserveAspect = true;
        slot.highlight = Part(rect, "Highlight", -0.06f, sprites.Ring, new Color(1f, 0.85f, 0.2f, 1f), ImageType.Sliced);

        // Quantity and cost both stretch over the whole slot and are kept apart by alignment
        // alone: one sits in the upper right corner, the other at the bottom centre.
        RectTransform value_rect = UIBuild.Stretch("Quantity", rect.Transform);
        value_rect.OffsetMin = new Vector2(6f, 2f);
        value_rect.OffsetMax = new Vector2(-10f, 0f);
        slot.quantity = Text(value_rect, "", 36, Color.white, TextAnchor.UpperRight);

        RectTransform cost_rect = UIBuild.Stretch("Cost", rect.Transform);
        cost_rect.OffsetMin = new Vector2(6f, 4f);
        slot.cost = Text(cost_rect, "", 36, Gold, TextAnchor.LowerCenter);

        // At 360 wide the title is far broader than its 136 wide slot and stands above it, so it
        // reaches over the neighbouring slots' columns.
        RectTransform title_rect = UIBuild.At("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(360f, 50f));
        title_rect.AnchoredPosition = new Vector2(0f, 34f);
        slot.title = Text(title_rect, "", 32, Color.white, TextAnchor.MiddleCenter);
        foreach (Label text in new[] { slot.quantity, slot.cost, slot.title })
            text.Enabled = false;
        slot.icon.Enabled = false;
        slot.highlight.Enabled = false;
        return slot;
    }

    // ---- read panels and the tooltip ----

    // A wrapping text hung from a height below its parent's top edge, centred across it.
    private static Label Paragraph(Transform parent, string name, Vector2 size, float y, int font_size)
    {
        RectTransform rect = UIBuild.At(name, parent, new Vector2(0.5f, 1f), size);
        // With the pivot on the top edge, y is where the text begins and not its centre. The
        // shop's description at -95 with a height of 100 thus covers 95 to 195 below the top of
        // its box.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        Label text = Text(rect, "", font_size, Paper, TextAnchor.UpperLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return text;
    }

    // A popup with a heading and either a text (panel 0) or a picture (panel 1), closed by its OK button.
    private static ReadPanel BuildReadPanel(Transform root, int id, bool picture, Sprites sprites)
    {
        // The id goes into both the object's name and panel_id, which tells the two read panels
        // apart although they are of the same type.
        ReadPanel panel = MenuPanel<ReadPanel>(root, "ReadPanel" + id, Shade, sprites, new Vector2(900f, 1100f), "", out RectTransform card);
        panel.panel_id = id;
        RectTransform heading = UIBuild.At("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 120f));
        heading.AnchoredPosition = new Vector2(0f, -100f);
        panel.title = Text(heading, "", 70, Gold, TextAnchor.MiddleCenter);

        panel.desc = Paragraph(card.Transform, "Desc", new Vector2(780f, 700f), -180f, 42);

        // Takes the same place as the text, starting 180 below the top. Both parts are built for
        // either kind of panel, so the panel's fields are filled in both cases.
        RectTransform image = UIBuild.At("Image", card.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 700f));
        image.Pivot = new Vector2(0.5f, 1f);
        image.AnchoredPosition = new Vector2(0f, -180f);
        panel.image = image.GameObject.AddComponent<Image>();
        panel.image.PreserveAspect = true;
        panel.image.RaycastTarget = false;
        // Without a picture the image must be off, or its empty rectangle would be drawn over the
        // text.
        panel.image.Enabled = picture;

        // Uses the overload with an anchor, as this button is placed from the card's bottom edge
        // and not from its top.
        MenuButton(card.Transform, "OK", "OK", new Vector2(0.5f, 0f), new Vector2(0f, 110f), panel, nameof(ReadPanel.ClickOK), sprites, 320f);
        return panel;
    }

    // A small box at the pointer's upper right: an icon beside the texts, or the texts alone. Pointer rays pass it.
    private static TooltipUI BuildTooltip(Transform root, Sprites sprites)
    {
        // room for a title and five lines of text beside the icon
        RectTransform rect = UIBuild.At("Tooltip", root, new Vector2(0.5f, 0.5f), new Vector2(640f, 300f));
        // A negative pivot lies outside the box, here 0.06 × 640 = 38 left of and 0.15 × 300 = 45
        // below its lower left corner. Placing the pivot at the pointer therefore leaves that gap
        // between the two.
        rect.Pivot = new Vector2(-0.06f, -0.15f);
        CanvasGroup group = rect.GameObject.AddComponent<CanvasGroup>();
        // The box appears beside the pointer; if it caught rays, it could come between the pointer
        // and the object it describes.
        group.BlocksRaycasts = false;
        Image back = Sliced(rect.GameObject, sprites.Pill, Bar);
        back.RaycastTarget = false;
        TooltipUI tooltip = rect.GameObject.AddComponent<TooltipUI>();
        tooltip.show = true;
        tooltip.display_speed = 8f;

        // Two complete layouts are built, each with a title and text of its own, and one is meant
        // to be active at a time. The icon covers 30 to 180, so the texts beside it start at 200;
        // without an icon they start at 30.
        RectTransform with_icon = UIBuild.Stretch("IconLayout", rect.Transform);
        tooltip.icon_group = with_icon.GameObject;
        RectTransform icon = UIBuild.At("Icon", with_icon.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f));
        icon.AnchoredPosition = new Vector2(105f, 0f);
        tooltip.icon = icon.GameObject.AddComponent<Image>();
        tooltip.icon.PreserveAspect = true;
        tooltip.icon.RaycastTarget = false;
        (tooltip.title, tooltip.desc) = TooltipTexts(with_icon, 200f);

        RectTransform text_only = UIBuild.Stretch("TextLayout", rect.Transform);
        tooltip.text_only_group = text_only.GameObject;
        (tooltip.title2, tooltip.desc2) = TooltipTexts(text_only, 30f);
        text_only.GameObject.SetActive(false);
        return tooltip;
    }

    private static (Label title, Label desc) TooltipTexts(RectTransform layout, float left)
    {
        // the title along the top edge, the text filling the rest below it
        RectTransform title = UIBuild.Stretch("Title", layout.Transform);
        // Raising the lower anchor to the top edge pins the title there, so both vertical offsets
        // count down from the top: it runs from 16 to 100 below, 84 high.
        title.AnchorMin = new Vector2(0f, 1f);
        title.OffsetMin = new Vector2(left, -100f);
        title.OffsetMax = new Vector2(-24f, -16f);
        RectTransform desc = UIBuild.Stretch("Desc", layout.Transform);
        desc.OffsetMin = new Vector2(left, 16f);
        // Begins at 100 below the top, exactly where the title ends, so the two offsets have to
        // change together. In the 300 high tooltip this leaves 184 for the text.
        desc.OffsetMax = new Vector2(-24f, -100f);
        Label body = Text(desc, "", 30, Paper, TextAnchor.UpperLeft);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return (Text(title, "", 40, Gold, TextAnchor.MiddleLeft), body);
    }

    // ---- item slot effects ----

    // An item icon with a merge-action title above it; the effect turns the whole to face along the camera.
    private static GameObject BuildSlotEffect<T>(string name, float icon_scale) where T : SlotItemFX<T>, new()
    {
        var root = new GameObject(name);
        var group = new GameObject("IconGroup");
        group.Transform.SetParent(root.Transform, false);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(group.Transform, false);
        // Only the icon is scaled, not the group, so the title keeps its size for any icon_scale.
        // Its height follows instead: a scale of 0.5 puts it 0.55 above the icon's centre.
        icon.Transform.LocalScale = new Vector3(icon_scale, icon_scale, icon_scale);
        SpriteRenderer sprite = icon.AddComponent<SpriteRenderer>();
        Label title = WorldTitle(group.Transform, new Vector3(0f, icon_scale * 1.1f, 0f));
        T effect = root.AddComponent<T>();
        effect.icon_group = group;
        effect.icon = sprite;
        effect.title = title;
        return root;
    }

    // Over an object with groups: the selected item's icon and the action's title, a little above the object.
    private static GameObject BuildMergeHint()
    {
        var root = new GameObject("ItemMergeFX");
        var group = new GameObject("IconGroup");
        group.Transform.SetParent(root.Transform, false);
        // The lift is on the group, so icon and title rise together; the title's own 0.8 then puts
        // it 2.2 above the root.
        group.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(group.Transform, false);
        icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        ItemMergeFX hint = root.AddComponent<ItemMergeFX>();
        hint.icon_group = group;
        hint.icon = icon.AddComponent<SpriteRenderer>();
        hint.title = WorldTitle(group.Transform, new Vector3(0f, 0.8f, 0f));
        return root;
    }

    // A text on a small world canvas, 1 unit per 100 canvas units.
    private static Label WorldTitle(Transform parent, Vector3 position)
    {
        var go = new GameObject("Title");
        go.Transform.SetParent(parent, false);
        RectTransform rect = go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // In canvas units: scaled by 0.01 below, the title's area is 4 × 0.6 world units. A large
        // font on a shrunken canvas is used because text sizes here are in canvas units.
        rect.SizeDelta = new Vector2(400f, 60f);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        RectTransform text = UIBuild.Stretch("Text", go.Transform);
        return Text(text, "", 40, Color.white, TextAnchor.MiddleCenter);
    }

    /// <summary>The sounds of one canvas: the click of the pause button and of the volume sliders, and the coin of a trade.</summary>
    private sealed class Sounds
    {
        /// <summary>
        /// Synthesised when a Sounds object is created, so the builders are handed one object and
        /// share its clips instead of making their own.
        /// </summary>
        public readonly AudioClip Click = AudioSynth.Tone("FarmUI Click", 880f, 0.07f, Waveform.Triangle, 0.4f);
        public readonly AudioClip Coin = AudioSynth.Sweep("FarmUI Coin", 988f, 1319f, 0.18f, Waveform.Sine, 0.35f);
    }
}
