namespace Game.Farm.Core;

/// <summary>
/// A scene object that gives its bonus effect to every character strictly closer than <see cref="range"/> (a
/// campfire's warmth, for example). Characters sum the auras' values with their other bonuses. An aura counts while
/// its object is active and it is enabled, so a fire's warmth held by its flames lasts as long as they show.
/// </summary>
public class BonusAura : Behaviour
{
    private static readonly List<BonusAura> aura_list = new();

    static BonusAura() => FarmRuntime.OnReset(static () => aura_list.Clear());

    public BonusEffectData? effect;
    public float range = 5f;

    protected override void OnEnable() => aura_list.Add(this);

    protected override void OnDisable() => aura_list.Remove(this);

    /// <summary>Every live aura (active and enabled), in the order they came alive.</summary>
    public static IReadOnlyList<BonusAura> GetAll() => aura_list;
}
