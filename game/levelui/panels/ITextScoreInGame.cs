using Engine.UI;
using Game.Frame.Pool;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The pooled floating score text ("+n") that rises and fades where points were scored, then returns to its pool. It
/// starts 1.2 units below the given point with a sideways jitter of at most 0.15 units, taken from the shared bag
/// "TextScoreInGameUI". A text taken back early comes out of the pool at full alpha with no tween left running.
/// </summary>
public class ITextScoreInGame : PooledTemplateBehaviour
{
    public const string RandomBag = "TextScoreInGameUI";
    public const float DropBelow = 1.2f;
    public const float JitterPerStep = 0.003f;
    public const float StartAlpha = 0.7f;
    public const float UiRise = 1f;
    public const float UiRiseDuration = 0.4f;
    public const float UiFadeDelay = 0.25f;
    public const float FadeDuration = 0.15f;
    public const float WorldScale = 0.5f;
    public const float WorldScaleDuration = 0.15f;
    public const float WorldRise = 1.1f;
    public const float WorldRiseDuration = 0.3f;
    public const float WorldFadeDelay = 1.35f;

    public Label? text;
    /// <summary>The text lives on a UI canvas rather than in the world.</summary>
    public bool isUI = true;
    public Color colorScore = Color.white;
    public Color colorPerfectText = Color.white;

    private Action? _faded;

    /// <summary>Shows <paramref name="s"/> near <paramref name="position"/> and starts the rise; returns this instance.</summary>
    public ITextScoreInGame INIT(string s, Vector3 position)
    {
        if (text != null) text.Text = s;
        int r = CvRandom.GetRandom100(RandomBag);
        Transform.Position = position - DropBelow * Vector3.up + ((r - 50) * JitterPerStep) * Vector3.right;
        if (text != null)
        {
            text.Transform.LocalScale = Vector3.one;
            text.Alpha = StartAlpha;
        }
        DOEnable();
        return this;
    }

    public void SetColorScore()
    {
        if (text != null) text.Color = colorScore;
    }

    public void SetColorPerfectText()
    {
        if (text != null) text.Color = colorPerfectText;
    }

    /// <summary>
    /// UI text: up 1 unit in 0.4 s, fading out in 0.15 s after 0.25 s. World text: grows to 0.5 in 0.15 s, up 1.1
    /// units in 0.3 s, fading out in 0.15 s after 1.35 s. The end of the fade returns it to its pool.
    /// </summary>
    private void DOEnable()
    {
        _faded ??= ReturnToPool;
        Transform label = text != null ? text.Transform : Transform;
        if (isUI)
        {
            Tween.LocalMoveY(label, UiRise, UiRiseDuration).WithRelative();
            if (text != null) Tween.Fade(text, 0f, FadeDuration).WithDelay(UiFadeDelay).WhenCompleted(_faded);
            else Tween.After(UiFadeDelay + FadeDuration, _faded).WithTarget(this);
            return;
        }
        Transform.LocalScale = Vector3.zero;
        Tween.Scale(Transform, WorldScale, WorldScaleDuration);
        Tween.LocalMoveY(Transform, WorldRise, WorldRiseDuration).WithRelative();
        if (text != null) Tween.Fade(text, 0f, FadeDuration).WithDelay(WorldFadeDelay).WhenCompleted(_faded);
        else Tween.After(WorldFadeDelay + FadeDuration, _faded).WithTarget(this);
    }

    /// <summary>Returned to the pool (or switched off): every tween of the text stops and its alpha is back to 1.</summary>
    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        Tween.Kill(this);
        if (text == null) return;
        Tween.Kill(text.Transform);
        Tween.Kill(text);
        text.Alpha = 1f;
    }
}
