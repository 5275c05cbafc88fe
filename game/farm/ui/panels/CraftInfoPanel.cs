using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's recipe detail: the result with its quantity, title and description, one cost slot per ingredient,
/// filler group, requirement and near group (tinted red while the player lacks it), and the Craft button, usable
/// exactly when the player can craft the recipe. Refreshed every 0.5 s while shown and after every item added to an
/// inventory. The Craft button starts crafting or build mode and closes the panel.
/// </summary>
public class CraftInfoPanel : UIPanel
{
    /// <summary>Seconds between two refreshes while shown.</summary>
    public const float RefreshPeriod = 0.5f;

    /// <summary>Filter level of a cost the player lacks (the HUD's red).</summary>
    public const int MissingFilter = 2;

    private static readonly List<CraftInfoPanel> panel_list = new();

    static CraftInfoPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    /// <summary>The result.</summary>
    public ItemSlot? slot;

    public Label? title;
    public Label? desc;

    /// <summary>The Craft button, bound to <see cref="OnClickCraft"/>.</summary>
    public Button? craft_btn;

    /// <summary>The cost slots, filled in order.</summary>
    public ItemSlot[] craft_slots = [];

    [NotSerialized] public PlayerUI? parent_ui;
    [NotSerialized] public float update_timer;

    private CraftData? data;

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
        parent_ui = GetComponentInParent<PlayerUI>();
        if (parent_ui == null)
            Log.Error("Warning: Missing PlayerUI script as parent of " + GameObject.Name, this);
    }

    protected override void OnDestroy() => panel_list.Remove(this);

    protected override void Update()
    {
        base.Update();
        update_timer += Time.DeltaTime;
        if (update_timer > RefreshPeriod)
        {
            update_timer = 0f;
            if (data != null && IsVisible())
                RefreshPanel();
        }
    }

    /// <summary>Shows the recipe.</summary>
    public void ShowData(CraftData item)
    {
        data = item;
        RefreshPanel();
        slot?.AnimateGain();
        Show(false);
    }

    /// <summary>
    /// Fills the panel from the recipe: the result, the texts, then the cost slots in order (ingredients, filler
    /// groups, requirements, the near group) as far as the slots go, each red while missing; the Craft button follows
    /// the full crafting check. Nothing without a recipe.
    /// </summary>
    public virtual void RefreshPanel()
    {
        CraftData? recipe = data;
        if (recipe == null)
            return;
        slot?.SetSlot(recipe, recipe.craft_quantity, true);
        if (title != null)
            title.Text = recipe.title;
        if (desc != null)
            desc.Text = recipe.desc;
        foreach (ItemSlot cost in craft_slots)
            cost?.Hide();

        PlayerCharacter? player = GetPlayer();
        PlayerCharacterInventory? inventory = player != null ? player.Inventory : null;
        PlayerCharacterCraft? craft = player != null ? player.Crafting : null;
        int next = 0;

        ItemData[] ingredients = recipe.craft_items;
        for (int i = 0; i < ingredients.Length && next < craft_slots.Length; i++)
        {
            ItemData item = ingredients[i];
            if (item == null || !CraftCostEntries.IsFirst(ingredients, i))
                continue;
            int count = CraftCostEntries.Count(ingredients, item);
            ItemSlot cost = craft_slots[next++];
            cost.SetSlot(item, count, false);
            Finish(cost, inventory != null && inventory.HasItem(item, count));
        }

        GroupData[] fillers = recipe.craft_fillers;
        for (int i = 0; i < fillers.Length && next < craft_slots.Length; i++)
        {
            GroupData group = fillers[i];
            if (group == null || !CraftCostEntries.IsFirst(fillers, i))
                continue;
            int count = CraftCostEntries.Count(fillers, group);
            ItemSlot cost = craft_slots[next++];
            cost.SetSlotCustom(group.icon, group.title, count, false);
            Finish(cost, inventory != null && inventory.HasItemInGroup(group, count));
        }

        CraftData[] requirements = recipe.craft_requirements;
        for (int i = 0; i < requirements.Length && next < craft_slots.Length; i++)
        {
            CraftData requirement = requirements[i];
            if (requirement == null || !CraftCostEntries.IsFirst(requirements, i))
                continue;
            int count = CraftCostEntries.Count(requirements, requirement);
            ItemSlot cost = craft_slots[next++];
            cost.SetSlot(requirement, count, false);
            Finish(cost, craft != null && craft.CountRequirements(requirement) >= count);
        }

        GroupData? near = recipe.craft_near;
        if (near != null && next < craft_slots.Length)
        {
            ItemSlot cost = craft_slots[next];
            cost.SetSlotCustom(near.icon, near.title, 1, false);
            bool held = player != null && (player.IsNearGroup(near) || player.EquipData.HasItemInGroup(near, 1));
            Finish(cost, held);
        }

        if (craft_btn != null)
            craft_btn.Interactable = craft != null && craft.CanCraft(recipe, false);
    }

    private static void Finish(ItemSlot cost, bool held)
    {
        cost.SetFilter(held ? 0 : MissingFilter);
        cost.ShowTitle();
    }

    /// <summary>The Craft button: when the player can craft the recipe, crafting or build mode starts and the panel closes.</summary>
    public void OnClickCraft()
    {
        CraftData? recipe = data;
        PlayerCharacterCraft? craft = GetPlayer()?.Crafting;
        if (recipe == null || craft == null || !craft.CanCraft(recipe, false))
            return;
        craft.StartCraftingOrBuilding(recipe);
        if (craft_btn != null)
            craft_btn.Interactable = false;
        Hide(false);
    }

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        data = null;
    }

    public CraftData? GetData() => data;

    public PlayerUI? GetParentUI() => parent_ui;

    public PlayerCharacter? GetPlayer() => CraftPanels.GetPlayer(parent_ui);

    public int GetPlayerID() => CraftPanels.GetPlayerID(parent_ui);

    /// <summary>The first detail panel whose player has that id, or none.</summary>
    public static CraftInfoPanel? Get(int player_id)
    {
        foreach (CraftInfoPanel panel in panel_list)
        {
            if (panel.GetPlayerID() == player_id)
                return panel;
        }
        return null;
    }

    public static IReadOnlyList<CraftInfoPanel> GetAll() => panel_list;
}
