using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>The game logo of the in-game panel.</summary>
public class UILogo : Behaviour
{
    public const float HideDuration = 0.3f;

    public CanvasGroup? canvasGroup;
    public Label? text;

    private Action? _hidden;

    /// <summary>Shrinks and fades out in 0.3 s, then deactivates itself.</summary>
    public void Hide()
    {
        Tween.Scale(Transform, 0f, HideDuration);
        if (canvasGroup == null)
        {
            GameObject.SetActive(false);
            return;
        }
        Tween.Fade(canvasGroup, 0f, HideDuration).WhenCompleted(_hidden ??= () => GameObject.SetActive(false));
    }
}
