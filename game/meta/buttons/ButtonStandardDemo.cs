/*
 * Start subscribes the logging handler to the wired button and OnDestroy removes it, so the button
 * holds no reference to a destroyed demo.
 */
using Engine;

namespace Game.Meta.Buttons;

/// <summary>A demo: logs each click of its button.</summary>
public class ButtonStandardDemo : Behaviour
{
    public ButtonStandard? buttonStandard;

    protected override void Start()
    {
        if (buttonStandard != null)
            buttonStandard.OnClicked += OnClicked;
    }

    protected override void OnDestroy()
    {
        if (buttonStandard != null)
            buttonStandard.OnClicked -= OnClicked;
    }

    private void OnClicked() => Log.Info("Button Standard has been pressed", this);
}
