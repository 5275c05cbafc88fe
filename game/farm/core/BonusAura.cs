namespace Game.Farm.Core;

/// <summary>
/// A scene object that gives its bonus effect to every character strictly closer than <see cref="range"/> (a
/// campfire's warmth, for example). Characters sum the auras' values with their other bonuses.
/// </summary>
public class BonusAura : Behaviour
{
    private static readonly List<BonusAura> aura_list = new();

    static BonusAura() => FarmRuntime.OnReset(static () => aura_list.Clear());

    public BonusEffectData? effect;
    public float range = 5f;

    protected override void Awake() => aura_list.Add(this);

    protected override void OnDestroy() => aura_list.Remove(this);

    /// <summary>Every live aura, in creation order.</summary>
    public static IReadOnlyList<BonusAura> GetAll() => aura_list;
}
