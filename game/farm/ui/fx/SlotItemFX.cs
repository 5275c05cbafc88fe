using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.FX;

/// <summary>
/// The base of the two pointer effects of an item slot (dragged, selected): the slot's item icon at a point under
/// the pointer, facing along the farm camera, with the title of the merge action that the item would run on the
/// hovered world object. The slot and the hovered object are looked up again every <see cref="refresh_rate"/>
/// seconds; the icon shows only while there is a slot and the first player plays without a gamepad. The latest
/// created effect of each kind is <see cref="Get"/>.
/// </summary>
public abstract class SlotItemFX<T> : Behaviour where T : SlotItemFX<T>
{
    /// <summary>Distance within which the hovered object is looked for (any distance on the farm).</summary>
    public const float HoverRange = 999f;

    private static T? instance;

    static SlotItemFX() => FarmRuntime.OnReset(static () => instance = null);

    /// <summary>The visible effect, active only while there is a slot.</summary>
    public GameObject? icon_group;

    public SpriteRenderer? icon;
    public Label? title;

    /// <summary>Seconds between two lookups of the slot and the hovered object.</summary>
    public float refresh_rate = 0.1f;

    [NotSerialized] public ItemSlot? current_slot;
    [NotSerialized] public Selectable? current_select;
    [NotSerialized] public float timer;

    protected override void Awake()
    {
        instance = (T)this;
        icon_group?.SetActive(false);
        if (title != null)
            title.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        Camera? cam = TheCamera.GetCamera();
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
        if (mouse != null)
            Transform.Position = PointerPosition(mouse);
        if (cam != null)
            Transform.Rotation = Quaternion.LookRotation(cam.Transform.Forward, Vector3.up);

        ItemData? item = current_slot != null ? current_slot.GetItem() : null;
        MAction? action = item != null && current_select != null ? item.FindMergeAction(current_select) : null;
        PlayerCharacter? player = PlayerCharacter.GetFirst();
        if (title != null)
        {
            title.Enabled = action != null && player != null && current_select != null
                && (!NeedsUseRange || current_select.IsInUseRange(player.GetPosition()))
                && action.CanDoAction(player, current_slot!, current_select);
            title.Text = action != null ? action.title : "";
        }

        PlayerControls? controls = PlayerControls.GetFirst();
        bool show = current_slot != null && controls != null && !controls.IsGamePad();
        if (icon_group != null && icon_group.ActiveSelf != show)
            icon_group.SetActive(show);

        if (icon != null)
        {
            icon.Enabled = false;
            if (item != null)
            {
                icon.Sprite = item.icon;
                icon.Enabled = true;
            }
        }

        timer += Time.DeltaTime;
        if (timer > refresh_rate)
        {
            timer = 0f;
            SlowUpdate();
        }
    }

    /// <summary>Looks up the slot and the hovered object nearest to the effect.</summary>
    public void SlowUpdate()
    {
        current_slot = FindSlot();
        current_select = Selectable.GetNearestHover(Transform.Position, HoverRange);
    }

    /// <summary>Where the effect stands under the pointer.</summary>
    protected abstract Vector3 PointerPosition(PlayerControlsMouse mouse);

    /// <summary>The slot whose item the effect shows, or none.</summary>
    protected abstract ItemSlot? FindSlot();

    /// <summary>Whether the title also needs the hovered object within the first player's use range.</summary>
    protected abstract bool NeedsUseRange { get; }

    /// <summary>The latest created effect of this kind, or none.</summary>
    public static T? Get() => instance != null ? instance : null;
}
