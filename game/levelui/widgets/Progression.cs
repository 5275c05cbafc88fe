using System.Globalization;
using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The rank bar: turns the cumulated score of the preference store into a rank and a fill towards the next one.
/// Rank r needs <see cref="target"/> + (r − 1) × <see cref="targetProgression"/> on top of the ranks below it. A fill
/// counts the shown score up from the previous cumulated score to the current one over 2 s, showing "Rank n", the
/// score within the rank against its threshold, and pulsing the rank label at each change of rank. The menu manager
/// hides it when it starts and shows it before a fill. Thresholds that could not end the count (a target below 1, a
/// negative growth) are corrected when the bar is created, with a log line.
/// </summary>
public class Progression : Behaviour
{
    public const float FillDuration = 2f;
    public const float PulseScale = 1.2f;
    public const float PulseDuration = 0.1f;
    public const float FadeOutDuration = 1f;

    /// <summary>Score needed for rank 1.</summary>
    public int target = 1000;
    /// <summary>Extra score needed by each further rank.</summary>
    public int targetProgression = 200;
    public CanvasGroup? canvasGroupParent;
    public Label? textRanking;
    public Label? textRankingProgression;
    public Image? fillImage;

    [NotSerialized] public int cumulatedScore;
    /// <summary>The rank being shown.</summary>
    [NotSerialized] public int rank;
    /// <summary>The score within the shown rank.</summary>
    [NotSerialized] public float rest;
    /// <summary>The threshold of the shown rank.</summary>
    [NotSerialized] public float nextRank;
    [NotSerialized] public List<float> targets = new();

    private int _shownRank;
    private TweenHandle _fill;

    /// <summary>Whether the bar's group is shown; writing shows or hides it.</summary>
    public bool IsEnabled
    {
        get => canvasGroupParent != null && canvasGroupParent.GameObject.ActiveInHierarchy;
        set
        {
            if (canvasGroupParent != null) canvasGroupParent.GameObject.SetActive(value);
        }
    }

    protected override void Awake()
    {
        if (target < 1)
        {
            Log.Warning($"Progression: a rank target of {target} would never end the count; 1 is used", this);
            target = 1;
        }
        if (targetProgression < 0)
        {
            Log.Warning($"Progression: a negative rank growth of {targetProgression} would make thresholds fall to 0; 0 is used", this);
            targetProgression = 0;
        }
    }

    /// <summary>The threshold of rank <paramref name="r"/>: 0 for r ≤ 0.</summary>
    public int GetRealTargetForRanking(int r) => r <= 0 ? 0 : target + (r - 1) * targetProgression;

    /// <summary>The rank of score <paramref name="score"/> and the score left within it.</summary>
    public (int rank, float rest) RankOf(float score)
    {
        if (targetProgression == 0)
        {
            // every rank needs the same: no count needed
            float whole = MathF.Floor(Math.Max(score, 0f) / target);
            int r = (int)Math.Min(whole, int.MaxValue - 1) + 1;
            return (r, score - (float)(r - 1) * target);
        }
        float left = score;
        int k = 1;
        while (true)
        {
            left -= GetRealTargetForRanking(k - 1);
            if (left < GetRealTargetForRanking(k)) return (k, left);
            k++;
        }
    }

    /// <summary>Counts the rank up from the previous to the current cumulated score over 2 s, then calls back.</summary>
    public void DOFill(Action? callback)
    {
        cumulatedScore = 0;
        rank = 0;
        rest = 0f;
        nextRank = 0f;
        targets = new List<float>();
        _shownRank = SUtil.currentRanking;
        _fill.Kill();
        _fill = Tween.Value(SUtil.cumulatedScore_previous, SUtil.cumulatedScore, FillDuration, ShowScore)
            .WithEase(Easing.InQuad)
            .WithTarget(this)
            .WhenCompleted(() =>
            {
                SUtil.currentRanking = rank;
                callback?.Invoke();
            });
    }

    /// <summary>Fades the bar out over a second, then deactivates its object.</summary>
    public void OnClickedStart()
    {
        if (canvasGroupParent == null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tween.Fade(canvasGroupParent, 0f, FadeOutDuration).WhenCompleted(() => GameObject.SetActive(false));
    }

    private void ShowScore(float score)
    {
        (rank, rest) = RankOf(score);
        if (textRanking != null)
        {
            textRanking.Text = "Rank " + rank.ToString(CultureInfo.InvariantCulture);
            if (rank != _shownRank)
            {
                Transform t = textRanking.Transform;
                Tween.Kill(t);
                t.LocalScale = Vector3.one;
                Tween.Scale(t, PulseScale, PulseDuration).WithLoops(2, LoopMode.Yoyo);
            }
        }
        nextRank = GetRealTargetForRanking(rank);
        if (rank != _shownRank || targets.Count == 0) targets.Add(nextRank);
        _shownRank = rank;
        if (fillImage != null) fillImage.FillAmount = rest / nextRank;
        if (textRankingProgression != null)
            textRankingProgression.Text = ((int)rest).ToString(CultureInfo.InvariantCulture) + " / " + nextRank.ToString(CultureInfo.InvariantCulture);
    }
}
