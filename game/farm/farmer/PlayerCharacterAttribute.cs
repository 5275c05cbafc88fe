using Game.Farm.Core;
using Game.Farm.Core.Actions;

namespace Game.Farm.Farmer;

/// <summary>
/// Keeps the farmer's survival values alive over in-game time: each defined attribute changes by its rate per
/// in-game hour plus the bonuses that raise it; an exhausted attribute (below 0.01) slows the farmer, weakens attacks
/// and may drain health; health at zero asks the combat component to kill the character; a bed restores values at
/// its rates. The values live in the saved player record, clamped to 0..the attribute's maximum (100 for a kind the
/// character does not define). Also answers bonus totals by kind: equipment, nearby auras and timed bonuses.
/// </summary>
public class PlayerCharacterAttribute : Behaviour
{
    /// <summary>Below this an attribute counts as exhausted.</summary>
    public const float ExhaustedValue = 0.01f;

    /// <summary>Maximum of an attribute the character does not define.</summary>
    public const float UndefinedMax = 100f;

    /// <summary>The attributes this character has (designer data).</summary>
    public AttributeData[] attributes = [];

    [NotSerialized] public PlayerCharacter? character;

    private float move_speed_mult = 1f;
    private float attack_mult = 1f;
    private bool depleting;

    protected override void Awake() => character = GetComponent<PlayerCharacter>();

    protected override void Start()
    {
        PlayerCharacterData record = CharacterData;
        foreach (AttributeData attr in attributes)
        {
            if (attr != null && !record.HasAttribute(attr.type))
                record.SetAttributeValue(attr.type, attr.start_value, attr.max_value);
        }
    }

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        if ((game != null && game.IsPaused()) || (character != null && character.IsDead()))
            return;

        float s = game != null ? game.GetGameTimeSpeedPerSec() : 0f;
        float dt = Time.DeltaTime;
        PlayerCharacterData record = CharacterData;

        // the bonuses' sources are looked up once, at the first attribute, for all of them: adding to the values
        // changes none of them
        InventoryData? equip = null;
        Vector3 pos = default;
        foreach (AttributeData attr in attributes)
        {
            if (attr == null)
                continue;
            if (equip == null && character != null)
            {
                equip = character.EquipData;
                pos = character.GetPosition();
            }
            float bonus = equip != null ? BonusTotal(BonusEffectData.GetAttributeBonusType(attr.type), equip, pos, record) : 0f;
            record.AddAttributeValue(attr.type, dt * s * (attr.value_per_hour + bonus), attr.max_value);
        }

        move_speed_mult = 1f;
        attack_mult = 1f;
        depleting = false;
        foreach (AttributeData attr in attributes)
        {
            if (attr == null || record.GetAttributeValue(attr.type) >= ExhaustedValue)
                continue;
            move_speed_mult *= attr.deplete_move_mult;
            attack_mult *= attr.deplete_attack_mult;
            AddAttribute(AttributeType.Health, s * attr.deplete_hp_loss * dt);
            if (attr.deplete_hp_loss < 0f)
                depleting = true;
        }

        if (GetAttributeValue(AttributeType.Health) < ExhaustedValue && character != null)
            character.Kill();

        ActionSleep? bed = character != null && character.IsSleeping() ? character.GetSleepTarget() : null;
        if (bed != null)
        {
            AddAttribute(AttributeType.Health, s * bed.sleep_hp_hour * dt);
            AddAttribute(AttributeType.Energy, s * bed.sleep_energy_hour * dt);
            AddAttribute(AttributeType.Hunger, s * bed.sleep_hunger_hour * dt);
            AddAttribute(AttributeType.Happiness, s * bed.sleep_hapiness_hour * dt);
        }
    }

    /// <summary>The character's saved record.</summary>
    public PlayerCharacterData CharacterData => PlayerCharacterData.Get(character != null ? character.player_id : 0);

    /// <summary>The saved value (0 when there is none).</summary>
    public float GetAttributeValue(AttributeType type) => CharacterData.GetAttributeValue(type);

    /// <summary>Adds a signed amount, clamped to 0..the maximum.</summary>
    public void AddAttribute(AttributeType type, float amount) => CharacterData.AddAttributeValue(type, amount, GetAttributeMax(type));

    /// <summary>Sets the value, clamped to 0..the maximum.</summary>
    public void SetAttribute(AttributeType type, float value) => CharacterData.SetAttributeValue(type, value, GetAttributeMax(type));

    /// <summary>Puts a defined attribute back to its start value; nothing for a kind the character does not define.</summary>
    public void ResetAttribute(AttributeType type)
    {
        AttributeData? attr = GetAttribute(type);
        if (attr != null)
            CharacterData.SetAttributeValue(type, attr.start_value, attr.max_value);
    }

    /// <summary>The definition's maximum; 100 for a kind the character does not define.</summary>
    public float GetAttributeMax(AttributeType type)
    {
        AttributeData? attr = GetAttribute(type);
        return attr != null ? attr.max_value : UndefinedMax;
    }

    /// <summary>The first definition of that kind, or none.</summary>
    public AttributeData? GetAttribute(AttributeType type)
    {
        foreach (AttributeData attr in attributes)
        {
            if (attr != null && attr.type == type)
                return attr;
        }
        return null;
    }

    public void GainXP(int xp) => CharacterData.GainXP(xp);

    /// <summary>
    /// The summed value of one bonus kind: the equipped items' bonuses, the auras strictly closer than their range and
    /// the running timed bonus.
    /// </summary>
    public float GetBonusEffectTotal(BonusType bonus_type)
    {
        if (character == null)
            return 0f;
        InventoryData equip = character.EquipData;
        return BonusTotal(bonus_type, equip, character.GetPosition(), CharacterData);
    }

    private static float BonusTotal(BonusType bonus_type, InventoryData equip, Vector3 pos, PlayerCharacterData record)
    {
        float total = 0f;
        foreach (KeyValuePair<int, InventoryItemData> pair in equip.items)
        {
            ItemData? item = pair.Value != null ? ItemData.Get(pair.Value.item_id) : null;
            if (item == null)
                continue;
            foreach (BonusEffectData bonus in item.equip_bonus)
            {
                if (bonus != null && bonus.type == bonus_type)
                    total += bonus.value;
            }
        }

        IReadOnlyList<BonusAura> auras = BonusAura.GetAll();
        for (int i = 0; i < auras.Count; i++) // by index: a foreach on the list's interface would allocate every frame
        {
            BonusAura aura = auras[i];
            if (aura != null && aura.effect != null && aura.effect.type == bonus_type && (aura.Transform.Position - pos).magnitude < aura.range)
                total += aura.effect.value;
        }

        total += record.GetTotalTimedBonus(bonus_type);
        return total;
    }

    /// <summary>The product of the exhausted attributes' movement factors, never below 0.01.</summary>
    public float GetSpeedMult() => Mathf.Max(move_speed_mult, 0.01f);

    /// <summary>The product of the exhausted attributes' attack factors, never below 0.01.</summary>
    public float GetAttackMult() => Mathf.Max(attack_mult, 0.01f);

    public bool IsDepletingHP() => depleting;

    public PlayerCharacter? GetCharacter() => character;
}
