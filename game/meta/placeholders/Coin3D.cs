using Game.Frame.Pickables;

namespace Game.Meta.Placeholders;

/// <summary>Placeholder of the runner's pooled 3D coin until the leftover modes are built: only its pooling.</summary>
public class Coin3D : RewardTemplate
{
}
