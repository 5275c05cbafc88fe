using System.Collections;
using Game.Farm.Core;
using Game.Farm.Core.Actions;
using Game.Farm.UI;
using Game.Farm.World;

namespace Game.Farm.Farmer;

// The acting half of the body: clicks and presses that become auto-moves with something to do on arrival, the
// per-frame arrival handling and the saved position, the timed actions during which the farmer stands still,
// sleeping, fishing and the reactions to the farm manager's new day and pause.
public partial class PlayerCharacter
{
    /// <summary>Seconds of the non-cancellable cast before fishing.</summary>
    public const float FishCastDuration = 0.4f;

    /// <summary>Seconds of fishing before the catch.</summary>
    public const float FishDuration = 3f;

    /// <summary>Range of the nearest interaction and of the nearest automatic attack.</summary>
    public const float NearestActionRange = 4f;

    /// <summary>Shortest timed action that shows a progress ring.</summary>
    public const float ProgressMinDuration = 0.1f;

    private static readonly WaitForSeconds fish_wait = new(0.02f);

    private Routine? action_routine;
    private GameObject? action_progress;
    private bool can_cancel_action;
    private Action? action_release;
    private bool _isSleeping;
    private ActionSleep? sleep_target;
    private bool is_fishing;
    private string anim_current = "";
    private float anim_end_time;

    /// <summary>A timed action runs; the body does not move meanwhile.</summary>
    public bool IsDoingAction { get; private set; }

    // ---- clicks and presses ----

    /// <summary>
    /// Walks to a floor point, dropping the HUD's selected item there on arrival; ignored while controls are off. On a
    /// ladder the tap also sets the height to climb to. In build mode on a touch device, before a spot is chosen, the
    /// tap is where the finger left the screen: it chooses the ghost's spot (<see cref="OnMouseRelease"/>).
    /// </summary>
    public void OnClickFloor(Vector3 pos)
    {
        if (!controls_enabled)
            return;
        character_climb?.OnClickFloor(pos);
        CancelCancellableAction();
        if (TheGame.IsMobile() && character_craft != null && character_craft.IsBuildMode() && !character_craft.clicked_build)
        {
            OnMouseRelease(pos);
            return;
        }
        if (character_craft != null && character_craft.clicked_build)
            character_craft.CancelCrafting();
        MoveTo(pos);
        PlayerUI? hud = PlayerUI.Get(player_id);
        auto_move_drop = hud != null ? hud.GetSelectedSlotIndex() : -1;
        auto_move_drop_inventory = hud != null ? hud.GetSelectedSlotInventory() : null;
    }

    /// <summary>
    /// Acts on a clicked object: a floor click at <paramref name="pos"/> in build mode, else an attack when the
    /// object may be attacked automatically, else a walk to it and its use on arrival.
    /// </summary>
    public void OnClickObject(Selectable selectable, Vector3 pos)
    {
        if (!controls_enabled || selectable == null)
            return;
        if (character_craft != null && character_craft.IsBuildMode())
        {
            OnClickFloor(pos);
            return;
        }
        CancelCancellableAction();
        selectable.Select();
        Destructible? target = selectable.GetDestructible();
        if (target != null && character_combat != null && character_combat.CanAutoAttack(target))
            Attack(target);
        else
            InteractWith(selectable, pos);
    }

    /// <summary>Mouse hold on the floor: ignored on a phone, which the game always is.</summary>
    public void OnMouseHold(Vector3 pos)
    {
        if (!controls_enabled || TheGame.IsMobile())
            return;
        if (character_craft == null || (!character_craft.IsBuildMode() && auto_move_select == null && auto_move_attack == null))
            UpdateMoveTo(pos);
    }

    /// <summary>Release of a touch: places the buildable being placed at the point.</summary>
    public void OnMouseRelease(Vector3 pos)
    {
        if (TheGame.IsMobile() && character_craft != null)
            character_craft.TryBuildAt(pos);
    }

    /// <summary>Walks to the object's interaction point and uses it on arrival, when it can be interacted with.</summary>
    public void InteractWith(Selectable selectable, Vector3 pos)
    {
        if (selectable == null)
            return;
        Vector3 point = selectable.GetClosestInteractPoint(GetPosition(), pos);
        StartAutoMove(point);
        auto_move_select = selectable.CanBeInteracted() ? selectable : null;
        character_craft?.CancelCrafting();
        CalculateNavmesh();
    }

    /// <summary>Interacts with the nearest object that can be used automatically within 4 units.</summary>
    public void InteractWithNearest()
    {
        Selectable? nearest = Selectable.GetNearestAutoInteract(GetPosition(), NearestActionRange);
        if (nearest != null)
            InteractWith(nearest, nearest.GetClosestInteractPoint(GetPosition()));
    }

    /// <summary>Walks to the target and attacks it; ignored when the combat component cannot attack it.</summary>
    public void Attack(Destructible target)
    {
        if (target == null || character_combat == null || !character_combat.CanAttack(target))
            return;
        StartAutoMove(target.Transform.Position);
        auto_move_select = null;
        auto_move_attack = target;
        character_craft?.CancelCrafting();
        CalculateNavmesh();
    }

    /// <summary>Shoots when a ranged projectile is ready, else attacks the nearest target within 4 units.</summary>
    public void AttackNearest()
    {
        if (character_combat == null)
            return;
        if (character_combat.HasRangedProjectile())
        {
            character_combat.DoAttackNoTarget();
            return;
        }
        Destructible? target = Destructible.GetNearestAutoAttack(this, GetPosition(), NearestActionRange);
        if (target != null)
            Attack(target);
    }

    public void AttackRanged() => character_combat?.DoAttackNoTarget();

    // ---- every frame ----

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        if ((game != null && game.IsPaused()) || IsDead())
            return;

        Vector3 pos = GetPosition();
        PlayerCharacterData.Get(player_id).position = pos;
        float d = (pos - AutoMoveTarget).magnitude;

        if (AutoMove && !IsDoingAction && auto_move_select != null && d < auto_move_select.use_range)
        {
            Selectable select = auto_move_select;
            AutoMove = false;
            auto_move_select = null;
            select.Use(this, AutoMoveTarget);
        }

        Buildable? building = character_craft != null && character_craft.clicked_build ? character_craft.GetCurrentBuildable() : null;
        if (AutoMove && !IsDoingAction && building != null && d < building.build_distance)
        {
            AutoMove = false;
            character_craft!.StartCraftBuilding(AutoMoveTarget);
        }

        if (AutoMove && !IsDoingAction && d < moving_threshold * 2f)
        {
            AutoMove = false;
            if (character_inventory != null && auto_move_drop_inventory != null)
                character_inventory.DropItem(auto_move_drop_inventory, auto_move_drop);
        }

        if (auto_move_attack != null && (character_combat == null || !character_combat.CanAttack(auto_move_attack)))
            auto_move_attack = null;

        if (!IsControlsEnabled())
            return;

        PlayerControls? controls = PlayerControls.Get(player_id);
        if (controls == null || IsDoingAction || (character_ride != null && character_ride.GotOffThisFrame()))
            return;
        KeyControlsUI? keys_ui = controls.IsGamePad() ? KeyControlsUI.Get(player_id) : null;
        if (keys_ui == null || !keys_ui.IsPanelFocus())
        {
            if (controls.IsPressAction())
            {
                if (character_craft != null && character_craft.CanBuild())
                    character_craft.StartCraftBuilding();
                else
                    InteractWithNearest();
            }
            if (controls.IsPressAttack() && character_combat != null && character_combat.can_attack)
                AttackNearest();
            if (controls.IsPressJump())
                character_jump?.Jump();
        }
        if (controls.IsPressUISelect() && character_craft != null && character_craft.CanBuild())
            character_craft.StartCraftBuilding();
    }

    // ---- timed actions ----

    /// <summary>
    /// A cancellable timed action: shows the progress ring over the character (above 0.1 s, when the farm's templates
    /// have one), stops the body and runs <paramref name="callback"/> after <paramref name="duration"/> seconds of
    /// scaled time. Cancelled by a walk, a tap or the joystick, it runs <paramref name="release"/> instead: what the
    /// action must undo when it ends without its effect (the target released, the tool put away). Ignored while an
    /// action runs.
    /// </summary>
    public void TriggerProgressAction(float duration, Action? callback, Action? release = null)
    {
        if (IsDoingAction)
            return;
        GameObject? template = duration > ProgressMinDuration ? AssetData.Get().action_progress : null;
        if (template != null)
        {
            action_progress = Instantiate(template, Transform);
            ActionProgress? progress = action_progress.GetComponent<ActionProgress>();
            if (progress != null)
                progress.duration = duration;
        }
        action_release = release;
        action_routine = StartRoutine(ActionRoutine(duration, callback));
        can_cancel_action = true;
        StopMove();
    }

    /// <summary>A timed action that player input cannot cancel, without a ring; the body is not stopped. Ignored while an action runs.</summary>
    public void TriggerAction(float duration, Action? callback)
    {
        if (IsDoingAction)
            return;
        action_release = null;
        action_routine = StartRoutine(ActionRoutine(duration, callback));
        can_cancel_action = false;
    }

    private IEnumerator ActionRoutine(float duration, Action? callback)
    {
        IsDoingAction = true;
        yield return new WaitForSeconds(duration);
        IsDoingAction = false;
        action_release = null;
        action_routine = null;
        callback?.Invoke();
    }

    /// <summary>Ends the running action without its effect: no callback; the action's release runs.</summary>
    public void CancelAction()
    {
        if (action_routine != null)
            StopRoutine(action_routine);
        action_routine = null;
        if (action_progress != null)
            Destroy(action_progress);
        action_progress = null;
        IsDoingAction = false;
        is_fishing = false;
        Action? release = action_release;
        action_release = null;
        release?.Invoke();
    }

    private void CancelCancellableAction()
    {
        if (IsDoingAction && can_cancel_action)
            CancelAction();
    }

    /// <summary>Marks an action as running or not, without a routine; such a state cannot be cancelled by input.</summary>
    public void SetDoingAction(bool doing)
    {
        IsDoingAction = doing;
        can_cancel_action = false;
    }

    /// <summary>Turns towards <paramref name="face_at"/> and announces the animation to the character's listeners.</summary>
    public void TriggerAnim(string anim, Vector3 face_at, float duration = 0f)
    {
        FaceTorward(face_at);
        anim_current = anim ?? "";
        anim_end_time = Time.TimeSinceStart + duration;
        onTriggerAnim?.Invoke(anim_current, duration);
    }

    /// <summary>
    /// The animation announced last while its duration has not run out, with the seconds it has left; false after
    /// its end. An effect created during the animation (a tool put into the hand for it) joins it for the rest.
    /// </summary>
    public bool GetCurrentAnim(out string anim, out float remaining)
    {
        anim = anim_current;
        remaining = anim_end_time - Time.TimeSinceStart;
        return anim.Length > 0 && remaining > 0f;
    }

    /// <summary>Turns towards the point (horizontally); ignored at 0.01 or closer.</summary>
    public void FaceTorward(Vector3 pos)
    {
        Vector3 dir = pos - Transform.Position;
        dir.y = 0f;
        if (dir.magnitude > 0.01f)
            facing = dir.normalized;
    }

    // ---- sleep and fishing ----

    /// <summary>Sleeps in the bed: the farm clock runs at its speed; ignored when asleep or unable to move.</summary>
    public void Sleep(ActionSleep bed)
    {
        if (_isSleeping || !IsMovementEnabled() || bed == null)
            return;
        sleep_target = bed;
        AutoMove = false;
        _isSleeping = true;
        auto_move_attack = null;
        TheGame.Find()?.SetGameSpeedMultiplier(bed.sleep_speed_mult);
    }

    /// <summary>Wakes up: no bed, the farm clock back to its normal speed.</summary>
    public void StopSleep()
    {
        if (!_isSleeping)
            return;
        _isSleeping = false;
        sleep_target = null;
        TheGame.Find()?.SetGameSpeedMultiplier(1f);
    }

    public bool IsSleeping() => _isSleeping;

    public ActionSleep? GetSleepTarget() => sleep_target;

    /// <summary>Casts for 0.4 s, then fishes for 3 s; the catch comes from the source unless the body moved.</summary>
    public void FishItem(ItemProvider source, int quantity)
    {
        if (source == null || !source.HasItem())
            return;
        is_fishing = true;
        FaceTorward(source.Transform.Position);
        TriggerAction(FishCastDuration, () => action_routine = StartRoutine(FishRoutine(source, quantity)));
    }

    private IEnumerator FishRoutine(ItemProvider source, int quantity)
    {
        is_fishing = true;
        float t = 0f;
        while (is_fishing && t < FishDuration)
        {
            yield return fish_wait;
            t += 0.02f;
            if (IsMoving())
                is_fishing = false;
        }
        if (is_fishing && source != null)
        {
            source.RemoveItem();
            source.GainItem(this, quantity);
        }
        is_fishing = false;
    }

    public bool IsFishing() => is_fishing;

    // ---- life and reactions ----

    /// <summary>Whether the character is dead (the farmer never dies).</summary>
    public bool IsDead() => character_combat != null && character_combat.is_dead;

    public void Kill() => character_combat?.Kill();

    /// <summary>A new day restores health and energy to their start values.</summary>
    public void OnNewDay()
    {
        if (character_attr == null)
            return;
        character_attr.ResetAttribute(AttributeType.Health);
        character_attr.ResetAttribute(AttributeType.Energy);
    }

    /// <summary>Pausing the farm stops the body's velocity.</summary>
    public void OnPause(bool paused)
    {
        if (paused && rigid != null)
            rigid.Velocity = Vector3.zero;
    }
}
