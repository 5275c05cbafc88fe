using Game.Farm.Core;
using Game.Farm.Placeholders;
using Game.Farm.UI;
using Game.Farm.World;

namespace Game.Farm.Farmer;

/// <summary>
/// The farmer's crafting: whether a recipe's cost can be met from the farmer's inventories and energy, paying it,
/// timed crafting with a progress ring, and build mode, in which a construction, plant or animal first shows as a
/// placement ghost that the player puts down and the farmer then builds in a timed action. A build pays only when it
/// is finished: a ghost that is refused, abandoned or cancelled (also in the middle of its building) takes nothing.
/// Also the craft counts, learned recipes and the craft groups the farmer may use (those of the nearest crafting
/// station in range, else its own). Nothing of it is saved. Main thread only.
/// </summary>
public class PlayerCharacterCraft : Behaviour
{
    /// <summary>Audio channel of the craft and build sounds.</summary>
    public const string AudioChannel = "craft";

    /// <summary>Seconds of build mode before the action key may start the build.</summary>
    public const float BuildDelay = 0.5f;

    /// <summary>Seconds the farmer does nothing else after a finished build.</summary>
    public const float BuildRest = 1f;

    /// <summary>How far in front of the farmer a construction appears (plants 0.4, animals 0.8).</summary>
    public const float ConstructionDistance = 1f;
    public const float PlantDistance = 0.4f;
    public const float CharacterDistance = 0.8f;

    /// <summary>Craft categories the farmer can use away from any station.</summary>
    public GroupData[] craft_groups = [];

    /// <summary>Energy needed to craft, and paid by a crafted recipe.</summary>
    public float craft_energy = 1f;

    /// <summary>Energy paid by a finished build.</summary>
    public float build_energy = 2f;

    /// <summary>Raised when an item, construction, plant or animal was crafted directly.</summary>
    public event Action<CraftData>? onCraft;

    /// <summary>Raised when a placement was built.</summary>
    public event Action<Buildable>? onBuild;

    [NotSerialized] public PlayerCharacter? character;

    /// <summary>A spot was chosen by a tap and the farmer walks there to build.</summary>
    [NotSerialized] public bool clicked_build;

    private Buildable? current_buildable;
    private CraftData? current_build_data;
    private CraftData? current_crafting;
    private GameObject? craft_progress;
    private float build_timer;
    private float craft_timer;
    private bool build_pay_cost;
    private Action<Buildable>? build_callback;

    // The running timed crafting is the building of the ghost: it ends with the ghost and never crafts the recipe on
    // its own.
    private bool crafting_build;

    private PlayerUI? hud;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    protected override void Start()
    {
        hud = character != null ? PlayerUI.Get(character.player_id) : null;
        if (hud != null)
            hud.onCancelSelection += CancelBuilding;
    }

    protected override void OnDestroy()
    {
        if (hud != null)
            hud.onCancelSelection -= CancelBuilding;
    }

    protected override void Update()
    {
        if (character == null || PlayerCharacterJump.IsFarmPaused() || character.IsDead())
            return;
        float dt = Time.DeltaTime;
        build_timer += dt;
        craft_timer += dt;

        PlayerControls? controls = PlayerControls.Get(character.player_id);
        if (controls != null && (controls.IsPressUICancel() || controls.IsPressPause()))
            CancelBuilding();
        if (IsCrafting() && character.IsMoving())
            CancelCrafting();
        if (current_crafting != null && craft_timer > current_crafting.craft_duration)
            CompleteCrafting();
    }

    // ---- the cost ----

    /// <summary>
    /// Whether the farmer can meet the recipe's cost: every ingredient held in its count; every filler group held in
    /// its count on top of the units the recipe's ingredients of that group claim; every requirement held or present
    /// in the scene; near the recipe's near group or wearing an item of it (unless <paramref name="skip_near"/>); and
    /// at least <see cref="craft_energy"/> energy, also for a build.
    /// </summary>
    public bool CanCraft(CraftData? item, bool skip_near)
    {
        if (item == null || character == null)
            return false;
        PlayerCharacterInventory? inventory = character.Inventory;
        bool can = true;

        ItemData[] ingredients = item.craft_items;
        for (int i = 0; i < ingredients.Length; i++)
        {
            ItemData ingredient = ingredients[i];
            if (ingredient == null || !CraftCostEntries.IsFirst(ingredients, i))
                continue;
            if (inventory == null || inventory.CountItem(ingredient) < CraftCostEntries.Count(ingredients, ingredient))
                can = false;
        }

        GroupData[] fillers = item.craft_fillers;
        for (int i = 0; i < fillers.Length; i++)
        {
            GroupData filler = fillers[i];
            if (filler == null || !CraftCostEntries.IsFirst(fillers, i))
                continue;
            int needed = CraftCostEntries.Count(fillers, filler) + CraftCostEntries.CountInGroup(ingredients, filler);
            if (inventory == null || inventory.CountItemInGroup(filler) < needed)
                can = false;
        }

        CraftData[] requirements = item.craft_requirements;
        for (int i = 0; i < requirements.Length; i++)
        {
            CraftData requirement = requirements[i];
            if (requirement == null || !CraftCostEntries.IsFirst(requirements, i))
                continue;
            if (CountRequirements(requirement) < CraftCostEntries.Count(requirements, requirement))
                can = false;
        }

        GroupData? near = item.craft_near;
        if (!skip_near && near != null && !character.IsNearGroup(near) && !character.EquipData.HasItemInGroup(near, 1))
            can = false;

        PlayerCharacterAttribute? attributes = character.Attributes;
        float energy = attributes != null ? attributes.GetAttributeValue(AttributeType.Energy) : 0f;
        if (energy < craft_energy)
            can = false;
        return can;
    }

    /// <summary>How many of a requirement the farmer has: held units of an item, else objects of it in the scene.</summary>
    public int CountRequirements(CraftData requirement)
    {
        if (requirement == null || character == null)
            return 0;
        if (requirement is ItemData item)
            return character.Inventory != null ? character.Inventory.CountItem(item) : 0;
        return CraftData.CountSceneObjects(requirement);
    }

    /// <summary>
    /// Takes the cost: the ingredients and the filler groups' items (requirements stay), then the energy of a build
    /// (<paramref name="build"/>) or of a craft.
    /// </summary>
    public void PayCraftingCost(CraftData item, bool build)
    {
        if (item == null || character == null)
            return;
        PlayerCharacterInventory? inventory = character.Inventory;
        if (inventory != null)
        {
            foreach (ItemData ingredient in item.craft_items)
            {
                if (ingredient != null)
                    inventory.UseItem(ingredient, 1);
            }
            foreach (GroupData filler in item.craft_fillers)
            {
                if (filler != null)
                    inventory.UseItemInGroup(filler, 1);
            }
        }
        character.Attributes?.AddAttribute(AttributeType.Energy, -(build ? build_energy : craft_energy));
    }

    // ---- from the recipe panel ----

    /// <summary>
    /// The recipe panel's Craft: nothing when the cost cannot be met; a construction or plant enters build mode (paid
    /// once built), anything else is crafted in a timed action; then the recipe's craft sound plays.
    /// </summary>
    public void StartCraftingOrBuilding(CraftData data)
    {
        if (!CanCraft(data, false))
            return;
        if (data is ConstructionData construct)
            CraftConstructionBuildMode(construct, true, null);
        else if (data is PlantData plant)
            CraftPlantBuildMode(plant, 0, true, null);
        else
            StartCrafting(data);
        TheAudio.Get()?.PlaySFX(AudioChannel, data.craft_sound, 0.8f, true);
    }

    /// <summary>Starts the timed crafting of the recipe; nothing while another one runs.</summary>
    public void StartCrafting(CraftData data) => StartCrafting(data, false);

    private void StartCrafting(CraftData data, bool build)
    {
        if (data == null || current_crafting != null || character == null)
            return;
        current_crafting = data;
        crafting_build = build;
        craft_timer = 0f;
        character.StopMove();
        GameObject? template = AssetData.Get().action_progress;
        if (template != null && data.craft_duration > PlayerCharacter.ProgressMinDuration)
        {
            craft_progress = Instantiate(template, character.Transform);
            ActionProgress? progress = craft_progress.GetComponent<ActionProgress>();
            if (progress != null)
                progress.duration = data.craft_duration;
        }
        if (data.craft_duration < 0.01f)
            CompleteCrafting();
    }

    /// <summary>Ends the running crafting: the ghost is built when there is one, else the recipe is crafted.</summary>
    public void CompleteCrafting()
    {
        CraftData? data = current_crafting;
        if (data == null)
            return;
        if (current_buildable != null)
            CompleteBuilding(current_buildable.Transform.Position);
        else if (!crafting_build)
            CraftCraftable(data);
        current_crafting = null;
        crafting_build = false;
    }

    // ---- direct creation ----

    /// <summary>Creates the recipe at once, paying its cost: an item, a construction, a plant at stage 0 or an animal.</summary>
    public void CraftCraftable(CraftData data)
    {
        switch (data)
        {
            case ItemData item:
                CraftItem(item, true);
                break;
            case ConstructionData construct:
                CraftConstruction(construct, true);
                break;
            case PlantData plant:
                CraftPlant(plant, 0, true);
                break;
            case CharacterData animal:
                CraftCharacter(animal, true);
                break;
        }
    }

    /// <summary>
    /// Gives the recipe's quantity of the item (flying from the farmer), or drops it at the farmer's feet as one world
    /// item when it does not fit; with <paramref name="pay_craft_cost"/> only when the cost can be met, and paid.
    /// </summary>
    public void CraftItem(ItemData item, bool pay_craft_cost)
    {
        if (item == null || character == null || !Pay(item, pay_craft_cost))
            return;
        PlayerCharacterInventory? inventory = character.Inventory;
        if (inventory != null && inventory.CanTakeItem(item, item.craft_quantity))
            inventory.GainItem(item, item.craft_quantity);
        else
            Item.Create(item, character.Transform.Position, item.craft_quantity);
        Crafted(item);
    }

    /// <summary>Builds the construction one unit in front of the farmer at once; none when the cost cannot be paid.</summary>
    public Construction? CraftConstruction(ConstructionData construct, bool pay_craft_cost)
    {
        if (construct == null || character == null || !Pay(construct, pay_craft_cost))
            return null;
        Construction? built = Construction.Create(construct, PointInFront(ConstructionDistance));
        if (built != null)
            Crafted(construct);
        return built;
    }

    /// <summary>Plants the crop at the growth stage 0.4 units in front of the farmer at once; none when the cost cannot be paid.</summary>
    public Plant? CraftPlant(PlantData plant, int stage, bool pay_craft_cost)
    {
        if (plant == null || character == null || !Pay(plant, pay_craft_cost))
            return null;
        Plant? built = Plant.Create(plant, PointInFront(PlantDistance), stage);
        if (built != null)
            Crafted(plant);
        return built;
    }

    /// <summary>Places the animal 0.8 units in front of the farmer at once; none when the cost cannot be paid.</summary>
    public Character? CraftCharacter(CharacterData animal, bool pay_craft_cost)
    {
        if (animal == null || character == null || !Pay(animal, pay_craft_cost))
            return null;
        Character? built = Character.Create(animal, PointInFront(CharacterDistance));
        if (built != null)
            Crafted(animal);
        return built;
    }

    // Without a cost to pay, true; else whether the cost can be met, paying it when it can.
    private bool Pay(CraftData data, bool pay_craft_cost)
    {
        if (!pay_craft_cost)
            return true;
        if (!CanCraft(data, false))
            return false;
        PayCraftingCost(data, false);
        return true;
    }

    private void Crafted(CraftData data)
    {
        character!.Data.AddCraftCount(data.id, 1);
        onCraft?.Invoke(data);
    }

    private Vector3 PointInFront(float distance) => character!.Transform.Position + character.GetFacing() * distance;

    // ---- build mode ----

    /// <summary>
    /// Shows the construction as a ghost one unit in front of the farmer, for the player to put down; with
    /// <paramref name="pay_craft_cost"/> only when the cost can be met (it is paid once built). Any crafting and
    /// build running are cancelled. <paramref name="callback"/> gets the placement once it is built.
    /// </summary>
    public void CraftConstructionBuildMode(ConstructionData item, bool pay_craft_cost, Action<Buildable>? callback)
    {
        if (item == null || character == null || (pay_craft_cost && !CanCraft(item, false)))
            return;
        CancelCrafting();
        Construction? ghost = Construction.CreateBuildMode(item, PointInFront(ConstructionDistance));
        EnterBuildMode(ghost != null ? ghost.GameObject : null, item, pay_craft_cost, callback);
    }

    /// <summary>As <see cref="CraftConstructionBuildMode"/> for a plant at the growth stage, at the farmer's own position.</summary>
    public void CraftPlantBuildMode(PlantData plant, int stage, bool pay_craft_cost, Action<Buildable>? callback)
    {
        if (plant == null || character == null || (pay_craft_cost && !CanCraft(plant, false)))
            return;
        CancelCrafting();
        Plant? ghost = Plant.CreateBuildMode(plant, character.Transform.Position, stage);
        EnterBuildMode(ghost != null ? ghost.GameObject : null, plant, pay_craft_cost, callback);
    }

    /// <summary>As <see cref="CraftConstructionBuildMode"/> for an animal.</summary>
    public void CraftCharacterBuildMode(CharacterData item, bool pay_craft_cost, Action<Buildable>? callback)
    {
        if (item == null || character == null || (pay_craft_cost && !CanCraft(item, false)))
            return;
        CancelCrafting();
        Character? ghost = Character.CreateBuildMode(item, PointInFront(ConstructionDistance));
        EnterBuildMode(ghost != null ? ghost.GameObject : null, item, pay_craft_cost, callback);
    }

    // The created object's placement starts for the farmer; an object that cannot be placed is removed again.
    private void EnterBuildMode(GameObject? created, CraftData data, bool pay_craft_cost, Action<Buildable>? callback)
    {
        Buildable? buildable = created != null ? created.GetComponent<Buildable>() : null;
        if (buildable == null)
        {
            if (created != null)
                Destroy(created);
            return;
        }
        current_buildable = buildable;
        buildable.StartBuild(character!);
        current_build_data = data;
        build_callback = callback;
        clicked_build = false;
        build_pay_cost = pay_craft_cost;
        build_timer = 0f;
    }

    /// <summary>
    /// A tap on a touch device chooses the spot: when no spot is chosen yet and the ghost may stand at the point, it is
    /// fixed there and the farmer walks to it (the body starts the build on arrival). A refused spot changes nothing.
    /// </summary>
    public void TryBuildAt(Vector3 pos)
    {
        if (clicked_build || current_buildable == null || character == null)
            return;
        current_buildable.SetBuildPositionTemporary(pos);
        if (!current_buildable.CheckIfCanBuild())
            return;
        current_buildable.SetBuildPosition(pos);
        clicked_build = true;
        character.MoveTo(pos);
    }

    /// <summary>Starts building the ghost where it stands.</summary>
    public void StartCraftBuilding()
    {
        if (current_buildable != null)
            StartCraftBuilding(current_buildable.Transform.Position);
    }

    /// <summary>
    /// Starts building the ghost at the point: nothing without a ghost, while crafting, when a paid build cannot be
    /// met (the near group aside) or when the ghost may not stand there; else its place is fixed, the build's timed
    /// crafting starts and the farmer turns to it.
    /// </summary>
    public void StartCraftBuilding(Vector3 pos)
    {
        if (current_build_data == null || current_buildable == null || current_crafting != null || character == null)
            return;
        if (build_pay_cost && !CanCraft(current_build_data, true))
            return;
        current_buildable.SetBuildPositionTemporary(pos);
        if (!current_buildable.CheckIfCanBuild())
            return;
        current_buildable.SetBuildPosition(pos);
        StartCrafting(current_build_data, true);
        character.FaceTorward(pos);
    }

    /// <summary>Finishes the build where the ghost stands.</summary>
    public void CompleteBuilding()
    {
        if (current_buildable != null)
            CompleteBuilding(current_buildable.Transform.Position);
    }

    /// <summary>
    /// Builds the ghost at the point and pays (a paid build, its build energy): the placement is saved, counted, the
    /// build sound plays, <see cref="onBuild"/> and the callback get it, and the farmer rests 1 s. Refused without a
    /// running crafting or a ghost, when a paid build cannot be met, or when the ghost may not stand there: nothing is
    /// paid and the ghost goes back to following the player.
    /// </summary>
    public void CompleteBuilding(Vector3 pos)
    {
        Buildable? buildable = current_buildable;
        CraftData? data = current_build_data;
        if (current_crafting == null || buildable == null || data == null || character == null)
            return;
        if (build_pay_cost && !CanCraft(data, true))
        {
            ReturnToPlacing(buildable);
            return;
        }
        buildable.SetBuildPositionTemporary(pos);
        if (!buildable.CheckIfCanBuild())
        {
            ReturnToPlacing(buildable);
            return;
        }
        buildable.SetBuildPosition(pos);
        character.FaceTorward(pos);
        if (build_pay_cost)
            PayCraftingCost(data, true);
        buildable.FinishBuild();
        character.Data.AddCraftCount(data.id, 1);

        Action<Buildable>? callback = build_callback;
        current_buildable = null;
        current_build_data = null;
        build_callback = null;
        clicked_build = false;
        character.StopAutoMove();
        PlayerUI.Get(character.player_id)?.CancelSelection();

        TheAudio.Get()?.PlaySFX(AudioChannel, buildable.build_audio, 0.8f, true);
        onBuild?.Invoke(buildable);
        callback?.Invoke(buildable);
        character.TriggerAction(BuildRest, null);
    }

    // A refused build: the ghost is placed again from the start, following the player.
    private void ReturnToPlacing(Buildable buildable)
    {
        clicked_build = false;
        buildable.StartBuild(character!);
    }

    /// <summary>Leaves build mode: the ghost is destroyed, with the building of it when that runs; nothing is paid.</summary>
    public void CancelBuilding()
    {
        if (current_buildable != null)
        {
            Destroy(current_buildable.GameObject);
            if (crafting_build)
                EndCrafting();
        }
        current_buildable = null;
        current_build_data = null;
        build_callback = null;
        clicked_build = false;
    }

    /// <summary>Stops the running crafting (without its result) and leaves build mode.</summary>
    public void CancelCrafting()
    {
        EndCrafting();
        CancelBuilding();
    }

    private void EndCrafting()
    {
        current_crafting = null;
        crafting_build = false;
        if (craft_progress != null)
            Destroy(craft_progress);
        craft_progress = null;
    }

    // ---- recipes and counts ----

    /// <summary>Unlocks a recipe id for the farmer.</summary>
    public void LearnCraft(string craft_id) => character?.Data.UnlockID(craft_id);

    public int CountTotalCrafted(CraftData? craftable) =>
        craftable != null && character != null ? character.Data.GetCraftCount(craftable.id) : 0;

    public void ResetCraftCount(CraftData? craftable)
    {
        if (craftable != null && character != null)
            character.Data.ResetCraftCount(craftable.id);
    }

    public void ResetCraftCount() => character?.Data.ResetCraftCount();

    /// <summary>The nearest crafting station in range of the farmer, or none.</summary>
    public CraftStation? GetCraftStation() => character != null ? CraftStation.GetNearestInRange(character.GetPosition()) : null;

    /// <summary>A new list of the craft groups of the station in range, else the farmer's own.</summary>
    public List<GroupData> GetCraftGroups()
    {
        CraftStation? station = GetCraftStation();
        return new List<GroupData>(station != null ? station.craft_groups : craft_groups);
    }

    // ---- state ----

    /// <summary>A ghost is being placed.</summary>
    public bool IsBuildMode() => current_buildable != null && current_buildable.IsBuilding();

    /// <summary>In build mode for more than 0.5 s: the action key may start the build.</summary>
    public bool CanBuild() => IsBuildMode() && build_timer > BuildDelay;

    public bool ClickedBuild() => clicked_build;

    public bool IsCrafting() => current_crafting != null;

    /// <summary>The running crafting's share of its duration; 0 for a duration of 0.01 s or less.</summary>
    public float GetCraftProgress() =>
        current_crafting != null && current_crafting.craft_duration > 0.01f ? craft_timer / current_crafting.craft_duration : 0f;

    public Buildable? GetCurrentBuildable() => current_buildable != null ? current_buildable : null;

    public CraftData? GetCurrentCrafting() => current_crafting;

    public PlayerCharacter? GetCharacter() => character;
}
