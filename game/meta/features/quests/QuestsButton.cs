/*
 * Shows or hides the button by switching its canvas and raycaster together, so the object itself
 * stays active. Awake and OnEnable can only hide it; ShowButton checks the conditions again and
 * refreshes the badge before showing it. A tap handled by DisplayQuests opens the quests screen.
 */
using Engine;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Meta.Features.Quests;

/// <summary>The menu's quests button: hidden while a level runs or with the quests off; its badge shows a quest to claim.</summary>
public class QuestsButton : Behaviour
{
    public GlobalBool? gameHasStarted;
    public GameObject? Notification;
    public Canvas? canvas;
    public GraphicRaycaster? graphicRaycaster;

    protected override void Awake()
    {
        Notification?.SetActive(false);
        HideIfOff();
    }

    protected override void OnEnable() => HideIfOff();

    /// <summary>
    /// An A/B set-up that is not yet known also hides the button, and nothing here brings it back
    /// later: that takes a ShowButton call.
    /// </summary>
    private void HideIfOff()
    {
        if (!ABTestHandlerInterface.isInit || !QuestsManager.FeatureOn || QuestsManager.Instance == null)
            HideButton();
    }

    public void ShowButton()
    {
        if ((gameHasStarted != null && gameHasStarted.value) || !QuestsManager.FeatureOn || QuestsManager.Instance is not { } manager)
        {
            HideButton();
            return;
        }
        Notification?.SetActive(manager.HasQuestToClaim());
        DOEnableCanvas();
    }

    public void HideButton() => SetCanvas(false);

    public void DOEnableCanvas() => SetCanvas(true);

    public void DisplayQuests()
    {
        CvAnalytics.TrackCustomEvent("OpenQuests");
        // The badge goes out even if a quest stays unclaimed; the next ShowButton works it out
        // again.
        Notification?.SetActive(false);
        QuestsView.Instance?.Open();
    }

    public void OnABTesstInitialized()
    {
        if (!QuestsManager.FeatureOn)
            GameObject.SetActive(false);
    }

    private void SetCanvas(bool enabled)
    {
        if (canvas != null)
            canvas.Enabled = enabled;
        if (graphicRaycaster != null)
            graphicRaycaster.Enabled = enabled;
    }
}
