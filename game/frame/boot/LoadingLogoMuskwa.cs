using Engine.UI;

namespace Game.Frame.Boot;

/// <summary>
/// A full-screen logo overlay that survives every scene load and, on each change of the active scene to a
/// scene of build index 4 or more, shows at full opacity and fades out in 0.3 s.
/// </summary>
public class LoadingLogoMuskwa : Behaviour
{
    public const float FadeDuration = 0.3f;

    public CanvasGroup? canvasGroup;

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        if (canvasGroup != null)
            canvasGroup.GameObject.SetActive(false);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDestroy() => SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene? previous, Scene next)
    {
        if (next.BuildIndex < SceneIndex.FirstWithLogo || canvasGroup == null)
            return;
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 1f;
        canvasGroup.GameObject.SetActive(true);
        Tween.Fade(canvasGroup, 0f, FadeDuration).WhenCompleted(HideOverlay);
    }

    private void HideOverlay()
    {
        if (canvasGroup == null)
            return;
        canvasGroup.Alpha = 0f;
        canvasGroup.GameObject.SetActive(false);
    }
}
