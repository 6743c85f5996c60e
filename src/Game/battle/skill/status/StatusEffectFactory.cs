using Game.App;
using Game.Battle.Skill.Status.Kinds;
using Game.Battle.Skill.Stats;
using Game.Contracts;
using Game.Data.Tables;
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

    // Effects are made at every buff, stun and guard of a battle, so ended ones are kept per type and made new again.
    // Only the classes below are taken back: each was checked to come out of ResetForReuse and its initialisation as a
    // new one would. A kind added later stays outside the pools until it has been checked and listed here.
    private const int POOL_LIMIT = 32;
    private static readonly Stack<StatusEffectBase>?[] _pools = new Stack<StatusEffectBase>?[(int)StatusEffectType.MAX];
    // the class each type's maker gave last: an effect of another class (made before a new registration) is let go
    private static readonly Type?[] _madeClasses = new Type?[(int)StatusEffectType.MAX];
    private static readonly HashSet<Type> _reusable = new()
    {
        typeof(StatusEffectBase),
        typeof(StatusEffectStun), typeof(StatusEffectFreeze),
        typeof(StatusEffectReduceDamage), typeof(StatusEffectShield), typeof(StatusEffectImmortalShiled), typeof(StatusEffectIgnoreKillableDamage),
        typeof(StatusEffectLimitDamage), typeof(StatusEffectReduceDrain),
        typeof(StatusEffectHeroClassAdvantage), typeof(StatusEffectIgnoreRecovery), typeof(StatusEffectReduceRecoveryRate),
        typeof(StatusEffectIgnoreStatusEffect), typeof(StatusEffectLockCallSupporter), typeof(StatusEffectLockSkill),
        typeof(StatusEffectReduceSkillCost), typeof(StatusEffectReduceStatusEffectFormulaByGroupID),
        typeof(StatusEffectCastSkill), typeof(StatusEffectCastStatusEffect), typeof(StatusEffectCastStatusEffectToTargetAtCriticalHit),
        typeof(StatusEffectCastStatusEffectToTargetAtHit), typeof(StatusEffectChangeAnimation), typeof(StatusEffectChangeHeroClassType),
        typeof(StatusEffectCounterattack), typeof(StatusEffectDeleteAdditionRecoveryPotion), typeof(StatusEffectDie),
        typeof(StatusEffectRecoveryAtComboReset), typeof(StatusEffectRecoveryHP), typeof(StatusEffectRecoveryHPAtHit),
        typeof(StatusEffectReduceActiveCoolTime), typeof(StatusEffectResurrection),
        typeof(StatusEffectAdditionAccuracy), typeof(StatusEffectAdditionFinalDamage), typeof(StatusEffectAdditionFinalDamageBySP),
        typeof(StatusEffectAdditionImpactSourceValue), typeof(StatusEffectAdditionImpactSourceValueBySP),
        typeof(StatusEffectAdditionRecoveryPotionGauge), typeof(StatusEffectAdditionRecoveryPotionMaxAmount),
        typeof(StatusEffectAdditionSkillCoolTime), typeof(StatusEffectAdditionSkinTransformTime),
        typeof(StatusEffectAdditionSupporterCallCoolTime), typeof(StatusEffectAdditionStatusEffectDurationByGroupID),
    };

    static StatusEffectFactory()
    {
        StatusEffectKinds.RegisterAll();
        ResetRegistry.Join(nameof(StatusEffectFactory), _ClearPools);
    }

    private static void _ClearPools()
    {
        foreach (var pool in _pools) pool?.Clear();
    }

    /// <summary>Effects of <paramref name="type"/> waiting in its pool (tests and benchmarks).</summary>
    public static int PooledCount(StatusEffectType type) => (int)type >= 0 && type < StatusEffectType.MAX ? _pools[(int)type]?.Count ?? 0 : 0;

    /// <summary>Takes back an effect its container has taken out and uninitialised; a kind not checked for reuse is let go.</summary>
    internal static void Recycle(StatusEffectBase? effect)
    {
        if (effect == null) return;
        int key = (int)effect.poolKey;
        effect.poolKey = StatusEffectType.NONE;
        if (key < 0 || key >= (int)StatusEffectType.MAX) return;
        var cls = effect.GetType();
        if (cls != _madeClasses[key] || !_reusable.Contains(cls)) return;
        var pool = _pools[key] ??= new Stack<StatusEffectBase>(POOL_LIMIT);
        if (pool.Count < POOL_LIMIT) pool.Push(effect);
    }

    /// <summary>Makes <paramref name="make"/> the class of <paramref name="type"/> and answers the one it replaces (none: the base).</summary>
    public static Func<StatusEffectBase>? Register(StatusEffectType type, Func<StatusEffectBase>? make)
    {
        if ((int)type < 0 || type >= StatusEffectType.MAX) return null;
        var before = _makers[(int)type];
        _makers[(int)type] = make;
        // pooled effects of the former class must not come out for the new one
        _pools[(int)type]?.Clear();
        _madeClasses[(int)type] = null;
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
        StatusEffectBase effect;
        if (_pools[(int)type] is { Count: > 0 } pool)
        {
            effect = pool.Pop();
            effect.ResetForReuse();
        }
        else
        {
            effect = (_makers[(int)type] ?? _base)();
            _madeClasses[(int)type] = effect.GetType();
            // the pool it will go back to is made with the first effect of its type, sized to its limit at once (made
            // at its first return it was an allocation in the middle of play; growing, another)
            _pools[(int)type] ??= new Stack<StatusEffectBase>(POOL_LIMIT);
        }
        effect.poolKey = type;
        if (effect.Initialize(effectUIDInCharacter, masterCharacterStatusEffects, statusEffectInfo, castCharacter, castSkillRecordID,
                castActionRecordIndex, castCharacterSkill, castSkillLevel))
            return effect;
        // a refused effect was never handed out: its conditions go back and it waits for the next one
        effect.UnInitialize();
        Recycle(effect);
        return null;
    }
}
