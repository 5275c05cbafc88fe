using Engine.UI;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Meta.Rewards.FreeChests;

/// <summary>
/// The menu's free-chest button, offered every <see cref="HoursToReset"/> hours while the meta-testing switch of the
/// A/B settings is on; with it off the button removes itself when enabled.
/// </summary>
public class FreeChestButton : Behaviour
{
    public const string LAST_OPEN_TIME = "FreeChest_Last_Open_Time";
    public const string ModuleName = "FreeChest";
    public const string OpeningSource = "FreeChestButton";

    /// <summary>The flag this button reads and writes: set while the button is shown by <see cref="ShowButton"/>.</summary>
    public GlobalBool? gameHasStarted;
    public float HoursToReset = 4f;
    public CanvasGroup? canvasGroup;
    public GameObject? buttonDock;
    [NotSerialized] public DateTime lastOpenedTime;

    protected override void Awake() => lastOpenedTime = DateTimeExtension.GetSavedDate(LAST_OPEN_TIME);

    protected override void OnEnable()
    {
        if (!ABTestHandlerInterface.testingMeta)
        {
            GameObject.SetActive(false);
            return;
        }
        if (buttonDock != null)
            buttonDock.SetActive((WallClock.Now - lastOpenedTime).TotalHours >= HoursToReset);
    }

    /// <summary>Opens the free chest and starts the wait for the next one.</summary>
    public void DisplayChest()
    {
        lastOpenedTime = WallClock.Now;
        lastOpenedTime.SaveDate(LAST_OPEN_TIME);
        if (buttonDock != null)
            buttonDock.SetActive(false);
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null)
            wrapper.Show(ModuleName, OpeningSource);
    }

    public void ShowButton()
    {
        if (gameHasStarted != null && gameHasStarted.value)
        {
            HideButton();
            return;
        }
        SetGroup(true);
        if (gameHasStarted != null)
            gameHasStarted.Set(true);
    }

    public void HideButton()
    {
        SetGroup(false);
        if (gameHasStarted != null)
            gameHasStarted.Set(false);
    }

    private void SetGroup(bool shown)
    {
        if (canvasGroup == null)
            return;
        canvasGroup.Alpha = shown ? 1f : 0f;
        canvasGroup.Interactable = shown;
        canvasGroup.BlocksRaycasts = shown;
    }
}
