using Game.Meta.Items;

namespace Game.Frame.Placeholders;

/// <summary>Placeholder of the runner template's player base until the leftover modes are built: the skin update.</summary>
public class PlayerBase : Behaviour
{
    [NotSerialized] public Skin? skin;

    public virtual void UpdatePlayerSkin(Skin skin, bool atStart) => this.skin = skin;
}
