using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A player's world action menu: shown at an object the player used, one button per action of the object that is
/// not automatic and can be done now (in the object's order, as many as there are buttons). It faces the camera,
/// and closes when an action is chosen, on cancel, use or a right click outside the UI, when the object is gone, and
/// when the player walks farther than 1.2 times the object's use range from where it opened.
/// </summary>
public class ActionSelector : ActionMenu
{
    /// <summary>The share of the object's use range beyond which the menu closes.</summary>
    public const float CloseRangeFactor = 1.2f;

    private static readonly List<ActionSelector> selector_list = new();

    static ActionSelector() => FarmRuntime.OnReset(static () => selector_list.Clear());

    [NotSerialized] public PlayerCharacter? character;
    [NotSerialized] public Selectable? select;
    [NotSerialized] public Vector3 interact_pos;

    protected override void Awake()
    {
        base.Awake();
        selector_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        selector_list.Remove(this);
    }

    protected override void Update()
    {
        base.Update();
        if (visible && character != null && select != null
            && (character.GetPosition() - interact_pos).magnitude > select.use_range * CloseRangeFactor)
            Hide(false);

        if (visible)
            Transform.Rotation = Quaternion.LookRotation(CameraFront(), Vector3.up);

        if (visible && select == null)
            Hide(false);

        if (visible && GetFocusedPanel() != this && PlayerControls.IsAnyGamePad())
            Focus();
    }

    private static Vector3 CameraFront()
    {
        TheCamera? cam = TheCamera.Get();
        if (cam != null)
            return cam.GetFacingFront();
        Camera? main = TheCamera.GetCamera();
        Vector3 forward = main != null ? main.Transform.Forward : Vector3.forward;
        forward.y = 0f;
        return forward.sqrMagnitude > 0.0001f ? forward.normalized : Vector3.forward;
    }

    /// <summary>Opens the menu for the player at the object, at <paramref name="position"/>; unchanged when already open for both.</summary>
    public void Show(PlayerCharacter character, Selectable select, Vector3 position)
    {
        if (character == null || select == null)
            return;
        if (visible && this.select == select && this.character == character)
            return;
        this.select = select;
        this.character = character;
        BindButtons(select.actions, action => action.CanDoAction(character, select, false));
        animator?.Rebind();
        Transform.Position = position;
        interact_pos = position;
        GameObject.SetActive(true);
        selection_index = 0;
        Show(false);
    }

    /// <summary>The object and the player are forgotten when the menu closes.</summary>
    protected override void OnHidden()
    {
        select = null;
        character = null;
    }

    /// <summary>Runs a listed action when it can still be done, the player turned toward the menu, and closes the menu.</summary>
    public override void OnClickAction(SAction? action)
    {
        PlayerCharacter? who = character;
        Selectable? target = select;
        if (!visible || action == null || who == null || target == null)
            return;
        who.FaceTorward(interact_pos);
        if (action.CanDoAction(who, target, false))
            action.DoAction(who, target);
        Hide(false);
    }

    public Selectable? GetSelectable() => select;

    public PlayerCharacter? GetPlayer() => character;

    /// <summary>Whether any world action menu is alive.</summary>
    public static bool Exists() => selector_list.Count > 0;

    /// <summary>
    /// The world menu of that player: a menu without a player is bound to that player's character on the way; the
    /// first menu whose player has the id, or none.
    /// </summary>
    public static ActionSelector? Get(int player_id)
    {
        foreach (ActionSelector menu in selector_list)
        {
            if (menu.character == null)
                menu.character = PlayerCharacter.Get(player_id);
            if (menu.character != null && menu.character.player_id == player_id)
                return menu;
        }
        return null;
    }

    public static new IReadOnlyList<ActionSelector> GetAll() => selector_list;
}
