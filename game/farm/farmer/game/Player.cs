using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Game.Frame.Flow;
using Game.Frame.Sdk;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// The game's tap-to-move player, on the farmer's object beside the body <see cref="PlayerCharacter"/>: the one place
/// where a tap becomes a goal, either a floor point (with the hoe to run on arrival when it lies in a field with room)
/// or an object to use on arrival. It keeps the goal as flags and values that the player's state machine reads every
/// frame, and offers the small operations the farm actions need: equipping the hoe and the water tank, giving seeds,
/// releasing the targeted object with a haptic pulse. A new goal replaces the whole previous one. The game manager
/// holds the game scene's one instance; the sell point and the paid gates read its position, its switches and its
/// body's gold. Nothing of the goal is saved. Main thread only.
/// </summary>
public class Player : Behaviour
{
    // ---- scene references ----

    /// <summary>The farmer's body.</summary>
    public PlayerCharacter? playerCharacter;

    /// <summary>The body's inventory component.</summary>
    public PlayerCharacterInventory? playerCharacterInventory;

    /// <summary>Placement of the plot that hoeing builds; only its floor layers are read.</summary>
    public Buildable? hoeSoilBuildable;

    public HoeOnReachTargetAction? hoeOnReachTargetAction;
    public EquipAction? equipAction;
    public UnEquipAction? unEquipAction;

    /// <summary>The pointer component whose on-screen joystick the touch controller drives and the body follows.</summary>
    public PlayerControlsMouse? playerControlsMouse;

    /// <summary>The five farm-action switches.</summary>
    public PlayerDoableActions? playerDoableActions;

    // ---- goal ----

    /// <summary>A walk to <see cref="TargetPosition"/> is asked for.</summary>
    public bool HasTargetPosition { get; set; }

    public Vector3 TargetPosition { get; set; }

    /// <summary>Distance to the target at or below which the walk counts as arrived.</summary>
    public float TargetRangeToQuitMovingState { get; set; }

    /// <summary>The on-reach action is to run on arrival.</summary>
    public bool DoAction { get; set; }

    public OnReachTargetAction? CurrentOnReachTargetAction { get; set; }

    /// <summary>Set by the on-reach action once it is over.</summary>
    public bool FinishedAction { get; set; }

    /// <summary>An object is to be used on arrival.</summary>
    public bool HasSelectable { get; set; }

    public Selectable? Selectable { get; set; }

    /// <summary>Taps and joystick drags are accepted.</summary>
    public bool CanMove { get; set; }

    /// <summary>The field into which the hoe adds its plot.</summary>
    public Field? HoableField { get; set; }

    /// <summary>Counts the goals set by taps, so that a walk under way can follow a newer one.</summary>
    public int GoalCount { get; private set; }

    // ---- derived ----

    /// <summary>The body's world position (the object's own without a body).</summary>
    public Vector3 Position => playerCharacter != null ? playerCharacter.GetPosition() : Transform.Position;

    /// <summary>The layers on which a hoed plot may be built.</summary>
    public int HoeSoilLayerMask => hoeSoilBuildable != null ? hoeSoilBuildable.floor_layer.Value : 0;

    /// <summary>The body's stuck flag as its last physics step left it.</summary>
    public bool StuckSomewhere => playerCharacter != null && playerCharacter.StuckSomewhere;

    public PlayerCharacter? PlayerCharacterInstance => playerCharacter != null ? playerCharacter : null;

    /// <summary>The farm UI's main-inventory panel, or none.</summary>
    public InventoryPanel? InventoryPanelInstance
    {
        get
        {
            TheUI? ui = TheUI.Get();
            return ui != null ? ui.InventoryPanelInstance : null;
        }
    }

    /// <summary>The farm UI's equipment panel, or none.</summary>
    public EquipPanel? EquipPanelInstance
    {
        get
        {
            TheUI? ui = TheUI.Get();
            return ui != null ? ui.EquipPanelInstance : null;
        }
    }

    /// <summary>
    /// The saved main inventory of the body's player; none while the saved farm holds none. Read every frame by the
    /// HUD's counters: the lookup builds no text and creates nothing.
    /// </summary>
    public InventoryData? Inventory
    {
        get
        {
            string uid = MainInventoryUid();
            return InventoryData.Exists(uid) ? InventoryData.Get(InventoryType.Inventory, uid) : null;
        }
    }

    // The main inventory's uid, made again only when the body's player id changes.
    private int _inventoryPlayer = int.MinValue;
    private string _inventoryUid = "";

    private string MainInventoryUid()
    {
        int id = playerCharacter != null ? playerCharacter.player_id : 0;
        if (id != _inventoryPlayer)
        {
            _inventoryPlayer = id;
            _inventoryUid = PlayerData.Get().GetPlayerUID(id);
        }
        return _inventoryUid;
    }

    public PlayerDoableActions? PlayerDoableActions => playerDoableActions != null ? playerDoableActions : null;

    /// <summary>The on-screen joystick is held (the pointer component's flag).</summary>
    public bool JoystickActive
    {
        get => playerControlsMouse != null && playerControlsMouse.JoystickActive;
        set
        {
            if (playerControlsMouse != null)
                playerControlsMouse.JoystickActive = value;
        }
    }

    /// <summary>The joystick's direction on the screen; a written value is stored normalised.</summary>
    public Vector2 JoystickDirection
    {
        get
        {
            if (playerControlsMouse == null)
                return Vector2.zero;
            Vector3 dir = playerControlsMouse.JoystickDir;
            return new Vector2(dir.x, dir.y);
        }
        set
        {
            if (playerControlsMouse == null)
                return;
            Vector2 n = value.normalized;
            playerControlsMouse.JoystickDir = new Vector3(n.x, n.y, 0f);
        }
    }

    /// <summary>
    /// When the scene starts the player accepts taps and the body stands at the level's spawn point, unless the farm
    /// manager has put it at the entry it came in through (a door of the farm).
    /// </summary>
    protected override void Start()
    {
        CanMove = true;
        Level? level = GameManager.instance != null ? GameManager.instance.LevelInstance : null;
        TheGame? game = TheGame.Get();
        if (level != null && playerCharacter != null && (game == null || !game.ArrivedThroughEntry))
            playerCharacter.Transform.Position = level.SpawnPoint;
    }

    // ---- goal setters (the touch controller) ----

    /// <summary>
    /// Completes a floor goal whose target the caller has set: in a field with room on hoeable floor the hoe runs on
    /// arrival within its range, otherwise it is a plain walk (range 0). Either way the hoe is the current action, the
    /// field is remembered and the action is not finished; a pending object goal is dropped.
    /// </summary>
    public void TryHoeTargetPoint(bool isTargetPositionHoeableFloor, Field? field)
    {
        ClearSelectable();
        if (isTargetPositionHoeableFloor && field != null && !field.ExceededSoilCount)
        {
            TargetRangeToQuitMovingState = hoeOnReachTargetAction != null ? hoeOnReachTargetAction.hoeRange : 1f;
            DoAction = true;
        }
        else
        {
            TargetRangeToQuitMovingState = 0f;
            DoAction = false;
        }
        CurrentOnReachTargetAction = hoeOnReachTargetAction;
        HoableField = field;
        FinishedAction = false;
        GoalCount++;
    }

    /// <summary>
    /// Sets an object goal: the walk goes to the object's interaction point (its position, the closest point of its
    /// bounds, or the tapped floor point for a surface), arriving within its use range; a pending floor action is
    /// dropped.
    /// </summary>
    public void TryInteractWithSelectable(Selectable hovered, Vector3 floorPos)
    {
        Selectable = hovered;
        HasTargetPosition = true;
        TargetPosition = hovered.GetClosestInteractPoint(Position, floorPos);
        HasSelectable = true;
        TargetRangeToQuitMovingState = hovered.use_range;
        DoAction = false;
        CurrentOnReachTargetAction = null;
        GoalCount++;
    }

    // ---- the state machine's operations ----

    /// <summary>The body is within the arrival range of the target (inclusive).</summary>
    public bool IsInTargetRange() => (Position - TargetPosition).magnitude <= TargetRangeToQuitMovingState;

    /// <summary>The body starts walking to the target.</summary>
    public void MoveToTarget() => playerCharacter?.OnClickFloor(TargetPosition);

    /// <summary>The body walks to the targeted object if needed and uses it, with the tool it needs in the hand.</summary>
    public void UseSelectable()
    {
        if (playerCharacter == null || Selectable == null)
            return;
        EquipToolFor(Selectable);
        playerCharacter.OnClickObject(Selectable, TargetPosition);
    }

    /// <summary>
    /// When the object can only be hit with a tool (the axe for a tree, the pickaxe for a rock) that the hand does not
    /// hold, the first such tool of the main inventory goes into the hand; nothing otherwise.
    /// </summary>
    public void EquipToolFor(Selectable target)
    {
        GroupData? tool = ToolFor(target);
        if (tool == null || playerCharacter == null || playerCharacterInventory == null || playerCharacter.EquipData.HasItemInGroup(tool, 1))
            return;
        InventoryData main = playerCharacter.InventoryData;
        int slot = main.GetFirstItemSlotInGroup(tool);
        if (slot >= 0)
            playerCharacterInventory.EquipItem(main, slot);
    }

    /// <summary>Whether the object can only be hit with a tool and the farmer holds one, in the hand or the main inventory.</summary>
    public bool HasToolFor(Selectable target)
    {
        GroupData? tool = ToolFor(target);
        return tool != null && playerCharacter != null
            && (playerCharacter.EquipData.HasItemInGroup(tool, 1) || playerCharacter.InventoryData.HasItemInGroup(tool, 1));
    }

    // The tool group that a living destructible needs to be hit, or none.
    private static GroupData? ToolFor(Selectable target)
    {
        Destructible? destruct = target != null ? target.GetDestructible() : null;
        return destruct != null && !destruct.IsDead() ? destruct.required_item : null;
    }

    /// <summary>The body stops at once.</summary>
    public void StopMoving() => playerCharacter?.StopMove();

    /// <summary>Runs the on-reach action; with none it is over at once.</summary>
    public void DoCurrentAction()
    {
        if (CurrentOnReachTargetAction != null)
            CurrentOnReachTargetAction.DoAction(this);
        else
            FinishedAction = true;
    }

    /// <summary>No current action and nothing to do on arrival; <see cref="FinishedAction"/> is kept.</summary>
    public void ResetAction()
    {
        CurrentOnReachTargetAction = null;
        DoAction = false;
    }

    /// <summary>Drops the whole goal without a pulse: a walk that ended without arriving.</summary>
    public void DropGoal()
    {
        ResetAction();
        ClearSelectable();
    }

    /// <summary>Forgets the targeted object without a pulse.</summary>
    public void ClearSelectable()
    {
        Selectable = null;
        HasSelectable = false;
    }

    // ---- the farm actions' operations ----

    /// <summary>
    /// Forgets the targeted object, with a heavy haptic pulse on success, and on a refusal a light (rate-limited) one
    /// with the refusal cue over the object.
    /// </summary>
    public void ResetSelectable(bool success)
    {
        if (!success && Selectable != null)
            TapCue.Refuse(Selectable.Transform.Position, TapCue.NotNow);
        ClearSelectable();
        if (success)
            HapticHelper.HeavyImpact();
        else
            HapticHelper.LightImpact();
    }

    /// <summary>Puts the hoe of the main inventory into the hand.</summary>
    public void EquipHoe()
    {
        if (equipAction != null && playerCharacterInventory != null)
            equipAction.DoEquip(this, playerCharacterInventory.HoeInventorySlot());
    }

    /// <summary>Puts the water tank of the main inventory into the hand.</summary>
    public void EquipWaterTank()
    {
        if (equipAction != null && playerCharacterInventory != null)
            equipAction.DoEquip(this, playerCharacterInventory.WaterTankInventorySlot());
    }

    public void UnequipHoe() => UnequipHandItem();

    public void UnequipWaterTank() => UnequipHandItem();

    /// <summary>Unequips whatever the hand holds.</summary>
    public void UnequipHandItem() => unEquipAction?.DoUnEquip(this, 0);

    /// <summary>The equipment panel's index of an equipment slot: 0 for the hand, -1 for every other.</summary>
    public int GetEquipSlotIndex(EquipSlot slot) => slot == EquipSlot.Hand ? 0 : -1;

    /// <summary>
    /// The inventory panel's slot at that place in its list when it is an item slot; none otherwise (and outside the
    /// list). The slot shows what the panel last drew: the inventory changes that the farmer's own actions make (seeds
    /// given, equipping, unequipping) redraw the panels at once, and the panel redraws itself a few times a second.
    /// </summary>
    public ItemSlot? GetInventoryItemAtSlot(int slotIndex) => SlotAt<ItemSlot>(InventoryPanelInstance, slotIndex);

    /// <summary>The equipment panel's slot at that place in its list (0: the hand) when it is an equipment slot; none otherwise.</summary>
    public EquipSlotUI? GetEquippedItemAtSlot(int slotIndex) => SlotAt<EquipSlotUI>(EquipPanelInstance, slotIndex);

    private static T? SlotAt<T>(UISlotPanel? panel, int index) where T : UISlot
    {
        if (panel == null || index < 0 || index >= panel.slots.Length)
            return null;
        return panel.slots[index] as T;
    }

    /// <summary>
    /// Gives <paramref name="soilNumberOfSeedsNeeded"/> of the seed item (its own durability, a new uid) to the main
    /// inventory, redraws the inventory panel at once and returns the slot that took them; -1, with nothing added,
    /// when no slot can take them or there is no seed item.
    /// </summary>
    public int AddSeedsInInventory(ItemData? soilSeedData, int soilNumberOfSeedsNeeded)
    {
        if (soilSeedData == null)
            return -1;
        InventoryData main = InventoryData.Get(InventoryType.Inventory, MainInventoryUid())!;
        int slot = main.AddItem(soilSeedData.id, soilNumberOfSeedsNeeded, soilSeedData.durability, UniqueID.GenerateUniqueID(11, 17));
        InventoryPanelInstance?.Refresh();
        return slot;
    }

    /// <summary>Gives the starting hoe and water tank when there is no saved main inventory or the saves were just reset.</summary>
    public void InitInventory(bool hasReset) => playerCharacterInventory?.Init(hasReset);
}
