using Content.Frame;
using Content.Meta;
using Game.Frame.Sdk;

namespace Tests.Game.Meta.Features;

/// <summary>The game's feature flags, loaded and registered as the boot scene does, with the A/B set-up known.</summary>
internal static class MetaFlags
{
    public static ABTestHandlerSO Load()
    {
        FrameAssets.Register();
        var flags = MetaAssets.Load<ABTestHandlerSO>(FrameAssets.ABTestHandlerSOPath);
        flags.INIT();
        flags.LoadResources();
        ABTestHandlerInterface.isInit = true;
        return flags;
    }
}
