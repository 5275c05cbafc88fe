using Engine;
using Game.Frame.Values;

namespace Content.Frame;

/// <summary>The value assets of the device adaptation; the old-device flag itself is the flow's.</summary>
public static class DeviceAssets
{
    public const string ResizedPath = FrameAssets.Values + "RESIZED";

    public static void Register() => Resources.Register(ResizedPath, () => new GlobalBool(false));
}
