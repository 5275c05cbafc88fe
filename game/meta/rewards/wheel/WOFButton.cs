/*
 * Passes its module straight to the wrapper under ButtonWOF's source name, without that button's
 * wait between openings.
 */
namespace Game.Meta.Rewards.Wheel;

/// <summary>A demo: shows its wheel directly.</summary>
public class WOFButton : Behaviour
{
    public RVModule? module;

    public void DisplayWOF()
    {
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null && module != null)
            wrapper.Show(module, ButtonWOF.OpeningSource);
    }
}
