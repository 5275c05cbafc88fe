namespace Engine;

/// <summary>
/// A data asset that describes an object template (a level layout): the data-file loader also registers it with
/// <see cref="Templates"/> under the asset's path, built from the asset on first use.
/// </summary>
public interface IDataTemplate
{
    /// <summary>Creates the template's objects (called inside a template build: no lifecycle calls).</summary>
    GameObject BuildTemplate();
}
