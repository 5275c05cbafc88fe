namespace Engine.UI;

/// <summary>Raises <see cref="OnClick"/> on a left click while active and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code (nothing happens while it is inactive or not interactable).</summary>
    public void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
