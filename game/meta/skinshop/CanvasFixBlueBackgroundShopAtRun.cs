/*
 * Counts active scene changes up to the second, while a separate call, OnUILoadingAnimStart, fades
 * the cover and destroys it.
 */
using Engine.UI;

namespace Game.Meta.SkinShop;

/// <summary>A full-screen cover over the shop's canvas during start-up; it fades out and goes when the loading animation starts.</summary>
public class CanvasFixBlueBackgroundShopAtRun : Behaviour
{
    public const float FadeDuration = 0.15f;

    [NotSerialized] public int sceneCount;

    /// <summary>
    /// True while the handler is attached, so StopListening can be called repeatedly: by the second
    /// change, the animation start and the destruction.
    /// </summary>
    private bool _listening;

    protected override void Start()
    {
        _listening = true;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        sceneCount++;
        if (sceneCount >= 2)
            StopListening();
    }

    public void OnUILoadingAnimStart()
    {
        StopListening();
        CanvasGroup? group = GetComponent<CanvasGroup>();
        if (group == null)
        {
            Destroy(GameObject);
            return;
        }
        // Unscaled time lets the fade finish even at time scale 0; the object must live until
        // then.
        Tween.Fade(group, 0f, FadeDuration).WithEase(Easing.Linear).WithUnscaledTime().WhenCompleted(() => Destroy(GameObject));
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
    }
}
