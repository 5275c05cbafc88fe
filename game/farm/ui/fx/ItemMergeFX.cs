using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.FX;

/// <summary>
/// The merge hint of one world object with groups: over the object it shows the selected item's icon and the title
/// of the merge action the item can run on it, in the same frame exactly while some player can run that action on
/// it. It destroys itself once its object is gone. The object creates it when it starts.
/// </summary>
public class ItemMergeFX : Behaviour
{
    private static ItemMergeFX? instance;

    static ItemMergeFX() => FarmRuntime.OnReset(static () => instance = null);

    public GameObject? icon_group;
    public SpriteRenderer? icon;
    public Label? title;

    /// <summary>The object the hint stands over.</summary>
    [NotSerialized] public Selectable? target;

    protected override void Awake()
    {
        instance = this;
        icon_group?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        if (target == null)
        {
            Destroy(GameObject);
            return;
        }
        bool show = target.IsActive() && Refresh();
        if (icon_group != null && icon_group.ActiveSelf != show)
            icon_group.SetActive(show);
    }

    // Moves over the target and fills the hint from the selected slot; true when some player can run the item's
    // merge action on the target.
    private bool Refresh()
    {
        Transform.Position = target!.Transform.Position;
        Camera? cam = TheCamera.GetCamera();
        if (cam != null)
            Transform.Rotation = Facing(cam.Transform.Rotation);

        ItemSlot? slot = ItemSlotPanel.GetSelectedSlotInAllPanels();
        ItemData? item = slot != null ? slot.GetItem() : null;
        MAction? action = item != null ? item.FindMergeAction(target) : null;
        if (action == null)
            return false;
        IReadOnlyList<PlayerCharacter> players = PlayerCharacter.GetAll();
        for (int i = 0; i < players.Count; i++)
        {
            if (!action.CanDoAction(players[i], slot!, target))
                continue;
            if (icon != null)
                icon.Sprite = item!.icon;
            if (title != null)
                title.Text = action.title;
            return true;
        }
        return false;
    }

    // Every hint faces along the camera: the turn is worked out once for each new turn of the camera (bit for bit),
    // not once a hint (its direction is its turn applied to the forward axis).
    private static bool faced;
    private static Quaternion facedCamera;
    private static Quaternion facing;

    private static Quaternion Facing(Quaternion camera)
    {
        if (!faced || !Quaternion.SameBits(camera, facedCamera))
        {
            facing = Quaternion.LookRotation(camera * Vector3.forward, Vector3.up);
            facedCamera = camera;
            faced = true;
        }
        return facing;
    }

    /// <summary>The latest created hint, or none.</summary>
    public static ItemMergeFX? Get() => instance != null ? instance : null;
}
