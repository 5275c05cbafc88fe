using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>The scene's skin registry; <see cref="currentSkin"/> is the skin in use.</summary>
public class SkinManager : SingletonMB<SkinManager>
{
    public Skin? currentSkin;
}
