using Engine;
using Game.Meta.Store;

namespace Tests.Game.Meta;

/// <summary>Advances the scene's time manager on every physics step, as the game's physics-step event does.</summary>
internal sealed class StepDriver : Behaviour
{
    protected override void FixedUpdate()
    {
        TimeManager? manager = TimeManager.Instance;
        if (manager != null)
            manager.ONFixedUpdate(true);
    }
}
