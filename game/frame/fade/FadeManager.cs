using Engine.UI;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.Frame.Fade;

/// <summary>
/// The full-screen cover: one canvas group with one image in front of everything, created in the boot scene and
/// kept across scene loads. It covers the screen before a reload, uncovers it when a level starts and flashes it
/// at game over. Durations, delays and colours are value assets; every fade runs in unscaled time, so a paused
/// game still fades. A new fade or flash kills whatever runs on the cover: the last call wins.
/// </summary>
public class FadeManager : Behaviour
{
    /// <summary>The flash's starting opacity and its duration in seconds.</summary>
    public const float FlashAlpha = 0.5f;
    public const float FlashDuration = 0.3f;

    public static FadeManager? instance;

    /// <summary>Cover colour when fading in, respectively out.</summary>
    public GlobalColor? colorIn;
    public GlobalColor? colorOut;

    /// <summary>Fade durations in seconds; 0 or less makes the operation immediate.</summary>
    public GlobalFloat? durationIn;
    public GlobalFloat? durationOut;

    /// <summary>Delays in seconds before a fade starts.</summary>
    public GlobalFloat? delayIn;
    public GlobalFloat? delayOut;

    /// <summary>The cover; its opacity is what fades.</summary>
    public CanvasGroup? canvasHidder;

    /// <summary>The image inside the cover; it takes the colour.</summary>
    public Image? canvasImageHidder;

    /// <summary>
    /// Becomes the instance and survives scene loads; the game starts behind a full cover of the designer's
    /// fade-in colour, and from then on both fade colours are black unless code changes the value assets.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (HasCover("the start cover"))
        {
            SUtil.EnableCG(canvasHidder!);
            canvasImageHidder!.Color = Read(colorIn, Color.black);
        }
        if (colorOut != null) colorOut.value = Color.black;
        if (colorIn != null) colorIn.value = Color.black;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Covers the screen, fading the cover's opacity from 0 to 1 after the fade-in delay, then calls
    /// <paramref name="onCompleted"/>. With a duration of 0 or less the screen is covered at once and the callback
    /// runs in this call.
    /// </summary>
    public void DOFadeIn(Action? onCompleted)
    {
        if (!HasCover(nameof(DOFadeIn)))
        {
            onCompleted?.Invoke();
            return;
        }
        CanvasGroup cover = canvasHidder!;
        float duration = Read(durationIn, 0f);
        if (duration > 0f)
        {
            Prepare(cover, Read(colorIn, Color.black), blocking: true, alpha: 0f);
            Tween.Fade(cover, 1f, duration)
                .WithEase(Easing.Linear)
                .WithDelay(Read(delayIn, 0f))
                .WithUnscaledTime()
                .WhenCompleted(onCompleted);
            return;
        }
        // Immediate: the reload that follows must still happen behind an opaque screen.
        Prepare(cover, Read(colorIn, Color.black), blocking: true, alpha: 1f);
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Uncovers the screen: the cover shows fully, then after the fade-out delay its opacity fades to 0; at the
    /// end the cover is disabled, then <paramref name="onCompleted"/> runs. With a duration of 0 or less the cover
    /// is disabled and the callback runs in this call.
    /// </summary>
    public void DOFadeOut(Action? onCompleted)
    {
        if (!HasCover(nameof(DOFadeOut)))
        {
            onCompleted?.Invoke();
            return;
        }
        CanvasGroup cover = canvasHidder!;
        float duration = Read(durationOut, 0f);
        if (duration > 0f)
        {
            Prepare(cover, Read(colorOut, Color.black), blocking: true, alpha: 1f);
            Tween.Fade(cover, 0f, duration)
                .WithEase(Easing.Linear)
                .WithDelay(Read(delayOut, 0f))
                .WithUnscaledTime()
                .WhenCompleted(() =>
                {
                    SUtil.DisableCG(cover);
                    onCompleted?.Invoke();
                    cover.GameObject.SetActive(false);
                });
            return;
        }
        Tween.Kill(cover);
        SUtil.DisableCG(cover);
        onCompleted?.Invoke();
        cover.GameObject.SetActive(false);
    }

    /// <summary>A white flash.</summary>
    public void DOFlash(Action? onCompleted) => DOFlash(Color.white, onCompleted);

    /// <summary>
    /// Shows the cover in <paramref name="color"/> at half opacity without blocking input and fades it to 0 in
    /// 0.3 s, then calls <paramref name="onCompleted"/>. The cover's object stays active, transparent.
    /// </summary>
    public void DOFlash(Color color, Action? onCompleted)
    {
        if (!HasCover(nameof(DOFlash)))
        {
            onCompleted?.Invoke();
            return;
        }
        CanvasGroup cover = canvasHidder!;
        Prepare(cover, color, blocking: false, alpha: FlashAlpha);
        Tween.Fade(cover, 0f, FlashDuration)
            .WithEase(Easing.Linear)
            .WithUnscaledTime()
            .WhenCompleted(onCompleted);
    }

    private void Prepare(CanvasGroup cover, Color color, bool blocking, float alpha)
    {
        cover.GameObject.SetActive(true);
        Tween.Kill(cover);
        canvasImageHidder!.Color = color;
        cover.Interactable = blocking;
        cover.BlocksRaycasts = blocking;
        cover.Alpha = alpha;
    }

    private bool HasCover(string operation)
    {
        if (canvasHidder != null && canvasImageHidder != null) return true;
        Log.Error($"FadeManager: {operation} needs the cover and its image; nothing is faded", this);
        return false;
    }

    private static float Read(GlobalFloat? value, float fallback) => value != null ? value.value : fallback;

    private static Color Read(GlobalColor? value, Color fallback) => value != null ? value.value : fallback;
}
