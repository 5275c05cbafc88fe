using Game.Meta.Items;

namespace Game.Frame.Placeholders;

/// <summary>
/// Placeholder of the runner template's player base until the leftover modes are built: the skin update and the
/// death that the kill zone calls.
/// </summary>
public class PlayerBase : Behaviour
{
    [NotSerialized] public Skin? skin;

    /// <summary>Set once <see cref="Die"/> has run.</summary>
    [NotSerialized] public bool isDead;

    public virtual void UpdatePlayerSkin(Skin skin, bool atStart) => this.skin = skin;

    /// <summary>The runner's failure hook.</summary>
    public virtual void OnFail()
    {
    }

    /// <summary>Runs <see cref="OnFail"/>, then stops the animator, makes the body kinematic and switches its own collider off.</summary>
    public virtual void Die()
    {
        isDead = true;
        OnFail();
        Animator? animator = GetComponent<Animator>();
        if (animator != null)
            animator.Enabled = false;
        Rigidbody? body = GetComponent<Rigidbody>();
        if (body != null)
            body.IsKinematic = true;
        Collider? collider = GetComponent<Collider>();
        if (collider != null)
            collider.Enabled = false;
    }
}
