using Engine;
using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.Buttons;

/// <summary>A notification of a button, without arguments.</summary>
public delegate void ButtonEvent();

/// <summary>
/// Guards an engine button: its presses, releases and clicks become code notifications, each only while the button
/// is interactable; a press plays a medium haptic pulse.
/// </summary>
public class ButtonHandler : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public Button? button;

    public event ButtonEvent? OnClicked;
    public event ButtonEvent? OnDown;
    public event ButtonEvent? OnUp;

    protected bool IsPressable => button != null && button.IsInteractable();

    public virtual void OnPointerClick(PointerEventData _event)
    {
        if (IsPressable)
            OnClicked?.Invoke();
    }

    public virtual void OnPointerDown(PointerEventData _event)
    {
        if (!IsPressable)
            return;
        OnDown?.Invoke();
        HapticHelper.MediumImpact();
    }

    public virtual void OnPointerUp(PointerEventData _event)
    {
        if (IsPressable)
            OnUp?.Invoke();
    }
}
