using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Panels;

/// <summary>
/// The best-score label with its crown: shown before a level when a best score exists, folded away while the level
/// runs, and showing the larger of the stored best and the level's score at the level's end. Without
/// <see cref="displayTextScore"/> the label removes itself.
/// </summary>
public class UITextBestScore : Behaviour
{
    public const string GameStartedLog = "best score on game started";
    public const float FoldDuration = 0.3f;
    public const float UnfoldDuration = 0.5f;
    public const float UnfoldDelay = 1.2f;

    public CanvasGroup? canvasGroup;
    public Label? textBestScore;
    public Image? imageCrown;
    public GlobalBool? displayTextScore;

    protected override void Awake()
    {
        if (displayTextScore == null || !displayTextScore.value)
        {
            Tween.Kill(Transform);
            Destroy(GameObject);
            return;
        }
        if (canvasGroup != null)
        {
            canvasGroup.BlocksRaycasts = false;
            canvasGroup.Interactable = false;
            canvasGroup.Alpha = 0f;
        }
        ShowParts(false);
    }

    protected override void Start() => OnGameManagerStarted();

    /// <summary>Shown with the best score when there is one; hidden otherwise.</summary>
    public void OnGameManagerStarted()
    {
        int best = BestScore.Get();
        bool shown = best > 0;
        if (canvasGroup != null) canvasGroup.Alpha = shown ? 1f : 0f;
        ShowParts(shown);
        if (shown && textBestScore != null) textBestScore.Text = best.ToString();
    }

    /// <summary>A success hides the label; the text becomes the larger of the stored best and the score.</summary>
    public void OnLevelCompleted(int level, bool isSuccess, int score)
    {
        if (isSuccess && canvasGroup != null) canvasGroup.Alpha = 0f;
        if (textBestScore != null) textBestScore.Text = Math.Max(BestScore.Get(), score).ToString();
    }

    /// <summary>Started: the label folds in 0.3 s; stopped: it unfolds in 0.5 s after 1.2 s.</summary>
    public void OnGameStarted(bool isStarted)
    {
        Log.Info(GameStartedLog);
        if (isStarted) SUtil.SetAndDoScaleX(Transform, 1f, 0f, FoldDuration);
        else SUtil.SetAndDoScaleX(Transform, 0f, 1f, UnfoldDuration, UnfoldDelay);
    }

    private void ShowParts(bool shown)
    {
        if (textBestScore != null) textBestScore.GameObject.SetActive(shown);
        if (imageCrown != null) imageCrown.GameObject.SetActive(shown);
    }
}
