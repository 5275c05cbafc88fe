using Engine;
using Game.Frame.Pool;
using Game.Frame.Values;

namespace Content.Frame;

/// <summary>Effects that only decorate: an old device does without them.</summary>
public static class SpecialEffects
{
    /// <summary>The effect's object hides itself whenever it is shown on an old device.</summary>
    public static void HideOnOldDevices(GameObject effect) =>
        effect.AddComponent<SpecialEffect>().isOldDevice = FlowAssets.Load<GlobalBool>(FlowAssets.IsOldDevicePath);
}
