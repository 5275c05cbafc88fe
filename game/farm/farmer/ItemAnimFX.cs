using System.Collections;

namespace Game.Farm.Farmer;

/// <summary>
/// An effect on an equipped visual (water pouring from the tank) switched on while the wearer plays the matching
/// animation: on when the character announces <see cref="anim"/> (exact, case-sensitive), off again after that
/// animation's duration in scaled time. A visual that appears while the animation already plays (the tool was put
/// into the hand for it) shows the effect for the rest of it. Overlapping runs are independent; the first to end
/// switches the effect off.
/// </summary>
public class ItemAnimFX : Behaviour
{
    /// <summary>The animation that shows the effect.</summary>
    public string anim = "";

    /// <summary>The effect object (a child).</summary>
    public GameObject? fx;

    [NotSerialized] public EquipItem? item;

    private PlayerCharacter? character;

    protected override void Start()
    {
        if (fx != null)
            fx.SetActive(false);
        item = GetComponent<EquipItem>();
        character = item != null ? item.GetCharacter() : null;
        if (character == null)
            return;
        character.onTriggerAnim += OnAnim;
        if (character.GetCurrentAnim(out string current, out float remaining))
            OnAnim(current, remaining);
    }

    protected override void OnDestroy()
    {
        if (character != null)
            character.onTriggerAnim -= OnAnim;
    }

    /// <summary>Runs the effect for <paramref name="duration"/> when the animation is this effect's.</summary>
    public void OnAnim(string anim, float duration)
    {
        if (string.Equals(anim, this.anim, StringComparison.Ordinal))
            RunFX(duration);
    }

    /// <summary>Switches the effect on at once and off after <paramref name="duration"/> seconds of scaled time.</summary>
    public void RunFX(float duration)
    {
        if (fx == null)
            return;
        fx.SetActive(true);
        StartRoutine(FXRoutine(duration));
    }

    private IEnumerator FXRoutine(float duration)
    {
        yield return new WaitForSeconds(duration);
        if (fx != null)
            fx.SetActive(false);
    }
}
