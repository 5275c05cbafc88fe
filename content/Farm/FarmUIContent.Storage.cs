using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Content.Farm;

// The panels that show an inventory beside the player's own: the chest's storage card, opened by a chest and closed
// by its X or by walking away; the cooking pot's mixing card (its slots, MIX and the result); and the strip of the
// worn bag (its back slot and its slots), right of the hand slot while a bag is worn. The cards lie between the crafting button and the pause
// button, clear of every HUD button, so that items move between them and the inventory bar by taps.
public static partial class FarmUIContent
{
    /// <summary>Slots of the storage card: two rows, as many as the largest chest holds.</summary>
    public const int StorageSlots = 12;

    public const int StorageSlotsPerRow = 6;

    /// <summary>Slots of the mixing card (as many as a pot holds) and of the bag strip (as many as the largest bag).</summary>
    public const int MixingSlots = 6;
    public const int BagSlots = 4;

    private const float BagSlotSize = 90f;
    private const float BagPadding = 10f;
    private const float BagGap = 24f;
    private const float MixRowHeight = 150f;

    private const float CardPadding = 30f;
    private const float CardCaptionHeight = 100f;
    private const float CloseSize = 90f;

    // The bottom of the cards over the HUD: above the CRAFT button and the produce counters.
    private static float CardsBottom => CraftPanelsBottom + 40f;

    private static StoragePanel BuildStorage(Transform hud, Sprites sprites)
    {
        RectTransform card = SlotCard(hud, "StoragePanel", "CHEST", StorageSlots, StorageSlotsPerRow, sprites, out UISlot[] slots);
        StoragePanel panel = card.GameObject.AddComponent<StoragePanel>();
        panel.show = true;
        panel.display_speed = 8f;
        panel.slots_per_row = StorageSlotsPerRow;
        panel.slots = slots;
        CloseButton(card, panel, nameof(StoragePanel.Hide), sprites);
        return panel;
    }

    // The cooking pot's card: its slots, and under them MIX and the slot where the mixed result waits to be tapped.
    private static MixingPanel BuildMixing(Transform hud, Sprites sprites)
    {
        RectTransform card = SlotCard(hud, "MixingPanel", "COOKING POT", MixingSlots, MixingSlots, sprites, out UISlot[] slots, MixRowHeight);
        // the panel's creation hooks the result slot: both exist before the panel does
        ItemSlot result = Slot<ItemSlot>(card.Transform, "Result", new Vector2(150f, CardPadding + MixRowHeight * 0.5f), SlotSize, sprites, new Vector2(0.5f, 0f));
        RectTransform arrow = UIBuild.At("Arrow", card.Transform, new Vector2(0.5f, 0f), new Vector2(80f, 80f));
        arrow.AnchoredPosition = new Vector2(30f, CardPadding + MixRowHeight * 0.5f);
        Text(arrow, ">", 64, Paper, TextAnchor.MiddleCenter);

        RectTransform mix = UIBuild.At("Mix", card.Transform, new Vector2(0.5f, 0f), new Vector2(240f, 110f));
        mix.AnchoredPosition = new Vector2(-150f, CardPadding + MixRowHeight * 0.5f);
        Sliced(mix.GameObject, sprites.Pill, Leaf);
        Button button = mix.GameObject.AddComponent<Button>();
        Text(UIBuild.Stretch("Caption", mix.Transform), "MIX", 52, Color.white, TextAnchor.MiddleCenter);

        card.GameObject.SetActive(false);
        MixingPanel panel = card.GameObject.AddComponent<MixingPanel>();
        panel.result_slot = result;
        panel.mix_button = button;
        panel.show = true;
        panel.display_speed = 8f;
        panel.slots_per_row = MixingSlots;
        panel.slots = slots;
        card.GameObject.SetActive(true);
        button.OnClick.AddBinding(panel, nameof(MixingPanel.OnClickMix));
        CloseButton(card, panel, nameof(MixingPanel.Hide), sprites);
        return panel;
    }

    // The worn bag in a strip right of the hand slot (below the farmer, who stands in the middle of the screen), shown
    // only while a bag is worn: at its left the back slot (an equipment panel of its own inside the strip, so that it
    // shows and hides with it), where the bag is taken off, and the bag's slots beside it.
    private static BagPanel BuildBag(Transform hud, Sprites sprites)
    {
        float width = BagSlotSize + BagGap + BagSlots * BagSlotSize + (BagSlots - 1) * SlotSpacing + 2f * BagPadding;
        RectTransform rect = HudPanel("BagPanel", hud, new Vector2(RecipeLeft, AboveBar), new Vector2(width, BagSlotSize + 2f * BagPadding), sprites);

        RectTransform back_rect = UIBuild.At("BackPanel", rect.Transform, new Vector2(0f, 0.5f), new Vector2(BagSlotSize, BagSlotSize));
        back_rect.Pivot = new Vector2(0f, 0.5f);
        back_rect.AnchoredPosition = new Vector2(BagPadding, 0f);
        back_rect.GameObject.AddComponent<CanvasGroup>();
        EquipSlotUI back = Slot<EquipSlotUI>(back_rect.Transform, "Back", Vector2.zero, BagSlotSize, sprites);
        back.equip_slot = EquipSlot.Backpack;
        EquipPanel back_panel = back_rect.GameObject.AddComponent<EquipPanel>();
        back_panel.show = true;
        back_panel.slots_per_row = 1;
        back_panel.slots = [back];

        var slots = new UISlot[BagSlots];
        for (int i = 0; i < BagSlots; i++)
        {
            var pos = new Vector2(BagPadding + BagSlotSize + BagGap + BagSlotSize * 0.5f + i * (BagSlotSize + SlotSpacing), 0f);
            slots[i] = Slot<ItemSlot>(rect.Transform, "Slot" + i, pos, BagSlotSize, sprites, new Vector2(0f, 0.5f));
        }
        BagPanel panel = rect.GameObject.AddComponent<BagPanel>();
        panel.show = true;
        panel.display_speed = 8f;
        panel.slots_per_row = BagSlots;
        panel.slots = slots;
        return panel;
    }

    // A card centred across the HUD above the crafting button: a caption at its top, rows of item slots under it and,
    // below them, a free row of the given height.
    private static RectTransform SlotCard(Transform hud, string name, string caption, int count, int per_row, Sprites sprites, out UISlot[] slots,
        float below = 0f)
    {
        int rows = (count + per_row - 1) / per_row;
        float width = per_row * SlotSize + (per_row - 1) * SlotSpacing + 2f * CardPadding;
        float height = CardCaptionHeight + rows * SlotSize + (rows - 1) * SlotSpacing + 2f * CardPadding + below;
        RectTransform card = UIBuild.At(name, hud, new Vector2(0.5f, 0f), new Vector2(width, height));
        card.Pivot = new Vector2(0.5f, 0f);
        card.AnchoredPosition = new Vector2(0f, CardsBottom);
        card.GameObject.AddComponent<CanvasGroup>();
        Sliced(card.GameObject, sprites.Pill, new Color(0.2f, 0.15f, 0.09f, 0.94f));

        RectTransform title = UIBuild.At("Caption", card.Transform, new Vector2(0.5f, 1f), new Vector2(width - 2f * (CloseSize + CardPadding), CardCaptionHeight));
        title.AnchoredPosition = new Vector2(0f, -CardPadding - CardCaptionHeight * 0.5f + 10f);
        Text(title, caption, 60, Gold, TextAnchor.MiddleCenter);

        slots = new UISlot[count];
        float left = -width * 0.5f + CardPadding + SlotSize * 0.5f;
        float top = -CardPadding - CardCaptionHeight - SlotSize * 0.5f;
        for (int i = 0; i < count; i++)
        {
            int column = i % per_row, row = i / per_row;
            var pos = new Vector2(left + column * (SlotSize + SlotSpacing), top - row * (SlotSize + SlotSpacing));
            slots[i] = Slot<ItemSlot>(card.Transform, "Slot" + i, pos, SlotSize, sprites, new Vector2(0.5f, 1f));
        }
        return card;
    }

    // A red X in the card's top-right corner that calls the panel's method with false (not instant).
    private static void CloseButton(RectTransform card, EngineObject panel, string method, Sprites sprites)
    {
        RectTransform close = UIBuild.At("Close", card.Transform, new Vector2(1f, 1f), new Vector2(CloseSize, CloseSize));
        close.AnchoredPosition = new Vector2(-CardPadding - CloseSize * 0.5f, -CardPadding - CloseSize * 0.5f);
        Sliced(close.GameObject, sprites.Pill, new Color(0.75f, 0.25f, 0.2f, 1f));
        close.GameObject.AddComponent<Button>().OnClick.AddFixedBinding(panel, method, false);
        Text(UIBuild.Stretch("Caption", close.Transform), "X", 52, Color.white, TextAnchor.MiddleCenter);
    }
}
