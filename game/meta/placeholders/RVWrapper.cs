using Engine;
using Game.Meta.Store;

namespace Game.Meta.Placeholders;

/// <summary>
/// Placeholder of the reward-module wrapper until the reward modules are built: it shows one module object at a
/// time by name on its canvas and reports each show request through <see cref="OnStartRVModule"/>.
/// </summary>
public class RVWrapper : SingletonMB<RVWrapper>
{
    public GameObject? canvas;
    /// <summary>The module objects it can show, found by object name.</summary>
    public List<GameObject> rvModules = new();

    /// <summary>A show was asked for: true with the module's object name, or false with the reason.</summary>
    public static event Action<bool, string>? OnStartRVModule;

    [NotSerialized] public GameObject? rvModuleAuthorized;
    [NotSerialized] public string lastCallerFilePath = "";

    /// <summary>Whether a module is shown.</summary>
    public bool VisibilityState => canvas != null && canvas.ActiveSelf;

    /// <summary>Shows the first module whose object has that name; reports the outcome either way.</summary>
    public void Show(string name, string callerFilePath)
    {
        if (rvModules.Count == 0)
        {
            OnStartRVModule?.Invoke(false, "No RVModules in the RVWrapper list");
            return;
        }
        GameObject? module = rvModules.Find(m => m != null && m.Name == name);
        if (module == null)
        {
            OnStartRVModule?.Invoke(false, "No RVModules find with the name " + name);
            return;
        }
        foreach (GameObject other in rvModules)
            if (other != null)
                other.SetActive(false);
        if (canvas != null)
            canvas.SetActive(true);
        rvModuleAuthorized = module;
        lastCallerFilePath = callerFilePath;
        module.SetActive(true);
        OnStartRVModule?.Invoke(true, module.Name);
    }

    public void Hide()
    {
        foreach (GameObject module in rvModules)
            if (module != null)
                module.SetActive(false);
        if (canvas != null)
            canvas.SetActive(false);
    }
}
