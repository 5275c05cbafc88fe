using Game.Farm.Farmer;

namespace Game.Farm.Core;

/// <summary>A door that opens and closes when used: open, its collider lets everything through.</summary>
public class Door : Behaviour
{
    /// <summary>The animator's flag that shows the door open.</summary>
    public const string OpenParameter = "Open";

    [NotSerialized] public bool opened;

    private Selectable? select;
    private Animator? animator;
    private Collider? collide;

    protected override void Start()
    {
        select = GetComponent<Selectable>();
        animator = GetComponentInChildren<Animator>();
        collide = GetComponentInChildren<Collider>();
        if (select != null)
            select.onUse += OnUse;
    }

    /// <summary>Toggles the door.</summary>
    public void OnUse(PlayerCharacter character)
    {
        opened = !opened;
        if (collide != null)
            collide.IsTrigger = opened;
        if (animator != null)
            animator.SetBool(OpenParameter, opened);
    }
}
