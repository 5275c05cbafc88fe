/*
 * Refresh binds the row to a quest's index and fills its texts, bar and docks from the quest's
 * state. The claim and video handlers later pass that index to the quests manager, then have the
 * view refresh, so Refresh must run before either is used.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.Features.Quests;

/// <summary>One quest row: its description, progress bar and reward, with the claim shown once it is completed.</summary>
public class QuestUIElement : Behaviour
{
    public Label? Desc;
    public Label? RewardQuantity;
    public RectTransform? ProgressFiller;
    public RectTransform? ProgressParent;
    public GameObject? DefaultDock;
    public GameObject? ClaimDock;

    [NotSerialized] public int _index;

    /// <summary>The description with the objective in place of "{0}", unless the objective is exactly 1.</summary>
    public static string Describe(QuestData data)
    {
        string text = CvLocalizationManager.Translate(data.LongText) ?? data.LongText;
        // An objective of 5 turns "{0}" into "5"; at exactly 1 the text is returned untouched.
        return data.ObjectiveParameter == 1f ? text : text.Replace("{0}", data.ObjectiveParameter.ToString(CultureInfo.InvariantCulture));
    }

    public void Refresh(int index, QuestState state)
    {
        _index = index;
        // False when the state has no data, so such a row shows the default dock and keeps its
        // earlier texts and bar.
        bool done = state.IsCompleted;
        DefaultDock?.SetActive(!done);
        ClaimDock?.SetActive(done);
        if (state.Data == null)
            return;
        if (ProgressFiller != null && ProgressParent != null)
        {
            // Progress 3 of 12 gives 0.25 of the parent's width; progress beyond the objective
            // stops at 1, and an objective of zero or less fills the bar.
            float share = state.Data.ObjectiveParameter > 0f ? Math.Min(1f, state.Progress / state.Data.ObjectiveParameter) : 1f;
            ProgressFiller.SizeDelta = new Vector2(share * ProgressParent.Rect.width, ProgressFiller.SizeDelta.y);
        }
        if (Desc != null)
            Desc.Text = Describe(state.Data);
        if (RewardQuantity != null && QuestsManager.Instance is { } manager)
            RewardQuantity.Text = manager.QuestRealPrice(state).ToString(CultureInfo.InvariantCulture);
    }

    public void OnClaimClicked()
    {
        QuestsManager.Instance?.Claim(_index);
        QuestsView.Instance?.Refresh();
    }

    public void OnRVDone(bool success)
    {
        // A video not watched to the end neither skips the quest nor is tracked.
        if (!success)
            return;
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = "QuestSkip" });
        QuestsManager.Instance?.Skip(_index);
        QuestsView.Instance?.Refresh();
    }

    public void OnSkipClicked()
    {
    }
}
