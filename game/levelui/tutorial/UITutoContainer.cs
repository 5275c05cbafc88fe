using System.Collections;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.TouchControls;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// The hint panel: a text box with a breathing background. The in-game panel shows it before the level starts and
/// the game-over panel fills it with the reason of the failure. Each enable takes the next hint of the list; once
/// a shown hint has been up for 2 s of real time, any touch fades it out.
/// </summary>
public class UITutoContainer : UIElement
{
    public const float UndismissableSeconds = 2f;
    public const float HideDuration = 1f;
    public const float BreathScale = -0.015f;
    public const float BreathDuration = 0.5f;

    public Label? text;
    /// <summary>The hints shown in turn, one per enable; none for a box that only shows the texts it is given.</summary>
    public GlobalListString? tutoTexts;
    public GlobalBool? useButtonToStart;
    /// <summary>The hint is used at all; off, the panel removes itself.</summary>
    public GlobalBool? showTuto;
    [NotSerialized] public int tutoIndex;
    [NotSerialized] public string _tutoText = "";
    public Image? imageBack;
    [NotSerialized] public bool canBeDisabled;
    public GlobalBool? showTutoInEditor;
    [NotSerialized] public bool touchEnabled;
    public float scale = 1f;

    private bool _hasTexts;
    private Action<Finger>? _onTouch;
    private Action? _hidden;

    protected override void Awake()
    {
        if (showTuto == null || !showTuto.value)
        {
            Destroy(GameObject);
            return;
        }
        // without a list the box only shows the texts it is given (the reason of a failure); an empty list is a mistake
        _hasTexts = tutoTexts != null && tutoTexts.value is { Count: > 0 };
        if (tutoTexts != null && !_hasTexts) Log.Warning("UITutoContainer: no hint texts in the list; the hint keeps the text it has", this);
    }

    protected override void OnEnable()
    {
        SetText();
        EnableTouch(true);
    }

    protected override void OnDisable() => EnableTouch(false);

    protected override void OnDestroy() => EnableTouch(false);

    /// <summary>Shows the hint: fully visible at once, breathing, dismissable by a touch after 2 s of real time.</summary>
    public override void Show()
    {
        EnableTouch(true);
        GameObject.SetActive(true);
        canBeDisabled = false;
        StopAllRoutines();
        StartRoutine(ShowRoutine());
        if (imageBack != null)
        {
            Tween.Kill(imageBack.Transform);
            imageBack.Transform.LocalScale = Vector3.one;
            Tween.Scale(imageBack.Transform, new Vector3(BreathScale, BreathScale, BreathScale), BreathDuration)
                .WithRelative().WithEase(Easing.InBack).WithLoops(-1, LoopMode.Yoyo);
        }
        if (canvasGroup != null)
        {
            Tween.Kill(canvasGroup);
            canvasGroup.Alpha = 1f;
        }
    }

    /// <summary>Fades the hint out over 1 s and deactivates it; nothing while it cannot be dismissed yet.</summary>
    public override void Hide()
    {
        if (!canBeDisabled) return;
        EnableTouch(false);
        if (canvasGroup == null)
        {
            HideEnded();
            return;
        }
        Tween.Kill(canvasGroup);
        Tween.Fade(canvasGroup, 0f, HideDuration).WithUnscaledTime().WhenCompleted(_hidden ??= HideEnded);
    }

    /// <summary>Hides the hint even during its first 2 s.</summary>
    public void ForceHideTuto()
    {
        canBeDisabled = true;
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        if (imageBack != null) Tween.Kill(imageBack.Transform);
        StopAllRoutines();
        Hide();
    }

    public void ForceHide()
    {
    }

    /// <summary>The next hint of the list (wrapping round), shown as the text.</summary>
    public void SetText()
    {
        if (!_hasTexts || tutoTexts == null) return;
        _tutoText = SUtil.Get(tutoTexts.value, tutoIndex) ?? "";
        tutoIndex++;
        if (text != null) text.Text = CvLocalizationManager.Translate(_tutoText) ?? "";
    }

    /// <summary>Shows this text as it is (the reason of a failure).</summary>
    public void SetText(string s)
    {
        if (text != null) text.Text = s;
    }

    public string GetTutoText() => _tutoText;

    /// <summary>With a start button, its press shows the hint.</summary>
    public void OnClickedStart()
    {
        if (useButtonToStart == null || !useButtonToStart.value) return;
        GameObject.SetActive(true);
        Show();
    }

    public void GameHasStarted(bool started)
    {
        if (canvasGroup == null) return;
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 1f;
    }

    public void OnLevelCompleted(int level, bool success, int score)
    {
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        if (imageBack != null) Tween.Kill(imageBack.Transform);
        GameObject.SetActive(false);
    }

    private IEnumerator ShowRoutine()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        yield return new WaitForSecondsRealtime(UndismissableSeconds);
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        EnableTouch(true);
        canBeDisabled = true;
    }

    private void EnableTouch(bool on)
    {
        if (on == touchEnabled) return;
        touchEnabled = on;
        _onTouch ??= OnTouch;
        if (on)
        {
            TouchInput.OnFingerDown += _onTouch;
            TouchInput.OnFingerUpdate += _onTouch;
            TouchInput.OnFingerUp += _onTouch;
            return;
        }
        TouchInput.OnFingerDown -= _onTouch;
        TouchInput.OnFingerUpdate -= _onTouch;
        TouchInput.OnFingerUp -= _onTouch;
    }

    private void OnTouch(Finger finger)
    {
        if (canBeDisabled) Hide();
    }

    private void HideEnded()
    {
        if (imageBack != null) Tween.Kill(imageBack.Transform);
        GameObject.SetActive(false);
    }
}
