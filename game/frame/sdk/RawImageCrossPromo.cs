using Engine.UI;

namespace Game.Frame.Sdk;

/// <summary>Marks the cross-promotion panel's video image so that the panel finds it.</summary>
public class RawImageCrossPromo : Behaviour
{
    public RawImage? image;
}
