using Engine.UI;
using Game.Meta.Buttons;

namespace Game.Meta.Rewards;

/// <summary>The reward screens' use of a button hub: every state off at once, and an offer state shown with its icon.</summary>
internal static class ButtonHubStates
{
    /// <summary>Hides the buttons of every state, not only the current one.</summary>
    public static void HideEveryState(this ButtonHub hub)
    {
        hub.Hide();
        foreach (State state in hub.states)
        {
            if (state == null)
                continue;
            foreach (ButtonHandler button in state.buttonHandlers)
                if (button != null)
                    button.GameObject.SetActive(false);
        }
    }

    /// <summary>Every state off and the icon cleared (no sprite, transparent); then the state shows, and the icon takes the sprite in white.</summary>
    public static void ShowOffer(this ButtonHub hub, Image? icon, string state, Sprite? sprite)
    {
        hub.HideEveryState();
        if (icon != null)
        {
            icon.Sprite = null;
            icon.Color = new Color(0f, 0f, 0f, 0f);
        }
        hub.Show(state);
        if (icon != null && sprite != null)
        {
            icon.Sprite = sprite;
            icon.Color = Color.white;
        }
    }
}
