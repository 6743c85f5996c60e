using Game.App;
using Game.Battle.Skill.Stats;
using Game.Data;

namespace Game.Battle.Skill.Status;

/// <summary>
/// Turns a status-effect record into an effect of its kind's class and initialises it. Each kind registers its
/// constructor for its type(s); a type nobody registered is made as the plain base, which only applies the
/// record's stat changes (FORMULA and the kinds other parts test for by presence).
/// </summary>
public static class StatusEffectFactory
{
    private static readonly Func<StatusEffectBase>?[] _makers = new Func<StatusEffectBase>?[(int)StatusEffectType.MAX];
    private static readonly Func<StatusEffectBase> _base = static () => new StatusEffectBase();

    static StatusEffectFactory() => StatusEffectKinds.RegisterAll();

    /// <summary>Makes <paramref name="make"/> the class of <paramref name="type"/> and answers the one it replaces (none: the base).</summary>
    public static Func<StatusEffectBase>? Register(StatusEffectType type, Func<StatusEffectBase>? make)
    {
        if ((int)type < 0 || type >= StatusEffectType.MAX) return null;
        var before = _makers[(int)type];
        _makers[(int)type] = make;
        return before;
    }

    public static bool IsRegistered(StatusEffectType type) => (int)type >= 0 && type < StatusEffectType.MAX && _makers[(int)type] != null;

    public static StatusEffectBase? CreateStatusEffect(byte effectUIDInCharacter, CharacterStatusEffects? masterCharacterStatusEffects,
        SkillStatusEffectRecord.Info? statusEffectInfo, Character? castCharacter, int castSkillRecordID, int castActionRecordIndex,
        CharacterSkill? castCharacterSkill, int castSkillLevel)
    {
        if (masterCharacterStatusEffects == null || statusEffectInfo == null) return null;
        var type = statusEffectInfo.statusEffectType;
        if ((int)type < 0 || type >= StatusEffectType.MAX)
        {
            LogManager.LogError("StatusEffectFactory::CreateStatusEffect invalid type:{0}", type);
            return null;
        }
        var effect = (_makers[(int)type] ?? _base)();
        return effect.Initialize(effectUIDInCharacter, masterCharacterStatusEffects, statusEffectInfo, castCharacter, castSkillRecordID,
            castActionRecordIndex, castCharacterSkill, castSkillLevel) ? effect : null;
    }
}
