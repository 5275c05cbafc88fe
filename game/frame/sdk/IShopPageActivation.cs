using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>A shop page of the meta economy, as far as the flag settings switch it on.</summary>
public interface IShopPageActivation
{
    /// <summary>The flag that shows the page; unset pages take the matching page flag of the settings.</summary>
    GlobalBool? activateSubClass { get; set; }
}
