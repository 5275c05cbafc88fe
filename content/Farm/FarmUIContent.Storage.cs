using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Content.Farm;

// The panels that show an inventory beside the player's own: the chest's storage card, opened by a chest and closed
// by its X or by walking away. It lies between the crafting button and the pause button, clear of every HUD button,
// so that items move between the chest and the inventory bar by taps.
public static partial class FarmUIContent
{
    /// <summary>Slots of the storage card: two rows, as many as the largest chest holds.</summary>
    public const int StorageSlots = 12;

    public const int StorageSlotsPerRow = 6;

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

    // A card centred across the HUD above the crafting button: a caption at its top and rows of item slots under it.
    private static RectTransform SlotCard(Transform hud, string name, string caption, int count, int per_row, Sprites sprites, out UISlot[] slots)
    {
        int rows = (count + per_row - 1) / per_row;
        float width = per_row * SlotSize + (per_row - 1) * SlotSpacing + 2f * CardPadding;
        float height = CardCaptionHeight + rows * SlotSize + (rows - 1) * SlotSpacing + 2f * CardPadding;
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
