using System.Runtime.CompilerServices;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Analytics;
using Game.Meta.Items;

namespace Game.Meta.Rewards;

/// <summary>
/// Owns the reward modules' full-screen canvas and shows one module at a time, by module, object name or index;
/// while one is shown a designer list of other objects is switched off. A module asks it to hide when its offer is
/// over. It also plays the coin flight of a module's currency reward. Each show reports its outcome through
/// <see cref="OnStartRVModule"/>.
/// </summary>
public class RVWrapper : MetaScopeSingletonMB<RVWrapper>
{
    public const string inGameButtonCallerFilePath = "In Game Button";

    /// <summary>Active exactly while a module is shown.</summary>
    public GameObject? canvas;
    /// <summary>Switched off while a module is shown, and on again when it hides.</summary>
    public List<GameObject> objectToToggle = new();
    public List<RVModule> rvModules = new();
    /// <summary>Start and target (and parent) of a module's coin flight.</summary>
    public RectTransform? CoinParent;
    public RectTransform? CoinDestination;
    [NotSerialized] public RVModule? rvModuleAuthorized;

    /// <summary>A show was asked for: true with the module's object name, or false with the reason.</summary>
    public static event Action<bool, string>? OnStartRVModule;
    /// <summary>The shown module was hidden: its object name.</summary>
    public static event Action<string>? OnEndRVModule;

    static RVWrapper() => RunState.OnReset(() =>
    {
        OnStartRVModule = null;
        OnEndRVModule = null;
    });

    public override bool VisibilityState => canvas != null && canvas.ActiveSelf;

    /// <summary>The class name of the module shown last.</summary>
    public override string ModuleName => rvModuleAuthorized != null ? rvModuleAuthorized.GetType().Name : "";

    protected override void Start()
    {
        foreach (RVModule module in rvModules)
            if (module != null)
                module.GameObject.SetActive(false);
    }

    /// <summary>
    /// Shows the module: the toggled objects and every module go off, the canvas and the module come on, the module
    /// is told (one more show, waiting for the player), and the show is reported with its opener
    /// (<paramref name="callerFilePath"/>: a caller's file path or a plain label).
    /// </summary>
    public void Show(RVModule module, [CallerFilePath] string callerFilePath = "")
    {
        if (module == null)
        {
            OnStartRVModule?.Invoke(false, "No RVModule to show");
            return;
        }
        foreach (GameObject toggled in objectToToggle)
            if (toggled != null)
                toggled.SetActive(false);
        foreach (RVModule other in rvModules)
            if (other != null)
                other.GameObject.SetActive(false);
        if (canvas != null)
            canvas.SetActive(true);
        rvModuleAuthorized = module;
        module.GameObject.SetActive(true);
        module.OnShow();
        OnStartRVModule?.Invoke(true, module.GameObject.Name);
        OnShow(callerFilePath);
        Log.Info("Reward module shown: " + module.GameObject.Name + " (opened by " + OpenningSource + ")", this);
    }

    /// <summary>Shows the first module whose object has that name; reports why when none has.</summary>
    public void Show(string name, [CallerFilePath] string callerFilePath = "")
    {
        if (rvModules is not { Count: > 0 })
        {
            OnStartRVModule?.Invoke(false, "No RVModules in the RVWrapper list");
            return;
        }
        RVModule? module = rvModules.Find(m => m != null && m.GameObject.Name == name);
        if (module == null)
        {
            OnStartRVModule?.Invoke(false, "No RVModules find with the name " + name);
            return;
        }
        Show(module, callerFilePath);
    }

    /// <summary>Shows the module at that index of the list; reports why when there is none.</summary>
    public void Show(int index, [CallerFilePath] string callerFilePath = "")
    {
        if (rvModules is not { Count: > 0 })
        {
            OnStartRVModule?.Invoke(false, "No RVModules in the RVWrapper list");
            return;
        }
        if (index < 0 || index >= rvModules.Count || rvModules[index] == null)
        {
            OnStartRVModule?.Invoke(false, "No RVModules find with the index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        Show(rvModules[index], callerFilePath);
    }

    public void ShowFromIGButton(int index) => Show(index, inGameButtonCallerFilePath);

    public void ShowFromIGButton(string name) => Show(name, inGameButtonCallerFilePath);

    /// <summary>
    /// Hides the shown module: the toggled objects come back on (all of them), every module and the canvas go off,
    /// and the module is told. Nothing happens while no module is shown, so a module is never told twice.
    /// </summary>
    public void Hide()
    {
        if (!VisibilityState)
            return;
        foreach (GameObject toggled in objectToToggle)
            if (toggled != null)
                toggled.SetActive(true);
        foreach (RVModule module in rvModules)
            if (module != null)
                module.GameObject.SetActive(false);
        if (canvas != null)
            canvas.SetActive(false);
        RVModule? shown = rvModuleAuthorized;
        if (shown != null)
        {
            shown.GameObject.SetActive(false);
            shown.OnHide();
            Log.Info("Reward module hidden: " + shown.GameObject.Name, this);
            OnEndRVModule?.Invoke(shown.GameObject.Name);
        }
        OnHide();
    }

    /// <summary>
    /// A coin flight of <paramref name="quantity"/> coins (at most 50 fly) from <see cref="CoinParent"/> to
    /// <see cref="CoinDestination"/> that credits nothing; the level's own flight stops first.
    /// </summary>
    public void InternalCurrencyAnimation(int quantity)
    {
        RewardManager? coins = RewardManager.instance;
        if (coins == null)
            return;
        coins.CancelCurrentAnim();
        RewardManager.SpawnUICoins(CoinParent, CoinDestination, CoinDestination, null, true, false, quantity);
    }

    /// <summary>
    /// A reward-icon flight of the currency with the first module's flight settings, from its source to its
    /// destination; without an icon animator or those settings nothing flies, and one warning says why.
    /// </summary>
    public void ExternalCurrencyAnimation(Currency currency, int quantity)
    {
        ItemParticlesAnimator? animator = ItemParticlesAnimator.Instance;
        RVModule? first = rvModules.Count > 0 ? rvModules[0] : null;
        string? missing = animator == null ? "no reward-icon animator"
            : first == null ? "no reward module"
            : first.itemAnimation == null || first.animationSource == null || first.animationDestination == null ? $"the module {first.Name} has no flight settings"
            : null;
        if (missing != null)
        {
            Log.Warning($"RVWrapper: {missing}; the {quantity} {(currency != null ? currency.itemName : "items")} do not fly", this);
            return;
        }
        animator!.NewGenericRewardAnimation(currency, first!.itemAnimation!, quantity, first.animationSource!, first.animationDestination!.Position);
    }
}
