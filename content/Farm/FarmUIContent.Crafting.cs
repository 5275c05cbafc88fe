using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Content.Farm;

// The HUD's crafting: the CRAFT button above the hand slot, and over it the category column, the recipe row to its
// right and the recipe card above the row, each hidden until opened.
public static partial class FarmUIContent
{
    /// <summary>Slots of the category column, of the recipe row and cost slots of the recipe card.</summary>
    public const int CategorySlots = 4;
    public const int RecipeSlots = 4;
    public const int CostSlots = 3;

    private const float CraftButtonHeight = 110f;
    private const float CategorySize = 130f;
    private const float RecipeSize = 120f;
    private const float CostSize = 100f;
    private const float CraftGap = 16f;
    private const float CraftPadding = 25f;
    private const float RecipeCardWidth = 690f;
    private const float RecipeCardHeight = 420f;

    // The left edge of the crafting panels, and the bottom of the column and of the row (above the CRAFT button).
    private static float CraftButtonBottom => AboveBar + HandSlotSize + 70f + 20f;
    private static float CraftPanelsBottom => CraftButtonBottom + CraftButtonHeight + 20f;
    private const float CraftLeft = 24f;
    private const float RecipeLeft = CraftLeft + HandSlotSize + 40f + CraftGap;

    // Returns the recipe card, which the root refreshes after every item added to an inventory.
    private static CraftInfoPanel BuildCrafting(Transform hud, PlayerUI player_ui, Sprites sprites)
    {
        RectTransform button = UIBuild.At("CraftButton", hud, Vector2.zero, new Vector2(HandSlotSize + 40f, CraftButtonHeight));
        button.Pivot = Vector2.zero;
        button.AnchoredPosition = new Vector2(CraftLeft, CraftButtonBottom);
        Sliced(button.GameObject, sprites.Pill, Leaf);
        button.GameObject.AddComponent<Button>().OnClick.AddBinding(player_ui, nameof(PlayerUI.OnClickCraft));
        Text(UIBuild.Stretch("Caption", button.Transform), "CRAFT", 46, Color.white, TextAnchor.MiddleCenter);

        BuildCategoryColumn(hud, sprites);
        BuildRecipeRow(hud, sprites);
        return BuildRecipeCard(hud, sprites);
    }

    // The craft category bar: a column of category slots, the first at the bottom.
    private static CraftPanel BuildCategoryColumn(Transform hud, Sprites sprites)
    {
        float height = CategorySlots * CategorySize + (CategorySlots - 1) * CraftGap + 2f * CraftPadding;
        RectTransform rect = HudPanel("CraftPanel", hud, new Vector2(CraftLeft, CraftPanelsBottom), new Vector2(HandSlotSize + 40f, height), sprites);
        var slots = new UISlot[CategorySlots];
        for (int i = 0; i < CategorySlots; i++)
        {
            RectTransform slot_rect = UIBuild.At("Category" + i, rect.Transform, new Vector2(0.5f, 0f), new Vector2(CategorySize, CategorySize));
            slot_rect.AnchoredPosition = new Vector2(0f, CraftPadding + CategorySize * 0.5f + i * (CategorySize + CraftGap));
            Sliced(slot_rect.GameObject, sprites.Cell, Paper);
            slot_rect.GameObject.AddComponent<EventTrigger>();
            CategorySlot slot = slot_rect.GameObject.AddComponent<CategorySlot>();
            slot.icon = Part(slot_rect, "Icon", 0.1f, null, Color.white, ImageType.Simple);
            slot.icon.PreserveAspect = true;
            slot.highlight = Part(slot_rect, "Highlight", -0.06f, sprites.Ring, Gold, ImageType.Sliced);
            slot.highlight.Enabled = false;
            slots[i] = slot;
        }
        CraftPanel panel = rect.GameObject.AddComponent<CraftPanel>();
        panel.show = true;
        panel.slots_per_row = 1;
        panel.slots = slots;
        return panel;
    }

    // The recipe list: the category's title over a row of recipe slots.
    private static CraftSubPanel BuildRecipeRow(Transform hud, Sprites sprites)
    {
        float width = RecipeSlots * RecipeSize + (RecipeSlots - 1) * CraftGap + 2f * CraftPadding;
        float height = RecipeSize + 2f * CraftPadding + 60f;
        RectTransform rect = HudPanel("CraftSubPanel", hud, new Vector2(RecipeLeft, CraftPanelsBottom), new Vector2(width, height), sprites);
        var slots = new UISlot[RecipeSlots];
        float left = -width * 0.5f + CraftPadding + RecipeSize * 0.5f;
        for (int i = 0; i < RecipeSlots; i++)
        {
            var pos = new Vector2(left + i * (RecipeSize + CraftGap), CraftPadding + RecipeSize * 0.5f);
            slots[i] = Slot<ItemSlot>(rect.Transform, "Recipe" + i, pos, RecipeSize, sprites, new Vector2(0.5f, 0f));
        }
        RectTransform title = UIBuild.At("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(width - 2f * CraftPadding, 60f));
        title.AnchoredPosition = new Vector2(0f, -40f);
        CraftSubPanel panel = rect.GameObject.AddComponent<CraftSubPanel>();
        panel.title = Text(title, "", 40, Gold, TextAnchor.MiddleLeft);
        panel.show = true;
        panel.slots_per_row = RecipeSlots;
        panel.slots = slots;
        return panel;
    }

    // The recipe card above the recipe row: the result and its texts, the cost slots and the CRAFT button.
    private static CraftInfoPanel BuildRecipeCard(Transform hud, Sprites sprites)
    {
        float bottom = CraftPanelsBottom + RecipeSize + 2f * CraftPadding + 60f + CraftGap;
        RectTransform rect = HudPanel("CraftInfoPanel", hud, new Vector2(RecipeLeft, bottom), new Vector2(RecipeCardWidth, RecipeCardHeight), sprites);
        CraftInfoPanel panel = rect.GameObject.AddComponent<CraftInfoPanel>();
        panel.show = true;
        panel.slot = Slot<ItemSlot>(rect.Transform, "Result", new Vector2(30f + 70f, -30f - 70f), HandSlotSize, sprites, new Vector2(0f, 1f));
        panel.slot.title!.GameObject.SetActive(false);

        RectTransform title = UIBuild.At("Title", rect.Transform, new Vector2(0f, 1f), new Vector2(RecipeCardWidth - 230f, 70f));
        title.Pivot = new Vector2(0f, 1f);
        title.AnchoredPosition = new Vector2(200f, -30f);
        panel.title = Text(title, "", 48, Gold, TextAnchor.MiddleLeft);
        RectTransform desc = UIBuild.At("Desc", rect.Transform, new Vector2(0f, 1f), new Vector2(RecipeCardWidth - 230f, 110f));
        desc.Pivot = new Vector2(0f, 1f);
        desc.AnchoredPosition = new Vector2(200f, -105f);
        panel.desc = Text(desc, "", 30, Paper, TextAnchor.UpperLeft);
        panel.desc.HorizontalOverflow = HorizontalWrapMode.Wrap;

        var costs = new ItemSlot[CostSlots];
        for (int i = 0; i < CostSlots; i++)
        {
            var pos = new Vector2(30f + CostSize * 0.5f + i * (CostSize + 25f), 40f + CostSize * 0.5f);
            ItemSlot cost = Slot<ItemSlot>(rect.Transform, "Cost" + i, pos, CostSize, sprites, Vector2.zero);
            cost.title!.FontSize = 26;
            costs[i] = cost;
        }
        panel.craft_slots = costs;

        RectTransform craft = UIBuild.At("Craft", rect.Transform, new Vector2(1f, 0f), new Vector2(210f, 100f));
        craft.AnchoredPosition = new Vector2(-30f - 105f, 40f + 50f);
        Sliced(craft.GameObject, sprites.Pill, Leaf);
        panel.craft_btn = craft.GameObject.AddComponent<Button>();
        panel.craft_btn.OnClick.AddBinding(panel, nameof(CraftInfoPanel.OnClickCraft));
        Text(UIBuild.Stretch("Caption", craft.Transform), "CRAFT", 44, Color.white, TextAnchor.MiddleCenter);
        return panel;
    }

    // A HUD panel with its bottom-left corner at a point of the HUD, on the bar's dark pill.
    private static RectTransform HudPanel(string name, Transform hud, Vector2 bottom_left, Vector2 size, Sprites sprites)
    {
        RectTransform rect = UIBuild.At(name, hud, Vector2.zero, size);
        rect.Pivot = Vector2.zero;
        rect.AnchoredPosition = bottom_left;
        rect.GameObject.AddComponent<CanvasGroup>();
        Sliced(rect.GameObject, sprites.Pill, Bar);
        return rect;
    }
}
