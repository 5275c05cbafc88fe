using Engine.UI;

namespace Game.Meta.UI;

/// <summary>A menu button that shows at once and fades out when hidden.</summary>
public interface IUIButtonAbstract
{
    void Show();

    void Hide();

    CanvasGroup? GetCanvasGroup();

    void Setup();
}
