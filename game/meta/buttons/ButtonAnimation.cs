/*
 * Reacts to a ButtonHandler's OnDown and OnUp from Start until OnDestroy, so disabling the
 * component in between does not unsubscribe it. A press stops the looping animation and the shine,
 * and a release brings them back. Handler, animator and shine are each optional, and a missing one
 * is skipped.
 */
using Engine;

namespace Game.Meta.Buttons;

/// <summary>Press feedback: the button's animator plays "Pressed" and "Released" and its shine pauses while pressed.</summary>
public class ButtonAnimation : Behaviour
{
    public const string LoopParameter = "Loop";
    public const string PressedTrigger = "Pressed";
    public const string ReleasedTrigger = "Released";

    public ButtonHandler? buttonHandler;
    public Animator? animator;
    public Shine? shine;
    public bool loop;

    protected override void Start()
    {
        if (buttonHandler != null)
        {
            buttonHandler.OnDown += OnDown;
            buttonHandler.OnUp += OnUp;
        }
        if (animator != null)
            animator.SetBool(LoopParameter, loop);
    }

    protected override void OnDestroy()
    {
        if (buttonHandler == null)
            return;
        buttonHandler.OnDown -= OnDown;
        buttonHandler.OnUp -= OnUp;
    }

    private void OnDown()
    {
        if (animator != null)
        {
            animator.SetBool(LoopParameter, false);
            animator.SetTrigger(PressedTrigger);
        }
        if (shine != null)
            shine.Animated(false);
    }

    private void OnUp()
    {
        if (animator != null)
        {
            animator.SetTrigger(ReleasedTrigger);
            // Puts back the configured value instead of plain true: with loop false, the parameter
            // stays false through press and release.
            animator.SetBool(LoopParameter, loop);
        }
        if (shine != null)
            shine.Animated(true);
    }
}
