using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Util;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The hidden A/B cohort switcher: an invisible button of the level UI that counts taps. The eleventh tap turns it
/// into a visible "VALIDATE" button with the cohort picker beside it (and takes no input for a second, so that
/// tap cannot validate as well). Validating stores the picked name as the device's cohort (preference
/// "ABCohort"), runs the start-up reset of the A/B flags, flushes the preferences and ends the running level as
/// failed; the new cohort's flags come on from the next start of the application. Every game start and every
/// game-manager start returns it to counting from zero.
/// </summary>
public class ButtonABTest : Behaviour
{
    public const int TapsBeforeValidate = 10;
    public const float ValidateLockSeconds = 1f;
    public const string ValidateText = "VALIDATE";
    public const string CountLog = "count Tap = ";

    /// <summary>Raised after a cohort was validated.</summary>
    public CvGameEvent? onClickedButtonAbTestEvent;
    public CanvasGroup? canvasGroup;
    public ButtonValidateABTest? buttonValidateABTest;
    public GameObject? _uiLoadingPageTemplate;
    public Label? text;
    [NotSerialized] public int countTap;
    /// <summary>Validation mode: the next tap validates.</summary>
    [NotSerialized] public bool isEnabled;
    /// <summary>The page that covers the clean restart's load.</summary>
    public GameObject? CANVAS_UI_LOADING_PAGE;

    private Action? _takeInputAgain;

    protected override void Awake()
    {
        HidePicker();
        ShowInvisible();
    }

    /// <summary>Bound to the game-started event: back to counting when a level starts.</summary>
    public void OnGameStarted(bool started)
    {
        if (started) Reset();
    }

    /// <summary>Bound to the game-manager-started event.</summary>
    public void OnGameManagerStarted() => Reset();

    public void Reset()
    {
        countTap = 0;
        if (buttonValidateABTest != null)
        {
            buttonValidateABTest.indexAbTest = 0;
            buttonValidateABTest.GameObject.SetActive(false);
        }
        ShowInvisible();
        isEnabled = false;
    }

    public void OnClicked()
    {
        if (isEnabled)
        {
            Validate();
            return;
        }
        countTap++;
        Log.Info(CountLog + countTap, this);
        if (countTap <= TapsBeforeValidate) return;
        isEnabled = true;
        EnableButtonValidate();
        if (buttonValidateABTest != null) buttonValidateABTest.GameObject.SetActive(true);
        if (canvasGroup == null) return;
        canvasGroup.Interactable = false; // still blocking, so the swallowed taps do not reach the level either
        Tween.After(ValidateLockSeconds, _takeInputAgain ??= TakeInputAgain).WithUnscaledTime().WithTarget(this);
    }

    /// <summary>The "VALIDATE" label and the picker show, the picker with the device's cohort.</summary>
    public void EnableButtonValidate()
    {
        if (text != null) text.Text = ValidateText;
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
        if (buttonValidateABTest == null) return;
        if (buttonValidateABTest.canvasGroup != null) SUtil.EnableCG(buttonValidateABTest.canvasGroup);
        buttonValidateABTest.InitTextWithCurrentABTest();
    }

    /// <summary>
    /// Clean restart: every object of the loaded scenes goes (objects kept across loads stay), tweens stop and time
    /// stands still while the menu scene loads under the loading page; once it is loaded time runs again and, when
    /// the menu manager survived (its new copy then removes itself without going on), the game scene is loaded too.
    /// </summary>
    public void DestroyEverythingAndReload() => CleanRestart.Run(CANVAS_UI_LOADING_PAGE);

    private void Validate()
    {
        string cohort = buttonValidateABTest != null ? buttonValidateABTest.PickedCohort : ABTestHandlerInterface.GetPlayerTestGroup();
        Preferences.SetString(ABTestHandlerInterface.AB_COHORT, cohort);
        if (CvABTests.instance != null) CvABTests.instance.INIT_AT_START(cohort);
        Preferences.Flush();
        Reset();
        if (onClickedButtonAbTestEvent != null) onClickedButtonAbTestEvent.Raise();
        IGameManager? manager = GameManager.instance;
        if (manager == null) return;
        manager.gameHasStarted = true;
        manager.OnGameOver(null);
    }

    private void TakeInputAgain()
    {
        if (canvasGroup != null) canvasGroup.Interactable = true;
    }

    private void HidePicker()
    {
        if (buttonValidateABTest == null) return;
        buttonValidateABTest.GameObject.SetActive(false);
        SUtil.DisableCG(buttonValidateABTest.canvasGroup);
    }

    // Invisible, yet it takes taps.
    private void ShowInvisible()
    {
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
    }
}
